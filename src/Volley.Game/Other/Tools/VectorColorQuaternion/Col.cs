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
}
