using Volley.Desktop.Cli;
using Volley.Desktop.Demo;
using Volley.Desktop.Overlays;
using Volley.Desktop.Services;
using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Desktop.App;

/// <summary>Settings of this build of the desktop program.</summary>
public static class HostSettings
{
    /// <summary>The publisher's privacy page, opened from the services kit's privacy screen.</summary>
    public const string PrivacyPageUrl = Volley.Game.ReleaseSettings.PrivacyPageUrl;
}

/// <summary>Everything a host needs that the command line set up: the data folder, the services and the first scene.</summary>
public sealed class DesktopContext : IDisposable
{
    public Options Options;
    public string DataDir;
    public DesktopLog Log;
    public PanelStack Panels = new();
    public CameraShake Shake = new();
    public SimulatedAdNetwork Ads;
    public FileAnalytics Analytics;
    /// <summary>The wall clock every service and the game read: the time of the current frame.</summary>
    public FrameClock Clock = new();
    /// <summary>The data folder's files the game read as it started (what a recording stores as its start).</summary>
    public List<(string name, byte[] bytes)> StartFiles = new();
    /// <summary>The recording a --replay run plays, or null.</summary>
    public ReplayFile Replay;
    public string StartScene;
    /// <summary>True when the game's own scenes run, false for the demo arena.</summary>
    public bool PlaysGame;
    /// <summary>A data folder made for this run only (a bench's), removed when the run ends; null otherwise.</summary>
    public string TemporaryDataDir;

    public void Dispose()
    {
        Analytics?.Dispose();
        Log?.Dispose();
        if (TemporaryDataDir == null) return;
        try { Directory.Delete(TemporaryDataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // left in the temp folder
    }
}

/// <summary>The `volley` program: parses the command line, sets up the data folder, log and services, then runs a host.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine($"volley: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if ((o.Help || o.Version || o.CheckPng != null || o.WriteIcon != null || o.Headless) && !StandardOutput.IsWritable())
        {
            Console.Error.WriteLine(StandardOutput.ClosedLine);
            return 1;
        }
        if (o.Help) { Console.Write(CommandLine.Help()); return 0; }
        if (o.Version) { Console.WriteLine($"volley {Application.version}"); return 0; }
        if (o.CheckPng != null) return PngCheck.Run(o.CheckPng, Console.Out, Console.Error);
        if (o.WriteIcon != null) return WindowIcon.Write(o.WriteIcon, Console.Out, Console.Error);
        if (!o.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is string noDisplay)
        {
            Console.Error.WriteLine($"volley: {noDisplay}");
            return 1;
        }
        using var ctx = Start(o, Console.Error, out int exit, out error);
        if (ctx == null) { Console.Error.WriteLine($"volley: {error}"); return exit; }
        return o.Headless ? HeadlessRunner.Run(ctx) : WindowHost.Run(ctx);
    }

    /// <summary>
    /// <see cref="Setup"/> for the run the flags ask for; a --replay run first reads its file and
    /// readies its data folder. Null with the exit code and an error line when it cannot start.
    /// </summary>
    public static DesktopContext Start(Options o, TextWriter console, out int exit, out string error)
    {
        ReplayFile replay = null;
        if (o.Replay != null)
        {
            o = ReplayStart.Prepare(o, out replay, out exit, out error);
            if (o == null) return null;
        }
        // A bench plays from a fresh install unless given a folder: the same level on every run,
        // whatever earlier runs stored in the player's own folder (and without touching it).
        string temporary = null;
        if (o.DataDir == null && (o.BenchPlaySeconds.HasValue || o.BenchDrawFrames > 0))
        {
            try { o.DataDir = temporary = Directory.CreateTempSubdirectory("volley-bench-").FullName; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                exit = 1;
                error = $"cannot make a folder to bench in: {e.Message}";
                return null;
            }
        }
        var ctx = Setup(o, console, out error);
        exit = ctx == null ? 1 : 0;
        if (ctx != null)
        {
            ctx.Replay = replay;
            ctx.TemporaryDataDir = temporary;
        }
        else if (temporary != null) new DesktopContext { TemporaryDataDir = temporary }.Dispose();
        return ctx;
    }

    /// <summary>Data folder, log, seed, remote configuration and platform services; null with an error line on failure.</summary>
    public static DesktopContext Setup(Options o, TextWriter console, out string error)
    {
        var dir = DataFolder.Resolve(o.DataDir, Environment.GetEnvironmentVariable);
        error = DataFolder.Create(dir);
        if (error != null) return null;
        var ctx = new DesktopContext { Options = o, DataDir = dir, StartFiles = ReplayFile.ReadStartFiles(dir) };
        Application.persistentDataPath = dir;
        ctx.Log = new DesktopLog(dir, console);
        Debug.Log($"Volley {Application.version}: data folder {dir}");
        // An unseeded run draws its seed here, so a recording of it knows it.
        o.Seed ??= Environment.TickCount;
        GameRandom.InitState(o.Seed.Value);
        Volley.Game.GameSettings.DeveloperKey = o.Dev;
        Camera.ScreenWidth = o.Width;
        Camera.ScreenHeight = o.Height;

        PlayerPrefs.UseBackend(new FilePreferenceBackend(dir));
        var remote = RemoteConfig.Load(Path.Combine(dir, RemoteConfig.FileName), o.Remote, line => Debug.LogWarning(line));
        var browser = new SystemBrowser(enabled: !o.Headless);
        var clock = ctx.Clock;
        ctx.Ads = new SimulatedAdNetwork(o.Ads, ctx.Panels);
        ctx.Analytics = new FileAnalytics(dir, clock);
        Platform.Clock = clock;
        Platform.Browser = browser;
        Platform.ServicesKit = new DesktopServicesKit(remote, ctx.Panels, browser, HostSettings.PrivacyPageUrl,
            trackingFile: Path.Combine(dir, DesktopServicesKit.TrackingFileName));
        Platform.Ads = ctx.Ads;
        Platform.Analytics = ctx.Analytics;
        Platform.Rating = new RatingDialog(ctx.Panels, browser, clock: clock);
        Platform.Haptics = new DesktopHaptics(ctx.Shake);

        ctx.StartScene = o.Demo ? null : GameScenes.Register();
        if (o.PoseDemo)
        {
            PoseScene.Register();
            ctx.StartScene = PoseScene.Name;
        }
        ctx.PlaysGame = ctx.StartScene != null && !o.PoseDemo;
        if (ctx.StartScene == null)
        {
            DemoScene.Register();
            ctx.StartScene = DemoScene.Name;
        }
        return ctx;
    }
}
