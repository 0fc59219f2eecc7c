namespace Volley.Game;

/// <summary>
/// Keeps the in-play HUD readable in a window wider than a phone: the canvas then follows the
/// window's height (<see cref="CanvasFit"/>), which shrinks every widget with it, so the
/// top-band widgets listed here grow again about their anchors (scale and distance from the
/// anchor together), up to <see cref="MaxZoom"/>. A portrait window shows them as authored.
/// In such a window the player's text and HUD size grows them further (<see cref="HudSize"/>),
/// and a widget with a wide place of its own moves there (the clock beside the level bar, which
/// leaves the arena's middle clear under the top band).
/// </summary>
public class HudZoom : MB
{
    public const float AuthoredAspect = 1080f / 1920f;
    public const float MaxZoom = 1.6f;

    public readonly List<RectTransform> widgets = new();
    /// <summary>Widgets that stand elsewhere in a wide window (authored units, grown with the zoom as their portrait place is).</summary>
    public readonly Dictionary<RectTransform, Vector2> widePlaces = new();
    /// <summary>Nodes inside a widget that move in a wide window: their portrait and wide places, in the widget's own units.</summary>
    public readonly List<(RectTransform node, Vector2 portrait, Vector2 wide)> wideNodes = new();
    readonly List<Vector2> authored = new();
    float shown = 1f;
    bool shownWide;

    protected override void Start()
    {
        foreach (var w in widgets) authored.Add(w != null ? w.anchoredPosition : Vector2.Zero);
    }

    protected override void Update()
    {
        float zoom = Zoom((float)Screen.width / Math.Max(1, Screen.height));
        bool wide = WideLayout.IsWide;
        if ((zoom == shown && wide == shownWide) || authored.Count != widgets.Count) return;
        shown = zoom;
        shownWide = wide;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w == null) continue;
            w.transform.localScale = new Vector3(zoom, zoom, 1f);
            w.anchoredPosition = (wide && widePlaces.TryGetValue(w, out var place) ? place : authored[i]) * zoom;
        }
        foreach (var (node, portrait, widePlace) in wideNodes)
            if (node != null) node.anchoredPosition = wide ? widePlace : portrait;
    }

    /// <summary>How much the widgets grow in a window of the given width-to-height ratio, at the player's HUD size.</summary>
    public static float Zoom(float aspect) =>
        aspect <= AuthoredAspect ? 1f : HudSize * MathF.Min(MaxZoom, MathF.Pow(aspect / AuthoredAspect, 0.4f));

    /// <summary>
    /// The widgets' growth for the player's text size in a window wider than a phone: a little over
    /// half the text's own (115 % and 130 % for 125 % and 150 %). A phone-shaped window's top band is
    /// full already, so there the widgets keep their size and the text in them grows as far as its
    /// box allows.
    /// </summary>
    public static float HudSize => 1f + (DisplayOptions.textScale - 1f) * 0.6f;
}
