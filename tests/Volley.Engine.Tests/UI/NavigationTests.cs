using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

/// <summary>Keyboard and gamepad focus: where it starts, how it moves, what presses, and where it stops.</summary>
[Collection("Engine")]
public class NavigationTests
{
    readonly Canvas canvas;
    readonly List<string> clicks = new();

    public NavigationTests()
    {
        Runtime.Reset();
        canvas = Canvas(1080, 1920);
    }

    /// <summary>One frame with a navigation step.</summary>
    internal static void Nav(Nav n)
    {
        Input.PressNav(n);
        Frame(false, Vector2.Zero);
    }

    /// <summary>A screen of three rows: a wide top button, two side by side, one at the bottom (the way on).</summary>
    UIPanel Screen(Component parent, string name = "Screen", bool modal = true)
    {
        var screen = Box(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var panel = screen.gameObject.AddComponent<UIPanel>();
        panel.modal = modal;
        Button(screen, name + "Top", new(0, 600), new(800, 150), clicks);
        Button(screen, name + "Left", new(-250, 200), new(300, 150), clicks);
        Button(screen, name + "Right", new(250, 150), new(300, 150), clicks);
        panel.wayOn.Add(Button(screen, name + "Go", new(0, -500), new(500, 150), clicks));
        return panel;
    }

    [Fact]
    public void Focus_StartsOnTheWayOn_MovesSpatially_AndConfirmPressesIt()
    {
        Screen(canvas);
        Frame(false, Vector2.Zero);
        Assert.Equal("ScreenGo", UINavigation.focused.name);
        Assert.False(UINavigation.highlightShown);   // nothing drawn before a key is used

        var path = new List<string>();
        foreach (var n in new[] { Engine.Nav.Up, Engine.Nav.Up, Engine.Nav.Right, Engine.Nav.Left, Engine.Nav.Up, Engine.Nav.Up, Engine.Nav.Down, Engine.Nav.Right, Engine.Nav.Right })
        {
            Nav(n);
            path.Add(UINavigation.focused.name);
        }
        // Up from the bottom reaches the nearer of the two in line; up again the top; the row below
        // is not "right" or "left" of the wide top button; nothing above the top; down reaches the
        // nearer of the row, sideways stays in the row, nothing right of the right edge.
        Assert.Equal(new[] { "ScreenRight", "ScreenTop", "ScreenTop", "ScreenTop", "ScreenTop", "ScreenTop", "ScreenLeft", "ScreenRight", "ScreenRight" }, path);
        Assert.True(UINavigation.highlightShown);

        Nav(Engine.Nav.Submit);
        Assert.Equal(new[] { "ScreenRight" }, clicks);
    }

    [Fact]
    public void APanelThatIsGone_IsNotRememberedForItsFocus_SoItsTreeCanBeFreed()
    {
        var old = CoveredMenuThenGone();
        // The next level's screens: a menu under a dialog again.
        Screen(canvas, "Menu2", modal: false);
        Frame(false, Vector2.Zero);
        Screen(canvas, "Dialog2");
        Frame(false, Vector2.Zero);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive);

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        WeakReference CoveredMenuThenGone()
        {
            var menu = Screen(canvas, "Menu", modal: false);
            Frame(false, Vector2.Zero);
            var dialog = Screen(canvas, "Dialog");
            Frame(false, Vector2.Zero);                 // the menu's focus is kept for its return
            EngineObject.Destroy(menu.gameObject);
            EngineObject.Destroy(dialog.gameObject);
            Frame(false, Vector2.Zero);
            return new WeakReference(menu);
        }
    }

    [Fact]
    public void APanelInFront_TakesTheFocus_AndThePanelsUnderAModalOneAreOutOfReach()
    {
        var under = Screen(canvas, "Menu", modal: false);
        Frame(false, Vector2.Zero);
        var dialog = Screen(canvas, "Dialog");
        dialog.firstSelected = dialog.transform.Find("DialogTop").GetComponent<Button>();
        Frame(false, Vector2.Zero);
        Assert.Equal("DialogTop", UINavigation.focused.name);
        for (int i = 0; i < 6; i++) Nav(Engine.Nav.Down);
        Assert.StartsWith("Dialog", UINavigation.focused.name);

        dialog.gameObject.SetActive(false);
        Frame(false, Vector2.Zero);
        Assert.Equal("MenuGo", UINavigation.focused.name);
        Assert.Same(under, UIPanel.Shown()[0]);
    }

    [Fact]
    public void CoveredHiddenAndUnclickableControls_AreSkipped()
    {
        var panel = Screen(canvas);
        var top = panel.transform.Find("ScreenTop").GetComponent<Button>();
        var left = panel.transform.Find("ScreenLeft").GetComponent<Button>();
        var right = panel.transform.Find("ScreenRight").GetComponent<Button>();
        Panel(panel, "Cover", new(0, 600), new(900, 200));   // lies over the top button
        left.interactable = false;
        right.gameObject.SetActive(false);
        Frame(false, Vector2.Zero);
        Nav(Engine.Nav.Up);
        Assert.Equal("ScreenGo", UINavigation.focused.name);
        Assert.NotSame(top, UINavigation.focused);
    }

    [Fact]
    public void NoPanelShown_NoFocus_AndTheMouseHidesTheHighlight()
    {
        Button(canvas, "Loose", Vector2.Zero, new(300, 100), clicks);
        Nav(Engine.Nav.Submit);
        Assert.Null(UINavigation.focused);
        Assert.Empty(clicks);

        Screen(canvas);
        Nav(Engine.Nav.Up);
        Assert.True(UINavigation.highlightShown);
        Frame(false, new Vector2(10, 10));   // the mouse moves
        Assert.False(UINavigation.highlightShown);
        Assert.NotNull(UINavigation.focused);
    }

    [Fact]
    public void ASlider_TakesSidewaysSteps_AToggleFlips_AndAFieldBeingEditedKeepsItsKeys()
    {
        var screen = Box(canvas, "Screen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        screen.gameObject.AddComponent<UIPanel>();
        var slider = Panel(screen, "Volume", new(0, 400), new(600, 80)).gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        var toggle = Panel(screen, "Switch", new(0, 0), new(200, 80)).gameObject.AddComponent<Toggle>();
        var fieldImg = Panel(screen, "Name", new(0, -400), new(600, 100));
        var field = fieldImg.gameObject.AddComponent<InputField>();
        field.textComponent = Box(fieldImg, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        Frame(false, Vector2.Zero);
        Assert.Same(slider, UINavigation.focused);   // first in reading order

        Nav(Engine.Nav.Right);
        Nav(Engine.Nav.Right);
        Nav(Engine.Nav.Left);
        Assert.Equal(0.6f, slider.value, 4);
        Nav(Engine.Nav.Down);
        Nav(Engine.Nav.Submit);
        Assert.True(toggle.isOn);

        Nav(Engine.Nav.Down);
        Nav(Engine.Nav.Submit);
        Assert.True(field.isFocused);
        Input.AddText("w");
        Input.PressNav(Engine.Nav.Up);   // W is also a move key: it types while the field edits
        Frame(false, Vector2.Zero);
        Input.PressKey(Key.Enter);
        Input.PressNav(Engine.Nav.Submit);   // the Enter that ends the edit does not start it again
        Frame(false, Vector2.Zero);
        Assert.Equal("w", field.text);
        Assert.False(field.isFocused);
        Assert.Same(field, UINavigation.focused);
    }

    [Fact]
    public void Back_TakesTheTopmostWayBackThereNow_AndStopsAtAModalPanel()
    {
        var menu = Screen(canvas, "Menu", modal: false);
        var shop = Screen(canvas, "Shop");
        var backs = new List<string>();
        menu.back = () => backs.Add("menu");
        var close = shop.transform.Find("ShopTop").GetComponent<Button>();
        shop.backButton = close;
        close.gameObject.SetActive(false);   // a close button shown later
        Frame(false, Vector2.Zero);
        Assert.False(UIPanel.BackTopmost());   // the shop is modal: the menu's way back is out of reach

        close.gameObject.SetActive(true);
        Assert.True(UIPanel.BackTopmost());
        Assert.Equal(new[] { "ShopTop" }, clicks);

        shop.gameObject.SetActive(false);
        Assert.True(UIPanel.BackTopmost());
        Assert.Equal(new[] { "menu" }, backs);
    }

    [Fact]
    public void Shown_IsTopmostFirst_ByCanvasOrderThenChildOrder()
    {
        var a = Screen(canvas, "A");
        var b = Screen(canvas, "B");
        var nested = Screen(a, "Nested");
        var overlay = Screen(Canvas(1080, 1920, sortingOrder: 5, name: "Over"), "Overlay");
        Frame(false, Vector2.Zero);
        Assert.Equal(new[] { overlay, b, nested, a }, UIPanel.Shown());
    }
}

/// <summary>The player's text size: larger where the box has room, never out of a box it fits today.</summary>
[Collection("Engine")]
public class TextSizeTests
{
    public TextSizeTests() => Runtime.Reset();

    static Text Label(string s, int size, bool bestFit)
    {
        var t = new GameObject("T").AddComponent<Text>();
        t.text = s;
        t.fontSize = size;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.bestFit = bestFit;
        t.bestFitMinSize = size / 2;
        t.bestFitMaxSize = size;
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LargerText_GrowsInARoomyBox_AndStepsBackInATightOne(bool bestFit)
    {
        var roomy = Label("PLAY", 40, bestFit);
        var tight = Label("PLAY", 40, bestFit);
        float tightW = tight.GetLayout(1f, 1000f, 1000f).width + 1f;
        foreach (var scale in DisplayOptions.TextScales)
        {
            DisplayOptions.SetTextScale(scale);
            roomy.GetLayout(1f, 1000f, 1000f);
            tight.GetLayout(1f, tightW, 1000f);
            Assert.Equal((int)MathF.Round(40 * scale), roomy.resolvedFontSize);
            Assert.Equal(40, tight.resolvedFontSize);
        }
        DisplayOptions.SetTextScale(9f);   // out of range: the largest
        Assert.Equal(1.5f, DisplayOptions.textScale);
    }
}

[Collection("Engine")]
public class FocusReplacementTests
{
    public FocusReplacementTests() => Runtime.Reset();

    [Fact]
    public void AFocusedControlRebuilt_KeepsTheFocusByName_AndOneGoneHandsItToTheNearest()
    {
        var canvas = UIFixture.Canvas(1080, 1920);
        var screen = UIFixture.Box(canvas, "Screen", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        screen.gameObject.AddComponent<UIPanel>();
        UIFixture.Button(screen, "Far", new(0, 800), new(300, 100));
        UIFixture.Button(screen, "Near", new(0, -200), new(300, 100));
        var tile = UIFixture.Button(screen, "Tile", new(0, 0), new(300, 100));
        UIFixture.Frame(false, Vector2.Zero);
        NavigationTests.Nav(Engine.Nav.Down);   // from the top one (Far) to the next below
        Assert.Equal("Tile", UINavigation.focused.name);

        EngineObject.DestroyImmediate(tile.gameObject);   // the grid rebuilds its tile
        var again = UIFixture.Button(screen, "Tile", new(0, 0), new(300, 100));
        UIFixture.Frame(false, Vector2.Zero);
        Assert.Same(again, UINavigation.focused);

        again.gameObject.SetActive(false);   // used up: the focus goes next door, not back to the top
        UIFixture.Frame(false, Vector2.Zero);
        Assert.Equal("Near", UINavigation.focused.name);
    }
}
