/*
 * Drives the player's leader with scripted fingers, stick values and placed objects, then reads
 * back heading, velocity, speed and drag anchor. Each test calls StartPlaying first, because
 * Steering, ThePlayer and GameController are read from the running game. Where the course matters,
 * the test then clears the middle, places the leader and sets a heading with Steer before it lets
 * time run. Most expected speeds are a base plus a share for the crowd, so they are computed from
 * the unit count.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The player's leader under a scripted finger: heading, drag radius, speed, walls, boosts, keys, wall blocks.</summary>
[Collection("Game")]
public class PlayerSteeringTests : PlayTest
{
    [Theory]
    [InlineData(60f, 0f, 90f)]     // right: world +X
    [InlineData(0f, 60f, 0f)]      // up the screen: world +Z
    [InlineData(-60f, 0f, 270f)]
    [InlineData(0f, -60f, 180f)]
    [InlineData(40f, 40f, 45f)]
    public void Drag_TurnsTheHeading_AndTheLeaderKeepsItAfterTheFingerLifts(float dx, float dy, float heading)
    {
        StartPlaying();
        // The finger lifts at 0.3 s but the run lasts 0.4 s, so the heading is first read when
        // nothing is touching the screen.
        var finger = Drag(dx, dy).Release(0.3f);
        Seconds(0.4f, finger);
        Assert.True(AngleGap(heading, Yaw) < 0.01f, $"heading {Yaw}");
        Seconds(0.2f);
        var v = ThePlayer.rb.velocity;
        // A crowd of 3 gives 12.03. The count is read now, since units may have joined during the
        // run.
        float speed = 12f + 0.01f * ThePlayer.crowdList.Count;
        // Comparing whole vectors checks direction and speed at once.
        Assert.True(Vector3.Distance(Steering.lookTf.forward * speed, v) < 1e-3f, $"velocity {v}");
    }

    [Theory]
    [InlineData(1f, 0f, 60f, 0f)]         // right arrow or D, as a drag to the right
    [InlineData(0f, 1f, 0f, 60f)]         // up arrow or W
    [InlineData(-0.7071f, -0.7071f, -40f, -40f)] // left and down together
    [InlineData(0.4f, 0f, 60f, 0f)]       // a gamepad's stick half pushed: the same speed as a drag
    public void KeysAndStick_SteerLikeTheEquivalentDrag(float sx, float sy, float dx, float dy)
    {
        StartPlaying();
        Seconds(0.4f, Drag(dx, dy).Release(0.3f));
        Seconds(0.2f);
        // Keeps the drag's result before the game starts over, because the second run is read
        // through the same names.
        var byDrag = (Yaw, ThePlayer.rb.velocity);

        FreshInstall();
        StartPlaying();
        // The stick is set again before each frame. Seconds below sets none, and that counts as
        // letting go.
        for (int i = 0; i < 3; i++) { Input.SetStick(new Vector2(sx, sy)); Frame(); }
        Seconds(0.3f);                    // let go: the leader keeps its heading and speed
        Assert.True(AngleGap(byDrag.Yaw, Yaw) < 0.05f, $"heading {Yaw}, by drag {byDrag.Yaw}");
        Assert.True(Vector3.Distance(byDrag.velocity, ThePlayer.rb.velocity) < 1e-3f, $"velocity {ThePlayer.rb.velocity}, by drag {byDrag.velocity}");
    }

    [Fact]
    public void Stick_BelowItsDeadZone_TurnsNothing_AndAHeldPointerSteersFirst()
    {
        StartPlaying();
        Steer(0f);
        // If this small push counted, the heading would leave 0 and swing towards 90, to the
        // right.
        Input.SetStick(new Vector2(0.2f, 0f));
        Frame();
        Assert.True(AngleGap(0f, Yaw) < 0.01f);

        // The mouse drags left while the stick pushes right: the mouse steers.
        var finger = Drag(-60f, 0f);
        // Steps by hand because the stick must be set before each frame while one finger script
        // plays on through all of them.
        for (float t = 0f; t < 0.3f; t += HeadlessHost.DefaultFrameTime)
        {
            Input.SetStick(new Vector2(1f, 0f));
            HeadlessHost.Step(HeadlessHost.DefaultFrameTime, finger);
        }
        Assert.True(AngleGap(270f, Yaw) < 0.01f, $"heading {Yaw}");

        // The gamepad is gone (the host reports no stick): the mouse alone steers on.
        Seconds(0.3f, Drag(0f, -60f).Release(0.2f));
        Assert.True(AngleGap(180f, Yaw) < 0.01f, $"heading {Yaw}");
    }

    [Fact]
    public void Drag_OfEightPixels_TurnsNothing_AndLeavesTheHint()
    {
        StartPlaying();
        var hint = new GameObject("Hint");
        Steering.tutorial = hint;
        // 135 is neither the 90 of the short drag below nor the 0 of the longer one, so any turn
        // shows.
        Steer(135f);
        // Shown after Steer, so that a turn made there cannot be what hides it.
        hint.SetActive(true);
        Seconds(0.4f, Drag(8f, 0f).Release(0.3f));
        Assert.True(AngleGap(135f, Yaw) < 0.01f);
        Assert.True(hint.activeSelf);
        // The anchor still sits at the point of the press, as eight pixels do not pull it along.
        Assert.Equal(new Vector3(ScreenX, ScreenY, 0f), Steering.mp);

        Seconds(0.3f, Drag(0f, 12f).Release(0.2f));   // past the dead zone: the hint goes
        Assert.False(hint.activeSelf);
        Assert.True(AngleGap(0f, Yaw) < 0.01f);
    }

    [Fact]
    public void Drag_OfTwoHundredFiftyPixels_PullsTheAnchorToOneHundredBehindTheFinger()
    {
        StartPlaying();
        // The finger goes 250 pixels to the right, from x = 100 to 350. The anchor may trail by
        // 100 at most, so it ends at 350 - 100 = 250.
        var finger = new PointerScript().Press(0f, 100f, 480f).Move(0.25f, 350f, 480f);
        Seconds(0.4f, finger);
        Assert.True(Vector3.Distance(new Vector3(250f, 480f, 0f), Steering.mp) < 1e-3f, $"anchor {Steering.mp}");
        Assert.True(AngleGap(90f, Yaw) < 0.01f);
        Assert.Equal(100f, Steering.dis, 2);

        // The finger, still down, slides back past the anchor: the heading turns round.
        Seconds(0.3f, new PointerScript().Press(0f, 350f, 480f).Move(0.2f, 200f, 480f));
        Assert.True(AngleGap(270f, Yaw) < 0.01f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Speed_GrowsWithTheCrowd_AndRivalsGoFasterWithThePlayersCrowd(int crowd)
    {
        StartPlaying(playerGroup: crowd);
        // 3 units give 12.03 and 40 give 12.4.
        Assert.Equal(12f + 0.01f * crowd, Steering.speed, 4);
        var rival = Rival(1);
        // The share comes from the player's crowd and not the rival's own: 40 player units make
        // the rival run at 10.4.
        Assert.Equal(10f + 0.01f * crowd, rival.playerController.speed, 4);
    }

    [Fact]
    public void Wall_StopsTheLeaderHeadingIntoIt_AndReleasesItOnceItTurnsAway()
    {
        StartPlaying();
        ClearTheMiddle();
        Place(ThePlayer, new Vector3(70f, 0f, 0f));
        Steer(90f);
        // At 12 units a second the leader would reach about x = 88 in this time, so a stop short
        // of 79.5 is the wall's work.
        Seconds(1.5f);
        var p = ThePlayer;
        Assert.True(Steering.blocked);
        Assert.Equal(0f, Steering.speed);
        Assert.Equal(Vector3.Zero, p.rb.velocity);
        float stoppedAt = p.transform.position.X;
        Assert.InRange(stoppedAt, 76f, 79.5f);

        Steer(270f);
        Assert.False(Steering.blocked);
        // The bound is -11.999, so the leader must have its full speed back as soon as it has
        // turned, with no run-up.
        Assert.True(p.rb.velocity.X < -12f + 1e-3f);
        Seconds(1f);
        // A second at full speed covers about 12 units; asking for 8 leaves room for the start.
        Assert.True(p.transform.position.X < stoppedAt - 8f);
        Assert.False(Steering.blocked);
    }

    [Fact]
    public void SpeedBoost_IntoAWall_StopsTheLeader_TurnedAwayItRunsAtBoostSpeed_ThenTheNormalSpeed()
    {
        StartPlaying();
        ClearTheMiddle();
        var p = ThePlayer;
        Place(p, new Vector3(66f, 0f, 0f));
        Steer(90f);
        // Spawned on top of the first unit, so it is picked up without any steering.
        EngineObject.Instantiate(LevelTemplates.SpeedPickup, p.crowdList[0].transform.position, Quaternion.Identity);
        Seconds(0.1f);
        Assert.True(Steering.boosted);
        Assert.All(p.crowdList, u => Assert.True(u.trail.emitting));
        // The boost replaces the whole speed: exactly 17, with no share for the crowd.
        Assert.Equal(17f, Steering.speed);

        Seconds(1.2f);     // 17 units a second into the wall
        Assert.True(Steering.blocked);
        Assert.Equal(0f, Steering.speed);
        float clock = Steering.boostDuration;
        Seconds(0.5f);
        Assert.Equal(clock, Steering.boostDuration);   // the boost clock waits while blocked

        Steer(270f);
        Assert.False(Steering.blocked);
        Assert.True(Steering.boosted);
        Assert.Equal(-17f, p.rb.velocity.X, 3);        // off the wall at once, at the boost's speed
        float x = p.transform.position.X;
        // The boost lasts 5 s and its clock counts up, so 5 - clock is left. With a clock of 0.7
        // this waits 3.8 s and stops half a second before the end.
        Seconds(5f - clock - 0.5f);
        Assert.True(Steering.boosted);
        // The distance at 17 units a second over that wait, with half a unit of slack.
        Assert.True(p.transform.position.X < x - 17f * (5f - clock - 0.5f) + 0.5f);
        Seconds(0.5f);
        Assert.False(Steering.boosted);
        Assert.All(p.crowdList, u => Assert.False(u.trail.emitting));
        Assert.Equal(12f + 0.01f * p.crowdList.Count, Steering.speed, 4);
        Assert.True(p.rb.velocity.X < -12f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void KeyPickup_CountsUpToThreeKeys(int held, int after)
    {
        StartPlaying();
        HoldPlayer(Vector3.Zero);
        // Set once play has started, so the pickup adds to exactly this count.
        GameController.KeyCount = held;
        // Inside the contact circle only, so one volume of the leader touches it.
        EngineObject.Instantiate(LevelTemplates.Key, new Vector3(1.5f, 1.5f, 0f), Quaternion.Identity);
        Steps(3);
        Assert.Equal(after, GameController.KeyCount);
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void WallBlock_BreaksUnderACrowdOfTwenty(int crowd, bool stands)
    {
        StartPlaying(playerGroup: crowd);
        ClearTheMiddle();
        var p = ThePlayer;
        KeepUnits(p, crowd);    // allies met on the way in do not count
        Place(p, Vector3.Zero);
        var block = new GameObject("Block") { tag = "WallBlock" };
        // Two units high and centred at y = 1, the block stands on the ground, with its near face
        // at z = 3.5.
        block.transform.position = new Vector3(0f, 1f, 4f);
        block.transform.localScale = new Vector3(4f, 2f, 1f);
        block.AddComponent<BoxCollider>();
        block.AddComponent<MeshFilter>().mesh = Mesh.Primitive(PrimitiveType.Box);
        block.AddComponent<MeshRenderer>();
        block.AddComponent<Rigidbody>().useGravity = false;
        block.AddComponent<Pieces>();
        Steer(0f);
        // At about 12 units a second the leader would cover 7 units, enough to meet the block.
        Seconds(0.6f);
        // Breaking the block costs no units, and neither does being stopped by it.
        Assert.Equal(crowd, p.crowdList.Count);
        Assert.Equal(stands, block.Alive());
        var chunks = EngineObject.FindObjectsOfType<LittlePieces>();
        // A broken block leaves eight chunks; one that stands leaves none.
        Assert.Equal(stands ? 0 : 8, chunks.Count);
        if (stands) return;
        Seconds(2.1f);
        Assert.Empty(EngineObject.FindObjectsOfType<LittlePieces>());
    }

    [Fact]
    public void WallBlock_FreezesTwoSecondsAfterItAppears()
    {
        StartPlaying();
        var block = new GameObject("Block") { tag = "WallBlock" };
        var body = block.AddComponent<Rigidbody>();
        body.useGravity = false;
        block.AddComponent<Pieces>();
        // 1.9 s and then 2.1 s bracket the two-second mark from both sides.
        Seconds(1.9f);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Seconds(0.2f);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
    }
}
