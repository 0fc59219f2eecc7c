/*
 * Draws five icons from signed distance functions, negative inside the shape, over coordinates
 * that run roughly 0 to 1 with y upward. Each property hands its shape function to Paint on first
 * read and keeps the sprite in a static field for later reads. Within a shape, MathF.Min joins
 * pieces, MathF.Max keeps their overlap, and MathF.Max with a negated distance cuts a hole.
 */
using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>The settings panel's row icons, painted like the HUD's.</summary>
static partial class HudArt
{
    static Sprite phone, shield, sliders, eye, gamepad;

    /// <summary>A phone with buzz marks on both sides.</summary>
    public static Sprite Phone => phone ??= Paint("Phone", PhoneShape, 0.03f);
    public static Sprite Shield => shield ??= Paint("Shield", ShieldShape, 0.03f);
    public static Sprite Sliders => sliders ??= Paint("Sliders", SlidersShape, 0.0f);
    public static Sprite Eye => eye ??= Paint("Eye", EyeShape, 0.0f);
    /// <summary>A game pad: the more-games button's picture.</summary>
    public static Sprite Gamepad => gamepad ??= Paint("Gamepad", GamepadShape, 0.03f);

    static float GamepadShape(Vector2 p)
    {
        // A wide body with a grip under each end, a cross cut out on the left and two buttons on the right.
        float body = Box(p, new(0.5f, 0.52f), new(0.36f, 0.17f), 0.12f);
        body = MathF.Min(body, Capsule(p, new(0.24f, 0.46f), new(0.2f, 0.3f), 0.1f));
        body = MathF.Min(body, Capsule(p, new(0.76f, 0.46f), new(0.8f, 0.3f), 0.1f));
        float cross = MathF.Min(Box(p, new(0.3f, 0.52f), new(0.09f, 0.028f), 0.01f), Box(p, new(0.3f, 0.52f), new(0.028f, 0.09f), 0.01f));
        float buttons = MathF.Min(Circle(p, new(0.66f, 0.48f), 0.04f), Circle(p, new(0.74f, 0.57f), 0.04f));
        // The cut comes after the grips are joined, so no later piece can fill the cross or
        // buttons back in.
        return MathF.Max(body, -MathF.Min(cross, buttons));
    }

    static float PhoneShape(Vector2 p)
    {
        float body = Box(p, new(0.5f, 0.5f), new(0.17f, 0.3f), 0.06f);
        body = MathF.Max(body, -Box(p, new(0.5f, 0.52f), new(0.09f, 0.18f), 0.02f));    // screen
        float d = MathF.Min(body, Circle(p, new(0.5f, 0.26f), 0.025f));
        // Side takes only -1 and 1, mirroring the marks about x = 0.5: the inner pair at 0.24 and
        // 0.76, the shorter outer pair at 0.14 and 0.86.
        for (int side = -1; side <= 1; side += 2)
        {
            d = MathF.Min(d, Capsule(p, new(0.5f + side * 0.26f, 0.4f), new(0.5f + side * 0.26f, 0.6f), 0.04f));
            d = MathF.Min(d, Capsule(p, new(0.5f + side * 0.36f, 0.44f), new(0.5f + side * 0.36f, 0.56f), 0.04f));
        }
        return d;
    }

    static float ShieldShape(Vector2 p)
    {
        // A rounded top block over a point made from two circles' overlap.
        float top = Box(p, new(0.5f, 0.64f), new(0.28f, 0.2f), 0.06f);
        // The overlap spans x 0.22 to 0.78 at y = 0.5 and narrows to a tip near y = 0.
        float point = MathF.Max(Circle(p, new(0.2f, 0.5f), 0.58f), Circle(p, new(0.8f, 0.5f), 0.58f));
        // The overlap also tapers upward, so p.Y - 0.66f discards everything above y = 0.66,
        // leaving the top block to form the upper edge.
        float d = MathF.Min(top, MathF.Max(point, p.Y - 0.66f));
        float check = MathF.Min(Capsule(p, new(0.36f, 0.54f), new(0.46f, 0.43f), 0.045f), Capsule(p, new(0.46f, 0.43f), new(0.66f, 0.66f), 0.045f));
        return MathF.Max(d, -check);
    }

    static float SlidersShape(Vector2 p)
    {
        float d = 1f;
        float[] knobs = { 0.34f, 0.66f, 0.44f };
        for (int i = 0; i < 3; i++)
        {
            // Rows sit at y = 0.26, 0.5 and 0.74; knobs needs one x position per row.
            float y = 0.26f + i * 0.24f;
            d = MathF.Min(d, Capsule(p, new(0.16f, y), new(0.84f, y), 0.035f));
            d = MathF.Min(d, Circle(p, new(knobs[i], y), 0.085f));
        }
        return d;
    }

    static float EyeShape(Vector2 p)
    {
        float lens = MathF.Max(Circle(p, new(0.5f, 0.08f), 0.56f), Circle(p, new(0.5f, 0.92f), 0.56f));
        // Subtracting a smaller lens leaves a rim: at x = 0.5 the outer edge reaches y = 0.64 and
        // the inner 0.61, so it is 0.03 thick there.
        float d = MathF.Max(lens, -MathF.Max(Circle(p, new(0.5f, 0.14f), 0.47f), Circle(p, new(0.5f, 0.86f), 0.47f)));
        // The pupil is added after the hollowing, which would otherwise erase it.
        return MathF.Min(d, Circle(p, new(0.5f, 0.5f), 0.13f));
    }
}
