using System.Diagnostics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Play;

/// <summary>
/// Whole-level speed: a fresh install's first level with the default tuning (12 rivals, 50 allies,
/// a 60-second clock), played headless at 60 frames per game second by the autopilot (a finger
/// that drags towards allies and crates and away from larger crowds), on one core. Prints game
/// seconds per wall second and the frame time figures, for several seeds.
/// </summary>
public static class LevelSpeed
{
    const float FrameTime = 1f / 60f;
    const float LevelSeconds = 60f;

    public static int Run(string[] args)
    {
        PlayBench.PinToOneCore();
        int runs = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 3;
        Console.WriteLine($"level-speed: level 1, default tuning, {LevelSeconds} s of play at {1 / FrameTime:F0} frames per game second, {runs} seeds, one core");
        Console.WriteLine("seed | frames | game s | wall s | game s per wall s | median frame ms | p99 frame ms | units on the arena at the end | alloc KB per frame");
        var speeds = new List<double>();
        for (int i = 0; i < runs + 1; i++)
        {
            var (frames, game, wall, median, p99, units, alloc) = PlayOnce(100 + i);
            if (i == 0) continue; // the first run warms the code paths
            double speed = game / wall;
            speeds.Add(speed);
            Console.WriteLine($"{100 + i} | {frames} | {game:F1} | {wall:F3} | {speed:F0} | {median:F3} | {p99:F3} | {units} | {alloc:F1}");
        }
        double worst = speeds.Min();
        Console.WriteLine($"slowest run: {worst:F0} game seconds per wall second (target at least 100)");
        return worst >= 100 ? 0 : 1;
    }

    static (int frames, double game, double wall, double median, double p99, int units, double allocKb) PlayOnce(int seed)
    {
        PlayBench.Install(seed);
        PlayBench.LoadLevel();
        var pilot = new Autopilot();
        for (int i = 0; i < 600 && GameController.State != GameState.Playing; i++)
        {
            pilot.BeforeFrame(FrameTime);
            HeadlessHost.Step(FrameTime);
        }
        if (GameController.State != GameState.Playing) throw new InvalidOperationException("The autopilot did not start play.");
        var times = new List<double>(4000);
        var sw = new Stopwatch();
        var total = Stopwatch.StartNew();
        long alloc0 = PlayBench.Allocated();
        int frames = 0, levelFrames = (int)MathF.Round(LevelSeconds / FrameTime);
        while (frames < levelFrames && GameController.State == GameState.Playing)
        {
            pilot.BeforeFrame(FrameTime);
            sw.Restart();
            HeadlessHost.Step(FrameTime);
            times.Add(sw.Elapsed.TotalMilliseconds);
            frames++;
        }
        double wall = total.Elapsed.TotalSeconds;
        double allocKb = (PlayBench.Allocated() - alloc0) / 1024.0 / Math.Max(1, frames);
        return (frames, frames * FrameTime, wall, PlayBench.Median(times), PlayBench.Percentile(times, 0.99), PlayBench.Units(), allocKb);
    }
}
