namespace Volley.Game;

/// <summary>
/// Keeps a board's solid backing (the image on the board's own node, pivot at its top) as tall as
/// the rows it shows, so a hidden last row leaves no empty panel. Rows are the node's children,
/// <see cref="rowHeight"/> tall and <see cref="gap"/> apart, from the top.
/// </summary>
public class BoardBacking : MB
{
    public float rowHeight, gap;
    int shown = -1;

    protected override void Update()
    {
        var t = transform;
        int rows = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) rows = i + 1;
        if (rows == shown) return;
        shown = rows;
        var rt = this.rectTransform();
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, Math.Max(0, rows * (rowHeight + gap) - gap));
        var img = GetComponent<Image>();
        if (img != null) img.enabled = rows > 0;
    }
}
