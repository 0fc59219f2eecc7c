using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The HUD's part on a level with a ring of fire, appended after the HUD's own children: a map of
/// the arena in the lower left with the ring (0 the arena, 1 the ring, 2 the player's dot, 3 the
/// "SAFE ZONE" caption over the plan) and, for the first seconds of play, the warning across the
/// middle. Both stay hidden on other levels.
/// </summary>
public static class RingHud
{
    static readonly Color Fire = Shapes.Hex(0xFF7A1A);

    static Sprite flame;
    /// <summary>A flame: a round body narrowing to a point at the top (texture space, y up).</summary>
    static Sprite FlameSprite => flame ??= HudArt.Paint("Flame", p =>
    {
        float body = HudArt.Circle(p, new Vector2(0.5f, 0.34f), 0.28f);
        float tip = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.28f * (0.96f - p.Y) / 0.62f, MathF.Max(p.Y - 0.96f, 0.34f - p.Y));
        return MathF.Min(body, tip);
    }, 0f);

    public static void Build(GameObject hud)
    {
        // The plan of the arena fills the card's lower 230 × 230; the caption sits over it.
        var map = Node(hud.transform, "RingMap", new Vector2(0f, 0f), new Vector2(40f, 300f), new Vector2(230f, 230f + CaptionHeight));
        map.pivot = new Vector2(0f, 0f);
        Img(map, new Color(0.05f, 0.07f, 0.14f, 0.9f), new Sprite("MapBack", null, 24f));
        var plan = new Vector2(0f, -CaptionHeight * 0.5f);
        var arena = Node(map, "Arena", Centre, plan, new Vector2(200f, 200f));
        Img(arena, new Color(1f, 1f, 1f, 0.22f), new Sprite("MapArena", null, 10f));
        var ring = Node(map, "Ring", Centre, plan, new Vector2(200f, 200f));
        Img(ring, Fire, HudArt.RingSprite);
        var dot = Node(map, "Player", Centre, plan, new Vector2(26f, 26f));
        Img(dot, Red, new Sprite("MapDot", null, 13f));
        Img(Node(dot, "Rim", Centre, Vector2.Zero, new Vector2(26f, 26f)), White, HudArt.RingSprite);
        var caption = Label(map, "Caption", Top, new Vector2(0f, -4f), new Vector2(210f, CaptionHeight), "SAFE ZONE", 34, White, wrap: false, fitMin: 0);

        // Just under the HUD's top band, above the crowd and its name, narrow enough to leave the
        // top edge's corners to the pointers (which keep off it): it never covers the play. In a
        // wide window (where the band is short) it moves up beside the level pill instead.
        var warn = Node(hud.transform, "RingWarning", Top, RingMap.WarningAt, RingMap.WarningSize);
        Img(warn, new Color(0.3f, 0.04f, 0f, 0.9f), Pill80);
        Outlined(Label(Node(warn, "Title", Centre, new Vector2(0f, 22f), new Vector2(560f, 76f)), "RING OF FIRE!", 68, Fire), 4f);
        Label(Node(warn, "Line", Centre, new Vector2(0f, -42f), new Vector2(560f, 50f)), "IT CLOSES IN: STAY INSIDE", 34, White);
        // A flame at each end, so the warning reads as fire before its words are read.
        foreach (float side in new[] { -1f, 1f })
        {
            var flame = Node(warn, "Flame", Centre, new Vector2(300f * side, 4f), new Vector2(92f, 118f));
            Img(flame, Fire, FlameSprite);
            Img(Node(flame, "Core", Centre, new Vector2(0f, -16f), new Vector2(50f, 64f)), Shapes.Hex(0xFFD54F), FlameSprite);
        }

        var widget = map.gameObject.AddComponent<RingMap>();
        widget.ring = ring;
        widget.dot = dot;
        widget.warning = warn.gameObject;
        widget.arenaSide = 200f;
        widget.plan = plan;
        widget.caption = caption;
    }

    /// <summary>The height of the map's caption line, over its plan.</summary>
    const float CaptionHeight = 40f;
}

/// <summary>
/// Draws where the ring of fire stands on the arena map: the ring's size and centre and the
/// player's place, each frame, while the level has a ring; hides the map (and the warning once
/// its seconds are over) otherwise.
/// </summary>
public class RingMap : MB
{
    public RectTransform ring, dot;
    public GameObject warning;
    public Text caption;
    public float arenaSide;
    /// <summary>The centre of the arena's plan on the map.</summary>
    public Vector2 plan;
    /// <summary>The warning shows this long after play begins.</summary>
    public const float WarningSeconds = 4f;
    /// <summary>The warning's place (its top centre under the screen's top) and size, in canvas units, in a portrait window.</summary>
    public static readonly Vector2 WarningAt = new(0f, -420f), WarningSize = new(720f, 160f);
    /// <summary>Windows at least this much wider than high show the warning beside the level pill.</summary>
    const float WideAspect = 1.2f;

    /// <summary>
    /// Where the warning stands in a window of the given width-to-height ratio: under the HUD's
    /// band in a portrait or square window; in a wide one, whose short band would put it on the
    /// player's crowd, at the top beside the level pill (380 units wide, grown as the HUD grows).
    /// </summary>
    public static Vector2 WarningPlace(float aspect) => aspect < WideAspect
        ? WarningAt
        : new Vector2(190f * HudZoom.Zoom(aspect) + 40f + WarningSize.X * 0.5f, -24f);

    List<Image> images;
    bool shown = true, warned = true;

    protected override void Awake() => images = GetComponentsInChildren<Image>();

    protected override void LateUpdate()
    {
        var bs = Tools.BS;
        var barrier = bs != null ? bs.barrier : null;
        var map = bs != null ? bs.map : null;
        bool on = barrier.Alive() && map != null && map.mapSize.X > 0f;
        Show(on);
        float played = Tools.CC != null ? Tools.CC.time : 0f;
        Warn(on && (IsPlaying || IsStarting) && played < WarningSeconds);
        if (warned && warning != null) warning.rectTransform().anchoredPosition = WarningPlace((float)Screen.width / Math.Max(1, Screen.height));
        if (!on) return;
        float k = arenaSide / map.mapSize.X;
        var c = barrier.transform.position;
        float d = barrier.transform.localScale.X * k;
        ring.anchoredPosition = plan + new Vector2(c.X * k, c.Z * k);
        ring.sizeDelta = new Vector2(d / 0.84f, d / 0.84f); // the ring sprite's circle spans 0.84 of its square
        var player = Tools.Player;
        if (player.Alive())
        {
            var p = player.transform.position;
            dot.anchoredPosition = plan + new Vector2(Mathf.Clamp(p.X * k, -arenaSide * 0.5f, arenaSide * 0.5f), Mathf.Clamp(p.Z * k, -arenaSide * 0.5f, arenaSide * 0.5f));
        }
    }

    void Show(bool on)
    {
        if (on == shown) return;
        shown = on;
        foreach (var i in images) i.enabled = on;
        if (caption != null) caption.enabled = on;
    }

    void Warn(bool on)
    {
        if (warning == null || on == warned) return;
        warned = on;
        warning.SetActive(on);
    }
}
