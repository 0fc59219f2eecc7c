using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The level's name tags: every registered <see cref="HWPInfo"/>, and the overlay pass that marks
/// leaders out of the camera's view with a pointer at the screen's edge (an arrow turned toward
/// the leader, its icon and a label), at most <see cref="MaxPointers"/> of them.
/// </summary>
public class HWPManager : MB
{
    public const int MaxPointers = 5;

    static HWPManager cached;

    /// <summary>The manager of the scene, looked up on first use and forgotten when it is destroyed.</summary>
    public static HWPManager instance => cached.Alive() ? cached : (cached = EngineObject.FindObjectOfType<HWPManager>());

    /// <summary>Every registered tag, in registration order.</summary>
    public List<HWPInfo> Huds = new();
    /// <summary>The player's node, from which distances are measured.</summary>
    public Transform LocalPlayer;
    /// <summary>How far the arrow sits inward from the border point, in pixels.</summary>
    public float offScreenArrowDis;
    public float OffScreenIconSize = 25f;
    public Vector2 m_ReferenceResolution = new(800f, 600f);
    public float m_MatchWidthOrHeight;
    /// <summary>Takes the screen size as the reference resolution every frame, so the pointers are drawn in screen pixels.</summary>
    public bool AutoScale = true;
    public GUIStyle TextStyle = new() { alignment = TextAnchor.UpperCenter, fontStyle = FontStyle.Bold };

    readonly List<int> candidates = new();
    readonly int[] picked = new int[MaxPointers];

    /// <summary>The screen edge a pointer sits on, which decides the side of its icon its label goes to.</summary>
    enum Edge { Left, Right, Top, Bottom }

    /// <summary>A pointer drawn in this pass, kept so its label can be placed once every icon is known.</summary>
    struct Drawn
    {
        public HWPInfo info;
        public Color tint;
        public Rect badge; // the arrow and the icon together
        public Edge edge;
    }

    readonly Drawn[] drawn = new Drawn[MaxPointers];
    int drawnCount;
    // Icons and the labels placed so far in this pass: a new label keeps clear of all of them.
    readonly Rect[] taken = new Rect[MaxPointers * 2];
    int takenCount;

    /// <summary>The top of the screen that the HUD (board, level bar, clock, coins) fills, as a share of its height: pointers, icons and labels stay below it.</summary>
    public const float HudBand = 0.175f;
    /// <summary>Space between a label and its icon, and around a label that is moved aside.</summary>
    const float LabelGap = 4f;
    /// <summary>How far a label may move aside to stay clear: whole label sizes along the edge, and inward.</summary>
    const int LabelAlong = 3, LabelInward = 1, LabelSteps = 4;

    public void CreateHud(HWPInfo info) => Huds.Add(info);

    public void RemoveHud(int i)
    {
        if (i >= 0 && i < Huds.Count) Huds.RemoveAt(i);
    }

    public void RemoveHud(HWPInfo hud)
    {
        if (!Huds.Remove(hud)) Debug.Log("Huds list don't contain this hud!");
    }

    public void HideStateHud(HWPInfo hud, bool hide)
    {
        foreach (var h in Huds)
            if (h == hud) h.Hide = hide;
    }

    public void HideStateHud(int i, bool hide)
    {
        if (i >= 0 && i < Huds.Count && Huds[i] != null) Huds[i].Hide = hide;
    }

    /// <summary>The pointer label with a distance: the name shown as typed (mark-up in it is not applied) over the whole distance.</summary>
    public static string DistanceLabel(string name, long distance)
    {
        string d = string.Format(CultureInfo.CurrentCulture, "{0:N0}m", distance);
        return string.IsNullOrEmpty(name)
            ? "<color=whitte>[" + d + "]</color>"
            : RichText.Escape(name) + "\n <color=whitte>[" + d + "]</color>";
    }

    protected override void Update()
    {
        if (AutoScale) m_ReferenceResolution = new Vector2(Screen.width, Screen.height);
    }

    protected override void OnDestroy()
    {
        if (cached == this) cached = null;
    }

    protected override void OnGUI()
    {
        var mode = Tools.FollowType;
        if (!IsPlaying || mode == FollowType.None || !LocalPlayer.Alive()) return;
        var cam = HWPUtility.mCamera;
        if (cam == null) return;

        // A tag whose target has gone leaves the list before any index is noted.
        Huds.RemoveAll(static h => h == null || !h.m_Target.Alive());

        candidates.Clear();
        for (int i = 0; i < Huds.Count; i++)
        {
            var h = Huds[i];
            if (h.character == null || IsLive(h) && !HWPUtility.isOnScreen(HWPUtility.ScreenPosition(h.m_Target), h.m_Target))
                candidates.Add(i);
        }
        // The last candidates in registration order win, the very last drawn first.
        int count = Math.Min(candidates.Count, MaxPointers);
        for (int k = 0; k < count; k++) picked[k] = candidates[candidates.Count - 1 - k];

        var from = LocalPlayer.position;
        drawnCount = 0;
        for (int k = 0; k < count; k++)
        {
            var h = Huds[picked[k]];
            if (h.Hide) continue;
            float dist = Vector3.Distance(from, h.m_Target.position + h.Offset);
            if (h.HideOnCloseDistance > 0f && dist < h.HideOnCloseDistance) continue;
            if (h.HideOnLargeDistance > 0f && dist > h.HideOnLargeDistance) continue;
            OffScreen(h, cam, mode);
        }

        // Labels last, in drawing order, each beside its own icon and clear of every icon and earlier label.
        if (mode == FollowType.FollowPointerOff || mode == FollowType.HudPointerOff) return;
        takenCount = 0;
        for (int k = 0; k < drawnCount; k++) taken[takenCount++] = drawn[k].badge;
        for (int k = 0; k < drawnCount; k++)
        {
            GUI.color = drawn[k].tint;
            DrawLabel(in drawn[k]);
        }
        GUI.color = Color.white;
    }

    static bool IsLive(HWPInfo h) => h.character.Alive() && h.character.data != null && h.character.data.isLive;

    void OffScreen(HWPInfo h, Camera cam, FollowType mode)
    {
        bool shown = h.character != null
            ? IsLive(h) && mode != FollowType.Follow && mode != FollowType.Hud
            : h.arrow.ArrowIcon != null && h.arrow.ShowArrow && IsPlaying;
        var target = h.m_Target;
        if (!shown || HWPUtility.isOnScreen(HWPUtility.ScreenPosition(target), target)) return;

        int w = cam.pixelWidth, hgt = cam.pixelHeight, sw = Screen.width, sh = Screen.height;
        var ct = cam.transform;
        var d = ct.InverseTransformDirection(target.position - ct.position);
        if (d == Vector3.Zero) return;
        d = Vector3.Normalize(d);
        float u = d.X * 4f / cam.aspect + 0.5f, v = d.Y * 4f + 0.5f;
        var p = new Vector2(u * w, (1f - v) * hgt);
        // Straight behind the camera the direction has no screen part: point down, behind the player.
        if (MathF.Abs(p.X - w / 2f) < 0.5f && MathF.Abs(p.Y - hgt / 2f) < 0.5f) p = new Vector2(w / 2f, hgt / 2f + 1f);

        var tint = h.color;
        GUI.color = tint;
        if (h.isPalpitin) Palpating(h, DT);

        float angle = HWPUtility.GetRotation(HWPUtility.MiddleWidth, HWPUtility.MidlleHeight, p.X, p.Y);
        var border = HWPUtility.GetPivot(p.X, p.Y, h.arrow.size);
        // Between the HUD's band at the top (board, clock, coins) and the banner's strip at the bottom.
        float hudBottom = HudBand * m_ReferenceResolution.Y;
        float x = border.X, y = Mathf.Clamp(border.Y, hudBottom + h.arrow.size / 2f, 0.88f * m_ReferenceResolution.Y);

        float rad = angle * Mathf.Deg2Rad;
        var arrowAt = new Vector2(x, y) - new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * offScreenArrowDis;
        float size = h.arrow.size;
        // A turned arrow's square reaches farther than its half side: keep all of it on the screen.
        float reach = size * 0.5f * (MathF.Abs(MathF.Cos(rad)) + MathF.Abs(MathF.Sin(rad)));
        arrowAt = new Vector2(Mathf.Clamp(arrowAt.X, reach, sw - reach), Mathf.Clamp(arrowAt.Y, hudBottom + reach, sh - reach));
        if (h.arrow.ShowArrow && h.arrow.ArrowIcon != null)
        {
            var saved = GUI.matrix;
            GUIUtility.RotateAroundPivot(angle - 90f, arrowAt);
            GUI.DrawTexture(new Rect(arrowAt.X - size / 2f, arrowAt.Y - size / 2f, size, size), h.arrow.ArrowIcon);
            GUI.matrix = saved;
        }

        var badge = new Rect(arrowAt.X - size / 2f, arrowAt.Y - size / 2f, size, size);
        float icon = OffScreenIconSize;
        if (h.m_Icon != null)
        {
            var iconRect = new Rect(Mathf.Clamp(x, 20f, sw - icon - 20f), Mathf.Clamp(y, MathF.Max(20f, hudBottom), sh - icon - 20f), icon, icon);
            GUI.DrawTexture(HWPUtility.ScalerRect(iconRect), h.m_Icon);
            badge = Rect.MinMaxRect(MathF.Min(badge.xMin, iconRect.xMin), MathF.Min(badge.yMin, iconRect.yMin),
                MathF.Max(badge.xMax, iconRect.xMax), MathF.Max(badge.yMax, iconRect.yMax));
        }
        GUI.color = Color.white;

        float s = size / 2f;
        var edge = border.X <= s + 0.5f ? Edge.Left
            : border.X >= w - s - 0.5f ? Edge.Right
            : border.Y <= s + 0.5f ? Edge.Top
            : Edge.Bottom;
        drawn[drawnCount++] = new Drawn { info = h, tint = tint, badge = badge, edge = edge };
    }

    /// <summary>
    /// The pointer's label beside its badge, on the side that faces the middle of the screen; when
    /// it would cover another pointer's icon or label (leaders in nearly the same direction), it
    /// takes the nearest free spot up to a few label sizes along the edge or inward.
    /// </summary>
    void DrawLabel(in Drawn d)
    {
        var h = d.info;
        string label;
        if (h.ShowDistance) label = h.DistanceLabel(Vector3.Distance(LocalPlayer.position, h.m_Target.position));
        else if (!string.IsNullOrEmpty(h.offScreenText)) label = h.offScreenText;
        else return;
        var size = TextStyle.CalcSize(label);
        float sw = Screen.width, refH = m_ReferenceResolution.Y;
        float highest = HudBand * refH, lowest = MathF.Min(Screen.height, 0.88f * refH + h.arrow.size / 2f);
        var b = d.badge;
        var home = d.edge switch
        {
            Edge.Left => new Vector2(b.xMax + LabelGap, b.center.Y - size.Y / 2f),
            Edge.Right => new Vector2(b.xMin - LabelGap - size.X, b.center.Y - size.Y / 2f),
            Edge.Top => new Vector2(b.center.X - size.X / 2f, b.yMax + LabelGap),
            _ => new Vector2(b.center.X - size.X / 2f, b.yMin - LabelGap - size.Y),
        };
        // Steps along the edge and inward (toward the middle of the screen), in quarters of the label's size.
        bool side = d.edge is Edge.Left or Edge.Right;
        float inwardSign = d.edge is Edge.Left or Edge.Top ? 1f : -1f;
        var full = size + new Vector2(LabelGap, LabelGap);
        var along = (side ? new Vector2(0f, full.Y) : new Vector2(full.X, 0f)) / LabelSteps;
        var inward = (side ? new Vector2(inwardSign * full.X, 0f) : new Vector2(0f, inwardSign * full.Y)) / LabelSteps;
        var rect = Place(home, size, sw, highest, lowest);
        if (!IsClear(rect))
        {
            // The nearest free spot among the shifts, else where it was.
            float best = float.MaxValue;
            var keep = rect;
            for (int j = 0; j <= LabelInward * LabelSteps; j++)
                for (int k = -LabelAlong * LabelSteps; k <= LabelAlong * LabelSteps; k++)
                {
                    var r = Place(home + along * k + inward * j, size, sw, highest, lowest);
                    float moved = Vector2.DistanceSquared(r.position, keep.position);
                    if (moved < best && IsClear(r)) { best = moved; rect = r; }
                }
        }
        if (takenCount < taken.Length) taken[takenCount++] = rect;
        GUI.Label(HWPUtility.ScalerRect(rect), label, TextStyle);
    }

    static Rect Place(Vector2 at, Vector2 size, float sw, float highest, float lowest) => new(
        Mathf.Clamp(at.X, LabelGap, sw - LabelGap - size.X),
        Mathf.Clamp(at.Y, highest, lowest - size.Y),
        size.X, size.Y);

    bool IsClear(Rect r)
    {
        for (int i = 0; i < takenCount; i++)
            if (r.Overlaps(taken[i])) return false;
        return true;
    }

    /// <summary>The tag's alpha runs 0.5 a second down to 0 and back up to 1; a tag at 1 fades out first.</summary>
    public static void Palpating(HWPInfo h, float dt)
    {
        float a = h.color.a;
        if (a <= 0f) { h.tip = false; a += 0.5f * dt; }
        else if (a >= 1f) { h.tip = true; a -= 0.5f * dt; }
        else a += h.tip ? -0.5f * dt : 0.5f * dt;
        h.color.a = a;
    }
}
