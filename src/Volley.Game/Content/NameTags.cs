using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The off-screen pointers' pictures, drawn in code in white so the leader's colour tints them,
/// with a dark rim that keeps them readable on light floors; and the level's name-tag manager.
/// </summary>
public static class NameTags
{
    const int Size = 64;
    static readonly Color Rim = new(0.12f, 0.12f, 0.14f, 1f);
    // The arrowhead's corners in picture space (0 … 1, y up): the tip at the bottom, the notch in the top edge.
    static readonly Vector2[] ArrowShape = { new(0.5f, 0.04f), new(0.94f, 0.9f), new(0.5f, 0.68f), new(0.06f, 0.9f) };

    /// <summary>A notched arrowhead pointing down on screen: the pass turns it toward the leader.</summary>
    public static readonly Texture2D Arrow = Draw("PointerArrow", (x, y) =>
    {
        var p = new Vector2(x, y);
        if (!Inside(ArrowShape, p)) return Color.clear;
        return EdgeDistance(ArrowShape, p) < 0.07f ? Rim : Color.white;
    });

    /// <summary>The leader's badge: a disc with a dark rim and an archer's head and shoulders.</summary>
    public static readonly Texture2D LeaderIcon = Draw("LeaderIcon", (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float r = p.Length();
        if (r > 0.48f) return Color.clear;
        if (r > 0.41f) return Rim;
        var head = p - new Vector2(0f, 0.1f);
        var shoulders = new Vector2(p.X / 0.27f, (p.Y + 0.3f) / 0.22f);
        bool figure = head.Length() < 0.13f || shoulders.Length() < 1f && p.Y > -0.41f;
        return figure ? Rim : Color.white;
    });

    /// <summary>The leader's badge without the figure: a disc with a dark rim, for the crowd's letter.</summary>
    public static readonly Texture2D LeaderDisc = Draw("LeaderDisc", (x, y) =>
    {
        float r = new Vector2(x - 0.5f, y - 0.5f).Length();
        return r > 0.48f ? Color.clear : r > 0.41f ? Rim : Color.white;
    });

    /// <summary>The pointer pill's ends: half discs, drawn stretched to half the pill's height wide.</summary>
    public static readonly Texture2D PillCapLeft = Draw("PillCapLeft", (x, y) => Cap(1f - x, y));
    public static readonly Texture2D PillCapRight = Draw("PillCapRight", (x, y) => Cap(x, y));
    public static readonly Texture2D PillBody = Draw("PillBody", (_, _) => Color.white);

    static Color Cap(float x, float y) => x * x + (2f * y - 1f) * (2f * y - 1f) <= 1f ? Color.white : Color.clear;

    /// <summary>
    /// Gives a leader's tag the pointer pictures; its pointer stays steady (no pulse) and its label
    /// shows the name and the crowd's size.
    /// </summary>
    public static HWP Dress(HWP hwp)
    {
        hwp.info.arrow.ArrowIcon = Arrow;
        hwp.info.m_Icon = LeaderIcon;
        hwp.info.isPalpitin = false;
        hwp.info.ShowDistance = false;
        return hwp;
    }

    /// <summary>
    /// The level's name-tag manager, measuring from the player's node. The arrow sits on the
    /// border point (the border already keeps it whole on screen, and the icon lies just inside it);
    /// the icon is a little larger than the arrow, so the leader's badge reads at a glance.
    /// </summary>
    public static HWPManager BuildManager(Transform localPlayer)
    {
        var m = new GameObject("HWPManager").AddComponent<HWPManager>();
        m.LocalPlayer = localPlayer;
        m.offScreenArrowDis = 0f;
        m.OffScreenIconSize = MathF.Max(25f, MathF.Round(HWPUtility.TagScaleWidth * 0.05f));
        m.m_MatchWidthOrHeight = 0.5f;
        m.AutoScale = true;
        m.layout.PillCapLeft = PillCapLeft;
        m.layout.PillCapRight = PillCapRight;
        m.layout.PillBody = PillBody;
        m.layout.PlainBadge = LeaderDisc;
        return m;
    }

    /// <summary>A square picture, each pixel the average of 4 × 4 samples of the shape (smooth edges).</summary>
    static Texture2D Draw(string name, Func<float, float, Color> shape)
    {
        var tex = Texture2D.Deferred(Size, Size, t => Fill(t, shape));
        tex.name = name;
        tex.wrapMode = TextureWrapMode.Clamp;
        return tex;
    }

    static void Fill(Texture2D tex, Func<float, float, Color> shape)
    {
        var pixels = new Color[Size * Size];
        const int n = 4;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                var sum = Color.clear;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        var c = shape((px + (sx + 0.5f) / n) / Size, (py + (sy + 0.5f) / n) / Size);
                        sum += new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                    }
                // Colour un-premultiplied, so a half-covered edge pixel keeps the shape's colour.
                pixels[py * Size + px] = sum.a > 0f ? new Color(sum.r / sum.a, sum.g / sum.a, sum.b / sum.a, sum.a / (n * n)) : Color.clear;
            }
        tex.SetPixels(pixels);
        tex.Apply();
    }

    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static float EdgeDistance(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j];
            var ab = poly[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
