using System.Numerics;

namespace Volley.Engine;

/// <summary>The pointer as a UI control sees it (one shared object; read it during the call).</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position, pressPosition, delta;
    /// <summary>The object that took the press, if any.</summary>
    public GameObject pressTarget;
    public bool dragging;
}

/// <summary>Press and release of the pointer on a UI object (the release comes wherever the pointer is).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);
    void OnPointerRelease(PointerEvent e);
}

/// <summary>A press and a release over the same object, with no drag taken over by another object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>The pointer entering and leaving the object (the top-most one under it that listens).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}

/// <summary>A drag: begins once the held pointer has moved <see cref="UIInput.dragThreshold"/> pixels from the press.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>
/// Delivers the pointer to the UI. <see cref="Runtime.Tick"/> calls <see cref="Process"/> once a
/// frame right after the input snapshot and the pending Start calls, before the physics steps and
/// Update, so that controls act and <see cref="Input.pointerOverUI"/> is set before game code
/// reads the pointer.
/// <para>The hit test takes the top-most raycast-target graphic under the pointer (canvases by
/// sort order, later siblings over earlier ones, children over parents), skipping graphics
/// under a canvas group that does not block raycasts and graphics clipped away by a
/// <see cref="RectMask2D"/>. From the hit graphic, each kind of event goes to the nearest object
/// upward that handles it (press and click, drag, hover), to every such component on that object.
/// A click needs the release over the same object as the press; a drag taken over by another
/// object (a scroll view under a button) cancels the press.</para>
/// <para><see cref="Input.pointerOverUI"/> is true from the frame a press lands on a control
/// (anything that handles press, click or drag; a plain image does not count) up to and including
/// the frame of its release.</para>
/// </summary>
public static class UIInput
{
    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public static float dragThreshold = 10f;

    static readonly PointerEvent ev = new();
    static GameObject pressObject, dragObject, hoverObject;
    static bool pressCancelled;

    /// <summary>The input field with the keyboard focus, if any.</summary>
    public static InputField focused { get; private set; }
    /// <summary>The object that took the current press, if any.</summary>
    public static GameObject pressTarget => pressObject;
    public static GameObject hoverTarget => hoverObject;

    /// <summary>Runs a UI pass and returns the top-most raycast-target graphic under a screen point (origin bottom-left).</summary>
    public static Graphic Raycast(Vector2 screen)
    {
        UISystem.Refresh(draw: false);
        return UISystem.HitTest(screen);
    }

    /// <summary>One frame of pointer and keyboard delivery, then the keyboard and gamepad focus (<see cref="UINavigation"/>); see the class summary for when it runs.</summary>
    public static void Process()
    {
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        bool down = Input.GetMouseButtonDown(0), held = Input.GetMouseButton(0), up = Input.GetMouseButtonUp(0);
        // A hold that began off the UI (a finger steering the game) neither presses nor hovers
        // anything until it ends: the UI is laid out, but no hit list is made for it.
        bool hits = down || up || !held || pressObject != null || dragObject != null;
        UISystem.Refresh(draw: false, hits: hits);
        ev.delta = pos - ev.position;
        ev.position = pos;
        if (!held && !up) Input.pointerOverUI = false;

        var hit = hits ? UISystem.HitTest(pos) : null;

        var hover = hits ? Find<IPointerHoverHandler>(hit) : hoverObject;
        if (hover != hoverObject)
        {
            var old = hoverObject;
            hoverObject = hover;
            if (Live(old)) Send<IPointerHoverHandler>(old, static (h, e) => h.OnPointerExit(e));
            if (hover != null) Send<IPointerHoverHandler>(hover, static (h, e) => h.OnPointerEnter(e));
        }

        if (down) Press(hit, pos);
        else if (held) Hold(pos);
        if (up) Release(hit);

        bool wasEditing = focused != null;
        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.isActiveAndEnabled) focused.EndEdit(false);
            else focused.ProcessKeyboard();
        }
        UINavigation.Process(hits, wasEditing);
    }

    static void Press(Graphic hit, Vector2 pos)
    {
        pressObject = FindPress(hit);
        dragObject = Find<IDragHandler>(hit);
        pressCancelled = false;
        ev.pressPosition = pos;
        ev.delta = Vector2.Zero;
        ev.dragging = false;
        ev.pressTarget = pressObject;
        Input.pointerOverUI = pressObject != null || dragObject != null;
        if (focused != null && (pressObject == null || pressObject != focused.gameObject)) focused.EndEdit(false);
        if (pressObject != null) Send<IPointerPressHandler>(pressObject, static (h, e) => h.OnPointerPress(e));
    }

    static void Hold(Vector2 pos)
    {
        if (!ev.dragging && Live(dragObject) && Vector2.Distance(pos, ev.pressPosition) >= dragThreshold)
        {
            ev.dragging = true;
            if (pressObject != null && pressObject != dragObject)
            {
                if (Live(pressObject)) Send<IPointerPressHandler>(pressObject, static (h, e) => h.OnPointerRelease(e));
                pressCancelled = true;
            }
            Send<IDragHandler>(dragObject, static (h, e) => h.OnBeginDrag(e));
        }
        if (ev.dragging && ev.delta != Vector2.Zero && Live(dragObject)) Send<IDragHandler>(dragObject, static (h, e) => h.OnDrag(e));
    }

    static void Release(Graphic hit)
    {
        if (ev.dragging && Live(dragObject)) Send<IDragHandler>(dragObject, static (h, e) => h.OnEndDrag(e));
        if (pressObject != null && !pressCancelled && Live(pressObject))
        {
            Send<IPointerPressHandler>(pressObject, static (h, e) => h.OnPointerRelease(e));
            if (FindPress(hit) == pressObject && Live(pressObject)) Send<IPointerClickHandler>(pressObject, static (h, e) => h.OnPointerClick(e));
        }
        pressObject = dragObject = null;
        ev.pressTarget = null;
        ev.dragging = false;
    }

    static bool Live(GameObject go) => go != null && !go.IsDestroyed && go.activeInHierarchy;

    static GameObject FindPress(Graphic hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (Handles<IPointerPressHandler>(t.gameObject) || Handles<IPointerClickHandler>(t.gameObject)) return t.gameObject;
        return null;
    }

    static GameObject Find<T>(Graphic hit) where T : class
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (Handles<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool Handles<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Listening(comps[i])) return true;
        return false;
    }

    static bool Listening(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    static void Send<T>(GameObject go, Action<T, PointerEvent> call) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Listening(comps[i])) continue;
            try { call(h, ev); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void SetFocus(InputField f)
    {
        if (focused == f) return;
        focused?.EndEdit(false);
        focused = f;
    }

    internal static void ClearFocus(InputField f) { if (focused == f) focused = null; }

    internal static void ResetState()
    {
        pressObject = dragObject = hoverObject = null;
        pressCancelled = false;
        focused = null;
        ev.position = ev.pressPosition = ev.delta = Vector2.Zero;
        ev.pressTarget = null;
        ev.dragging = false;
        dragThreshold = 10f;
    }
}
