using System.Numerics;
using Raylib_cs;
using Volley.Desktop.Overlays;
using Volley.Engine;
using Debug = Volley.Engine.Debug;
using EngineInput = Volley.Engine.Input;

namespace Volley.Desktop.App;

/// <summary>The keyboard and the gamepads as the input layer reads them: the window reads raylib, a test a scripted pad.</summary>
public interface IKeysAndPads
{
    bool KeyDown(KeyboardKey k);
    /// <summary>Pressed since the last frame, or repeated by the system while held.</summary>
    bool KeyPressed(KeyboardKey k);
    bool PadAvailable(int pad);
    string PadName(int pad);
    bool PadButtonDown(int pad, GamepadButton b);
    float PadAxis(int pad, GamepadAxis a);
}

/// <summary>The real devices, through raylib (which notices pads plugged in or out as it polls).</summary>
public sealed class RaylibKeysAndPads : IKeysAndPads
{
    public bool KeyDown(KeyboardKey k) => Raylib.IsKeyDown(k);
    public bool KeyPressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k);
    public bool PadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public string PadName(int pad) => Raylib.GetGamepadName_(pad) ?? "";
    public bool PadButtonDown(int pad, GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b);
    public float PadAxis(int pad, GamepadAxis a) => Raylib.GetGamepadAxisMovement(pad, a);
}

/// <summary>
/// Steering, UI navigation and the pad's own keys from the keyboard and the first gamepad there
/// is, read into each frame's input (<see cref="Read"/>) and handed on by the frame loop
/// (<see cref="Route"/>):
/// <list type="bullet">
/// <item>Steering: WASD or the arrows, else the pad's left stick, as one direction (y up the
/// screen) for <see cref="EngineInput.SetStick"/>; only a level in play reads it.</item>
/// <item>Navigation (<see cref="Nav"/>): the same keys, the D-pad or a push of the left stick
/// move the focus, each press once and then repeated while held; Enter, Space or the pad's A
/// confirm. The engine takes them only while a panel with buttons is shown, so in play they
/// steer and nothing else.</item>
/// <item>The pad's B is Esc (back or decline, pause in play), its Start is P (pause).</item>
/// </list>
/// While a platform panel (advert, rating, privacy, tracking) is open, navigation, confirm and
/// back go to it (<see cref="PanelStack"/>) and not to the game under it. A pad plugged in or out
/// is picked up on the next frame (and logged); the keyboard works alongside it.
/// </summary>
public sealed class KeysAndPads
{
    public const int MaxPads = 4;
    /// <summary>How far the stick must be pushed to move the focus.</summary>
    public const float StickPush = 0.5f;
    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.14f;

    static readonly (KeyboardKey a, KeyboardKey b, Nav nav)[] MoveKeys =
    {
        (KeyboardKey.Up, KeyboardKey.W, Nav.Up), (KeyboardKey.Down, KeyboardKey.S, Nav.Down),
        (KeyboardKey.Left, KeyboardKey.A, Nav.Left), (KeyboardKey.Right, KeyboardKey.D, Nav.Right),
    };
    static readonly KeyboardKey[] ConfirmKeys = { KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space };
    static readonly (GamepadButton button, Nav nav)[] DPad =
    {
        (GamepadButton.LeftFaceUp, Nav.Up), (GamepadButton.LeftFaceDown, Nav.Down),
        (GamepadButton.LeftFaceLeft, Nav.Left), (GamepadButton.LeftFaceRight, Nav.Right),
    };

    int pad = -1;
    bool aWas, bWas, startWas;
    Nav? held;
    float heldFor, nextRepeat;
    readonly List<Nav> navs = new();

    /// <summary>The pad in use, or -1.</summary>
    public int Pad => pad;

    /// <summary>Reads the devices into the coming frame: its steering stick, its navigation steps, and B and Start as Esc and P.</summary>
    public void Read(IKeysAndPads dev, float dt, FrameInput f)
    {
        navs.Clear();
        FindPad(dev);

        // Keyboard: each press and system repeat of a direction is a step (Esc and P are the window's toggle keys).
        foreach (var (a, b, nav) in MoveKeys)
            if (dev.KeyPressed(a) || dev.KeyPressed(b)) navs.Add(nav);
        foreach (var k in ConfirmKeys)
            if (dev.KeyPressed(k)) { navs.Add(Nav.Submit); break; }

        var stick = KeyStick(dev);
        if (pad >= 0)
        {
            var s = new Vector2(dev.PadAxis(pad, GamepadAxis.LeftX), -dev.PadAxis(pad, GamepadAxis.LeftY));
            if (stick == Vector2.Zero) stick = s;
            PadDirection(dev, s, dt);
            bool a = dev.PadButtonDown(pad, GamepadButton.RightFaceDown);
            bool b = dev.PadButtonDown(pad, GamepadButton.RightFaceRight);
            bool start = dev.PadButtonDown(pad, GamepadButton.MiddleRight);
            if (a && !aWas) navs.Add(Nav.Submit);
            if (b && !bWas && !f.Keys.Contains(Key.Escape)) f.Keys.Add(Key.Escape);
            if (start && !startWas && !f.Keys.Contains(Key.P)) f.Keys.Add(Key.P);
            (aWas, bWas, startWas) = (a, b, start);
        }
        f.Stick = stick;
        f.Navs.AddRange(navs);
    }

    /// <summary>
    /// Hands a frame's navigation to the top modal platform panel while one is open (with Esc and P,
    /// which then mean nothing to the game under it), else to the engine; returns whether a panel took them.
    /// </summary>
    public static bool Route(FrameInput f, PanelStack panels)
    {
        if (!panels.HasModal)
        {
            foreach (var n in f.Navs) EngineInput.PressNav(n);
            return false;
        }
        // A panel that opens while the keys or a pad drive the game shows its focus from the start.
        if (UINavigation.highlightShown) panels.ShowFocus();
        foreach (var n in f.Navs) panels.Navigate(n);
        if (f.Keys.Remove(Key.Escape)) panels.Back();
        f.Keys.Remove(Key.P);
        return true;
    }

    /// <summary>The first pad there is; a change is logged, and a pad gone leaves no button held.</summary>
    void FindPad(IKeysAndPads dev)
    {
        int found = -1;
        for (int i = 0; i < MaxPads && found < 0; i++)
            if (dev.PadAvailable(i)) found = i;
        if (found == pad) return;
        if (pad >= 0) Debug.Log($"Gamepad {pad} disconnected");
        pad = found;
        if (pad >= 0) Debug.Log($"Gamepad {pad} connected: {dev.PadName(pad)}");
        // A button held as the pad came is not a press; nothing stays held from a pad gone.
        aWas = bWas = startWas = pad >= 0;
        held = null;
    }

    /// <summary>The D-pad, else a firm push of the stick along its longer axis: one step, then repeats while held.</summary>
    void PadDirection(IKeysAndPads dev, Vector2 stick, float dt)
    {
        Nav? now = null;
        foreach (var (button, nav) in DPad)
            if (dev.PadButtonDown(pad, button)) { now = nav; break; }
        if (now == null && stick.Length() >= StickPush)
            now = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? Nav.Right : Nav.Left) : (stick.Y > 0 ? Nav.Up : Nav.Down);
        if (now != held)
        {
            held = now;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            if (now is { } first) navs.Add(first);
            return;
        }
        if (held is not { } still) return;
        heldFor += dt;
        if (heldFor < nextRepeat) return;
        nextRepeat += RepeatEvery;
        navs.Add(still);
    }

    static Vector2 KeyStick(IKeysAndPads dev)
    {
        float x = Held(dev, KeyboardKey.D, KeyboardKey.Right) - Held(dev, KeyboardKey.A, KeyboardKey.Left);
        float y = Held(dev, KeyboardKey.W, KeyboardKey.Up) - Held(dev, KeyboardKey.S, KeyboardKey.Down);
        return x != 0f || y != 0f ? Vector2.Normalize(new Vector2(x, y)) : Vector2.Zero;
    }

    static float Held(IKeysAndPads dev, KeyboardKey a, KeyboardKey b) => dev.KeyDown(a) || dev.KeyDown(b) ? 1f : 0f;
}
