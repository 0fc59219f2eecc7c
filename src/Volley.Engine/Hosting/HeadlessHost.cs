namespace Volley.Engine;

/// <summary>Runs the frame loop with no window, at a fixed frame time, as fast as it can.</summary>
public static class HeadlessHost
{
    public static void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(frameTime);
    }

    public static void RunSeconds(float seconds, float frameTime = 1f / 60f) => RunFrames((int)MathF.Ceiling(seconds / frameTime), frameTime);
}
