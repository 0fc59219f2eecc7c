using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// The layout rectangle of a UI object, a component beside its <see cref="Transform"/>.
/// Anchors (fractions of the parent's rectangle) give a reference region; with both anchors at
/// one point the object keeps its <see cref="sizeDelta"/> as its size, with anchors apart it
/// stretches with the parent and <see cref="sizeDelta"/> is added. <see cref="anchoredPosition"/>
/// places the <see cref="pivot"/> relative to the anchor reference point. All values are canvas
/// units; a root <see cref="Canvas"/> has the size of the screen in canvas units.
/// <para>The Transform's local position is kept in step: the pivot's place in the parent's
/// rectangle (relative to the parent's pivot) is written into localPosition x and y, and a local
/// position set on the Transform directly (or by re-parenting with the world pose kept) is read
/// back into <see cref="anchoredPosition"/>. The Transform's local rotation and scale turn and
/// scale the rectangle about its pivot.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);
    Vector2 lastWritten; // the local x, y we last wrote; a new object starts at the origin
    internal Canvas canvasOnObject;

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; WriteLocal(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; WriteLocal(); } }
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; WriteLocal(); } }
    public Vector2 anchoredPosition { get { Sync(); return _anchoredPosition; } set { _anchoredPosition = value; WriteLocal(); } }
    public Vector2 sizeDelta { get => IsRootCanvas ? canvasOnObject.canvasSize : _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Bottom-left corner relative to the anchorMin point.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            var max = offsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            WriteLocal();
        }
    }

    /// <summary>Top-right corner relative to the anchorMax point.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            var min = offsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            WriteLocal();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = Size();
            return new Rect(-_pivot * s, s);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentSize();
        int i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = sd;
    }

    /// <summary>The canvas at the top of this object's UI tree, or null outside any canvas.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.GetComponent<RectTransform>()?.OwnCanvas;
                if (c != null) found = c;
            }
            return found;
        }
    }

    // ------------------------------------------------------------------ screen space

    /// <summary>Corners in screen pixels (origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = rootCanvas;
        SyncChain();
        var r = rect;
        corners[0] = LocalToScreen(new Vector2(r.xMin, r.yMin), canvas);
        corners[1] = LocalToScreen(new Vector2(r.xMin, r.yMax), canvas);
        corners[2] = LocalToScreen(new Vector2(r.xMax, r.yMax), canvas);
        corners[3] = LocalToScreen(new Vector2(r.xMax, r.yMin), canvas);
    }

    /// <summary>The screen-pixel box around the (possibly turned) rectangle, origin bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>The box around the rectangle in canvas units, measured from the canvas's bottom-left corner.</summary>
    public Rect canvasRect
    {
        get
        {
            var sr = screenRect;
            float s = rootCanvas?.scaleFactor ?? 1f;
            return new Rect(sr.x / s, sr.y / s, sr.width / s, sr.height / s);
        }
    }

    /// <summary>A screen pixel in this rectangle's own space (pivot at the origin). False when the mapping is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = rootCanvas;
        SyncChain();
        var world = canvas != null ? canvas.ScreenToWorld(screen) : new Vector3(screen, 0f);
        var s = transform.lossyScale;
        if (MathF.Abs(s.X) < 1e-9f || MathF.Abs(s.Y) < 1e-9f) { local = default; return false; }
        var p = transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && rect.Contains(local);

    internal Vector2 LocalToScreen(Vector2 local, Canvas canvas)
    {
        var world = transform.TransformPoint(new Vector3(local, 0f));
        return canvas != null ? canvas.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // ------------------------------------------------------------------ layout arithmetic

    /// <summary>The canvas on this object: looked up once, and set by the canvas itself when it wakes.</summary>
    internal Canvas OwnCanvas
    {
        get
        {
            if (!canvasLooked) { canvasLooked = true; canvasOnObject ??= GetComponent<Canvas>(); }
            return canvasOnObject != null && !canvasOnObject.IsDestroyed ? canvasOnObject : null;
        }
    }
    bool canvasLooked;

    /// <summary>A root screen-space canvas: its size is the screen's and its Transform is left alone.</summary>
    bool IsRootCanvas => OwnCanvas != null && canvasOnObject.renderMode == RenderMode.ScreenSpaceOverlay && canvasOnObject.isRootCanvas;

    RectTransform ParentRect()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var rt = t.GetComponent<RectTransform>();
            if (rt != null) return rt;
        }
        return null;
    }

    Vector2 Size()
    {
        if (IsRootCanvas) return canvasOnObject.canvasSize;
        return ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    Vector2 ParentSize() => ParentRect()?.Size() ?? Vector2.Zero;

    /// <summary>Where the pivot sits in the parent's space when anchoredPosition is zero.</summary>
    Vector2 AnchorReference()
    {
        var p = ParentRect();
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var a = pr.min + _anchorMin * pr.size;
        var b = pr.min + _anchorMax * pr.size;
        return a + (b - a) * _pivot;
    }

    /// <summary>Reads back a local position set on the Transform, then writes the current layout.</summary>
    internal void Sync()
    {
        if (IsRootCanvas) return;
        var lp = transform.localPosition;
        if (lp.X != lastWritten.X || lp.Y != lastWritten.Y)
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        WriteLocal();
    }

    void WriteLocal()
    {
        if (IsRootCanvas) return;
        var p = AnchorReference() + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != p.X || lp.Y != p.Y) transform.localPosition = new Vector3(p.X, p.Y, lp.Z);
        lastWritten = p;
    }

    /// <summary>Brings every rectangle from the canvas down to this one up to date.</summary>
    internal void SyncChain()
    {
        ParentRect()?.SyncChain();
        Sync();
    }

    /// <summary>Layout groups place their children with one write.</summary>
    internal void SetDriven(Vector2 aMin, Vector2 aMax, Vector2 size, Vector2 anchoredPos)
    {
        Sync();
        _anchorMin = aMin; _anchorMax = aMax; _sizeDelta = size; _anchoredPosition = anchoredPos;
        WriteLocal();
    }
}

/// <summary>Short access to the layout rectangle of a UI object.</summary>
public static class RectTransformExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>; one is added the first time it is asked for.</summary>
    public static RectTransform rectTransform(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform rectTransform(this Component c) => c.gameObject.rectTransform();
}
