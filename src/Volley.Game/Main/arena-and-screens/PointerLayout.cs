namespace Volley.Game;

/// <summary>
/// Places and draws one pass of off-screen pointers. A pointer is a badge (the leader's icon in
/// its crowd's colour, with the arrow on its rim turned toward the leader) and, with a label, a
/// dark pill with light bold text and a rim in the crowd's colour. Each sits on its screen edge
/// nearest the point the pass aimed it at, but never in the HUD's band, the banner's strip, the
/// taken space (the crowds on screen, their names and crowns, the pop-ups) or another pointer; when an edge has no room
/// left, or holds <see cref="MostPerEdge"/> already, the pointer joins the nearest one on that edge, whose label then counts the others ("& 2 MORE"),
/// or, with none near, a pointer on the top or bottom edge goes round the corner to a side edge.
/// Sizes are screen pixels, y down.
/// </summary>
public sealed class PointerLayout
{
    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>The smallest label size: tags stay readable in a small window.</summary>
    public const int MinFontSize = 14;
    /// <summary>The pill's colour and how much of the crowd's colour shows as its rim.</summary>
    public static readonly Color PillColor = new(0.06f, 0.08f, 0.14f, 0.94f);
    public static readonly Color LabelColor = new(0.96f, 0.97f, 1f, 1f);

    /// <summary>The text colour that reads best on a crowd's colour: the pill's dark or white.</summary>
    public static Color InkOn(Color back)
    {
        back.a = 1f;
        return Col.Contrast(PillColor, back) > Col.Contrast(Color.white, back) ? PillColor : Color.white;
    }

    /// <summary>
    /// Dresses a crowd's tag over the arena the way its pointer looks: the name in light text on
    /// the dark pill with a rim in the crowd's colour, the count on a plate of the crowd's colour.
    /// </summary>
    public static void DressTag(TextMesh name, TextMesh count, Color crowd)
    {
        crowd.a = 1f;
        name.color = LabelColor;
        name.plate = PillColor;
        name.plateRim = crowd;
        count.color = InkOn(crowd);
        count.plate = crowd;
        count.plateRim = PillColor;
    }
    const float Margin = 4f;
    /// <summary>The badge without its figure, for the crowd's letter under the colour-vision option.</summary>
    public Texture2D PlainBadge;
    GUIStyle markStyle;

    struct Pointer
    {
        public HWPInfo info;
        public Edge edge;
        public float desired, angle;
        public string label;
        public Vector2 labelSize;
        public float centre;      // the badge's centre along its edge, once placed
        public float before, after; // the pointer's reach along its edge from the badge's centre
        public bool pillAfter;    // the pill runs toward larger x (or y) from the badge
        public int merged;        // pointers of the same edge drawn as this one
        public bool joined;       // drawn as part of another pointer
        public bool placed;
        public Rect rect;
    }

    readonly Pointer[] items = new Pointer[HWPManager.MaxPointers];
    readonly int[] order = new int[HWPManager.MaxPointers];
    int count;
    readonly Rect[] taken = new Rect[12];
    int takenCount;
    float width, height, top, bottom;
    readonly GUIStyle style = new() { alignment = TextAnchor.MiddleLeft, fontStyle = FontStyle.Bold, richText = false };

    /// <summary>The badge's diameter; the pill is a little lower.</summary>
    public float Unit { get; private set; }
    float Font => style.fontSize;
    float PillHeight => MathF.Round(Unit * 0.82f);
    float Pad => MathF.Round(Font * 0.6f);

    public Texture2D PillCapLeft, PillCapRight, PillBody;

    public void Begin(int screenWidth, int screenHeight, float hudBottom, float bannerTop)
    {
        width = screenWidth;
        height = screenHeight;
        top = hudBottom;
        bottom = bannerTop;
        count = 0;
        takenCount = 0;
    }

    /// <summary>
    /// The first placed pointer (badge and pill, screen pixels, y down) that <paramref name="r"/>
    /// overlaps, as laid out in the last pass: pop-ups keep clear of the pointers.
    /// </summary>
    public bool Covers(Rect r, out Rect pointer)
    {
        for (int i = 0; i < count; i++)
            if (items[i].placed && items[i].rect.Overlaps(r)) { pointer = items[i].rect; return true; }
        pointer = default;
        return false;
    }

    /// <summary>Space no pointer may cover, for this pass.</summary>
    public void Take(Rect r)
    {
        if (takenCount < taken.Length) taken[takenCount++] = r;
    }

    public void Add(HWPInfo info, Edge edge, Vector2 border, float angle, string label)
    {
        if (count == items.Length) return;
        items[count++] = new Pointer
        {
            info = info, edge = edge, angle = angle, label = string.IsNullOrEmpty(label) ? null : label,
            desired = edge is Edge.Left or Edge.Right ? border.Y : border.X,
        };
    }

    /// <summary>Sizes every pointer in <paramref name="textStyle"/>'s size (at least <see cref="MinFontSize"/>), places them, and draws them.</summary>
    public void PlaceAndDraw(GUIStyle textStyle)
    {
        style.font = textStyle.font;
        style.fontSize = Math.Max(MinFontSize, textStyle.effectiveFontSize);
        style.normal.textColor = LabelColor;
        Unit = MathF.Round(Font * 1.8f);
        for (int i = 0; i < count; i++) Measure(ref items[i]);
        // Each edge in order along it, so neighbours keep their order when pushed apart.
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, 0, count, byEdgeThenPlace ??= Comparer<int>.Create((a, b) => items[a].edge != items[b].edge
            ? items[a].edge.CompareTo(items[b].edge) : items[a].desired.CompareTo(items[b].desired)));
        if (PlaceAll())
        {
            // Some pointers joined others: their hosts' labels grew ("& 2 MORE"), so lay the edge out again at the new sizes.
            for (int i = 0; i < count; i++)
            {
                items[i].placed = false;
                Measure(ref items[i]);
            }
            PlaceAll();
        }
        for (int k = 0; k < count; k++)
            if (items[order[k]].placed) Draw(in items[order[k]]);
        GUI.color = Color.white;
    }

    Comparer<int> byEdgeThenPlace;

    /// <summary>Places every pointer that has not joined another; true when one joined another in this round.</summary>
    bool PlaceAll()
    {
        bool joinedAny = false;
        for (int k = 0; k < count; k++)
        {
            ref var p = ref items[order[k]];
            if (p.joined) continue;
            Place(order[k]);
            joinedAny |= p.joined;
        }
        return joinedAny;
    }

    void Measure(ref Pointer p)
    {
        bool side = p.edge is Edge.Left or Edge.Right;
        // Along a side edge the pill runs inward; along the top or bottom it runs away from the arrow's lean.
        p.pillAfter = p.edge switch
        {
            Edge.Left => true,
            Edge.Right => false,
            _ => MathF.Cos(p.angle * Mathf.Deg2Rad) < 0f,
        };
        p.labelSize = p.label != null ? style.CalcSize(p.label) : Vector2.Zero;
        float half = Reach(p);
        if (side || p.label == null) { p.before = p.after = half; return; }
        float pill = PillLength(p);
        p.before = p.pillAfter ? half : MathF.Max(half, pill);
        p.after = p.pillAfter ? MathF.Max(half, pill) : half;
    }

    /// <summary>How far the pill reaches past the badge's centre.</summary>
    float PillLength(in Pointer p) => Unit / 2f + Pad + p.labelSize.X + (p.merged > 0 ? MergeWidth(p) : 0f) + Pad;

    /// <summary>The badge's centre across its edge: inside the screen by the margin and the arrow's room.</summary>
    float Across(in Pointer p)
    {
        float inset = Margin + Reach(p);
        return p.edge switch
        {
            Edge.Left => inset,
            Edge.Right => width - inset,
            Edge.Top => top + inset,
            _ => bottom - inset,
        };
    }

    /// <summary>How far the badge and its turned arrow reach from the badge's centre.</summary>
    float Reach(in Pointer p) => Unit / 2f + p.info.arrow.size;

    Vector2 BadgeCentre(in Pointer p, float along) =>
        p.edge is Edge.Left or Edge.Right ? new Vector2(Across(p), along) : new Vector2(along, Across(p));

    /// <summary>The screen space the pointer covers with its badge at <paramref name="along"/>: badge, arrow and pill.</summary>
    Rect Bounds(in Pointer p, float along)
    {
        var c = BadgeCentre(p, along);
        float r = Reach(p);
        var rect = Rect.MinMaxRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
        if (p.label == null) return rect;
        var pill = PillRect(p, c);
        return Rect.MinMaxRect(MathF.Min(rect.xMin, pill.xMin), MathF.Min(rect.yMin, pill.yMin), MathF.Max(rect.xMax, pill.xMax), MathF.Max(rect.yMax, pill.yMax));
    }

    Rect PillRect(in Pointer p, Vector2 badge)
    {
        float len = PillLength(p), h = PillHeight;
        return p.pillAfter
            ? new Rect(badge.X, badge.Y - h / 2f, len, h)
            : new Rect(badge.X - len, badge.Y - h / 2f, len, h);
    }

    float MergeWidth(in Pointer p) => style.CalcSize(MergeText(p)).X;
    static string MergeText(in Pointer p) => " & " + p.merged.ToString(System.Globalization.CultureInfo.InvariantCulture) + " MORE";

    void Place(int index)
    {
        ref var p = ref items[index];
        bool side = p.edge is Edge.Left or Edge.Right;
        float lo = side ? top + Margin + p.before : Margin + p.before;
        float hi = side ? bottom - Margin - p.after : width - Margin - p.after;
        if (hi < lo) return;
        float want = Math.Clamp(p.desired, lo, hi);
        bool full = OnEdge(p.edge) >= MostPerEdge;
        if (!full && TryPlace(ref p, want, lo, hi, withTaken: true)) return;
        // No room: the nearest pointer already on this edge counts this one.
        int host = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref items[i];
            if (i == index || !q.placed || q.edge != p.edge) continue;
            float d = MathF.Abs(q.centre - want);
            if (d < nearest) { nearest = d; host = i; }
        }
        // Only a neighbour counts it (one on the far side of the edge would point the wrong way);
        // else it goes round the corner to a side edge, or is still shown, clear of the other pointers.
        if (host >= 0 && (full || nearest <= 0.35f * (hi - lo)))
        {
            items[host].merged += 1 + p.merged;
            p.merged = 0;
            p.joined = true;
        }
        else if (side || !TryRoundTheCorner(ref p)) TryPlace(ref p, want, lo, hi, withTaken: false);
    }

    /// <summary>
    /// At most this many pointers stand on one edge; more join the nearest one there, whose label
    /// counts them: a column of tags down an edge reads as clutter, not as news.
    /// </summary>
    public const int MostPerEdge = 2;

    int OnEdge(Edge edge)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (items[i].placed && !items[i].joined && items[i].edge == edge) n++;
        return n;
    }

    /// <summary>
    /// A pointer that finds no room on the top or bottom edge (taken space fills it) moves onto the
    /// side edge round the nearer corner, as close to that corner as it is free; false, and the
    /// pointer as it was, when the side has no room either.
    /// </summary>
    bool TryRoundTheCorner(ref Pointer p)
    {
        var (edge, desired) = (p.edge, p.desired);
        p.edge = desired < width / 2f ? Edge.Left : Edge.Right;
        p.desired = edge == Edge.Top ? top : bottom;
        Measure(ref p);
        float lo = top + Margin + p.before, hi = bottom - Margin - p.after;
        if (hi >= lo && OnEdge(p.edge) < MostPerEdge && TryPlace(ref p, Math.Clamp(p.desired, lo, hi), lo, hi, withTaken: true)) return true;
        (p.edge, p.desired) = (edge, desired);
        Measure(ref p);
        return false;
    }

    /// <summary>The free spot nearest <paramref name="want"/> between <paramref name="lo"/> and <paramref name="hi"/>, clear of placed pointers (and the taken space).</summary>
    bool TryPlace(ref Pointer p, float want, float lo, float hi, bool withTaken)
    {
        float best = float.NaN;
        if (IsFree(p, want, withTaken)) best = want;
        else
        {
            // Candidates: just past either end of each thing in the way.
            for (int i = 0; i < count + (withTaken ? takenCount : 0); i++)
            {
                if (!Blocker(i, withTaken, out var b)) continue;
                var (b0, b1) = AlongSpan(p, b);
                foreach (float c in stackalloc float[] { b1 + Margin + p.before, b0 - Margin - p.after })
                    if (c >= lo && c <= hi && IsFree(p, c, withTaken) && (float.IsNaN(best) || MathF.Abs(c - want) < MathF.Abs(best - want)))
                        best = c;
            }
        }
        if (float.IsNaN(best)) return false;
        p.centre = best;
        p.rect = Bounds(p, best);
        p.placed = true;
        return true;
    }

    bool Blocker(int i, bool withTaken, out Rect r)
    {
        if (i < count) { r = items[i].rect; return items[i].placed; }
        r = taken[i - count];
        return withTaken;
    }

    (float, float) AlongSpan(in Pointer p, Rect r) => p.edge is Edge.Left or Edge.Right ? (r.yMin, r.yMax) : (r.xMin, r.xMax);

    bool IsFree(in Pointer p, float along, bool withTaken)
    {
        var rect = Bounds(p, along);
        for (int i = 0; i < count + (withTaken ? takenCount : 0); i++)
            if (Blocker(i, withTaken, out var b) && rect.Overlaps(b)) return false;
        return true;
    }

    void Draw(in Pointer p)
    {
        var c = BadgeCentre(p, p.centre);
        var tint = p.info.color;
        tint.a = 1f;
        if (p.label != null)
        {
            var pill = PillRect(p, c);
            // The crowd's colour as a rim, then the dark pill inside it.
            Pill(pill, tint);
            float rim = MathF.Max(2f, MathF.Round(Font * 0.14f));
            Pill(new Rect(pill.x + rim, pill.y + rim, pill.width - 2f * rim, pill.height - 2f * rim), PillColor);
            float textX = p.pillAfter ? c.X + Unit / 2f + Pad : pill.xMin + Pad;
            string text = p.merged > 0 ? p.label + MergeText(p) : p.label;
            GUI.color = Color.white;
            GUI.Label(new Rect(textX, pill.y, pill.width, pill.height), text, style);
        }
        float size = p.info.arrow.size;
        if (p.info.arrow.ShowArrow && p.info.arrow.ArrowIcon != null && size > 0f)
        {
            float rad = p.angle * Mathf.Deg2Rad;
            var at = c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (Unit / 2f + size * 0.2f);
            var saved = GUI.matrix;
            GUI.color = tint;
            GUIUtility.RotateAroundPivot(p.angle - 90f, at);
            GUI.DrawTexture(new Rect(at.X - size / 2f, at.Y - size / 2f, size, size), p.info.arrow.ArrowIcon);
            GUI.matrix = saved;
        }
        if (p.info.m_Icon != null)
        {
            // Under the colour-vision option the badge holds the crowd's letter in place of the figure.
            string mark = CrowdMarks.Of(p.info.character);
            GUI.color = tint;
            var badge = new Rect(c.X - Unit / 2f, c.Y - Unit / 2f, Unit, Unit);
            GUI.DrawTexture(badge, mark != null && PlainBadge != null ? PlainBadge : p.info.m_Icon);
            if (!string.IsNullOrEmpty(mark))
            {
                markStyle ??= new GUIStyle { alignment = TextAnchor.MiddleCenter, fontStyle = FontStyle.Bold };
                markStyle.fontSize = Mathf.RoundToInt(Unit * 0.55f);
                markStyle.normal.textColor = InkOn(tint);
                GUI.color = Color.white;
                GUI.Label(badge, mark, markStyle);
            }
        }
    }

    /// <summary>A rounded pill: two half-disc caps and the body between them.</summary>
    void Pill(Rect r, Color col)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        GUI.color = col;
        float cap = MathF.Min(r.height / 2f, r.width / 2f);
        if (PillCapLeft == null || PillCapRight == null) { GUI.DrawTexture(r, PillBody); return; }
        GUI.DrawTexture(new Rect(r.xMin, r.yMin, cap, r.height), PillCapLeft);
        GUI.DrawTexture(new Rect(r.xMin + cap, r.yMin, r.width - 2f * cap, r.height), PillBody);
        GUI.DrawTexture(new Rect(r.xMax - cap, r.yMin, cap, r.height), PillCapRight);
    }
}
