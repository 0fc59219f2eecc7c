namespace Volley.Engine;

/// <summary>
/// A one-line text entry. A press on it gives it the keyboard focus (the caret goes to the end);
/// while focused, the characters of <see cref="Input.inputString"/> are inserted at the caret,
/// Backspace and Delete remove a character before or after it, Left, Right, Home and End move it,
/// Enter ends the edit and Escape ends it and restores the text from before the focus. Either way,
/// and when a press lands elsewhere, <see cref="onEndEdit"/> runs with the final text.
/// <see cref="characterLimit"/> (0 = none) caps the length of typed and assigned text. The text
/// shows in <see cref="textComponent"/> as plain text (mark-up is not applied); the
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber }

    string _text = "";
    int _caret;
    string textBeforeEdit = "";
    float focusTime;
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public Text textComponent;
    public Graphic placeholder;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate = 1f;

    public bool isFocused { get; private set; }

    public string text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int caretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    /// <summary>Whether the caret is drawn this frame (focused, in the visible half of a blink).</summary>
    public bool caretVisible => isFocused && (caretBlinkRate <= 0f || ((Time.unscaledTime - focusTime) * caretBlinkRate) % 1f < 0.5f);

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        RefreshVisuals();
        if (notify) onValueChanged.Invoke(_text);
    }

    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        UIInput.SetFocus(this);
        isFocused = true;
        textBeforeEdit = _text;
        _caret = _text.Length;
        focusTime = Time.unscaledTime;
    }

    public void DeactivateInputField() => EndEdit(false);

    internal void EndEdit(bool restore)
    {
        if (!isFocused) return;
        isFocused = false;
        UIInput.ClearFocus(this);
        if (restore) SetText(textBeforeEdit, true);
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        ActivateInputField();
    }

    public void OnPointerClick(PointerEvent e) { }

    public override void Submit() => ActivateInputField();

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit(false);
    }

    /// <summary>Typing for this frame; run by the UI pass while the field has the focus.</summary>
    internal void ProcessKeyboard()
    {
        if (!IsInteractable()) { EndEdit(false); return; }
        foreach (char c in Input.inputString)
        {
            if (c is '\n' or '\r') { EndEdit(false); return; }
            if (c == '\b') { Backspace(); continue; }
            if (!char.IsControl(c)) Insert(c);
        }
        if (Input.GetKeyDown(Key.Backspace)) Backspace();
        if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length) { int at = _caret; SetText(_text.Remove(at, 1), true); _caret = at; }
        if (Input.GetKeyDown(Key.Left)) caretPosition = _caret - 1;
        if (Input.GetKeyDown(Key.Right)) caretPosition = _caret + 1;
        if (Input.GetKeyDown(Key.Home)) _caret = 0;
        if (Input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (Input.GetKeyDown(Key.Enter)) EndEdit(false);
        else if (Input.GetKeyDown(Key.Escape)) EndEdit(true);
    }

    void Backspace()
    {
        if (_caret <= 0) return;
        int at = _caret - 1;
        SetText(_text.Remove(at, 1), true);
        _caret = at;
    }

    void Insert(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        if (!Accepts(c)) return;
        int at = _caret;
        SetText(_text.Insert(at, c.ToString()), true);
        _caret = at + 1;
    }

    bool Accepts(char c)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-'));
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')) || (c == '.' && !_text.Contains('.'));
            default:
                return true;
        }
    }

    internal override void RefreshVisuals()
    {
        if (textComponent != null)
        {
            if (textComponent.text != _text) textComponent.text = _text;
            textComponent.richText = false;
        }
        bool empty = _text.Length == 0;
        if (placeholder != null && placeholder.enabled != empty) placeholder.enabled = empty;
    }
}
