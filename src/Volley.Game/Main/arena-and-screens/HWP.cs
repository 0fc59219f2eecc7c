namespace Volley.Game;

/// <summary>
/// A leader's name tag and off-screen pointer record. It registers with the scene's
/// <see cref="HWPManager"/> on its first frame; the leaderboard set-up fills it when a row is attached.
/// </summary>
public class HWP : MB
{
    public HWPInfo info = new();

    protected override void Start()
    {
        var manager = HWPManager.instance;
        if (manager == null)
        {
            Debug.LogError("Need have a Hud Manager in scene");
            return;
        }
        info.m_Target ??= transform;
        if (info.ShowDynamically) info.Hide = true;
        manager.CreateHud(info);
    }

    public void Show() => SetHidden(false);
    public void Hide() => SetHidden(true);

    void SetHidden(bool hide)
    {
        var manager = HWPManager.instance;
        if (manager == null)
        {
            Debug.LogWarning("HWPManager instance not found");
            return;
        }
        manager.HideStateHud(info, hide);
    }
}

public class HWPInfo
{
    public Character character;
    public string text = "";
    public string offScreenText = "";
    public Transform m_Target;
    public Texture2D m_Icon;
    public Color color = Color.white;
    public Vector3 Offset;
    public float HideOnCloseDistance;
    public float HideOnLargeDistance;
    public bool ShowDistance = true;
    public bool ShowDynamically;
    public bool isPalpitin = true;
    public m_Arrow arrow = new();
    public bool tip;
    public bool Hide;

    // The last distance label, rebuilt only when the name, the whole distance or the number format changes.
    string labelText, labelName;
    long labelDistance = -1;
    System.Globalization.NumberFormatInfo labelFormat;

    /// <summary>The pointer label for a distance: the name (shown as typed) over the whole distance in brackets.</summary>
    public string DistanceLabel(float distance)
    {
        long whole = (long)MathF.Round(distance, MidpointRounding.AwayFromZero);
        var format = System.Globalization.NumberFormatInfo.CurrentInfo;
        if (labelText == null || whole != labelDistance || !ReferenceEquals(format, labelFormat) || !string.Equals(text, labelName))
        {
            labelText = HWPManager.DistanceLabel(text, whole);
            labelName = text;
            labelDistance = whole;
            labelFormat = format;
        }
        return labelText;
    }

    // The last size label, rebuilt only when the name or the crowd's size changes.
    string sizeText, sizeName, sizeCount;

    /// <summary>The pointer label without a distance: the name (as typed) and the crowd's size, or the size alone.</summary>
    public string SizeLabel()
    {
        if (sizeText == null || !string.Equals(text, sizeName) || !string.Equals(offScreenText, sizeCount))
        {
            sizeName = text;
            sizeCount = offScreenText;
            sizeText = string.IsNullOrEmpty(text) ? offScreenText ?? "" : string.IsNullOrEmpty(offScreenText) ? text : text + "  " + offScreenText;
        }
        return sizeText;
    }

    public class m_Arrow
    {
        public bool ShowArrow = true;
        public Texture2D ArrowIcon;
        public Vector3 ArrowOffset;
        public float size = 30f;
    }
}

/// <summary>
/// Reveals the tag of what lies ahead: casts a ray along its node's forward direction each frame;
/// a hit node whose tag shows dynamically is shown, and hidden again once the ray hits nothing.
/// </summary>
public class HWPRayHelper : MB
{
    public float DistanceCheck = 50f;
    HWP seen;

    protected override void Update()
    {
        var t = transform;
        if (Physics.Raycast(t.position, t.forward, out var hit, DistanceCheck))
        {
            var hwp = hit.transform?.GetComponent<HWP>();
            if (hwp == null || !hwp.info.ShowDynamically) return;
            seen = hwp;
            hwp.Show();
        }
        else if (seen != null)
        {
            if (seen.Alive()) seen.Hide();
            seen = null;
        }
    }
}
