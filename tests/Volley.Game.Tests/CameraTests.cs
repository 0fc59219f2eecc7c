using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The camera rig of the real level scene: following, the offset and the crowd, shake and the two moves.</summary>
[Collection("Game")]
public class CameraTests : GameTest, IDisposable
{
    void IDisposable.Dispose()
    {
        Camera.ScreenWidth = 540;   // the headless phone size the other tests expect
        Camera.ScreenHeight = 960;
        Dispose();
    }

    /// <summary>The rig's placement over the player's leader in the level scene.</summary>
    static readonly Vector3 Placed = MainScene.CameraPlacement;

    static CameraController Rig => Tools.CM;
    static Player ThePlayer => Tools.Player;

    void Start(int startingCrowd = 3, int screenWidth = 540)
    {
        Camera.ScreenWidth = screenWidth;
        Camera.ScreenHeight = screenWidth * 16 / 9;
        Data.Level.Set(1);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Tools.BS.playerGroupCount = startingCrowd;
        Frame();
    }

    /// <summary>Sets the player's crowd to n units: new ones as the level set-up makes them, or the last ones taken out.</summary>
    static void SetCrowd(int n)
    {
        var p = ThePlayer;
        while (p.crowdList.Count > n)
        {
            var u = p.crowdList[^1];
            p.crowdList.RemoveAt(p.crowdList.Count - 1);
            EngineObject.Destroy(u.gameObject);
        }
        while (p.crowdList.Count < n)
        {
            var go = EngineObject.Instantiate(Tools.LS.unitPf, p.transform.position, Quaternion.Identity);
            go.transform.SetParent(p.transform, true);
            var u = go.GetComponent<Crowd>();
            u.character = p;
            p.crowdList.Add(u);
        }
    }

    static Vector3 RigOffset() => Rig.transform.position - ThePlayer.transform.position;

    static void Settle(float seconds = 6f)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) Frame();
    }

    [Fact]
    public void SetUp_CapturesThePlacedOffset_AndFollowsTheLeader()
    {
        Start();
        var rig = Rig;
        Assert.Same(ThePlayer.transform, rig.followTf);
        Assert.Same(ThePlayer, rig.player);
        Assert.Equal(Placed, rig.offset);
        Assert.Equal(Vector3.Zero, rig.deltaOffset);
        Assert.Same(rig.transform, Tools.Cam.transform.parent);

        ThePlayer.transform.position = new Vector3(10f, 0f, 5f);
        Frame();
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 5f) + Placed, rig.transform.position) < 1e-4f);
    }

    [Theory]
    [InlineData(375, 3, 28, 2.0f)]
    [InlineData(1080, 3, 28, 2.25f)]
    [InlineData(375, 3, 3, 1.0f)]
    [InlineData(376, 3, 23, 2.0f)]
    [InlineData(1080, 5, 0, 0.75f)]
    public void Offset_ScalesWithTheCrowdAboveItsStart_ByTheScreenWidthsGrowth(int width, int start, int crowd, float factor)
    {
        Start(start, width);
        Assert.Equal(start, ThePlayer.crowdList.Count);
        SetCrowd(crowd);
        Settle();
        Assert.Equal(width < 376 ? 0.04f : 0.05f, Rig.set);
        Assert.Equal(factor, CameraController.OffsetFactor(width, crowd, start), 4);
        Assert.True(Vector3.Distance(Placed * factor, RigOffset()) < 1e-3f, $"offset {RigOffset()}");
    }

    [Fact]
    public void Offset_GrowsStepByStepAsTheCrowdGrows_EasingAFewPercentAFrame()
    {
        Start();
        float last = RigOffset().Length();
        foreach (int n in new[] { 8, 13, 23, 43 })
        {
            SetCrowd(n);
            var before = Rig.curOffset;
            var wanted = Placed * CameraController.OffsetFactor(Camera.ScreenWidth, n, 3);
            Frame();
            // One frame eases the offset by frame time × 3 of the gap.
            var expected = Vector3.Lerp(before, wanted, 3f / 60f);
            Assert.True(Vector3.Distance(expected, Rig.curOffset) < 1e-3f);
            Settle(5f);
            float now = RigOffset().Length();
            Assert.True(now > last + 1f, $"{n} units: {now} after {last}");
            last = now;
        }
    }

    [Fact]
    public void SmoothMode_FollowsAtThePlacedOffset_WithoutTheCrowdGrowth()
    {
        Start();
        Rig.isSmooth = true;
        SetCrowd(30);
        ThePlayer.transform.position = new Vector3(-20f, 0f, 12f);
        Frame();
        var gap = ThePlayer.transform.position + Placed - Rig.transform.position;
        Assert.True(gap.Length() > 1f); // eases, no jump
        Settle();
        Assert.True(Vector3.Distance(Placed, RigOffset()) < 1e-3f);
    }

    [Fact]
    public void Shake_JoltsTheCameraInsideTheRig_ThenLeavesItExactlyAtTheRigsOrigin()
    {
        Start();
        // In play, with a crowd the view holds and no rival near to frame, the framing keeps the
        // camera at the rig's origin (on the start screen it stands back a little).
        foreach (var rival in Tools.Characters.Skip(1)) rival.gameObject.SetActive(false);
        Tap(Tools.CC.menu.transform.Find("PlayButton").gameObject);
        Settle(1f);
        var cam = Tools.Cam.transform;
        Assert.Equal(Vector3.Zero, cam.localPosition);
        Rig.Shake();
        var seen = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            seen.Add(cam.localPosition);
            Frame();
        }
        Assert.All(seen, p => Assert.True(p.Length() <= 0.1f * MathF.Sqrt(2f) + 1e-5f));
        Assert.True(seen.Distinct().Count() > 10);
        Assert.Contains(seen, p => p != Vector3.Zero);
        for (int i = 0; i < 20; i++) Frame(); // 40 frames > 0.5 s
        Assert.Equal(Vector3.Zero, cam.localPosition);
        Assert.True(Vector3.Distance(Rig.transform.position, cam.position) < 1e-5f);
    }

    [Fact]
    public void Zoom_TakesOneSecondPerTenUnits_AndIgnoresASecondMoveWhileRunning()
    {
        Start();
        var rig = Rig;
        var target = rig.transform.position + new Vector3(0f, 15f, -20f); // 25 units away
        Assert.Equal(2.5f, rig.MoveDuration(target), 4);
        rig.Zoom(target);
        Assert.True(CameraController.IsZoom);
        var elsewhere = rig.transform.position + new Vector3(50f, 0f, 0f);
        rig.Zoom(elsewhere);
        for (int i = 0; i < 60; i++) Frame();
        // After 1 s, 40 % of the way, following overridden.
        var start = target - new Vector3(0f, 15f, -20f);
        Assert.True(Vector3.Distance(Vector3.Lerp(start, target, 1f / 2.5f), rig.transform.position) < 0.3f);
        for (int i = 0; i < 87; i++) Frame();
        Assert.True(CameraController.IsZoom);
        for (int i = 0; i < 4; i++) Frame();
        Assert.False(CameraController.IsZoom);
        Assert.True(Vector3.Distance(target, rig.transform.position) < 1e-4f);

        // Ended: a new move works; then following takes the rig back.
        rig.Zoom(elsewhere);
        Assert.True(CameraController.IsZoom);
        for (int i = 0; i < 60 * 8; i++) Frame();
        Assert.False(CameraController.IsZoom);
        Frame();
        Assert.True(Vector3.Distance(Placed, RigOffset()) < 1e-3f);
    }

    [Fact]
    public void NewRig_ClearsARunningZoomFlag()
    {
        Start();
        Rig.Zoom(Rig.transform.position + new Vector3(0, 0, 50f));
        Assert.True(CameraController.IsZoom);
        SceneManager.LoadSceneNow(GameScenes.Main);
        Frame();
        Assert.False(CameraController.IsZoom);
    }

    [Fact]
    public void OffsetZoom_EasesTheExtraOffset_EndsAtThePoint_AndKeepsTheOffsetAfterwards()
    {
        Start();
        var rig = Rig;
        var pos = rig.transform.position + new Vector3(10f, 0f, 0f); // 1 s away
        rig.OffsetZoom(pos);
        // Each frame: deltaOffset += (end − deltaOffset) × t / D, the end offset putting the followed rig at pos.
        float expected = 0f, t = 0f;
        for (int i = 0; i < 3; i++)
        {
            expected += (10f - expected) * t;
            t += 1f / 60f;
            Assert.Equal(expected, rig.deltaOffset.X, 3);
            Frame();
        }
        for (int i = 0; i < 70; i++) Frame();
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), rig.deltaOffset) < 1e-3f);
        Assert.True(Vector3.Distance(pos, rig.transform.position) < 1e-3f);
        // The follow step keeps adding the extra offset.
        ThePlayer.transform.position = new Vector3(0f, 0f, 7f);
        Frame();
        Assert.True(Vector3.Distance(ThePlayer.transform.position + Placed + rig.deltaOffset, rig.transform.position) < 1e-3f);
    }

    [Theory]
    [InlineData(540, 960, 60f)]     // a portrait phone: the scene's own view
    [InlineData(360, 960, 60f)]     // narrower still
    [InlineData(1280, 720, 49.3f)]  // a wide window: the crowd a little larger than its share of a phone's height
    public void WideWindow_NarrowsTheVerticalView_SoPlayKeepsItsSize(int width, int height, float fov)
    {
        Start();
        Camera.ScreenWidth = width;
        Camera.ScreenHeight = height;
        Frame();
        Assert.Equal(fov, Camera.main.fieldOfView, 1);
        float halfWide = MathF.Tan(fov / 2f * Mathf.Deg2Rad) * width / height;
        if (width * 16 >= height * 9) Assert.True(halfWide >= MathF.Tan(30f * Mathf.Deg2Rad) * 9f / 16f - 1e-4f); // a wide window never shows less width than the phone
    }

    /// <summary>The start screen's pitch on the headless phone: the scene's own, looking a little further down.</summary>
    static float StartPitch => MainScene.CameraPitch + CameraFraming.StartDrop(9f / 16f);

    [Theory]
    [InlineData(0f, 0f)]          // mid-arena: the view top meets the floor well inside
    [InlineData(66f, 0f)]
    [InlineData(72f, 3.75f)]       // nearing the far wall: a small tilt
    [InlineData(75f, 6f)]         // the most it tilts, so the leader stays clear of the top HUD
    [InlineData(80f, 6f)]         // at the wall
    public void NearTheFarWall_TheCameraTiltsDown_SoTheViewTopMeetsTheFloor(float leaderZ, float tilt)
    {
        Start();
        ThePlayer.transform.position = new Vector3(0f, 0f, leaderZ);
        Frame();
        var cam = Camera.main.transform;
        Assert.InRange(cam.localEulerAngles.X, StartPitch + tilt - 0.2f, StartPitch + tilt + 0.2f);
        // The top edge of the view reaches the floor no farther than just past the wall (z = 80).
        float topDown = (cam.localEulerAngles.X - Camera.main.fieldOfView / 2f) * Mathf.Deg2Rad;
        if (tilt < CameraFraming.MaxTilt) Assert.True(cam.position.Z + cam.position.Y / MathF.Tan(topDown) <= 80f + 3.01f);
        // The leader stays well down the screen, its name tag and crown below the level bar and clock.
        float down = 1f - Camera.main.WorldToScreenPoint(ThePlayer.transform.position).Y / Camera.ScreenHeight;
        Assert.True(down >= 0.38f, $"the leader sits {down:P0} down the screen");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-72f, false)]     // the view's bottom still meets the floor inside
    [InlineData(-78f, true)]
    [InlineData(-80f, true)]      // at the wall
    public void NearTheNearWall_TheCameraTiltsUp_SoTheViewBottomShowsNoBandBeyondIt(float leaderZ, bool tilts)
    {
        Start();
        ThePlayer.transform.position = new Vector3(0f, 0f, leaderZ);
        Frame();
        var cam = Camera.main.transform;
        float pitch = cam.localEulerAngles.X;
        Assert.True(tilts == pitch < StartPitch - 0.1f, $"pitch {pitch} at {cam.position}, leader {ThePlayer.transform.position}");
        Assert.InRange(pitch, StartPitch - CameraFraming.MaxUpTilt - 0.01f, StartPitch + 0.01f);
        // The bottom edge of the view meets the floor no farther out than just past the near wall (z = -80).
        float bottomDown = (pitch + Camera.main.fieldOfView / 2f) * Mathf.Deg2Rad;
        float bottomHit = cam.position.Z + cam.position.Y / MathF.Tan(bottomDown);
        Assert.True(bottomHit >= -80f - 3.01f, $"the view bottom meets the floor at z = {bottomHit}, pitch {pitch}, eye {cam.position}");
        var leader = Camera.main.WorldToScreenPoint(ThePlayer.transform.position);
        Assert.InRange(leader.Y, Camera.ScreenHeight * 0.08f, Camera.ScreenHeight * 0.92f);
    }

    [Fact]
    public void WideWindow_StartScreenCrowdStandsClearAboveTheUpgradeCards_AndPlayEasesToTheLowerView()
    {
        Start();
        Camera.ScreenWidth = 1280;
        Camera.ScreenHeight = 720;
        Settle(1f);   // the crowd stands in its ring
        var cards = Tools.CC.menu.GetComponentsInChildren<UpgradeManager>(true).Single().transform.GetChild(4).rectTransform().screenRect;
        foreach (var unit in ThePlayer.crowdList)
        {
            var feet = Camera.main.WorldToScreenPoint(unit.transform.position);
            Assert.True(feet.Y > cards.yMax, $"a unit's feet at {feet.Y}, the cards' top at {cards.yMax}");
        }

        Tap(Tools.CC.menu.transform.Find("PlayButton").gameObject);
        Assert.Equal(GameState.Playing, GameController.State);
        float startPitch = MainScene.CameraPitch + CameraFraming.StartDrop(1280f / 720f);
        float playPitch = MainScene.CameraPitch - CameraFraming.WideLift(1280f / 720f);
        Frame();
        float eased = Camera.main.transform.localEulerAngles.X;
        Assert.InRange(eased, playPitch + 0.01f, startPitch - 0.01f);   // no jump on the first frame of play
        Settle(1f);
        Assert.Equal(playPitch, Camera.main.transform.localEulerAngles.X, 2);
    }

    static void Tap(GameObject target)
    {
        var at = target.rectTransform().screenRect.center;
        Input.SetPointer(true, at);
        HeadlessHost.Step();
        Input.SetPointer(false, at);
        HeadlessHost.Step();
    }
}
