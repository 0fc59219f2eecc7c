using System.Globalization;
using System.Text;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.App;

/// <summary>
/// One finished level, as the headless runner reports it: coins is the balance after the level,
/// reward what it paid, next the stored level to play next (0 when not known), the upgrade levels
/// as stored then, and the rewarded-video placements that paid since the previous level.
/// </summary>
public readonly record struct LevelReport(int Level, string Result, int Score, int Coins, int Reward = 0, int Next = 0, string Special = null,
    int ArrowLvl = 0, int ArmorLvl = 0, int BonusCoinLvl = 0, IReadOnlyList<string> Placements = null, Collection Kept = default);

/// <summary>
/// The collection as stored after a level: keys held, chests ever opened, the skin worn and the
/// skins owned, and the chest rooms entered and free-skin offers shown in this run.
/// </summary>
public readonly record struct Collection(int Keys, int Chests, string Skin, IReadOnlyList<string> Skins, int Rooms, int Offers)
{
    public static Collection Stored()
    {
        var sm = SkinManager.instance;
        var owned = sm != null ? sm.skinData.skins.Where(s => PlayerPrefs.GetInt(SkinManager.PrefsUnlockedSkin + s.id, 0) == 1).Select(s => s.id).ToList() : new List<string>();
        string worn = sm?.skinData.skins.FirstOrDefault(s => PlayerPrefs.GetInt(SkinManager.PrefsSelectedSkin + s.id, 0) == 1)?.id;
        return new Collection(Data.KeyCount.I(), Data.OpenedChest.I(), worn, owned, ChestManager.RoomsEntered, SkinUnlockProgress.OffersShown);
    }
}

/// <summary>
/// Reports the game's finished levels: the game tells its results as the level scene reloads for
/// the next level, after the end screens have paid everything they pay.
/// </summary>
public sealed class GameLevelWatch : IDisposable
{
    public GameLevelWatch() => LevelResults.Finished += OnFinished;

    static void OnFinished(LevelResult r) =>
        LevelFeed.Finished(new LevelReport(r.Level, r.Won ? "won" : "lost", r.Score, r.Coins, r.Reward, r.NextLevel, r.Special,
            Data.ArrowLvl.I(), Data.ArmorLvl.I(), Data.BonusCoinLvl.I(), r.Placements, Collection.Stored()));

    public void Dispose() => LevelResults.Finished -= OnFinished;
}

/// <summary>
/// Where the running scene tells the host that a level has finished. The runner adds the frame
/// count and wall time and prints one JSON line per level.
/// </summary>
public static class LevelFeed
{
    static readonly Queue<LevelReport> finished = new();

    public static void Finished(LevelReport r) { lock (finished) finished.Enqueue(r); }

    public static bool TryTake(out LevelReport r) { lock (finished) return finished.TryDequeue(out r); }

    public static void Clear() { lock (finished) finished.Clear(); }

    /// <summary>The JSON line of a finished level.</summary>
    public static string Json(LevelReport r, long frames, double wallSeconds)
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"level\":").Append(r.Level.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"result\":\"").Append(Escape(r.Result)).Append('"');
        sb.Append(",\"score\":").Append(r.Score.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"coins\":").Append(r.Coins.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"reward\":").Append(r.Reward.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"next\":").Append(r.Next.ToString(CultureInfo.InvariantCulture));
        if (r.Special != null) sb.Append(",\"special\":\"").Append(Escape(r.Special)).Append('"');
        sb.Append(",\"arrowLvl\":").Append(r.ArrowLvl.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"armorLvl\":").Append(r.ArmorLvl.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"bonusCoinLvl\":").Append(r.BonusCoinLvl.ToString(CultureInfo.InvariantCulture));
        AppendTexts(sb, "placements", r.Placements);
        var k = r.Kept;
        sb.Append(",\"keys\":").Append(k.Keys.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"chests\":").Append(k.Chests.ToString(CultureInfo.InvariantCulture));
        if (k.Skin != null) sb.Append(",\"skin\":\"").Append(Escape(k.Skin)).Append('"');
        AppendTexts(sb, "skins", k.Skins);
        sb.Append(",\"rooms\":").Append(k.Rooms.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"offers\":").Append(k.Offers.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"frames\":").Append(frames.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"wallSeconds\":").Append(wallSeconds.ToString("0.000", CultureInfo.InvariantCulture));
        return sb.Append('}').ToString();
    }

    /// <summary>A member holding an array of texts; a missing list is an empty array.</summary>
    static void AppendTexts(StringBuilder sb, string name, IReadOnlyList<string> texts)
    {
        sb.Append(",\"").Append(name).Append("\":[");
        if (texts != null)
            for (int i = 0; i < texts.Count; i++) sb.Append(i > 0 ? ",\"" : "\"").Append(Escape(texts[i])).Append('"');
        sb.Append(']');
    }

    static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s ?? "")
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
