using System.Numerics;
using Raylib_cs;
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Desktop.Overlays;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Tests;

/// <summary>A gamepad as a script of buttons held and sticks pushed, frame by frame, with a keyboard nobody touches.</summary>
sealed class ScriptedPad : IKeysAndPads
{
    public bool Plugged = true;
    public readonly HashSet<GamepadButton> Down = new();
    public Vector2 Stick;

    public bool KeyDown(KeyboardKey k) => false;
    public bool KeyPressed(KeyboardKey k) => false;
    public bool PadAvailable(int pad) => Plugged && pad == 1;   // plugged into the second port
    public string PadName(int pad) => "Scripted pad";
    public bool PadButtonDown(int pad, GamepadButton b) => Plugged && Down.Contains(b);
    public float PadAxis(int pad, GamepadAxis a) => !Plugged ? 0f : a == GamepadAxis.LeftX ? Stick.X : a == GamepadAxis.LeftY ? -Stick.Y : 0f;
}

/// <summary>
/// The game played with a gamepad alone, through the desktop's input layer: from the first start
/// through a won level, the chest room, the shop (wear and buy) and the settings and back, with
/// the adverts and dialogs on the way answered by the pad.
/// </summary>
[Collection("Engine")]
public class GamepadPathTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly string dir = Directory.CreateTempSubdirectory("volley-pad-").FullName;
    readonly ScriptedPad pad = new();
    readonly KeysAndPads input = new();
    DesktopContext ctx;
    FrameLoop loop;

    /// <summary>The window's frames with the pad as the only device: no pointer press, the pad read by the input layer.</summary>
    sealed class PadFrames : IFrameSource
    {
        readonly GamepadPathTests test;
        public PadFrames(GamepadPathTests test) => this.test = test;

        public bool Read(FrameInput f)
        {
            f.Dt = Dt;
            f.UtcTicks = DateTime.UtcNow.Ticks;
            (f.Width, f.Height) = (540, 960);
            f.Pointer = new Vector2(270, 480);
            test.input.Read(test.pad, f.Dt, f);
            return true;
        }
    }
    PadFrames frames;

    public GamepadPathTests()
    {
        Runtime.Reset();
        GameController.ResetStatics();
    }

    public void Dispose()
    {
        ctx?.Dispose();
        Runtime.Reset();
        PlayerPrefs.DeleteAll();
        Directory.Delete(dir, true);
    }

    /// <summary>One frame of the window's loop, its input from the pad.</summary>
    void Frame() => loop.Step(frames ??= new PadFrames(this));

    void Frames(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++) Frame();
    }

    /// <summary>Holds a button for a frame and lets it go.</summary>
    void Press(GamepadButton b)
    {
        pad.Down.Add(b);
        Frame();
        pad.Down.Remove(b);
        Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/>, answering with B whatever advert or dialog opens on the way (as a player closes it).</summary>
    void Until(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            if (done()) return;
            if (ctx.Panels.HasModal) Press(GamepadButton.RightFaceRight);
            else Frame();
        }
        Assert.Fail("never reached: " + what);
    }

    /// <summary>Moves the focus with the D-pad, checking where each step lands.</summary>
    void Steps(params (GamepadButton button, string lands)[] steps)
    {
        foreach (var (button, lands) in steps)
        {
            Press(button);
            Assert.Equal(lands, UINavigation.focused?.name);
        }
    }

    static string Focused => UINavigation.focused?.name;
    static CanvasController CC => EngineObject.FindObjectOfType<CanvasController>();
    const GamepadButton A = GamepadButton.RightFaceDown, B = GamepadButton.RightFaceRight;
    const GamepadButton Up = GamepadButton.LeftFaceUp, Down = GamepadButton.LeftFaceDown, Left = GamepadButton.LeftFaceLeft, Right = GamepadButton.LeftFaceRight;

    [Fact]
    public void TheGamePlaysWithAPadAlone_FromTheFirstStartThroughAWonLevel_TheChestRoom_TheShop_AndTheSettings()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", dir, "--seed", "4", "--size", "540x960" }, out var error);
        Assert.Null(error);
        ctx = DesktopApp.Setup(o, TextWriter.Null, out error);
        Assert.Null(error);
        loop = new FrameLoop(ctx, pilot: null, answersPanels: false);
        SceneManager.LoadSceneNow(ctx.StartScene);
        Until(() => CC.Alive() && CC.menu.activeInHierarchy && MB.IsStarting, 10f, "the start screen");

        // The start screen: the focus waits on play; A plays.
        Frame();
        Assert.Equal("PlayButton", Focused);
        Press(A);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Null(UINavigation.focused);   // in play the pad steers and nothing else
        pad.Stick = new Vector2(0f, 1f);
        Frames(0.5f);
        Assert.Equal(Vector2.UnitY, Input.stick);
        pad.Stick = Vector2.Zero;

        // A won level, with three keys held.
        GameController.KeyCount = 3;
        Tools.LevelCompleted();
        Until(() => CC.levelCompleted.gameObject.activeInHierarchy, 20f, "the won-level screen");
        Until(() => Focused == "Continue", 3f, "the no-thanks button");   // shown after a second
        Press(B);   // declines the doubled winnings
        Until(() => CC.unlockProgression.activeInHierarchy, 3f, "the free-skin screen");
        Until(() => Focused == "Continue", 3f, "its no-thanks button");
        Press(B);

        // The chest room: the focus starts on a chest; A opens three, one after another.
        Until(() => CC.chestPanel.activeInHierarchy && UINavigation.focused != null, 5f, "the chest room");
        var room = CC.chestPanel.GetComponent<ChestManager>();
        for (int opened = 0; opened < 3; opened++)
        {
            Until(() => UINavigation.focused?.GetComponentInParent<Chest>() is { opened: false }, 5f, "a closed chest in focus");
            Press(A);
            Frames(0.2f);
            Press(Right);
        }
        Assert.Equal(3, room.chests.Count(c => c.opened));
        Until(() => CC.chestPanel.transform.Find("Continue").gameObject.activeInHierarchy, 8f, "the chest room's way on");
        for (int i = 0; i < 6 && Focused != "Continue"; i++) Press(Down);
        Assert.Equal("Continue", Focused);
        var before = CC;
        Press(A);
        Until(() => !before.Alive() && CC.Alive() && MB.IsStarting, 10f, "the next level's start screen");

        // The shop: wear an owned skin, buy another with the coins the level paid and some more.
        GameController.Coin = 5000;
        Data.Coin.Set(5000);
        Frame();
        Steps((Right, "BuyINCOME"), (Up, "ShopButton"));
        Press(A);
        var shop = ShopUI.instance;
        Assert.True(shop.shopUI.activeInHierarchy);
        Steps((Down, "default"), (Down, "knight"));
        // The row of skins for coins; a chest may have given one already.
        for (int i = 0; i < 4 && SkinManager.instance.Find(Focused).unlocked; i++) Press(Right);
        string bought = Focused;
        Press(A);   // a skin for coins: its preview, the focus on buy
        Assert.True(shop.previewPanel.activeInHierarchy);
        Assert.Equal("Buy", Focused);
        Press(A);
        Assert.Equal(bought, SkinManager.instance.selectedId);
        Assert.True(GameController.Coin < 5000);
        Until(() => !shop.previewPanel.activeInHierarchy || Focused != "Buy", 2f, "the preview to close");
        if (shop.previewPanel.activeInHierarchy) Press(B);
        Assert.Equal(bought, Focused);   // back on the tile it was bought from
        Steps((Up, "samurai"), (Left, "default"));
        Press(A);   // wears the default skin again
        Assert.Equal("default", SkinManager.instance.selectedId);
        Assert.Equal("default", Focused);   // the focus stays on the tile worn
        Press(A);   // the skin already worn: nothing changes, the shop stays open
        Assert.Equal("default", Focused);
        Assert.True(shop.shopUI.activeInHierarchy);
        Press(B);   // closes the shop
        Assert.False(shop.shopUI.activeInHierarchy);
        Assert.Equal("ShopButton", Focused);   // where the shop was opened from

        // The settings: open, the options page, a switch, back and back.
        for (int i = 0; i < 6 && Focused != "PlayerSettingsButton"; i++) Press(Up);
        Press(A);
        Assert.True(CC.playerSettingsCanvas.activeInHierarchy);
        for (int i = 0; i < 8 && Focused != "Options"; i++) Press(Down);
        Press(A);
        Steps((Down, "ColourVision"));
        Press(A);
        Assert.True(PlayerOptions.ColourVision);
        Press(B);
        Assert.True(CC.playerSettingsCanvas.activeInHierarchy);
        Press(B);
        Assert.False(CC.playerSettingsCanvas.activeInHierarchy);
        Assert.True(CC.menu.activeInHierarchy);

        // Unplugged: nothing is held; plugged back in, it works again.
        pad.Plugged = false;
        Frame();
        Assert.Equal(-1, input.Pad);
        pad.Plugged = true;
        Frame();
        Assert.Equal(1, input.Pad);
    }
}

/// <summary>The platform panels by keys or pad: the focus starts on the default button, steps along the buttons, confirm presses, back takes the default.</summary>
[Collection("Engine")]
public class PanelKeysTests
{
    public PanelKeysTests() => Runtime.Reset();

    [Fact]
    public void Steps_MoveAlongTheButtons_ConfirmPresses_BackTakesTheDefaultOnceItWorks()
    {
        var stack = new PanelStack();
        var pressed = new List<string>();
        var dialog = new Panel { Kind = PanelKind.Dialog };
        dialog.AddButton("Rate", () => pressed.Add("Rate")).AddButton("Later", () => pressed.Add("Later"), isDefault: true);
        stack.Show(dialog);
        Assert.Equal(-1, stack.FocusedButton(dialog));   // no ring before a key is used
        stack.Navigate(Nav.Down);
        Assert.Equal(1, stack.FocusedButton(dialog));    // started on the default, nothing below it
        stack.Navigate(Nav.Up);
        stack.Navigate(Nav.Submit);
        Assert.Equal(new[] { "Rate" }, pressed);
        stack.Pointer(true, false, new Vector2(1, 1), 540, 960);
        Assert.Equal(-1, stack.FocusedButton(dialog));   // the pointer hides the ring

        var advert = new Panel { Kind = PanelKind.Advert, Countdown = 1f };
        advert.AddButton("✕", () => pressed.Add("close"), isDefault: true, afterCountdown: true);
        stack.Show(advert);
        stack.Back();
        stack.Navigate(Nav.Submit);
        Assert.Equal(new[] { "Rate" }, pressed);          // the close waits for the countdown
        stack.Update(1.1f);
        stack.Back();
        Assert.Equal(new[] { "Rate", "close" }, pressed);
    }
}
