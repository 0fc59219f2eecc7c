using System.Numerics;
using Volley.Engine;
using Debug = Volley.Engine.Debug;

namespace Volley.Desktop.App;

/// <summary>
/// `volley --headless`: the <see cref="FrameLoop"/> with no window, fed by the fixed 1/60 s clock
/// (<see cref="FixedClockSource"/>), as fast as it runs. Prints one JSON line per finished level
/// on standard output. Platform panels are answered with their default button. Exit code 1 on
/// any exception or error log line.
/// </summary>
public static class HeadlessRunner
{
    public const float FrameTime = FixedClockSource.FrameTime;
    /// <summary>A level that runs this long without finishing fails the run.</summary>
    public const float LevelLimitSeconds = 900f;

    public static int Run(DesktopContext ctx) => Run(ctx, Console.Out);

    /// <param name="errors">Where the closing lines go (a replay's verdict, a recording written); standard error unless given.</param>
    public static int Run(DesktopContext ctx, TextWriter output, TextWriter errors = null)
    {
        errors ??= Console.Error;
        var o = ctx.Options;
        int wantLevels = o.Seconds.HasValue ? int.MaxValue : o.Levels ?? 1;
        long maxFrames = o.Seconds.HasValue ? (long)MathF.Ceiling(o.Seconds.Value / FrameTime) : long.MaxValue;
        var pilot = o.Autopilot ? new Autopilot(ctx.PlaysGame, o.Seed ?? 0) : null;
        using var watch = ctx.PlaysGame ? new GameLevelWatch() : null;
        var lines = new LevelLines(output);
        int exit = 0;
        try
        {
            LevelFeed.Clear();
            var loop = new FrameLoop(ctx, pilot, answersPanels: ctx.Replay?.Unattended ?? true);
            var tape = new SessionTape(ctx, loop, lines, keepInMemory: false);
            IFrameSource source = tape.Player ?? (IFrameSource)new FixedClockSource(o.Width, o.Height);
            SceneManager.LoadSceneNow(ctx.StartScene);
            // A replay plays all its frames; a plain run stops at its levels or seconds.
            while ((tape.Player != null || (loop.Frames < maxFrames && lines.Count < wantLevels)) && !Application.quitRequested)
            {
                if (!loop.Step(source)) break;
                if (!lines.AfterFrame(loop.Frames))
                {
                    // The reader went away (a closed pipe): the results have nowhere to go.
                    errors.WriteLine($"volley: standard output closed after {lines.Count} level(s); stopped");
                    return 1;
                }
                if (tape.Player == null && !o.Seconds.HasValue && lines.LevelFrames * FrameTime > LevelLimitSeconds)
                {
                    Debug.LogError($"headless: no level finished within {LevelLimitSeconds:0} s of game time");
                    break;
                }
            }
            tape.BeforeQuit(stoppedEarly: Application.quitRequested);
            Runtime.Quit();
            exit = tape.AfterQuit(errors);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        int logged = Debug.ErrorCount;
        if (logged > 0) errors.WriteLine($"volley: {logged} error(s) logged during the run (see {Path.Combine(ctx.DataDir, Services.DesktopLog.FileName)})");
        return logged > 0 ? 1 : exit;
    }
}
