using System.Text.Json;
using System.Text.Json.Serialization;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Report;

/// <summary>
/// One level played by one of the balance report's players, as a worker prints it (one JSON line).
/// <see cref="End"/> says how it ended: "won" (last leader standing), "won by clock" (first at
/// time-up), "skipped" (won by a rewarded video that skips the level), or how it was lost: "wiped out", "clock", "fire" (the crowd's last units burned in
/// the ring), "boss" (beaten by the boss). <see cref="Crowd"/> is the player's crowd at every
/// whole second of play; <see cref="Seconds"/> the game time in play. Coins and upgrade levels are
/// those stored after the level; <see cref="Placements"/> the rewarded videos that paid since the
/// previous level.
/// </summary>
public sealed record LevelPlay
{
    public string Player { get; init; }
    public int Seed { get; init; }
    public int Level { get; init; }
    /// <summary>1 the first time the run plays this level, 2 on the first retry, and so on.</summary>
    public int Attempt { get; init; }
    public string Special { get; init; }
    public bool Won { get; init; }
    public string End { get; init; }
    public double Seconds { get; init; }
    public int Score { get; init; }
    public int Reward { get; init; }
    public int Coins { get; init; }
    public int ArrowLvl { get; init; }
    public int ArmorLvl { get; init; }
    public int BonusCoinLvl { get; init; }
    public string[] Placements { get; init; } = Array.Empty<string>();
    public int[] Crowd { get; init; } = Array.Empty<int>();

    public const string LastStanding = "won", FirstAtTimeUp = "won by clock";
    public const string Wiped = "wiped out", Clock = "clock", Fire = "fire", BossLoss = "boss", Skipped = "skipped";
    /// <summary>The ways a level is lost, in the order the report shows them.</summary>
    public static readonly string[] LossCauses = { Wiped, Clock, Fire, BossLoss };

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>A worker's line read back; null for a line that is not a play (a stray log line).</summary>
    public static LevelPlay Parse(string line)
    {
        if (string.IsNullOrWhiteSpace(line) || line[0] != '{') return null;
        try { return JsonSerializer.Deserialize<LevelPlay>(line, Json); }
        catch (JsonException) { return null; }
    }

    /// <summary>What two plays of the same seed share when the level made no difference: the whole course of the play.</summary>
    /// <summary>Won by playing it (a level skipped by video is not).</summary>
    [JsonIgnore] public bool WonByPlay => Won && End != Skipped;

    public string Course() => $"{End}|{Score}|{Seconds:0.000}|{string.Join(',', Crowd)}";
}

/// <summary>
/// Watches a level being played, one call before every frame: samples the player's crowd once a
/// second of play, and notes when the player's units last stood in the fire of a ring, so that a
/// lost level can be told apart by cause once its result is fixed.
/// </summary>
public sealed class PlayWatch
{
    readonly List<int> crowd = new();
    double inPlay;
    long frame, lastInFire = NeverInFire;
    const long NeverInFire = -1_000_000;
    /// <summary>A loss within this many frames of a unit standing in the fire counts as burned.</summary>
    const int FireFrames = 30;

    public double Seconds => inPlay;
    public int[] Crowd => crowd.ToArray();

    public void Reset()
    {
        crowd.Clear();
        inPlay = 0;
        frame = 0;
        lastInFire = NeverInFire;
    }

    public void BeforeFrame(float dt)
    {
        frame++;
        if (GameController.State != GameState.Playing) return;
        var player = Tools.Player;
        int n = player.Alive() ? player.crowdList.Count : 0;
        if (inPlay >= crowd.Count) crowd.Add(n);
        inPlay += dt;
        if (player.Alive() && AnyInFire(player)) lastInFire = frame;
    }

    /// <summary>Whether a unit of the player's crowd stands where the ring of fire burns it.</summary>
    static bool AnyInFire(Player player)
    {
        var ring = Tools.BS.barrier;
        if (!ring.Alive()) return false;
        var c = ring.transform.position;
        float reach = ring.radius + Volley.Game.Barrier.BurnMargin;
        foreach (var unit in player.crowdList)
        {
            if (!unit.Alive()) continue;
            var p = unit.transform.position;
            float dx = p.X - c.X, dz = p.Z - c.Z;
            if (dx * dx + dz * dz > reach * reach) return true;
        }
        return false;
    }

    /// <summary>How the fixed result ended the level (see <see cref="LevelPlay.End"/>).</summary>
    public string End(LevelResult r)
    {
        if (r.Won) return r.IsTimeOut ? LevelPlay.FirstAtTimeUp : LevelPlay.LastStanding;
        if (r.IsTimeOut) return LevelPlay.Clock;
        if (r.Special == "boss")
            return Tools.CC.Alive() && Tools.CC.time >= GameController.GameTime ? LevelPlay.Clock : LevelPlay.BossLoss;
        return frame - lastInFire <= FireFrames ? LevelPlay.Fire : LevelPlay.Wiped;
    }
}
