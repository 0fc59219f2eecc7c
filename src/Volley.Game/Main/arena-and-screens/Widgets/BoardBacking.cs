namespace Volley.Game;

/// <summary>
/// Keeps a board's solid backing (the image on the board's own node, pivot at its top) as tall as
/// the rows it shows, so a hidden last row leaves no empty panel. Rows are the node's children,
/// <see cref="rowHeight"/> tall and <see cref="gap"/> apart, from the top. A <see cref="frame"/>
/// (the card round an end board) follows too, <see cref="framePad"/> taller than the rows.
/// </summary>
public class BoardBacking : MB
{
    public float rowHeight, gap;
    public RectTransform frame;
    public float framePad;
    int shown = -1;

    protected override void Update()
    {
        var t = transform;
        int rows = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) rows = i + 1;
        if (rows == shown) return;
        shown = rows;
        var rt = this.rectTransform();
        float height = Math.Max(0, rows * (rowHeight + gap) - gap);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
        var img = GetComponent<Image>();
        if (img != null) img.enabled = rows > 0;
        if (frame != null) frame.sizeDelta = new Vector2(frame.sizeDelta.X, height + framePad);
    }
}
