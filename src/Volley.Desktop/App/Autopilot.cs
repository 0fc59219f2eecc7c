using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.App;

/// <summary>
/// A scripted player for unattended runs: it presses, drags the pointer from the press point
/// towards the nearest ally or crate (tags "Ally", "Crate") as seen from the player (tag
/// "Player"), lets go now and then, and presses again. With nothing to steer for it drags in a
/// slow circle. Positions are pixels with the origin at the bottom-left, as the engine takes them.
/// </summary>
public sealed class Autopilot
{
    const float HoldSeconds = 2.4f, ReleaseSeconds = 0.25f, RethinkSeconds = 0.25f, DragPixels = 90f;
    float phase, rethink, circle;
    Vector2 direction = new(0, 1);

    public (bool held, Vector2 pos) Next(float dt, int width, int height)
    {
        phase += dt;
        if (phase >= HoldSeconds + ReleaseSeconds) phase = 0f;
        var anchor = new Vector2(width * 0.5f, height * 0.35f);
        if (phase >= HoldSeconds) return (false, anchor);
        // The press itself is a frame at the anchor; the drag follows.
        if (phase < dt * 1.5f) return (true, anchor);
        rethink -= dt;
        if (rethink <= 0f)
        {
            rethink = RethinkSeconds;
            direction = SteerDirection() ?? CircleDirection();
        }
        return (true, anchor + direction * DragPixels);
    }

    Vector2 CircleDirection()
    {
        circle += RethinkSeconds * 0.8f;
        return new Vector2(MathF.Sin(circle), MathF.Cos(circle));
    }

    /// <summary>Screen direction from the player to the nearest thing worth picking up, if any.</summary>
    static Vector2? SteerDirection()
    {
        var player = GameObject.FindWithTag("Player");
        var cam = Camera.main;
        if (player == null || cam == null) return null;
        var from = player.transform.position;
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var tag in new[] { "Ally", "Crate" })
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                float d = Vector3.DistanceSquared(go.transform.position, from);
                if (d < bestD) { bestD = d; best = go.transform.position; }
            }
        if (best == null) return null;
        var a = cam.WorldToScreenPoint(from);
        var b = cam.WorldToScreenPoint(best.Value);
        var d2 = new Vector2(b.X - a.X, b.Y - a.Y);
        return d2.LengthSquared() < 1f ? null : Vector2.Normalize(d2);
    }
}
