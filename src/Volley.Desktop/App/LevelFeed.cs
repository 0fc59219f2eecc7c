using System.Globalization;
using System.Text;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.App;

/// <summary>
/// Reports the game's finished levels: the game tells its results as the level scene reloads for
/// the next level, after the end screens have paid everything they pay.
/// </summary>
public sealed class GameLevelWatch : IDisposable
{
    public GameLevelWatch() => LevelResults.Finished += OnFinished;

    static void OnFinished(LevelResult r) => LevelFeed.Finished(r);

    public void Dispose() => LevelResults.Finished -= OnFinished;
}

/// <summary>
/// Where the running scene tells the host that a level has finished. The runner adds the frame
/// count and wall time and prints one JSON line per level.
/// </summary>
public static class LevelFeed
{
    static readonly Queue<LevelResult> finished = new();

    public static void Finished(LevelResult r) { lock (finished) finished.Enqueue(r); }

    public static bool TryTake(out LevelResult r) { lock (finished) return finished.TryDequeue(out r); }

    public static void Clear() { lock (finished) finished.Clear(); }

    /// <summary>The JSON line of a finished level.</summary>
    public static string Json(LevelResult r, long frames, double wallSeconds)
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"level\":").Append(r.Level.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"result\":\"").Append(r.Won ? "won" : "lost").Append('"');
        sb.Append(",\"score\":").Append(r.Score.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"coins\":").Append(r.Coins.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"reward\":").Append(r.Reward.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"next\":").Append(r.NextLevel.ToString(CultureInfo.InvariantCulture));
        if (r.Special != null) sb.Append(",\"special\":\"").Append(Escape(r.Special)).Append('"');
        var k = r.Kept;
        sb.Append(",\"arrowLvl\":").Append(k.ArrowLvl.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"armorLvl\":").Append(k.ArmorLvl.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"bonusCoinLvl\":").Append(k.BonusCoinLvl.ToString(CultureInfo.InvariantCulture));
        AppendTexts(sb, "placements", r.Placements);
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
