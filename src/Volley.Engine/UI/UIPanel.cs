namespace Volley.Engine;

/// <summary>
/// A screen or panel of the UI, registered by the code that builds it: the control the focus
/// starts on, the buttons that move on from it and its way back. The shown panels, topmost
/// (drawn last) first, are one list for three readers: the keyboard and gamepad focus
/// (<see cref="UINavigation"/>) moves among the controls of the panels in front, down to the first
/// modal one; the back key (Esc, a pad's B) takes the way back of the topmost panel that has one
/// (<see cref="BackTopmost"/>); an unattended run presses the way on of the topmost panel that
/// shows one.
/// </summary>
public sealed class UIPanel : Behaviour
{
    /// <summary>The panel covers what lies under it: the focus and the back key stop at it.</summary>
    public bool modal = true;
    /// <summary>Where the focus starts when the panel comes to the front; null: its way on, else its first control in reading order.</summary>
    public Selectable firstSelected;
    /// <summary>The buttons that move on from the panel (play, continue, no thanks, collect), in build order.</summary>
    public readonly List<Button> wayOn = new();
    /// <summary>The way back as a button (close, no thanks): taken only while it is shown and clickable.</summary>
    public Button backButton;
    /// <summary>The way back as an action, for a panel with no button for it.</summary>
    public Action back;

    public bool HasWayBack => back != null || backButton != null;

    static readonly List<UIPanel> enabledPanels = new();
    static readonly List<UIPanel> shown = new();

    protected override void OnEnable() => enabledPanels.Add(this);
    protected override void OnDisable() => enabledPanels.Remove(this);

    /// <summary>The panel a control belongs to: the nearest one above it.</summary>
    public static UIPanel Of(Component c) => c.GetComponentInParent<UIPanel>();

    /// <summary>The shown panels, topmost first (the list is reused by the next call).</summary>
    public static IReadOnlyList<UIPanel> Shown()
    {
        shown.Clear();
        foreach (var p in enabledPanels)
            if (!p.IsDestroyed && p.isActiveAndEnabled) shown.Add(p);
        shown.Sort(static (a, b) => a == b ? 0 : DrawnOver(a.transform, b.transform) ? -1 : 1);
        return shown;
    }

    /// <summary>Takes the way back if it is there now (a delayed no-thanks button not yet shown is not).</summary>
    public bool TryBack()
    {
        if (back != null)
        {
            back();
            return true;
        }
        var b = ShownBack();
        b?.Submit();
        return b != null;
    }

    /// <summary>The back button while it is shown and clickable, else null.</summary>
    public Button ShownBack() => Clickable(backButton) ? backButton : null;

    static bool Clickable(Button b) => b.Alive() && b.gameObject.activeInHierarchy && b.IsInteractable();

    /// <summary>The way-on button in view and clickable, the last built first (it is drawn on top); null while none is.</summary>
    public Button ShownWayOn()
    {
        for (int i = wayOn.Count - 1; i >= 0; i--)
        {
            if (Clickable(wayOn[i])) return wayOn[i];
        }
        return null;
    }

    /// <summary>Takes the way back of the topmost shown panel that has one now, not looking under a modal panel; false when none did.</summary>
    public static bool BackTopmost()
    {
        foreach (var p in Shown().ToArray())
        {
            if (p.TryBack()) return true;
            if (p.modal) return false;
        }
        return false;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/>: canvases by their order, inside one canvas depth first in child order.</summary>
    internal static bool DrawnOver(Transform a, Transform b)
    {
        Canvas ca = RootCanvas(a), cb = RootCanvas(b);
        if (ca != cb && ca != null && cb != null) return UISystem.DrawsAfter(ca, cb);
        var pa = Path(a);
        var pb = Path(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].GetSiblingIndex() > pb[i].GetSiblingIndex();
        return pa.Count > pb.Count; // a child is drawn over its parent
    }

    static Canvas RootCanvas(Transform t)
    {
        Canvas root = null;
        for (; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    static List<Transform> Path(Transform t)
    {
        var path = new List<Transform>();
        for (; t != null; t = t.parent) path.Add(t);
        path.Reverse();
        return path;
    }

    internal static void ResetAll()
    {
        enabledPanels.Clear();
        shown.Clear();
    }
}
