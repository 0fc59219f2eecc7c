using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The camera frames a fight: a rival crowd near the player's comes into view with it, and the view returns once it has gone.</summary>
[Collection("Game")]
public class FightFramingTests : PlayTest
{
    static Vector3 CameraFromLeader => Tools.Cam.transform.position - ThePlayer.transform.position;

    [Theory]
    [InlineData(8f, 0f, 10, 6, 540, 960)]       // beside the crowd, in firing range, out of the portrait view's width
    [InlineData(-7f, 3f, 6, 2, 540, 960)]       // a small crowd, whose tag is wider than its ring
    [InlineData(-8f, 0f, 10, 6, 540, 960)]
    [InlineData(0f, -11f, 10, 6, 540, 960)]     // below it, where the view shows little floor
    [InlineData(6f, -8f, 10, 6, 540, 960)]
    [InlineData(6f, 12f, 10, 6, 540, 960)]
    [InlineData(3f, -15f, 13, 11, 540, 960)]    // a near equal coming up from the south, by the bottom corner
    [InlineData(-11f, 2f, 10, 6, 540, 960)]     // farther off at the side
    [InlineData(14f, 0f, 10, 6, 1280, 720)]     // a wide window: its tall HUD band
    [InlineData(0f, 12f, 10, 6, 1280, 720)]
    [InlineData(0f, -12f, 10, 6, 1280, 720)]
    public void ARivalNearTheCrowd_ComesIntoTheFrame_ClearOfTheHudBands_AndTheViewReturnsAfterwards(float x, float z, int n, int m, int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartPlaying(playerGroup: n);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        CrowdGrowth.Grow(rival, m);
        KeepUnits(rival, m);
        HoldPlayer(Vector3.Zero);
        Settle(3f);
        var alone = CameraFromLeader;
        float before = FigurePixels();

        HoldRival(rival, new Vector3(x, 0f, z));
        Settle(3f);
        var cam = Tools.Cam;
        float hudBand = 1f - HWPManager.HudBottom(w, h) / h;
        foreach (var unit in rival.crowdList)
        {
            // Its feet above the bottom edge, its head under the HUD's band.
            var feet = cam.WorldToViewportPoint(unit.transform.position);
            var head = cam.WorldToViewportPoint(unit.transform.position + new Vector3(0f, 1.6f, 0f));
            Assert.True(feet.X > 0.02f && feet.X < 0.98f && feet.Y > 0.05f && head.Y < hudBand, $"a rival unit at viewport {feet} to {head}, the HUD's band from {hudBand}, leader {cam.WorldToViewportPoint(ThePlayer.transform.position)}");
        }
        // The player's own crowd stays on the screen beside it.
        foreach (var unit in ThePlayer.crowdList)
            Assert.InRange(cam.WorldToViewportPoint(unit.transform.position).X, 0f, 1f);
        // Its tag too: the name runs left from its anchor, about 0.5 of its line's height a letter.
        var name = rival.nameText;
        float letters = 0.5f * name.characterSize * name.transform.lossyScale.Y * name.text.Length;
        foreach (var p in new[] { name.transform.position - cam.transform.right * letters, rival.scoreText.transform.position })
        {
            var v = cam.WorldToViewportPoint(p);
            Assert.True(v.X > 0f && v.X < 1f && v.Y < hudBand, $"the rival's tag at viewport {v}");
        }
        var leader = cam.WorldToViewportPoint(ThePlayer.transform.position);
        Assert.InRange(leader.X, 0.2f, 0.8f);
        Assert.InRange(leader.Y, 0.2f, 0.65f);
        Assert.True(FigurePixels() >= MathF.Min(CameraFraming.StretchedFigurePixels * h / 960f, before) - 0.5f, $"({x}, {z}) figures {FigurePixels()} px tall, {before} px before");

        HoldRival(rival, new Vector3(60f, 0f, 60f));
        Settle(3f);
        Assert.True(Vector3.Distance(alone, CameraFromLeader) < 1e-2f, $"{CameraFromLeader} after the fight, {alone} before");
    }

    /// <summary>Two rival crowds fighting each other beside the player's: the frame takes in both, not the near one and half of the other.</summary>
    [Fact]
    public void ARivalFightingAnother_BothCrowdsComeIntoTheFrame()
    {
        StartPlaying(playerGroup: 5);
        var (near, far) = (Rival(1), Rival(2));
        ClearTheMiddle(near, far);
        CrowdGrowth.Grow(near, 4);
        KeepUnits(near, 4);
        CrowdGrowth.Grow(far, 6);
        KeepUnits(far, 6);
        HoldPlayer(Vector3.Zero);
        HoldRival(near, new Vector3(7f, 0f, 3f));
        HoldRival(far, new Vector3(10f, 0f, 4f));
        Settle(3f);
        var cam = Tools.Cam;
        float band = 1f - HWPManager.HudBottom(Camera.ScreenWidth, Camera.ScreenHeight) / Camera.ScreenHeight;
        foreach (var unit in near.crowdList.Concat(far.crowdList))
        {
            var v = cam.WorldToViewportPoint(unit.transform.position);
            Assert.True(v.X > 0.02f && v.X < 0.98f && v.Y > 0.05f && v.Y < band, $"a unit of {unit.character.name} at viewport {v}");
        }
    }

    /// <summary>A rival fighting the player's crowd at close quarters, its ring reaching into the player's: its tag stands off the player's figures.</summary>
    [Theory]
    [InlineData(3f, -3f)]
    [InlineData(-3f, -3.5f)]
    [InlineData(1f, -5f)]
    public void ARivalAtCloseQuarters_KeepsItsTagOffThePlayersCrowd(float x, float z)
    {
        StartPlaying(playerGroup: 12);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        CrowdGrowth.Grow(rival, 6);
        KeepUnits(rival, 6);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(x, 0f, z));
        rival.transform.rotation = Quaternion.Identity; // its tag would stand north of its ring, on the player's crowd
        Settle(1f);
        var cam = Tools.Cam;
        Vector2 OnScreen(Vector3 p) { var v = cam.WorldToScreenPoint(p); return new Vector2(v.X, v.Y); }
        var units = ThePlayer.crowdList.SelectMany(u => new[] { OnScreen(u.transform.position), OnScreen(u.transform.position + new Vector3(0f, 1.6f, 0f)) }).ToList();
        var crowd = Rect.MinMaxRect(units.Min(p => p.X), units.Min(p => p.Y), units.Max(p => p.X), units.Max(p => p.Y));
        foreach (var label in new[] { rival.nameText.transform, rival.scoreText.transform })
            Assert.False(crowd.Contains(OnScreen(label.position)), $"the rival's {label.name} at {OnScreen(label.position)} on the player's crowd {crowd}");
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 4f, 0f, 2f, 4f)]      // side by side: the circle over both
    [InlineData(0f, 0f, 5f, 1f, 0f, 1f, 5f)]      // one inside the other: the larger
    public void Union_IsTheSmallestCircleRoundBoth(float ax, float az, float ar, float bx, float bz, float br, float r)
    {
        var u = CameraFraming.Union(new CameraFraming.Footprint(new Vector3(ax, 0f, az), ar, 1.6f), new CameraFraming.Footprint(new Vector3(bx, 0f, bz), br, 1.6f));
        Assert.Equal(r, u.Radius, 3);
        foreach (var (c, cr) in new[] { (new Vector3(ax, 0f, az), ar), (new Vector3(bx, 0f, bz), br) })
            Assert.True(Vector3.Distance(u.Centre, c) + cr <= u.Radius + 1e-3f);
    }

    /// <summary>
    /// With no fight near, the player's tag stands over the far side of its ring, under the HUD's
    /// band, in a wide window as on a phone (where the band takes less of the height).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 16)]
    [InlineData(1280, 720, 16)]
    [InlineData(540, 960, 8)]
    [InlineData(540, 960, 3)]
    [InlineData(1280, 720, 8)]      // a small crowd's tag in a wide window had stood over its far row's heads
    [InlineData(1280, 720, 3)]
    [InlineData(1280, 720, 24)]
    public void ThePlayersTag_StandsOverItsRing_UnderTheHudBand(int w, int h, int n)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartPlaying(playerGroup: n);
        ClearTheMiddle();
        HoldPlayer(Vector3.Zero);
        Settle(3f);
        var cam = Tools.Cam;
        float band = h - HWPManager.HudBottom(w, h);
        var tag = cam.WorldToScreenPoint(ThePlayer.scoreText.transform.position);
        float farthest = ThePlayer.crowdList.Max(u => cam.WorldToScreenPoint(u.transform.position + new Vector3(0f, 1.6f, 0f)).Y);
        Assert.True(tag.Y > farthest && tag.Y < band - 0.02f * h, $"the tag at {tag.Y}, the ring's heads up to {farthest}, the HUD's band from {band}");
        // The plates too, not only the count's anchor: no head under them.
        var box = Player.TagBox(cam, ThePlayer.nameText, ThePlayer.scoreText)!.Value;
        foreach (var unit in ThePlayer.crowdList)
        {
            var head = cam.WorldToScreenPoint(unit.transform.position + new Vector3(0f, 1.6f, 0f));
            Assert.True(head.Y < box.yMin || head.X < box.xMin || head.X > box.xMax, $"a unit's head at {head} under the tag {box}");
        }
    }

    /// <summary>How tall the player's leader's figure stands on the screen, in pixels (a figure is about 1.6 units tall).</summary>
    static float FigurePixels()
    {
        var feet = ThePlayer.transform.position;
        var cam = Tools.Cam;
        return cam.WorldToScreenPoint(feet + new Vector3(0f, 1.6f, 0f)).Y - cam.WorldToScreenPoint(feet).Y;
    }

    [Fact]
    public void ABigCrowd_IsNotPulledBackFurther_ForAFight()
    {
        StartPlaying(playerGroup: 45);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        HoldPlayer(Vector3.Zero);
        Settle(4f);
        float alone = FigurePixels();
        Assert.True(alone < 30f, $"the crowd alone has figures of {alone} px");
        HoldRival(rival, new Vector3(25f, 0f, 0f));
        Settle(3f);
        Assert.True(FigurePixels() >= alone - 0.3f, $"figures {FigurePixels()} px, {alone} px before");
    }

    /// <summary>
    /// The boss is a huge figure: standing near the crowd its body comes into the frame and its head
    /// under the top HUD band (a phone's narrow view cannot hold it whole beside a crowd of 20), with
    /// the leader still well inside the view.
    /// </summary>
    [Theory]
    [InlineData(-12f, 6f, 540, 960)]   // to the left and ahead, where a phone's narrow view cut it
    [InlineData(12f, 8f, 540, 960)]
    [InlineData(0f, 12f, 540, 960)]    // straight ahead, where its head met the top of the view
    public void ABossNearTheCrowd_ComesIntoTheFrameWhole_ItsHeadUnderTheHudBand(float x, float z, int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        float hudBand = 1f - HWPManager.HudBottom(w, h) / h;
        var boss = BossBeside(new Vector3(x, 0f, z), 0f); // facing away from the crowd: no swing
        Settle(3f);

        var cam = Tools.Cam;
        float s = boss.transform.localScale.X;
        var feet = boss.transform.position;
        foreach (var p in new[] { feet + new Vector3(0f, 5f * s, 0f), feet + new Vector3(0f, 10.5f * s, 0f) })
        {
            var v = cam.WorldToViewportPoint(p);
            Assert.True(v.X > 0.05f && v.X < 0.95f && v.Y > 0.05f && v.Y < hudBand, $"the boss's body or head at viewport {v}, the HUD's band from {hudBand}");
        }
        var leader = cam.WorldToViewportPoint(ThePlayer.transform.position);
        Assert.InRange(leader.X, 0.2f, 0.8f);
        Assert.InRange(leader.Y, 0.2f, 0.65f);
    }

    /// <summary>A boss level with a crowd (20 unless told) held at the centre and the boss held at <paramref name="at"/>, turned to <paramref name="yaw"/>.</summary>
    Boss BossBeside(Vector3 at, float yaw, int units = 20)
    {
        Data.IsBossLvl.Set(true);
        StartPlaying(level: 5, playerGroup: units);
        ClearTheMiddle();
        foreach (var ally in Tools.BS.allies) ally.SetActive(false);
        var boss = Tools.BS.boss;
        boss.playerController.enabled = false;
        boss.transform.rotation = Quat.Euler(0f, yaw, 0f);
        boss.transform.GetChild(0).localRotation = Quaternion.Identity;
        HoldPlayer(Vector3.Zero);
        Place(boss, at);
        return boss;
    }

    /// <summary>The boss swings at the crowd: the warning mark on the floor under it stays whole in the view while the camera frames the boss.</summary>
    [Fact]
    public void TheBossSwingingAtTheCrowd_KeepsItsWarningMarkInTheFrame()
    {
        var boss = BossBeside(new Vector3(2f, 0f, 7f), 180f, units: 4); // a small crowd: the mark reaches well past its ring
        Settle(2f);
        ThePlayer.placeSpd = 0f; // the crowd holds its formation, so the unit below stays where it is put
        var cam = Tools.Cam;
        bool swung = false;
        for (int i = 0; i < 120; i++)
        {
            // A unit keeps stepping in front of the boss, on its probe's line, until it swings.
            if (!swung) ThePlayer.crowdList[0].transform.position = boss.transform.position + boss.transform.GetChild(0).forward * 3f;
            Steps(1);
            if (!boss.stopAtk) continue;
            swung = true;
            float s = boss.transform.localScale.X;
            var mark = boss.transform.position + boss.transform.GetChild(0).forward * (Boss.BlowReach * s);
            float r = Boss.BlowRadius * s;
            foreach (var p in new[] { mark + new Vector3(r, 0f, 0f), mark - new Vector3(r, 0f, 0f), mark - new Vector3(0f, 0f, r), mark + new Vector3(0f, 0f, r) })
            {
                var v = cam.WorldToViewportPoint(p);
                Assert.True(v.X > 0f && v.X < 1f && v.Y > 0.05f && v.Y < 0.85f, $"the warning mark's edge at viewport {v}");
            }
        }
        Assert.True(swung, "the boss never swung at the crowd");
    }
}
