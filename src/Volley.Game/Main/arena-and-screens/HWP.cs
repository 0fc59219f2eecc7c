namespace Volley.Game;

/// <summary>
/// A leader's name tag and off-screen pointer record. The leaderboard set-up fills it when a row
/// is attached; the pointer pass that draws it belongs to the name-tag manager.
/// </summary>
public class HWP : MB
{
    public HWPInfo info = new();

    /// <summary>Font size of the shared name-tag text style, set from the screen width when a row is attached.</summary>
    public static int TextStyleFontSize = 24;

    protected override void Awake() => info.m_Target ??= transform;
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

    public class m_Arrow
    {
        public bool ShowArrow = true;
        public Texture2D ArrowIcon;
        public Vector3 ArrowOffset;
        public float size = 30f;
    }
}
