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
    [InlineData(20, 17, false, true)]   // 85 %, three units ahead: it still out-ranges the rival
    [InlineData(14, 12, false, false)]  // two ahead: the rings would trade unit for unit
    [InlineData(40, 35, false, false)]  // over 85 %: a toss-up whatever the lead
    [InlineData(10, 10, true, true)]    // equal, with a shield holding the arrows off
    [InlineData(10, 10, false, false)]
    [InlineData(5, 1, false, false)]    // still gathering allies
    public void Beats_AskForAClearMargin_OrAShield(int n, int m, bool shielded, bool beats) =>
        Assert.Equal(beats, Autopilot.Beats(n, m, shielded));

    [Theory]
    [InlineData(14, 8)]
    [InlineData(20, 17)]   // the narrowest lead it hunts with
    [InlineData(40, 5)]    // a rival it dwarfs is fought from range too, not run into
    public void StandOff_LiesInsideItsOwnReach_OutsideTheRivals(int n, int m)
    {
        float stand = Autopilot.StandOff(n, m);
        Assert.InRange(stand, Character.FiringReach(m, n) + 0.01f, Character.FiringReach(n, m) - 0.01f);
    }

    [Theory]
    [InlineData(0f, -30f)]   // coming from the south: the post is straight south
    [InlineData(30f, 0f)]    // from the east: south-east
    [InlineData(-30f, 0f)]
    [InlineData(0f, 30f)]    // from due north: worked round by a side, never on the north
    [InlineData(5f, 30f)]
    public void Post_StandsOffTheRival_OnItsSouthSide(float x, float z)
    {
        var rival = new Vector2(10f, 10f);
        var post = Autopilot.Post(rival + new Vector2(x, z), rival, 12f);
        Assert.Equal(12f, Vector2.Distance(post, rival), 3);
        Assert.True(post.Y <= rival.Y + 1e-3f, $"post {post} north of the rival");
    }

    [Fact]
    public void Stalk_HeadsForThePost_ThenWeavesAcrossItFacingTheRival()
    {
        var rival = new Vector2(0f, 12f);
        var post = Vector2.Zero;
        var far = Autopilot.Stalk(new Vector2(-20f, -20f), post, rival, new Vector2(1f, 0f));
        Assert.True(Vector2.Dot(far, Vector2.Normalize(new Vector2(1f, 1f))) > 0.99f, $"towards the post: {far}");
        // At the post it goes across the rival's line, on the way it was going.
        var east = Autopilot.Stalk(post, post, rival, new Vector2(1f, 0.2f));
        var west = Autopilot.Stalk(post, post, rival, new Vector2(-1f, 0.2f));
        Assert.True(east.X > 0.99f && west.X < -0.99f, $"{east} {west}");
        // Past the post's edge it turns back; drifted towards the rival, it leans back out.
        var back = Autopilot.Stalk(new Vector2(3.5f, 0f), post, rival, new Vector2(1f, 0f));
        Assert.True(back.X < -0.99f, $"turns back to the post: {back}");
        var drifted = Autopilot.Stalk(new Vector2(0f, 2f), post, rival, new Vector2(1f, 0f));
        Assert.True(drifted.X > 0.5f && drifted.Y < -0.3f, $"across and back out of the rival's way: {drifted}");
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
