using System.Globalization;
using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>
/// No vibration motor on a desktop: each pulse is a short camera shake and a log line. A big fight
/// pulses dozens of times a second, so the log takes at most one line a second and counts the
/// pulses it held back in the next line.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    readonly CameraShake shake;
    readonly Func<TimeSpan> now;
    TimeSpan lastLine = TimeSpan.MinValue;
    int heldBack;

    public DesktopHaptics(CameraShake shake) : this(shake, () => TimeSpan.FromTicks(Environment.TickCount64 * TimeSpan.TicksPerMillisecond)) { }
    public DesktopHaptics(CameraShake shake, Func<TimeSpan> now) { this.shake = shake; this.now = now; }

    public void Vibrate(int milliseconds)
    {
        Log($"vibrate {milliseconds} ms");
        shake.Kick(milliseconds);
    }

    void Log(string what)
    {
        var t = now();
        if (lastLine != TimeSpan.MinValue && t - lastLine < TimeSpan.FromSeconds(1)) { heldBack++; return; }
        Debug.Log(heldBack > 0 ? $"Haptics: {what} ({heldBack} more pulses in the last second)" : $"Haptics: {what}");
        lastLine = t;
        heldBack = 0;
    }

    /// <summary>A pattern is a list of millisecond numbers (pause, on, pause, …); the "on" parts make the shake.</summary>
    public void VibratePattern(string pattern)
    {
        Log($"pattern {pattern}");
        int on = 0, i = 0;
        foreach (var part in (pattern ?? "").Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && i % 2 == 1) on += ms;
            i++;
        }
        if (on > 0) shake.Kick(on);
    }
}

/// <summary>A subtle, quickly fading camera offset.</summary>
public sealed class CameraShake
{
    const float Duration = 0.18f;
    float amplitude, left;
    uint rng = 0x1234567u;

    public void Kick(int milliseconds)
    {
        if (DisplayOptions.reducedMotion) return; // the pulse is logged; the view stays still
        amplitude = MathF.Max(amplitude, MathF.Min(0.12f, 0.004f * MathF.Max(0, milliseconds)));
        left = Duration;
    }

    /// <summary>The offset for this frame, in the camera's right and up directions.</summary>
    public Vector2 Next(float dt)
    {
        if (left <= 0f) { amplitude = 0f; return Vector2.Zero; }
        left -= dt;
        float k = MathF.Max(0f, left / Duration) * amplitude;
        return new Vector2(Rand() * k, Rand() * k);
    }

    float Rand()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) / 8388608f - 1f;
    }
}
