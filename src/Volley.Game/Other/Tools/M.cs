namespace Volley.Game;

/// <summary>Number shortcuts. Angles are degrees, converted only inside Sin, Cos and Atan2.</summary>
public static class M
{
    public static float Sin(float deg) => MathF.Sin(deg * Mathf.Deg2Rad);
    public static float Cos(float deg) => MathF.Cos(deg * Mathf.Deg2Rad);
    /// <summary>The angle of (x, y) in degrees, −180 … 180.</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x) * Mathf.Rad2Deg;

    /// <summary>a for t &lt; 0, b for t &gt; 1, else a + (b − a) × t.</summary>
    public static float Lerp(float a, float b, float t) => t < 0f ? a : t > 1f ? b : a + (b - a) * t;

    public static float Clamp(float f, float a, float b) => Mathf.Clamp(f, a, b);
    public static int Clamp(int i, int a, int b) => Mathf.Clamp(i, a, b);
    public static float Clamp01(float f) => Mathf.Clamp01(f);

    /// <summary>Nearest whole number; a half goes to the even neighbour.</summary>
    public static int RoundInt(float f) => Mathf.RoundToInt(f);

    /// <summary>Wraps f into 0 … n (n &gt; 0), or into n … 0 with the sign mirrored (n &lt; 0).</summary>
    public static float Rep(float f, float n)
    {
        if (n > 0f) return Mathf.Repeat(f, n);
        if (n < 0f) return -Mathf.Repeat(-f, -n);
        return 0f;
    }

    /// <summary>Wraps f into a … b.</summary>
    public static float Rep(float f, float a, float b) => a + Rep(f - a, b - a);

    /// <summary>Wraps an index into 0 … n − 1 (−1 becomes n − 1).</summary>
    public static int RepIdx(int i, int n) => (i % n + n) % n;

    /// <summary>a + b held at the ends of the integer range instead of wrapping: counters saturate.</summary>
    public static int AddSat(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
