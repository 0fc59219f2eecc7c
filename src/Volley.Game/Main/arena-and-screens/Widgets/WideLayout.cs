namespace Volley.Game;

/// <summary>
/// Other places for some nodes of a screen in a window wider than the portrait layout: each
/// <see cref="Spot"/> anchors its node at the canvas's middle with a pivot and a position of its
/// own while the window is wide, and puts back the portrait anchors, pivot and position when it
/// is not. A wide desktop window then uses the room beside the crowd instead of covering it.
/// </summary>
public class WideLayout : MB
{
    public struct Spot
    {
        public RectTransform node;
        public Vector2 pivot, position;
    }

    public readonly List<Spot> spots = new();
    readonly List<(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos)> portrait = new();
    int shownWide = -1;

    public void Add(RectTransform node, Vector2 pivot, Vector2 position) => spots.Add(new Spot { node = node, pivot = pivot, position = position });

    /// <summary>Places the node at <paramref name="path"/> under this screen at a position of the wide layout, its pivot kept.</summary>
    public void Add(string path, float x, float y)
    {
        var node = transform.Find(path)?.rectTransform() ?? throw new ArgumentException("no node " + path + " under " + name);
        Add(node, node.pivot, new Vector2(x, y));
    }

    public static bool IsWide => (float)Screen.width / Math.Max(1, Screen.height) > HudZoom.AuthoredAspect + 0.01f;

    protected override void Start()
    {
        foreach (var s in spots) portrait.Add(s.node != null ? (s.node.anchorMin, s.node.anchorMax, s.node.pivot, s.node.anchoredPosition) : default);
        Update();
    }

    protected override void Update()
    {
        int wide = IsWide ? 1 : 0;
        if (wide == shownWide || portrait.Count != spots.Count) return;
        shownWide = wide;
        var middle = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < spots.Count; i++)
        {
            var rt = spots[i].node;
            if (rt == null) continue;
            var p = portrait[i];
            rt.anchorMin = wide == 1 ? middle : p.min;
            rt.anchorMax = wide == 1 ? middle : p.max;
            rt.pivot = wide == 1 ? spots[i].pivot : p.pivot;
            rt.anchoredPosition = wide == 1 ? spots[i].position : p.pos;
        }
    }
}
