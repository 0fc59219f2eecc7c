/*
 * Checks how rivals and allies steer by setting and reading the fields of their
 * BotRandomMoveController between frames. SixUnitRival prepares the chase and crate tests with a
 * known crowd and distance; the wander and wall tests set their own scene. Setting blocked keeps a
 * bot on the spot while it goes on turning, so distances hold. In these tests moveT is true while
 * the bot heads for a target and false while it wanders.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>Rivals and allies on their own: wander clock, chase and its re-arm, crates, walls.</summary>
[Collection("Game")]
public class RivalSteeringTests : PlayTest
{
    /// <summary>A rival of six units standing at the given distance from the player (its sensor reaches 2 + 6).</summary>
    (Bot rival, BotRandomMoveController steer) SixUnitRival(float distance)
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        HoldPlayer(Vector3.Zero);
        KeepUnits(ThePlayer, 3);
        // The range is set so that exactly the missing units join: a rival of two gets 4 to 5, and
        // the assert below holds if four come, with the upper end left out.
        var bs = Tools.BS;
        (bs.minBotGroupCount, bs.maxBotGroupCount) = (6 - rival.crowdList.Count, 7 - rival.crowdList.Count);
        Tools.LS.SpawnCrowd(rival, Tools.GC.botMats[2], Tools.GC.botGear[1], Tools.GC.botBag[1], Tools.GC.playerMat[1]);
        Assert.Equal(6, rival.crowdList.Count);
        // Six units and two other children. The sensor's reach follows this count, so 8 is what
        // the distances in the tests rely on.
        Assert.Equal(8, rival.transform.childCount);
        Place(rival, new Vector3(0f, 0f, distance));
        var steer = rival.playerController;
        steer.blocked = true;    // it turns but stands, so the distance holds
        Seconds(0.5f);           // the new units find their slots on the ring
        return (rival, steer);
    }

    [Fact]
    public void Chase_RunsOutAndReArmsThreeSecondsLater_ForTwoToFiveSeconds()
    {
        var (rival, steer) = SixUnitRival(5f);
        // Cut to 0.3 s so that the chase runs out soon; the player at 5 is well within reach.
        steer.timeFollow = 0.3f;
        Frame();
        Assert.True(steer.moveT);
        var towards = Vector3.Normalize(ThePlayer.transform.position - rival.transform.position);
        Assert.True(Vector3.Distance(towards, steer.lookTf.forward) < 1e-3f);

        Assert.True(HeadlessHost.RunUntil(() => !steer.moveT, 1f));
        float spent = Time.time;
        Assert.True(steer.timeFollow <= 0f);
        // Just short of the three seconds: the chase must not come back early, although the player
        // is still near.
        Seconds(2.9f);
        Assert.False(steer.moveT);
        Assert.True(steer.timeFollow <= 0f);
        Assert.True(HeadlessHost.RunUntil(() => steer.timeFollow > 0f, 0.3f));
        // Two frames of slack, as both moments are noticed at the end of a frame.
        Assert.InRange(Time.time - spent, 3f - 1e-3f, 3f + 2f / 60f);
        // The lower bound gives 0.1 s away because the new time may already be running down when
        // it is first seen.
        Assert.InRange(steer.timeFollow, 2f - 0.1f, 5f);
        Frame();
        Assert.True(steer.moveT);
    }

    [Fact]
    public void Sensor_ReachesTheRivalsChildCount_NoFurther()
    {
        var (_, steer) = SixUnitRival(12f);   // beyond 8 plus the player's circle
        steer.moveT = false;
        float chase = steer.timeFollow;
        Seconds(0.5f);
        Assert.False(steer.moveT);
        // With nobody in reach the chase time is not used up.
        Assert.Equal(chase, steer.timeFollow);
    }

    [Fact]
    public void Crate_OutsideTheRivalsCircle_DrawsIt()
    {
        var (rival, steer) = SixUnitRival(40f);
        // Six units away is outside the rival's own circle of 3.6 and within its reach of 8. The
        // player, at 40, cannot draw it instead.
        var crate = EngineObject.Instantiate(LevelTemplates.Crate, rival.transform.position + new Vector3(6f, 0.2f, 0f), Quaternion.Identity, Tools.LS.transform);
        Frame();
        Assert.True(steer.moveT);
        Assert.True(Vector3.Distance(Vec.Right, steer.lookTf.forward) < 1e-3f);

        // One inside its circle (radius 3.6), clear of its ring of units, is left alone.
        EngineObject.Destroy(crate);
        Frame();
        // Cleared by hand, so that if it is true later the second crate must have set it.
        steer.moveT = false;
        var near = EngineObject.Instantiate(LevelTemplates.Crate, rival.transform.position + new Vector3(0.5f, 0.2f, 0f), Quaternion.Identity, Tools.LS.transform);
        Frame();
        Frame();
        Assert.False(steer.moveT);
        Assert.True(near.Alive());
    }

    [Fact]
    public void Wander_DrawsANewTargetHeadingEveryOneAndAHalfToThreeSeconds_AndEasesTowardsIt()
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        HoldPlayer(new Vector3(-60f, 0f, -60f));
        Place(rival, Vector3.Zero);
        var steer = rival.playerController;
        steer.blocked = true;    // it turns on the spot
        var draws = new List<float>();
        float target = steer.angle;
        for (int i = 0; i < 60 * 12; i++)
        {
            float was = steer.curAngle;
            Frame();
            Assert.False(steer.moveT);
            if (steer.angle != target) { draws.Add(Time.time); target = steer.angle; Assert.InRange(target, 0f, 360f); }
            // A fixed share of the gap each frame, on plain numbers: 350 to 10 goes the long way.
            else Assert.Equal(was + (target - was) * (5f / 60f), steer.curAngle, 3);
        }
        // In 12 s, gaps of 3 s give four draws and gaps of 1.5 s give eight.
        Assert.InRange(draws.Count, 4, 8);
        for (int i = 1; i < draws.Count; i++) Assert.InRange(draws[i] - draws[i - 1], 1.5f, 3f + 2f / 60f);
        Assert.True(Vector3.Distance(Quat.AngleAxis(steer.curAngle, Vec.Up).Rotate(Vec.Forward), steer.lookTf.forward) < 1e-3f);
    }

    [Fact]
    public void Wall_StopsARival_AndTurnsItsWanderTargetTenDegreesAStep()
    {
        StartPlaying();
        var rival = Rival(1);
        ClearTheMiddle(rival);
        KeepUnits(rival, 2);
        var steer = rival.playerController;
        Place(rival, new Vector3(78.2f, 0f, 0f));
        // Both angles are set, or the rival would ease round from its old heading and not face the
        // wall.
        steer.angle = steer.curAngle = 90f;
        steer.t = 100f;          // no new wander target during the test
        Assert.True(HeadlessHost.RunUntil(() => steer.blocked, 0.2f, StepTime));
        Assert.Equal(0f, steer.speed);
        float before = steer.angle;
        Steps(3);
        // Only its contact circle reaches the wall: 10 degrees a step.
        Assert.Equal(before + 30f, steer.angle, 3);
        Assert.True(steer.blocked);
        Assert.False(steer.moveT);
        Assert.True(HeadlessHost.RunUntil(() => !steer.blocked, 3f));
        // A heading between 180 and 360 has its X part pointing away from the wall, which is what
        // frees the rival.
        Assert.InRange(steer.lookTf.eulerAngles.Y, 180f, 360f);
        Seconds(1f);
        Assert.True(rival.transform.position.X < 78f);
    }

    [Fact]
    public void Ally_WandersAtTheAllySpeed_AndRuns()
    {
        StartPlaying();
        // A blocked ally stands still, so one that is free to move is picked.
        var ally = Tools.BS.allies.First(a => !a.GetComponent<BotRandomMoveController>().blocked);
        var steer = ally.GetComponent<BotRandomMoveController>();
        Frame();
        // Exactly 6, with no share for a crowd as leaders have.
        Assert.Equal(6f, steer.speed);
        Assert.Equal(6f, ally.GetComponent<Rigidbody>().velocity.Length(), 3);
        Assert.True(steer.animator.GetBool("Run"));
        Assert.False(steer.moveT);
    }
}
