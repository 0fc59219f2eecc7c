using Volley.Bench.Play;
using Volley.Bench.Report;
using Volley.Engine;
using Volley.Game;

// The plays drive the game's process-wide state: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Volley.Bench.Tests;

public class BalanceStatsTests
{
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(1, 50, 0.0035, 0.1050)]
    [InlineData(0, 0, 0.0, 1.0)]   // nothing played: nothing is known
    public void WilsonInterval_MatchesTheTextbookFigures(int wins, int plays, double low, double high)
    {
        var (l, h) = BalanceStats.Wilson(wins, plays);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    static LevelPlay Play(int seed, int level, string end, int score, int attempt = 1, params int[] crowd) => new()
    {
        Player = BalancePlayers.Simple, Seed = seed, Level = level, Attempt = attempt, End = end, Won = end.StartsWith("won"),
        Score = score, Seconds = crowd.Length, Crowd = crowd,
    };

    [Fact]
    public void IdenticalLevels_AreThoseAlikeForEverySeed()
    {
        var plays = new List<LevelPlay>
        {
            Play(1, 1, "won", 30, 1, 3, 5), Play(2, 1, "clock", 20, 1, 3, 4),
            Play(1, 2, "wiped out", 1, 1, 3, 1), Play(2, 2, "won", 25, 1, 3, 6),
            Play(1, 3, "won", 30, 1, 3, 5), Play(2, 3, "clock", 20, 1, 3, 4),      // level 1 again, seed for seed
            Play(1, 4, "wiped out", 1, 1, 3, 1), Play(2, 4, "won", 25, 1, 3, 7),   // like level 2 but for one second of one seed
            Play(1, 5, "won", 30, 1, 3, 5), Play(2, 5, "clock", 20, 1, 3, 4),      // level 1 a third time
            Play(1, 6, "won", 30, 1, 3, 5),                                        // one seed only: not compared
            Play(2, 6, "won", 30, 2, 3, 5),                                        // a retry is not a first play
        };
        var groups = BalanceStats.IdenticalLevels(plays);
        Assert.Equal(new[] { 1, 3, 5 }, Assert.Single(groups));
    }

    [Fact]
    public void Figures_CountWinsByPlay_AndCutTheCrowdCurveWhereTooFewPlaysAreLeft()
    {
        var plays = new List<LevelPlay>
        {
            Play(1, 1, "won", 30, 1, 3, 5, 7, 9), Play(2, 1, "won by clock", 30, 1, 3, 5, 7),
            Play(3, 1, LevelPlay.Skipped, 0, 1, 3, 1, 1), Play(4, 1, "wiped out", 1, 1, 3),
        };
        var f = BalanceStats.Figures(BalancePlayers.Simple, 1, plays);
        Assert.Equal((4, 2), (f.Plays, f.Wins));                 // a level skipped by video is not won by play
        Assert.Equal(new[] { 3.0, 11 / 3.0, 5.0 }, f.MeanCrowd); // second 3 has only two plays left
        Assert.Equal(1, f.Ends[LevelPlay.Wiped]);
    }

    [Fact]
    public void APlay_ReadsBackFromItsLine_AndOtherLinesAreSkipped()
    {
        var p = Play(7, 3, "fire", 12, 2, 3, 4, 2) with { Placements = new[] { "Revive" }, Special = "barrier", Coins = 250 };
        var back = LevelPlay.Parse(p.ToJson());
        Assert.Equal(p.Course(), back.Course());
        Assert.Equal((7, 3, 2, "barrier", 250), (back.Seed, back.Level, back.Attempt, back.Special, back.Coins));
        Assert.Equal(new[] { "Revive" }, back.Placements);
        Assert.Null(LevelPlay.Parse("2027-01-02 info Services kit: ready"));
        Assert.Null(LevelPlay.Parse("{not json"));
    }
}

/// <summary>How the watch tells the ends of real levels apart, played by the simple player.</summary>
public class PlayWatchTests
{
    const float FrameTime = 1f / 60f;

    static (LevelResult result, string end) PlayLevel(int level, int seed, bool fireRings, Action beforeFrame = null)
    {
        var watch = new PlayWatch();
        var played = Balance.PlayOnce(level, seed, BalancePlayers.Remote(fireRings), () =>
        {
            beforeFrame?.Invoke();
            watch.BeforeFrame(FrameTime);
        });
        Assert.True(played.HasValue, "the level did not end");
        return (played.Value.result, watch.End(played.Value.result));
    }

    [Fact]
    public void ACrowdShotDownOnAPlainLevel_IsWipedOut()
    {
        // Seed 1 on level 3: the simple player's crowd is shot down within seconds.
        var (r, end) = PlayLevel(3, 1, fireRings: false);
        Assert.False(r.Won);
        Assert.False(r.IsTimeOut);
        Assert.Equal(LevelPlay.Wiped, end);
    }

    [Fact]
    public void ACrowdLedOutOfTheRing_IsLostToFire()
    {
        // Every frame the leader is put far outside the ring of level 7: the crowd follows and burns.
        var (r, end) = PlayLevel(7, 1, fireRings: true, () =>
        {
            if (GameController.State != GameState.Playing || !Tools.Player.Alive() || !Tools.BS.barrier.Alive()) return;
            var ring = Tools.BS.barrier;
            var p = Tools.Player.transform.position;
            Tools.Player.transform.position = new System.Numerics.Vector3(ring.transform.position.X + ring.radius + 15f, p.Y, ring.transform.position.Z);
        });
        Assert.Equal("barrier", r.Special);
        Assert.False(r.Won);
        Assert.Equal(LevelPlay.Fire, end);
    }
}
