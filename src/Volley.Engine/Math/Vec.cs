/*
 * Adds direction constants and stateless helpers for normalising, moving, measuring and smoothing
 * System.Numerics vectors. Lengths near zero are caught before a division, so degenerate input
 * yields a defined result such as a zero vector or a zero angle. Clamping, degree conversion and
 * smoothing are delegated to Mathf, and SignedAngle builds on Angle.
 */
using System.Numerics;

namespace Volley.Engine;

/// <summary>Vector shortcuts missing from System.Numerics, in the engine's conventions (Y up, +Z forward).</summary>
public static class Vec
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    /// <summary>
    /// Equals Cross(Up, Forward), the operand order Quat.LookRotation uses to build its right axis.
    /// </summary>
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>
    /// Gives zero, not NaN, for lengths of 1e-5 or less; Quat.LookRotation tests for that zero to
    /// detect a missing direction.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector3.Zero;
    }
    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        return m > 1e-5f ? v / m : Vector2.Zero;
    }
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    /// <summary>
    /// Drops the height: the result's Y holds the vector's Z.
    /// </summary>
    public static Vector2 Xz(this Vector3 v) => new(v.X, v.Z);

    /// <summary>Interpolation with t clamped to 0 … 1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Moves a toward b by at most d, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float d)
    {
        var delta = b - a;
        float m = delta.Length();
        // Returning b itself avoids rounding drift on arrival. From the origin towards (10, 0, 0)
        // with d = 3 gives (3, 0, 0).
        return m <= d || m < 1e-9f ? b : a + delta / m * d;
    }
    public static Vector2 MoveTowards(Vector2 a, Vector2 b, float d)
    {
        var delta = b - a;
        float m = delta.Length();
        return m <= d || m < 1e-9f ? b : a + delta / m * d;
    }
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float m = v.Length();
        // Shorter vectors pass through unchanged: (3, 4, 0) with max 2 has length 5 and becomes
        // (1.2, 1.6, 0).
        return m > max && m > 0 ? v / m * max : v;
    }
    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN, hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }
    /// <summary>
    /// The axis only chooses the sign; the size is the full angle between the directions, not one
    /// projected around the axis. Forward to Right about Up is +90, matching positive yaw.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -a : a;
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        float sq = n.LengthSquared();
        // Dividing by the squared length means n need not be unit length: (1, 2, 3) with n = (0,
        // 2, 0) gives (1, 0, 3).
        return sq < 1e-15f ? v : v - n * (Vector3.Dot(v, n) / sq);
    }
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// Smooths each axis on its own, so overshoot is stopped per axis and the path may curve. No
    /// speed limit is passed on, and the caller must keep velocity between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
