using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>How the autopilot takes on rival crowds: whom it hunts, where it stands to fight, whom it keeps clear of.</summary>
[Collection("Game")]
public class AutopilotFightTests : PlayTest
{
    [Theory]
    [InlineData(14, 8, false, true)]    // a clear margin
    [InlineData(14, 11, false, false)]  // larger, but the rings would trade unit for unit
    [InlineData(10, 10, true, true)]    // equal, with a shield holding the arrows off
    [InlineData(10, 10, false, false)]
    [InlineData(5, 1, false, false)]    // still gathering allies
    [InlineData(40, 26, false, true)]
    [InlineData(40, 27, false, false)]
    public void Beats_AskForAClearMargin_OrAShield(int n, int m, bool shielded, bool beats) =>
        Assert.Equal(beats, Autopilot.Beats(n, m, shielded));

    [Fact]
    public void Hunt_CirclesInsideItsOwnRange_OutsideTheRivals()
    {
        const int n = 14, m = 8;
        float mine = Character.FiringReach(n, m), theirs = Character.FiringReach(m, n);
        Assert.True(mine > theirs, "the larger crowd out-ranges the smaller");
        Assert.Equal(Vector2.Zero, Autopilot.Hunt(n, m, Autopilot.HuntRange + 1f));
        Assert.Equal(new Vector2(1f, 0f), Autopilot.Hunt(n, m, Autopilot.HuntRange - 1f));
        var edge = Autopilot.Hunt(n, m, (mine + theirs) * 0.5f);
        Assert.True(edge.Y > 0.7f && MathF.Abs(edge.X) < 0.3f, $"rounds the rival where only its own arrows reach: {edge}");
        Assert.True(Autopilot.Hunt(n, m, theirs - 2f).X < 0f, "backs out of the rival's reach");
        Assert.Equal(new Vector2(1f, 0f), Autopilot.Hunt(2 * m, m, 1f));
    }

    [Theory]
    [InlineData(10, 20, 25f, true)]   // a larger crowd senses and chases from m + 2 units: kept well clear
    [InlineData(10, 20, 30f, false)]
    [InlineData(10, 9, 16f, true)]    // a near equal too: the fight is a toss-up
    [InlineData(10, 9, 18f, false)]
    [InlineData(14, 10, 9f, true)]    // a smaller one, not worth the fight: only out of its reach
    [InlineData(14, 10, 12f, false)]
    public void KeepClear_PullsAwayOnlyWithinTheMargin(int n, int m, float d, bool away) =>
        Assert.Equal(away, Autopilot.KeepClear(n, m, d) < 0f);

    /// <summary>The player with a crowd of <paramref name="n"/> at the centre, one rival of <paramref name="m"/> held east of it, nothing else near.</summary>
    Bot Face(int n, int m, float east)
    {
        StartPlaying(playerGroup: n);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        var spawned = Tools.LS.transform;
        for (int i = 0; i < spawned.childCount; i++)
        {
            var o = spawned.GetChild(i).gameObject;
            if (o.CompareTag("Crate") || o.CompareTag("Key")) o.SetActive(false);   // no detours
        }
        CrowdGrowth.Grow(rival, m);
        KeepUnits(rival, m);
        Place(ThePlayer, Vector3.Zero);
        HoldRival(rival, new Vector3(east, 0f, 0f));
        return rival;
    }

    static void Pilot(Autopilot pilot, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++) { pilot.BeforeFrame(); HeadlessHost.Step(); }
    }

    [Fact]
    public void Autopilot_HuntsASmallerRival_AndWinsTheFightFromTheEdgeOfItsRange()
    {
        var rival = Face(14, 8, 30f);
        var pilot = new Autopilot();
        Pilot(pilot, 1f);
        Assert.True(ThePlayer.transform.position.X > 3f, "it heads for the rival");
        Pilot(pilot, 8f);
        Assert.True(!rival.Alive() || rival.crowdList.Count < 4, $"rival left with {(rival.Alive() ? rival.crowdList.Count : 0)}");
        Assert.True(ThePlayer.crowdList.Count >= 11, $"crowd {ThePlayer.crowdList.Count}");
    }

    [Fact]
    public void Autopilot_KeepsClearOfALargerCrowd()
    {
        Face(8, 20, 18f);
        var pilot = new Autopilot();
        Pilot(pilot, 1.5f);
        Assert.True(ThePlayer.transform.position.X < -3f, $"x {ThePlayer.transform.position.X}");
        Assert.Equal(8, ThePlayer.crowdList.Count);
    }
}
