using System.Diagnostics;

namespace Volley.Engine;

/// <summary>
/// Runs the frame loop with no window at a fixed frame time. Each frame: deliver queued platform
/// events, feed the pointer script (if any) to <see cref="Input"/>, then <see cref="Runtime.Tick"/>.
/// Paced runs sleep so a frame takes at least its frame time of wall time; otherwise it runs as
/// fast as it can.
/// </summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Runs one frame.</summary>
    public static void Step(float frameTime = DefaultFrameTime, PointerScript pointer = null)
    {
        Platform.Pump();
        pointer?.Feed(Time.unscaledTime);
        Runtime.Tick(frameTime);
    }

    public static void RunFrames(int frames, float frameTime = DefaultFrameTime, PointerScript pointer = null, bool paced = false) =>
        Run(frames, null, frameTime, pointer, paced);

    /// <summary>Runs the frames that <paramref name="seconds"/> of frame time take (rounded up).</summary>
    public static void RunSeconds(float seconds, float frameTime = DefaultFrameTime, PointerScript pointer = null, bool paced = false) =>
        Run(FramesFor(seconds, frameTime), null, frameTime, pointer, paced);

    /// <summary>Runs until <paramref name="done"/> holds after a frame, for at most <paramref name="maxSeconds"/>; returns whether it did.</summary>
    public static bool RunUntil(Func<bool> done, float maxSeconds, float frameTime = DefaultFrameTime, PointerScript pointer = null, bool paced = false) =>
        Run(FramesFor(maxSeconds, frameTime), done, frameTime, pointer, paced);

    static int FramesFor(float seconds, float frameTime)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be positive.");
        // The small slack keeps 1 s at 1/60 s from becoming 61 frames through float rounding.
        return Math.Max(0, (int)MathF.Ceiling(seconds / frameTime - 1e-4f));
    }

    static bool Run(int frames, Func<bool> done, float frameTime, PointerScript pointer, bool paced)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be positive.");
        var wall = paced ? Stopwatch.StartNew() : null;
        double next = 0;
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime, pointer);
            if (done != null && done()) return true;
            if (wall == null) continue;
            next += frameTime;
            double ahead = next - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            else if (ahead < -frameTime) next = wall.Elapsed.TotalSeconds; // fell behind: do not rush to catch up
        }
        return done == null;
    }
}
