/*
 * Tests text entry from key presses to the field's text, caret and events. The constructor builds
 * one field with its text and placeholder and collects both events in lists. A test focuses the
 * field with Click, sends input through Type, which runs one frame per call, and compares the
 * lists at the end. xUnit makes a new instance for each test, so the lists start empty.
 */
using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class InputFieldTests
{
    readonly InputField field;
    readonly Text shown, placeholder;
    readonly List<string> changes = new(), ends = new();
    readonly Vector2 at;

    public InputFieldTests()
    {
        Runtime.Reset();
        var canvas = Canvas(1080, 1920);
        var img = Panel(canvas, "PlayerName", Vector2.Zero, new(600, 100));
        field = img.gameObject.AddComponent<InputField>();
        shown = Box(img, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        placeholder = Box(img, "Placeholder", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        placeholder.text = "Enter name";
        field.textComponent = shown;
        field.placeholder = placeholder;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        at = Centre(img);
    }

    /// <summary>
    /// Queues the text and keys, then runs one frame to deliver them. The pointer is up and below
    /// the field, so typing does not count as a press.
    /// </summary>
    static void Type(string text, params Key[] keys)
    {
        Input.AddText(text);
        foreach (var k in keys) Input.PressKey(k);
        Frame(false, new Vector2(540, 100));
    }

    [Fact]
    public void Typing_RespectsCharacterLimit_Backspace_AndEndsOnEnter()
    {
        field.characterLimit = 5;
        Type("ignored");                 // no focus yet: typing goes nowhere
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);

        Click(at);
        Assert.True(field.isFocused);
        Type("Hello World");
        // Eleven characters arrive in one frame and those beyond the limit of five are dropped.
        Assert.Equal("Hello", field.text);
        Assert.Equal(5, field.caretPosition);
        Type("", Key.Backspace);
        Assert.Equal("Hell", field.text);
        Type("", Key.Left);              // caret to 2 (a key held over two frames is one press)
        // A frame without keys releases Left, so that the next one counts as a new press.
        Type("");
        Type("", Key.Left);
        // With the caret at 2 this removes the "e" in front of it and leaves the caret at 1.
        Type("", Key.Backspace);
        Assert.Equal("Hll", field.text);
        Assert.Equal(1, field.caretPosition);
        // Goes in at the caret, not at the end, which gives "Hell" again.
        Type("e");
        Assert.Equal("Hell", field.text);
        Assert.Equal("Hell", shown.text);
        Assert.False(placeholder.enabled);
        // One event for each accepted character or deletion, even when several characters came in
        // one frame.
        Assert.Equal(new[] { "H", "He", "Hel", "Hell", "Hello", "Hell", "Hll", "Hell" }, changes);

        Type("", Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Hell" }, ends);
        Type("x");
        Assert.Equal("Hell", field.text);
    }

    [Fact]
    public void Escape_RestoresText_AndPressElsewhereEndsTheEdit()
    {
        field.text = "Ana";
        Click(at);
        Type("bel");
        Assert.Equal("Anabel", field.text);
        // Brings back the text from when the edit began, and the end event carries that restored
        // text.
        Type("", Key.Escape);
        Assert.Equal("Ana", field.text);
        Assert.Equal(new[] { "Ana" }, ends);

        Click(at);
        Type("!");
        // Unlike Escape, this keeps what was typed.
        Click(new Vector2(540, 100));    // a press outside the field
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Ana", "Ana!" }, ends);

        // Assigned text is capped too; typed mark-up is shown as written.
        field.characterLimit = 3;
        field.text = "Anabel";
        Assert.Equal("Ana", field.text);
        // The assertion on richText below is made after a forced canvas update.
        Canvas.ForceUpdateCanvases();
        Assert.False(shown.richText);
    }
}
