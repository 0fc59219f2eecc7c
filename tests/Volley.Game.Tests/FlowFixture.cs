using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// A level scene driven through its screens: taps on buttons at their place on screen, crowds of
/// a chosen size, the clock moved on to its last moments, and the results the level reports.
/// </summary>
public abstract class FlowTest : GameTest, IDisposable
{
    protected readonly List<LevelResult> Finished = new();

    protected FlowTest() => LevelResults.Finished += Finished.Add;

    public new void Dispose()
    {
        LevelResults.Finished -= Finished.Add;
        base.Dispose();
    }

    protected static CanvasController CC => Tools.CC;

    /// <summary>Starts the level and presses the play button; the allies are put away so that no crowd grows by itself.</summary>
    protected void PlayLevel()
    {
        StartLevel();
        PressPlay();
    }

    /// <summary>Presses the play button of the level on the start screen; the allies are put away.</summary>
    protected static void PressPlay()
    {
        Tap(CC.menu.transform.Find("PlayButton").gameObject);
        Assert.Equal(GameState.Playing, GameController.State);
        foreach (var ally in Tools.BS.allies) ally.SetActive(false);
    }

    /// <summary>One frame with the pointer held or not at a screen pixel.</summary>
    protected static void PointerFrame(bool held, Vector2 pos)
    {
        Input.SetPointer(held, pos);
        HeadlessHost.Step();
    }

    /// <summary>A press and release at the centre of a shown UI element, as a finger would.</summary>
    protected static void Tap(GameObject target)
    {
        Assert.True(target.activeInHierarchy, target.name + " is not shown");
        var at = target.rectTransform().screenRect.center;
        PointerFrame(true, at);
        PointerFrame(false, at);
    }

    protected static void Seconds(float s) => HeadlessHost.RunSeconds(s);

    protected static List<Character> Rivals => Tools.Characters.Where(c => c != Tools.Player).ToList();

    /// <summary>The player's crowd at <paramref name="units"/>, with <paramref name="ahead"/> rivals of 20 ahead of it (place = ahead + 1).</summary>
    protected static void Standings(int units, int ahead)
    {
        SetCrowd(Tools.Player, units);
        var rivals = Rivals;
        for (int i = 0; i < rivals.Count; i++) SetCrowd(rivals[i], i < ahead ? 20 : 2);
        Seconds(0.1f); // the board ranks and the player's reward follows its place
    }

    /// <summary>Moves the clock to <paramref name="left"/> seconds before time-up and runs past it.</summary>
    protected static void RunOutTheClock(float left = 0.05f)
    {
        CC.time = GameController.GameTime - left;
        Seconds(left + 0.1f);
    }

    protected int KitCalls(string name) => Services.ServicesKit.Calls.Count(c => c.StartsWith(name));
    protected IEnumerable<string> Design() => AnalyticsCalls().Where(c => c.StartsWith("DesignEvent"));

    /// <summary>Runs frames until the scene has reloaded, then the frame of the next level start.</summary>
    protected static void UntilReloaded(GameController before, float maxSeconds = 3f)
    {
        Assert.True(HeadlessHost.RunUntil(() => !before.Alive() && EngineObject.FindObjectOfType<GameController>() != null, maxSeconds),
            "the level scene did not reload");
        PointerFrame(false, Vector2.Zero);
    }
}
