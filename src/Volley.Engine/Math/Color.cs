/*
 * Holds a four-float colour value, blends and compares it, and converts it to and from text, hex
 * and hue/saturation/value. The arithmetic leaves results unclamped, so components may go above 1
 * or below 0; only the hex writer forces them into byte range. ToString pairs with TryParse,
 * ToHexRGBA with TryParseHtml, and RGBToHSV with HSVToRGB, but the text forms round, so a colour
 * read back may differ slightly. Both parsers report bad input by returning false rather than
 * throwing.
 */
using System.Globalization;

namespace Volley.Engine;

/// <summary>Linear RGBA colour with components 0 … 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not pure (1, 1, 0): ToHexRGBA writes it as FFEB04FF.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color cyan => new(0, 1, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;

    /// <summary>
    /// Clamps t, so it never extrapolates, and blends alpha independently of the other three
    /// components.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: white * 0.5f is half transparent as well as grey.
    /// </summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact comparison without tolerance, so two colours that print the same through ToString can
    /// still be unequal.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>Text form "RGBA(r, g, b, a)" with three decimals, readable back by <see cref="TryParse"/>.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    /// <summary>
    /// Accepts "RGBA(...)", "RGB(...)" or bare comma-separated numbers; the count of numbers, not
    /// the prefix, decides whether alpha is read. Out-of-range values are kept as they are. On
    /// failure c is left with four zero components.
    /// </summary>
    public static bool TryParse(string text, out Color c)
    {
        c = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.StartsWith("RGBA(", StringComparison.OrdinalIgnoreCase) && s.EndsWith(")")) s = s[5..^1];
        else if (s.StartsWith("RGB(", StringComparison.OrdinalIgnoreCase) && s.EndsWith(")")) s = s[4..^1];
        var parts = s.Split(',');
        if (parts.Length is < 3 or > 4) return false;
        // Alpha starts at 1 so that three numbers give an opaque colour: "RGB(1, 0, 0)" equals
        // red.
        var v = new float[4] { 0, 0, 0, 1 };
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || float.IsNaN(v[i])) return false;
        c = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Hue, saturation and value, each 0 … 1.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        // A grey has no hue; returning 0 here also avoids dividing by a zero d below.
        if (d <= 0f) { h = 0f; return; }
        // The largest component picks a third of the colour wheel, measured in sixths. The 6 added
        // when blue exceeds green keeps h from going negative: magenta gives (0 - 1) / 1 + 6 = 5,
        // then 5 / 6 = 0.833.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6f : 0f);
        else if (max == c.g) h = (c.b - c.r) / d + 2f;
        else h = (c.r - c.g) / d + 4f;
        h /= 6f;
    }

    public static Color HSVToRGB(float h, float s, float v)
    {
        h = Mathf.Repeat(h, 1f) * 6f;
        // Repeat can round up to exactly 1 for a tiny negative hue, making h 6; the remainder
        // sends that back to sector 0, which is red.
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>"RRGGBBAA" hex, as used by rich-text colour mark-up.</summary>
    public string ToHexRGBA()
    {
        // Rounds before clamping, so 0.5 becomes 127.5, then 128, written as 80. Values outside 0
        // … 1 saturate at 00 or FF.
        static int B(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return $"{B(r):X2}{B(g):X2}{B(b):X2}{B(a):X2}";
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a few colour names.</summary>
    public static bool TryParseHtml(string text, out Color c)
    {
        c = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.Trim();
        if (s.StartsWith('#'))
        {
            s = s[1..];
            // Checking the length first keeps the digits within the 32 bits of u.
            if (s.Length is not (6 or 8)) return false;
            if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint u)) return false;
            // Moves RRGGBB up one byte and fills in opaque alpha, so both lengths share the
            // unpacking below: FF8000 becomes FF8000FF.
            if (s.Length == 6) u = (u << 8) | 0xFF;
            c = new Color(((u >> 24) & 255) / 255f, ((u >> 16) & 255) / 255f, ((u >> 8) & 255) / 255f, (u & 255) / 255f);
            return true;
        }
        switch (s.ToLowerInvariant())
        {
            case "red": c = red; return true;
            case "green": c = green; return true;
            case "blue": c = blue; return true;
            case "white": c = white; return true;
            case "black": c = black; return true;
            case "yellow": c = yellow; return true;
            case "cyan": c = cyan; return true;
            case "magenta": c = magenta; return true;
            case "grey": case "gray": c = gray; return true;
            case "orange": c = new Color(1f, 0.647f, 0f); return true;
            default: return false;
        }
    }
}
