/*
 * Checks that mark-up is split into styled runs, that StripTags leaves just the text to show, and
 * that Escape keeps player text from acting as mark-up. Parse fills the shared runs list, whose
 * entries are slices of the source string, tags excluded; Shown joins those slices to give the
 * visible text.
 */
namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class RichTextTests
{
    readonly List<TextRun> runs = new();

    public RichTextTests() => Runtime.Reset();

    /// <summary>
    /// A run's start and length index the source with its tags still in it, so the same string that
    /// was parsed must be passed in.
    /// </summary>
    string Shown(string s) => string.Concat(runs.Select(r => s.Substring(r.start, r.length)));

    [Fact]
    public void Parse_AppliesNestedColourBoldAndSize()
    {
        var s = "Ana\n <color=#FF000080>[<b>36m</b>]</color> <size=20>big</size><color=green>!";
        RichText.Parse(s, Color.white, 10f, FontStyle.Normal, runs);
        Assert.Equal("Ana\n [36m] big!", Shown(s));
        // Single requires the bold part to be one run of its own, split from the brackets that
        // share its colour.
        var r36 = runs.Single(r => s.Substring(r.start, r.length) == "36m");
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), r36.color);
        Assert.Equal(FontStyle.Bold, r36.style);
        var close = runs.Single(r => s.Substring(r.start, r.length) == "]");
        Assert.Equal(FontStyle.Normal, close.style);
        Assert.Equal(20f, runs.Single(r => s.Substring(r.start, r.length) == "big").size);
        // This lone space follows the closing colour tag, so it must be back to the base colour.
        Assert.Equal(Color.white, runs.Single(r => s.Substring(r.start, r.length) == " ").color);
        Assert.Equal(Color.green, runs[^1].color);   // an unclosed tag lasts to the end
    }

    [Theory]
    [InlineData("<color=whitte>[12m]</color>", "[12m]")]       // unknown colour name: tag taken, colour kept
    [InlineData("a <foo>b</foo> c", "a <foo>b</foo> c")]       // unknown tags shown as written
    [InlineData("x < y > z", "x < y > z")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("</b>stray", "stray")]
    [InlineData("<noparse><b>raw</b></noparse>", "<b>raw</b>")]
    public void Parse_ShowsWhatIsNotMarkUp(string text, string shown)
    {
        Assert.Equal(shown, RichText.StripTags(text));
        RichText.Parse(text, Color.blue, 10f, FontStyle.Normal, runs);
        // Blue is the base colour passed to Parse, so a run of another colour would mean the
        // unknown name had changed it.
        if (text.StartsWith("<color=whitte>")) Assert.All(runs, r => Assert.Equal(Color.blue, r.color));
    }

    [Theory]
    [InlineData("<color=red>Boss</color>")]
    [InlineData("a</noparse><b>b")]
    [InlineData("<<noparse>>")]
    [InlineData("plain name")]
    public void Escape_ShowsPlayerTextExactly_InsideMarkUp(string player)
    {
        var label = "<color=#00FF00>" + RichText.Escape(player) + "</color>";
        // Escaping and then stripping must give the input back, even where it holds tags or a
        // closing noparse.
        Assert.Equal(player, RichText.StripTags(label));
        RichText.Parse(label, Color.white, 10f, FontStyle.Normal, runs);
        // A red tag or an early closing tag that took effect would break the surrounding green.
        Assert.All(runs, r => Assert.Equal(Color.green, r.color));
        // Same compares references: text with nothing to escape is returned as it is, without a
        // new string.
        Assert.Same("plain name", RichText.Escape("plain name"));
    }
}
