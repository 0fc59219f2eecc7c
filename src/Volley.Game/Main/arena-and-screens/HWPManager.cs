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
        for (int k = 0; k < count; k++)
        {
            var h = Huds[picked[k]];
            if (h.Hide) continue;
            float dist = Vector3.Distance(from, h.m_Target.position + h.Offset);
            if (h.HideOnCloseDistance > 0f && dist < h.HideOnCloseDistance) continue;
            if (h.HideOnLargeDistance > 0f && dist > h.HideOnLargeDistance) continue;
            OffScreen(h, cam, mode);
        }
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

        GUI.color = h.color;
        if (h.isPalpitin) Palpating(h, DT);

        float angle = HWPUtility.GetRotation(HWPUtility.MiddleWidth, HWPUtility.MidlleHeight, p.X, p.Y);
        var border = HWPUtility.GetPivot(p.X, p.Y, h.arrow.size);
        float x = border.X, y = MathF.Min(border.Y, 0.88f * m_ReferenceResolution.Y);

        float rad = angle * Mathf.Deg2Rad;
        var arrowAt = new Vector2(x, y) - new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * offScreenArrowDis;
        if (h.arrow.ShowArrow && h.arrow.ArrowIcon != null)
        {
            var saved = GUI.matrix;
            GUIUtility.RotateAroundPivot(angle - 90f, arrowAt);
            float size = h.arrow.size;
            GUI.DrawTexture(new Rect(arrowAt.X - size / 2f, arrowAt.Y - size / 2f, size, size), h.arrow.ArrowIcon);
            GUI.matrix = saved;
        }

        float icon = OffScreenIconSize;
        if (h.m_Icon != null)
        {
            var iconRect = new Rect(Mathf.Clamp(x, 20f, sw - icon - 20f), Mathf.Clamp(y, 20f, sh - icon - 20f), icon, icon);
            GUI.DrawTexture(HWPUtility.ScalerRect(iconRect), h.m_Icon);
        }

        if (mode != FollowType.FollowPointerOff && mode != FollowType.HudPointerOff) DrawLabel(h, x, y, sw, sh);
        GUI.color = Color.white;
    }

    void DrawLabel(HWPInfo h, float x, float y, int sw, int sh)
    {
        float icon = OffScreenIconSize, refH = m_ReferenceResolution.Y;
        string label;
        float left, top;
        Vector2 size;
        if (h.ShowDistance)
        {
            label = h.DistanceLabel(Vector3.Distance(LocalPlayer.position, h.m_Target.position));
            size = TextStyle.CalcSize(label);
            left = Mathf.Clamp(x, size.X + icon + 30f, sw - icon - 10f - size.X) - size.X / 2f;
            float c = Mathf.Clamp(y, size.Y + icon + 35f, sh - size.Y - icon - 20f);
            if (string.IsNullOrEmpty(h.text)) top = c - size.Y / 2f;
            else top = c < 0.8f * refH ? c - size.Y / 2f : 0.79f * refH;
        }
        else
        {
            if (string.IsNullOrEmpty(h.offScreenText)) return;
            label = h.offScreenText;
            size = TextStyle.CalcSize(label);
            float arrow = h.arrow.size;
            float cx = Mathf.Clamp(x, size.X + arrow, sw - size.X - arrow);
            float cy = Mathf.Clamp(y, size.Y + arrow, sh - size.Y - arrow);
            left = cx - size.X / 2f;
            top = cy < 0.84f * refH ? cy - size.Y / 2f : 0.83f * refH;
        }
        GUI.Label(HWPUtility.ScalerRect(new Rect(left, top, size.X, size.Y)), label, TextStyle);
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
