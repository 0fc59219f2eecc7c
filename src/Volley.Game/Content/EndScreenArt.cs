using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The end screens' place medal: soft rays behind a ribboned disc that carries the player's
/// place in big letters ("1ST" over "PLACE"), gold, silver or bronze for the podium and blue
/// below it (<see cref="PlaceBadge"/> fills it in when the screen opens). Children: 0 rays,
/// 1 and 2 the ribbon's tails, 3 the disc (0 its face, 1 the place, 2 "PLACE").
/// </summary>
internal static class EndScreenArt
{
    static Sprite rays;

    /// <summary>Twelve wedges in a circle, white: made faint by the image that shows them, they read as light on any backdrop.</summary>
    static Sprite Rays => rays ??= HudArt.Paint("Rays", p =>
    {
        var c = p - new Vector2(0.5f, 0.5f);
        float r = c.Length();
        float turn = (MathF.Atan2(c.Y, c.X) / (2f * MathF.PI) + 1f) * 12f;
        float wedge = (MathF.Abs(turn - MathF.Floor(turn) - 0.5f) - 0.22f) * r * 0.5f;
        return MathF.Max(MathF.Max(wedge, r - 0.48f), 0.05f - r);
    }, 0f);

    public static PlaceBadge Medal(Component parent, Vector2 pos, float d)
    {
        var rt = Node(parent, "Medal", Centre, pos, new Vector2(d, d));
        var glow = Node(rt, "Rays", Centre, Vector2.Zero, new Vector2(d * 1.7f, d * 1.7f));
        Img(glow, new Color(1f, 1f, 1f, 0.3f), Rays);
        for (int side = -1; side <= 1; side += 2)
        {
            var tail = Node(rt, side < 0 ? "TailLeft" : "TailRight", Centre, new Vector2(side * d * 0.2f, -d * 0.36f), new Vector2(d * 0.26f, d * 0.4f));
            tail.transform.localRotation = Quat.Euler(0f, 0f, side * 18f);
            Img(tail, Shapes.Hex(0xD32F2F), Rounded(8f));
        }
        var disc = Node(rt, "Disc", Centre, Vector2.Zero, new Vector2(d, d));
        var rim = Img(disc, Gold, Rounded(d * 0.5f));
        var faceRt = Node(disc, "Face", Centre, Vector2.Zero, new Vector2(d * 0.84f, d * 0.84f));
        var face = Img(faceRt, Gold, Rounded(d * 0.42f));
        var place = Label(disc, "Place", Centre, new Vector2(0f, d * 0.07f), new Vector2(d * 0.8f, d * 0.42f), "1ST", (int)(d * 0.36f), Caption, shadow: false, wrap: false);
        var word = Label(disc, "Word", Centre, new Vector2(0f, -d * 0.22f), new Vector2(d * 0.7f, d * 0.16f), "PLACE", (int)(d * 0.13f), Caption, shadow: false, wrap: false);
        var badge = rt.gameObject.AddComponent<PlaceBadge>();
        badge.rim = rim;
        badge.face = face;
        badge.place = place;
        badge.word = word;
        return badge;
    }
}
