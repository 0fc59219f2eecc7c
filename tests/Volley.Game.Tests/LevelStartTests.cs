/*
 * Checks how a level starts: which stored values reach the shared static ones, what is paid or
 * mended on the way, and what moves the game from the start screen into play. A typical test fills
 * the store through Data or PlayerPrefs, calls StartLevel, then steps with Frame, Press or Replay
 * and reads GameController, Tools and the store again. The store has to be filled before
 * StartLevel, since loading happens there. Settings on Tools.GC and Tools.CC are made after it, on
 * the objects of the running scene.
 */
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// These tests read and write static state, such as GameController and Time.timeScale. xUnit runs
/// classes of one collection one after another, so they cannot disturb each other's values.
/// </summary>
[Collection("Game")]
public class LevelStartTests : GameTest
{
    /// <summary>
    /// The filter is lazy and reads the calls afresh each time, so a later use returns the whole
    /// history in order, not just what is new.
    /// </summary>
    IEnumerable<string> Progression() => AnalyticsCalls().Where(c => c.StartsWith("ProgressionEvent"));

    [Fact]
    public void FreshInstall_LoadsTheDefaults_AndWaitsOnTheStartScreen()
    {
        StartLevel();
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.Equal(1, GameController.Level);
        Assert.Equal(0, GameController.Coin);
        Assert.Equal("Player", GameController.PlayerName);
        Assert.Equal(160, GameController.MapScale);
        Assert.Equal(12, GameController.BotCount);
        Assert.Equal(1, GameController.ArrowLvl);
        Assert.Equal(60f, GameController.GameTime);
        Assert.True(GameController.IsShield);
        Assert.True(GameController.IsGround);
        Assert.False(GameController.IsWalls);
        Assert.Equal(1, GameController.Life);
        var gc = Tools.GC;
        Assert.True(gc.Onboarding);
        Assert.False(gc.Ranking);
        Assert.False(gc.Formation);
        Assert.True(gc.IsCrate);
        Assert.True(gc.AllySpawn);
        Assert.Equal(1, PlayerPrefs.GetInt("startatlevel0"));

        // Frames alone must not begin play: without a press the state stays at Starting.
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(GameState.Starting, GameController.State);
    }

    /// <summary>
    /// The clock is 30 seconds when the flag is exactly 1 and the level is at most 5, or on a boss
    /// level; the other rows give 60. Levels 5 and 6 pin the boundary, flags 0 and 2 the exact
    /// match.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 30f)]
    [InlineData(1, 5, false, 30f)]
    [InlineData(1, 6, false, 60f)]
    [InlineData(0, 1, false, 60f)]
    [InlineData(2, 1, false, 60f)]
    [InlineData(0, 8, true, 30f)]   // boss level: 30, with a clock the screen flow never runs
    public void LevelLength_FollowsTheOnboardingFlag(int onboarding, int level, bool boss, float expected)
    {
        SetRemote("Onboarding", onboarding);
        Data.Level.Set(level);
        Data.IsBossLvl.Set(boss);
        StartLevel();
        Assert.Equal(expected, GameController.GameTime);
        Assert.Equal(level, GameController.Level);
    }

    [Fact]
    public void StoredValues_AreLoadedIntoTheSharedValues()
    {
        Data.Level.Set(7);
        Data.Coin.Set(250);
        Data.PlayerName.Set("Ana");
        Data.KeyCount.Set(2);
        Data.ArmorLvl.Set(3);
        Data.StartSpd.Set(14.5f);
        Data.IsVibration.Set(false);
        Data.InstaDrop.Set(true);
        StartLevel();
        Assert.Equal(7, GameController.Level);
        Assert.Equal(250, GameController.Coin);
        Assert.Equal("Ana", GameController.PlayerName);
        Assert.Equal(2, GameController.KeyCount);
        Assert.Equal(3, GameController.ArmorLvl);
        Assert.Equal(14.5f, GameController.StartSpd);
        Assert.False(GameController.IsVibration);
        Assert.True(Tools.GC.InstaDrop);
    }

    /// <summary>
    /// CoinNumber is not used up by being paid: 0 + 5 gives 5 at the first start, and the replay
    /// adds the same 5 to the stored 5, giving 10. Shared and stored coins must agree each time.
    /// </summary>
    [Fact]
    public void CoinNumber_IsAddedAtEveryLevelStart_AlsoOnReplay()
    {
        Data.CoinNumber.Set(5);
        StartLevel();
        Assert.Equal(5, GameController.Coin);
        Assert.Equal(5, Data.Coin.I());

        Tools.Replay(0f);
        Frame();
        Frame();
        Frame();
        Assert.Equal(10, GameController.Coin);
        Assert.Equal(10, Data.Coin.I());
    }

    /// <summary>
    /// Two separate rules: a stored 100 goes back to 0 on loading, while a value pushed past 100
    /// during the level is cut to 100 by the next frame. Both results are written back to the
    /// store.
    /// </summary>
    [Fact]
    public void SkinUnlockProgress_At100IsReset_Above100IsCut()
    {
        Data.SkinUnlockProgress.Set(100);
        StartLevel();
        Assert.Equal(0, GameController.SkinUnlockProgress);
        Assert.Equal(0, Data.SkinUnlockProgress.I());

        GameController.SkinUnlockProgress = 140;
        Frame();
        Assert.Equal(100, GameController.SkinUnlockProgress);
        Assert.Equal(100, Data.SkinUnlockProgress.I());
    }

    /// <summary>
    /// The filter keeps the log's order, so the comparison also fixes WonLevels before Rank, and
    /// one line of each.
    /// </summary>
    [Fact]
    public void LevelStart_LogsTheLadder()
    {
        Data.WonLevels.Set(3);
        Data.Rank.Set(2);
        StartLevel();
        var lines = Lines(LogType.Log).Where(l => l.StartsWith("WonLevels:") || l.StartsWith("Rank:")).ToList();
        Assert.Equal(new[] { "WonLevels: 3", "Rank: 2" }, lines);
    }

    /// <summary>
    /// Notes the shared values at the moment its own Start runs. The initial -1 and Shifting differ
    /// from the expected values, so a Start that never ran fails the test too.
    /// </summary>
    sealed class ArenaProbe : Behaviour
    {
        public int levelSeen = -1;
        public GameState stateSeen = GameState.Shifting;
        protected override void Start() { levelSeen = GameController.Level; stateSeen = GameController.State; }
    }

    [Fact]
    public void ObjectsMadeAfterTheController_SeeTheLevelBeingStarted()
    {
        Data.Level.Set(9);
        GameController.Level = 4; // left over from the previous level
        GameController.State = GameState.LevelCompleted;
        ArenaProbe probe = null;
        // The probe is made after the scene's own objects, and the variable is filled only when
        // the load runs this delegate.
        SceneManager.Register("Main", 1, () => { MainScene.Build(); probe = new GameObject("Arena").AddComponent<ArenaProbe>(); });
        SceneManager.LoadSceneNow("Main");
        Frame();
        Assert.Equal(9, probe.levelSeen);
        Assert.Equal(GameState.Starting, probe.stateSeen);
    }

    [Fact]
    public void BadStoredTypes_NeverStopTheLevelStart()
    {
        // Written straight to PlayerPrefs to put the wrong type under each key. Each of the three
        // falls back to its default and logs one warning, not an error.
        PlayerPrefs.SetString("Level", "seven");
        PlayerPrefs.SetString("Coin", "lots");
        PlayerPrefs.SetInt("PlayerName", 3);
        StartLevel();
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.Equal(1, GameController.Level);
        Assert.Equal(0, GameController.Coin);
        Assert.Equal("Player", GameController.PlayerName);
        Assert.Equal(3, Lines(LogType.Warning).Count(w => w.StartsWith("Stored value")));
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void FirstPress_StartsPlay_WithTheAnalyticsOfTheFirstPlay()
    {
        Data.Level.Set(12);
        StartLevel();
        Press();
        Assert.Equal(GameState.Playing, GameController.State);
        // The first play ever reports level 0 as started and completed before the real level,
        // whose number is padded to five digits.
        string[] firstPlay = { "ProgressionEvent(Start, level_00000)", "ProgressionEvent(Complete, level_00000)", "ProgressionEvent(Start, level_00012)" };
        Assert.Equal(firstPlay, Progression());
        Assert.Equal(1, PlayerPrefs.GetInt("LevelZero"));
        Assert.False(Tools.CC.menu.activeSelf);
        Assert.True(Tools.CC.hud.activeSelf);

        Tools.Replay(0f);
        Frame(); Frame();
        Assert.Equal(GameState.Starting, GameController.State);
        Press();
        // After the replay only the start of level 12 is added; the level 0 pair is not sent
        // again.
        Assert.Equal(firstPlay.Append("ProgressionEvent(Start, level_00012)"), Progression());
    }

    [Fact]
    public void WithAStartButton_APressAnywhereDoesNotStartPlay()
    {
        StartLevel();
        Tools.GC.isStartButton = true;
        Press();
        Assert.Equal(GameState.Starting, GameController.State);
        // The button setting blocks only the press; calling Play directly still starts the level.
        Tools.GC.Play();
        Assert.Equal(GameState.Playing, GameController.State);
    }

    [Fact]
    public void APressWhilePaused_Resumes()
    {
        StartLevel();
        GameController.State = GameState.Pause;
        Tools.CC.pause.SetActive(true);
        Press();
        Frame();
        Assert.False(Tools.CC.pause.activeSelf);
    }

    /// <summary>
    /// The flag is set before the level loads, so it must survive both the load and a frame on the
    /// start screen.
    /// </summary>
    [Fact]
    public void IsBigger_HoldsThroughTheStartScreen_AndClearsOncePlayBegins()
    {
        GameController.IsBigger = true;
        StartLevel();
        Frame();
        Assert.True(GameController.IsBigger);
        Tools.GC.Play();
        Frame();
        Assert.False(GameController.IsBigger);
    }

    [Fact]
    public void CrossPromo_ShowsOnlyOnTheStartScreen()
    {
        StartLevel();
        var promo = new GameObject("CrossPromo");
        Tools.GC.crossPromo = promo;
        Frame();
        Assert.True(promo.activeSelf);
        Tools.GC.isPromoActive = false;
        Frame();
        Assert.False(promo.activeSelf);
        // Switched back on before Play, so the last check can fail only because of the state, not
        // this flag.
        Tools.GC.isPromoActive = true;
        Tools.GC.Play();
        Frame();
        Assert.False(promo.activeSelf);
    }

    /// <summary>
    /// The paying rows fit minutes times bonus level divided by 10: 100 x 1 / 10 = 10 and 40 x 3 /
    /// 10 = 12. At 99 minutes that comes to 9.9, and nothing is paid rather than 9.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 0)]
    [InlineData(1, 100, 10)]
    [InlineData(3, 40, 12)]
    [InlineData(1, -500, 0)]   // a clock set back pays nothing
    public void PassiveGold_PaysForTheTimeAway(int bonusCoinLvl, int minutesAway, int expected)
    {
        Data.BonusCoinLvl.Set(bonusCoinLvl);
        Data.QuitTime.Set(ClockMinutes - minutesAway);
        StartLevel();
        Assert.Equal(expected, GameController.Coin);
        Assert.Equal(expected, Data.Coin.I());
        var panel = Tools.CC.PassiveGoldPanel;
        Assert.Equal(expected > 0, panel.activeSelf);
        if (expected > 0) Assert.Equal(expected.ToString(), panel.Child<Text>(0).text);
        // The time paid for is used up at once: a game killed before its scene closes (which
        // stores the moment too) is not paid for the same time again at the next launch.
        Assert.Equal(expected > 0 ? ClockMinutes : ClockMinutes - minutesAway, Data.QuitTime.F());
    }

    /// <summary>
    /// Each negative value is raised to 0 in both the shared values and the store, with one warning
    /// apiece, so two bad values give two. The last row shows that good values pass unchanged and
    /// unwarned.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0, 1)]     // once threw at every level start and stopped the offline coins
    [InlineData(0, -40, 0, 0, 1)]
    [InlineData(-7, -20, 0, 0, 2)]
    [InlineData(2, 60, 2, 60, 0)]
    public void NegativeFreeSkinIndexOrProgress_IsMendedOnLoad_WithAWarning_AndTheLevelStartsWhole(
        int storedId, int storedProgress, int id, int progress, int warnings)
    {
        Data.unpurchaseableId.Set(storedId);
        Data.SkinUnlockProgress.Set(storedProgress);
        // A long absence makes the offline payment visible, which proves the level start carried
        // on after the mending.
        Data.QuitTime.Set(ClockMinutes - 10_000f);
        StartLevel();
        Assert.DoesNotContain(Log, l => l.type is LogType.Exception or LogType.Error);
        Assert.Equal((id, progress), (GameController.unpurchaseableId, GameController.SkinUnlockProgress));
        Assert.Equal((id, progress), (Data.unpurchaseableId.I(), Data.SkinUnlockProgress.I()));
        Assert.Equal(warnings, Lines(LogType.Warning).Count(l => l.StartsWith("unpurchaseableId") || l.StartsWith("SkinUnlockProgress")));
        Assert.Equal(1000, Data.Coin.I());   // the offline coins of 10,000 minutes away
        Assert.NotNull(ShopUI.instance.skinToUnlock);
    }

    [Fact]
    public void NothingStoredYet_PaysNoPassiveGold_AndTheClosingSceneStoresItsMoment()
    {
        StartLevel();
        Assert.Equal(0, GameController.Coin);
        Tools.Replay(0f);
        Frame(); Frame();
        Assert.Equal(ClockMinutes, Data.QuitTime.F());
        Assert.Equal(ClockMinutes, GameController.QuitTime);
    }

    /// <summary>
    /// The stored score and the time scale begin at values other than the expected ones, so both
    /// checks depend on quitting having reset them.
    /// </summary>
    [Fact]
    public void AppQuit_StoresScoreZero()
    {
        Data.Score.Set(9f);
        StartLevel();
        Time.timeScale = 0f;
        Runtime.Quit();
        Assert.Equal(0f, Data.Score.F());
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 75.9 is 75 seconds, or 01:15. 3725 seconds is 1 hour, 2
    /// minutes and 5 seconds, shown as 02:05.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01:15")]
    [InlineData(3725f, "02:05")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    public void TimeStr_WholeMinutesAndSeconds_HoursDropped(float t, string expected) => Assert.Equal(expected, Tools.TimeStr(t));
}
