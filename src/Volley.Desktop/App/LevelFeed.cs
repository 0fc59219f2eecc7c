using System.Globalization;
using System.Text;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.App;

/// <summary>One finished level, as the headless runner reports it.</summary>
public readonly record struct LevelReport(int Level, string Result, int Score, int Coins);

/// <summary>
/// Reports the game's finished levels: a level has finished when the game state enters
/// LevelCompleted (won) or GameOver (lost). Call after every frame.
/// </summary>
public sealed class GameLevelWatch
{
    GameState last = (GameState)(-1);

    public void AfterFrame()
    {
        var s = GameController.State;
        if (s == last) return;
        last = s;
        if (s is not (GameState.LevelCompleted or GameState.GameOver)) return;
        var spawner = LevelSpawner.Instance;
        LevelFeed.Finished(new LevelReport(GameController.Level, s == GameState.LevelCompleted ? "won" : "lost",
            (int)GameController.Score, spawner.Alive() ? spawner.plusCoin : 0));
    }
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
        sb.Append(",\"frames\":").Append(frames.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"wallSeconds\":").Append(wallSeconds.ToString("0.000", CultureInfo.InvariantCulture));
        return sb.Append('}').ToString();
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
