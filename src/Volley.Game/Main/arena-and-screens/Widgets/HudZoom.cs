namespace Volley.Game;

/// <summary>
/// Keeps the in-play HUD readable in a window wider than a phone: the canvas then follows the
/// window's height (<see cref="CanvasFit"/>), which shrinks every widget with it, so the
/// top-band widgets listed here grow again about their anchors (scale and distance from the
/// anchor together), up to <see cref="MaxZoom"/>. A portrait window shows them as authored.
/// In such a window the player's text and HUD size grows them further (<see cref="HudSize"/>).
/// </summary>
public class HudZoom : MB
{
    public const float AuthoredAspect = 1080f / 1920f;
    public const float MaxZoom = 1.6f;

    public readonly List<RectTransform> widgets = new();
    readonly List<Vector2> authored = new();
    float shown = 1f;

    protected override void Start()
    {
        foreach (var w in widgets) authored.Add(w != null ? w.anchoredPosition : Vector2.Zero);
    }

    protected override void Update()
    {
        float zoom = Zoom((float)Screen.width / Math.Max(1, Screen.height));
        if (zoom == shown || authored.Count != widgets.Count) return;
        shown = zoom;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w == null) continue;
            w.transform.localScale = new Vector3(zoom, zoom, 1f);
            w.anchoredPosition = authored[i] * zoom;
        }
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
