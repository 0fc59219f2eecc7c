/*
 * Checks HUD widgets and end-of-level screens against worked values for text, colour, position and
 * visibility. Most tests build a bare object in code, feed it through its Data method and read the
 * result at once; those about motion or timing run the headless host before reading. Cases that
 * need a level or the whole HUD start it through the inherited fixture. The tests share
 * engine-wide state such as camera size, pointer and the controller's statics, and the "Game"
 * collection keeps xUnit from running them in parallel with others of that collection.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

[Collection("Game")]
public class HudWidgetTests : HudTest
{
    /// <summary>
    /// The Text goes on the object before the widget, and no caller assigns it afterwards, so a
    /// widget made here has to pick up the text beside it.
    /// </summary>
    static T Widget<T>(Text txt = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        txt ??= go.AddComponent<Text>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Each "(data)" in the format is replaced, so the third case shows 3 twice. 25 prints without
    /// a decimal part, while 12.5 keeps its half.
    /// </summary>
    [Theory]
    [InlineData("(data)", 25f, "25")]
    [InlineData("COINS (data)", 12.5f, "COINS 12.5")]
    [InlineData("(data) / (data)", 3f, "3 / 3")]
    [InlineData("Kills: ", 3f, "Kills: 3")]          // no key: the number is appended
    public void FormatTxt_ShowsTheNumberThroughItsFormat(string format, float value, string expected)
    {
        var f = Widget<FormatTxt>();
        f.format = format;
        f.Data(value);
        Assert.Equal(expected, f.txt.text);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 75.9 gives 75 whole seconds, which is 1 minute and 15
    /// seconds. 3600 is 60 minutes, which wraps to 00, and a time below zero shows as zero.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3600f, "00:00")]     // hours are dropped
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    public void HudTime_ShowsWholeMinutesAndSeconds(float time, string expected)
    {
        var clock = Widget<HudTime>();
        clock.Data(time);
        Assert.Equal(expected, clock.txt.text);
    }

    [Fact]
    public void HudTime_CountingDown_ChangesAtEachWholeSecond()
    {
        var clock = Widget<HudTime>();
        var shown = new List<string>();
        foreach (var t in new[] { 61f, 60.5f, 60f, 59.99f, 0.4f, 0f }) { clock.Data(t); shown.Add(clock.txt.text); }
        Assert.Equal(new[] { "01:01", "01:00", "01:00", "00:59", "00:00", "00:00" }, shown);
    }

    /// <summary>
    /// Pointers stand where the fill ends along the 400-wide background, measured from its centre:
    /// 0.25 × 400 − 200 = −100 and 0.75 × 400 − 200 = 100.
    /// </summary>
    [Fact]
    public void LevelBar_BarMode_FillsTextsFillsAndPointers()
    {
        var bar = new GameObject("Bar").AddComponent<LevelBar>();
        // Starting at x 7 and y 30 lets the pointer checks tell that x is replaced while y is
        // kept.
        Image Img(string name, float w = 20f)
        {
            var go = new GameObject(name);
            go.transform.SetParent(bar.transform, false);
            go.rectTransform().sizeDelta = new Vector2(w, 20f);
            go.rectTransform().anchoredPosition = new Vector2(7f, 30f);
            return go.AddComponent<Image>();
        }
        Text Txt(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(bar.transform, false);
            return go.AddComponent<Text>();
        }
        bar.bgImg = Img("Bg", 400f);
        bar.bstImg = Img("Best"); bar.scrImg = Img("Score"); bar.scrImg.color = Color.green;
        bar.scrPtrImg = Img("ScorePtr"); bar.bstPtrImg = Img("BestPtr"); bar.nxtLvlImg = Img("Next");
        bar.curLvlTxt = Txt("Cur"); bar.nxtLvlTxt = Txt("Nxt"); bar.lvlTxt = Txt("Lvl"); bar.dataTxt = Txt("Data");
        // A hidden data label is left unwritten, so "12/20" must not reach it below.
        bar.dataTxt.gameObject.SetActive(false);

        bar.Data(3, 0.25f, 0.75f, "12/20", 1);
        Assert.Equal(("3", "4", "LEVEL 3", ""), (bar.curLvlTxt.text, bar.nxtLvlTxt.text, bar.lvlTxt.text, bar.dataTxt.text));
        Assert.Equal((0.25f, 0.75f), (bar.scrImg.fillAmount, bar.bstImg.fillAmount));
        Assert.Equal(new Vector2(-100f, 30f), bar.scrPtrImg.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(100f, 30f), bar.bstPtrImg.rectTransform.anchoredPosition);
        Assert.Equal(Color.white, bar.nxtLvlImg.color);

        // A format without the key gets the level appended. At 0.999 the bar already counts as
        // full, and the next-level image takes the colour of the score fill, set to green above.
        bar.format = "Lv.";
        bar.Data(3, 0.999f, 0.5f, "", 1);
        Assert.Equal("Lv.3", bar.lvlTxt.text);
        Assert.Equal(Color.green, bar.nxtLvlImg.color);
    }

    /// <summary>
    /// Dots stand 80 apart around the centre and the level markers 95 beyond the outer dots: three
    /// dots lie at −80, 0 and 80, so the ends are at ±175. Progress counts in dots: 0.5 of three is
    /// 1.5, so the first is done (D), the second is at S and the third at N. At 1 the next-level
    /// marker is done too.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, new[] { -80f, 0f, 80f }, "DSN", -175f, 175f, "N")]
    [InlineData(1, 0f, new[] { 0f }, "S", -95f, 95f, "N")]           // the fill at every level start
    [InlineData(2, 1f, new[] { -40f, 40f }, "DD", -135f, 135f, "D")]
    public void LevelBar_StageMode_PlacesMarkersAndStates(int stage, float progress, float[] xs, string states, float curX, float nextX, string nextState)
    {
        StartWithHud();
        var bar = W.hudLevelBar;
        bar.Data(4, 0.2f, 0f, "", 5);       // an earlier fill: its markers go
        bar.Data(7, progress, 0f, "", stage);
        Frame();

        var markers = bar.GetComponentsInChildren<Stage>();
        Assert.Equal(stage + 2, markers.Count);
        var cur = markers[0];
        var next = markers[1];
        var dots = markers.Skip(2).ToList();
        Assert.Equal(("7", StageState.Done, curX), (cur.levelTxt.text, cur.state, X(cur)));
        Assert.Equal(("8", nextX), (next.levelTxt.text, X(next)));
        Assert.Equal(nextState, Code(next.state));
        Assert.Equal(xs, dots.Select(X));
        Assert.Equal(states, string.Concat(dots.Select(d => Code(d.state))));
        Assert.Equal("StageDone", cur.GetComponent<Animator>().currentState);
    }

    static float X(Stage s) => s.rectTransform().anchoredPosition.X;
    static string Code(StageState s) => s.ToString()[..1];

    /// <summary>
    /// Children 0 to 2 are the empty places, 3 to 5 the key icons. A negative count reads as no
    /// keys.
    /// </summary>
    [Theory]
    [InlineData(3, "111")]
    [InlineData(2, "110")]
    [InlineData(1, "100")]
    [InlineData(0, "000")]
    [InlineData(-1, "000")]
    [InlineData(4, "101")]   // more than three: left as it was
    public void KeyIndicator_ShowsOneIconPerKeyHeld(int keys, string expected)
    {
        var ind = Hud.BuildKeyIndicator(new GameObject("P").rectTransform(), new Vector2(1f, 1f), Vector2.Zero).transform;
        // One icon is hidden beforehand so that a count of 4 can be seen to change nothing ("101")
        // and a count of 3 to switch it back on ("111").
        ind.GetChild(4).gameObject.SetActive(false);
        LevelCompleted.ShowKeys(ind, keys);
        Assert.Equal(expected, string.Concat(Enumerable.Range(3, 3).Select(i => ind.GetChild(i).gameObject.activeSelf ? '1' : '0')));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(ind.GetChild(i).gameObject.activeSelf)); // the empty places stay
    }

    /// <summary>
    /// A key not yet found reads as an empty key place: its outline, opaque, stands at 3:1 or more
    /// against the pill laid over the brightest and the darkest floor.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void KeyIndicator_EmptyPlaces_StandOutFromThePill(float floor)
    {
        var ind = Hud.BuildKeyIndicator(new GameObject("P").rectTransform(), new Vector2(1f, 1f), Vector2.Zero).transform;
        // The pill's colour is first blended over the floor, so the contrast is taken against the
        // mix that reaches the screen.
        var pill = Col.Over(ind.GetComponent<Image>().color, new Color(floor, floor, floor, 1f));
        foreach (var place in Enumerable.Range(0, 3).Select(i => ind.GetChild(i).GetComponent<Image>()))
        {
            Assert.Equal(1f, place.color.a);
            Assert.True(Col.Contrast(place.color, pill) >= 3f, $"{place.name} at {Col.Contrast(place.color, pill):0.0}:1");
        }
    }

    /// <summary>A screen panel: child 0 the title text, then plain children.</summary>
    static T Screen<T>(int children) where T : Behaviour, new()
    {
        // The build scope stays open until the method returns, so the panel component is added
        // with its children in place. Children from 2 on start hidden, which makes a line that
        // appears later the screen's own doing.
        using var _ = Runtime.BeginBuild();
        var panel = new GameObject(typeof(T).Name);
        new GameObject("Title").AddComponent<Text>().transform.SetParent(panel.transform, false);
        for (int i = 1; i < children; i++)
        {
            var c = new GameObject("C" + i);
            c.transform.SetParent(panel.transform, false);
            if (i >= 2) c.SetActive(false);
        }
        return panel.AddComponent<T>();
    }

    /// <summary>
    /// The new-best line is child 3 and the usual one child 2, so 5 − shown is the index of the
    /// line that must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void GameOverScreen_ShowsTheNewBestOrTheUsualLine_AndReadsLevelFailedOnBoss(bool isNewBest, int shown)
    {
        StartLevel();
        Tools.GC.isNewBest = isNewBest;
        var screen = Screen<GameOver>(5);
        screen.score = Widget<FormatTxt>();
        screen.Data(42f, 50f, 3, new List<LeaderBoardData>());
        Assert.Equal("42", screen.score.txt.text);
        Assert.True(screen.ChildGo(shown).activeSelf);
        Assert.False(screen.ChildGo(5 - shown).activeSelf);

        // The boss flag is raised after the data is filled in and child 2 is switched on by hand,
        // so the screen has to correct both title and line during the frame.
        GameController.IsBossLvl = true;
        screen.ChildGo(2).SetActive(true);
        Frame();
        Assert.Equal("LEVEL FAILED", screen.Child<Text>(0).text);
        Assert.False(screen.ChildGo(2).activeSelf);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void LevelCompletedScreen_LoadsTheNextLevelAfterItsTime_OnlyWhenTimed(float time, bool reloads)
    {
        StartLevel();
        var gc = Tools.GC;
        gc.isNewBest = true;
        var screen = Screen<LevelCompleted>(9);
        screen.time = time;
        screen.level = Widget<FormatTxt>();
        screen.Data(6, 10f, new List<LeaderBoardData>());
        Assert.Equal("6", screen.level.txt.text);
        Assert.True(screen.ChildGo(5).activeSelf);

        // A reload destroys the old controller, so its being alive tells whether the scene has
        // changed. The checks fall at 0.9 and 1.2 seconds, on either side of the one-second time.
        Seconds(0.9f);
        Assert.True(gc.Alive());
        Seconds(0.3f);
        Assert.Equal(!reloads, gc.Alive());
    }

    [Fact]
    public void ShadowButton_ScalesIn_DrawsTwoShadows_AndSinksWhilePressed()
    {
        Camera.ScreenWidth = 540;
        Camera.ScreenHeight = 960;
        var canvas = NewCanvas(540, 960);
        ShadowButton sb;
        // The image gets its colour before the shadow button is added, since the shadow colour is
        // a darker shade of it.
        using (Runtime.BeginBuild())
        {
            var go = new GameObject("Play");
            go.transform.SetParent(canvas, false);
            go.rectTransform().sizeDelta = new Vector2(400f, 160f);
            go.rectTransform().anchoredPosition = new Vector2(0f, -300f);
            go.AddComponent<Image>().color = new Color(0.2f, 0.6f, 1f, 1f);
            go.AddComponent<Button>();
            sb = go.AddComponent<ShadowButton>();
        }
        Assert.Equal(0f, sb.transform.localScale.X);
        Assert.Equal(Col.Dv(new Color(0.2f, 0.6f, 1f, 1f), -0.2f), sb.effectColor);
        var copies = new List<EffectCopy>();
        sb.AddCopies(copies);
        Assert.Equal(new[] { new Vector2(20f, -40f), new Vector2(0f, -20f) }, copies.Select(c => c.offset));
        Assert.Equal(new Color(0f, 0f, 0f, 0.2f), copies[0].color);

        Seconds(0.3f);
        Assert.Equal(Vector3.One, sb.transform.localScale);

        var centre = sb.rectTransform().screenRect.center;
        // Pointer input takes effect on the next step. Pressed, the button moves by its shadow
        // distance, −300 − 20 = −320, and that distance drops to zero, so it seems to sink onto
        // its shadow; release puts both back.
        Input.SetPointer(true, centre);
        HeadlessHost.Step();
        Assert.Equal(new Vector2(0f, -320f), sb.rectTransform().anchoredPosition);
        Assert.Equal(Vector2.Zero, sb.effectDistance);
        Input.SetPointer(false, centre);
        HeadlessHost.Step();
        Assert.Equal(new Vector2(0f, -300f), sb.rectTransform().anchoredPosition);

        Input.SetPointer(true, centre);
        HeadlessHost.Step();
        // No step runs after hiding, so the press must be undone as the button is switched off;
        // otherwise it would come back 20 units too low.
        sb.gameObject.SetActive(false);    // a press that hides its screen
        Assert.Equal((new Vector2(0f, -300f), new Vector2(0f, -20f)), (sb.rectTransform().anchoredPosition, sb.effectDistance));
    }

    [Fact]
    public void BlinkAndLoadingTexts_FadeOnTheirWaves()
    {
        var blink = Widget<BlinkText>();
        // The loading screen is added before its label exists, so it has to find the text later
        // than its own creation.
        var loading = new GameObject("Loading").AddComponent<LoadingScreen>();
        var label = new GameObject("Label");
        label.transform.SetParent(loading.transform, false);
        var loadingTxt = label.AddComponent<Text>();
        var a = new List<(float blink, float loading)>();
        for (int i = 0; i < 4; i++)
        {
            Seconds(0.5f);
            a.Add((blink.text.color.a, loadingTxt.color.a));
        }
        // Blink: 1 → 0 over a second, then back up. Loading: 0 at start, 1 after a second, 0 after two.
        Assert.Equal(new[] { 0.5f, 0f, 0.5f, 1f }, a.Select(x => MathF.Round(x.blink, 1)));
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f }, a.Select(x => MathF.Round(x.loading, 1)));
    }

    /// <summary>
    /// The skin holds two colours and one font. Colour index 7 and font index 3 lie beyond their
    /// lists, so both fall back to entry 0: red and Bold.
    /// </summary>
    [Fact]
    public void FlexibleUIType_TakesTheSkinsColourAndFont_FirstEntryForAnIndexBeyondTheList()
    {
        var bold = new Font("Bold");
        var skin = new FlexibleUIData { colors = { Color.red, Color.blue }, fonts = { bold } };
        FlexibleUIType Skinned(FlexibleUIType.UIType type, int colorIdx, bool keepAlpha, Color start)
        {
            using var _ = Runtime.BeginBuild();
            var go = new GameObject(type.ToString());
            if (type == FlexibleUIType.UIType.Image) go.AddComponent<Image>().color = start;
            else go.AddComponent<Text>().color = start;
            var f = go.AddComponent<FlexibleUIType>();
            f.skinData = skin; f.type = type; f.colorIdx = colorIdx; f.fontIdx = 3; f.isAplha = keepAlpha;
            return f;
        }
        var half = new Color(1f, 1f, 1f, 0.5f);
        Assert.Equal(Color.blue, Skinned(FlexibleUIType.UIType.Image, 1, false, half).GetComponent<Image>().color);
        var text = Skinned(FlexibleUIType.UIType.Text, 7, true, half).GetComponent<Text>();
        // Keeping alpha takes red's three channels and leaves the 0.5 the text started with. The
        // font-only type below leaves the colour whole.
        Assert.Equal((new Color(1f, 0f, 0f, 0.5f), bold), (text.color, text.font));
        var fontOnly = Skinned(FlexibleUIType.UIType.TextFont, 1, false, half).GetComponent<Text>();
        Assert.Equal((half, bold), (fontOnly.color, fontOnly.font));
        skin.isUpdate = false;
        Assert.Equal(half, Skinned(FlexibleUIType.UIType.Image, 1, false, half).GetComponent<Image>().color);
    }
}
