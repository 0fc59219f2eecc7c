/*
 * Supplies the scalar maths that the colour, rotation and vector helpers build on, mixing plain
 * MathF forwards with clamping, wrapping, interpolation and easing. Trigonometric functions take
 * or return radians, while the angle helpers work in degrees and rest on DeltaAngle, which itself
 * rests on Repeat. The class stores nothing: SmoothDamp's memory between calls lives in the
 * velocity its caller passes by reference.
 */
using System.Numerics;

namespace Volley.Engine;

/// <summary>Float maths in degrees-friendly form, shared by every layer.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, far too small to serve as a comparison tolerance; Approximately
    /// is the one for that.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    public static float Sin(float rad) => MathF.Sin(rad);
    public static float Cos(float rad) => MathF.Cos(rad);
    public static float Tan(float rad) => MathF.Tan(rad);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int i) => Math.Abs(i);
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float f) => MathF.Exp(f);
    public static float Log(float f) => MathF.Log(f);
    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign returns 0 for it.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Floor(float f) => MathF.Floor(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Floors before the cast because a cast alone truncates towards zero: -0.5 gives -1, not 0.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    /// <summary>Nearest whole number; a half goes to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Expects a ≤ b and does not check it. NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float f, float a, float b) => f < a ? a : f > b ? b : f;
    public static int Clamp(int i, int a, int b) => i < a ? a : i > b ? b : i;
    public static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Reversed ends work: InverseLerp(10, 0, 2.5)
    /// is 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Returns target itself once within reach, so repeated calls end exactly on it. A negative
    /// maxDelta moves away from target.
    /// </summary>
    public static float MoveTowards(float cur, float target, float maxDelta)
        => MathF.Abs(target - cur) <= maxDelta ? target : cur + MathF.Sign(target - cur) * maxDelta;
    /// <summary>Wraps t into 0 … length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Folds a period of twice the length: with length 3, t = 4 gives 3 - |4 - 3| = 2.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    /// <summary>Shortest signed difference between two angles in degrees (−180 … 180].</summary>
    public static float DeltaAngle(float a, float b) { float d = Repeat(b - a, 360f); if (d > 180f) d -= 360f; return d; }
    /// <summary>
    /// Takes the short way round and does not wrap the result: from 350 to 10 at t = 0.5 gives 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);
    public static float MoveTowardsAngle(float cur, float target, float maxDelta)
    {
        float d = DeltaAngle(cur, target);
        // Returns target as given, which may be a whole turn away from cur: 350 towards 10 gives
        // 10 with maxDelta 30, but 355 with maxDelta 5.
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(cur, cur + d, maxDelta);
    }
    /// <summary>
    /// The tolerance is 1e-6 for magnitudes up to 1 and grows in proportion above that.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = -2f * t * t * t + 3f * t * t; return to * t + from * (1f - t); }

    /// <summary>
    /// Eases towards target like a critically damped spring. The caller must keep velocity between
    /// calls and pass it back, or the motion loses its momentum.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Polynomial approximation of e^-x, which decays from 1 towards 0 as the step grows.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float maxChange = maxSpeed * smoothTime;
        // Limits the distance the spring sees, which caps the speed; the default infinite maxSpeed
        // leaves it untouched.
        change = Clamp(change, -maxChange, maxChange);
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = current - change + (change + temp) * exp;
        // True when the step has reached or passed target from the side it started on; it then
        // lands on target so the motion cannot oscillate.
        if ((target - current > 0f) == (output > target)) { output = target; velocity = (output - target) / deltaTime; }
        return output;
    }
}
