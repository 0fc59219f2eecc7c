using System.Numerics;

namespace Volley.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tint of a control's target graphic in each state (multiplied with the graphic's colour).</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.95f, 0.95f, 0.95f, 1f),
        pressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        disabledColor = new Color(0.8f, 0.8f, 0.8f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the UI controls: an interactable flag, the pointer state (inside, pressed) and the
/// tint it gives its <see cref="targetGraphic"/> (by default the graphic on the same object).
/// A control acts only while <see cref="IsInteractable"/>: its own flag, enabled and active, and
/// every canvas group above it interactable. A press on a control that does not act is still
/// taken by it (it does not reach the game).
/// </summary>
public class Selectable : Behaviour, IPointerPressHandler, IPointerHoverHandler
{
    public bool interactable = true;
    /// <summary>Whether keyboard and gamepad navigation may focus it (off for full-screen press blockers).</summary>
    public bool navigable = true;
    public enum Transition { None, ColorTint }
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    Graphic _targetGraphic;
    bool targetAssigned;

    public bool isPointerInside { get; internal set; }
    public bool isPointerDown { get; internal set; }

    public RectTransform rectTransform => this.rectTransform();

    /// <summary>The graphic tinted by the state; until one is assigned, the graphic on the same object (looked for again while there is none).</summary>
    public Graphic targetGraphic
    {
        get
        {
            if (!targetAssigned && (_targetGraphic == null || _targetGraphic.IsDestroyed)) Link(GetComponent<Graphic>());
            return _targetGraphic;
        }
        set { targetAssigned = true; Link(value); }
    }

    void Link(Graphic g)
    {
        if (_targetGraphic != null && _targetGraphic.tintedBy == this) _targetGraphic.tintedBy = null;
        _targetGraphic = g;
        if (g != null) g.tintedBy = this;
    }

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>What the renderer shows: disabled, pressed (held down and inside), highlighted (pointer over it) or normal.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state (white without a colour transition).</summary>
    public Color tintColor
    {
        get
        {
            if (transition != Transition.ColorTint) return Color.white;
            var c = currentSelectionState switch
            {
                SelectionState.Disabled => colors.disabledColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Highlighted => colors.highlightedColor,
                _ => colors.normalColor,
            };
            return c * colors.colorMultiplier;
        }
    }

    protected override void Awake() { this.rectTransform(); _ = targetGraphic; }
    protected override void OnDisable() { isPointerDown = false; isPointerInside = false; }

    /// <summary>What Enter, Space or a pad's A does to the focused control (a button clicks, a switch flips).</summary>
    public virtual void Submit() { }

    /// <summary>A sideways step on the focused control (a slider moves); false when the step moves the focus instead.</summary>
    public virtual bool Step(int direction) => false;

    public virtual void OnPointerPress(PointerEvent e) => isPointerDown = true;
    public virtual void OnPointerRelease(PointerEvent e) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEvent e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEvent e) => isPointerInside = false;

    /// <summary>Run by every UI pass: finds the tint target and brings the control's own visuals up to date.</summary>
    internal void PrepareForPass() { _ = targetGraphic; RefreshVisuals(); }

    /// <summary>The control's own visuals (fill, handle, check mark, shown text).</summary>
    internal virtual void RefreshVisuals() { }

    /// <summary>Sets anchors only when they differ, so an idle control writes nothing.</summary>
    internal static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        if (rt == null) return;
        if (rt.anchorMin != min) rt.anchorMin = min;
        if (rt.anchorMax != max) rt.anchorMax = max;
    }
}

/// <summary>A push button: a press and release over it fires <see cref="onClick"/> once, while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEvent e) => Submit();

    public override void Submit()
    {
        if (!IsInteractable()) return;
        Platform.Sound(Sfx.Button);
        onClick.Invoke();
    }
}

/// <summary>
/// An on/off switch. A click flips it (in a group that does not allow all off, a click on the
/// one that is on does nothing). Its <see cref="graphic"/> (the check mark) is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup _group;
    public Graphic graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup group
    {
        get => _group;
        set
        {
            _group?.toggles.Remove(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) { _group.toggles.Add(this); if (_isOn) _group.TurnOthersOff(this); }
        }
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (value && _group != null && isActiveAndEnabled) _group.TurnOthersOff(this);
        RefreshVisuals();
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEvent e) => Submit();

    public override void Submit()
    {
        if (!IsInteractable()) return;
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    protected override void OnEnable() { if (_group != null && !_group.toggles.Contains(this)) _group.toggles.Add(this); }
    protected override void OnDisable() { base.OnDisable(); _group?.toggles.Remove(this); }

    internal override void RefreshVisuals()
    {
        if (graphic != null && graphic.enabled != _isOn) graphic.enabled = _isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> toggles = new();

    internal void TurnOthersOff(Toggle keep)
    {
        foreach (var t in toggles.ToArray()) if (t != keep && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() { foreach (var t in toggles) if (t.isOn) return true; return false; }
    public IEnumerable<Toggle> ActiveToggles() { foreach (var t in toggles) if (t.isOn) yield return t; }
    public void SetAllTogglesOff() { foreach (var t in toggles.ToArray()) t.isOn = false; }
}
