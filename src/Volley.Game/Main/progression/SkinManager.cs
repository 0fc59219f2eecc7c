using System.Globalization;

namespace Volley.Game;

/// <summary>
/// Which skins are owned and which one is worn, kept in the preference store under
/// "unlocked_skin_" + id and "selected_skin_" + id. One instance lives for the whole run. The
/// only writers of ownership and selection are <see cref="UnlockSkin"/> and <see cref="SelectSkin"/>,
/// and both store at once (the first run also stores every other skin as not owned).
/// </summary>
public class SkinManager : MB
{
    public const string PrefsUnlockedSkin = "unlocked_skin_";
    public const string PrefsSelectedSkin = "selected_skin_";
    public const int freeSkinProgressPercent = 20;
    public const string DefaultSkinId = "default";

    public static SkinManager instance;
    public SkinData skinData;
    public string selectedId = DefaultSkinId;

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { EngineObject.Destroy(gameObject); return; }
        instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
        MendPrices();
        LoadStored();
    }

    /// <summary>
    /// Ownership and the worn skin as the store holds them; a store without them (the first run,
    /// or one wiped from the tuning panel) owns and wears "default" only, whatever stray
    /// ownership keys it holds (they are stored back as not owned).
    /// </summary>
    public void LoadStored()
    {
        if (PlayerPrefs.GetInt(PrefsUnlockedSkin + DefaultSkinId, 0) == 0)
        {
            foreach (var skin in skinData.skins)
            {
                if (skin.id == DefaultSkinId) continue;
                skin.unlocked = false;
                PlayerPrefs.SetInt(PrefsUnlockedSkin + skin.id, 0);
            }
            UnlockSkin(DefaultSkinId);
            SelectSkin(DefaultSkinId);
        }
        else
        {
            foreach (var skin in skinData.skins)
            {
                skin.unlocked = PlayerPrefs.GetInt(PrefsUnlockedSkin + skin.id, 0) == 1;
                skin.selected = PlayerPrefs.GetInt(PrefsSelectedSkin + skin.id, 0) == 1;
            }
            foreach (var skin in skinData.skins)
            {
                if (skin.id is "samurai" or "greenhat" or "wizard") skin.isPurchasable = false;
                if (skin.selected && !skin.unlocked)
                {
                    Debug.LogWarning("Skin \"" + skin.id + "\" was stored as worn but is not owned; wearing \"" + DefaultSkinId + "\"");
                    SelectSkin(DefaultSkinId);
                }
            }
            if (!skinData.skins.Any(s => s.selected))
            {
                Debug.LogWarning("No stored skin is worn; wearing \"" + DefaultSkinId + "\"");
                SelectSkin(DefaultSkinId);
            }
        }
        RefreshSelected();
    }

    /// <summary>A price below zero in the skin list would pay the player for a skin: it is taken as free.</summary>
    void MendPrices()
    {
        foreach (var skin in skinData.skins)
        {
            if (skin.price >= 0) continue;
            Debug.LogWarning("Skin \"" + skin.id + "\" has the price " + skin.price.ToString(CultureInfo.InvariantCulture) + "; taken as 0");
            skin.price = 0;
        }
    }

    protected override void Update() => RefreshSelected();

    void RefreshSelected()
    {
        foreach (var skin in skinData.skins) if (skin.selected) selectedId = skin.id;
    }

    /// <summary>The skin of that id, or null.</summary>
    public SkinData.Skin Find(string id) => skinData.skins.FirstOrDefault(s => s.id == id);

    public void UnlockSkin(string id)
    {
        var skin = Find(id);
        if (skin == null)
        {
            Debug.LogWarning("No skin \"" + id + "\" to unlock");
            return;
        }
        skin.unlocked = true;
        PlayerPrefs.SetInt(PrefsUnlockedSkin + id, 1);
    }

    /// <summary>Wears the skin of that id; an id no skin has wears "default", so the crowd is never left bare.</summary>
    public void SelectSkin(string id)
    {
        if (Find(id) == null)
        {
            Debug.LogWarning("No skin \"" + id + "\" to wear; wearing \"" + DefaultSkinId + "\"");
            id = DefaultSkinId;
        }
        foreach (var skin in skinData.skins)
        {
            skin.selected = skin.id == id;
            PlayerPrefs.SetInt(PrefsSelectedSkin + skin.id, skin.selected ? 1 : 0);
        }
        RefreshSelected();
    }
}
