namespace Volley.Game;

/// <summary>
/// The player's own pause, on the screen controller's object. While a level is in play, Esc or P,
/// or the window losing the focus, halts it on the screen flow's break panel (<see
/// cref="CanvasController.pause"/>: child 0 the title, child 1 the line, both retitled for the
/// pause, and 0/0 the pause's own parts (the sign, resume, settings, home, the sound and vibration switches),
/// shown, on a card made <see cref="playerSize"/>); Esc, P, resume or a tap off its buttons
/// (through <see cref="CanvasController.Resume"/>) plays on, and a finger already down steers
/// from where it is, not from where it last pressed. Halting
/// takes the player's hold of <see cref="PauseHolds"/> (the state reads Pause and the speed is 0,
/// so the clock, the arrows in flight and every timed step stand still) and the music goes soft;
/// resuming gives the hold back (play comes back once the tuning panel has no hold either).
/// The advert break and the extra-time offer, which pause on their own, are left to themselves.
/// Esc first closes an open panel (<see cref="PanelBack"/>) and pauses only when none is open; an
/// Esc that ends the edit of a text field does neither.
/// </summary>
public class PlayerPause : MB
{
    public const string Title = "PAUSED";
    public const string Line = "ESC, P OR A TAP TO PLAY ON";

    /// <summary>The player's pause is on.</summary>
    public bool isPaused => PauseHolds.Holds(PauseHold.Player);
    /// <summary>Scene: the card's size for the player's pause, taller than the advert break's to hold its buttons.</summary>
    public Vector2 playerSize;
    bool hadFocus = true;
    bool wasEditing;
    string oldTitle, oldLine;
    Vector2 oldSize;

    protected override void Update()
    {
        // The text field has already taken this frame's Esc (it ends the edit): it means nothing more.
        bool escape = Input.GetKeyDown(Key.Escape) && !wasEditing;
        wasEditing = UIInput.focused != null;
        if (escape && PanelBack.CloseTopmost()) escape = false;
        // A confirm (Enter, Space, a pad's A) presses the focused button of the pause, resume first.
        bool key = escape || Input.GetKeyDown(Key.P);
        bool focus = Application.isFocused;
        bool focusLost = hadFocus && !focus;
        hadFocus = focus;
        if (isPaused)
        {
            // Over the pause the settings screen is in front: P leaves it to its own close.
            if (key && !SettingsOpen) Resume();
        }
        else if ((key || focusLost) && IsPlaying) Pause();
    }

    static bool SettingsOpen => Tools.CC.Alive() && Tools.CC.playerSettingsCanvas.Alive() && Tools.CC.playerSettingsCanvas.activeSelf;

    public void Pause()
    {
        if (isPaused) return;
        PauseHolds.Take(PauseHold.Player);
        Platform.DuckMusic(true);
        var panel = Tools.CC.pause;
        if (!panel.Alive()) return;
        oldTitle = Retitle(panel, 0, Title);
        oldLine = Retitle(panel, 1, Line);
        ShowOwnParts(panel, true);
        var card = panel.rectTransform();
        oldSize = card.sizeDelta;
        if (playerSize != Vector2.Zero) card.sizeDelta = playerSize;
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!isPaused) return;
        PauseHolds.Give(PauseHold.Player);
        Platform.DuckMusic(false);
        var player = Tools.Player;
        if (player.Alive()) player.MouseButtonDown();
        var panel = Tools.CC.pause;
        if (!panel.Alive()) return;
        panel.SetActive(false);
        Retitle(panel, 0, oldTitle);
        Retitle(panel, 1, oldLine);
        ShowOwnParts(panel, false);
        panel.rectTransform().sizeDelta = oldSize;
    }

    static void ShowOwnParts(GameObject panel, bool on)
    {
        if (panel.transform.childCount > 0 && panel.transform.GetChild(0).childCount > 0) panel.ChildActive(on, 0, 0);
    }

    /// <summary>Sets the text of the panel's child <paramref name="index"/> and returns the one it had.</summary>
    static string Retitle(GameObject panel, int index, string text)
    {
        if (panel.transform.childCount <= index || text == null) return null;
        var label = panel.transform.GetChild(index).GetComponent<Text>();
        if (label == null) return null;
        string old = label.text;
        label.text = text;
        return old;
    }
}
