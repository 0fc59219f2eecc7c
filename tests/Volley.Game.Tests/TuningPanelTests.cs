/*
 * These tests work the developer tuning panel: F1 opens it, widgets are filled in through their
 * components, and buttons are tapped by name. A widget is found by its Data key, and a saved value
 * is checked both in the GameController field and in the store, since the two could drift apart.
 * Save checks and stores entries, Clear wipes the store on a confirmed second press, and Done
 * hands back the earlier state or, after a wipe, starts the game afresh. The last tests cover the
 * colour picker, from its RGB to HSV conversion to presses and drags on its bars.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The developer tuning panel, through its key and its buttons: freezing, saving, refusing, wiping, and the colour picker.</summary>
[Collection("Game")]
public class TuningPanelTests : FlowTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this static switch is on again even after
    /// the test that turns it off.
    /// </summary>
    public TuningPanelTests() => GameSettings.DeveloperKey = true; // a developer's run (--dev)

    static GameSettings GS => Tools.GS;
    static GameObject Panel => GS.panelSettings;
    /// <summary>
    /// Single throws when a key has no widget or more than one, so a lost or doubled row fails here
    /// at once.
    /// </summary>
    static GameObject Widget(Data key) => GS.datas.Single(d => d.key == key).go;
    static InputField Field(Data key) => Widget(key).GetComponent<InputField>();
    static string Message => GS.message.text;

    /// <summary>
    /// The second frame lets the key up; without it a later call might not register as a new press.
    /// </summary>
    static void PressF1()
    {
        Input.PressKey(Key.F1);
        Frame();
        Frame();   // the key is let go
    }

    /// <summary>
    /// Find matches direct children by name, so the button must sit right under the panel.
    /// </summary>
    static void TapButton(string name) => Tap(Panel.transform.Find(name).gameObject);

    /// <summary>Clear, and Clear again as its line asks.</summary>
    static void ConfirmClear()
    {
        TapButton("Clear");
        Assert.Equal(GameSettings.ClearAgainText, Message);
        TapButton("Clear");
    }

    void OpenOverStartScreen()
    {
        StartLevel();
        PressF1();
        Assert.True(GS.IsOpen);
    }

    [Theory]
    [InlineData(GameState.Starting)]
    [InlineData(GameState.Playing)]
    public void Panel_FreezesTheGame_AndDoneReturnsToTheStateItCameFrom(GameState from)
    {
        if (from == GameState.Playing) PlayLevel(); else StartLevel();
        PressF1();
        Assert.True(Panel.activeSelf);
        Assert.Equal((GameState.Settings, 0f), (GameController.State, Time.timeScale));
        float clock = CC.time;
        Seconds(1f);
        Assert.Equal(clock, CC.time);   // the level clock stands still

        TapButton("Done");
        Assert.False(Panel.activeSelf);
        Assert.Equal((from, 1f), (GameController.State, Time.timeScale));

        // Opening it a second time checks that the state to return to is recorded anew at each
        // opening.
        PressF1();
        TapButton("Close");   // the cross toggles it shut the same way
        Assert.False(Panel.activeSelf);
        Assert.Equal((from, 1f), (GameController.State, Time.timeScale));
    }

    [Fact]
    public void Panel_OpenedOverThePauseScreen_LeavesTheGamePaused()
    {
        // State and time scale are set by hand. Done has to restore both: a time scale of 1 would
        // let the game run behind the pause.
        PlayLevel();
        GameController.State = GameState.Pause;   // as a paused game holds it
        Time.timeScale = 0f;
        PressF1();
        Assert.Equal(GameState.Settings, GameController.State);
        TapButton("Done");
        Assert.Equal((GameState.Pause, 0f), (GameController.State, Time.timeScale));
    }

    [Fact]
    public void Save_WritesEveryWidgetIntoItsFieldAndTheStore()
    {
        OpenOverStartScreen();
        // The numbers differ from the defaults (160 for MapScale, 12 for StartSpd and BotCount),
        // so an entry that was not saved shows up.
        Field(Data.MapScale).text = "200";
        Field(Data.StartSpd).text = "14.5";
        // The dropdown's index is itself the rival count: option 4 means four rivals.
        Widget(Data.BotCount).GetComponent<Dropdown>().value = 4;
        Widget(Data.BotSpd).GetComponent<Slider>().value = 20f;
        Widget(Data.InstaDrop).GetComponent<Toggle>().isOn = true;
        Widget(Data.playerCol).GetComponent<ColorPicker>().Color = new Color(0f, 0f, 1f, 1f);
        TapButton("Save");

        // First the live values, then the same five from the store. InstaDrop is read from the
        // controller instance, the others from static members.
        Assert.Equal((200, 14.5f, 4, 20f, true), (GameController.MapScale, GameController.StartSpd, GameController.BotCount, GameController.BotSpd, Tools.GC.InstaDrop));
        Assert.Equal((200, 14.5f, 4, 20f, true), (Data.MapScale.I(), Data.StartSpd.F(), Data.BotCount.I(), Data.BotSpd.F(), Data.InstaDrop.B()));
        Assert.Equal("RGBA(0.000, 0.000, 1.000, 1.000)", PlayerPrefs.GetString("playerCol", ""));
        Assert.StartsWith("Saved", Message);
        Assert.True(Panel.activeSelf);   // saving leaves the panel open
    }

    /// <summary>
    /// Text that is no number and a number out of range get different messages. 99999999999 does
    /// not fit an int, yet it must be reported as out of range and not as unreadable.
    /// </summary>
    [Theory]
    [InlineData(Data.MapScale, "abc", "MapScale: \"abc\" is not a whole number; kept 160.")]
    [InlineData(Data.MapScale, "", "MapScale: \"\" is not a whole number; kept 160.")]
    [InlineData(Data.MapScale, "0", "MapScale: 0 is outside 40…2000; kept 160.")]
    [InlineData(Data.AllyCount, "-5", "AllyCount: -5 is outside 0…500; kept 50.")]
    [InlineData(Data.StartSpd, "10000", "StartSpd: 10000 is outside 0…60; kept 12.")]
    [InlineData(Data.IncSpd, "fast", "IncSpd: \"fast\" is not a number; kept 0.01.")]
    [InlineData(Data.CoinNumber, "99999999999", "CoinNumber: 99999999999 is outside 0…2147483647; kept 0.")]
    public void NumberFieldWithoutAPlayableNumber_IsRefused_AndTheOldValueKept(Data key, string typed, string message)
    {
        OpenOverStartScreen();
        // Held as object so that int and float settings go through the same assertions.
        object before = StaticField(key);
        Field(key).text = typed;
        TapButton("Save");
        Assert.Equal(message, Message);
        Assert.Equal(before, StaticField(key));
        // The cast to object keeps the int an int. Without it the conditional would widen 160 to
        // 160f, and a boxed float does not equal a boxed int.
        Assert.Equal(before, key is Data.StartSpd or Data.IncSpd ? key.F() : (object)key.I());
        // The expected text is cut from the message: "kept 0.01." gives "0.01." and then "0.01",
        // as TrimEnd takes off just the closing dot.
        Assert.Equal(message.Split("kept ")[1].TrimEnd('.'), Field(key).text);   // the field shows the kept value again
    }

    /// <summary>
    /// Both ends of a range are allowed: MapScale takes 40 and 2000 but refuses 39 and 2001. An int
    /// setting with no lower ceiling runs up to 2147483647.
    /// </summary>
    [Theory]
    [InlineData(Data.MapScale, "40", true)]
    [InlineData(Data.MapScale, "39", false)]
    [InlineData(Data.MapScale, "2000", true)]
    [InlineData(Data.MapScale, "2001", false)]
    [InlineData(Data.AllyCount, "0", true)]
    [InlineData(Data.AllyCount, "500", true)]
    [InlineData(Data.AllyCount, "501", false)]
    [InlineData(Data.StartSpd, "0", true)]
    [InlineData(Data.StartSpd, "60", true)]
    [InlineData(Data.StartSpd, "60.01", false)]
    [InlineData(Data.IncSpd, "1", true)]
    [InlineData(Data.IncSpd, "1.001", false)]
    [InlineData(Data.CoinNumber, "2147483647", true)]
    [InlineData(Data.Diamond, "-1", false)]
    public void NumberField_AtEachEndOfItsRange_IsSaved_AndJustPastItRefused(Data key, string typed, bool saved)
    {
        OpenOverStartScreen();
        object before = StaticField(key);
        Field(key).text = typed;
        TapButton("Save");
        // The expected value keeps the field's own type. The invariant culture reads "60.01" the
        // same way on a machine that writes decimals with a comma.
        object want = saved ? (before is int ? int.Parse(typed) : (object)float.Parse(typed, System.Globalization.CultureInfo.InvariantCulture)) : before;
        Assert.Equal(want, StaticField(key));
        Assert.Equal(want, before is int ? key.I() : (object)key.F());
    }

    /// <summary>
    /// Reflection ties the enum to the game: GameController needs a public static field spelled
    /// exactly like the key, or GetField gives null and this throws.
    /// </summary>
    static object StaticField(Data key) => typeof(GameController).GetField(key.ToString())!.GetValue(null);

    [Fact]
    public void Clear_WipesTheStore_AndShowsAndHoldsTheDefaults()
    {
        // Stored before the level starts, so both the game and the panel load these values and the
        // wipe has something to undo.
        Data.MapScale.Set(300);
        Data.BotCount.Set(3);
        Data.Coin.Set(500);
        Data.Level.Set(7);
        OpenOverStartScreen();
        Assert.Equal("300", Field(Data.MapScale).text);
        ConfirmClear();

        Assert.Equal("160", Field(Data.MapScale).text);
        Assert.Equal(12, Widget(Data.BotCount).GetComponent<Dropdown>().value);
        Assert.Equal((160, 12), (GameController.MapScale, GameController.BotCount));
        // The keys must be gone, not set to zero; the reads below then fall back to 0 coins and
        // level 1.
        Assert.False(PlayerPrefs.HasKey("Coin"));
        Assert.False(PlayerPrefs.HasKey("Level"));
        Assert.Equal((0, 1), (Data.Coin.I(), Data.Level.I()));
    }

    [Fact]
    public void F1_OpensThePanelOnlyInADevelopersRun()
    {
        GameSettings.DeveloperKey = false;   // a player's run: F1 is where they look for help
        StartLevel();
        PressF1();
        Assert.False(GS.IsOpen);
        Assert.Equal(GameState.Starting, GameController.State);
        // The switch is looked at when the key is pressed, so turning it on works without a new
        // level.
        GameSettings.DeveloperKey = true;
        PressF1();
        Assert.True(GS.IsOpen);
    }

    [Fact]
    public void Clear_AsksOnceMore_AndAFirstPressAloneWipesNothing()
    {
        Data.Coin.Set(500);
        OpenOverStartScreen();
        TapButton("Clear");
        Assert.Equal("Press again to wipe all progress", Message);
        Assert.Equal(500, Data.Coin.I());

        // The panel holds the time scale at 0, so the question has to lapse by a clock that
        // ignores it.
        HeadlessHost.RunSeconds(GameSettings.ClearConfirmSeconds + 0.5f); // the question lapses
        TapButton("Clear");
        Assert.Equal(500, Data.Coin.I());                                   // asked again, nothing wiped
        TapButton("Save");                                                  // another button in between
        TapButton("Clear");
        Assert.Equal(500, Data.Coin.I());
        TapButton("Done");
        PressF1();
        TapButton("Clear");                                                 // a panel closed and opened again asks afresh
        Assert.Equal(500, Data.Coin.I());
        // The fifth press of Clear in this test, and the first to follow its question directly, so
        // it alone wipes.
        TapButton("Clear");
        Assert.False(PlayerPrefs.HasKey("Coin"));
    }

    [Fact]
    public void Save_ThatRefusesSomeEntries_SaysWhichItStored()
    {
        OpenOverStartScreen();
        Field(Data.MapScale).text = "abc";
        Field(Data.StartSpd).text = "14.5";
        Widget(Data.BotCount).GetComponent<Dropdown>().value = 4;
        TapButton("Save");
        // A refused entry does not hold back the others. The second line names just the settings
        // that changed, not everything on the panel.
        Assert.Equal("MapScale: \"abc\" is not a whole number; kept 160.\nStored: BotCount, StartSpd.", Message);
        Assert.Equal((160, 4, 14.5f), (Data.MapScale.I(), Data.BotCount.I(), Data.StartSpd.F()));
    }

    [Fact]
    public void Done_AfterClear_StartsAfresh_SoTheLevelOnScreenCannotStoreTheWipedProgressAgain()
    {
        Data.Coin.Set(500);
        Data.Level.Set(7);
        Data.ArrowLvl.Set(4);
        OpenOverStartScreen();
        ConfirmClear();
        // The old controller is kept so that the wait below can tell the fresh start from the
        // level being left.
        var before = Tools.GC;
        TapButton("Done");
        HeadlessHost.RunUntil(() => !before.Alive() && EngineObject.FindObjectOfType<GameController>() != null, 1f);
        Frame();
        // Static values outlive a level, so an emptied store is not enough: these must be reset as
        // well.
        Assert.Equal((0, 1, 1), (GameController.Coin, GameController.Level, GameController.ArrowLvl));

        PressPlay();
        Tools.LevelCompleted();
        Assert.Equal(2, Data.Level.I());
        // Finishing a level stores progress. If the wiped 500 coins were still held in memory, the
        // total would be at least 500.
        Assert.InRange(Data.Coin.I(), 0, 499);
        Assert.Equal(1, Data.ArrowLvl.I());
    }

    [Fact]
    public void Clear_TakesBackTheSkinsOwnedAndWorn_AtOnce_InTheShopToo()
    {
        OpenOverStartScreen();
        var skins = SkinManager.instance;
        skins.UnlockSkin("knight");
        skins.SelectSkin("knight");
        // Redraws the shop with the knight owned, so the later check proves that Clear itself
        // rebuilt the tiles.
        ShopUI.instance.Init();
        ConfirmClear();

        Assert.False(skins.Find("knight").unlocked);
        Assert.True(skins.Find(SkinManager.DefaultSkinId).unlocked);
        Assert.Equal(SkinManager.DefaultSkinId, skins.selectedId);
        Assert.Equal(1, PlayerPrefs.GetInt("selected_skin_default", 0));
        Frame(); // the old tiles leave
        var knight = ShopUI.instance.shopItemsContainer.Find("knight").GetComponent<Item>();
        Assert.True(knight.charPurchase.gameObject.activeSelf);   // for sale again
        Assert.False(knight.itemOutline.enabled);
    }

    [Fact]
    public void SavedRivalCountAndColour_TakeEffectInTheNextLevel()
    {
        OpenOverStartScreen();
        int before = Rivals.Count;
        var blue = new Color(0f, 0f, 1f, 1f);
        Widget(Data.BotCount).GetComponent<Dropdown>().value = 4;
        Widget(Data.playerCol).GetComponent<ColorPicker>().Color = blue;
        TapButton("Save");
        TapButton("Done");
        Assert.Equal(before, Rivals.Count);   // this level keeps its rivals

        var gc = Tools.GC;
        Tools.Replay(0f);
        // Waits until a different controller is in place, five frames at most, so a replay that
        // never happens fails the checks below instead of hanging. One more frame then lets the
        // new level settle.
        for (int i = 0; i < 5 && Tools.GC == gc; i++) Frame();
        Frame();
        Assert.Equal(4, GameController.BotCount);
        Assert.Equal(4, Rivals.Count);
        Assert.Equal(blue, Tools.GC.playerCol);
        Assert.Equal(blue, Tools.GC.botColsGear[0]);   // the player's crowd is dressed in it
    }

    /// <summary>
    /// Hue counts sixths of the circle: red 0, green 2, blue 4. For (1, 0, 0.5) red leads, so (0 -
    /// 0.5) / 1 = -0.5, and adding 6 gives 5.5. Greys have no spread between channels, so hue and
    /// saturation are both 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 2f, 1f, 1f)]        // pure green
    [InlineData(0f, 1f, 0.5f, 2.5f, 1f, 1f)]    // green the most: blue turns it towards cyan...
    [InlineData(0.5f, 1f, 0f, 1.5f, 1f, 1f)]    // ...and red towards yellow
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 4f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f, 5.5f, 1f, 1f)]    // past magenta: the red-maximum branch wraps into [0, 6)
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void RGBToHSV_GivesHueFrom0To6(float r, float g, float b, float h, float s, float v)
    {
        ColorPicker.RGBToHSV(new Color(r, g, b, 1f), out float hh, out float ss, out float vv);
        // Exact comparison works because these halves and whole numbers have exact float forms.
        Assert.Equal((h, s, v), (hh, ss, vv));
    }

    /// <summary>
    /// The stored text becomes a colour, passes through the picker's hue, saturation and value, and
    /// is written again. It must match to the last of its three decimals, or saving unrelated
    /// settings would shift the colour.
    /// </summary>
    [Theory]
    [InlineData("RGBA(0.200, 0.800, 0.400, 1.000)")]   // green the most, blue above red
    [InlineData("RGBA(0.600, 0.900, 0.100, 1.000)")]   // green the most, red above blue
    [InlineData("RGBA(0.263, 0.627, 0.278, 0.500)")]
    [InlineData("RGBA(0.000, 0.510, 0.490, 1.000)")]
    [InlineData("RGBA(0.957, 0.263, 0.212, 1.000)")]   // the default red
    [InlineData("RGBA(0.300, 0.100, 0.700, 1.000)")]
    public void AnUntouchedSave_KeepsTheStoredPlayerColour(string stored)
    {
        PlayerPrefs.SetString("playerCol", stored);
        OpenOverStartScreen();
        TapButton("Save");
        Assert.Equal(stored, PlayerPrefs.GetString("playerCol", ""));
    }

    [Fact]
    public void ColorPicker_GivesBackEveryColourItIsGiven_OnAGrid()
    {
        OpenOverStartScreen();
        var picker = Widget(Data.playerCol).GetComponent<ColorPicker>();
        // Eleven steps per channel give 11 × 11 × 11 = 1331 colours, including greys and black,
        // where the hue is undefined.
        for (int r = 0; r <= 10; r++)
        for (int g = 0; g <= 10; g++)
        for (int b = 0; b <= 10; b++)
        {
            var c = new Color(r / 10f, g / 10f, b / 10f, 1f);
            picker.Color = c;
            // Compared as text, so float error too small to be printed does not count.
            Assert.True(c.Str() == picker.Color.Str(), $"{c.Str()} came back as {picker.Color.Str()}");
        }
    }

    [Fact]
    public void ColorPicker_PlacesItsKnobsForAColour_AndDragsPickNewOnes()
    {
        OpenOverStartScreen();
        var picker = Widget(Data.playerCol).GetComponent<ColorPicker>();
        var sv = picker.transform.Find("SaturationValue").rectTransform();
        var hue = picker.transform.Find("Hue").rectTransform();
        var alpha = picker.transform.Find("Alpha").rectTransform();
        picker.Color = new Color(0f, 1f, 0f, 1f);
        Frame();
        Assert.Equal(sv.rect.size, sv.transform.Find("Knob").rectTransform().anchoredPosition);          // s = 1, v = 1: top right
        // Green has hue 2 of 6, so the knob stands a third of the way up the bar.
        Assert.Equal(2f / 6f * sv.rect.height, hue.transform.Find("Knob").rectTransform().anchoredPosition.Y, 3);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), picker.transform.Find("Result/Result").GetComponent<Image>().color);

        // A press at the middle of the square: half saturation, half value of green.
        var mid = sv.screenRect.center;
        PointerFrame(true, mid);
        PointerFrame(false, mid);
        // With saturation and value at 0.5, the leading channel is 0.5 and the others 0.5 × (1 -
        // 0.5) = 0.25.
        AssertNear(new Color(0.25f, 0.5f, 0.25f, 1f), picker.Color);

        // A drag along the hue bar from its foot to the top and beyond: red again, held at the bar's end.
        var bar = hue.screenRect;
        // The press starts just inside the bar's foot so that the bar takes hold of the drag,
        // which then goes on past its top.
        PointerFrame(true, new Vector2(bar.center.X, bar.yMin + 1f));
        PointerFrame(true, new Vector2(bar.center.X, bar.yMax + 80f));
        PointerFrame(false, new Vector2(bar.center.X, bar.yMax + 80f));
        // The square's 0.5 and 0.5 are kept while the hue changes. The top of the bar is hue 6,
        // which is red like 0, but the knob must stay at the top and not jump to the foot.
        AssertNear(new Color(0.5f, 0.25f, 0.25f, 1f), picker.Color);
        Assert.Equal(hue.rect.height, hue.transform.Find("Knob").rectTransform().anchoredPosition.Y, 3);

        var a = alpha.screenRect;
        PointerFrame(true, new Vector2(a.x + a.width * 0.5f, a.center.Y));
        PointerFrame(false, new Vector2(a.x + a.width * 0.5f, a.center.Y));
        Assert.Equal(0.5f, picker.Color.a, 2);
        Assert.Equal(picker.Color, picker.transform.Find("Result/Result").GetComponent<Image>().color);
    }

    [Fact]
    public void ColorPicker_IgnoresAPressOnAListOpenOverIt()
    {
        OpenOverStartScreen();
        var picker = Widget(Data.playerCol).GetComponent<ColorPicker>();
        var square = picker.transform.Find("SaturationValue").rectTransform().screenRect;
        var rivals = Widget(Data.BotCount).GetComponent<Dropdown>();
        rivals.Show();
        Frame();
        // Picks the lowest-placed child that covers part of the colour square. Last throws if none
        // does, so a layout where the two no longer overlap cannot pass unnoticed.
        var item = rivals.listObject.transform.Find("Options").Childs()
            .Last(i => i.rectTransform().screenRect.Overlaps(square)).rectTransform().screenRect;
        // Two units inside whichever left edge lies further right, so the press falls within both
        // the option and the square's width.
        var at = new Vector2(MathF.Max(item.x, square.x) + 2f, item.center.Y);
        Color before = picker.Color;
        PointerFrame(true, at);
        PointerFrame(false, at);
        Assert.Equal(before, picker.Color);
        Assert.False(rivals.isExpanded);   // the list took the press: an option was chosen
    }

    /// <summary>
    /// Colours picked by pointer come from a screen position, so each channel, alpha included, may
    /// be off by just under 0.02.
    /// </summary>
    static void AssertNear(Color want, Color got)
    {
        Assert.True(MathF.Abs(want.r - got.r) < 0.02f && MathF.Abs(want.g - got.g) < 0.02f && MathF.Abs(want.b - got.b) < 0.02f && MathF.Abs(want.a - got.a) < 0.02f,
            $"wanted {want}, got {got}");
    }
}
