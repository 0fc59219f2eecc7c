using Raylib_cs;
using Volley.Engine;
using Volley.Desktop.Overlays;
using RlColor = Raylib_cs.Color;

namespace Volley.Desktop.Render;

/// <summary>
/// The keyboard and gamepad focus as a ring round the focused control: a bright yellow band
/// inside a dark one, so it reads on light and dark screens and over every floor, and gently
/// breathing (steady under reduced motion). Shared by the game's UI and the platform panels.
/// </summary>
public static class FocusRing
{
    static readonly RlColor Band = new(255, 214, 10, 255), Edge = new(12, 16, 32, 230);

    /// <summary>A ring round <paramref name="r"/> (window pixels, top-left origin), corners of <paramref name="radius"/> pixels, <paramref name="unit"/> pixels a design point.</summary>
    public static void Draw(Rectangle r, float radius, float unit)
    {
        float gap = 5f * unit, band = MathF.Max(3f, 5f * unit), edge = MathF.Max(1.5f, 2f * unit);
        float breathe = DisplayOptions.reducedMotion ? 1f : 0.8f + 0.2f * MathF.Sin(Time.unscaledTime * 5f);
        var outer = Grow(r, gap + band + edge);
        var inner = Grow(r, gap + band);
        Raylib.DrawRectangleRoundedLinesEx(outer, PanelPainter.Roundness(outer, radius + gap + band + edge), 12, edge, Edge);
        Raylib.DrawRectangleRoundedLinesEx(inner, PanelPainter.Roundness(inner, radius + gap + band), 12, band, new RlColor(Band.R, Band.G, Band.B, (byte)(255 * breathe)));
    }

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
