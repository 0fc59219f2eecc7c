using System.Globalization;
using System.Reflection;

namespace Volley.Game;

/// <summary>One tuning entry of the developer panel: a stored key and the widget that edits it (its kind is the widget's name).</summary>
public sealed class GameSettingsData
{
    public Data key;
    public GameObject go;
    public GameSettingsData(Data key, GameObject go) { this.key = key; this.go = go; }
}

/// <summary>
/// The developer tuning panel (<see cref="Tools.GS"/>). Scene contract: the panel is child 0 of
/// this node (hidden at creation); each entry of <see cref="datas"/> ties a <see cref="Data"/> key
/// to a widget object named "ColorPicker", "Dropdown", "InputField", "Slider" or "Toggle". The
/// edited value is the <see cref="GameController"/> field of the key's name.
/// Opening freezes the game in <see cref="GameState.Settings"/> (a hold of <see cref="PauseHolds"/>);
/// closing gives the hold back. Save writes every widget into its field and the store; Clear wipes
/// the whole store and puts the entries back to their defaults, on a second press (the first asks
/// "Press again to wipe all progress"). A number field that holds no
/// number, or one outside what the game supports, is refused with a line on the panel
/// (<see cref="message"/>) and the old value kept.
/// </summary>
public class GameSettings : Singleton<GameSettings>
{
    public List<GameSettingsData> datas = new();
    public GameObject panelSettings;
    /// <summary>The state the panel was opened over (what closing it shows again, unless play moved on meanwhile).</summary>
    public GameState tmpState;
    /// <summary>Scene: the panel's line for refusals and results (may be null).</summary>
    public Text message;

    /// <summary>Numbers the game can play with, per key; anything else is refused.</summary>
    public static readonly IReadOnlyDictionary<Data, (double min, double max)> Limits = new Dictionary<Data, (double, double)>
    {
        [Data.MapScale] = (GameController.MinMapScale, GameController.MaxMapScale),
        [Data.BotCount] = (0, GameController.MaxBotCount),
        [Data.AllyCount] = (0, GameController.MaxAllyCount),
        [Data.CoinNumber] = (0, int.MaxValue),
        [Data.Diamond] = (0, int.MaxValue),
        [Data.StartSpd] = (0f, GameController.MaxSpd),
        [Data.BotSpd] = (0f, GameController.MaxSpd),
        [Data.AllySpd] = (0f, GameController.MaxSpd),
        [Data.IncSpd] = (0f, 1f),
    };

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    readonly List<string> refusals = new();

    protected override void Awake()
    {
        if (panelSettings == null && transform.childCount > 0) panelSettings = transform.GetChild(0).gameObject;
        if (panelSettings != null) panelSettings.SetActive(false);
    }

    /// <summary>
    /// F1 opens and closes the panel only in a developer's run (`--dev`): players press it looking
    /// for help, and the panel can wipe their progress.
    /// </summary>
    public static bool DeveloperKey;

    protected override void Update()
    {
        if (DeveloperKey && Input.GetKeyDown(Key.F1)) Settings();
    }

    public bool IsOpen => panelSettings != null && panelSettings.activeSelf;

    /// <summary>Opens the panel, or closes it when it is open (after a Clear, closing starts the game afresh).</summary>
    public void Settings()
    {
        if (IsOpen) Done(); else Show();
    }

    public void Show()
    {
        if (IsOpen) return;
        panelSettings?.SetActive(true);
        tmpState = GameController.State;
        PauseHolds.Take(PauseHold.Tuning);
        foreach (var d in datas) ShowData(d.key, d.go);
        Say("");
    }

    public void Done()
    {
        if (!IsOpen) return;
        clearArmedUntil = 0f;
        // Giving the hold back uncovers the level's latest state; a panel opened over the
        // player's pause leaves the game paused.
        panelSettings.SetActive(false);
        PauseHolds.Give(PauseHold.Tuning);
        if (!cleared) return;
        // The level on screen still holds the wiped coins, level and upgrades in memory, and its end
        // would store them again: after a wipe the game starts afresh, as on a first run.
        cleared = false;
        Time.timeScale = 1f;
        LevelResults.Clear();
        SceneManager.LoadScene(1);
    }

    bool cleared;

    /// <summary>Stores every entry; when some are refused, the line says which and which new values were stored.</summary>
    public void Save()
    {
        clearArmedUntil = 0f;
        refusals.Clear();
        var stored = new List<string>();
        foreach (var d in datas)
        {
            object before = Field(d.key);
            SaveData(d.key, d.go);
            if (!SameValue(before, Field(d.key))) stored.Add(d.key.ToString());
        }
        if (refusals.Count == 0) Say("Saved. New values take effect from the next level.");
        else if (stored.Count == 0) Say(string.Join("\n", refusals));
        else Say(string.Join("\n", refusals) + "\nStored: " + string.Join(", ", stored) + ".");
    }

    /// <summary>Colours count as the same when their 8-bit channels are (the picker's round trip moves the last float bits).</summary>
    static bool SameValue(object a, object b) => a is Color x && b is Color y
        ? Channels(x) == Channels(y)
        : Equals(a, b);

    static (int, int, int, int) Channels(Color c) =>
        ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f), (int)MathF.Round(c.a * 255f));

    public const string ClearAgainText = "Press again to wipe all progress";
    /// <summary>Seconds (real time: the panel stops the game's) a first press of Clear waits for the second.</summary>
    public const float ClearConfirmSeconds = 4f;
    float clearArmedUntil;

    /// <summary>The first press asks once more; a second press within a few seconds wipes everything stored.</summary>
    public void Clear()
    {
        if (Time.unscaledTime >= clearArmedUntil)
        {
            clearArmedUntil = Time.unscaledTime + ClearConfirmSeconds;
            Say(ClearAgainText);
            return;
        }
        clearArmedUntil = 0f;
        PlayerPrefs.DeleteAll();
        cleared = true;
        foreach (var d in datas) ResetData(d.key, d.go);
        // The skins live across level loads: they and the shop showing them take the wiped store now, not at the next start.
        if (SkinManager.instance.Alive()) SkinManager.instance.LoadStored();
        if (ShopUI.instance.Alive()) ShopUI.instance.Init();
        Say("Everything stored is wiped; the defaults are back.");
    }

    void Say(string text)
    {
        if (message != null) message.text = text;
    }

    // ---- one entry

    public void ShowData(Data key, GameObject go)
    {
        if (go == null) return;
        object v = Field(key);
        switch (go.name)
        {
            case "ColorPicker" when v is Color c: go.GetComponent<ColorPicker>().Color = c; break;
            case "Dropdown" when v is int i: go.GetComponent<Dropdown>().SetValueWithoutNotify(i); break;
            case "InputField" when v is int or float or string: go.GetComponent<InputField>().SetTextWithoutNotify(AsText(v)); break;
            case "Slider" when v is float f: go.GetComponent<Slider>().SetValueWithoutNotify(f); break;
            case "Toggle" when v is bool b: go.GetComponent<Toggle>().SetIsOnWithoutNotify(b); break;
        }
    }

    public void SaveData(Data key, GameObject go)
    {
        if (go == null) return;
        object v = Field(key);
        switch (go.name)
        {
            case "ColorPicker" when v is Color: SetField(key, go.GetComponent<ColorPicker>().Color); break;
            case "Dropdown" when v is int: SetField(key, go.GetComponent<Dropdown>().value); break;
            case "InputField" when v is int or float:
            {
                var inp = go.GetComponent<InputField>();
                if (TryNumber(key, inp.text, v is int, out object n)) SetField(key, n);
                else inp.SetTextWithoutNotify(AsText(v));   // the field shows what is kept
                break;
            }
            case "InputField" when v is string: SetField(key, go.GetComponent<InputField>().text ?? ""); break;
            case "Slider" when v is float: SetField(key, go.GetComponent<Slider>().value); break;
            case "Toggle" when v is bool: SetField(key, go.GetComponent<Toggle>().isOn); break;
        }
        Store(key, Field(key));
    }

    /// <summary>The stored value (after a wipe: the default) into the widget and the field.</summary>
    public void ResetData(Data key, GameObject go)
    {
        if (go == null || !GameController.Datas.TryGetValue(key, out var def)) return;
        object stored = ExtensionData.ReadStored(key.ToString(), def);
        if (Field(key)?.GetType() != stored.GetType()) return;
        SetField(key, stored);
        ShowData(key, go);
    }

    /// <summary>
    /// The number a field's text holds, when it is one the game supports; otherwise a line saying
    /// why it was refused. (Taking 0 for any text would make an arena of size zero.)
    /// </summary>
    bool TryNumber(Data key, string text, bool whole, out object value)
    {
        value = null;
        string t = (text ?? "").Trim();
        double n;
        bool parsed;
        if (whole) { parsed = long.TryParse(t, NumberStyles.Integer, Inv, out long l); n = l; }
        else parsed = double.TryParse(t, NumberStyles.Float, Inv, out n) && double.IsFinite(n);
        string Num(double x) => whole ? ((long)x).ToString(Inv) : ((float)x).ToString(Inv);
        string kept = AsText(Field(key));
        if (!parsed)
        {
            refusals.Add($"{key}: \"{Cut(t)}\" is not {(whole ? "a whole number" : "a number")}; kept {kept}.");
            return false;
        }
        if (Limits.TryGetValue(key, out var lim) && (n < lim.min || n > lim.max))
        {
            refusals.Add($"{key}: {Num(n)} is outside {Num(lim.min)}…{Num(lim.max)}; kept {kept}.");
            return false;
        }
        value = whole ? (object)(int)n : (float)n;
        return true;
    }

    static string Cut(string s) => s.Length <= 16 ? s : s[..16] + "…";

    static string AsText(object v) => v switch
    {
        int i => i.ToString(Inv),
        float f => f.ToString(Inv),
        string s => s ?? "",
        _ => "",
    };

    // ---- the field of the key's name (static or on the scene's controller) and the store

    static FieldInfo FieldOf(Data key) =>
        typeof(GameController).GetField(key.ToString(), BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance);

    static object Field(Data key)
    {
        var f = FieldOf(key);
        if (f == null) return null;
        return f.IsStatic ? f.GetValue(null) : Tools.GC.Alive() ? f.GetValue(Tools.GC) : null;
    }

    static void SetField(Data key, object value)
    {
        var f = FieldOf(key);
        if (f == null || value == null || f.FieldType != value.GetType()) return;
        if (f.IsStatic) f.SetValue(null, value);
        else if (Tools.GC.Alive()) f.SetValue(Tools.GC, value);
    }

    static void Store(Data key, object value)
    {
        switch (value)
        {
            case bool b: key.Set(b); break;
            case int i: key.Set(i); break;
            case float f: key.Set(f); break;
            case string s: key.Set(s); break;
            case Color c: key.Set(c); break;
        }
    }
}
