using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Volley.Desktop.Audio;
using Volley.Desktop.Overlays;
using Volley.Desktop.Render;
using Volley.Engine;
using Debug = Volley.Engine.Debug;
using EngineInput = Volley.Engine.Input;

namespace Volley.Desktop.App;

/// <summary>
/// The game in a real window: a resizable portrait window at 60 fps titled "Volley", with its
/// own icon, opening where it was last closed. Each frame is one step of the <see cref="FrameLoop"/>
/// fed by <see cref="WindowInput"/>, then the music fed and the draw: 3D scene, UI, platform
/// panels. F11 toggles full screen; F9 saves the session so far as a replay into the data folder.
/// Closing the window stores its place and runs the app-quit path.
/// </summary>
public static class WindowHost
{
    public static int Run(DesktopContext ctx)
    {
        var o = ctx.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (o.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Volley");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("volley: could not open a window on this display (no X server or no OpenGL 3.3)");
            return 1;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        // Runs that take pictures or times keep the size they were given; a plain run comes back
        // where it was closed.
        bool unattended = o.Screenshot != null || o.BenchDrawFrames > 0 || o.BenchPlaySeconds.HasValue || o.Autopilot;
        bool remember = !unattended && !o.SizeGiven;
        var placed = remember ? WindowPlacement.Load(ctx.DataDir) : null;
        if (placed.HasValue)
        {
            var r = WindowPlacement.FitOnScreen(placed.Value, WindowPlacement.Screens());
            Raylib.SetWindowSize(r.Width, r.Height);
            Raylib.SetWindowPosition(r.X, r.Y);
        }
        var windowed = CurrentRect();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        bool benchPlay = o.BenchPlaySeconds.HasValue;
        bool bench = o.BenchDrawFrames > 0 || benchPlay;
        int fps = bench ? 0 : Math.Max(0, Application.targetFrameRate);
        Raylib.SetTargetFPS(fps);

        var text = new TextPainter(TextPainter.FcMatch);
        if (!text.HasSystemFont) Debug.LogWarning("Fonts: no sans-serif TTF font found through fontconfig; using raylib's own font");
        TextMetrics.measurer = text; // the UI lays text out with the fonts it is drawn in
        var pipeline = new GlPipeline();
        var gpu = new GpuCache();
        SceneRenderer scene;
        try { scene = new SceneRenderer(gpu, text); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"volley: {e.Message}");
            text.Dispose();
            gpu.Dispose();
            Raylib.CloseWindow();
            return 1;
        }
        var audio = new DesktopAudio(o.Mute, line => Debug.LogWarning(line));
        Platform.Audio = audio;
        var ui = new UiPainter(gpu, text);
        var panelPainter = new PanelPainter(text);
        var pilot = o.Autopilot || benchPlay ? new Autopilot(ctx.PlaysGame, o.Autopilot ? o.Seed ?? 0 : null) : null;
        var bencher = !bench ? null
            : benchPlay ? new DrawBench((int)MathF.Ceiling(o.BenchPlaySeconds.Value / HeadlessHost.DefaultFrameTime), "bench-play")
            : new DrawBench(o.BenchDrawFrames, "bench-draw");
        var frameTimes = new FrameTimeOverlay();
        int exit = 0;

        // Ctrl+C or a polite kill ends the run as closing the window does (place stored, quit path run).
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        // A bench or --fixed-step run steps the game by the headless clock, so a screenshot at a
        // given game time is the same picture on every run.
        var input = new WindowInput(fixedStep: bench || o.FixedStep, alwaysFocused: unattended);
        var loop = new FrameLoop(ctx, pilot, answersPanels: ctx.Replay?.Unattended ?? pilot != null);
        // Level lines are printed when the session is recorded or replayed; every session is kept
        // in memory (but for the benches) so F9 can save it.
        var lines = new LevelLines(o.Record != null || ctx.Replay != null ? Console.Out : null);
        using var watch = ctx.PlaysGame ? new GameLevelWatch() : null;
        LevelFeed.Clear();
        var tape = new SessionTape(ctx, loop, lines, keepInMemory: !bench);
        IFrameSource source = tape.Player ?? (IFrameSource)input;
        bool sourceEnded = false;

        SceneManager.LoadSceneNow(ctx.StartScene);
        Runtime.RealDelta(); // start the frame clock now, not at process start

        while (!Raylib.WindowShouldClose() && !Application.quitRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long allocatedBefore = bench ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long tickStart = Stopwatch.GetTimestamp();
            if (!loop.Step(source)) { sourceEnded = true; break; }
            lines.AfterFrame(loop.Frames);
            float realDt = loop.Frame.Dt;
            int w = Camera.ScreenWidth, h = Camera.ScreenHeight;
            // A replay shows the window at the size it was recorded at.
            if (tape.Player != null && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)) Raylib.SetWindowSize(w, h);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowMinimized()) windowed = CurrentRect();
            audio.Update();
            if (!bench && Math.Max(0, Application.targetFrameRate) != fps) Raylib.SetTargetFPS(fps = Math.Max(0, Application.targetFrameRate));

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            bool banner = ctx.Ads.IsBannerShown;
            scene.Draw(w, h, ctx.Shake.Next(Time.unscaledDeltaTime), Time.deltaTime, banner ? PanelPainter.BannerRows(w, h) : 0);
            long uiStart = Stopwatch.GetTimestamp();
            pipeline.Begin2D();
            scene.DrawWorldText();
            ui.DrawCanvases(w, h);
            ui.DrawFocus(h);
            ui.DrawOverlayPass(w, h);
            panelPainter.Draw(ctx.Panels, banner, w, h);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) frameTimes.Shown = !frameTimes.Shown;
            frameTimes.Draw(w, h);
            pipeline.End2D();

            if (o.Screenshot != null && Time.unscaledTime >= (o.At ?? 1f))
            {
                bool saved = Screenshot.Save(o.Screenshot);
                Raylib.EndDrawing();
                exit = saved ? 0 : 1;
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) tape.SaveSoFar();
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
                Screenshot.Save(Path.Combine(ctx.DataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            frameTimes.Add(Stopwatch.GetElapsedTime(frameStart, presentStart).TotalMilliseconds, realDt);

            // --bench-play times frames of play only, not of the screens around it.
            bool timed = !benchPlay || Volley.Game.GameController.State == Volley.Game.GameState.Playing;
            if (bencher != null && timed && bencher.Record(new DrawBench.Frame(frameStart, tickStart, drawStart, uiStart, presentStart, Stopwatch.GetTimestamp(), scene.GatherTicks,
                    GC.GetAllocatedBytesForCurrentThread() - allocatedBefore), scene))
            {
                Console.WriteLine(bencher.Summary(w, h));
                break;
            }
        }

        if (remember) WindowPlacement.Save(ctx.DataDir, windowed, line => Debug.LogWarning(line));
        tape.BeforeQuit(stoppedEarly: !sourceEnded);
        Runtime.Quit();
        int taped = tape.AfterQuit(Console.Error);
        if (exit == 0) exit = taped;
        Platform.Audio = null;
        audio.Dispose();
        // GPU objects go before the GL context does.
        scene.Dispose();
        text.Dispose();
        gpu.Dispose();
        pipeline.Dispose();
        Raylib.CloseWindow();
        return exit;
    }

    static void Stop(PosixSignalContext c)
    {
        c.Cancel = true;
        Application.Quit();
    }

    static WindowRect CurrentRect()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}

/// <summary>
/// The window's frames: the real clock (or the headless clock with --fixed-step), the window's
/// size, the mouse or the first touch, the keys and typed text, the steering, navigation and pad
/// keys (<see cref="KeysAndPads"/>), and the window's focus (an unattended run plays on whatever the window manager does
/// with the focus).
/// </summary>
public sealed class WindowInput : IFrameSource
{
    static readonly (KeyboardKey raylib, Key engine)[] Keys =
    {
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F12, Key.F12), (KeyboardKey.F1, Key.F1),
    };

    /// <summary>Keys that toggle something: reported on the press only, so holding one does not flicker.</summary>
    static readonly (KeyboardKey raylib, Key engine)[] ToggleKeys = { (KeyboardKey.Escape, Key.Escape), (KeyboardKey.P, Key.P) };

    readonly bool fixedStep, alwaysFocused;
    readonly KeysAndPads keysAndPads = new();
    readonly RaylibKeysAndPads devices = new();

    public WindowInput(bool fixedStep, bool alwaysFocused)
    {
        this.fixedStep = fixedStep;
        this.alwaysFocused = alwaysFocused;
    }

    public bool Read(FrameInput f)
    {
        f.Dt = fixedStep ? FixedClockSource.FrameTime : Runtime.RealDelta();
        f.UtcTicks = DateTime.UtcNow.Ticks;
        // A minimised or squeezed window still has one pixel to lay the screens out in.
        int h = Math.Max(1, Raylib.GetScreenHeight());
        f.Width = Math.Max(1, Raylib.GetScreenWidth());
        f.Height = h;
        Vector2 topLeft;
        if (Raylib.GetTouchPointCount() > 0)
        {
            f.Held = true;
            topLeft = Raylib.GetTouchPosition(0);
        }
        else
        {
            f.Held = Raylib.IsMouseButtonDown(MouseButton.Left);
            topLeft = Raylib.GetMousePosition();
        }
        f.Pointer = new Vector2(topLeft.X, h - topLeft.Y);
        ReadKeys(f);
        keysAndPads.Read(devices, f.Dt, f);
        f.Focused = alwaysFocused || Raylib.IsWindowFocused();
        return true;
    }

    /// <summary>Typed characters and the editing keys (reported on press and on key repeat).</summary>
    static void ReadKeys(FrameInput f)
    {
        string text = "";
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127) text += char.ConvertFromUtf32(c);
        f.Text = text;
        foreach (var (rk, ek) in Keys)
            if (Raylib.IsKeyPressed(rk) || Raylib.IsKeyPressedRepeat(rk)) f.Keys.Add(ek);
        foreach (var (rk, ek) in ToggleKeys)
            if (Raylib.IsKeyPressed(rk)) f.Keys.Add(ek);
    }
}

/// <summary>Saves the window's current picture as a PNG.</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive(); // everything queued must be on the screen first
            // TakeScreenshot would drop the folder part of the path; this keeps it.
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Debug.Log($"Screenshot saved to {full}");
            else Debug.LogError($"Screenshot: could not write {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }
}

/// <summary>
/// `--bench-draw N` and `--bench-play S`: times of N frames (S seconds of play) after a warm-up, uncapped: the whole frame, and its parts
/// (engine tick, scene walk, the rest of the 3D draw, the UI and platform panels, and presenting
/// the picture; software GL does its work where it is handed the draws and at the present).
/// </summary>
public sealed class DrawBench
{
    public readonly record struct Frame(long Start, long TickStart, long DrawStart, long UiStart, long PresentStart, long End, long GatherTicks, long AllocatedBytes);

    const int Warmup = 30;
    readonly int frames;
    readonly string name;
    readonly List<double> frame = new(), tick = new(), gather = new(), build = new(), ui = new(), present = new(), allocated = new();
    int seen, calls, instances, gcStart, gcs;
    /// <summary>The process's CPU time over the measured frames, all threads (software GL's too): unlike the wall clock, other programs on the machine do not add to it.</summary>
    TimeSpan cpuStart, cpuEnd;

    public DrawBench(int frames, string name)
    {
        this.frames = frames;
        this.name = name;
    }

    static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    /// <summary>Records one frame; true when enough have been measured.</summary>
    public bool Record(Frame f, SceneRenderer scene)
    {
        if (++seen <= Warmup) return false;
        if (seen == Warmup + 1)
        {
            cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            gcStart = GC.CollectionCount(0);
        }
        double gatherMs = f.GatherTicks * 1000.0 / Stopwatch.Frequency;
        frame.Add(Ms(f.Start, f.End));
        tick.Add(Ms(f.TickStart, f.DrawStart));
        gather.Add(gatherMs);
        build.Add(Ms(f.DrawStart, f.UiStart) - gatherMs);
        ui.Add(Ms(f.UiStart, f.PresentStart));
        present.Add(Ms(f.PresentStart, f.End));
        allocated.Add(f.AllocatedBytes);
        calls = scene.DrawCalls;
        instances = scene.Instances;
        if (frame.Count < frames) return false;
        cpuEnd = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        gcs = GC.CollectionCount(0) - gcStart;
        return true;
    }

    static double Median(List<double> v) => Percentile(v, 0.5);
    static double Percentile(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(p * s.Count))];
    }

    public string Summary(int w, int h) => string.Create(CultureInfo.InvariantCulture,
        $"{name}: {frame.Count} frames at {w}x{h}: median frame {Median(frame):0.00} ms (p90 {Percentile(frame, 0.9):0.00}); " +
        $"medians: tick {Median(tick):0.00}, scene walk {Median(gather):0.00}, 3D draw {Median(build):0.00}, UI and panels {Median(ui):0.00}, present {Median(present):0.00} ms; " +
        $"{calls} mesh draw calls, {instances} instances, {Median(allocated):0} bytes allocated per frame (median); " +
        $"process CPU {(cpuEnd - cpuStart).TotalMilliseconds / Math.Max(1, frame.Count):0.00} ms per frame (all threads); " +
        // Which part the slow frames lose their time in: a spike in one part, or all of them slower (a busy machine).
        $"p90s: tick {Percentile(tick, 0.9):0.00}, scene walk {Percentile(gather, 0.9):0.00}, 3D draw {Percentile(build, 0.9):0.00}, UI and panels {Percentile(ui, 0.9):0.00}, present {Percentile(present, 0.9):0.00} ms; " +
        $"slowest frame {frame.Max():0.00} ms; {gcs} garbage collections");
}
