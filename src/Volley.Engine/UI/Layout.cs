using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Places its direct children that are active and have a rectangle: it sets their anchors to its
/// top-left corner, their size and their position. Runs in every UI pass before anything is hit
/// or drawn (and on <see cref="ApplyLayout"/> or <see cref="Canvas.ForceUpdateCanvases"/>).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    protected static readonly List<RectTransform> children = new();

    public RectTransform rectTransform => this.rectTransform();

    protected override void Awake() => this.rectTransform();

    /// <summary>Places the children now.</summary>
    public abstract void ApplyLayout();

    /// <summary>The size that fits all children, in canvas units (used by <see cref="ContentSizeFitter"/>).</summary>
    public abstract Vector2 preferredSize { get; }

    protected void CollectChildren()
    {
        children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt != null) children.Add(rt);
        }
    }

    protected float AlignX => (int)childAlignment % 3 * 0.5f;
    protected float AlignY => (int)childAlignment / 3 * 0.5f;

    /// <summary>Puts a child's top-left corner at (x, yDown) from this rectangle's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float yDown, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        var p = child.pivot;
        child.SetDriven(corner, corner, size, new Vector2(x + p.X * size.X, -(yDown + (1f - p.Y) * size.Y)));
    }
}

/// <summary>
/// Lays the children out in cells of <see cref="cellSize"/> with <see cref="spacing"/> between
/// them, filling rows first (or columns, with <see cref="startAxis"/> Vertical) from
/// <see cref="startCorner"/>. The number of columns is <see cref="constraintCount"/> with a fixed
/// column count, follows from it with a fixed row count, and otherwise is as many as fit the width.
/// The block of cells is aligned inside the padding by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns and rows for n cells.</summary>
    void Grid(int n, out int cols, out int rows)
    {
        var size = rectTransform.rect.size;
        if (constraint == Constraint.FixedColumnCount)
        {
            cols = Math.Max(1, constraintCount);
            rows = Math.Max(1, (n + cols - 1) / cols);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            rows = Math.Max(1, constraintCount);
            cols = Math.Max(1, (n + rows - 1) / rows);
        }
        else if (startAxis == Axis.Horizontal)
        {
            cols = Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = Math.Max(1, (n + cols - 1) / cols);
        }
        else
        {
            rows = Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
            cols = Math.Max(1, (n + rows - 1) / rows);
        }
    }

    public override Vector2 preferredSize
    {
        get
        {
            CollectChildren();
            Grid(children.Count, out int cols, out int rows);
            return new Vector2(padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X,
                               padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y);
        }
    }

    public override void ApplyLayout()
    {
        CollectChildren();
        int n = children.Count;
        if (n == 0) return;
        Grid(n, out int cols, out int rows);
        // Cells actually used along each axis (a short grid aligns as a block of its real size).
        int usedCols = startAxis == Axis.Horizontal ? Math.Min(cols, n) : Math.Max(1, (n + rows - 1) / rows);
        int usedRows = startAxis == Axis.Horizontal ? Math.Max(1, (n + usedCols - 1) / usedCols) : Math.Min(rows, n);
        var size = rectTransform.rect.size;
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float blockH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
        float x0 = padding.left + (size.X - padding.horizontal - blockW) * AlignX;
        float y0 = padding.top + (size.Y - padding.vertical - blockH) * AlignY;
        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (startAxis == Axis.Horizontal) { cx = i % usedCols; cy = i / usedCols; }
            else { cy = i % usedRows; cx = i / usedRows; }
            if (startCorner is Corner.UpperRight or Corner.LowerRight) cx = usedCols - 1 - cx;
            if (startCorner is Corner.LowerLeft or Corner.LowerRight) cy = usedRows - 1 - cy;
            Place(children[i], x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}

/// <summary>
/// Stacks the children in order, <see cref="spacing"/> apart, keeping their sizes; with
/// childControlWidth / childControlHeight a child's size on that axis fills the room instead
/// (shared out along the stacking axis). Across the stack, children align by childAlignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    protected abstract bool vertical { get; }

    public override Vector2 preferredSize
    {
        get
        {
            CollectChildren();
            float along = 0f, across = 0f;
            foreach (var c in children)
            {
                var s = c.rect.size;
                along += vertical ? s.Y : s.X;
                across = MathF.Max(across, vertical ? s.X : s.Y);
            }
            if (children.Count > 1) along += spacing * (children.Count - 1);
            return vertical
                ? new Vector2(padding.horizontal + across, padding.vertical + along)
                : new Vector2(padding.horizontal + along, padding.vertical + across);
        }
    }

    public override void ApplyLayout()
    {
        CollectChildren();
        int n = children.Count;
        if (n == 0) return;
        var size = rectTransform.rect.size;
        float roomX = size.X - padding.horizontal, roomY = size.Y - padding.vertical;
        bool controlAlong = vertical ? childControlHeight : childControlWidth;
        bool controlAcross = vertical ? childControlWidth : childControlHeight;
        float roomAlong = vertical ? roomY : roomX, roomAcross = vertical ? roomX : roomY;
        float shared = (roomAlong - spacing * (n - 1)) / n;

        float total = 0f;
        foreach (var c in children) total += controlAlong ? shared : (vertical ? c.rect.height : c.rect.width);
        total += spacing * (n - 1);
        float pos = (roomAlong - total) * (vertical ? AlignY : AlignX);

        foreach (var c in children)
        {
            var s = c.rect.size;
            float along = controlAlong ? shared : (vertical ? s.Y : s.X);
            float across = controlAcross ? roomAcross : (vertical ? s.X : s.Y);
            float off = (roomAcross - across) * (vertical ? AlignX : AlignY);
            if (vertical) Place(c, padding.left + off, padding.top + pos, new Vector2(across, along));
            else Place(c, padding.left + pos, padding.top + off, new Vector2(along, across));
            pos += along + spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool vertical => true; }
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override bool vertical => false; }

/// <summary>Sizes its rectangle to the preferred size of the layout group (or else the text) on the same object.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }
    public FitMode horizontalFit, verticalFit;

    protected override void Awake() => this.rectTransform();

    internal void Apply()
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        Vector2 want;
        var group = GetComponent<LayoutGroup>();
        if (group != null && group.enabled) want = group.preferredSize;
        else if (GetComponent<Text>() is { } t) want = t.preferredSize;
        else return;
        var rt = this.rectTransform();
        var r = rt.rect;
        if (horizontalFit == FitMode.PreferredSize && r.width != want.X) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, want.X);
        if (verticalFit == FitMode.PreferredSize && r.height != want.Y) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, want.Y);
    }
}
