/*
 * Drives the engine frame by frame without a window and checks the fake platform services that
 * stand in for ads, analytics, haptics and the like. Runtime, Time, Platform and Probe.Log are
 * static, so the tests share them and start from a reset. A test installs the fakes, subscribes to
 * their events, makes a call and then steps a frame or pumps the platform, which delivers what was
 * queued. Expected values are whole event lists, so a missing, extra or misplaced event fails the
 * test.
 */
using System.Diagnostics;
using System.Numerics;
using Volley.Engine.Testing;

namespace Volley.Engine.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel. The engine state is static, so another
/// class ticking at the same time would change the frame counts checked here.
/// </summary>
[Collection("Engine")]
public class HostAndServicesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so the frame count is back at 0
    /// and the log is empty before each. The tests rely on that when they expect absolute frame
    /// numbers such as "1:event".
    /// </summary>
    public HostAndServicesTests() { Runtime.Reset(); Probe.Log.Clear(); }

    // ------------------------------------------------------------------ headless host

    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0.11f, 0.05f, 3)] // rounded up
    public void RunSeconds_RunsTheFramesThatTimeTakes(float seconds, float frameTime, int frames)
    {
        // 0.11 s at 0.05 s a frame is 2.2 frames, so 3 are run. The exact divisions must not gain
        // a frame through float error.
        HeadlessHost.RunSeconds(seconds, frameTime);
        Assert.Equal(frames, Time.frameCount);
        // The clock stops on a whole frame, not on the time asked for: the third row ends at 0.15
        // s, not 0.11 s. Four decimals allow for the error of adding up floats.
        Assert.Equal(frames * frameTime, Time.unscaledTime, 4);
    }

    [Fact]
    public void PlatformEvents_ArriveBeforeTheNextFrame_AndResetDropsTheQueue()
    {
        var p = Probe.Make("p");
        // The frame number is read when the event runs, not when it is posted, so "1:event" shows
        // that it ran before the count moved to 2.
        p.onUpdate = _ => { if (Time.frameCount == 1) Platform.Post(() => Probe.Log.Add($"{Time.frameCount}:event")); };
        HeadlessHost.RunFrames(2);
        int evt = Probe.Log.IndexOf("1:event");
        // IndexOf gives -1 for a missing event, which fails the first comparison because the
        // LateUpdate line is there.
        Assert.True(evt > Probe.Log.IndexOf("1:p:LateUpdate") && evt < Probe.Log.IndexOf("2:p:FixedUpdate"));

        // Posted after the last frame, so it is still waiting when Reset runs. If it survived, the
        // Step below would log it.
        Platform.Post(() => Probe.Log.Add("stale"));
        Runtime.Reset();
        HeadlessHost.Step();
        Assert.DoesNotContain("stale", Probe.Log);
    }

    [Fact]
    public void PointerScript_DragsGlidesAndKeepsEveryTapForAFrame()
    {
        var seen = new List<string>();
        var p = Probe.Make("p");
        // Down and up are asked before held, so each frame gives one word even where more than one
        // of the queries is true.
        p.onUpdate = _ => seen.Add($"{(Input.GetMouseButtonDown(0) ? "down" : Input.GetMouseButtonUp(0) ? "up" : Input.GetMouseButton(0) ? "held" : "-")} {Input.mousePosition.X:0},{Input.mousePosition.Y:0}");
        var script = new PointerScript()
            .Press(0f, 100, 200)
            .Move(0.2f, 300, 400)     // glides there over 0.2 s
            .Release(0.2f)
            .Press(0.3f, 50, 60)      // a tap far shorter than a frame
            .Release(0.301f);

        // Frame n sees the script at (n - 1) * 0.05 s. The glide covers 200 px in 0.2 s, hence 50
        // px a frame, and the release at 0.2 s falls in frame 5. The tap at 0.3 s is down in frame
        // 7, and its release 1 ms later is held back to frame 8, so that game code polling once a
        // frame sees both.
        HeadlessHost.RunFrames(9, 0.05f, script);

        Assert.Equal(new[]
        {
            "down 100,200", "held 150,250", "held 200,300", "held 250,350",
            "up 300,400", "- 300,400",
            "down 50,60", "up 50,60", "- 50,60",
        }, seen);
        Assert.True(script.Finished);
        Assert.Throws<InvalidOperationException>(() => script.Press(1f, 0, 0)); // plays once
        // Steps must be added in time order: a release at 0.5 s after a press at 1 s is refused
        // while the script is being built.
        Assert.Throws<ArgumentException>(() => new PointerScript().Press(1f, 0, 0).Release(0.5f));
    }

    [Fact]
    public void RunUntil_StopsWhenTheConditionHolds()
    {
        // Four frames reach 0.4 s and the fifth 0.5 s, the first time at or past 0.45 s.
        Assert.True(HeadlessHost.RunUntil(() => Time.time >= 0.45f, maxSeconds: 2f, frameTime: 0.1f));
        Assert.Equal(5, Time.frameCount);
        // The limit counts from this call, not from the start of the run: the clock already stands
        // at 0.5 s, yet 3 more frames are run, taking the count from 5 to 8.
        Assert.False(HeadlessHost.RunUntil(() => false, maxSeconds: 0.3f, frameTime: 0.1f));
        Assert.Equal(8, Time.frameCount);
    }

    [Fact]
    public void PacedRun_TakesAtLeastItsFrameTimeOfWallTime()
    {
        var wall = Stopwatch.StartNew();
        HeadlessHost.RunFrames(6, 1f / 60f, paced: true);
        // Six frames of 1/60 s take 0.1 s. The bound is a little lower to allow for timer error,
        // and there is no upper one because a busy machine may take longer.
        Assert.True(wall.Elapsed.TotalSeconds >= 0.09, $"{wall.Elapsed.TotalSeconds:0.000} s");
    }

    // ------------------------------------------------------------------ test services

    [Fact]
    public void ServicesKit_IsReadyAfterTheNextPump_AndCallsNoticesBackAtOnce()
    {
        var fakes = Platform.InstallTestServices();
        var kit = fakes.ServicesKit;
        var events = new List<string>();
        kit.Loaded += () => events.Add("loaded");
        // IsReady is read inside the handler, so the text proves that the flag is already set when
        // the event fires.
        kit.Ready += () => events.Add("ready " + kit.IsReady);
        kit.RemoteInts["Interstitials"] = 30;

        kit.Initialize();
        Assert.Empty(events);
        HeadlessHost.Step();
        Assert.Equal(new[] { "loaded", "ready True" }, events);

        // A value set in RemoteInts wins over the default 15. The next key was not set, so the
        // default passed in comes back.
        Assert.Equal(30, kit.GetRemoteInt("Interstitials", 15));
        Assert.Equal(1, kit.GetRemoteInt("MidLevel", 1));
        bool done = false;
        kit.NotifyLevelCompleted(3, () => done = true);
        Assert.True(done);
        // Only the two commands are recorded; the GetRemoteInt lookups leave no entry.
        Assert.Equal(new[] { "Initialize", "NotifyLevelCompleted(3)" }, kit.Calls);
        // A second install builds a new kit, so recorded calls and remote values do not carry
        // over.
        Assert.NotSame(kit, Platform.InstallTestServices().ServicesKit);
    }

    /// <summary>
    /// Each row pairs a scenario name, which the switch in the test turns into settings of the
    /// fake, with the events expected in order.
    /// </summary>
    public static TheoryData<string, string[]> RewardedCases => new()
    {
        { "watched", new[] { "opened", "started", "ended", "rewarded Skip_Level", "closed" } },
        { "closed early", new[] { "opened", "started", "closed" } },
        { "reward after close", new[] { "opened", "started", "ended", "closed", "rewarded Skip_Level" } },
        { "unavailable", new[] { "failed Skip_Level: no video available" } },
        { "show error", new[] { "failed Skip_Level: network down" } },
    };

    [Theory, MemberData(nameof(RewardedCases))]
    public void RewardedVideo_FiresItsScriptedEvents(string scenario, string[] expected)
    {
        var ads = Platform.InstallTestServices().Ads;
        var events = new List<string>();
        ads.RewardedOpened += _ => events.Add("opened");
        ads.RewardedStarted += _ => events.Add("started");
        ads.RewardedEnded += _ => events.Add("ended");
        ads.Rewarded += p => events.Add("rewarded " + p);
        ads.RewardedClosed += _ => events.Add("closed");
        ads.RewardedShowFailed += (p, e) => events.Add($"failed {p}: {e}");
        // "watched" has no case because it plays the default script as it stands.
        switch (scenario)
        {
            case "closed early": ads.RewardedScript.RemoveAll(s => s is RewardedStep.Ended or RewardedStep.Rewarded); break;
            // Removing the step and adding it again moves it behind Closed, the order in which
            // game code gets its reward only after the video is gone.
            case "reward after close": ads.RewardedScript.Remove(RewardedStep.Rewarded); ads.RewardedScript.Add(RewardedStep.Rewarded); break;
            case "unavailable": ads.SetRewardedAvailable("Skip_Level", false); break;
            case "show error": ads.RewardedShowError = "network down"; break;
        }

        ads.ShowRewardedVideo("Skip_Level");
        Assert.Empty(events); // nothing before the pump
        HeadlessHost.Step();
        Assert.Equal(expected, events);
        // The call is recorded in the failing scenarios too, so Calls tells what was asked for,
        // not what was shown.
        Assert.Equal(new[] { "ShowRewardedVideo(Skip_Level)" }, ads.Calls);
    }

    [Fact]
    public void RewardedAvailability_IsPerPlacement_AndChangesAreAnnounced()
    {
        var ads = Platform.InstallTestServices().Ads;
        var changes = new List<bool>();
        ads.RewardedAvailabilityChanged += changes.Add;

        ads.SetRewardedAvailable("Revive", false);
        ads.SetRewardedAvailable("Revive", false); // no change, no event
        Assert.False(ads.IsRewardedVideoAvailable("Revive"));
        Assert.True(ads.IsRewardedVideoAvailable("Skip_Level"));
        // This switch covers all placements: Skip_Level was available a line ago and was never
        // turned off by name.
        ads.RewardedAvailable = false;
        Assert.False(ads.IsRewardedVideoAvailable("Skip_Level"));
        Platform.Pump();
        // Three writes give two events, since the repeated one changed nothing. The event carries
        // only the new state, not the placement.
        Assert.Equal(new[] { false, false }, changes);
    }

    [Fact]
    public void Interstitial_LoadsThenShowsOnce_AndFailsWhenNotReady()
    {
        var ads = Platform.InstallTestServices().Ads;
        var events = new List<string>();
        ads.InterstitialLoaded += () => events.Add("loaded");
        ads.InterstitialLoadFailed += () => events.Add("load failed");
        ads.InterstitialOpened += () => events.Add("opened");
        ads.InterstitialClosed += () => events.Add("closed");
        ads.InterstitialShowFailed += e => events.Add("show failed: " + e);

        ads.ShowInterstitial("mid");
        ads.LoadInterstitial();
        Assert.False(ads.IsInterstitialReady()); // loading takes until the pump
        Platform.Pump();
        Assert.True(ads.IsInterstitialReady());
        // Showing uses up the loaded ad at once, so each further show needs a load of its own.
        ads.ShowInterstitial("end");
        Assert.False(ads.IsInterstitialReady());
        // From here a load ends in "load failed" and leaves the ad not ready.
        ads.InterstitialLoads = false;
        ads.LoadInterstitial();
        Platform.Pump();

        Assert.Equal(new[] { "show failed: no interstitial loaded", "loaded", "opened", "closed", "load failed" }, events);
        Assert.False(ads.IsInterstitialReady());

        ads.ShowBanner();
        Assert.True(ads.IsBannerShown);
        ads.HideBanner();
        Assert.False(ads.IsBannerShown);
        Assert.Equal(new[] { "ShowInterstitial(mid)", "LoadInterstitial", "ShowInterstitial(end)", "LoadInterstitial", "ShowBanner", "HideBanner" }, ads.Calls);
    }

    [Fact]
    public void Recorders_KeepEveryCallInOrder_AndTheClockMovesOnlyWhenTold()
    {
        var f = Platform.InstallTestServices();
        // The calls go through Platform, as game code makes them, and are read back from the
        // fakes. The score 42 becomes a third argument in the record, while the event without one
        // is recorded with two.
        Platform.Analytics.ProgressionEvent(ProgressionStatus.Complete, "level_00003", 42);
        Platform.Analytics.ProgressionEvent(ProgressionStatus.Start, "level_00004");
        Platform.Analytics.DesignEvent("UnlockSkin:wizard:RV");
        Platform.Analytics.SetCustomDimension("GameModes1");
        Platform.Haptics.Vibrate(20);
        Platform.Haptics.VibratePattern("light");
        Platform.Browser.Open("https://example.org/volley");
        var config = new RatingConfig { Title = "Enjoying Volley?" };
        Platform.Rating.Setup(config);
        Platform.Rating.Show();

        Assert.Equal(new[] { "ProgressionEvent(Complete, level_00003, 42)", "ProgressionEvent(Start, level_00004)", "DesignEvent(UnlockSkin:wizard:RV)", "SetCustomDimension(GameModes1)" }, f.Analytics.Calls);
        Assert.Equal(new[] { "Vibrate(20)", "VibratePattern(light)" }, f.Haptics.Calls);
        Assert.Equal(new[] { "Open(https://example.org/volley)" }, f.Browser.Calls);
        Assert.Equal(new[] { "Setup", "Show" }, f.Rating.Calls);
        Assert.Same(config, f.Rating.Config);

        var t0 = Platform.Clock.UtcNow;
        Assert.Equal(DateTimeKind.Utc, t0.Kind);
        // A second of engine time leaves the service clock where it was; only Advance moves it, so
        // time-based rules can be tested to the exact minute.
        HeadlessHost.RunSeconds(1f);
        Assert.Equal(t0, Platform.Clock.UtcNow);
        f.Clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(t0.AddMinutes(90), Platform.Clock.UtcNow);
    }
}
