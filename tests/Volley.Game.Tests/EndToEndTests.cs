using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Whole levels from the start screen to the next level, through the screens a player sees.</summary>
[Collection("Game")]
public class EndToEndTests : FlowTest
{
    [Fact]
    public void FreshInstall_StartScreen_Play_Win_LevelCompleted_NextLevel()
    {
        StartLevel();
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.True(Tools.CC.menu.activeSelf);
        Assert.Equal("Player", Tools.CC.playerNameInp.text);

        PressPlay();
        Assert.True(CC.hud.activeSelf);
        Seconds(2f);
        Standings(12, ahead: 0);
        RunOutTheClock();
        Assert.Equal(GameState.LevelCompleted, GameController.State);

        // The won-level screen with its board comes after the short wait; its continue a second later.
        var screen = CC.levelCompleted;
        Seconds(Tools.GC.levelCompletedWaitTime + 0.1f);
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(CC.hud.activeSelf);
        Assert.Equal("LEVEL 1", screen.level.txt.text);
        Assert.Equal("Player", screen.leaderBoard.places[0].nameTxt.text);
        Assert.Equal("12", screen.leaderBoard.places[0].scoreTxt.text);
        Assert.Equal("+112", screen.transform.Find("Reward/Amount").GetComponent<Text>().text);
        var next = screen.ChildGo(2);
        Assert.False(next.activeSelf);
        Seconds(0.5f);
        Assert.True(next.activeSelf);

        // Then the free-skin progress counts up to 20, and its continue comes a second after it stops.
        var before = Tools.GC;
        Tap(next);
        var progress = CC.unlockProgression;
        Assert.True(progress.activeSelf);
        Seconds(1.8f);
        Assert.Equal("20", progress.Child<Text>(0, 3).text);
        Tap(progress.ChildGo(0, 4));
        UntilReloaded(before);
        Assert.Equal(2, GameController.Level);
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.Equal(112, GameController.Coin);
        Assert.Equal(112, Data.Coin.I());
        Assert.True(Tools.CC.menu.activeSelf);
        Assert.Equal("LEVEL 2", CC.menu.transform.Find("Level").GetComponent<Text>().text);
        Assert.Equal(new LevelResult(1, true, true, 12, 112, 112, 2), Assert.Single(Finished) with { Kept = default });
    }

    /// <summary>
    /// What the headless runner does: the autopilot steers, the screen pilot presses what a player
    /// would press on each screen; the stored level and coins follow the results reported.
    /// </summary>
    [Fact]
    public void AutopilotAndScreenPilot_PlayLevelsInARow_WithConsistentResults()
    {
        SetRemote("Onboarding", 1);               // 30-second levels early on
        StartLevel();
        var pilot = new Autopilot();
        var pressed = new HashSet<string>();
        for (int frame = 0; Finished.Count < 4 && frame < 60 * 60 * 4; frame++)
        {
            pilot.BeforeFrame();
            if (!MB.IsPlaying && ScreenPilot.PressNext(lookSeconds: 0.5f) is { } name) pressed.Add(name);
            HeadlessHost.Step();
        }
        Assert.Equal(4, Finished.Count);
        int coins = 0, level = 1;
        foreach (var r in Finished)
        {
            Assert.Equal(level, r.Level);
            coins += r.Reward;
            Assert.Equal(coins, r.Coins);
            if (r.Won) level++;
            Assert.Equal(level, r.NextLevel);
        }
        HeadlessHost.Step();
        Assert.Equal(level, GameController.Level);
        Assert.Equal(coins, Data.Coin.I());
        Assert.Contains("Continue", pressed);
        Assert.Empty(Lines(LogType.Error).Concat(Lines(LogType.Exception)));
    }

    /// <summary>
    /// The screen pilot as the headless runner sets it up with adverts on: it buys what it can pay
    /// and takes a video now and then; every report and the store agree on coins and levels.
    /// </summary>
    [Fact]
    public void ScreenPilot_BuyingAndTakingVideos_LeavesTheStoreInStepWithTheReports()
    {
        SetRemote("Onboarding", 1);
        Data.Coin.Set(400);
        StartLevel();
        var pilot = new Autopilot();
        ScreenPilot.Videos = new Random(5);
        ScreenPilot.BuyUpgrades = true;
        try
        {
            for (int frame = 0; Finished.Count < 5 && frame < 60 * 60 * 5; frame++)
            {
                pilot.BeforeFrame();
                if (!MB.IsPlaying) ScreenPilot.PressNext(lookSeconds: 0.5f);
                HeadlessHost.Step();
                Assert.True(GameController.Coin >= 0);
            }
        }
        finally
        {
            ScreenPilot.Videos = null;
            ScreenPilot.BuyUpgrades = false;
        }
        Assert.Equal(5, Finished.Count);
        var placements = Finished.SelectMany(r => r.Placements ?? Array.Empty<string>()).ToList();
        Assert.NotEmpty(placements);
        Assert.All(placements, p => Assert.Contains(p, Enum.GetValues<AdButtonType>().Select(AdButtons.Placement)));
        Assert.True(Data.ArrowLvl.I() + Data.ArmorLvl.I() + Data.BonusCoinLvl.I() > 3); // something was bought or taken
        HeadlessHost.Step();
        Assert.Equal(Finished[^1].Coins, Data.Coin.I());
        Assert.Equal(Finished[^1].NextLevel, GameController.Level);
        Assert.Empty(Lines(LogType.Error).Concat(Lines(LogType.Exception)));
    }

    [Fact]
    public void ScreenPilot_WithABalanceNearTheTop_BuysAFewUpgrades_ThenPlays()
    {
        Data.Coin.Set(int.MaxValue - 50);
        StartLevel();
        var pilot = new Autopilot();
        ScreenPilot.BuyUpgrades = true;
        try
        {
            for (int frame = 0; !MB.IsPlaying && frame < 60 * 30; frame++)
            {
                pilot.BeforeFrame();
                ScreenPilot.PressNext(lookSeconds: 0.5f);
                HeadlessHost.Step();
            }
        }
        finally { ScreenPilot.BuyUpgrades = false; }
        Assert.True(MB.IsPlaying);
        int levels = Data.ArrowLvl.I() + Data.ArmorLvl.I() + Data.BonusCoinLvl.I();
        Assert.InRange(levels, 3 + 1, 3 + ScreenPilot.PurchasesPerVisit);
        Assert.True(GameController.Coin > 0);
    }
}
