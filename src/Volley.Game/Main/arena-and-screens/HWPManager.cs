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
    /// <summary>Places and draws the pointers of each pass (its pill pictures are scene content).</summary>
    public readonly PointerLayout layout = new();

    /// <summary>The height of the HUD's top band in canvas units of the 1080 × 1920 layout: the live board's five rows and its margin.</summary>
    public const float HudBandUnits = 340f;
    /// <summary>The same for the middle of the top, where only the level bar and the clock hang.</summary>
    public const float HudCentreUnits = 265f;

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

        bool labels = mode != FollowType.FollowPointerOff && mode != FollowType.HudPointerOff;
        layout.Begin(Screen.width, Screen.height, HudBottom(Screen.width, Screen.height), BannerTop(Screen.height));
        TakeCrowdSpace(LocalPlayer, cam);
        TakeRivalsInView(cam);
        TakeRingHud();
        Indicators.Boxes(popUps);
        foreach (var box in popUps) layout.Take(box);
        var from = LocalPlayer.position;
        for (int k = 0; k < count; k++)
        {
            var h = Huds[picked[k]];
            if (h.Hide) continue;
            float dist = Vector3.Distance(from, h.m_Target.position + h.Offset);
            if (h.HideOnCloseDistance > 0f && dist < h.HideOnCloseDistance) continue;
            if (h.HideOnLargeDistance > 0f && dist > h.HideOnLargeDistance) continue;
            OffScreen(h, cam, mode, labels);
        }
        layout.PlaceAndDraw(TextStyle);
        GUI.color = Color.white;
    }

    static bool IsLive(HWPInfo h) => h.character.Alive() && h.character.data != null && h.character.data.isLive;

    /// <summary>
    /// The bottom of the HUD's band in screen pixels: by default the live board's five rows (the
    /// tallest of the HUD's top widgets) in the canvas's units, grown as the HUD grows in a wide window.
    /// </summary>
    public static float HudBottom(int width, int height, float units = HudBandUnits)
    {
        if (width <= 0 || height <= 0) return 0f;
        float aspect = (float)width / height;
        // The canvas keeps its 1080 × 1920 layout whole: it scales to the width, or to the height in a wider window.
        float scale = aspect > HudZoom.AuthoredAspect ? height / 1920f : width / 1080f;
        return units * HudZoom.Zoom(aspect) * scale;
    }

    /// <summary>The top of the bottom strip kept for the advert banner and the services kit's widget.</summary>
    public static float BannerTop(int height) => 0.88f * height;

    /// <summary>
    /// The HUD's parts on a level with a ring of fire ("RingWarning" while it shows, and the
    /// arena map "RingMap", under the HUD): no pointer lands on them.
    /// </summary>
    void TakeRingHud()
    {
        var hud = Tools.CC != null ? Tools.CC.hud : null;
        if (hud == null || Tools.BS == null || !Tools.BS.barrier.Alive()) return;
        warning ??= hud.transform.Find("RingWarning");
        ringMap ??= hud.transform.Find("RingMap");
        if (warning != null && warning.gameObject.activeInHierarchy) TakeScreenBox(warning);
        if (ringMap != null && ringMap.gameObject.activeInHierarchy) TakeScreenBox(ringMap);
    }

    void TakeScreenBox(Transform ui)
    {
        var r = ui.rectTransform().screenRect; // y up
        layout.Take(Rect.MinMaxRect(r.xMin, Screen.height - r.yMax, r.xMax, Screen.height - r.yMin));
    }

    Transform warning, ringMap;
    readonly List<Rect> popUps = new();

    /// <summary>
    /// Rival crowds on screen, wholly or in part, nearest the player first (the camera frames a
    /// fight with one at the screen's edge, where the pointers of those beyond it stand): no
    /// pointer lands on them.
    /// </summary>
    void TakeRivalsInView(Camera cam)
    {
        inView.Clear();
        var from = LocalPlayer.position;
        foreach (var h in Huds)
            if (h.character != null && h.character.transform != LocalPlayer && IsLive(h) && h.character.gameObject.activeInHierarchy
                && PartlyOnScreen(h))
                inView.Add(h.character);
        inView.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, from).CompareTo(Vector3.DistanceSquared(b.transform.position, from)));
        for (int i = 0; i < inView.Count && i < MaxRivalsTaken; i++) TakeCrowdSpace(inView[i].transform, cam);
    }

    /// <summary>Whether the leader or some of its crowd is on screen (a crowd at the edge shows before its leader does); a few units sampled.</summary>
    static bool PartlyOnScreen(HWPInfo h)
    {
        if (HWPUtility.isOnScreen(HWPUtility.ScreenPosition(h.m_Target), h.m_Target)) return true;
        var units = h.character.crowdList;
        int stride = Math.Max(1, units.Count / 12);
        for (int i = 0; i < units.Count; i += stride)
        {
            var t = units[i].transform;
            if (HWPUtility.isOnScreen(HWPUtility.ScreenPosition(t), t)) return true;
        }
        return false;
    }

    readonly List<Character> inView = new();
    /// <summary>How many on-screen rival crowds keep the pointers off (the layout holds a few taken boxes).</summary>
    const int MaxRivalsTaken = 3;

    /// <summary>A crowd, its name and its crown on screen: no pointer lands there.</summary>
    void TakeCrowdSpace(Transform leader, Camera cam)
    {
        var character = leader.GetComponent<Character>();
        if (character == null) return;
        bool any = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            if (s.Z <= 0f) return;
            float x = s.X, y = cam.pixelHeight - s.Y;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            any = true;
        }
        Add(leader.position);
        foreach (var unit in character.crowdList)
            if (unit.Alive()) Add(unit.transform.position);
        // The name, the count and the crown stand over the crowd (child 1 holds them).
        if (leader.childCount > 1)
            foreach (var label in leader.GetChild(1).Children)
                if (label.gameObject.activeInHierarchy) Add(label.position);
        if (!any) return;
        // Figures stand up from the points that place them (their feet), and reach a little to the sides.
        float u = layout.Unit;
        layout.Take(Rect.MinMaxRect(x0 - 0.7f * u, y0 - 1.5f * u, x1 + 0.7f * u, y1 + 0.3f * u));
    }

    void OffScreen(HWPInfo h, Camera cam, FollowType mode, bool labels)
    {
        bool shown = h.character != null
            ? IsLive(h) && mode != FollowType.Follow && mode != FollowType.Hud
            : h.arrow.ArrowIcon != null && h.arrow.ShowArrow && IsPlaying;
        var target = h.m_Target;
        if (!shown || HWPUtility.isOnScreen(HWPUtility.ScreenPosition(target), target)) return;

        int w = cam.pixelWidth, hgt = cam.pixelHeight;
        var ct = cam.transform;
        var d = ct.InverseTransformDirection(target.position - ct.position);
        if (d == Vector3.Zero) return;
        d = Vector3.Normalize(d);
        float u = d.X * 4f / cam.aspect + 0.5f, v = d.Y * 4f + 0.5f;
        var p = new Vector2(u * w, (1f - v) * hgt);
        // Straight behind the camera the direction has no screen part: point down, behind the player.
        if (MathF.Abs(p.X - w / 2f) < 0.5f && MathF.Abs(p.Y - hgt / 2f) < 0.5f) p = new Vector2(w / 2f, hgt / 2f + 1f);

        if (h.isPalpitin) Palpating(h, DT);
        float angle = HWPUtility.GetRotation(HWPUtility.MiddleWidth, HWPUtility.MidlleHeight, p.X, p.Y);
        var border = HWPUtility.GetPivot(p.X, p.Y, h.arrow.size);
        float s = h.arrow.size / 2f;
        var edge = border.X <= s + 0.5f ? PointerLayout.Edge.Left
            : border.X >= w - s - 0.5f ? PointerLayout.Edge.Right
            : border.Y <= s + 0.5f ? PointerLayout.Edge.Top
            : PointerLayout.Edge.Bottom;
        layout.Add(h, edge, border, angle, labels ? Label(h) : null);
    }

    /// <summary>What a pointer's pill says: the name and the crowd's size, or the name over the distance.</summary>
    string Label(HWPInfo h) => h.ShowDistance
        ? h.DistanceLabel(Vector3.Distance(LocalPlayer.position, h.m_Target.position))
        : h.SizeLabel();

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
