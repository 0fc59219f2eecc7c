using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Keyboard and gamepad focus on the UI, so every screen works without a pointer.
/// <para>Where it applies: while a <see cref="UIPanel"/> is shown. The controls in reach are the
/// clickable, navigable controls of the shown panels from the topmost down to the first modal
/// one, each one that a click at its centre would reach (not covered by another graphic, not
/// scrolled or clipped away). With no panel shown (a level in play) there is no focus, and the
/// arrow keys are left to steering.</para>
/// <para>Each frame, run by <see cref="UIInput.Process"/> after the pointer and the typing: when
/// the front panel changes, or the focused control goes (hidden, made unclickable), the focus goes to the front
/// panel's <see cref="UIPanel.firstSelected"/>, else its shown way on, else its first control in
/// reading order; a way on that shows up later (a delayed no-thanks) takes it over until the
/// player moves the focus. A panel that comes back to the front (the preview over the shop
/// closes) gets its focus back where the player left it; a focused control that goes from the
/// front panel hands the focus to its rebuilt namesake, else to the nearest control. A move (<see cref="Nav"/>) goes to the nearest control in that direction on
/// screen (a focused slider takes left and right as steps); a confirm presses the focused control
/// as a click would. Nothing moves while a text field is being edited: the keys are its own.</para>
/// <para>The highlight (<see cref="highlightShown"/>) shows from the first navigation input and
/// hides again as soon as the pointer moves or presses; the focus itself stays, so Enter on the
/// start screen presses play even before any arrow key.</para>
/// </summary>
public static class UINavigation
{
    /// <summary>The control that a confirm presses, or null.</summary>
    public static Selectable focused { get; private set; }
    /// <summary>The host draws the focus highlight (keyboard or pad in use, not the pointer).</summary>
    public static bool highlightShown { get; private set; }

    static UIPanel front;
    /// <summary>The focused control's name and place when last seen, for its replacement when it goes.</summary>
    static string lastName;
    static Vector2 lastCentre;
    /// <summary>The player moved the focus since the front panel came: a way on shown later no longer takes it.</summary>
    static bool moved;
    static readonly List<Selectable> inReach = new();
    static readonly List<Selectable> found = new();
    /// <summary>Where the focus was on each panel that another one covered, to come back to.</summary>
    static readonly Dictionary<UIPanel, (Selectable control, string name)> left = new();

    /// <summary>The focused control while the highlight shows, else null: what the host outlines.</summary>
    public static Selectable highlighted => highlightShown ? focused : null;

    /// <param name="hitsFresh">The hit list was made this frame (the pointer is not steering the game).</param>
    /// <param name="wasEditing">A text field had the keyboard when the frame began (its Enter or Escape is not a navigation step).</param>
    internal static void Process(bool hitsFresh, bool wasEditing)
    {
        if (Input.pointerActive) highlightShown = false;
        var shown = UIPanel.Shown();
        var top = shown.Count > 0 ? shown[0] : null;
        if (top == null)
        {
            focused = null;
            front = null;
            return;
        }
        if (wasEditing || UIInput.focused != null) return;
        bool nav = Input.anyNav;
        bool stale = top != front || !Usable(focused);
        // A way on shown after its screen (a no-thanks button a second late) takes the focus until the player moves it.
        if (!moved && !stale && top.firstSelected == null && top.ShownWayOn() is { } late && late != focused) stale = true;
        // The reach is looked at only when it matters: a navigation step or a new front panel. A
        // focused control that a fade passes over keeps the focus.
        if (!nav && !stale) return;
        if (!hitsFresh) UISystem.Refresh(draw: false);
        Gather(shown);
        if (stale)
        {
            if (top != front)
            {
                if (front.Alive() && focused != null)
                {
                    ForgetGonePanels();
                    left[front] = (focused, focused.name);
                }
                // Back on a panel that was covered: the focus is where the player left it (on the
                // control of the same name, when the panel rebuilt its controls meanwhile).
                var was = left.Remove(top, out var w) ? Usable(w.control) ? w.control : inReach.Find(c => c.name == w.name && UIPanel.Of(c) == top) : null;
                moved = was != null;
                front = top;
                focused = was ?? DefaultFor(top);
            }
            else focused = (Usable(focused) ? null : Replacement(top)) ?? DefaultFor(top);
        }
        Remember();
        if (!nav) return;
        highlightShown = true;
        if (focused == null) return;
        if (Input.GetNav(Nav.Submit))
        {
            focused.Submit();
            return;
        }
        var move = Input.GetNav(Nav.Up) ? Vector2.UnitY : Input.GetNav(Nav.Down) ? -Vector2.UnitY
            : Input.GetNav(Nav.Left) ? -Vector2.UnitX : Input.GetNav(Nav.Right) ? Vector2.UnitX : Vector2.Zero;
        if (move == Vector2.Zero) return;
        if (move.Y == 0f && focused.Step((int)move.X)) return;
        var next = Nearest(focused, move);
        if (next == null) return;
        focused = next;
        moved = true;
        Remember();
    }

    static void Remember()
    {
        if (focused == null) return;
        lastName = focused.name;
        lastCentre = focused.rectTransform.screenRect.center;
    }

    static readonly List<UIPanel> gone = new();

    /// <summary>
    /// A destroyed panel never comes back to the front: its entry goes, or it would keep its whole
    /// scene in memory (each level's screens stayed behind, a scene of UI per level).
    /// </summary>
    static void ForgetGonePanels()
    {
        foreach (var p in left.Keys) if (!p.Alive()) gone.Add(p);
        foreach (var p in gone) left.Remove(p);
        gone.Clear();
    }

    /// <summary>Moves the focus to a control (for a screen that opens on a chosen control).</summary>
    public static void Focus(Selectable s) => focused = s;

    static bool Usable(Selectable s) => s.Alive() && s.isActiveAndEnabled && s.navigable && s.IsInteractable();

    /// <summary>The controls in reach, panels from the topmost down to the first modal one.</summary>
    static void Gather(IReadOnlyList<UIPanel> shown)
    {
        inReach.Clear();
        foreach (var panel in shown)
        {
            found.Clear();
            panel.gameObject.CollectInChildren(found, includeInactive: false);
            foreach (var s in found)
                if (!inReach.Contains(s) && Usable(s) && Reached(s)) inReach.Add(s);
            if (panel.modal) break;
        }
    }

    /// <summary>A click at the control's centre would land on it (or on one of its parts).</summary>
    static bool Reached(Selectable s)
    {
        var hit = UISystem.HitTest(s.rectTransform.screenRect.center);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == s.transform) return true;
        return false;
    }

    /// <summary>
    /// When the focused control goes from the front panel (a tile rebuilt, a video button used up):
    /// the control rebuilt under the same name, else the one nearest to where it was.
    /// </summary>
    static Selectable Replacement(UIPanel panel)
    {
        if (lastName == null) return null;
        var same = inReach.Find(c => c.name == lastName && UIPanel.Of(c) == panel);
        if (same != null) return same;
        Selectable best = null;
        float bestD = float.MaxValue;
        foreach (var c in inReach)
        {
            float d = Vector2.DistanceSquared(c.rectTransform.screenRect.center, lastCentre);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    static Selectable DefaultFor(UIPanel panel)
    {
        if (panel.firstSelected != null && inReach.Contains(panel.firstSelected)) return panel.firstSelected;
        var on = panel.ShownWayOn();
        if (on != null && inReach.Contains(on)) return on;
        Selectable best = null;
        Rect bestRect = default;
        foreach (var s in inReach)
        {
            if (UIPanel.Of(s) != panel) continue;
            var r = s.rectTransform.screenRect;
            // Reading order: the highest row first, then the leftmost in it.
            if (best == null || r.center.Y > bestRect.yMax || (r.center.Y >= bestRect.yMin && r.center.X < bestRect.center.X))
            {
                best = s;
                bestRect = r;
            }
        }
        return best ?? (inReach.Count > 0 ? inReach[0] : null);
    }

    /// <summary>
    /// The control nearest to <paramref name="from"/> in the direction of <paramref name="d"/>: its
    /// centre must lie beyond, in line with the focused box or more ahead than aside; the gap along
    /// the direction counts once, the sideways gap between the two boxes (nothing when they
    /// overlap sideways) three times.
    /// </summary>
    static Selectable Nearest(Selectable from, Vector2 d)
    {
        var a = from.rectTransform.screenRect;
        Selectable best = null;
        float bestScore = float.MaxValue;
        foreach (var s in inReach)
        {
            if (s == from) continue;
            var b = s.rectTransform.screenRect;
            var between = b.center - a.center;
            if (Vector2.Dot(between, d) <= 0.5f) continue;
            bool vertical = d.X == 0f;
            float along = vertical
                ? MathF.Max(0f, d.Y > 0f ? b.yMin - a.yMax : a.yMin - b.yMax)
                : MathF.Max(0f, d.X > 0f ? b.xMin - a.xMax : a.xMin - b.xMax);
            float side = vertical
                ? MathF.Max(0f, MathF.Max(b.xMin - a.xMax, a.xMin - b.xMax))
                : MathF.Max(0f, MathF.Max(b.yMin - a.yMax, a.yMin - b.yMax));
            float centreOff = vertical ? MathF.Abs(between.X) : MathF.Abs(between.Y);
            // Out of line with the focused box, a control must lie more ahead than aside.
            if (side > 0f && MathF.Abs(Vector2.Dot(between, d)) < centreOff) continue;
            // Ties go the reading way: the left one of a row below, the upper one of a column beside.
            float score = along + 3f * side + 0.01f * centreOff + 0.001f * between.Length() + 0.0001f * (vertical ? b.center.X : -b.center.Y);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    internal static void ResetState()
    {
        focused = null;
        front = null;
        moved = false;
        lastName = null;
        left.Clear();
        highlightShown = false;
        inReach.Clear();
        found.Clear();
    }
}
