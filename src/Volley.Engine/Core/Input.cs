using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// The primary pointer and typed text, as the host reported them before this frame.
/// Positions are pixels with the origin at the bottom-left, y up.
/// </summary>
public static class Input
{
    static bool held, prevHeld, down, up;
    static Vector2 pos;
    static readonly System.Text.StringBuilder pendingText = new();
    static readonly HashSet<Key> keysHeld = new(), keysDown = new(), pendingKeys = new();
    static readonly HashSet<Nav> navDown = new(), pendingNav = new();
    static Vector2 lastPos;

    public static Vector3 mousePosition => new(pos.X, pos.Y, 0f);
    public static bool GetMouseButtonDown(int button) => button == 0 && down;
    public static bool GetMouseButton(int button) => button == 0 && held;
    public static bool GetMouseButtonUp(int button) => button == 0 && up;
    /// <summary>Characters typed since the last frame.</summary>
    public static string inputString { get; private set; } = "";
    public static bool GetKeyDown(Key k) => keysDown.Contains(k);
    public static bool GetKey(Key k) => keysHeld.Contains(k);

    /// <summary>A step of keyboard or gamepad navigation through the UI asked for this frame (each press and key repeat is one).</summary>
    public static bool GetNav(Nav n) => navDown.Contains(n);
    public static bool anyNav => navDown.Count > 0;

    /// <summary>The pointer moved, or was pressed or released, this frame: the player is using the mouse or a finger.</summary>
    public static bool pointerActive { get; private set; }

    /// <summary>
    /// The steering direction of the keyboard's arrow or WASD keys or a gamepad's left stick, x to
    /// the right and y up the screen, length 0 to 1; zero while none is pressed or pushed.
    /// </summary>
    public static Vector2 stick { get; private set; }

    static Vector2 pendingStick;

    /// <summary>Host side: the steering direction for the coming frame only (longer than 1 is cut to 1).</summary>
    public static void SetStick(Vector2 direction)
    {
        float len = direction.Length();
        pendingStick = !float.IsFinite(len) ? Vector2.Zero : len > 1f ? direction / len : direction;
    }

    /// <summary>Whether the current press started on an interactive UI element (set by the UI hit test).</summary>
    public static bool pointerOverUI { get; internal set; }

    /// <summary>Host side: the pointer's state for the coming frame.</summary>
    public static void SetPointer(bool isHeld, Vector2 pixelPos) { held = isHeld; pos = pixelPos; }

    /// <summary>Host side: text typed since the last frame.</summary>
    public static void AddText(string s) => pendingText.Append(s);

    /// <summary>Host side: a special key pressed since the last frame (held while reported each frame).</summary>
    public static void PressKey(Key k) => pendingKeys.Add(k);

    /// <summary>Host side: a navigation step since the last frame (arrow, D-pad or stick push, or a confirm key or button).</summary>
    public static void PressNav(Nav n) => pendingNav.Add(n);

    internal static void BeginFrame()
    {
        down = held && !prevHeld;
        up = !held && prevHeld;
        prevHeld = held;
        inputString = pendingText.ToString();
        stick = pendingStick;
        pendingStick = Vector2.Zero;
        pendingText.Clear();
        keysDown.Clear();
        foreach (var k in pendingKeys) { if (!keysHeld.Contains(k)) keysDown.Add(k); }
        keysHeld.Clear();
        foreach (var k in pendingKeys) keysHeld.Add(k);
        pendingKeys.Clear();
        navDown.Clear();
        navDown.UnionWith(pendingNav);
        pendingNav.Clear();
        pointerActive = down || up || pos != lastPos;
        lastPos = pos;
    }

    internal static void Reset()
    {
        held = prevHeld = down = up = false;
        pos = Vector2.Zero;
        pendingText.Clear();
        inputString = "";
        keysHeld.Clear(); keysDown.Clear(); pendingKeys.Clear();
        navDown.Clear(); pendingNav.Clear();
        lastPos = Vector2.Zero;
        pointerActive = false;
        pointerOverUI = false;
        stick = pendingStick = Vector2.Zero;
    }
}

public enum Key { Backspace, Delete, Enter, Escape, Left, Right, Home, End, Tab, F12, F1, P }

/// <summary>
/// Keyboard and gamepad navigation of the UI: a move of the focus (arrows, WASD, D-pad, left
/// stick) or a press of the focused control (Enter, Space, the pad's A). Going back is the Esc key
/// (a pad's B reports it).
/// </summary>
public enum Nav { Up, Down, Left, Right, Submit }
