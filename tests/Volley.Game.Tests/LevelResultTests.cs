/*
 * Plays levels through to time-up, victory or death and checks what the ending leaves behind: game
 * state, coins, stored values, notices to the services kit and analytics, and screens. A typical
 * test writes stored values, starts play, fixes the standings, ends the level and reads the
 * results. Running values on GameController and stored ones in Data are checked apart, because a
 * win moves the stored level on at once while the shared one waits for the next start. Tests that
 * go on to another level note the old controller, call Replay and wait for the reload.
 */
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The end of a level: who wins at time-up, the coins paid, the stored values, notices and the ladder.</summary>
[Collection("Game")]
public class LevelResultTests : FlowTest
{
    /// <summary>
    /// The reward is the score plus 100 divided by the place. Notice, payment and stored level must
    /// each move once, although the win condition still holds in the frames that follow.
    /// </summary>
    [Fact]
    public void TimeUp_InFirstPlace_WinsExactlyOnce_AndPaysTheReward()
    {
        PlayLevel();
        Standings(12, ahead: 0);
        Assert.Equal(112, Tools.LS.plusCoin);   // 12 + 100 / 1

        RunOutTheClock();
        Seconds(1f);                             // the time-up check keeps running while the screens come up
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Assert.Equal(1, KitCalls("NotifyLevelCompleted"));
        Assert.Single(AnalyticsCalls(), "ProgressionEvent(Complete, level_00001, 12)");
        Assert.Equal(new[] { "DesignEvent(LevelComplete:Timeout:level_00001)" }, Design());
        Assert.Equal(112, GameController.Coin);
        Assert.Equal(112, Data.Coin.I());
        Assert.Equal(2, Data.Level.I());
        Assert.Equal(1, GameController.Level);
        Assert.Equal(12f, Data.Score.F());
        Assert.True(Tools.BS.levelComplete);
        Assert.Equal("00:00", CC.hudTime.txt.text);
    }

    [Fact]
    public void NoRivals_WonInTheFirstFrameOfPlay_PaysTheCrowdAndFirstPlace()
    {
        Data.BotCount.Set(0);
        StartLevel();
        // Counted before play starts, because with no rivals the level is won at once and the
        // crowd size becomes the score.
        int units = Tools.Player.crowdList.Count;
        Tap(CC.menu.transform.Find("PlayButton").gameObject);
        Seconds(0.5f);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        var won = LevelResults.Current.Value;
        Assert.Equal((units, units + 100, units + 100), (won.Score, won.Reward, GameController.Coin));
    }

    [Fact]
    public void TimeUp_WhileTheKitIsSlowToAnswer_StillWinsOnce()
    {
        var kit = new SlowKit();
        Platform.ServicesKit = kit;
        PlayLevel();
        Standings(12, ahead: 0);
        RunOutTheClock();
        Seconds(0.5f);                            // still playing: the check at time-up repeats every frame
        Assert.Equal(GameState.Playing, GameController.State);
        // Half a second of frames has passed since time-up and the list still holds one callback,
        // so a notice waiting for its answer blocks further ones.
        Assert.Single(kit.completed);
        Assert.Single(AnalyticsCalls(), "ProgressionEvent(Complete, level_00001, 12)");

        // The state turns to LevelCompleted after this callback, not after the notice was sent.
        kit.completed[0]();
        Seconds(0.5f);
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Assert.Single(kit.completed);
        Assert.Equal(112, GameController.Coin);
    }

    /// <summary>A services kit that answers level notices only when the test says so.</summary>
    sealed class SlowKit : IServicesKit
    {
        /// <summary>
        /// Callbacks are kept here uncalled, so a test can count the notices and choose the moment
        /// of the answer. A tracking request, by contrast, is answered at once.
        /// </summary>
        public readonly List<Action> completed = new(), failed = new();
        public event Action Loaded { add { } remove { } }
        public event Action Ready { add { } remove { } }
        public bool IsReady => true;
        public void Initialize() { }
        public int GetRemoteInt(string key, int defaultValue) => defaultValue;
        public void NotifyLevelCompleted(int level, Action onDone) => completed.Add(onDone);
        public void NotifyLevelFailed(int level, Action onDone) => failed.Add(onDone);
        public void ShowCrossPromo() { }
        public void HideCrossPromo() { }
        public void OpenCrossPromo() { }
        public void ShowPrivacySettings() { }
        public TrackingStatus TrackingStatus => TrackingStatus.Authorized;
        public void RequestTracking(Action<TrackingStatus> onResult) => onResult?.Invoke(TrackingStatus.Authorized);
    }

    /// <summary>
    /// Two rivals ahead make the player third: 100 / 3 is 33 in whole numbers, and 12 + 33 = 45.
    /// Time-up pauses the level for the offer, and the loss is settled once the offer is used up or
    /// declined.
    /// </summary>
    [Fact]
    public void TimeUp_BehindOthers_OffersExtraTimeOnce_ThenLosesOnTheClock()
    {
        PlayLevel();
        Standings(12, ahead: 2);
        Assert.Equal(45, Tools.LS.plusCoin);     // 12 + 100 / 3

        RunOutTheClock();
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.True(CC.extraPanel.activeSelf);
        Assert.True(Tools.GC.loseController.isExtraTime);
        var noThanks = CC.extraPanel.ChildGo(1);
        Assert.False(noThanks.activeSelf);       // the way out shows a second later
        Seconds(1.1f);
        Assert.True(noThanks.activeSelf);
        Assert.Equal(0, KitCalls("NotifyLevelFailed"));

        // The extra-time video pays: 30 seconds remain and play goes on.
        Tools.GC.ExtraTime();
        GameController.State = GameState.Playing;   // as the video's close does
        Assert.False(CC.extraPanel.activeSelf);
        Assert.False(CC.isExtraGet);
        // 30 seconds less half a second is 29.5, and the clock cuts the fraction.
        Seconds(0.5f);
        Assert.Equal("00:29", CC.hudTime.txt.text);

        // The second time-up: no new offer, the level is lost on time and pays its reward.
        RunOutTheClock();
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.False(CC.extraPanel.activeSelf);
        Assert.Equal(1, KitCalls("NotifyLevelFailed"));
        Assert.Equal(new[] { "DesignEvent(LevelFail:Timeout:level_00001)" }, Design());
        // A loss on time still pays the reward, unlike a death, but the stored level stays where
        // it was.
        Assert.Equal(45, GameController.Coin);
        Assert.Equal(45, Data.Coin.I());
        Assert.Equal(1, Data.Level.I());
    }

    [Fact]
    public void DecliningTheOffer_LosesOnTime_AndShowsTheTimeUpScreen()
    {
        PlayLevel();
        Standings(12, ahead: 2);
        RunOutTheClock();
        Seconds(1.1f);
        Tap(CC.extraPanel.ChildGo(1));           // NO THANKS
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.True(CC.isPanelActive);
        Assert.False(CC.extraPanel.activeSelf);
        Assert.Equal(45, GameController.Coin);
        Assert.Equal(0, Data.WonLevels.I());

        // The screen comes up after the controller's waiting time, so it is checked before and
        // after; the extra 0.1 keeps clear of the exact moment.
        var screen = CC.gameOverComplete;
        Assert.False(screen.gameObject.activeSelf);
        Seconds(Tools.GC.gameOverWaitTime + 0.1f);
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(CC.hud.activeSelf);
        Assert.Equal("SCORE 12", screen.score.txt.text);
        Assert.Equal("+45", screen.transform.Find("Reward/Amount").GetComponent<Text>().text);
        Assert.Equal("Player", screen.leaderBoard.places[2].nameTxt.text);   // third, under the two leaders
        Assert.Equal("3RD", screen.transform.Find("Medal/Disc/Place").GetComponent<Text>().text);
    }

    /// <summary>
    /// The last digit picks the ending, except that numbers ending in 11, 12 or 13 take TH: 21
    /// reads 21ST but 111 reads 111TH.
    /// </summary>
    [Theory]
    [InlineData(1, "1ST")]
    [InlineData(2, "2ND")]
    [InlineData(3, "3RD")]
    [InlineData(4, "4TH")]
    [InlineData(11, "11TH")]
    [InlineData(12, "12TH")]
    [InlineData(13, "13TH")]
    [InlineData(21, "21ST")]
    [InlineData(22, "22ND")]
    [InlineData(111, "111TH")]
    public void Places_ReadAsPlayersSayThem(int place, string shown) => Assert.Equal(shown, Volley.Game.Content.PlaceLabel.Ordinal(place));

    /// <summary>The medal's place reads on its face at 4.5:1 or more, on the podium's gold, silver and bronze and the blue below them.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThePlaceMedal_ReadsOnEveryFace(int place)
    {
        // Caption and face colours are both looked up by place, so a change to either can break
        // the ratio. Place 4 stands for those below the podium.
        float ratio = Col.Contrast(Volley.Game.Content.PlaceBadge.CaptionOf(place), Volley.Game.Content.PlaceBadge.FaceOf(place).face);
        Assert.True(ratio >= 4.5f, $"place {place} at {ratio:0.0}:1");
    }

    /// <summary>
    /// Stored wins and score start above zero so that their reset can be seen. First place does not
    /// help: dying pays 0, where a time-up in the same standing pays 112.
    /// </summary>
    [Fact]
    public void Death_PaysNothing_AndStoresTheLoss()
    {
        Data.WonLevels.Set(2);
        Data.Score.Set(9f);
        PlayLevel();
        Standings(12, ahead: 0);
        Tools.GameOver(false, true);
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.Equal(0, GameController.Coin);
        Assert.Equal(0, Data.Coin.I());
        Assert.Equal(0f, Data.Score.F());
        Assert.Equal(0, Data.WonLevels.I());
        Assert.True(Data.IsWin.B());
        Assert.Contains("ProgressionEvent(Fail, level_00001)", AnalyticsCalls());
        Assert.Equal(new[] { "DesignEvent(LevelFail:Dead:level_00001)" }, Design());

        Seconds(Tools.GC.gameOverWaitTime + 0.1f);
        var screen = CC.gameOverUnCompleted.gameObject;
        Assert.True(screen.activeSelf);
        Assert.True(Tools.GC.loseController.isSkip);
        Assert.False(screen.ChildGo(1).activeSelf);    // TRY AGAIN comes a second later
        Seconds(1.1f);
        Assert.True(screen.ChildGo(1).activeSelf);
    }

    [Fact]
    public void Revive_AfterDeath_BringsThePlayerBackWithFiveUnits_AndTheLevelCanStillBeWon()
    {
        PlayLevel();
        var player = Tools.Player;
        // Emptying the crowd is the death here, with no call to GameOver. The wait runs a little
        // past the controller's own, as the loss has to be noticed first.
        SetCrowd(player, 0);
        Seconds(Tools.GC.gameOverWaitTime + 0.2f);
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.False(player.gameObject.activeSelf);
        Assert.True(CC.gameOverUnCompleted.gameObject.activeSelf);

        // Revive puts five new units under the player. With the state back at Playing, the win
        // below is accepted and moves the stored level on, although the failure has already been
        // reported.
        Tools.GC.Revive();
        GameController.State = GameState.Playing;   // as the revive video's close does
        Assert.True(player.gameObject.activeSelf);
        Assert.Equal(5, player.crowdList.Count);
        Assert.All(player.crowdList, u => Assert.Same(player.transform, u.transform.parent));
        Assert.True(CC.hud.activeSelf);
        Assert.False(CC.gameOverUnCompleted.gameObject.activeSelf);
        Seconds(0.2f);
        Assert.Equal(GameState.Playing, GameController.State);

        Tools.LevelCompleted();
        Assert.Equal(GameState.LevelCompleted, GameController.State);
        Assert.Contains("ProgressionEvent(Fail, level_00001)", AnalyticsCalls());
        Assert.Contains("DesignEvent(LevelComplete:Victory:level_00001)", AnalyticsCalls());
        Assert.Equal(2, Data.Level.I());
    }

    /// <summary>
    /// The loss has settled the level, so a late win changes neither state, level nor coins. Unlike
    /// in the revive case, the state is still GameOver when the win arrives.
    /// </summary>
    [Fact]
    public void AWinAfterALoss_IsDropped()
    {
        PlayLevel();
        Tools.GameOver(false, true);
        Tools.GC.LevelCompleted(false);
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.Equal(1, Data.Level.I());
        Assert.Equal(0, Data.WonLevels.I());
        Assert.Equal(0, GameController.Coin);
    }

    [Fact]
    public void Level5Won_StoresLevel6_WhileTheSharedLevelStays5_UntilTheNextStart()
    {
        Data.Level.Set(5);
        PlayLevel();
        Tools.LevelCompleted();
        Assert.Equal(6, Data.Level.I());
        Assert.Equal(5, GameController.Level);
        Assert.Equal(new[] { "DesignEvent(LevelComplete:Victory:level_00005)" }, Design());

        // The old controller is taken before Replay, since UntilReloaded needs it to tell the new
        // scene from the old.
        var before = Tools.GC;
        Tools.Replay(0f);
        UntilReloaded(before);
        Assert.Equal(6, GameController.Level);
    }

    /// <summary>
    /// Level 4 shows that the request belongs to particular levels, not to winning as such.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(30, true)]
    public void Winning_Level3Or30_AsksForARating(int level, bool asks)
    {
        Data.Level.Set(level);
        PlayLevel();
        Tools.LevelCompleted();
        Assert.Equal(asks ? 1 : 0, Services.Rating.Calls.Count(c => c == "Show"));
    }

    /// <summary>
    /// The rank is read after each result: three wins give 1, 2 and 3, the loss leaves 3, the next
    /// win still leaves 3 and the one after gives 4. A seventh result, again a win, shows that 4 is
    /// the top.
    /// </summary>
    [Fact]
    public void RankingLadder_WWWLWW_Gives_1_2_3_3_3_4_AndStopsThere()
    {
        var ranks = new List<int>();
        StartLevel();
        foreach (bool win in new[] { true, true, true, false, true, true, true })
        {
            PressPlay();
            if (win) Tools.LevelCompleted(); else Tools.GameOver(false, true);
            ranks.Add(Data.Rank.I());
            var before = Tools.GC;
            Tools.Replay(0f);
            UntilReloaded(before);
        }
        Assert.Equal(new[] { 1, 2, 3, 3, 3, 4, 4 }, ranks);   // the ladder stops at 4
        Assert.Equal(4, GameController.Rank);
    }

    /// <summary>
    /// Skin progress goes from 80 to 100 with the win, while PreviousProgress keeps the 80 it
    /// started from. The held keys are written to storage at the win.
    /// </summary>
    [Fact]
    public void WonLevel_KeepsTheKeys_AndAddsSkinProgress()
    {
        Data.SkinUnlockProgress.Set(80);
        PlayLevel();
        GameController.KeyCount = 2;
        Tools.LevelCompleted();
        Assert.Equal(2, Data.KeyCount.I());
        Assert.Equal(100, Data.SkinUnlockProgress.I());
        Assert.Equal(80, GameController.PreviousProgress);
        Assert.Equal(1, Data.unpurchaseableId.I());
        Assert.Contains("KeyCount: 2", Lines(LogType.Log));
    }

    /// <summary>
    /// Keys picked up during play live in GameController.KeyCount; the start that follows a loss
    /// must bring it to zero.
    /// </summary>
    [Fact]
    public void KeysOfALostLevel_AreDropped()
    {
        PlayLevel();
        GameController.KeyCount = 2;
        Tools.GameOver(false, true);
        var before = Tools.GC;
        Tools.Replay(0f);
        UntilReloaded(before);
        Assert.Equal(0, GameController.KeyCount);
    }

    /// <summary>
    /// The coins begin at 0, so winnings and balance are both 112. Paying again makes the balance
    /// 224, and the label shows twice the winnings, not the extra 112.
    /// </summary>
    [Fact]
    public void BonusCoin_PaysTheWinningsAgain_AndShowsTheDoubledAmount()
    {
        PlayLevel();
        Standings(12, ahead: 0);
        Tools.LevelCompleted();
        Assert.Equal(112, GameController.Coin);
        var earned = new GameObject("EarnedCoin");
        new GameObject("Icon").transform.SetParent(earned.transform, false);
        var label = new GameObject("Amount");
        label.transform.SetParent(earned.transform, false);
        var text = label.AddComponent<Text>();
        earned.SetActive(false);
        Tools.GC.earnedCoin = earned;
        Tools.GC.BonusCoin();
        Assert.Equal(224, GameController.Coin);
        Assert.Equal(224, Data.Coin.I());
        Assert.True(earned.activeSelf);
        Assert.Equal("+224", text.text);
    }

    /// <summary>
    /// A best of 30 survives a score of 12 and gives way to 40. Child 4 is the usual best line and
    /// child 5 the new-best one.
    /// </summary>
    [Fact]
    public void NewBest_IsMarkedOnlyWhenTheBestIsBeaten()
    {
        Data.Best.Set(30f);
        PlayLevel();
        Standings(12, ahead: 0);
        Tools.LevelCompleted();
        Assert.False(Tools.GC.isNewBest);
        Assert.Equal(30f, Data.Best.F());
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        var screen = CC.levelCompleted;
        Assert.True(screen.ChildGo(4).activeSelf);    // the usual best line
        Assert.False(screen.ChildGo(5).activeSelf);
        Assert.Equal("BEST 30", screen.best.txt.text);

        var before = Tools.GC;
        Tools.Replay(0f);
        UntilReloaded(before);
        PressPlay();
        Standings(40, ahead: 0);
        Tools.LevelCompleted();
        Assert.True(Tools.GC.isNewBest);
        Assert.Equal(40f, Data.Best.F());
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        // The screen is looked up again through CC, as the one held above belongs to the scene
        // before the reload.
        Assert.True(CC.levelCompleted.ChildGo(5).activeSelf);
        Assert.Equal("NEW BEST! 40", CC.levelCompleted.newBest.txt.text);
    }
}
