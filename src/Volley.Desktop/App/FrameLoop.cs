using System.Numerics;
using Volley.Engine;
using EngineInput = Volley.Engine.Input;

namespace Volley.Desktop.App;

/// <summary>
/// What the host hands the game for one frame: the step of game time, the wall clock, the window
/// size, the pointer, the keys and typed text, the steering stick and the window's focus. It is
/// all a session needs to be played again (<see cref="ReplayFile"/> stores it frame by frame).
/// Positions are pixels with the origin at the bottom-left, y up, as the engine takes them.
/// </summary>
public sealed class FrameInput
{
    /// <summary>Seconds this frame steps the game (before the engine's clamp).</summary>
    public float Dt;
    /// <summary>The wall clock (UTC ticks) the game reads during this frame.</summary>
    public long UtcTicks;
    public int Width, Height;
    public bool Held;
    public Vector2 Pointer;
    /// <summary>Engine keys pressed (or held, for the editing keys' repeat) this frame.</summary>
    public readonly List<Key> Keys = new();
    /// <summary>Characters typed this frame; empty when none.</summary>
    public string Text = "";
    public Vector2 Stick;
    /// <summary>Keyboard and gamepad steps through the UI this frame (<see cref="KeysAndPads"/>).</summary>
    public readonly List<Nav> Navs = new();
    public bool Focused = true;

    public void CopyTo(FrameInput to)
    {
        to.Dt = Dt; to.UtcTicks = UtcTicks; to.Width = Width; to.Height = Height;
        to.Held = Held; to.Pointer = Pointer; to.Text = Text; to.Stick = Stick; to.Focused = Focused;
        to.Keys.Clear();
        to.Keys.AddRange(Keys);
        to.Navs.Clear();
        to.Navs.AddRange(Navs);
    }
}

/// <summary>Where a host's frames come from: the window, the headless clock or a replay.</summary>
public interface IFrameSource
{
    /// <summary>Fills the coming frame's input (the loop cleared it); false when there are no more frames.</summary>
    bool Read(FrameInput frame);
}

/// <summary>
/// The headless source: a fixed step of game time a frame, the size given on the command line,
/// no pointer, no keys, always focused. The --fixed-step window steps by the same clock.
/// </summary>
public sealed class FixedClockSource : IFrameSource
{
    public const float FrameTime = HeadlessHost.DefaultFrameTime;
    readonly int width, height;

    public FixedClockSource(int width, int height) { this.width = width; this.height = height; }

    public bool Read(FrameInput frame)
    {
        frame.Dt = FrameTime;
        frame.UtcTicks = DateTime.UtcNow.Ticks;
        frame.Width = width;
        frame.Height = height;
        return true;
    }
}

/// <summary>
/// The one frame loop that the window and the headless host both run. One frame, in order:
/// <list type="number">
/// <item>the source fills the frame's input (clock step, wall clock, size, pointer, keys, stick, focus);</item>
/// <item>the screen size and the wall clock for the frame are set;</item>
/// <item>queued platform service events are delivered;</item>
/// <item>the platform panels count down; an unattended run presses the default button of the top modal panel;</item>
/// <item>the autopilot, if one plays, chooses the pointer (and presses a screen's move-on button);</item>
/// <item>the frame's input is recorded, or checked against a replay's;</item>
/// <item>the pointer goes to the platform panels first and to the engine unless a panel took it;
///   the keyboard and pad's UI steps (and Esc) go to the top modal platform panel while one is
///   open, else to the engine; keys, text, stick and focus go to the engine;</item>
/// <item>one engine frame (<see cref="Runtime.Tick"/>);</item>
/// <item>then the host: the window draws, the headless host prints finished levels.</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    readonly DesktopContext ctx;
    readonly Autopilot pilot;
    readonly bool answersPanels;
    bool wasHeld;

    /// <summary>The current frame's input, after the pilot (read it after <see cref="Step"/>).</summary>
    public readonly FrameInput Frame = new();
    /// <summary>Sees every frame's input as the engine is given it (the session recorder, or a replay's check).</summary>
    public Action<FrameInput> Seen;
    public long Frames { get; private set; }
    /// <summary>Whether the platform panels' default buttons are pressed by themselves (headless and autopilot runs).</summary>
    public bool AnswersPanels => answersPanels;

    /// <param name="answersPanels">Unattended runs (headless, autopilot) press the platform panels' default buttons.</param>
    public FrameLoop(DesktopContext ctx, Autopilot pilot, bool answersPanels)
    {
        this.ctx = ctx;
        this.pilot = pilot;
        this.answersPanels = answersPanels;
    }

    /// <summary>Runs one frame from <paramref name="source"/>; false (and nothing run) when the source has no more.</summary>
    public bool Step(IFrameSource source)
    {
        var f = Frame;
        f.Keys.Clear();
        f.Navs.Clear();
        f.Text = "";
        f.Held = false;
        f.Stick = Vector2.Zero;
        f.Focused = true;
        if (!source.Read(f)) return false;
        f.UtcTicks -= f.UtcTicks % TimeSpan.TicksPerMillisecond; // the clock a replay can give back exactly
        int w = Math.Max(1, f.Width), h = Math.Max(1, f.Height);
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        ctx.Clock.Now = new DateTime(f.UtcTicks, DateTimeKind.Utc);

        ctx.Panels.Update(f.Dt);
        if (answersPanels) ctx.Panels.AnswerDefaults();
        if (pilot != null)
        {
            var (held, pos) = pilot.Next(f.Dt, w, h, ctx.Panels.HasModal);
            f.Held = held;
            f.Pointer = pos;
        }
        Seen?.Invoke(f);

        bool taken = ctx.Panels.Pointer(f.Held, wasHeld, new Vector2(f.Pointer.X, h - f.Pointer.Y), w, h);
        wasHeld = f.Held;
        EngineInput.SetPointer(f.Held && !taken, f.Pointer);
        KeysAndPads.Route(f, ctx.Panels);
        foreach (var k in f.Keys) EngineInput.PressKey(k);
        if (f.Text.Length > 0) EngineInput.AddText(f.Text);
        EngineInput.SetStick(f.Stick);
        Application.SetFocused(f.Focused);

        Platform.Pump();
        Runtime.Tick(f.Dt);
        Frames++;
        return true;
    }
}

/// <summary>
/// The wall clock the game reads: the time the frame started at, the same through the whole frame,
/// so a replay that gives each frame its recorded time gives the game the same clock.
/// </summary>
public sealed class FrameClock : IClock
{
    public DateTime Now = DateTime.UtcNow;
    public DateTime UtcNow => Now;
}
