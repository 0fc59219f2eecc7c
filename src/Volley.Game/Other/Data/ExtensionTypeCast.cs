using System.Globalization;

namespace Volley.Game;

/// <summary>
/// One short reader per stored value type, and the text forms of the vector and colour types:
/// "(x, y)" … "(x, y, z, w)" with floats in their shortest form, "RGBA(r, g, b, a)" with three decimals.
/// </summary>
public static class ExtensionTypeCast
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ---- readers of a key

    public static bool B(this Data key) => key.Get<bool>();
    public static int I(this Data key) => key.Get<int>();
    public static float F(this Data key) => key.Get<float>();
    public static string Str(this Data key) => key.Get<string>();
    public static Vector2 V2(this Data key) => key.Get<Vector2>();
    public static Vector2Int V2I(this Data key) => key.Get<Vector2Int>();
    public static Vector3 V3(this Data key) => key.Get<Vector3>();
    public static Vector3Int V3I(this Data key) => key.Get<Vector3Int>();
    public static Vector4 V4(this Data key) => key.Get<Vector4>();
    public static Color Col(this Data key) => key.Get<Color>();

    // ---- written forms

    public static string Str(this Vector2 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ")";
    public static string Str(this Vector2Int v) => "(" + v.x.ToString(Inv) + ", " + v.y.ToString(Inv) + ")";
    public static string Str(this Vector3 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + ")";
    public static string Str(this Vector3Int v) => "(" + v.x.ToString(Inv) + ", " + v.y.ToString(Inv) + ", " + v.z.ToString(Inv) + ")";
    public static string Str(this Vector4 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + ", " + Num(v.W) + ")";
    public static string Str(this Color c) => string.Format(Inv, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", c.r, c.g, c.b, c.a);

    /// <summary>Shortest general decimal form with "." and no grouping (0.5, 12).</summary>
    static string Num(float f) => f.ToString(Inv);

    // ---- parsers of a text; a piece that is not a number reads as 0

    public static Vector2 V2(this string text) { Span<float> c = stackalloc float[2]; TryFloats(text, "(", c); return new(c[0], c[1]); }
    public static Vector3 V3(this string text) { Span<float> c = stackalloc float[3]; TryFloats(text, "(", c); return new(c[0], c[1], c[2]); }
    public static Vector4 V4(this string text) { Span<float> c = stackalloc float[4]; TryFloats(text, "(", c); return new(c[0], c[1], c[2], c[3]); }
    public static Color Col(this string text) { Span<float> c = stackalloc float[4]; TryFloats(text, "RGBA(", c); return new(c[0], c[1], c[2], c[3]); }
    public static Vector2Int V2I(this string text) { Span<int> c = stackalloc int[2]; TryInts(text, c); return new(c[0], c[1]); }
    public static Vector3Int V3I(this string text) { Span<int> c = stackalloc int[3]; TryInts(text, c); return new(c[0], c[1], c[2]); }

    /// <summary>The whole number the text holds, or 0.</summary>
    public static int I(this string text) => int.TryParse(text?.Trim(), NumberStyles.Integer, Inv, out int v) ? v : 0;
    /// <summary>The float the text holds, or 0.</summary>
    public static float F(this string text) => float.TryParse(text?.Trim(), NumberStyles.Float, Inv, out float v) ? v : 0f;

    /// <summary>
    /// Fills the components from the comma-separated pieces (brackets dropped when both are there);
    /// components without a piece are 0. False when a piece is not a number.
    /// </summary>
    internal static bool TryFloats(string text, string open, Span<float> into)
    {
        var pieces = Pieces(text, open);
        bool ok = true;
        for (int k = 0; k < into.Length; k++)
        {
            into[k] = 0f;
            if (k >= pieces.Length) continue;
            if (float.TryParse(pieces[k].Trim(), NumberStyles.Float, Inv, out float v) && float.IsFinite(v)) into[k] = v;
            else ok = false;
        }
        return ok;
    }

    internal static bool TryInts(string text, Span<int> into)
    {
        var pieces = Pieces(text, "(");
        bool ok = true;
        for (int k = 0; k < into.Length; k++)
        {
            into[k] = 0;
            if (k >= pieces.Length) continue;
            if (int.TryParse(pieces[k].Trim(), NumberStyles.Integer, Inv, out int v)) into[k] = v;
            else ok = false;
        }
        return ok;
    }

    static string[] Pieces(string text, string open)
    {
        text ??= "";
        if (text.StartsWith(open, StringComparison.Ordinal) && text.EndsWith(')') && text.Length >= open.Length + 1)
            text = text.Substring(open.Length, text.Length - open.Length - 1);
        return text.Split(',');
    }
}
