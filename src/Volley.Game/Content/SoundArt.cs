using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>The settings panel's sound icon, painted like the HUD's.</summary>
static partial class HudArt
{
    static Sprite speaker;

    /// <summary>A speaker with two sound waves to its right.</summary>
    public static Sprite Speaker => speaker ??= Paint("Speaker", SpeakerShape, 0.03f);

    static float SpeakerShape(Vector2 p)
    {
        float box = Box(p, new(0.26f, 0.5f), new(0.08f, 0.11f), 0.02f);
        // The cone: between two slanted lines, from the box out to x = 0.52.
        float slope = MathF.Abs(p.Y - 0.5f) - (0.11f + (p.X - 0.3f) * 0.75f);
        float cone = MathF.Max(MathF.Max(slope, 0.3f - p.X), p.X - 0.52f);
        float d = MathF.Min(box, cone);
        foreach (float r in new[] { 0.16f, 0.28f })
        {
            float wave = Ring(p, new(0.5f, 0.5f), r, 0.03f);
            // Only the arc to the right, within 50 degrees of level.
            float arc = MathF.Max(wave, MathF.Abs(p.Y - 0.5f) - (p.X - 0.5f) * 1.2f);
            d = MathF.Min(d, MathF.Max(arc, 0.56f - p.X));
        }
        return d;
    }
}
