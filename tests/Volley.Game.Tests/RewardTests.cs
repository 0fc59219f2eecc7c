/*
 * Plays rewarded videos through the ad service's script and compares the game before and after. A
 * test brings up a screen with Reach, takes a Snapshot, sets the script's steps (opened, rewarded,
 * closed) or a show error, asks for the video with Press and lets frames run so that the steps
 * arrive. Rewards may reload the level scene, so a test keeps the old Tools.GC to see whether it
 * still lives. The groups cover payment, early closing, failure to show, rewards that outlive a
 * killed game, and the look and state of the buttons.
 */
using System.Numerics;
using Volley.Engine;
using Volley.Engine.Testing;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Rewarded videos: what every placement pays, that it pays once, and that a failing or early-closed video leaves the game able to go on.</summary>
[Collection("Game")]
public class RewardTests : FlowTest
{
    /// <summary>
    /// Read through Tools.GC on each use, so after a reload it gives the new scene's controller; a
    /// value set on the old one is gone.
    /// </summary>
    static LoseController Lose => Tools.GC.loseController;
    ScriptedAdService Ads => Services.Ads;

    /// <summary>
    /// One frame with the finger up, enough for scripted ad steps to arrive without pressing
    /// anything.
    /// </summary>
    static void Frame() => PointerFrame(false, Vector2.Zero);

    /// <summary>The screen each reward button belongs to, reached through play.</summary>
    public enum Screen { Start, Won, WipedOut, ExtraTimeOffer }

    /// <summary>
    /// Leaves the game on the given screen. Start returns before play begins; the others play a
    /// level and end it in their own way, so stored values the screen depends on must be set before
    /// this call.
    /// </summary>
    void Reach(Screen screen)
    {
        if (screen == Screen.Start) { StartLevel(); return; }
        PlayLevel();
        switch (screen)
        {
            case Screen.Won:
                Standings(12, ahead: 0);
                Tools.LevelCompleted();
                // The won screen comes only after the controller's own wait, so a tenth of a
                // second more is played.
                Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
                break;
            case Screen.WipedOut:
                Standings(12, ahead: 2);
                // An empty crowd is what loses the level here, with time still on the clock.
                SetCrowd(Tools.Player, 0);
                Seconds(Tools.GC.gameOverWaitTime + 0.2f);
                Assert.Equal(GameState.GameOver, GameController.State);
                break;
            case Screen.ExtraTimeOffer:
                Standings(12, ahead: 2);
                RunOutTheClock();
                // Time running out does not lose at once: the game halts in Pause while the offer
                // stands.
                Assert.Equal(GameState.Pause, GameController.State);
                break;
        }
    }

    /// <summary>Values a placement may change, read before and after its video.</summary>
    readonly record struct Snapshot(int Coin, int StoredCoin, int Keys, int Arrow, int Armor, int Bonus, int StoredLevel, bool Boss, int Progress, int Crowd, GameState State)
    {
        /// <summary>
        /// Reads live values beside stored ones, so a reward shown but not saved is noticed. A dead
        /// player counts as a crowd of 0. As a record struct, two snapshots compare by value, and
        /// one Assert.Equal covers all the fields.
        /// </summary>
        public static Snapshot Take() => new(GameController.Coin, Data.Coin.I(), Data.KeyCount.I(), Data.ArrowLvl.I(), Data.ArmorLvl.I(),
            Data.BonusCoinLvl.I(), Data.Level.I(), Data.IsBossLvl.B(), Data.SkinUnlockProgress.I(),
            Tools.Player.Alive() ? Tools.Player.crowdList.Count : 0, GameController.State);
    }

    /// <summary>
    /// Pairs each placement with the screen it is asked from. A new button type needs a row here
    /// and a case in the test's switch; without the case only the shared coin, play time and log
    /// checks would cover it.
    /// </summary>
    public static TheoryData<AdButtonType, Screen> Placements => new()
    {
        { AdButtonType.Skip, Screen.WipedOut },
        { AdButtonType.ExtraTime, Screen.ExtraTimeOffer },
        { AdButtonType.Bonus, Screen.Won },
        { AdButtonType.Boost, Screen.Won },
        { AdButtonType.SkinUnlock, Screen.Won },
        { AdButtonType.BiggerArmy, Screen.Start },
        { AdButtonType.ShopCoin, Screen.Start },
        { AdButtonType.BossRV, Screen.Won },
        { AdButtonType.Revive, Screen.WipedOut },
        { AdButtonType.GetKey, Screen.Won },
        { AdButtonType.ArrowUp, Screen.Start },
        { AdButtonType.ArmorUp, Screen.Start },
        { AdButtonType.CoinUp, Screen.Start },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void EveryPlacement_PaysWhatItPromises_Once_EvenWhenItsRewardIsReportedTwice(AdButtonType type, Screen screen)
    {
        // One key before the video, so that GetKey must end at two.
        Data.KeyCount.Set(1);
        Reach(screen);
        // The test's own progress panel, put in after Reach because the controller belongs to the
        // scene now loaded; its flags tell whether Boost and SkinUnlock were granted.
        var progress = new GameObject("Progress").AddComponent<SkinUnlockProgress>();
        Lose.unlockProgress = progress;
        // A reload destroys this controller, so its being dead afterwards is the sign of one.
        var gcBefore = Tools.GC;
        // Read before the video, as a reload brings a new level state with its own count.
        int plus = Tools.LS.plusCoin;
        var before = Snapshot.Take();
        Ads.RewardedScript.Clear();
        // Three rewards are reported in all, two before the close and one after it; only the first
        // may pay.
        Ads.RewardedScript.AddRange(new[] { RewardedStep.Opened, RewardedStep.Rewarded, RewardedStep.Rewarded, RewardedStep.Closed });
        Ads.RewardedScript.Add(RewardedStep.Rewarded); // and once more after the close

        Press(type);
        Assert.Equal($"ShowRewardedVideo({AdButtons.Placement(type)})", Ads.Calls.Last(c => c.StartsWith("ShowRewardedVideo")));
        Frame();
        Frame();
        Frame(); // a reload the reward asked for is done
        var after = Snapshot.Take();
        bool reloaded = !gcBefore.Alive();

        switch (type)
        {
            case AdButtonType.Skip:
                Assert.True(reloaded);
                Assert.Equal(before.StoredLevel + 1, after.StoredLevel);
                Assert.Equal(before.StoredCoin + plus, after.StoredCoin);
                break;
            case AdButtonType.ExtraTime:
                Assert.Equal(GameState.Playing, after.State);
                Assert.InRange(GameController.GameTime - CC.time, 29.8f, 30f); // 30 s from the reward, less the frames played since
                Assert.False(CC.extraPanel.activeSelf);
                break;
            case AdButtonType.Bonus:
                Assert.Equal(before.Coin + plus, after.Coin);
                Assert.Equal(after.Coin, after.StoredCoin);
                // The text shows the win and its doubling together: with plus at 15, the video
                // adds 15 coins and the line reads "+30".
                Assert.Equal("+" + 2 * plus, Lose.earnedCoin.text);
                break;
            case AdButtonType.Boost:
                Assert.Equal(before.Progress + 20, after.Progress); // stored when granted
                Seconds(2f); // the panel shows it two seconds on
                Assert.Equal(before.Progress + 20, GameController.SkinUnlockProgress);
                Assert.True(progress.watchedReward);
                break;
            case AdButtonType.SkinUnlock:
                Assert.True(progress.isFilled);
                Assert.True(progress.watchedReward);
                break;
            case AdButtonType.BiggerArmy:
                Assert.True(reloaded);
                Assert.True(GameController.IsBigger);       // until play starts
                break;
            case AdButtonType.ShopCoin:
                Assert.Equal(before.Coin + 200, after.Coin);
                Assert.Equal(after.Coin, after.StoredCoin);
                break;
            case AdButtonType.BossRV:
                Assert.True(reloaded);
                Assert.True(GameController.IsBossLvl);
                break;
            case AdButtonType.Revive:
                Assert.Equal(GameState.Playing, after.State);
                Assert.Equal(5, after.Crowd);
                Assert.True(Tools.Player.isProtected); // a moment's shield where the last crowd fell
                break;
            case AdButtonType.GetKey:
                Assert.Equal(before.Keys, after.Keys);   // keys of the chest room's count: the store keeps none past the room
                Assert.Equal(2, GameController.KeyCount);
                break;
            case AdButtonType.ArrowUp:
                // All three upgrade levels are compared, so a reward that raises the wrong one
                // fails too.
                Assert.Equal((before.Arrow + 1, before.Armor, before.Bonus), (after.Arrow, after.Armor, after.Bonus));
                break;
            case AdButtonType.ArmorUp:
                Assert.Equal((before.Arrow, before.Armor + 1, before.Bonus), (after.Arrow, after.Armor, after.Bonus));
                break;
            case AdButtonType.CoinUp:
                Assert.Equal((before.Arrow, before.Armor, before.Bonus + 1), (after.Arrow, after.Armor, after.Bonus));
                break;
        }
        // Only the placements that pay coins change them, and none pays twice.
        int coinsPaid = type switch { AdButtonType.Skip or AdButtonType.Bonus => plus, AdButtonType.ShopCoin => 200, _ => 0 };
        // Read from the store once more, after any time the case played. With 100 coins stored,
        // ShopCoin must leave 300; a second payment would leave 500.
        Assert.Equal(before.StoredCoin + coinsPaid, Data.Coin.I());
        Assert.InRange(GameController.PlayTime, 0f, 0.1f); // a paid video restarts the count towards the next advert
        // Shows that the repeated rewards did arrive and were turned down, not that the script
        // failed to send them.
        Assert.Contains(Log, l => l.msg.Contains("not asked for or already paid"));
    }

    [Fact]
    public void PlacementTable_HasOneRowPerRewardButton_AndEachButtonAsksForItsOwnRow()
    {
        StartLevel();
        var rows = LoseController.Placements;
        // Both sides sorted and compared whole, so a button with no row and a button with two rows
        // both fail.
        Assert.Equal(Enum.GetValues<AdButtonType>().Order(), rows.Select(r => r.Button).Order());
        // Rows are also looked up by name, so two sharing one name could not be told apart.
        Assert.Equal(rows.Count, rows.Select(r => r.Name).Distinct().Count());
        Assert.Null(LoseController.PlacementOf((AdButtonType)6)); // the free value asks for nothing
        Assert.Null(AdButtons.Placement((AdButtonType)6));
        // With each show failing, no reward is paid or scene reloaded while the loop clicks
        // through the rows.
        Ads.RewardedShowError = "no fill";
        foreach (var row in rows)
        {
            Assert.Same(row, LoseController.PlacementNamed(row.Name));
            Assert.Equal(row.Name, AdButtons.Placement(row.Button));
            var button = new GameObject("Reward " + row.Button).AddComponent<AdButtons>();
            button.type = row.Button;
            button.Click();
            Assert.Equal($"ShowRewardedVideo({row.Name})", Ads.Calls.Last());
            Frame(); // its failure arrives, and the next video may be asked for
        }
        Assert.Equal(rows.Count, Ads.Calls.Count(c => c.StartsWith("ShowRewardedVideo")));
    }

    /// <summary>Clicks the reward button of the type on the screen in front, or asks the controller directly where this scene has no such button.</summary>
    static void Press(AdButtonType type)
    {
        // Only an active button with a Button component is tapped. The bare ones made further down
        // have none, so a second Press of the same type does not pick up the one left by the
        // first.
        var button = EngineObject.FindObjectsOfType<AdButtons>().FirstOrDefault(b => b.type == type && b.gameObject.activeInHierarchy && b.GetComponent<Button>() != null);
        if (button != null)
        {
            // A tap on a disabled button does nothing, so this fails at the cause and not at a
            // missing reward later on.
            Assert.True(button.GetComponent<Button>().interactable);
            Tap(button.gameObject);
            return;
        }
        button = new GameObject("Reward " + type).AddComponent<AdButtons>();
        button.type = type;
        button.Click();
    }

    /// <summary>
    /// The units are both the number on the offer and the crowd after the reload: at level 25 the
    /// panel reads "X5" and the player then starts with five.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3)]    // three is the usual start: nothing to offer
    [InlineData(11, true, 4)]
    [InlineData(25, true, 5)]
    public void BiggerArmy_IsOfferedWhereItAddsUnits_AndThePlayerStartsThatBig(int level, bool offered, int units)
    {
        Data.Level.Set(level);
        StartLevel();
        var offer = Tools.BS.biggerArmyPanel;
        Assert.Equal(offered, offer.activeSelf);
        if (!offered) return;
        Assert.Equal("X" + units, offer.ChildGo(1).GetComponent<Text>().text);
        var gc = Tools.GC;
        Press(AdButtonType.BiggerArmy);
        // The reward reloads the scene, so the crowd may be counted only once the old controller
        // is gone.
        UntilReloaded(gc);
        Assert.Equal(units, Tools.Player.crowdList.Count);
        Assert.False(Tools.BS.biggerArmyPanel.activeSelf);
    }

    [Fact]
    public void ABiggerArmy_GrantedBeforeTheGameIsKilled_StartsTheNextLevelBiggerOnce()
    {
        // Keeps the save in a temporary folder, so that Restart can stand for the game being
        // killed and started again.
        using var save = new TempFolder();
        Data.Level.Set(15);
        StartLevel();
        Ads.RewardedScript.Clear();
        Ads.RewardedScript.AddRange(new[] { RewardedStep.Opened, RewardedStep.Rewarded }); // "Reward granted!", then the game is killed
        Press(AdButtonType.BiggerArmy);
        Frame();
        Assert.True(GameController.IsBigger);

        save.Restart();                             // killed before the reload: no quit, no further frame
        StartLevel();
        // Four at level 15, where the usual start is three, as the last part of this test shows.
        Assert.Equal(4, Tools.Player.crowdList.Count);
        Assert.False(Tools.BS.biggerArmyPanel.activeSelf);
        // Beginning play is what spends the reward; without this press the next start would still
        // be the bigger one.
        Press();                                    // play begins with the bigger army

        save.Restart();                             // the reward is spent: the next start is the usual size
        StartLevel();
        Assert.Equal(3, Tools.Player.crowdList.Count);
        Assert.True(Tools.BS.biggerArmyPanel.activeSelf);
    }

    [Fact]
    public void BiggerArmy_OnABossLevelsStartScreen_StartsTheSameBossLevelBigger()
    {
        // Level 11 is one where the offer adds a unit, so four at the end proves that the reward
        // was used on the boss level.
        Data.Level.Set(11);
        Data.IsBossLvl.Set(true);
        StartLevel();
        var gc = Tools.GC;
        Press(AdButtonType.BiggerArmy);
        UntilReloaded(gc);
        // The live flag and the stored one must both survive the reload, and the boss itself must
        // be built.
        Assert.True(GameController.IsBossLvl);
        Assert.True(Data.IsBossLvl.B());
        Assert.NotNull(Tools.BS.boss);
        Assert.Equal(4, Tools.Player.crowdList.Count);
    }

    [Theory]
    [InlineData(AdButtonType.ArrowUp)]
    [InlineData(AdButtonType.ArmorUp)]
    [InlineData(AdButtonType.CoinUp)]
    public void AnUpgradeVideo_IsStoredWhenItsRewardIsGranted_SoAGameClosedBeforeTheAdvertsCloseKeepsIt(AdButtonType type)
    {
        Reach(Screen.Start);
        var before = Snapshot.Take();
        Ads.RewardedScript.Clear();
        Ads.RewardedScript.AddRange(new[] { RewardedStep.Opened, RewardedStep.Rewarded }); // "Reward granted!", then the game is closed
        Press(type);
        Frame();
        var after = Snapshot.Take();
        var expected = type switch
        {
            AdButtonType.ArrowUp => (before.Arrow + 1, before.Armor, before.Bonus),
            AdButtonType.ArmorUp => (before.Arrow, before.Armor + 1, before.Bonus),
            _ => (before.Arrow, before.Armor, before.Bonus + 1),
        };
        // Checked while the script holds no close, so a grant that waited for the advert to close
        // would fail.
        Assert.Equal(expected, (after.Arrow, after.Armor, after.Bonus));

        Ads.RewardedScript.Clear();
        Ads.RewardedScript.Add(RewardedStep.Closed); // a late close raises nothing more
        // Asked of the ad service directly, not through a button, so only the close arrives and no
        // new reward is requested.
        Ads.ShowRewardedVideo(AdButtons.Placement(type));
        Frame();
        Assert.Equal(expected, (Data.ArrowLvl.I(), Data.ArmorLvl.I(), Data.BonusCoinLvl.I()));
    }

    public static TheoryData<AdButtonType, Screen> EarlyClosed => new()
    {
        { AdButtonType.ExtraTime, Screen.ExtraTimeOffer },
        { AdButtonType.Revive, Screen.WipedOut },
        { AdButtonType.Bonus, Screen.Won },
        { AdButtonType.ArrowUp, Screen.Start },
    };

    [Theory]
    [MemberData(nameof(EarlyClosed))]
    public void AVideoClosedBeforeItsReward_PaysNothing_AndTheScreenKeepsItsWayOn(AdButtonType type, Screen screen)
    {
        Reach(screen);
        var before = Snapshot.Take();
        // Takes out the first reward only and leaves the other steps in order. It is put back at
        // index 3 below, which needs at least three steps left in the script.
        Ads.RewardedScript.Remove(RewardedStep.Rewarded);
        Press(type);
        // Long enough for buttons that come late: try again shows about a second after the lost
        // screen.
        Seconds(1.2f);
        var after = Snapshot.Take();
        // Compares the state and the crowd as well as the money, so a revive or extra time given
        // for nothing would show.
        Assert.Equal(before, after);
        // The screen's own way on is there: no thanks, try again, continue, or play.
        var next = EngineObject.FindObjectsOfType<NextButton>().Where(n => n.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(next);
        // A later video on the same button pays as usual.
        Ads.RewardedScript.Insert(3, RewardedStep.Rewarded);
        Press(type);
        Seconds(0.1f);
        Assert.NotEqual(before, Snapshot.Take());
    }

    /// <summary>
    /// Placements whose screen has other choices, so a failed video must leave it standing. Those
    /// of the won screens and the extra time offer move on instead and have tests of their own.
    /// </summary>
    public static TheoryData<AdButtonType, Screen> FailedShowStays => new()
    {
        { AdButtonType.Revive, Screen.WipedOut },
        { AdButtonType.Skip, Screen.WipedOut },
        { AdButtonType.ArrowUp, Screen.Start },
        { AdButtonType.BiggerArmy, Screen.Start },
        { AdButtonType.ShopCoin, Screen.Start },
    };

    /// <summary>The canvas' shown screens, by name (the notice aside).</summary>
    static List<string> ScreensShown() => Enumerable.Range(0, CC.transform.childCount).Select(i => CC.transform.GetChild(i))
        .Where(t => t.gameObject.activeSelf && t.name != "Notice").Select(t => t.name).ToList();

    int InterstitialsShown() => Ads.Calls.Count(c => c.StartsWith("ShowInterstitial"));

    [Theory]
    [MemberData(nameof(FailedShowStays))]
    public void AVideoThatFailsToShow_PaysNothing_SaysSo_AndItsScreenStaysWithItsOtherChoices(AdButtonType type, Screen screen)
    {
        Data.Level.Set(11); // the bigger army is on offer
        Reach(screen);
        // The shop is opened before the screens are listed, so it must still be open after the
        // failure.
        if (type == AdButtonType.ShopCoin) Tap(CC.menu.transform.Find("ShopButton").gameObject);
        var shown = ScreensShown();
        var gc = Tools.GC;
        var before = Snapshot.Take();
        Lose.timer = 100f; // an advert would be due
        Ads.RewardedShowError = "no fill";
        Press(type);
        Frame();
        var notice = Lose.noVideoNotice;
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Equal("No video available right now", notice.Text);
        // Outlasts the notice and leaves time for a wrong reload or advert to turn up before the
        // checks.
        Seconds(3f);
        Assert.True(gc.Alive(), "the level scene reloaded");
        Assert.False(notice.gameObject.activeSelf);     // the notice goes by itself
        Assert.Equal(shown, ScreensShown());
        Assert.Equal(before, Snapshot.Take());
        Assert.Equal(0, InterstitialsShown());
    }

    /// <summary>The screen that follows in the won-level chain.</summary>
    public enum Next { Progress, BossOffer, ChestRoom, NextLevel }

    /// <summary>
    /// The first four rows take away one stop at a time: skins left lead to the progress screen;
    /// without them level 5 leads to the boss offer; at level 4 three keys lead to the chest room;
    /// with no keys the next level loads. The last two start further along the chain.
    /// </summary>
    [Theory]
    [InlineData(AdButtonType.Bonus, 5, 3, true, Next.Progress)]
    [InlineData(AdButtonType.Bonus, 5, 3, false, Next.BossOffer)]
    [InlineData(AdButtonType.Bonus, 4, 3, false, Next.ChestRoom)]
    [InlineData(AdButtonType.Bonus, 4, 0, false, Next.NextLevel)]
    [InlineData(AdButtonType.Boost, 5, 3, true, Next.BossOffer)]
    [InlineData(AdButtonType.BossRV, 5, 3, true, Next.ChestRoom)]
    public void AVideoThatFailsToShow_AfterAWin_PaysNothing_AndTheChainGoesOnAsItsNoThanksWould(AdButtonType type, int level, int keys, bool skinsLeft, Next next)
    {
        Data.Level.Set(level);
        Reach(Screen.Won);
        // Set on the live game after the win, as the chain reads it from here on.
        GameController.KeyCount = keys;
        if (!skinsLeft) CC.shop.unpurchaseableSkins.Clear();
        Assert.Equal(skinsLeft, CC.shop.unpurchaseableSkins.Count > 0);
        // Boost and the boss video sit on later screens, so these are opened directly without
        // walking the chain.
        if (type == AdButtonType.Boost) CC.ShowProgress();
        if (type == AdButtonType.BossRV) CC.ShowBossCanvas();
        var gc = Tools.GC;
        var before = Snapshot.Take();
        Lose.timer = 100f; // an advert would be due
        Ads.RewardedShowError = "no fill";
        Press(type);
        Frame();
        Assert.Equal(LoseController.NoVideoText, Lose.noVideoNotice.Text);
        Assert.True(Lose.noVideoNotice.gameObject.activeInHierarchy);
        if (next == Next.NextLevel)
        {
            // Here the scene is meant to reload, so the old controller's end is awaited; in the
            // other branch the same reload is a failure.
            UntilReloaded(gc);
            Assert.Equal(level + 1, GameController.Level);
            Assert.Equal(0, InterstitialsShown());
        }
        else
        {
            Seconds(Lose.noVideoNotice.seconds + 0.1f); // the notice is read, then the chain goes on
            Assert.True(gc.Alive(), "the level scene reloaded over the screens still to come");
            // The last arm stands for the chest room alone, since NextLevel was dealt with above.
            var shown = next switch { Next.Progress => CC.unlockProgression, Next.BossOffer => CC.bossLevel, _ => CC.chestPanel };
            Assert.True(shown.activeInHierarchy, next + " is not shown");
            Assert.False(Tools.GC.earnedCoin.activeSelf);
        }
        var after = Snapshot.Take();
        // Level, keys and state are left out, because going on may change them: the NextLevel row
        // raises the level. Coins, progress and the boss flag may not move.
        Assert.Equal((before.Coin, before.StoredCoin, before.Progress, before.Boss), (after.Coin, after.StoredCoin, after.Progress, after.Boss));
    }

    [Fact]
    public void AnExtraTimeVideoThatFailsToShow_DeclinesTheOffer_AndTheLevelIsLostOnTime()
    {
        Reach(Screen.ExtraTimeOffer);
        Ads.RewardedShowError = "no fill";
        Press(AdButtonType.ExtraTime);
        Frame();
        Assert.True(Lose.noVideoNotice.gameObject.activeInHierarchy);
        // Two waits in a row: the notice is read first, then the loss takes its usual time, with
        // 0.2 s to spare.
        Seconds(Lose.noVideoNotice.seconds + Tools.GC.gameOverWaitTime + 0.2f);
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.False(CC.extraPanel.activeSelf);
        Assert.True(CC.gameOverComplete.gameObject.activeInHierarchy);
        Assert.True(GameController.GameTime - CC.time <= 0f); // no extra seconds were given
    }

    [Fact]
    public void ARevivePaidAfterItsVideoClosed_StillResumesPlay()
    {
        Reach(Screen.WipedOut);
        Ads.RewardedScript.Clear();
        // The close comes before the reward here, so a close alone must not be taken as a final
        // refusal.
        Ads.RewardedScript.AddRange(new[] { RewardedStep.Opened, RewardedStep.Closed, RewardedStep.Rewarded });
        Press(AdButtonType.Revive);
        Frame();
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Equal(5, Tools.Player.crowdList.Count);
        Assert.False(Lose.revived);
    }

    [Fact]
    public void DoubledWinnings_PayAgainWhatTheWinPaid_WhenTheCrowdChangesOnTheEndScreen()
    {
        Reach(Screen.Won);
        // The result fixed at the win is what doubling must use. Tools.LS.plusCoin keeps moving
        // with the crowd, so paying from it would give another sum.
        int paid = LevelResults.Current!.Value.Reward;
        int coins = GameController.Coin;
        SetCrowd(Tools.Player, 40);   // the running reward follows the crowd
        Frame();
        // Makes sure that the crowd did change the running reward; were the two equal, the checks
        // below would prove nothing.
        Assert.NotEqual(paid, Tools.LS.plusCoin);
        Assert.Equal("+" + 2 * paid, Lose.bonusCoin.text);

        Press(AdButtonType.Bonus);
        Frame();
        Assert.Equal(coins + paid, GameController.Coin);
        Assert.Equal("+" + 2 * paid, Lose.earnedCoin.text);
    }

    [Fact]
    public void DoubledWinnings_TheWonScreenReadsTheTotalPaid_AndItsAmountClearOfItsCoin()
    {
        Reach(Screen.Won);
        int paid = LevelResults.Current!.Value.Reward;
        var screen = CC.levelCompleted.transform;
        var paidLine = screen.Find("Reward").Find("Amount").GetComponent<Text>();
        Assert.Equal("+" + paid, paidLine.text);

        Press(AdButtonType.Bonus);
        Frame();
        Assert.Equal("+" + 2 * paid, paidLine.text);
        Assert.Equal("Tap to Continue", screen.GetChild(2).GetChild(0).GetComponent<Text>().text);
        var earned = Tools.GC.earnedCoin.transform;
        Assert.True(earned.gameObject.activeInHierarchy);
        var coin = earned.GetChild(0).rectTransform().screenRect;
        var amount = earned.GetChild(1).GetComponent<Text>();
        Assert.Equal("+" + 2 * paid, amount.text);
        // Both boxes are in screen pixels: the amount's left edge must lie to the right of the
        // coin's right edge.
        Assert.True(amount.rectTransform.screenRect.xMin > coin.xMax, "the doubled amount starts under its coin");
    }

    [Fact]
    public void RewardButtons_CaptionsStayClearOfTheVideoMark_OnOneLine()
    {
        StartLevel();
        // Hidden buttons are included, so captions on panels not open at the start are measured
        // too.
        var marked = CC.GetComponentsInChildren<AdButtons>(true).Where(a => a.transform.Find("Video") != null).ToList();
        // An empty list would pass the loop unseen; this shows that marked buttons were found.
        Assert.Contains(marked, a => a.type == AdButtonType.ExtraTime);
        foreach (var a in marked)
        {
            var caption = a.transform.GetChild(0).GetComponent<Text>();
            var mark = a.transform.Find("Video").rectTransform().screenRect;
            Assert.False(caption.rectTransform.screenRect.Overlaps(mark), $"{a.name}: \"{caption.text}\" runs under its video mark");
            // Overflow keeps a long caption on one line instead of wrapping it.
            Assert.Equal(HorizontalWrapMode.Overflow, caption.horizontalOverflow);
        }
    }

    [Fact]
    public void RewardButtons_AreClickableExactlyWhileAVideoCanBeShown()
    {
        Reach(Screen.ExtraTimeOffer);
        var watch = CC.extraPanel.GetComponentsInChildren<AdButtons>().Single();
        var button = watch.GetComponent<Button>();
        Assert.Equal(AdButtonType.ExtraTime, watch.type);
        Assert.True(button.interactable);

        // The name must match the ExtraTime row of the placement table. The button follows the
        // change on the next frame, hence the Frame before each check.
        Ads.SetRewardedAvailable("Extra_Time", false);
        Frame();
        Assert.False(button.interactable);
        Tap(watch.gameObject);
        // The tap on the disabled button must not reach the ad service at all.
        Assert.DoesNotContain(Ads.Calls, c => c.StartsWith("ShowRewardedVideo"));

        Ads.SetRewardedAvailable("Extra_Time", true);
        Frame();
        Assert.True(button.interactable);
        Tap(watch.gameObject);
        Assert.Contains("ShowRewardedVideo(Extra_Time)", Ads.Calls);
    }

    [Fact]
    public void ExtraTime_Declined_LosesOnTheClock_Accepted_PlaysOn_AndTheNextTimeUpLoses()
    {
        Reach(Screen.ExtraTimeOffer);
        Press(AdButtonType.ExtraTime);
        Seconds(0.5f);
        Assert.Equal(GameState.Playing, GameController.State);
        // Half a second into the 30 granted leaves 29.5, which the clock shows rounded down.
        Assert.Equal("00:29", CC.hudTime.txt.text);
        RunOutTheClock();
        // The offer comes once: when the extra time has run out too, the level is lost without
        // another pause.
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.False(CC.extraPanel.activeSelf);
    }

    [Fact]
    public void ASecondLossAfterARevive_BehavesLikeTheFirst()
    {
        Reach(Screen.WipedOut);
        var screen = CC.gameOverUnCompleted.gameObject;
        // Held across the revive, which plays on in the same scene, so the second loss can be
        // checked on the same rival.
        var rival = Rivals[0].GetComponent<BotRandomMoveController>();
        Assert.True(rival.IsInvoking(nameof(rival.StopBots)));  // rivals run on, then stop
        Seconds(3f);
        // The first stop has been carried out by now, so one found pending at the end can only
        // come from the second loss.
        Assert.False(rival.IsInvoking(nameof(rival.StopBots)));
        Press(AdButtonType.Revive);
        Seconds(0.5f);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.False(screen.activeSelf);

        // Loses in the same way as Reach did, so the same waits and the same screen are expected
        // again.
        SetCrowd(Tools.Player, 0);
        Seconds(Tools.GC.gameOverWaitTime + 0.2f);
        Assert.Equal(GameState.GameOver, GameController.State);
        Assert.True(screen.activeSelf);
        Assert.False(screen.ChildGo(1).activeSelf);     // try again comes a second later, as the first time
        Seconds(1.1f);
        Assert.True(screen.ChildGo(1).activeSelf);
        Assert.True(rival.IsInvoking(nameof(rival.StopBots)));  // and stop again
    }
}
