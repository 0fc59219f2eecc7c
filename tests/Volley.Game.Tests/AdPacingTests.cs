using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>When interstitials run: once in the middle of a level under the remote rules, and between levels after the cooldown; and the play-time count they read.</summary>
[Collection("Game")]
public class AdPacingTests : FlowTest
{
    static LoseController Lose => Tools.GC.loseController;

    static void Frame() => PointerFrame(false, Vector2.Zero);

    int InterstitialsShown() => Services.Ads.Calls.Count(c => c.StartsWith("ShowInterstitial"));

    /// <summary>Puts the clock where <paramref name="left"/> whole seconds remain and runs one frame.</summary>
    static void AtSecondsLeft(int left)
    {
        CC.time = GameController.GameTime - (left + 0.5f);
        Frame();
    }

    [Theory]
    //         MidLevel Onboarding level  boss   first  left  fires
    [InlineData(1,       0,         1,     false, true,  30,   true)]   // the defaults
    [InlineData(1,       0,         1,     false, false, 30,   false)]  // second place
    [InlineData(1,       0,         1,     false, true,  31,   false)]  // not yet
    [InlineData(0,       0,         1,     false, true,  15,   true)]
    [InlineData(0,       0,         1,     false, true,  30,   false)]
    [InlineData(2,       0,         1,     false, true,  40,   true)]
    [InlineData(3,       0,         1,     false, true,  30,   false)]  // other values: never
    [InlineData(3,       0,         1,     false, true,  15,   false)]
    [InlineData(1,       1,         5,     false, true,  30,   false)]  // onboarding: none before level 6
    [InlineData(1,       1,         6,     false, true,  30,   true)]
    [InlineData(1,       0,         1,     true,  true,  30,   false)]  // boss level
    public void MidLevelInterstitial_FiresOnlyWhenEveryRuleHolds(int midLevel, int onboarding, int level, bool boss, bool first, int left, bool fires)
    {
        SetRemote("MidLevel", midLevel);
        SetRemote("Onboarding", onboarding);
        Data.Level.Set(level);
        Data.IsBossLvl.Set(boss);
        PlayLevel();
        Standings(first ? 30 : 12, ahead: first ? 0 : 1);
        Lose.timer = 20f;
        AtSecondsLeft(left);
        Assert.Equal(fires, GameController.State == GameState.Pause);
        Assert.Equal(fires ? 1 : 0, InterstitialsShown());
        Frame(); // the advert closes: play goes on
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Fact]
    public void MidLevelInterstitial_OneAttemptPerLevel_AndPlayResumesAfterIt()
    {
        PlayLevel();
        Standings(12, ahead: 1);
        Lose.timer = 20f;
        AtSecondsLeft(30);                         // second: no advert
        CC.time = GameController.GameTime - 29.5f;
        Standings(40, ahead: 0);                   // first now, but the moment has passed
        Assert.Equal(0, InterstitialsShown());

        FreshInstall();
        PlayLevel();
        Standings(30, ahead: 0);
        Lose.timer = 20f;
        AtSecondsLeft(30);
        Assert.Equal(GameState.Pause, GameController.State);
        Frame();
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.True(Lose.notMidGameAd);
        Assert.InRange(Lose.timer, 0f, 0.1f);       // an advert restarts the count
        CC.time -= 10f;                             // back at 30 s left: still only one
        Lose.timer = 20f;
        AtSecondsLeft(30);
        Assert.Equal(1, InterstitialsShown());
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Theory]
    [InlineData(15f, false)]   // equal to the cooldown is not enough
    [InlineData(15.01f, true)]
    public void MidLevelInterstitial_NeedsMorePlayThanTheCooldown(float played, bool shows)
    {
        PlayLevel();
        Frame();                                    // the interstitial has loaded
        Lose.timer = played;
        Lose.ShowMidInterstitial();
        Assert.Equal(shows ? 1 : 0, InterstitialsShown());
        Assert.Equal(shows ? GameState.Pause : GameState.Playing, GameController.State);
    }

    [Fact]
    public void AMidLevelInterstitialThatFailsToShow_LeavesTheGamePlaying()
    {
        PlayLevel();
        Standings(30, ahead: 0);
        Services.Ads.InterstitialShowError = "no fill";
        Lose.timer = 20f;
        AtSecondsLeft(30);
        Assert.Equal(GameState.Pause, GameController.State);
        Frame();
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Fact]
    public void CountdownVariant_PausesAtThirtySecondsLeft_ShowsTheAdvert_AndPlayGoesOn()
    {
        SetRemote("Onboarding", 2);
        PlayLevel();
        Standings(12, ahead: 1);                    // no place or cooldown rule in this variant
        AtSecondsLeft(30);
        Assert.True(Lose.watchedMidAd);
        Frame();
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.True(CC.pause.activeSelf);
        Seconds(1.1f);                              // the break ends, the advert shows and closes
        Assert.Equal(1, InterstitialsShown());
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.False(CC.pause.activeSelf);
    }

    [Fact]
    public void CountdownVariant_WhenItsAdvertFails_PlayGoesOn()
    {
        SetRemote("Onboarding", 2);
        PlayLevel();
        Services.Ads.InterstitialShowError = "no fill";
        AtSecondsLeft(30);
        Seconds(1.2f);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.False(CC.pause.activeSelf);
    }

    [Fact]
    public void CountdownVariant_WhenTheAdvertIsGoneByTheEndOfTheBreak_PlayGoesOn()
    {
        SetRemote("Onboarding", 2);
        PlayLevel();
        AtSecondsLeft(30);
        Frame();
        Assert.Equal(GameState.Pause, GameController.State);
        Services.Ads.DropInterstitial();           // nothing to show when the break ends
        Seconds(1.2f);
        Assert.Equal(0, InterstitialsShown());
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Theory]
    //          played  level  first level   shown
    [InlineData(20f,    1,     1,            true)]
    [InlineData(15f,    1,     1,            false)]   // not past the cooldown
    [InlineData(20f,    2,     3,            false)]   // before the first level with adverts
    [InlineData(20f,    3,     3,            true)]
    public void EndOfLevelInterstitial_AfterTheCooldownFromItsFirstLevel_AndTheNextLevelLoadsEitherWay(float played, int level, int firstLevel, bool shown)
    {
        SetRemote("InterstitialsLevel", firstLevel);
        Data.Level.Set(level);
        PlayLevel();
        Standings(12, ahead: 0);
        Tools.LevelCompleted();
        Seconds(1.5f);
        var gc = Tools.GC;
        Lose.timer = played;
        CC.Replay(0f, false);
        UntilReloaded(gc);
        Assert.Equal(shown ? 1 : 0, InterstitialsShown());
        Assert.Equal(level + 1, GameController.Level);
        Frame();
        // Whichever way, the next level's start screen is there with its play button.
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.True(CC.menu.activeSelf);
        if (shown) Assert.Equal(0f, Data.PlayTime.F()); // the advert restarted the count
    }

    [Fact]
    public void PlayTime_SurvivesARestart_AndCountsOnlyPlay()
    {
        using var save = new TempFolder();
        PlayLevel();
        Seconds(5f);
        Assert.InRange(GameController.PlayTime, 4.9f, 5.1f);
        Tools.GameOver(false, true);
        Seconds(0.5f);                              // the end screen stores it; no play, no count
        float stored = Data.PlayTime.F();
        Assert.InRange(stored, 4.9f, 5.1f);

        save.Restart();                             // the program ends; its save file stays
        StartLevel();
        Assert.Equal(stored, Lose.timer);
        Seconds(2f);                                // the start screen does not count
        Assert.Equal(stored, Lose.timer);
    }
}
