using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Something the UI draws in its rectangle: a colour and whether it catches presses. Later
/// siblings draw over earlier ones, children over their parent. A disabled graphic is neither
/// drawn nor hit, its children still are.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether presses land on it (and stop there) when it is the top-most thing under the pointer.</summary>
    public bool raycastTarget = true;
    /// <summary>The control whose state tints this graphic (set through <see cref="Selectable.targetGraphic"/>).</summary>
    internal Selectable tintedBy;

    public RectTransform rectTransform => this.rectTransform();
    public Canvas canvas => rectTransform.rootCanvas;

    protected override void Awake() => this.rectTransform();
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain rectangle without one) in the graphic's colour. Filled images show the
/// part <see cref="fillAmount"/> of the picture: <see cref="fillOrigin"/> is, for Horizontal,
/// 0 left and 1 right; for Vertical, 0 bottom and 1 top; for Radial360, 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    float _fillAmount = 1f;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Keeps the picture's width-to-height ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The drawn part of the rectangle (own space) and the part of the picture shown there (0 … 1).</summary>
    public void GetDrawnQuad(Rect local, out Rect quad, out Rect uv)
    {
        quad = local;
        uv = new Rect(0f, 0f, 1f, 1f);
        var tex = sprite?.texture;
        if (preserveAspect && tex != null && local.width > 0f && local.height > 0f)
        {
            float aspect = (float)tex.width / tex.height;
            if (local.width / local.height > aspect)
            {
                float w = local.height * aspect;
                quad = new Rect(local.x + (local.width - w) * 0.5f, local.y, w, local.height);
            }
            else
            {
                float h = local.width / aspect;
                quad = new Rect(local.x, local.y + (local.height - h) * 0.5f, local.width, h);
            }
        }
        if (type != ImageType.Filled) return;
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == 1) { quad.x += quad.width * (1f - f); uv.x = 1f - f; }
            quad.width *= f; uv.width = f;
        }
        else if (fillMethod == FillMethod.Vertical)
        {
            if (fillOrigin == 1) { quad.y += quad.height * (1f - f); uv.y = 1f - f; }
            quad.height *= f; uv.height = f;
        }
    }
}

/// <summary>A texture shown in the rectangle; <see cref="uvRect"/> picks the part of it (0 … 1, origin bottom-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}

/// <summary>
/// A text label in its rectangle. <see cref="fontSize"/> is in canvas units. With
/// <see cref="richText"/> the colour mark-up of <see cref="RichText"/> applies (escape player text
/// with <see cref="RichText.Escape"/>). With <see cref="bestFit"/> the size shrinks from
/// <see cref="bestFitMaxSize"/> towards <see cref="bestFitMinSize"/> until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public Font font;
    public int fontSize = 32;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool richText = true;
    public bool bestFit;
    public int bestFitMinSize = 10, bestFitMaxSize = 60;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1f;
    /// <summary>Drawn in capitals whatever <see cref="text"/> holds (button captions keep one look, the text itself is kept as set).</summary>
    public bool allCaps;

    string capsOf, caps;
    /// <summary>What is laid out: <see cref="text"/>, in capitals with <see cref="allCaps"/>.</summary>
    string Shown
    {
        get
        {
            if (!allCaps) return _text;
            if (!ReferenceEquals(capsOf, _text)) { capsOf = _text; caps = _text.ToUpperInvariant(); }
            return caps;
        }
    }

    readonly TextLayout layout = new();
    LayoutKey builtFor;
    static readonly TextLayout scratch = new();

    record struct LayoutKey(string text, Font font, int fontSize, FontStyle style, TextAnchor alignment, bool rich, bool bestFit, int min, int max,
        HorizontalWrapMode wrap, VerticalWrapMode vertical, float lineSpacing, Color color, float ppu, float boxW, float boxH, ITextMeasurer measurer,
        float textScale, float roomL, float roomR);

    /// <summary>The font size actually used (canvas units), after best fit at the last layout.</summary>
    public int resolvedFontSize { get; private set; }

    /// <summary>
    /// The text laid out in pixels for a rectangle of <paramref name="boxW"/> × <paramref name="boxH"/>
    /// pixels at <paramref name="ppu"/> pixels per canvas unit; cached until something changes.
    /// </summary>
    public TextLayout GetLayout(float ppu, float boxW, float boxH)
    {
        float scale = DisplayOptions.textScale;
        var (roomL, roomR) = scale > 1f ? Room(boxW) : (0f, boxW);
        var key = new LayoutKey(Shown, font, fontSize, fontStyle, alignment, richText, bestFit, bestFitMinSize, bestFitMaxSize,
            horizontalOverflow, verticalOverflow, lineSpacing, color, ppu, boxW, boxH, TextMetrics.measurer, scale, roomL, roomR);
        if (key == builtFor) return layout;
        builtFor = key;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        // The player's text size makes text larger where its box has room: best fit starts from the
        // larger size, and any other text steps back towards its own size until it fits (never below it).
        // Grown past its designed size, the text also keeps clear of the graphics beside it in its
        // box (an icon, the next column's number).
        int size = fontSize;
        if (bestFit)
        {
            int lo = Math.Max(1, Math.Min(bestFitMinSize, bestFitMaxSize));
            for (size = Math.Max(lo, (int)MathF.Round(bestFitMaxSize * scale)); size > lo; size--)
            {
                layout.Build(Shown, richText, font, size * ppu, fontStyle, color, wrap ? boxW : 0f, lineSpacing);
                if (Fits(wrap, boxW, boxH) && (size <= bestFitMaxSize || Clear(boxW, roomL, roomR))) break;
            }
        }
        else if (scale > 1f)
        {
            for (size = (int)MathF.Round(fontSize * scale); size > fontSize; size--)
            {
                layout.Build(Shown, richText, font, size * ppu, fontStyle, color, wrap ? boxW : 0f, lineSpacing);
                if (Fits(wrap, boxW, boxH) && Clear(boxW, roomL, roomR)) break;
            }
        }
        resolvedFontSize = size;
        layout.Build(Shown, richText, font, size * ppu, fontStyle, color, wrap ? boxW : 0f, lineSpacing);
        layout.Arrange(boxW, boxH, alignment, verticalOverflow == VerticalWrapMode.Truncate);
        return layout;
    }

    /// <summary>The laid-out text, placed in its box by its alignment, lies within [<paramref name="roomL"/>, <paramref name="roomR"/>] (box pixels from the left).</summary>
    bool Clear(float boxW, float roomL, float roomR)
    {
        float w = layout.width;
        float x = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxW - w,
            _ => (boxW - w) / 2f,
        };
        return x >= roomL - 0.01f && x + w <= roomR + 0.01f;
    }

    /// <summary>
    /// The part of the box (box pixels from its left edge, <paramref name="boxW"/> wide) left free,
    /// with a gap, by the sibling graphics that reach into it from a side on the same row; a sibling that
    /// covers the box's centre (a backing) takes nothing.
    /// </summary>
    (float left, float right) Room(float boxW)
    {
        var parent = transform.parent;
        var me = rectTransform.canvasRect;
        if (parent == null || me.width <= 0f) return (0f, boxW);
        float l = me.xMin, r = me.xMax;
        var centre = me.center;
        // A clear gap, as between a coin and its number at the designed size.
        float gap = fontSize * 0.3f;
        for (int i = 0; i < parent.childCount; i++)
        {
            var sib = parent.GetChild(i);
            if (sib == transform || !sib.gameObject.activeInHierarchy) continue;
            var g = sib.gameObject.GetComponent<Graphic>();
            if (g == null || !g.enabled) continue;
            var b = sib.gameObject.rectTransform().canvasRect;
            if (b.yMax <= me.yMin || b.yMin >= me.yMax || b.xMax <= me.xMin || b.xMin >= me.xMax || b.Contains(centre)) continue;
            if (b.center.X < centre.X) l = MathF.Max(l, b.xMax + gap);
            else r = MathF.Min(r, b.xMin - gap);
        }
        float k = boxW / me.width;
        return ((l - me.xMin) * k, (r - me.xMin) * k);
    }

    bool Fits(bool wrap, float boxW, float boxH) => layout.height <= boxH + 0.01f && (wrap || layout.width <= boxW + 0.01f);

    /// <summary>Size of the text on one line per line break, in canvas units (at <see cref="fontSize"/>).</summary>
    public Vector2 preferredSize
    {
        get
        {
            scratch.Build(Shown, richText, font, fontSize * DisplayOptions.textScale, fontStyle, color, 0f, lineSpacing);
            return new Vector2(scratch.width, scratch.height);
        }
    }
}

/// <summary>One copy of a graphic drawn under it by an effect: its colour and its offset in canvas units.</summary>
public struct EffectCopy
{
    public Color color;
    public Vector2 offset;
}

/// <summary>
/// Draws a copy of the graphic on the same object under it, moved by <see cref="effectDistance"/>
/// and drawn in <see cref="effectColor"/>. Effects draw in component order, before the graphic.
/// Subclasses override <see cref="AddCopies"/> to draw other copies.
/// </summary>
public class Shadow : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    /// <summary>The copies' alpha is multiplied by the graphic's.</summary>
    public bool useGraphicAlpha = true;

    public virtual void AddCopies(List<EffectCopy> into) => into.Add(new EffectCopy { color = effectColor, offset = effectDistance });
}

/// <summary>Four copies around the graphic, at ± <see cref="Shadow.effectDistance"/> on both axes.</summary>
public sealed class Outline : Shadow
{
    public override void AddCopies(List<EffectCopy> into)
    {
        var d = effectDistance;
        into.Add(new EffectCopy { color = effectColor, offset = new Vector2(d.X, d.Y) });
        into.Add(new EffectCopy { color = effectColor, offset = new Vector2(d.X, -d.Y) });
        into.Add(new EffectCopy { color = effectColor, offset = new Vector2(-d.X, d.Y) });
        into.Add(new EffectCopy { color = effectColor, offset = new Vector2(-d.X, -d.Y) });
    }
}

/// <summary>The shape of a radially filled image, as a fan over the unit square.</summary>
public static class RadialFill
{
    /// <summary>
    /// Writes the fan's points (0 … 1 in both axes, y up) into <paramref name="points"/>: first the
    /// centre, then the outline from the start edge round to the end edge. Returns the count
    /// (0 when empty; at most 7). A full amount gives the whole square as a fan too.
    /// </summary>
    public static int Polygon(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return 0;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * 360f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Edge(start);
        // Square corners at 45°, 135°, 225°, 315°, in the order the sweep meets them.
        Span<float> reach = stackalloc float[4];
        for (int k = 0; k < 4; k++) reach[k] = Wrap360((45f + 90f * k - start) * dir);
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int k = 0; k < 4; k++) if (reach[k] >= 0f && (best < 0 || reach[k] < reach[best])) best = k;
            if (best < 0 || reach[best] >= sweep) break;
            points[n++] = Edge(45f + 90f * best);
            reach[best] = -1f;
        }
        points[n++] = Edge(start + dir * sweep);
        return n;
    }

    static float Wrap360(float a) { a %= 360f; return a < 0f ? a + 360f : a; }

    static Vector2 Edge(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X * t, 0.5f + d.Y * t);
    }
}
