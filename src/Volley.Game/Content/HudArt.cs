using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The HUD's icons, painted once from distance fields: white fills with a grey rim, so an image
/// colour tints them (a gold key, a white skull).
/// </summary>
static partial class HudArt
{
    const int Size = 128;

    static Sprite hand, key, keyOutline, coin, skull, watch, ring, person, video, arrow, armour;

    public static Sprite Hand => hand ??= Paint("Hand", HandShape, 0.03f);
    public static Sprite Key => key ??= Paint("Key", KeyShape, 0.035f);
    /// <summary>The key's outline alone, for a key not yet found.</summary>
    public static Sprite KeyOutline => keyOutline ??= Paint("KeyOutline", p => MathF.Abs(KeyShape(p)) - 0.022f, 0f);
    public static Sprite Coin => coin ??= Paint("Coin", p => MathF.Max(Circle(p, new(0.5f, 0.5f), 0.44f), -Ring(p, new(0.5f, 0.5f), 0.3f, 0.025f)), 0.06f);
    public static Sprite Skull => skull ??= Paint("Skull", SkullShape, 0.03f);
    public static Sprite Watch => watch ??= Paint("Watch", WatchShape, 0.0f);
    public static Sprite RingSprite => ring ??= Paint("Ring", p => Ring(p, new(0.5f, 0.5f), 0.42f, 0.05f), 0f);
    public static Sprite Person => person ??= Paint("Person", p => MathF.Min(Circle(p, new(0.5f, 0.74f), 0.17f), Box(p, new(0.5f, 0.3f), new(0.26f, 0.22f), 0.14f)), 0f);

    /// <summary>The mark of a reward button: a play triangle in a rounded screen.</summary>
    public static Sprite Video => video ??= Paint("Video", VideoShape, 0f);

    /// <summary>An arrow pointing up and to the right: shaft, head and fletching.</summary>
    public static Sprite Arrow => arrow ??= Paint("Arrow", ArrowShape, 0.03f);
    /// <summary>The armor upgrade's mark: a plain shield with a rounded top and a pointed foot.</summary>
    public static Sprite Armour => armour ??= Paint("Armour", ArmourShape, 0.04f);

    static float ArrowShape(Vector2 p)
    {
        // Turned so the arrow runs from bottom-left to top-right.
        var q = new Vector2((p.X + p.Y) * 0.70710677f, (p.Y - p.X) * 0.70710677f + 0.5f);
        float d = Box(q, new(0.64f, 0.5f), new(0.3f, 0.055f), 0.03f);                           // shaft
        float head = MathF.Max(MathF.Max(0.84f - q.X, q.X - 1.12f), MathF.Abs(q.Y - 0.5f) - (1.12f - q.X) * 0.7f);
        d = MathF.Min(d, head);
        float tail = MathF.Max(MathF.Max(0.28f - q.X, q.X - 0.48f), MathF.Abs(q.Y - 0.5f) - 0.05f - (q.X - 0.28f) * 0.8f);
        return MathF.Min(d, tail);
    }

    static float ArmourShape(Vector2 p)
    {
        float top = Box(p, new(0.5f, 0.66f), new(0.34f, 0.2f), 0.1f);
        // The lower half narrows to a point at the foot.
        float foot = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.34f * (p.Y - 0.1f) / 0.45f, MathF.Max(0.1f - p.Y, p.Y - 0.6f));
        return MathF.Min(top, foot);
    }

    static float VideoShape(Vector2 p)
    {
        float screen = Box(p, new(0.5f, 0.5f), new(0.44f, 0.32f), 0.1f);
        // The triangle, cut out of the screen: inside all three edges of (0.4,0.32) (0.4,0.68) (0.68,0.5).
        float tri = MathF.Max(0.4f - p.X, MathF.Max(0.5f * (p.X - 0.4f) + 0.64f * (p.Y - 0.5f) - 0.115f, 0.5f * (p.X - 0.4f) - 0.64f * (p.Y - 0.5f) - 0.115f));
        return MathF.Max(screen, -tri);
    }

    // ---- shapes, in texture space 0 … 1 with y up; negative inside

    static float HandShape(Vector2 p)
    {
        float d = Box(p, new(0.56f, 0.34f), new(0.22f, 0.19f), 0.1f);                          // palm
        d = MathF.Min(d, Capsule(p, new(0.42f, 0.45f), new(0.42f, 0.84f), 0.085f));            // pointing finger
        d = MathF.Min(d, Capsule(p, new(0.57f, 0.48f), new(0.57f, 0.57f), 0.075f));            // folded fingers
        d = MathF.Min(d, Capsule(p, new(0.69f, 0.46f), new(0.69f, 0.54f), 0.07f));
        d = MathF.Min(d, Capsule(p, new(0.8f, 0.42f), new(0.8f, 0.49f), 0.06f));
        d = MathF.Min(d, Capsule(p, new(0.37f, 0.32f), new(0.24f, 0.49f), 0.075f));            // thumb
        return MathF.Min(d, Box(p, new(0.57f, 0.1f), new(0.19f, 0.07f), 0.03f));               // cuff
    }

    /// <summary>A bold key: a round bow with a hole, a thick shaft and two teeth, readable at icon size.</summary>
    static float KeyShape(Vector2 p)
    {
        float d = Ring(p, new(0.27f, 0.5f), 0.15f, 0.08f);                                      // bow
        d = MathF.Min(d, Box(p, new(0.64f, 0.5f), new(0.26f, 0.075f), 0.03f));                 // shaft
        d = MathF.Min(d, Box(p, new(0.82f, 0.36f), new(0.05f, 0.1f), 0.02f));                  // teeth
        return MathF.Min(d, Box(p, new(0.67f, 0.38f), new(0.045f, 0.08f), 0.02f));
    }

    static float SkullShape(Vector2 p)
    {
        float d = MathF.Min(Circle(p, new(0.5f, 0.58f), 0.3f), Box(p, new(0.5f, 0.28f), new(0.16f, 0.12f), 0.05f));
        d = MathF.Max(d, -Circle(p, new(0.38f, 0.56f), 0.085f));                              // eyes
        d = MathF.Max(d, -Circle(p, new(0.62f, 0.56f), 0.085f));
        d = MathF.Max(d, -Box(p, new(0.5f, 0.42f), new(0.03f, 0.05f), 0.02f));                 // nose
        d = MathF.Max(d, -Box(p, new(0.44f, 0.22f), new(0.015f, 0.06f), 0.01f));               // teeth gaps
        return MathF.Max(d, -Box(p, new(0.56f, 0.22f), new(0.015f, 0.06f), 0.01f));
    }

    static float WatchShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.46f);
        float d = Ring(p, c, 0.34f, 0.06f);
        d = MathF.Min(d, Box(p, new(0.5f, 0.88f), new(0.09f, 0.045f), 0.02f));                // crown
        d = MathF.Min(d, Capsule(p, c, new(0.5f, 0.7f), 0.04f));                               // hands
        return MathF.Min(d, Capsule(p, c, new(0.66f, 0.4f), 0.04f));
    }

    internal static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    internal static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    internal static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length() - r;
    }

    internal static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>White inside, a dark grey rim <paramref name="rim"/> wide at the edge, soft by one pixel.</summary>
    internal static Sprite Paint(string name, Func<Vector2, float> shape, float rim)
    {
        var tex = Texture2D.Deferred(Size, Size, t => Fill(t, shape, rim));
        tex.name = name;
        tex.wrapMode = TextureWrapMode.Clamp;
        return new Sprite(name, tex);
    }

    static void Fill(Texture2D tex, Func<Vector2, float> shape, float rim)
    {
        var px = new Color[Size * Size];
        float aa = 1.5f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = shape(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size));
                float a = Mathf.Clamp01(0.5f - d / aa);
                float inner = rim > 0f ? Mathf.Clamp01(0.5f - (d + rim) / aa) : 1f;
                float v = 0.4f + 0.6f * inner;
                px[y * Size + x] = new Color(v, v, v, a);
            }
        tex.SetPixels(px);
        tex.Apply();
    }
}
