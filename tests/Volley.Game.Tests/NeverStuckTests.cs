using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// The flow never jams: a video on an end screen leaves the level's result alone, the mid-level
/// and end-of-level adverts close back to play or to the start screen they came over, and the
/// pauses (the player's, the lost focus, the tuning panel) open and close in any order with play
/// coming back.
/// </summary>
[Collection("Game")]
public class NeverStuckTests : FlowTest
{
    static LoseController Lose => Tools.GC.loseController;

    static void Frame() => PointerFrame(false, Vector2.Zero);

    /// <summary>Level starts so far (each logs its won-levels count).</summary>
    int LevelStarts() => Lines(LogType.Log).Count(l => l.StartsWith("WonLevels: "));

    static void Video(AdButtonType type)
    {
        var button = new GameObject("Reward " + type).AddComponent<AdButtons>();
        button.type = type;
        button.Click();
        Frame();
        Frame();
    }

    /// <summary>Second at time-up, the extra-time video taken, then first when the clock runs out again.</summary>
    static void WinAfterExtraTime()
    {
        Standings(12, ahead: 2);
        RunOutTheClock();
        Assert.Equal(GameState.Pause, GameController.State);
        Video(AdButtonType.ExtraTime);
        Assert.Equal(GameState.Playing, GameController.State);
        Standings(30, ahead: 0);
        RunOutTheClock();
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
    }

    [Theory]
    [InlineData(AdButtonType.Bonus)]
    [InlineData(AdButtonType.Boost)]
    [InlineData(AdButtonType.SkinUnlock)]
    [InlineData(AdButtonType.GetKey)]
    public void AfterExtraTimeAndAWin_AVideoOnTheEndScreen_LeavesTheLevelWon_AndItsButtonComes(AdButtonType type)
    {
        PlayLevel();
        WinAfterExtraTime();
        Lose.unlockProgress = new GameObject("Progress").AddComponent<SkinUnlockProgress>();
        Video(type);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Seconds(1.2f);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Assert.True(Lose.winUI.ChildGo(2).activeSelf);        // the delayed continue button
        Assert.InRange(GameController.PlayTime, 0f, 0.01f);    // the play-time count does not run on the end screen
    }

    [Fact]
    public void AfterExtraTimeAndALoss_AVideoOnTheEndScreen_LeavesTheLevelLost()
    {
        PlayLevel();
        Standings(12, ahead: 2);
        RunOutTheClock();
        Video(AdButtonType.ExtraTime);
        SetCrowd(Tools.Player, 0);
        Seconds(Tools.GC.gameOverWaitTime + 0.2f);
        Assert.Equal(GameState.GameOver, GameController.State);
        Video(AdButtonType.GetKey);
        Assert.Equal(GameState.GameOver, GameController.State);
        Seconds(1.2f);
        Assert.True(Lose.overUncomplete.ChildGo(1).activeSelf);
    }

    [Fact]
    public void CountdownAdvert_WithTheMidLevelAdvertsOff_ClosesBackToTheSameLevel_WhichCanBeFinished()
    {
        SetRemote("Onboarding", 2);
        SetRemote("Interstitials_AB", 0);
        PlayLevel();
        var gc = Tools.GC;
        Standings(30, ahead: 0);
        CC.time = GameController.GameTime - 30.5f;
        Seconds(1.5f);                                  // the break, then the advert, which closes
        Assert.Equal(1, Services.Ads.Calls.Count(c => c.StartsWith("ShowInterstitial")));
        Assert.True(gc.Alive());                        // no reload: the same level plays on
        Assert.Equal(GameState.Playing, GameController.State);
        RunOutTheClock();
        Assert.Equal(GameState.LevelCompleted, GameController.State);
    }

    /// <summary>
    /// The countdown advert's break is due in the frame the crowd is wiped out: the level is lost
    /// and stays lost. (The break used to take the ended level for a paused one, and its advert's
    /// close then put it back in play under its own wiped-out screen, for good.)
    /// </summary>
    [Fact]
    public void CountdownAdvert_DueAsTheLevelEnds_LeavesTheLevelLost()
    {
        SetRemote("Onboarding", 2);
        PlayLevel();
        Standings(30, ahead: 0);
        CC.time = GameController.GameTime - 30.5f;
        Assert.True(HeadlessHost.RunUntil(() => Lose.watchedMidAd, 1f), "the countdown advert was never due");
        SetCrowd(Tools.Player, 0);
        Seconds(3f);                                     // the break's second, its advert, the close
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.True(CC.gameOverUnCompleted.gameObject.activeSelf);
        Assert.False(CC.pause.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void EndOfLevelAdvert_WithTheMidLevelAdvertsOff_ClosesOverTheNextStartScreen_WithoutASecondReload(int interstitialsAb)
    {
        SetRemote("Interstitials_AB", interstitialsAb);
        PlayLevel();
        Standings(30, ahead: 0);
        Tools.LevelCompleted();
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        Lose.timer = 20f;
        int starts = LevelStarts();
        CC.Replay(0f, false);
        Seconds(1f);                                    // the reload, and the advert's close over it
        Assert.Equal(1, Services.Ads.Calls.Count(c => c.StartsWith("ShowInterstitial")));
        Assert.Equal(starts + 1, LevelStarts());        // the next level loaded once
        Assert.Equal(GameState.Starting, GameController.State);
    }

    /// <summary>The player's pause, the lost focus, the tuning key and a tap, in orders a player may hit them.</summary>
    [Theory]
    [InlineData("P F1 P F1")]
    [InlineData("P F1 F1 P")]
    [InlineData("F1 P F1")]
    [InlineData("focus F1 P F1")]
    [InlineData("focus F1 F1 tap")]
    [InlineData("F1 focus F1")]
    [InlineData("P F1 tap F1 P")]
    public void PauseAndTuningPanel_InAnyOrder_PlayComesBack(string keys)
    {
        GameSettings.DeveloperKey = true;
        PlayLevel();
        Seconds(0.5f);
        foreach (var k in keys.Split(' '))
        {
            switch (k)
            {
                case "P": Input.PressKey(Key.P); Frame(); break;
                case "F1": Input.PressKey(Key.F1); Frame(); break;
                case "focus": Application.SetFocused(false); Frame(); Application.SetFocused(true); break;
                case "tap": PointerFrame(true, new Vector2(270, 480)); PointerFrame(false, new Vector2(270, 480)); break;
            }
            Frame();
        }
        Assert.Equal((GameState.Playing, 1f), (GameController.State, Time.timeScale));
        Assert.False(CC.pause.activeSelf);
        Assert.False(Tools.GS.IsOpen);
        float clock = CC.time;
        Seconds(1f);
        Assert.InRange(CC.time - clock, 0.9f, 1.1f);
    }

    [Fact]
    public void TuningPanelOpenWhileTheExtraTimeVideoEnds_ClosesBackToPlay()
    {
        PlayLevel();
        Standings(12, ahead: 2);
        RunOutTheClock();
        Tools.GS.Show();
        Video(AdButtonType.ExtraTime);                 // granted and closed under the panel
        Assert.Equal(GameState.Settings, GameController.State);
        Tools.GS.Done();
        Assert.Equal((GameState.Playing, 1f), (GameController.State, Time.timeScale));
    }

    [Fact]
    public void SkinProgressionReward_IsStoredWhenGranted_SoAQuickContinueKeepsIt()
    {
        Data.SkinUnlockProgress.Set(20);
        PlayLevel();
        Standings(30, ahead: 0);
        Tools.LevelCompleted();
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        int won = Data.SkinUnlockProgress.I();          // the win's own 20
        var gc = Tools.GC;
        Video(AdButtonType.Boost);
        CC.Replay(0f, true);                            // continue at once
        UntilReloaded(gc);
        Assert.Equal(won + 20, Data.SkinUnlockProgress.I());
        Assert.Equal(won + 20, GameController.SkinUnlockProgress);
    }
}
