using System.Numerics;

namespace Volley.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Shared arithmetic of sliders and scroll bars: which axis, which way, and the track under the pointer.</summary>
internal static class Track
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The parent rectangle of a moving part (the area it slides in), else the control's own.</summary>
    public static RectTransform Area(RectTransform part, RectTransform own)
    {
        var p = part?.transform.parent?.GetComponent<RectTransform>();
        return p ?? own;
    }

    /// <summary>The pointer's place along the area, 0 … 1 in the control's direction.</summary>
    public static float Fraction(RectTransform area, Vector2 screen, SliderDirection d, float grab = 0f, float handleLength = 0f)
    {
        if (!area.ScreenPointToLocal(screen, out var local)) return 0f;
        var r = area.rect;
        int ax = Axis(d);
        float pos = ax == 0 ? local.X - r.x : local.Y - r.y;
        float len = ax == 0 ? r.width : r.height;
        float free = len - handleLength;
        float t = free > 1e-5f ? Mathf.Clamp01((pos - grab - handleLength * 0.5f) / free) : 0f;
        return Reversed(d) ? 1f - t : t;
    }

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along it. The fill stretches from the start to the value and the handle sits at the value
/// (both by their anchors, inside their parent area).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform fillRect, handleRect;
    public UIEvent<float> onValueChanged = new();

    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }
    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.LerpUnclamped(_min, _max, Mathf.Clamp01(value));
    }

    /// <summary>A tenth of the range a step (one whole number at least), along a horizontal slider.</summary>
    public override bool Step(int direction)
    {
        int ax = Track.Axis(this.direction);
        if (ax != 0 || !IsInteractable()) return false;
        float step = MathF.Abs(_max - _min) / 10f;
        if (_whole) step = MathF.Max(1f, MathF.Round(step));
        value = _value + (Track.Reversed(this.direction) ? -direction : direction) * step * MathF.Sign(_max - _min);
        return true;
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        if (v == _value) { RefreshVisuals(); return; }
        _value = v;
        RefreshVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    internal override void RefreshVisuals()
    {
        float t = normalizedValue;
        int ax = Track.Axis(direction);
        bool rev = Track.Reversed(direction);
        if (fillRect != null)
        {
            var min = Track.With(fillRect.anchorMin, ax, rev ? 1f - t : 0f);
            var max = Track.With(fillRect.anchorMax, ax, rev ? 1f : t);
            SetAnchors(fillRect, min, max);
        }
        if (handleRect != null)
        {
            float p = rev ? 1f - t : t;
            SetAnchors(handleRect, Track.With(handleRect.anchorMin, ax, p), Track.With(handleRect.anchorMax, ax, p));
        }
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (IsInteractable()) FollowPointer(e.position);
    }

    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) { if (IsInteractable()) FollowPointer(e.position); }
    public void OnEndDrag(PointerEvent e) { }

    void FollowPointer(Vector2 screen)
    {
        var area = Track.Area(handleRect ?? fillRect, rectTransform);
        normalizedValue = Track.Fraction(area, screen, direction);
    }
}

/// <summary>
/// A handle of relative <see cref="size"/> (0 … 1) at <see cref="value"/> (0 … 1) along its area;
/// also a plain progress bar when only its size is set. Dragging moves the handle; a press
/// outside it jumps the handle there.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    float _value, _size = 0.2f;
    public RectTransform handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>Above 1, the value snaps to this many evenly spaced positions.</summary>
    public int numberOfSteps;
    public UIEvent<float> onValueChanged = new();
    float grab; // where on the handle it was taken, in area units from its centre

    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);
    public float size { get => _size; set { _size = Mathf.Clamp01(value); RefreshVisuals(); } }

    void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == _value) { RefreshVisuals(); return; }
        _value = v;
        RefreshVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    internal override void RefreshVisuals()
    {
        if (handleRect == null) return;
        int ax = Track.Axis(direction);
        float lo = _value * (1f - _size), hi = lo + _size;
        if (Track.Reversed(direction)) (lo, hi) = (1f - hi, 1f - lo);
        SetAnchors(handleRect, Track.With(handleRect.anchorMin, ax, lo), Track.With(handleRect.anchorMax, ax, hi));
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (!IsInteractable()) return;
        grab = 0f;
        if (handleRect != null && handleRect.ScreenPointToLocal(e.position, out var local) && handleRect.rect.Contains(local))
        {
            var c = handleRect.rect.center;
            grab = Track.Axis(direction) == 0 ? local.X - c.X : local.Y - c.Y;
            if (Track.Reversed(direction)) grab = -grab;
            return;
        }
        FollowPointer(e.position);
    }

    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) { if (IsInteractable()) FollowPointer(e.position); }
    public void OnEndDrag(PointerEvent e) { }

    void FollowPointer(Vector2 screen)
    {
        var area = Track.Area(handleRect, rectTransform);
        var r = area.rect;
        float len = Track.Axis(direction) == 0 ? r.width : r.height;
        float g = Track.Reversed(direction) ? -grab : grab;
        value = Track.Fraction(area, screen, direction, g, len * _size);
    }
}

/// <summary>
/// A view that scrolls its <see cref="content"/> inside <see cref="viewport"/> (itself when unset) by
/// dragging, on the enabled axes. The content is kept covering the viewport (or at its top-left
/// when smaller). Normalised positions: 0 left / bottom, 1 right / top. Put a <see cref="RectMask2D"/>
/// on the viewport to clip what scrolls out.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    public RectTransform content;
    RectTransform _viewport;
    public bool horizontal = true, vertical = true;
    public UIEvent<Vector2> onValueChanged = new();
    Scrollbar _hBar, _vBar;
    Vector2 dragStartContent, dragStartPointer;
    bool updatingBars;

    public RectTransform viewport { get => _viewport ?? this.rectTransform(); set => _viewport = value; }
    public Scrollbar horizontalScrollbar { get => _hBar; set => Relink(ref _hBar, value, OnHorizontalBar); }
    public Scrollbar verticalScrollbar { get => _vBar; set => Relink(ref _vBar, value, OnVerticalBar); }

    static void Relink(ref Scrollbar slot, Scrollbar bar, Action<float> listener)
    {
        slot?.onValueChanged.RemoveListener(listener);
        slot = bar;
        bar?.onValueChanged.AddListener(listener);
    }

    void OnHorizontalBar(float v) { if (!updatingBars) horizontalNormalizedPosition = v; }
    void OnVerticalBar(float v) { if (!updatingBars) verticalNormalizedPosition = v; }

    protected override void Awake() => this.rectTransform();

    public void OnBeginDrag(PointerEvent e)
    {
        if (content == null) return;
        dragStartContent = content.anchoredPosition;
        dragStartPointer = e.pressPosition; // follow the finger from where it went down
    }

    public void OnDrag(PointerEvent e)
    {
        if (content == null) return;
        float scale = content.rootCanvas?.scaleFactor ?? 1f;
        var d = (e.position - dragStartPointer) / scale;
        if (!horizontal) d.X = 0f;
        if (!vertical) d.Y = 0f;
        var before = content.anchoredPosition;
        content.anchoredPosition = dragStartContent + d;
        KeepInView();
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEvent e) { }

    public float horizontalNormalizedPosition
    {
        get { Measure(out var c, out var v); float hidden = c.width - v.width; return hidden <= 0f ? 0f : (v.x - c.x) / hidden; }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get { Measure(out var c, out var v); float hidden = c.height - v.height; return hidden <= 0f ? 1f : (v.y - c.y) / hidden; }
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    void SetNormalized(int axis, float t)
    {
        if (content == null) return;
        Measure(out var c, out var v);
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0f) return;
        float wantMin = (axis == 0 ? v.x : v.y) - Mathf.Clamp01(t) * hidden;
        float shift = wantMin - (axis == 0 ? c.x : c.y);
        content.anchoredPosition += axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        UpdateBars();
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Content and viewport boxes in canvas units.</summary>
    void Measure(out Rect c, out Rect v)
    {
        c = content != null ? content.canvasRect : default;
        v = viewport.canvasRect;
    }

    /// <summary>Moves the content back so it covers the viewport; run after every drag and by every UI pass.</summary>
    internal void KeepInView()
    {
        if (content == null) return;
        Measure(out var c, out var v);
        float dx = 0f, dy = 0f;
        if (c.width <= v.width) dx = v.x - c.x;
        else if (c.x > v.x) dx = v.x - c.x;
        else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        if (c.height <= v.height) dy = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
        else if (c.y > v.y) dy = v.y - c.y;
        if (!horizontal) dx = 0f;
        if (!vertical) dy = 0f;
        if (MathF.Abs(dx) > 1e-4f || MathF.Abs(dy) > 1e-4f) content.anchoredPosition += new Vector2(dx, dy);
        UpdateBars();
    }

    void UpdateBars()
    {
        if (content == null || (_hBar == null && _vBar == null)) return;
        Measure(out var c, out var v);
        updatingBars = true;
        try
        {
            if (_hBar != null) { _hBar.size = c.width > 0f ? Mathf.Clamp01(v.width / c.width) : 1f; _hBar.SetValueWithoutNotify(horizontalNormalizedPosition); }
            if (_vBar != null) { _vBar.size = c.height > 0f ? Mathf.Clamp01(v.height / c.height) : 1f; _vBar.SetValueWithoutNotify(verticalNormalizedPosition); }
        }
        finally { updatingBars = false; }
    }
}
