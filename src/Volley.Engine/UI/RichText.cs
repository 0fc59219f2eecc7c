namespace Volley.Engine;

/// <summary>A stretch of text drawn in one style: characters [start, start + length) of the source string.</summary>
public struct TextRun
{
    public int start, length;
    public Color color;
    public float size;
    public FontStyle style;
}

/// <summary>
/// The colour mark-up of labels, shared by the host's drawing and the tests:
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> (also #RGB, #RGBA) or a colour name
/// (<c>&lt;color=red&gt;</c>), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=n&gt;</c>, each closed by
/// its <c>&lt;/name&gt;</c>; tags nest. A known tag with a value it cannot read (an unknown colour
/// name) is still taken as a tag and changes nothing. Unknown tags are shown as written.
/// Everything between <c>&lt;noparse&gt;</c> and <c>&lt;/noparse&gt;</c> is shown as written;
/// <see cref="Escape"/> uses it so that mark-up inside a player's text is shown, not applied.
/// </summary>
public static class RichText
{
    const int MaxDepth = 16, MaxTagLength = 64;
    const string NoParseClose = "</noparse>";

    static readonly (string name, Color color)[] namedColors =
    {
        ("white", Color.white), ("black", Color.black), ("red", Color.red), ("green", Color.green),
        ("blue", Color.blue), ("yellow", Color.yellow), ("cyan", Color.cyan), ("magenta", Color.magenta),
        ("grey", Color.gray), ("gray", Color.gray), ("orange", new Color(1f, 0.647f, 0f)),
    };

    /// <summary>Splits marked-up text into styled runs (appended to <paramref name="runs"/>, which is cleared first).</summary>
    public static void Parse(string text, Color baseColor, float baseSize, FontStyle baseStyle, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0;
        Color color = baseColor;
        float size = baseSize;

        int segStart = 0, i = 0, n = text.Length;
        while (i < n)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out int end, out bool closing, out var name, out var value))
            {
                i++;
                continue;
            }
            Tag kind = Classify(name);
            if (kind == Tag.Unknown) { i++; continue; }

            Add(runs, segStart, i - segStart, color, size, bold, italic, baseStyle);
            i = end;
            segStart = i;
            switch (kind)
            {
                case Tag.NoParse when !closing:
                    int close = text.IndexOf(NoParseClose, i, StringComparison.OrdinalIgnoreCase);
                    int literalEnd = close < 0 ? n : close;
                    Add(runs, i, literalEnd - i, color, size, bold, italic, baseStyle);
                    i = close < 0 ? n : close + NoParseClose.Length;
                    segStart = i;
                    break;
                case Tag.Color:
                    if (closing) { if (colorDepth > 0) color = colors[--colorDepth]; }
                    else if (colorDepth < MaxDepth)
                    {
                        colors[colorDepth++] = color;
                        if (TryParseColor(value, out var c)) color = c;
                    }
                    break;
                case Tag.Size:
                    if (closing) { if (sizeDepth > 0) size = sizes[--sizeDepth]; }
                    else if (sizeDepth < MaxDepth)
                    {
                        sizes[sizeDepth++] = size;
                        if (float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0f)
                            size = s;
                    }
                    break;
                case Tag.Bold: bold = closing ? Math.Max(0, bold - 1) : bold + 1; break;
                case Tag.Italic: italic = closing ? Math.Max(0, italic - 1) : italic + 1; break;
            }
        }
        Add(runs, segStart, n - segStart, color, size, bold, italic, baseStyle);
    }

    /// <summary>
    /// Makes text safe to put inside marked-up text: every '&lt;' becomes
    /// <c>&lt;noparse&gt;&lt;&lt;/noparse&gt;</c>, so no tag can start in it and it reads exactly as
    /// given. Text without '&lt;' comes back unchanged (and unallocated).
    /// </summary>
    public static string Escape(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        return text.Replace("<", "<noparse><</noparse>");
    }

    /// <summary>The characters that would be shown, without mark-up.</summary>
    public static string StripTags(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var runs = new List<TextRun>();
        Parse(text, Color.white, 1f, FontStyle.Normal, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.start, r.length);
        return sb.ToString();
    }

    enum Tag { Unknown, Color, Size, Bold, Italic, NoParse }

    static Tag Classify(ReadOnlySpan<char> name)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase)) return Tag.Color;
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return Tag.Size;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) return Tag.Bold;
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return Tag.Italic;
        if (name.Equals("noparse", StringComparison.OrdinalIgnoreCase)) return Tag.NoParse;
        return Tag.Unknown;
    }

    static void Add(List<TextRun> runs, int start, int length, Color color, float size, int bold, int italic, FontStyle baseStyle)
    {
        if (length <= 0) return;
        bool b = bold > 0 || baseStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool it = italic > 0 || baseStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        var style = b && it ? FontStyle.BoldAndItalic : b ? FontStyle.Bold : it ? FontStyle.Italic : FontStyle.Normal;
        runs.Add(new TextRun { start = start, length = length, color = color, size = size, style = style });
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;/name&gt;" or "&lt;name=value&gt;" (value optionally quoted) at i.</summary>
    static bool TryReadTag(string s, int i, out int end, out bool closing, out ReadOnlySpan<char> name, out ReadOnlySpan<char> value)
    {
        end = 0; closing = false; name = default; value = default;
        int limit = Math.Min(s.Length, i + MaxTagLength);
        int gt = -1;
        for (int k = i + 1; k < limit; k++)
        {
            if (s[k] == '>') { gt = k; break; }
            if (s[k] == '<') return false;
        }
        if (gt < 0) return false;
        var body = s.AsSpan(i + 1, gt - i - 1);
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..]; }
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            if (closing) return false;
            name = body[..eq].Trim();
            value = body[(eq + 1)..].Trim();
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        }
        else name = body.Trim();
        if (name.Length == 0) return false;
        foreach (char c in name) if (!char.IsLetter(c)) return false;
        end = gt + 1;
        return true;
    }

    /// <summary>"#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length > 1 && v[0] == '#')
        {
            var h = v[1..];
            if (h.Length is 3 or 4)
            {
                Span<int> d = stackalloc int[4] { 15, 15, 15, 15 };
                for (int k = 0; k < h.Length; k++) if ((d[k] = Hex(h[k])) < 0) return false;
                c = new Color(d[0] / 15f, d[1] / 15f, d[2] / 15f, d[3] / 15f);
                return true;
            }
            if (h.Length is 6 or 8)
            {
                Span<int> d = stackalloc int[4] { 255, 255, 255, 255 };
                for (int k = 0; k < h.Length / 2; k++)
                {
                    int hi = Hex(h[2 * k]), lo = Hex(h[2 * k + 1]);
                    if (hi < 0 || lo < 0) return false;
                    d[k] = hi * 16 + lo;
                }
                c = new Color(d[0] / 255f, d[1] / 255f, d[2] / 255f, d[3] / 255f);
                return true;
            }
            return false;
        }
        foreach (var (name, color) in namedColors)
            if (v.Equals(name, StringComparison.OrdinalIgnoreCase)) { c = color; return true; }
        return false;
    }

    static int Hex(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };
}
