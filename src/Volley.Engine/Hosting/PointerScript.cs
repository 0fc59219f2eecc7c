using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// A scripted finger for headless runs: timed press, move and release points in pixels with the
/// origin at the bottom-left, y up. Times are seconds from the first frame the script is fed to.
/// The position travels in a straight line towards each Move point (so Press at A then Move at B
/// is a drag) and jumps to Press and Release points; the held state changes at Press and Release. Every press and release lasts at least one frame,
/// however short the gap. A script plays once.
/// </summary>
public sealed class PointerScript
{
    readonly struct Point
    {
        public readonly float time;
        public readonly Vector2 pos;
        public readonly bool held;
        public readonly bool glide; // a Move: the position travels towards it
        public Point(float t, Vector2 p, bool h, bool g) { time = t; pos = p; held = h; glide = g; }
    }

    readonly List<Point> points = new();
    float? startedAt;
    int next;            // first point not yet applied
    bool held;
    Vector2 pos;

    public PointerScript Press(float t, float x, float y) => Add(t, new Vector2(x, y), true, false);
    public PointerScript Move(float t, float x, float y) => Add(t, new Vector2(x, y), LastHeld, true);
    public PointerScript Release(float t) => Add(t, points.Count > 0 ? points[^1].pos : Vector2.Zero, false, false);
    public PointerScript Release(float t, float x, float y) => Add(t, new Vector2(x, y), false, false);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="duration"/>, release there.</summary>
    public PointerScript Drag(float t, Vector2 from, Vector2 to, float duration) =>
        Press(t, from.X, from.Y).Move(t + duration, to.X, to.Y).Release(t + duration);

    /// <summary>Time of the last point.</summary>
    public float Duration => points.Count > 0 ? points[^1].time : 0f;
    public bool Finished => next >= points.Count;

    bool LastHeld => points.Count > 0 && points[^1].held;

    PointerScript Add(float t, Vector2 p, bool h, bool glide)
    {
        if (float.IsNaN(t) || t < 0f) throw new ArgumentOutOfRangeException(nameof(t), "Times are seconds from the start, 0 or more.");
        if (points.Count > 0 && t < points[^1].time) throw new ArgumentException($"Points must come in time order ({t} is before {points[^1].time}).", nameof(t));
        if (startedAt.HasValue) throw new InvalidOperationException("The script is already playing.");
        points.Add(new Point(t, p, h, glide));
        return this;
    }

    /// <summary>Sets <see cref="Input"/>'s pointer for the frame that starts at <paramref name="now"/> (unscaled seconds).</summary>
    internal void Feed(float now)
    {
        startedAt ??= now;
        float t = now - startedAt.Value + 1e-5f;
        while (next < points.Count && points[next].time <= t)
        {
            var p = points[next++];
            pos = p.pos;
            if (p.held != held) { held = p.held; Input.SetPointer(held, pos); return; } // one change per frame
        }
        if (next > 0 && next < points.Count && points[next].glide)
        {
            // Glide from the last applied point towards the coming Move.
            var a = points[next - 1];
            var b = points[next];
            float span = b.time - a.time;
            if (span > 0f) pos = Vector2.Lerp(a.pos, b.pos, Math.Clamp((t - a.time) / span, 0f, 1f));
        }
        Input.SetPointer(held, pos);
    }
}
