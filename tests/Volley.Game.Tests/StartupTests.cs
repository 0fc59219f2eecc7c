/*
 * Follows the game from its start-up scene to Main and checks that the remote flags are read once,
 * at the right moment. The scenes are registered first, then Startup is loaded; the services kit
 * starts, reports ready, the flags are read and logged, and Main opens. ABTestManager and
 * TollanHelper are reached through static instances that must outlive scene loads. The helpers
 * filter the log and the analytics record, so their counts cover everything since the test began.
 */
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they
/// share static managers, scenes and stored values.
/// </summary>
[Collection("Game")]
public class StartupTests : GameTest
{
    /// <summary>
    /// The lines are compared as a sequence, so their order is part of the expectation as well as
    /// their values.
    /// </summary>
    static readonly string[] DefaultFlagLines =
    {
        "AB:ABCooldown: 15", "AB:ABILevel: 1", "AB:Interstitials_AB: 1", "AB:MidLevel: 1",
        "AB:Onboarding: 0", "AB:GameModes: 0", "AB:WeaponUpgrade: 1",
    };

    /// <summary>
    /// The filter runs again at each call and so picks up lines logged since the last one. Seven
    /// lines stand for one full reading of the flags.
    /// </summary>
    IEnumerable<string> FlagLines() => Lines(LogType.Log).Where(l => l.StartsWith("AB:"));
    IEnumerable<string> Dimensions() => AnalyticsCalls().Where(c => c.StartsWith("SetCustomDimension"));

    [Fact]
    public void ServicesReady_OpensMain_AndTheFlagsAreReadOnce()
    {
        // Registering comes before any load and hands back the name of the scene to open first.
        string first = GameScenes.Register();
        Assert.Equal("Startup", first);
        SceneManager.LoadSceneNow(first);
        Frame();
        Assert.Equal(1, KitStarts());
        Assert.Empty(FlagLines());   // the kit has no configuration yet

        Frame();   // the kit's "loaded" and "ready" arrive before this frame; the load happens at its end
        Assert.Equal(DefaultFlagLines, FlagLines());
        Assert.Equal(new[] { "SetCustomDimension(GameModes0)" }, Dimensions());
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, BannerRequests());
        Assert.Equal(0, TollanHelper.Instance.transform.childCount);   // the start-up screen is gone

        // Main's own objects get a frame to start, so that its second flag manager can notice the
        // first and go.
        Frame();
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.NotNull(EngineObject.FindObjectOfType<GameController>());
        Assert.Single(EngineObject.FindObjectsOfType<ABTestManager>());
        Assert.Equal(DefaultFlagLines, FlagLines());   // Main's own copy removed itself
        Assert.Equal(1, KitStarts());
    }

    [Fact]
    public void AConfigurationArrivingWithTheKitsLoadedEvent_ReachesTheFlagsAndTheFirstLevel()
    {
        // Holding the kit keeps the game in Startup: five frames pass with one start request, no
        // flags read and the title still showing.
        Services.ServicesKit.HoldStart = true;
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Startup);
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(1, KitStarts());
        Assert.Empty(FlagLines());
        Assert.Equal("Startup", SceneManager.GetActiveScene().name);
        var screen = TollanHelper.Instance.transform.GetChild(0);
        Assert.True(screen.gameObject.activeInHierarchy);
        Assert.Equal("VOLLEY", screen.Find("Title").GetComponent<Text>().text);

        // The values are in place before FinishStart, because the flags are read once only and
        // later values would not reach them.
        SetRemote("Onboarding", 1);   // fetched while the kit was starting
        SetRemote("Interstitials", 40);
        Services.ServicesKit.FinishStart();
        Frame();
        Assert.Equal((1, 40), (ABTestManager.Instance.Onboarding, ABTestManager.Instance.ABCooldown));
        Assert.Contains("AB:Onboarding: 1", FlagLines());
        Assert.Equal(7, FlagLines().Count());
        Frame();
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.Equal(30f, GameController.GameTime);   // the onboarding length of level 1
        Assert.Equal(7, FlagLines().Count());
    }

    [Fact]
    public void RemoteValues_AreReadInOrderAndLogged()
    {
        // Every value differs from its default, so a flag that was not read would show up. The
        // remote names are not the field names: InterstitialsLevel, for one, fills ABILevel.
        SetRemote("Interstitials", 25);
        SetRemote("InterstitialsLevel", 3);
        SetRemote("Interstitials_AB", 2);
        SetRemote("MidLevel", 0);
        SetRemote("Onboarding", 1);
        SetRemote("GameModes", 1);
        SetRemote("Upgrade", 0);
        // The flags are checked right after AddComponent with no frame run, so adding the
        // component is enough to read them.
        var ab = new GameObject("ABTestManager").AddComponent<ABTestManager>();
        Assert.Same(ab, ABTestManager.Instance);
        Assert.Equal((25, 3, 2, 0, 1, 1, 0),
            (ab.ABCooldown, ab.ABILevel, ab.MidGameInterstitial, ab.MidLevelInterstitials, ab.Onboarding, ab.GameModes, ab.WeaponUpgrade));
        Assert.Equal(new[]
        {
            "AB:ABCooldown: 25", "AB:ABILevel: 3", "AB:Interstitials_AB: 2", "AB:MidLevel: 0",
            "AB:Onboarding: 1", "AB:GameModes: 1", "AB:WeaponUpgrade: 0",
        }, FlagLines());
        Assert.Equal(new[] { "SetCustomDimension(GameModes1)" }, Dimensions());
    }

    [Fact]
    public void ASecondManager_RemovesItself_WithoutReadingAgain()
    {
        var first = new GameObject("A").AddComponent<ABTestManager>();
        var second = new GameObject("B").AddComponent<ABTestManager>();
        // The extra manager is looked at after a frame, by which time its removal has taken
        // effect.
        Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ABTestManager.Instance);
        Assert.Equal(7, FlagLines().Count());
        // One dimension call and seven log lines show that the second manager left before reading
        // or reporting anything.
        Assert.Single(Dimensions());
    }

    [Fact]
    public void LevelReloads_KeepTheStartupManagers()
    {
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Startup);
        Frame();
        Frame();
        var helper = TollanHelper.Instance;
        var ab = ABTestManager.Instance;
        // The replay loads the level again, and the frames after it let the load finish and the
        // new scene's objects start.
        Tools.Replay(0f);
        Frame(); Frame(); Frame();
        Assert.Same(helper, TollanHelper.Instance);
        Assert.Same(ab, ABTestManager.Instance);
        Assert.False(helper.IsDestroyed);
        // Still seven lines: the reload did not make the flags be read a second time.
        Assert.Equal(7, FlagLines().Count());
    }
}
