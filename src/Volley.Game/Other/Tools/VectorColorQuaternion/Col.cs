namespace Volley.Game;

/// <summary>Colour shortcuts.</summary>
public static class Col
{
    /// <summary>c with its alpha replaced.</summary>
    public static Color A(Color c, float a) => new(c.r, c.g, c.b, a);

    /// <summary>
    /// Shifts the brightness (HSV value) by dv: wrapped into 0 … 1 when <paramref name="isRep"/>
    /// is set and dv is not 0, clamped otherwise. Hue, saturation and alpha stay.
    /// </summary>
    public static Color Dv(Color c, float dv, bool isRep = false)
    {
        Color.RGBToHSV(c, out float h, out float s, out float v);
        v += dv;
        v = isRep && dv != 0f ? Mathf.Repeat(v, 1f) : Mathf.Clamp01(v);
        return A(Color.HSVToRGB(h, s, v), c.a);
    }

    /// <summary>The relative luminance of a colour (sRGB channels linearised), 0 for black to 1 for white.</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>The contrast ratio of two opaque colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid by its alpha over an opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under) => new(
        top.r * top.a + under.r * (1f - top.a), top.g * top.a + under.g * (1f - top.a), top.b * top.a + under.b * (1f - top.a), 1f);
}
