/*
 * Exercises the desktop versions of the game's platform services: modal panels, simulated adverts,
 * the services kit with its tracking question, the rating dialog, the browser launcher, analytics
 * and haptics. No host loop runs here, so the tests do its part by hand: PanelStack.Update moves
 * countdowns, Pointer or AnswerDefaults presses buttons, and Platform.Pump delivers posted events.
 * The engine's state is static, so each class resets it in its constructor, and sharing the Engine
 * collection keeps xUnit from running the classes in parallel. Outside effects go to recorders,
 * delegates or a temporary folder.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Volley.Desktop.Cli;
using Volley.Desktop.Overlays;
using Volley.Desktop.Services;
using Volley.Engine;
using Volley.Engine.Testing;

namespace Volley.Desktop.Tests;

/// <summary>
/// The panel stack decides who gets the pointer: Pointer returns true when a panel has taken it and
/// false when it is left for the game.
/// </summary>
[Collection("Engine")]
public class PanelTests
{
    public PanelTests() => Runtime.Reset();

    /// <summary>
    /// One open dialog with two buttons, B being the default. The pressed list collects the label
    /// of each handler that ran, in order, so a test can tell the wrong button from no button.
    /// </summary>
    static (PanelStack stack, Panel panel, List<string> pressed) Dialog()
    {
        var stack = new PanelStack();
        var pressed = new List<string>();
        var p = new Panel { Kind = PanelKind.Dialog, Title = "T" };
        p.AddButton("A", () => pressed.Add("A")).AddButton("B", () => pressed.Add("B"), isDefault: true);
        stack.Show(p);
        return (stack, p, pressed);
    }

    /// <summary>
    /// Half the size added to the corner: X 100 with W 40 gives 120, which is inside the button
    /// whatever its size.
    /// </summary>
    static Vector2 Centre(RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);

    [Fact]
    public void Button_FiresOnReleaseOverTheButtonItWasPressedOn()
    {
        var (stack, p, pressed) = Dialog();
        // Button positions depend on the window size, so Layout and Pointer have to be given the
        // same 540 by 960 or the point could miss.
        var l = PanelStack.Layout(p, 540, 960);
        var a = Centre(l.Buttons[0]);
        // The first flag is the press and the second the release. The press only marks button 0 as
        // held; its action waits for the release.
        Assert.True(stack.Pointer(true, false, a, 540, 960));
        Assert.Equal(0, stack.PressedButton(p));
        Assert.True(stack.Pointer(false, true, a, 540, 960));
        Assert.Equal(new[] { "A" }, pressed);

        // Pressed on A, released over B: nothing.
        stack.Pointer(true, false, a, 540, 960);
        stack.Pointer(false, true, Centre(l.Buttons[1]), 540, 960);
        // Still just the A from the first click: neither the button pressed nor the one under the
        // release fired.
        Assert.Single(pressed);
    }

    [Fact]
    public void APanel_TakesThePointerEverywhere_WhileOpen()
    {
        var (stack, p, _) = Dialog();
        Assert.True(stack.Pointer(true, false, new Vector2(5, 5), 540, 960)); // outside the card, still taken
        stack.Close(p);
        // The same point, but with the dialog closed the press is left for the game.
        Assert.False(stack.Pointer(true, false, new Vector2(5, 5), 540, 960));
    }

    [Fact]
    public void CrossPromo_PutsNoPanelOverTheGame_ItsPressOpensTheGamesPage()
    {
        var panels = new PanelStack();
        var browser = new RecordingBrowser();
        var kit = new DesktopServicesKit(RemoteConfig.Load(null, Array.Empty<string>(), _ => { }), panels, browser, "https://a.example/privacy", "https://a.example/games");
        // The widget is the start screen's own button: the kit draws nothing over the play area.
        kit.ShowCrossPromo();
        Assert.Empty(panels.Open);
        Assert.False(panels.Pointer(true, false, new Vector2(100, 850), 540, 960));
        kit.OpenCrossPromo();
        Assert.Equal(new[] { "Open(https://a.example/games)" }, browser.Calls);
        kit.HideCrossPromo();
        Assert.Empty(panels.Open);
    }

    [Fact]
    public void CountdownButtons_WaitForTheCountdown_AndDefaultsAnswerHeadlessRuns()
    {
        var stack = new PanelStack();
        int closed = 0, done = 0;
        // The close button is locked until the 3 s countdown ends; the two counters show how often
        // each handler ran.
        var ad = new Panel { Kind = PanelKind.Advert, Countdown = 3f, CountdownDone = () => done++ };
        ad.AddButton("x", () => closed++, isDefault: true, afterCountdown: true);
        stack.Show(ad);
        var x = Centre(PanelStack.Layout(ad, 540, 960).Buttons[0]);
        stack.Pointer(true, false, x, 540, 960);
        stack.Pointer(false, true, x, 540, 960);
        // Neither a click nor the default answer works on the locked button, so an unattended run
        // also has to let the countdown pass before it can close the advert.
        stack.AnswerDefaults();
        Assert.Equal(0, closed);
        stack.Update(2.9f);
        Assert.Equal(0, done);
        // CountdownLeft is the fraction remaining, not seconds: 0.1 s out of 3 s is about 0.033.
        Assert.InRange(ad.CountdownLeft, 0.01f, 0.05f);
        // 2.9 s plus 0.2 s passes the 3 s mark, which fires CountdownDone and unlocks the button.
        // Further updates must not fire it again.
        stack.Update(0.2f);
        Assert.Equal(1, done);
        stack.Update(1f);
        Assert.Equal(1, done); // once
        stack.AnswerDefaults();
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 700)]  // landscape window
    [InlineData(200, 360)]
    public void Layout_StaysInsideTheWindow(int w, int h)
    {
        var (_, p, _) = Dialog();
        var l = PanelStack.Layout(p, w, h);
        foreach (var r in l.Buttons.Append(l.Card))
        {
            // The 0.01 allows for float rounding at the right and bottom edges.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= w + 0.01f && r.Y + r.H <= h + 0.01f, $"{r} outside {w}x{h}");
            Assert.True(r.W > 0 && r.H > 0);
        }
        // Buttons are stacked downwards in the order they were added, so the first one's bottom
        // edge may touch the second one's top but not pass it, in the landscape window too.
        Assert.True(l.Buttons[0].Y + l.Buttons[0].H <= l.Buttons[1].Y, "buttons do not overlap");
    }
}

[Collection("Engine")]
public class AdNetworkTests
{
    public AdNetworkTests() => Runtime.Reset();

    /// <summary>
    /// Writes each event as a short line, so a test can compare which events came and in what order
    /// with one assertion. The failure lines leave out the error itself.
    /// </summary>
    static (SimulatedAdNetwork ads, PanelStack panels, List<string> log) Make(AdsMode mode)
    {
        var panels = new PanelStack();
        var ads = new SimulatedAdNetwork(mode, panels);
        var log = new List<string>();
        ads.RewardedOpened += p => log.Add("opened " + p);
        ads.RewardedStarted += p => log.Add("started " + p);
        ads.RewardedEnded += p => log.Add("ended " + p);
        ads.Rewarded += p => log.Add("rewarded " + p);
        ads.RewardedClosed += p => log.Add("closed " + p);
        ads.RewardedShowFailed += (p, e) => log.Add("failed " + p);
        ads.InterstitialLoaded += () => log.Add("i-loaded");
        ads.InterstitialLoadFailed += () => log.Add("i-load-failed");
        ads.InterstitialOpened += () => log.Add("i-opened");
        ads.InterstitialClosed += () => log.Add("i-closed");
        ads.InterstitialShowFailed += e => log.Add("i-failed");
        return (ads, panels, log);
    }

    [Fact]
    public void RewardedVideo_FiresItsEventsInOrder_OnTheMainThread_WithACountdownCard()
    {
        var (ads, panels, log) = Make(AdsMode.On);
        Assert.True(ads.IsRewardedVideoAvailable("Revive"));
        ads.ShowRewardedVideo("Revive");
        Assert.Empty(log); // nothing until the host pumps
        Platform.Pump();
        Assert.Equal(new[] { "opened Revive", "started Revive" }, log);
        Assert.True(panels.HasModal);
        // The placement is unavailable while its card is open and is offered again once the card
        // has closed.
        Assert.False(ads.IsRewardedVideoAvailable("Revive"));

        panels.AnswerDefaults(); // the close button waits for the countdown
        // Running the whole countdown in one step earns the reward but leaves the card up. Closing
        // takes a separate press, which is why "rewarded" comes before "closed".
        panels.Update(SimulatedAdNetwork.RewardedSeconds);
        Platform.Pump();
        Assert.Equal(new[] { "opened Revive", "started Revive", "ended Revive", "rewarded Revive" }, log);
        panels.AnswerDefaults();
        Platform.Pump();
        Assert.Equal("closed Revive", log[^1]);
        Assert.False(panels.HasModal);
        Assert.True(ads.IsRewardedVideoAvailable("Revive"));
    }

    [Fact]
    public void Interstitial_Loads_IsReady_OpensAndCloses_ThenNeedsLoadingAgain()
    {
        var (ads, panels, log) = Make(AdsMode.On);
        Assert.False(ads.IsInterstitialReady());
        ads.LoadInterstitial();
        Platform.Pump();
        // An interstitial is ready only after a load has been requested and pumped. Showing it
        // uses that load up, so the last check finds it not ready again.
        Assert.True(ads.IsInterstitialReady());
        ads.ShowInterstitial("Level_End");
        Platform.Pump();
        panels.Update(SimulatedAdNetwork.InterstitialSeconds);
        panels.AnswerDefaults();
        Platform.Pump();
        Assert.Equal(new[] { "i-loaded", "i-opened", "i-closed" }, log);
        Assert.False(ads.IsInterstitialReady());
    }

    [Fact]
    public void Off_HasNoFill_AndFail_OffersAdvertsThatFailToShow()
    {
        // With adverts off the network still reports back: asking for a video or an interstitial
        // raises a failure event, so code waiting for an outcome gets one. The banner just stays
        // hidden.
        var (off, offPanels, offLog) = Make(AdsMode.Off);
        Assert.False(off.IsRewardedVideoAvailable("Skip_Level"));
        off.ShowRewardedVideo("Skip_Level");
        off.LoadInterstitial();
        off.ShowBanner();
        Platform.Pump();
        Assert.Equal(new[] { "failed Skip_Level", "i-load-failed" }, offLog);
        Assert.False(off.IsBannerShown);
        Assert.Empty(offPanels.Open);

        // In this mode the video is offered and the interstitial loads, but showing either one
        // fails without opening a panel. The banner is not affected.
        var (fail, failPanels, failLog) = Make(AdsMode.Fail);
        Assert.True(fail.IsRewardedVideoAvailable("Skip_Level"));
        fail.ShowRewardedVideo("Skip_Level");
        fail.LoadInterstitial();
        Platform.Pump();
        fail.ShowInterstitial("x");
        Platform.Pump();
        Assert.Equal(new[] { "failed Skip_Level", "i-loaded", "i-failed" }, failLog);
        Assert.Empty(failPanels.Open);
        fail.ShowBanner();
        Assert.True(fail.IsBannerShown);
    }
}

[Collection("Engine")]
public class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// Holds the kept tracking answer and the analytics file; a new folder for each test means no
    /// answer carries over from another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("volley-svc-").FullName;
    public DesktopServicesTests() => Runtime.Reset();
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Builds a config from "Name=value" strings and discards the messages Load reports.
    /// </summary>
    static RemoteConfig Config(params string[] kv) => RemoteConfig.Load(null, kv, _ => { });

    [Fact]
    public void Kit_LoadedThenReady_AfterInitialize_OnTheMainThread()
    {
        var kit = new DesktopServicesKit(Config("MidLevel=4"), new PanelStack(), new RecordingBrowser(), "https://a.example/privacy");
        var log = new List<string>();
        kit.Loaded += () => log.Add("loaded");
        // IsReady is read inside the handler, to check that it is already true when Ready is
        // raised.
        kit.Ready += () => log.Add($"ready {kit.IsReady}");
        kit.Initialize();
        kit.Initialize(); // a second start is ignored
        Assert.Empty(log);
        Platform.Pump();
        Assert.Equal(new[] { "loaded", "ready True" }, log);
        Assert.Equal(4, kit.GetRemoteInt("MidLevel", 1));
        // GameModes was not configured, so the caller's default of 1 comes back, while MidLevel's
        // configured 4 wins over the same default.
        Assert.Equal(1, kit.GetRemoteInt("GameModes", 1));
    }

    [Fact]
    public void Kit_LevelNoticesCallBackAtOnce_AndTrackingIsAskedInAPanel()
    {
        var panels = new PanelStack();
        var kit = new DesktopServicesKit(Config(), panels, new RecordingBrowser(), "https://a.example/privacy");
        int done = 0;
        kit.NotifyLevelCompleted(3, () => done++);
        kit.NotifyLevelFailed(4, () => done++);
        // Both callbacks have run without a Pump, unlike the tracking answer below.
        Assert.Equal(2, done);

        var results = new List<TrackingStatus>();
        kit.RequestTracking(results.Add);
        Assert.True(panels.HasModal);
        var allow = panels.Open[0].Buttons.Single(b => b.Label == "Allow");
        // The press closes the panel at once, but the result reaches the callback only at the next
        // Pump.
        allow.OnPress();
        Assert.False(panels.HasModal);
        Platform.Pump();
        Assert.Equal(new[] { TrackingStatus.Authorized }, results);
        Assert.Equal(TrackingStatus.Authorized, kit.TrackingStatus);

        kit.RequestTracking(results.Add); // already answered: no panel, same answer
        Assert.False(panels.HasModal);
        Platform.Pump();
        Assert.Equal(TrackingStatus.Authorized, results[^1]);
    }

    [Theory]
    [InlineData("Allow", TrackingStatus.Authorized)]
    [InlineData("Ask not to track", TrackingStatus.Denied)]
    public void Kit_TheTrackingAnswer_IsKeptForTheNextLaunch_SoTheQuestionIsAskedOnce(string button, TrackingStatus answer)
    {
        string file = Path.Combine(dir, DesktopServicesKit.TrackingFileName);
        var panels = new PanelStack();
        var first = new DesktopServicesKit(Config(), panels, new RecordingBrowser(), "https://a.example/privacy", trackingFile: file);
        Assert.Equal(TrackingStatus.NotDetermined, first.TrackingStatus);
        // The callback may be null; the player's answer is stored all the same.
        first.RequestTracking(null);
        panels.Open[0].Buttons.Single(b => b.Label == button).OnPress();

        // A second kit on the same file plays the part of the next launch. It has the answer as
        // soon as it is built, before a request is made.
        var next = new DesktopServicesKit(Config(), panels, new RecordingBrowser(), "https://a.example/privacy", trackingFile: file);
        Assert.Equal(answer, next.TrackingStatus);
        next.RequestTracking(null);
        Assert.Empty(panels.Open);              // not asked again
    }

    /// <summary>
    /// Texts that must not count as an answer. "3" matters because .NET's enum parsing accepts
    /// digits as a value, and "NotDetermined" because it is a real name in the enum and yet no
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("NotDetermined")]
    [InlineData("yes please")]
    public void Kit_AKeptTrackingFileWithoutAnAnswer_IsOneWarning_AndThePlayerIsAskedAgain(string text)
    {
        string file = Path.Combine(dir, DesktopServicesKit.TrackingFileName);
        File.WriteAllText(file, text);
        var log = new List<(string, LogType)>();
        void OnLog(string m, string st, LogType t) => log.Add((m, t));
        Application.logMessageReceived += OnLog;
        DesktopServicesKit kit;
        // Only the constructor runs while the handler is attached, so the warning has to come from
        // there. The event is static, hence the finally: a handler left on would go on collecting
        // during later tests.
        try { kit = new DesktopServicesKit(Config(), new PanelStack(), new RecordingBrowser(), "https://a.example/privacy", trackingFile: file); }
        finally { Application.logMessageReceived -= OnLog; }
        Assert.Equal(TrackingStatus.NotDetermined, kit.TrackingStatus);
        Assert.Equal(LogType.Warning, Assert.Single(log).Item2);
    }

    [Fact]
    public void Rating_RateOpensTheStorePage_LaterCloses_NoRejectButtonWithoutItsText()
    {
        var panels = new PanelStack();
        var browser = new RecordingBrowser();
        var rating = new RatingDialog(panels, browser);
        rating.Setup(new RatingConfig { Title = "Like the game?", Message = "Please take a moment to rate us.", RateText = "Rate", LaterText = "Later", NeverText = "", AndroidPackage = "com.example.volley" });
        rating.Show();
        rating.Show(); // one dialog at a time
        var dialog = Assert.Single(panels.Open);
        Assert.Equal(("Like the game?", "Please take a moment to rate us."), (dialog.Title, dialog.Message));
        // The empty NeverText leaves its button out; the other two come in the order Rate, Later,
        // which the index below relies on.
        Assert.Equal(new[] { "Rate", "Later" }, dialog.Buttons.Select(b => b.Label));
        dialog.Buttons[0].OnPress();
        // No StoreUrl was set, so the address is built from AndroidPackage.
        Assert.Equal("Open(https://play.google.com/store/apps/details?id=com.example.volley)", Assert.Single(browser.Calls));
        Assert.Empty(panels.Open);

        rating.Setup(new RatingConfig { Title = "t", RateText = "Rate", LaterText = "Later", NeverText = "Never", StoreUrl = "https://store.example/v" });
        rating.Show();
        // After Never the dialog stays away: the next Show opens nothing.
        panels.Open[0].Buttons.Single(b => b.Label == "Never").OnPress();
        rating.Show();
        Assert.Empty(panels.Open);
    }

    [Fact]
    public void Rating_WithTheGamesSetUp_NeedsANetwork_AndComesBackAfterLater()
    {
        var panels = new PanelStack();
        var browser = new RecordingBrowser();
        bool online = false;
        using var log = new LogCapture();
        try
        {
            // The lambda reads the local each time it is called, so setting online later changes
            // what this same dialog sees. It has to be in place before GameRater.Init, whose
            // settings appear in the buttons and store address checked below.
            Platform.Rating = new RatingDialog(panels, browser, () => online);
            Volley.Game.GameRater.Init(Volley.Game.GameRater.AppStoreId, Volley.Game.ReleaseSettings.BundleId);
            Platform.Rating.Show();
            Assert.Empty(panels.Open);
            // A Show without a network only logs. It does not use up the request, so the same
            // dialog opens once the connection is back.
            Assert.Contains("Rating: not shown, no network connection", log.Lines);

            online = true;
            Platform.Rating.Show();
            Assert.Equal(new[] { "Rate", "Later" }, Assert.Single(panels.Open).Buttons.Select(b => b.Label));
            panels.Open[0].Buttons[1].OnPress();   // Later: no pause is asked for, so the next win asks again
            Platform.Rating.Show();
            panels.Open[0].Buttons[0].OnPress();
            Assert.Equal("Open(https://play.google.com/store/apps/details?id=" + Volley.Game.ReleaseSettings.BundleId + ")", Assert.Single(browser.Calls));
        }
        finally { Platform.Rating = null; }
    }

    [Fact]
    public void Browser_ThatCannotStart_IsOneWarning()
    {
        var log = new List<(string, LogType)>();
        void OnLog(string m, string s, LogType t) => log.Add((m, t));
        Application.logMessageReceived += OnLog;
        // Win32Exception is what Process.Start throws when a program cannot be started. Open has
        // to turn it into a warning and not let it reach the caller.
        try { new SystemBrowser(enabled: true, _ => throw new System.ComponentModel.Win32Exception("no such program")).Open("https://example.com"); }
        finally { Application.logMessageReceived -= OnLog; }
        var (msg, type) = Assert.Single(log);
        Assert.Equal(LogType.Warning, type);
        Assert.Contains("no such program", msg);
    }

    /// <summary>
    /// Only absolute http and https addresses start a program. Other schemes, text that looks like
    /// an option, plain text and null start nothing and must not throw.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=1&x=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com; rm -rf /", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Browser_OpensOnlyWebAddresses_AsOneArgument(string url, bool opens)
    {
        var started = new List<ProcessStartInfo>();
        new SystemBrowser(enabled: true, started.Add).Open(url);
        Assert.Equal(opens ? 1 : 0, started.Count);
        if (!opens) return;
        var psi = started[0];
        Assert.False(psi.UseShellExecute);
        // The address travels as a single element of ArgumentList and no shell is involved, so
        // characters such as & and ? stay part of it.
        Assert.Equal(new[] { url }, psi.ArgumentList);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "/bin/sh", "cmd.exe" });
    }

    [Fact]
    public void Browser_InHeadlessRuns_OnlyLogs()
    {
        var started = new List<ProcessStartInfo>();
        // The address is one that the enabled browser accepts, so the empty list is due to the
        // flag alone.
        new SystemBrowser(enabled: false, started.Add).Open("https://example.com");
        Assert.Empty(started);
    }

    [Fact]
    public void Analytics_AreJsonLines_InTheDataFolder()
    {
        var clock = new SettableClock { UtcNow = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) };
        // Disposing the writer before the file is read makes sure that the lines are complete on
        // disk.
        using (var a = new FileAnalytics(dir, clock))
        {
            a.ProgressionEvent(ProgressionStatus.Start, "level_00001");
            a.SetCustomDimension("GameModes1");
            a.ProgressionEvent(ProgressionStatus.Complete, "level_00001", 42);
            a.DesignEvent("UnlockSkin:\"wizard\":RV");
        }
        var lines = File.ReadAllLines(Path.Combine(dir, FileAnalytics.FileName));
        // Each call writes one line, SetCustomDimension included, so docs[1] is the dimension and
        // the Complete event is docs[2], which carries that dimension.
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("2026-01-02T03:04:05.000Z", docs[0].GetProperty("time").GetString());
        Assert.Equal("Start", docs[0].GetProperty("status").GetString());
        // An event without a score leaves the property out, so a reader can tell "no score" from a
        // score of zero.
        Assert.False(docs[0].TryGetProperty("score", out _));
        Assert.Equal(42, docs[2].GetProperty("score").GetInt32());
        Assert.Equal("GameModes1", docs[2].GetProperty("dimension").GetString());
        Assert.Equal("UnlockSkin:\"wizard\":RV", docs[3].GetProperty("id").GetString());
    }

    [Fact]
    public void Haptics_LogThePulse_AndShakeTheCamera()
    {
        using var log = new LogCapture();
        var shake = new CameraShake();
        var clock = TimeSpan.Zero;
        // Haptics takes its time from this lambda, so the test moves time by setting the local and
        // never has to wait.
        var haptics = new DesktopHaptics(shake, () => clock);
        Assert.Equal(Vector2.Zero, shake.Next(0.016f));
        haptics.Vibrate(15);
        var first = shake.Next(0.016f);
        Assert.NotEqual(Vector2.Zero, first);
        Assert.True(first.Length() < 0.15f, "subtle");
        // Twenty steps of 0.016 s come to 0.32 s, by which time the shake has died out.
        for (int i = 0; i < 20; i++) shake.Next(0.016f);
        Assert.Equal(Vector2.Zero, shake.Next(0.016f)); // short
        // Two seconds later the pattern is past the limit of one log line a second, so it gets a
        // line of its own.
        clock = TimeSpan.FromSeconds(2);
        haptics.VibratePattern("20,20,20");
        Assert.NotEqual(Vector2.Zero, shake.Next(0.016f));
        Assert.Equal(new[] { "Haptics: vibrate 15 ms", "Haptics: pattern 20,20,20" }, log.Lines);
    }

    [Fact]
    public void Haptics_AFightsPulses_TakeOneLogLineASecond_AndEveryOneShakes()
    {
        using var log = new LogCapture();
        var shake = new CameraShake();
        var clock = TimeSpan.Zero;
        var haptics = new DesktopHaptics(shake, () => clock);
        // Pulses fall at 0, 25, 50 and so on up to 975 ms. The first is logged and the other 39
        // are only counted, but each one still moves the camera.
        for (int i = 0; i < 40; i++)
        {
            clock = TimeSpan.FromMilliseconds(25 * i);
            haptics.Vibrate(10);
            Assert.NotEqual(Vector2.Zero, shake.Next(0.001f));
        }
        // A full second has now passed since the logged pulse, so this one is logged too and
        // carries the count of the 39 held back.
        clock = TimeSpan.FromSeconds(1);
        haptics.Vibrate(10);
        Assert.Equal(new[] { "Haptics: vibrate 10 ms", "Haptics: vibrate 10 ms (39 more pulses in the last second)" }, log.Lines);
    }
}
