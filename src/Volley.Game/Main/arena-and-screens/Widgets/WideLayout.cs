namespace Volley.Game;

/// <summary>
/// Other places for some nodes of a screen in a window wide enough for two columns of the
/// portrait layout side by side: each <see cref="Spot"/> anchors its node at the canvas's middle
/// with a pivot and a position of its own (and, when given, a size and a scale) while the window
/// is wide, and puts back the portrait anchors, pivot, position, size and scale when it is not.
/// A wide desktop window then uses the room beside the crowd and the screens' empty side bands.
/// <see cref="Changed"/> tells the screen's own code (a grid's column count) when it switches.
/// </summary>
public class WideLayout : MB
{
    public struct Spot
    {
        public RectTransform node;
        public Vector2 pivot, position;
        /// <summary>The node's size while wide; zero keeps its portrait size.</summary>
        public Vector2 size;
        /// <summary>The node's scale while wide; zero keeps its portrait scale.</summary>
        public float scale;
    }

    /// <summary>The canvas is at least this many layout units wide (at the layout's 1920 height): room for two 1080-unit columns and margins.</summary>
    public const float WideCanvas = 2560f;

    public readonly List<Spot> spots = new();
    /// <summary>Called with true when the wide places are taken, false when the portrait ones come back.</summary>
    public event Action<bool> Changed;
    readonly List<(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Vector3 scale)> portrait = new();
    int shownWide = -1;

    public void Add(RectTransform node, Vector2 pivot, Vector2 position, Vector2 size = default, float scale = 0f) =>
        spots.Add(new Spot { node = node, pivot = pivot, position = position, size = size, scale = scale });

    /// <summary>Places the node at <paramref name="path"/> under this screen at a position of the wide layout, its pivot kept.</summary>
    public void Add(string path, float x, float y, float scale = 0f)
    {
        var node = transform.Find(path)?.rectTransform() ?? throw new ArgumentException("no node " + path + " under " + name);
        Add(node, node.pivot, new Vector2(x, y), scale: scale);
    }

    public static bool IsWide => 1920f * Screen.width / Math.Max(1, Screen.height) >= WideCanvas;

    protected override void Start()
    {
        foreach (var s in spots)
            portrait.Add(s.node != null ? (s.node.anchorMin, s.node.anchorMax, s.node.pivot, s.node.anchoredPosition, s.node.sizeDelta, s.node.transform.localScale) : default);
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
            var s = spots[i];
            rt.anchorMin = wide == 1 ? middle : p.min;
            rt.anchorMax = wide == 1 ? middle : p.max;
            rt.pivot = wide == 1 ? s.pivot : p.pivot;
            rt.anchoredPosition = wide == 1 ? s.position : p.pos;
            // Only a spot with a size or a scale of its own sets them: a node whose size its screen
            // changes (the pause card) keeps it.
            if (s.size != Vector2.Zero) rt.sizeDelta = wide == 1 ? s.size : p.size;
            if (s.scale > 0f) rt.transform.localScale = wide == 1 ? new Vector3(s.scale, s.scale, 1f) : p.scale;
        }
        Changed?.Invoke(wide == 1);
    }
}
