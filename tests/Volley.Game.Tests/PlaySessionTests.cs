/*
 * Plays the level for many seconds, steered by a scripted finger or by Autopilot, and checks how
 * it ends. Run does one whole session from a fresh install with a given seed, and Outcome packs
 * the end state into one string, so two sessions compare with a single equality. Wherever
 * Autopilot steers, its BeforeFrame comes before each HeadlessHost.Step, so that its input is
 * ready for that frame.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>Whole stretches of play: the autopilot, and runs repeated from the same seed and input.</summary>
[Collection("Game")]
public class PlaySessionTests : PlayTest
{
    /// <summary>Taps to start, then drags left, up, right and down, lifting between drags.</summary>
    static PointerScript Script()
    {
        var s = new PointerScript().Press(0.5f, 270f, 300f).Release(0.55f);
        float t = 1f;
        foreach (var (dx, dy) in new[] { (-70f, 10f), (0f, 80f), (90f, -20f), (10f, -90f), (-60f, -60f), (50f, 60f) })
        {
            // Each drag takes 0.3 s, is held until 2.5 s and leaves half a second lifted before
            // the next. The sixth starts at 16 s and lifts at 18.5 s, inside the 20 s of a run.
            s.Press(t, 270f, 300f).Move(t + 0.3f, 270f + dx, 300f + dy).Release(t + 2.5f);
            t += 3f;
        }
        return s;
    }

    /// <summary>What a run ends with: every leader's name, crowd and place on the arena, the kills, the reward and the allies.</summary>
    static string Outcome()
    {
        var leaders = Tools.Characters.Select(c =>
        {
            var p = c.transform.position;
            // Four decimals let even a small drift in position break the equality between two
            // runs.
            return $"{c.name}:{c.data?.name}:{c.crowdList.Count}@{p.X:F4},{p.Z:F4}";
        });
        return $"{GameController.State} score {GameController.Score} kills {GameController.Kills} coin {Tools.LS.plusCoin} " +
               $"allies {Tools.BS.allies.Count} | " + string.Join(" ", leaders);
    }

    string Run(int seed, bool autopilot)
    {
        // Comes before the scene loads, so that the level is already built from this seed.
        FreshInstall(seed);
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        if (autopilot)
        {
            var pilot = new Autopilot();
            for (int i = 0; i < 60 * 20; i++)
            {
                pilot.BeforeFrame();
                HeadlessHost.Step();
            }
        }
        else Seconds(20f, Script());
        Assert.Empty(Lines(LogType.Error).Concat(Lines(LogType.Exception)));
        return Outcome();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameSeedAndInput_EndWithTheSameScores_AnotherSeedDiffers(bool autopilot)
    {
        string a = Run(7, autopilot);
        string b = Run(7, autopilot);
        string c = Run(8, autopilot);
        Assert.Equal(a, b);
        // Without this, an outcome that ignored the seed would pass the equality above. The second
        // run with seed 7 also shows that nothing left over from the first changes the result.
        Assert.NotEqual(a, c);
        Assert.StartsWith("Playing", a);
    }

    [Fact]
    public void Autopilot_StartsTheLevel_AndGrowsTheCrowdFromAllies()
    {
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        var pilot = new Autopilot();
        bool pressed = false, lifted = false;
        var headings = new HashSet<int>();
        for (int i = 0; i < 60 * 30; i++)
        {
            pilot.BeforeFrame();
            HeadlessHost.Step();
            if (GameController.State != GameState.Playing) continue;
            pressed |= pilot.Held;
            // Counts only after a press has been seen, so the time before the first touch is not
            // taken for a lift.
            lifted |= pressed && !pilot.Held;
            // Sorts the heading into sectors of 45 degrees, eight in a full turn: a yaw of 100
            // falls in sector 2.
            headings.Add((int)(Yaw / 45f));
        }
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.True(pressed && lifted);
        Assert.True(headings.Count >= 4, "the autopilot steers around");
        Assert.True(ThePlayer.crowdList.Count >= 8, $"crowd {ThePlayer.crowdList.Count}");
        var half = Tools.BS.map.mapSize.X * 0.5f;
        var at = ThePlayer.transform.position;
        // The arena is centred on the origin, and half its X size bounds both axes.
        Assert.InRange(at.X, -half, half);
        Assert.InRange(at.Z, -half, half);
    }

    [Fact]
    public void Autopilot_PressesThePlayButton_WhenOnlyThatStartsALevel()
    {
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        // Set before the first frame, so the autopilot meets the button from the start and has 60
        // frames to press it.
        Tools.GC.isStartButton = true;
        var pilot = new Autopilot();
        for (int i = 0; i < 60; i++) { pilot.BeforeFrame(); HeadlessHost.Step(); }
        Assert.Equal(GameState.Playing, GameController.State);
    }
}
