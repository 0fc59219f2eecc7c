using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Overlays;

public enum PanelKind
{
    /// <summary>A centred card over a dimmed game (rating, privacy, tracking request).</summary>
    Dialog,
    /// <summary>A full-screen advert card with a countdown.</summary>
    Advert,
}

/// <summary>The small pictures an advert card draws beside its reward.</summary>
public enum RewardIcon { None, Coins, Clock, Arrow, Shield, Key, Skin, Crowd, Skip, Heart, Crown }

public sealed class PanelButton
{
    public string Label;
    public Action OnPress;
    /// <summary>What the headless host presses when nobody is there to choose.</summary>
    public bool IsDefault;
    /// <summary>Whether the button waits for the panel's countdown to end.</summary>
    public bool AfterCountdown;
}

/// <summary>
/// One in-game panel of a platform service. Panels are the host's own overlays, drawn after the
/// game's UI; each is modal: it takes the pointer away from the game while it is open.
/// </summary>
public sealed class Panel
{
    public PanelKind Kind;
    public string Title = "";
    public string Message = "";
    public readonly List<PanelButton> Buttons = new();
    /// <summary>Seconds left before countdown buttons work (real time; a paused game does not stop it).</summary>
    public float Countdown;
    /// <summary>Called once when the countdown reaches zero.</summary>
    public Action CountdownDone;
    /// <summary>Text shown with the countdown, with {0} for the seconds left.</summary>
    public string CountdownText = "";
    /// <summary>An advert's reward in words ("+1 ARROW LEVEL"), empty for one that pays nothing.</summary>
    public string Reward = "";
    /// <summary>The picture beside the reward.</summary>
    public RewardIcon RewardIcon;
    internal bool countdownFired;
    float countdownStart;

    /// <summary>Share of the countdown still to run, 1 … 0.</summary>
    public float CountdownLeft => countdownStart > 0f ? Countdown / countdownStart : 0f;
    internal void StartCountdown() => countdownStart = Countdown;

    public bool Enabled(PanelButton b) => !b.AfterCountdown || Countdown <= 0f;

    public Panel AddButton(string label, Action onPress, bool isDefault = false, bool afterCountdown = false)
    {
        Buttons.Add(new PanelButton { Label = label, OnPress = onPress, IsDefault = isDefault, AfterCountdown = afterCountdown });
        return this;
    }
}

/// <summary>Rectangles of a panel in window pixels (top-left origin), shared by drawing and hit testing.</summary>
public readonly struct PanelLayout
{
    public readonly RectF Card;
    public readonly RectF[] Buttons;
    public readonly float Unit;
    public PanelLayout(RectF card, RectF[] buttons, float unit) { Card = card; Buttons = buttons; Unit = unit; }
}

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}

/// <summary>
/// The open panels, newest on top. Both hosts advance countdowns; the window host routes the
/// pointer here first, the headless host answers panels with their default button. Keys and a
/// gamepad reach the top modal panel: a step moves the focus along its buttons (the default one
/// first), a confirm presses the focused one, back presses the default one (later, close, ask not
/// to track, the advert's close once it works); the focus shows from the first step until the
/// pointer presses.
/// </summary>
public sealed class PanelStack
{
    readonly List<Panel> panels = new();
    Panel pressedPanel;
    int pressedButton = -1;
    Panel focusPanel;
    int focusButton = -1;
    /// <summary>The keyboard or a pad is in use on the panels (the focus is drawn).</summary>
    public bool FocusShown { get; private set; }

    public IReadOnlyList<Panel> Open => panels;
    public bool HasModal => panels.Count > 0;

    /// <summary>Opens a panel on top.</summary>
    public void Show(Panel p)
    {
        if (panels.Contains(p)) return;
        p.StartCountdown();
        panels.Add(p);
    }
    public void Close(Panel p) { panels.Remove(p); if (pressedPanel == p) { pressedPanel = null; pressedButton = -1; } }
    public bool IsOpen(Panel p) => panels.Contains(p);

    /// <summary>Advances countdowns by real seconds.</summary>
    public void Update(float realDt)
    {
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (p.Countdown > 0f) p.Countdown = MathF.Max(0f, p.Countdown - realDt);
            if (p.Countdown <= 0f && !p.countdownFired)
            {
                p.countdownFired = true;
                p.CountdownDone?.Invoke();
            }
        }
    }

    /// <summary>Headless: presses the default button of the top modal panel once it works.</summary>
    public void AnswerDefaults()
    {
        var p = TopModal();
        if (p == null) return;
        foreach (var b in p.Buttons)
            if (b.IsDefault && p.Enabled(b)) { Press(p, b); return; }
    }

    static void Press(Panel p, PanelButton b) => b.OnPress?.Invoke();

    Panel TopModal() => panels.Count > 0 ? panels[^1] : null;

    /// <summary>The focused button of the top modal panel (its default one until a step moves it), or -1.</summary>
    int Focus(Panel p)
    {
        if (p != focusPanel || focusButton < 0 || focusButton >= p.Buttons.Count)
        {
            focusPanel = p;
            focusButton = Math.Max(0, p.Buttons.FindIndex(b => b.IsDefault));
        }
        return p.Buttons.Count > 0 ? focusButton : -1;
    }

    /// <summary>Draws the focus from now on, as the keys or a pad are in use (the pointer's next press hides it).</summary>
    public void ShowFocus() => FocusShown = true;

    /// <summary>The button drawn with the focus ring, or -1.</summary>
    public int FocusedButton(Panel p) => FocusShown && p == TopModal() ? Focus(p) : -1;

    /// <summary>A step of the keys or a pad on the top modal panel: up or left to the button before, down or right to the one after, confirm presses.</summary>
    public void Navigate(Nav n)
    {
        var p = TopModal();
        if (p == null || Focus(p) < 0) return;
        FocusShown = true;
        int count = p.Buttons.Count;
        switch (n)
        {
            case Nav.Submit:
                var b = p.Buttons[focusButton];
                if (p.Enabled(b)) Press(p, b);
                break;
            case Nav.Up or Nav.Left:
                focusButton = Math.Max(0, focusButton - 1);
                break;
            default:
                focusButton = Math.Min(count - 1, focusButton + 1);
                break;
        }
    }

    /// <summary>Esc or a pad's B on the top modal panel: its default button, once that works.</summary>
    public void Back()
    {
        var p = TopModal();
        if (p == null) return;
        foreach (var b in p.Buttons)
            if (b.IsDefault && p.Enabled(b)) { Press(p, b); return; }
    }

    /// <summary>
    /// Routes the pointer (window pixels, top-left origin). A press that lands on a panel belongs
    /// to it until released, so the game under it sees none of it; while a panel is open the game
    /// gets no press at all. A button fires when released over the button it was pressed on.
    /// Returns true when the panels took the pointer.
    /// </summary>
    public bool Pointer(bool held, bool wasHeld, Vector2 pos, int width, int height)
    {
        bool pressedNow = held && !wasHeld, releasedNow = !held && wasHeld;
        if (pressedNow)
        {
            FocusShown = false;
            pressedPanel = null; pressedButton = -1;
            var p = TopModal();
            if (p == null) return false;
            var l = Layout(p, width, height);
            for (int b = 0; b < p.Buttons.Count; b++)
                if (l.Buttons[b].Contains(pos) && p.Enabled(p.Buttons[b])) { pressedPanel = p; pressedButton = b; return true; }
            if (l.Card.Contains(pos)) pressedPanel = p;
            return true;
        }
        if (releasedNow && pressedPanel != null)
        {
            var p = pressedPanel; int b = pressedButton;
            pressedPanel = null; pressedButton = -1;
            if (!panels.Contains(p)) return true;
            var l = Layout(p, width, height);
            if (b >= 0 && l.Buttons[b].Contains(pos)) Press(p, p.Buttons[b]);
            return true;
        }
        return pressedPanel != null || HasModal;
    }

    /// <summary>The button held down right now (for the pressed look), or -1.</summary>
    public int PressedButton(Panel p) => p == pressedPanel ? pressedButton : -1;

    /// <summary>Panel rectangles for a window size; sizes follow a 540 × 960 design scaled to fit.</summary>
    public static PanelLayout Layout(Panel p, int width, int height)
    {
        float u = MathF.Min(width / 540f, height / 960f);
        int n = p.Buttons.Count;
        switch (p.Kind)
        {
            case PanelKind.Advert:
            {
                var card = new RectF(0, 0, width, height);
                var buttons = new RectF[n];
                float size = 44 * u;
                for (int i = 0; i < n; i++) buttons[i] = new RectF(width - (16 * u + size) * (i + 1), 16 * u, size, size);
                return new PanelLayout(card, buttons, u);
            }
            default:
            {
                float w = MathF.Min(width - 32 * u, 440 * u);
                float bh = 50 * u, gap = 12 * u;
                float h = 200 * u + n * (bh + gap);
                var card = new RectF((width - w) / 2f, (height - h) / 2f, w, h);
                var buttons = new RectF[n];
                for (int i = 0; i < n; i++)
                    buttons[i] = new RectF(card.X + 24 * u, card.Y + h - (n - i) * (bh + gap) - 12 * u, w - 48 * u, bh);
                return new PanelLayout(card, buttons, u);
            }
        }
    }
}
