using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// The engine's one shared random generator (xoshiro128**), seedable so that the same seed and
/// the same input give the same run. Whole-number ranges exclude the upper bound; float ranges
/// include both ends.
/// </summary>
public static class GameRandom
{
    static uint s0, s1, s2, s3;

    static GameRandom() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        // SplitMix32 to spread the seed over the state words.
        uint x = (uint)seed;
        uint Next() { x += 0x9E3779B9u; uint z = x; z = (z ^ (z >> 16)) * 0x85EBCA6Bu; z = (z ^ (z >> 13)) * 0xC2B2AE35u; return z ^ (z >> 16); }
        s0 = Next(); s1 = Next(); s2 = Next(); s3 = Next();
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Float in 0 … 1, both included.</summary>
    public static float value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Whole number from min included to max excluded; min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Float from min to max, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = value * MathF.PI * 2f, r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = value * MathF.PI * 2f, r = MathF.Sqrt(1 - z * z);
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    public static Quaternion rotation => Quat.Euler(value * 360f, value * 360f, value * 360f);

    public static Color ColorHSV(float hMin = 0, float hMax = 1, float sMin = 0, float sMax = 1, float vMin = 0, float vMax = 1)
        => Color.HSVToRGB(Range(hMin, hMax), Range(sMin, sMax), Range(vMin, vMax));
}
