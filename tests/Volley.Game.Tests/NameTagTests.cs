using System.Globalization;
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>Name tags and off-screen pointers through the real level scene, drawn by the overlay pass.</summary>
[Collection("Game")]
public class NameTagTests : GameTest
{
    const int W = 540, H = 960;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static screen size returns to 540 by
    /// 960 even after a case that changed it.
    /// </summary>
    public NameTagTests()
    {
        Camera.ScreenWidth = W;
        Camera.ScreenHeight = H;
    }

    /// <summary>Starts a level (twelve rivals on level 7) in the given display mode and begins play.</summary>
    static void Play(FollowType mode, int level = 7)
    {
        Data.Level.Set(level);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Tools.GC.followType = mode;
        Frame();
        Tools.GC.Play();
        Frame();
    }

    static Camera Cam => HWPUtility.mCamera;
    /// <summary>
    /// Index 0 of Tools.Characters is the player, so Rivals[0] is Tools.Characters[1].
    /// </summary>
    static List<Character> Rivals => Tools.Characters.Skip(1).ToList();

    /// <summary>A point the camera sees in the middle of the screen.</summary>
    static Vector3 InView => Cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 30f));

    /// <summary>Every leader in view, so only the ones moved afterwards are off screen.</summary>
    static void AllInView()
    {
        // The player moves too, so a test that needs a distance must read the player's position
        // after this call.
        foreach (var c in Tools.Characters) c.transform.position = InView;
    }

    static List<GUICommand> Draw()
    {
        // Runs the overlay pass alone, without a frame that could move leaders or camera. The copy
        // keeps one result apart from the next pass.
        GUI.RunPass();
        return GUI.Commands.ToList();
    }

    static List<GUICommand> Arrows(List<GUICommand> cmds) => cmds.Where(c => c.texture == NameTags.Arrow).ToList();
    static List<GUICommand> Labels(List<GUICommand> cmds) => cmds.Where(c => c.kind == GUICommandKind.Label).ToList();

    /// <summary>The boxes of the drawn pointers: their badges and pills, in drawing order.</summary>
    static IEnumerable<Rect> PointerBoxes(List<GUICommand> cmds) =>
        cmds.Where(c => c.texture == NameTags.LeaderIcon || c.texture == NameTags.PillBody).Select(c => c.rect);

    /// <summary>How many leaders the labels stand for: one each, and the others a merged label counts ("EZRA  3 & 2 MORE").</summary>
    static int Counted(List<GUICommand> labels) =>
        labels.Sum(l => l.text.EndsWith(" MORE") ? 1 + int.Parse(l.text.Split(" & ")[1].Split(' ')[0]) : 1);

    [Theory]
    [InlineData(540, 960, 17)]     // a phone: 3.2 % of the width
    [InlineData(1280, 720, 21)]    // a wide window: a portrait screen of the same height, grown as the HUD grows there
    [InlineData(360, 640, 14)]     // a small window: no smaller than 14 px
    public void TagSizes_FollowThePortraitWidth(int width, int height, int fontSize)
    {
        Camera.ScreenWidth = width;
        Camera.ScreenHeight = height;
        Play(FollowType.HudPointer);
        Assert.Equal(fontSize, HWPManager.instance.TextStyle.fontSize);
        Assert.Equal(HWPUtility.TagScaleWidth * 0.04f, Rivals[0].GetComponent<HWP>().info.arrow.size, 3);
    }

    [Fact]
    public void EightLeadersOffScreen_GetFivePointers_TheLastFiveInRegistrationOrder()
    {
        Play(FollowType.HudPointer);
        AllInView();
        var rivals = Rivals;
        Assert.True(rivals.Count >= 8);
        var off = rivals.Take(8).ToList();
        for (int i = 0; i < off.Count; i++) off[i].transform.position = Cam.transform.position + new Vector3(-200f - 10f * i, -30f, 40f);

        var cmds = Draw();
        // All off the left edge: its few pointers count the five between them.
        Assert.Equal(PointerLayout.MostPerEdge, Arrows(cmds).Count);
        Assert.Equal(PointerLayout.MostPerEdge, cmds.Count(c => c.texture == NameTags.LeaderIcon));
        Assert.Equal(5, Counted(Labels(cmds)));
        var huds = HWPManager.instance.Huds;
        var expected = off.OrderByDescending(c => huds.IndexOf(c.hwp.info)).Take(5).Select(c => c.hwp.info.text).ToList();
        Assert.All(Labels(cmds), l => Assert.Contains(l.text.Split("  ")[0], expected));
    }

    [Fact]
    public void LeadersOnScreen_GetNoPointer_AndOneLeaderOutOfViewGetsOne()
    {
        Play(FollowType.HudPointer);
        AllInView();
        Assert.Empty(Draw());

        var rival = Rivals[3];
        rival.transform.position = Cam.transform.position + Cam.transform.right * 300f;
        var cmds = Draw();
        Assert.Single(Arrows(cmds));
        Assert.Equal(rival.hwp.info.text + "  " + rival.crowdList.Count, Assert.Single(Labels(cmds)).text);
    }

    /// <summary>A leader out of view behind, left or right of the camera: its badge on that edge, the arrow turned toward it.</summary>
    [Theory]
    [InlineData("behind", 0f)]
    [InlineData("left", 90f)]
    [InlineData("right", -90f)]
    [InlineData("straight behind", 0f)]
    public void OffScreenPointer_SitsOnTheEdgeTowardTheLeader(string where, float turn)
    {
        Play(FollowType.HudPointer);
        AllInView();
        var ct = Cam.transform;
        var offset = where switch
        {
            "behind" => new Vector3(0f, 0f, -40f),
            "left" => -ct.right * 60f,
            "right" => ct.right * 60f,
            _ => -ct.forward * 40f,
        };
        var rival = Rivals[0];
        rival.transform.position = ct.position + offset;
        Assert.False(HWPUtility.isOnScreen(HWPUtility.ScreenPosition(rival.transform), rival.transform));

        var cmds = Draw();
        var arrow = Assert.Single(Arrows(cmds));
        Assert.Equal(W * 0.04f, arrow.rect.width, 3);
        Assert.Equal(turn, arrow.rotationDegrees, 1);
        var badge = cmds.Single(c => c.texture == NameTags.LeaderIcon).rect;
        float near = 0.12f * W;
        switch (where)
        {
            case "left": Assert.InRange(badge.xMin, 0f, near); break;
            case "right": Assert.InRange(badge.xMax, W - near, W); break;
            default: Assert.InRange(badge.yMax, HWPManager.BannerTop(H) - near, HWPManager.BannerTop(H)); break;
        }
        // The arrow lies on the badge's rim on the leader's side.
        var tip = arrow.ToScreen(arrow.rect.center) - badge.center;
        var toward = new Vector2(MathF.Cos((turn + 90f) * Mathf.Deg2Rad), MathF.Sin((turn + 90f) * Mathf.Deg2Rad));
        Assert.True(Vector2.Dot(Vector2.Normalize(tip), toward) > 0.9f, $"arrow at {tip} from its badge");
    }

    /// <summary>
    /// Five rivals in nearly the same direction (the left edge, then the top): no more than a couple
    /// of pointers stand on the edge, none over another, and they count the others between them.
    /// </summary>
    [Theory]
    [InlineData("left", "")]
    [InlineData("ahead", "WWWWWWWWWW")]   // long names: five pills do not fit across the top
    public void PointersOnOneEdge_StackClearOfEachOther_OrMergeWithACount(string where, string longName)
    {
        Play(FollowType.HudPointer);
        AllInView();
        var ct = Cam.transform;
        var rivals = Rivals.Take(5).ToList();
        for (int i = 0; i < rivals.Count; i++)
        {
            rivals[i].transform.position = where == "left"
                ? ct.position - ct.right * 60f + ct.up * (0.5f * i)
                : Tools.Player.transform.position + new Vector3(3f * i, 0f, 300f);
            if (longName.Length > 0) rivals[i].hwp.info.text = longName;
        }

        var cmds = Draw();
        var labels = Labels(cmds);
        int counted = Counted(labels);
        Assert.Equal(5, counted);
        Assert.Contains(labels, l => l.text.EndsWith(" MORE"));
        Assert.InRange(labels.Count, 1, PointerLayout.MostPerEdge);
        var pills = cmds.Where(c => c.texture == NameTags.PillBody).Select(c => c.rect).ToList();
        // Each pill is drawn twice (the crowd's rim, then the dark inside): compare the rims.
        var rims = pills.Where((_, i) => i % 2 == 0).ToList();
        for (int i = 0; i < rims.Count; i++)
            for (int j = i + 1; j < rims.Count; j++)
                Assert.False(rims[i].Overlaps(rims[j]), $"pills {rims[i]} and {rims[j]} overlap");
    }

    /// <summary>
    /// The player's crowd spread right across the middle of the screen, and three rivals off the
    /// left edge level with it: no pointer lands on the crowd; those with no room left are counted
    /// on the one that has.
    /// </summary>
    [Fact]
    public void Pointers_KeepOffThePlayersCrowd()
    {
        Play(FollowType.HudPointer);
        AllInView();
        var cam = Cam;
        var units = Tools.Player.crowdList;
        Assert.True(units.Count >= 2);
        for (int i = 0; i < units.Count; i++)
        {
            float x = 0.05f + 0.9f * i / (units.Count - 1);
            units[i].transform.position = cam.ViewportToWorldPoint(new Vector3(x, 0.35f + 0.3f * (i % 2), 30f));
        }
        var rivals = Rivals.Take(3).ToList();
        for (int i = 0; i < rivals.Count; i++) rivals[i].transform.position = cam.ViewportToWorldPoint(new Vector3(-0.5f, 0.45f + 0.05f * i, 30f));

        var cmds = Draw();
        float top = H * (1f - 0.65f), bottom = H * (1f - 0.35f);
        foreach (var b in PointerBoxes(cmds))
            Assert.True(b.yMax <= top || b.yMin >= bottom, $"{b} on the crowd between {top:0} and {bottom:0}");
        int counted = Counted(Labels(cmds));
        Assert.Equal(3, counted);
    }

    /// <summary>
    /// The ring level's warning stays inside the window, clear of the level pill, the clock and
    /// the coins: under the HUD's band on a phone, and in a wide window, whose short band left
    /// it on the leader's marker, up in the band itself beside the level pill, off the play.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void OnARingLevel_TheWarningClearsTheHud_AndInAWideWindowThePlay(int width, int height)
    {
        Camera.ScreenWidth = width;
        Camera.ScreenHeight = height;
        SetRemote("GameModes", 1);
        Play(FollowType.HudPointer, level: 14);
        Frame();
        var cc = Tools.CC;
        var warning = cc.hud.transform.Find("RingWarning");
        Assert.True(warning.gameObject.activeInHierarchy);
        var box = HudBoardTests.Bounds(warning); // y up
        Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= width && box.yMax <= height, $"the warning {box} leaves the {width} x {height} window");
        foreach (var (name, c) in new (string, Component)[] { ("level pill", cc.hudLevelBar), ("clock", cc.hudTime), ("coins", cc.hudCoin) })
            Assert.False(box.Overlaps(HudBoardTests.Bounds(c)), $"the warning {box} overlaps the {name} {HudBoardTests.Bounds(c)}");
        if (width > height)
        {
            float band = HWPManager.HudBottom(width, height); // from the top
            Assert.True(height - box.yMin <= band, $"the warning's bottom, {height - box.yMin:0} px down, lies in the play under the HUD's band ({band:0} px)");
        }
    }

    /// <summary>
    /// A kill's notice under the HUD's kill counter and a join's "+1" beside the player's count,
    /// with rivals off the right edge level with each: no pointer lands on a pop-up.
    /// </summary>
    [Fact]
    public void Pointers_KeepOffThePopUps()
    {
        Play(FollowType.HudPointer);
        AllInView();
        Frame();
        Tools.LS.killCount = 1;
        Tools.LS.plusCount = 1;
        Frame();
        var boxes = new List<Rect>();
        Indicators.Boxes(boxes);
        Assert.Equal(2, boxes.Count);
        var cam = Cam;
        var rivals = Rivals;
        // Off the right edge, from level with the kill's notice under the HUD down to the tag; no others on the arena.
        foreach (var other in rivals.Skip(4)) other.gameObject.SetActive(false);
        for (int i = 0; i < 4; i++)
            rivals[i].transform.position = cam.ViewportToWorldPoint(new Vector3(1.2f, 0.95f - 0.06f * i, 20f));
        var pointers = PointerBoxes(Draw()).ToList();
        Assert.NotEmpty(pointers);
        foreach (var p in pointers)
            foreach (var b in boxes)
                Assert.False(p.Overlaps(b), $"a pointer {p} on the pop-up {b}");
    }

    /// <summary>
    /// A rival crowd on screen at its right edge, as when the camera frames a fight (its leader in
    /// view, or just past the edge), and three rivals off that edge level with it: no pointer
    /// lands on the crowd in view.
    /// </summary>
    [Theory]
    [InlineData(0.85f)]
    [InlineData(1.04f)]
    public void Pointers_KeepOffARivalCrowdInView(float leaderX)
    {
        Play(FollowType.HudPointer);
        AllInView();
        var cam = Cam;
        var rivals = Rivals;
        foreach (var other in rivals.Skip(4)) other.gameObject.SetActive(false);   // only these four on the arena
        var near = rivals[0];
        near.transform.position = cam.ViewportToWorldPoint(new Vector3(leaderX, 0.5f, 30f));
        var units = near.crowdList;
        for (int i = 0; i < units.Count; i++)
            units[i].transform.position = cam.ViewportToWorldPoint(new Vector3(0.75f + 0.2f * i / Math.Max(1, units.Count - 1), 0.42f + 0.16f * (i % 2), 30f));
        for (int i = 1; i <= 3; i++) rivals[i].transform.position = cam.ViewportToWorldPoint(new Vector3(1.5f, 0.45f + 0.05f * i, 30f));

        var cmds = Draw();
        float top = H * (1f - 0.58f), bottom = H * (1f - 0.42f);
        foreach (var b in PointerBoxes(cmds).Where(b => b.xMax > W * 0.7f))
            Assert.True(b.yMax <= top || b.yMin >= bottom, $"{b} on the crowd in view between {top:0} and {bottom:0}");
        Assert.Equal(leaderX > 1f ? 4 : 3, Counted(Labels(cmds)));   // a leader past the edge has its own pointer
    }

    /// <summary>
    /// On a ring-of-fire level the warning across the top of the play is taken space: rivals far
    /// ahead, whose pointers would sit on the top edge over the warning where it leaves no room,
    /// go round the corner to a side edge instead, and still show their names.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void OnARingLevel_PointersKeepOffTheWarning(int width, int height)
    {
        Camera.ScreenWidth = width;
        Camera.ScreenHeight = height;
        SetRemote("GameModes", 1);
        Play(FollowType.HudPointer, level: 14);
        var warning = Tools.CC.hud.transform.Find("RingWarning");
        Assert.True(warning.gameObject.activeInHierarchy);
        AllInView();
        var at = Tools.Player.transform.position;
        var rivals = Rivals.Take(3).ToList();
        for (int i = 0; i < rivals.Count; i++) rivals[i].transform.position = at + new Vector3(-30f + 30f * i, 0f, 400f);

        var cmds = Draw();
        var r = warning.rectTransform().screenRect; // y up; the overlay pass runs y down
        var box = Rect.MinMaxRect(r.xMin, height - r.yMax, r.xMax, height - r.yMin);
        foreach (var b in PointerBoxes(cmds))
            Assert.False(b.Overlaps(box), $"{b} on the warning {box}");
        Assert.Equal(3, Counted(Labels(cmds)));
    }

    [Fact]
    public void AfterARevive_PointersShowNamesAgain()
    {
        Play(FollowType.HudPointer);
        Tools.GameOver(false, true);
        Frame();
        Assert.Equal("", Rivals[0].hwp.info.text);
        Tools.GC.Revive();
        GameController.State = GameState.Playing;
        AllInView();
        var rival = Rivals[0];
        rival.transform.position = Cam.transform.position - Cam.transform.right * 300f;
        var label = Assert.Single(Labels(Draw()));
        Assert.StartsWith(rival.data.name.ToUpperInvariant() + "  ", label.text);
    }

    /// <summary>The corners of a drawn command on screen (an arrow is drawn turned).</summary>
    static Vector2[] Corners(GUICommand c) => new[]
    {
        c.ToScreen(new Vector2(c.rect.xMin, c.rect.yMin)), c.ToScreen(new Vector2(c.rect.xMax, c.rect.yMin)),
        c.ToScreen(new Vector2(c.rect.xMin, c.rect.yMax)), c.ToScreen(new Vector2(c.rect.xMax, c.rect.yMax)),
    };

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Pointers_IconsAndLabels_StayOnScreen_BelowTheHud_SmallAndNearTheirEdge(int width, int height)
    {
        Camera.ScreenWidth = width;
        Camera.ScreenHeight = height;
        Play(FollowType.HudPointer);
        AllInView();
        var ct = Cam.transform;
        var at = Tools.Player.transform.position;
        var rivals = Rivals;
        // Far ahead (past the HUD at the top), ahead to both sides, to the side and behind.
        rivals[0].transform.position = at + new Vector3(0f, 0f, 400f);
        rivals[1].transform.position = at + new Vector3(-150f, 0f, 300f);
        rivals[2].transform.position = at + new Vector3(150f, 0f, 300f);
        rivals[3].transform.position = ct.position - ct.right * 80f;
        rivals[4].transform.position = at + new Vector3(60f, 0f, -200f);

        var cmds = Draw();
        Assert.Equal(5, Counted(Labels(cmds)));
        float hud = HWPManager.HudBottom(width, height), banner = HWPManager.BannerTop(height);
        foreach (var c in cmds)
            foreach (var p in Corners(c))
            {
                Assert.InRange(p.X, -0.5f, width + 0.5f);
                Assert.InRange(p.Y, hud - 0.5f, banner + 0.5f);
            }
        foreach (var label in Labels(cmds).Select(c => c.rect))
        {
            Assert.True(label.height <= 0.06f * height, $"a label {label.height:0} px high");
            // Beside its pointer at the edge, not out in the arena.
            float fromEdge = MathF.Min(MathF.Min(label.xMin, width - label.xMax), MathF.Min(label.yMin - hud, banner - label.yMax));
            Assert.True(fromEdge <= 0.25f * width, $"a label {fromEdge:0} px inside the view");
        }
    }

    /// <summary>
    /// GetPivot follows the line from the screen's centre (270, 480) to the given point and returns
    /// where it crosses the border, moved in by half the size: 10 for an arrow of 20.
    /// </summary>
    [Fact]
    public void GetPivot_MeetsTheBorderDrawnInByHalfTheArrow()
    {
        Play(FollowType.HudPointer);
        Assert.Equal(new Vector2(10f, 480f), HWPUtility.GetPivot(-1000f, 480f, 20f));
        Assert.Equal(new Vector2(530f, 480f), HWPUtility.GetPivot(5000f, 480f, 20f));
        Assert.Equal(new Vector2(270f, 10f), HWPUtility.GetPivot(270f, -900f, 20f));
        // Down and to the right, steeper than the diagonal: leaves through the bottom.
        var p = HWPUtility.GetPivot(270f + 100f, 480f + 400f, 20f);
        // The bottom border at 950 lies 470 below the centre, so x = 270 + 100 * 470 / 400 =
        // 387.5. The right border would be met only at y = 1520, far below the screen.
        Assert.Equal(950f, p.Y, 3);
        Assert.Equal(270f + 100f * 470f / 400f, p.X, 3);
    }

    [Fact]
    public void DistanceOfAThousandAndMore_CarriesTheThousandsSeparator_InTheDrawnLabel()
    {
        Play(FollowType.HudPointer);
        AllInView();
        var rival = Rivals[0];
        rival.hwp.info.ShowDistance = true; // a tag that tells its distance instead of the crowd's size
        rival.transform.position = Tools.Player.transform.position + new Vector3(1234.4f, 0f, 0f);
        var label = Assert.Single(Labels(Draw()));
        Assert.Equal(rival.hwp.info.text + "\n <color=whitte>[1,234m]</color>", label.text);
        Assert.Equal(rival.hwp.info.text.ToUpperInvariant(), rival.hwp.info.text);
    }

    /// <summary>
    /// Rounding comes before grouping: 999.4 becomes 999 with no separator, 1000 is the first to
    /// get one. An empty name drops the line break and the space as well.
    /// </summary>
    [Theory]
    [InlineData("Ana", 35.6f, ",", "Ana\n <color=whitte>[36m]</color>")]
    [InlineData("", 35.6f, ",", "<color=whitte>[36m]</color>")]
    [InlineData("Ana", 999.4f, ",", "Ana\n <color=whitte>[999m]</color>")]
    [InlineData("Ana", 1000f, ",", "Ana\n <color=whitte>[1,000m]</color>")]
    [InlineData("Ana", 1234567.9f, ",", "Ana\n <color=whitte>[1,234,568m]</color>")]
    [InlineData("Ana", 1234.4f, ".", "Ana\n <color=whitte>[1.234m]</color>")]   // the device's number format
    public void DistanceLabel_NameThenWholeDistanceInBrackets(string name, float distance, string separator, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so only a clone lets its separator be changed. The
        // finally block puts the old culture back even when the assertion throws.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = separator;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal(expected, new HWPInfo { text = name }.DistanceLabel(distance));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void MarkUpInAName_IsShownAsTyped_InPointerAndFloatingLabel()
    {
        const string typed = "<COLOR=RED>BO";   // names are shown in capitals, and kept to 16 characters
        Data.PlayerName.Set(typed);
        Play(FollowType.FollowPointer);
        var player = Tools.Player;
        Assert.Equal(typed, RichText.StripTags(player.followTmp.text));

        AllInView();
        player.transform.position = Cam.transform.position + Cam.transform.right * 300f;
        var label = Assert.Single(Labels(Draw()));
        Assert.Equal(typed + "  " + player.crowdList.Count, label.text);
        Assert.False(label.style.richText);
    }

    [Theory]
    [InlineData(FollowType.Hud, false, false, false)]
    [InlineData(FollowType.HudPointer, true, true, false)]
    [InlineData(FollowType.HudPointerOff, true, false, false)]
    [InlineData(FollowType.Follow, false, false, true)]
    [InlineData(FollowType.FollowPointer, true, true, true)]
    [InlineData(FollowType.FollowPointerOff, true, false, false)]
    public void DisplayModes_DecidePointersLabelsAndFloatingNames(FollowType mode, bool pointer, bool label, bool floating)
    {
        Play(mode);
        var floatingLabels = EngineObject.FindObjectsOfType<FollowNode>();
        Assert.Equal(floating ? Tools.Characters.Count : 0, floatingLabels.Count);
        if (floating)
        {
            var rival = Rivals[2];
            Assert.Equal(rival.hwp.info.text, rival.followTmp.text);
            Assert.Equal(rival.data.col, rival.followTmp.color);
            // The text sits in a label whose parent is the game controller, not the rival, so the
            // label has to copy the rival's position in each frame to follow it.
            Assert.Same(Tools.GC.transform, rival.followTmp.transform.parent.parent);
            rival.transform.position += new Vector3(3f, 0f, 2f);
            Frame();
            var floatingLabel = rival.followTmp.transform.parent;
            Assert.Equal(rival.transform.position + new Vector3(0f, 4f, 0f), floatingLabel.position);
            Assert.Equal(Cam.transform.forward, floatingLabel.forward);

            EngineObject.Destroy(rival.gameObject);
            // The label is no child of the destroyed rival and does not go with it; it gets two
            // frames to disappear on its own.
            Frame();
            Frame();
            Assert.False(floatingLabel.Alive());
        }

        AllInView();
        Rivals[0].transform.position = Cam.transform.position - Cam.transform.right * 300f;
        var cmds = Draw();
        Assert.Equal(pointer ? 1 : 0, Arrows(cmds).Count);
        Assert.Equal(pointer ? 1 : 0, cmds.Count(c => c.texture == NameTags.LeaderIcon));
        Assert.Equal(label ? 1 : 0, Labels(cmds).Count);
    }

    [Fact]
    public void NoPointers_OutsidePlay_OrForAnEliminatedLeader_OrAHiddenTag()
    {
        Play(FollowType.HudPointer);
        AllInView();
        var rivals = Rivals;
        rivals[0].transform.position = Cam.transform.position - Cam.transform.right * 300f;
        rivals[1].transform.position = Cam.transform.position + Cam.transform.right * 300f;
        // Both pointers must be there first, or the empty result below would prove nothing about
        // the flag and Hide.
        Assert.Equal(2, Arrows(Draw()).Count);

        rivals[0].data.isLive = false;
        rivals[1].GetComponent<HWP>().Hide();
        Assert.Empty(Draw());
        rivals[1].GetComponent<HWP>().Show();
        // Only the hidden tag comes back; the eliminated leader stays without a pointer.
        Assert.Single(Arrows(Draw()));

        GameController.State = GameState.GameOver;
        Assert.Empty(Draw());
    }

    [Fact]
    public void Pulse_FadesOutFirst_TurnsAtZero_AndComesBack()
    {
        var h = new HWPInfo();
        var alphas = new List<float>();
        // 200 steps of 0.02 s are 4 s. At 0.5 a second each step changes the alpha by 0.01, so it
        // takes 100 steps down to zero and 100 back up.
        for (int i = 0; i < 200; i++)
        {
            HWPManager.Palpating(h, 0.02f);
            alphas.Add(h.color.a);
        }
        Assert.Equal(0.5f, alphas[49], 3);            // 0.5 a second down from 1
        int turn = alphas.IndexOf(alphas.Min());
        // Zero is due at the hundredth step, index 99. The range around it and the 0.011 below,
        // about one step, absorb summed float error.
        Assert.InRange(turn, 98, 101);
        Assert.InRange(alphas[turn], -0.011f, 0.011f);
        Assert.InRange(alphas[199], 0.97f, 1.011f);
        Assert.False(h.tip);
    }

    [Theory]
    [InlineData(true)]    // time up
    [InlineData(false)]   // wiped out
    public void ALostLevel_HidesEveryLeadersLabels_SoNoneShowsThroughItsScreen(bool timeUp)
    {
        Play(FollowType.HudPointer);
        // Collected before the level is lost, with inactive texts included, so the same objects
        // can be checked after they are hidden.
        var labels = Tools.Characters.SelectMany(c => c.transform.GetChild(1).GetChild(0).GetComponentsInChildren<TextMesh>(true)).ToList();
        // At least one label must show now, or the final check would pass without anything having
        // been hidden.
        Assert.Contains(labels, l => l.gameObject.activeInHierarchy);
        Tools.GameOver(timeUp, !timeUp);
        Frame();
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.All(labels, l => Assert.False(l.gameObject.activeInHierarchy, l.text + " still shows"));
    }

    /// <summary>
    /// The tags over the crowds read on any floor: the name is light on the dark pill (4.5:1 at least),
    /// and the count's ink reads on its plate of every crowd colour, colour-vision palette included (3:1).
    /// </summary>
    [Fact]
    public void TagsOverTheCrowds_ReadOnTheirPlates_InEveryCrowdColour()
    {
        Play(FollowType.HudPointer);
        var player = Tools.Player;
        Frame();
        Assert.Equal(PointerLayout.PillColor, player.nameText.plate);
        Assert.True(Col.Contrast(player.nameText.color, Col.Over(player.nameText.plate, Color.black)) >= 4.5f);
        foreach (var rgb in CrowdPalette.Rgb.Concat(CrowdMarks.Palette))
        {
            var crowd = CrowdMarks.Hex(rgb);
            PointerLayout.DressTag(player.nameText, player.scoreText, crowd);
            Assert.Equal(crowd, player.scoreText.plate);
            float ratio = Col.Contrast(player.scoreText.color, crowd);
            Assert.True(ratio >= 3f, $"count on {rgb:X6}: {ratio:0.00}:1");
        }
    }
}
