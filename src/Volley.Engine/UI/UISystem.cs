using System.Numerics;

namespace Volley.Engine;

public enum UIDrawKind { Image, RawImage, Text }

/// <summary>
/// One thing the host draws for the UI, in order (first drawn first). Geometry is in screen
/// pixels with the origin at the bottom-left: a point (x, y) of the graphic's own space (pivot at
/// the origin) is at <see cref="ToScreen"/> = origin + axisX·x + axisY·y, which carries the
/// canvas scale and any turn or scale of the Transforms.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind kind;
    public Graphic graphic;
    public Vector2 origin, axisX, axisY;
    /// <summary>The part of the graphic's own space to fill (the whole rect, or the filled or aspect-kept part).</summary>
    public Rect local;
    /// <summary>Texture coordinates of <see cref="local"/> (0 … 1, origin bottom-left).</summary>
    public Rect uv;
    /// <summary>
    /// Image and raw image: the final colour (graphic colour × control tint × group alpha).
    /// Text: a multiplier for each segment's own colour (tint × group alpha). Effect copies: the
    /// copy's colour, used for the whole item (text segments included).
    /// </summary>
    public Color color;
    public bool isEffectCopy;
    /// <summary>Scissor box in screen pixels when <see cref="clipped"/>.</summary>
    public bool clipped;
    public Rect clip;
    /// <summary>Pixels per canvas unit along the graphic's x axis (font sizes, corner radii, outlines).</summary>
    public float pixelsPerUnit;
    /// <summary>Image: its sprite (null: a plain rectangle). Raw image: null.</summary>
    public Sprite sprite;
    public Texture2D texture;
    /// <summary>
    /// Text: lines and segments in pixels from the top-left corner of the rect, y down
    /// (map with <see cref="TextToScreen"/>). Draw the first visibleLineCount lines.
    /// </summary>
    public TextLayout text;
    /// <summary>Text of a focused input field: caret top-left (text box pixels) and height, when it shows.</summary>
    public bool caret;
    public float caretX, caretY, caretHeight;

    public Vector2 ToScreen(Vector2 p) => origin + axisX * p.X + axisY * p.Y;
    /// <summary>Corners of <see cref="local"/>: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    public Vector2 Corner(int i) => ToScreen(i switch
    {
        0 => new Vector2(local.xMin, local.yMin),
        1 => new Vector2(local.xMin, local.yMax),
        2 => new Vector2(local.xMax, local.yMax),
        _ => new Vector2(local.xMax, local.yMin),
    });
    /// <summary>A point of the text box (pixels from its top-left, y down) in screen pixels.</summary>
    public Vector2 TextToScreen(float x, float y)
    {
        float ux = axisX.Length(), uy = axisY.Length();
        return ToScreen(new Vector2(local.xMin + (ux > 0f ? x / ux : 0f), local.yMax - (uy > 0f ? y / uy : 0f)));
    }
    /// <summary>The turn of the graphic on screen, degrees counter-clockwise (y up).</summary>
    public float rotationDegrees => MathF.Atan2(axisX.Y, axisX.X) * Mathf.Rad2Deg;
}

/// <summary>
/// The UI pass: layout (fitters, layout groups, control visuals, scroll views) and the flattened
/// list of what to draw and what can be hit, canvas by canvas in sort order, each tree depth
/// first in child order. Run by <see cref="UIInput.Process"/> early in every frame (hits only) and by
/// <see cref="UIDrawList.Build"/> when the host draws.
/// </summary>
internal static class UISystem
{
    internal struct HitEntry
    {
        public Graphic graphic;
        public Vector2 c0, c1, c2, c3; // bl, tl, tr, br
        public bool clipped;
        public Rect clip;
    }

    internal static readonly List<UIDrawItem> drawItems = new();
    internal static readonly List<HitEntry> hitEntries = new();
    static readonly List<Canvas> sorted = new();
    static readonly List<EffectCopy> copies = new();

    /// <summary>Root canvases to draw, lowest sort order first (ties: enabled first).</summary>
    static void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in Canvas.enabledCanvases)
        {
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy || !c.isRootCanvas) continue;
            int i = sorted.Count;
            sorted.Add(c);
            while (i > 0 && DrawsAfter(sorted[i - 1], c))
            {
                sorted[i] = sorted[i - 1];
                i--;
            }
            sorted[i] = c;
        }
    }

    /// <summary>World-space canvases first, then by sort order, then by when they were enabled.</summary>
    internal static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aw = a.renderMode == RenderMode.WorldSpace, bw = b.renderMode == RenderMode.WorldSpace;
        if (aw != bw) return !aw;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return a.enableOrder > b.enableOrder;
    }

    /// <summary>
    /// Lays the canvases out and flattens them into the hit list (when <paramref name="hits"/>),
    /// and into the draw list too when <paramref name="draw"/> (pointer delivery needs only the
    /// hits; text layout and quads are for drawing).
    /// </summary>
    public static void Refresh(bool draw = true, bool hits = true)
    {
        SortCanvases();
        Canvas.viewCamera = null;
        foreach (var c in sorted) Layout(c.transform);
        drawItems.Clear();
        hitEntries.Clear();
        if (!draw && !hits) return;
        building = draw;
        foreach (var c in sorted) if (c.InView) Flatten(c, c.transform, 1f, true, false, default);
    }

    static bool building;

    static void Layout(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        ScrollRect scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case ContentSizeFitter f when f.enabled: f.Apply(); break;
                case Selectable s when s.isActiveAndEnabled: s.PrepareForPass(); break;
                case ScrollRect sr when sr.enabled: scroll = sr; break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.enabled) { g.ApplyLayout(); break; }
        for (int i = 0; i < t.childCount; i++) Layout(t.GetChild(i));
        scroll?.KeepInView();
    }

    static void Flatten(Canvas canvas, Transform t, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        RectTransform rt = null;
        Graphic graphic = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Graphic gr when graphic == null && gr.enabled: graphic = gr; break;
                case RectMask2D m when m.enabled: mask = true; break;
            }
        }

        if (rt != null)
        {
            rt.Sync();
        }
        // A hit-only pass places only what can be hit: the screen corners of the rest are never read.
        if (!building && graphic != null && !(blocks && graphic.raycastTarget && graphic is Image or RawImage or Text))
            graphic = null;
        if (rt != null && (graphic != null || mask))
        {
            var r = rt.rect;
            var o = rt.LocalToScreen(Vector2.Zero, canvas);
            var ax = rt.LocalToScreen(Vector2.UnitX, canvas) - o;
            var ay = rt.LocalToScreen(Vector2.UnitY, canvas) - o;
            if (graphic != null) Emit(graphic, comps, r, o, ax, ay, alpha, blocks, clipped, clip);
            if (mask)
            {
                Span<Vector2> c = stackalloc Vector2[4];
                c[0] = o + ax * r.xMin + ay * r.yMin; c[1] = o + ax * r.xMin + ay * r.yMax;
                c[2] = o + ax * r.xMax + ay * r.yMax; c[3] = o + ax * r.xMax + ay * r.yMin;
                var box = RectTransform.Bounds(c);
                clip = clipped ? Rect.Intersect(clip, box) : box;
                clipped = true;
            }
        }
        for (int i = 0; i < t.childCount; i++) Flatten(canvas, t.GetChild(i), alpha, blocks, clipped, clip);
    }

    static void Emit(Graphic g, List<Component> comps, Rect r, Vector2 o, Vector2 ax, Vector2 ay, float alpha, bool blocks, bool clipped, Rect clip)
    {
        if (!building)
        {
            if (g is Image or RawImage or Text) AddHit(g, r, o, ax, ay, blocks, clipped, clip);
            return;
        }
        var item = new UIDrawItem
        {
            graphic = g, origin = o, axisX = ax, axisY = ay, local = r, uv = new Rect(0f, 0f, 1f, 1f),
            clipped = clipped, clip = clip, pixelsPerUnit = ax.Length(),
        };
        var tint = g.tintedBy != null && !g.tintedBy.IsDestroyed ? g.tintedBy.tintColor : Color.white;
        var groupAlpha = new Color(1f, 1f, 1f, alpha);
        switch (g)
        {
            case Image img:
                item.kind = UIDrawKind.Image;
                item.sprite = img.sprite;
                item.texture = img.sprite?.texture;
                img.GetDrawnQuad(r, out item.local, out item.uv);
                item.color = img.color * tint * groupAlpha;
                break;
            case RawImage raw:
                item.kind = UIDrawKind.RawImage;
                item.texture = raw.texture;
                item.uv = raw.uvRect;
                item.color = raw.color * tint * groupAlpha;
                break;
            case Text txt:
                item.kind = UIDrawKind.Text;
                item.text = txt.GetLayout(item.pixelsPerUnit, r.width * ax.Length(), r.height * ay.Length());
                item.color = tint * groupAlpha;
                var field = UIInput.focused;
                if (field != null && field.textComponent == txt && field.caretVisible)
                {
                    item.caret = true;
                    item.text.CaretPosition(field.caretPosition, out item.caretX, out item.caretY, out item.caretHeight);
                }
                break;
            default:
                return;
        }

        // Effect copies first, so the graphic draws over them.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow s || !s.enabled) continue;
            copies.Clear();
            s.AddCopies(copies);
            foreach (var copy in copies)
            {
                var e = item;
                e.isEffectCopy = true;
                e.caret = false;
                e.origin = o + ax * copy.offset.X + ay * copy.offset.Y;
                var c = copy.color;
                if (s.useGraphicAlpha) c.a *= g.color.a;
                c.a *= alpha;
                e.color = c;
                drawItems.Add(e);
            }
        }
        drawItems.Add(item);
        AddHit(g, r, o, ax, ay, blocks, clipped, clip);
    }

    static void AddHit(Graphic g, Rect r, Vector2 o, Vector2 ax, Vector2 ay, bool blocks, bool clipped, Rect clip)
    {
        if (!g.raycastTarget || !blocks) return;
        hitEntries.Add(new HitEntry
        {
            graphic = g, clipped = clipped, clip = clip,
            c0 = o + ax * r.xMin + ay * r.yMin, c1 = o + ax * r.xMin + ay * r.yMax,
            c2 = o + ax * r.xMax + ay * r.yMax, c3 = o + ax * r.xMax + ay * r.yMin,
        });
    }

    /// <summary>The top-most hit graphic under a screen point, from the last <see cref="Refresh"/>.</summary>
    internal static Graphic HitTest(Vector2 p)
    {
        for (int i = hitEntries.Count - 1; i >= 0; i--)
        {
            var h = hitEntries[i];
            if (h.clipped && !h.clip.Contains(p)) continue;
            if (InQuad(p, h.c0, h.c1, h.c2, h.c3)) return h.graphic;
        }
        return null;
    }

    static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (MathF.Abs(Cross(c - a, d - b)) < 1e-6f) return false; // no area, nothing to hit
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        bool anyNeg = s0 < 0f || s1 < 0f || s2 < 0f || s3 < 0f;
        bool anyPos = s0 > 0f || s1 > 0f || s2 > 0f || s3 > 0f;
        return !(anyNeg && anyPos);
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    internal static void Reset()
    {
        drawItems.Clear();
        hitEntries.Clear();
        sorted.Clear();
        Canvas.ResetAll();
        UIInput.ResetState();
        UINavigation.ResetState();
        UIPanel.ResetAll();
        DisplayOptions.Reset();
        GUI.ResetAll();
    }
}

/// <summary>What the host draws for the screen-space UI each frame.</summary>
public static class UIDrawList
{
    /// <summary>
    /// Runs the UI pass and returns the draw items in drawing order (valid until the next pass).
    /// The host calls it once per frame after <see cref="Runtime.Tick"/>.
    /// </summary>
    public static IReadOnlyList<UIDrawItem> Build()
    {
        UISystem.Refresh();
        return UISystem.drawItems;
    }
}
