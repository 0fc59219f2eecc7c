/*
 * Tests two helpers at the edge of the game: the rating prompt, read through the recorded calls
 * and configuration of Services.Rating, and the error display, read through the drawing commands
 * of a GUI pass. The rating tests start from the Startup scene or put a failing prompt in
 * Platform.Rating before the level is played. The error tests log a message, run frames and then
 * look at what Shown finds and at the handler's fade value t.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>The rating prompt's set-up and the on-screen error display.</summary>
[Collection("Game")]
public class ServicePiecesTests : FlowTest
{
    [Fact]
    public void RatingPrompt_IsSetUpBeforeTheFirstFrame_WithItsTextsAndConditions()
    {
        // Starts at the Startup scene itself, since the set-up has to happen there and not in the
        // level.
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Startup);
        Frame();
        // The whole list is compared, so a second Setup or an early Show would fail here as well.
        Assert.Equal(new[] { "Setup" }, Services.Rating.Calls);
        var c = Services.Rating.Config;
        Assert.Equal(("Like the game?", "Please take a moment to rate us.", "Rate", "Later", ""),
            (c.Title, c.Message, c.RateText, c.LaterText, c.NeverText));
        Assert.Equal((GameRater.AppStoreId, ReleaseSettings.BundleId), (c.AppleId, c.AndroidPackage));
        Assert.Equal((0, 0, 0f, 0f, 0f, true, true),
            (c.MinLaunches, c.MinCustomEvents, c.DaysAfterInstall, c.MinutesAfterLaunch, c.DaysAfterLater, c.RequiresInternet, c.UsePlatformReview));

        Frame();   // "Main" opens; the prompt keeps its one copy and is not set up again
        Frame();
        Assert.NotNull(GameRater.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GameRater>());
        Assert.Equal(new[] { "Setup" }, Services.Rating.Calls);
    }

    /// <summary>
    /// Throws from both methods, so the game meets the failure whichever of them it calls first.
    /// </summary>
    sealed class BrokenPrompt : IRatingPrompt
    {
        public void Setup(RatingConfig config) => throw new InvalidOperationException("store unreachable");
        public void Show() => throw new InvalidOperationException("store unreachable");
    }

    [Fact]
    public void FailingRatingPrompt_IsAWarning_AndTheLevelEndsAsUsual()
    {
        Platform.Rating = new BrokenPrompt();
        Data.Level.Set(3);
        PlayLevel();
        Tools.LevelCompleted();
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        // One warning for the whole level: the exception is caught and logged once, and the win
        // goes on to its screen.
        Assert.Single(Lines(LogType.Warning), l => l.Contains("store unreachable"));
        Seconds(3f);
        Assert.True(CC.levelCompleted.gameObject.activeSelf);
    }

    static ExceptionHandler Handler => EngineObject.FindObjectOfType<ExceptionHandler>();

    static GUICommand? Shown()
    {
        GUI.RunPass();
        // The commands are cast to a nullable type because GUICommand is a value type: without the
        // cast, LastOrDefault would return a blank command instead of null when no error is on
        // screen.
        return GUI.Commands.Where(c => c.kind == GUICommandKind.Label && (c.text.StartsWith("Error") || c.text.StartsWith("Exception"))).Cast<GUICommand?>().LastOrDefault();
    }

    [Fact]
    public void Error_ShowsRedOnWhiteAtTheTopLeft_AndFadesOverThreeSeconds()
    {
        StartLevel();
        Assert.Null(Shown());
        Debug.LogError("the arena has no floor");
        Frame();
        var c = Shown().Value;
        Assert.Equal(new Vector2(0f, 0f), c.rect.position);
        Assert.StartsWith("Error: the arena has no floor\n", c.text);
        Assert.Equal(30, c.style.fontSize);
        // Limits rather than exact values, because the fade has already begun in the frame that
        // was just run.
        Assert.True(c.style.normal.textColor.r > 0.99f && c.style.normal.textColor.g < 0.01f && c.style.normal.textColor.a > 0.95f);
        // Only the colour is compared; the alpha is replaced by 1 so that the fade plays no part.
        Assert.Equal(Color.white, c.style.normal.background.GetPixel(0, 0) with { a = 1f });

        float Alpha() => Handler.t;
        Seconds(1.5f);
        Assert.InRange(Alpha(), 0.4f, 0.6f);   // half way down the ease
        // Adds up to 3.1 seconds, just past the end of the fade, where t must be exactly 0 and the
        // label no longer drawn.
        Seconds(1.6f);
        Assert.Equal(0f, Alpha());
        Assert.Null(Shown());
    }

    [Fact]
    public void ErrorTwiceWithinThreeSeconds_RestartsTheFade_AndAWarningChangesNothing()
    {
        StartLevel();
        Debug.LogException(new InvalidOperationException("first"));
        Seconds(2f);
        float faded = Handler.t;
        // After two of the three seconds a straight fade would stand at 0.33; the eased one is
        // already lower.
        Assert.InRange(faded, 0.01f, 0.3f);

        Debug.LogWarning("only a warning");
        Debug.Log("only a line");
        Frame();
        Assert.Contains("first", Shown().Value.text);
        // A restarted fade would have put t back near 1, so the warning and the plain line left it
        // running.
        Assert.True(Handler.t <= faded);

        Debug.LogError("second");
        Frame();
        Assert.True(Handler.t > 0.99f);
        Assert.StartsWith("Error: second", Shown().Value.text);
    }

    [Fact]
    public void ErrorWithALongPath_StaysOnScreen_OnItsBackground()
    {
        StartLevel();
        // The run of 200 letters has no blank to break at, so wrapping between words alone would
        // not keep it on screen.
        Debug.LogError("missing /home/player/.local/share/volley/" + new string('x', 200) + "/prefs.json");
        Frame();
        var c = Shown().Value;
        var layout = new TextLayout();
        // Lays the text out again with the command's own style and rectangle, to measure the lines
        // as they are drawn.
        c.style.Layout(layout, c.text, c.rect);
        Assert.True(layout.width <= c.rect.width, $"{layout.width} wide on a screen {c.rect.width} wide");
        Assert.Equal(layout.height, c.rect.height, 0.01f);   // the white background covers every line
    }
}
