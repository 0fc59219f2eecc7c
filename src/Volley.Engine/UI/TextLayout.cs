namespace Volley.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>A typeface by name; the host maps the name to a font file (null or unknown: its default sans-serif).</summary>
public sealed class Font
{
    public string name;
    public Font(string name) => this.name = name;
    public override string ToString() => $"Font {name}";
}

/// <summary>Text measurement, supplied by the host from its real fonts (sizes in pixels).</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this size.</summary>
    float Width(Font font, ReadOnlySpan<char> text, float size, FontStyle style);
    /// <summary>Height of one line at this size.</summary>
    float LineHeight(Font font, float size);
}

/// <summary>The measurer in use. Until the host installs its own, a fixed-advance estimate is used (headless runs, tests).</summary>
public static class TextMetrics
{
    public static ITextMeasurer measurer = new Estimate();

    /// <summary>Every character half the size wide (bold a little wider); lines 1.2 × the size high.</summary>
    public sealed class Estimate : ITextMeasurer
    {
        public float Width(Font font, ReadOnlySpan<char> text, float size, FontStyle style)
            => text.Length * size * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? 0.55f : 0.5f);
        public float LineHeight(Font font, float size) => size * 1.2f;
    }

    internal static void Reset() => measurer = new Estimate();
}

/// <summary>
/// Lines and styled segments of one piece of text, measured with <see cref="TextMetrics.measurer"/>,
/// wrapped at spaces to a width, and placed in a box. Positions are pixels from the box's
/// top-left corner, y down. Reuse one instance: rebuilding allocates nothing once its lists have grown.
/// </summary>
public sealed class TextLayout
{
    public struct Segment
    {
        public int start, length;
        /// <summary>Top-left corner in the box (after <see cref="Arrange"/>).</summary>
        public float x, y;
        public float width, height;
        public Color color;
        public float size;
        public FontStyle style;
    }

    public struct Line
    {
        public int firstSegment, segmentCount;
        /// <summary>Top-left corner in the box (after <see cref="Arrange"/>) and size; the width leaves out trailing spaces.</summary>
        public float x, y, width, height;
        internal float top; // from the top of the text, before arranging
    }

    readonly List<TextRun> runs = new();
    public readonly List<Segment> segments = new();
    public readonly List<Line> lines = new();
    public string source { get; private set; } = "";
    public Font font { get; private set; }
    /// <summary>Size of the whole text.</summary>
    public float width { get; private set; }
    public float height { get; private set; }
    /// <summary>Lines that fit the box (all of them unless <see cref="Arrange"/> truncated).</summary>
    public int visibleLineCount { get; private set; }

    float lineSpacing = 1f, baseSize, nextLineTop;
    int lineFirst;

    /// <summary>
    /// Measures and wraps. A <paramref name="wrapWidth"/> of 0 or less means no wrapping. With
    /// <paramref name="breakLongWords"/> a word wider than a whole line (a path, a stack frame) is
    /// broken between characters onto lines of its own instead of running past the width.
    /// </summary>
    public void Build(string text, bool rich, Font font, float size, FontStyle style, Color color, float wrapWidth, float lineSpacing = 1f, bool breakLongWords = false)
    {
        source = text ?? "";
        this.font = font;
        this.lineSpacing = lineSpacing;
        baseSize = size;
        segments.Clear();
        lines.Clear();
        width = height = nextLineTop = 0f;
        lineFirst = 0;
        if (rich) RichText.Parse(source, color, size, style, runs);
        else
        {
            runs.Clear();
            if (source.Length > 0) runs.Add(new TextRun { start = 0, length = source.Length, color = color, size = size, style = style });
        }

        var m = TextMetrics.measurer;
        bool wrap = wrapWidth > 0f;
        float x = 0f, contentX = 0f; // contentX: line width without trailing spaces
        bool wrappedLine = false;

        foreach (var run in runs)
        {
            int i = run.start, end = run.start + run.length;
            while (i < end)
            {
                char c = source[i];
                if (c == '\n')
                {
                    EndLine(contentX);
                    x = contentX = 0f; wrappedLine = false;
                    i++;
                    continue;
                }
                bool space = c == ' ';
                int j = i + 1;
                while (j < end && source[j] != '\n' && (source[j] == ' ') == space) j++;
                float w = m.Width(font, source.AsSpan(i, j - i), run.size, run.style);
                if (!space && wrap && breakLongWords && w > wrapWidth)
                {
                    // One line's worth now, on a line of its own; the rest comes round again.
                    if (x > 0f) EndLine(contentX);
                    int fit = Fitting(i, j, run, wrapWidth, m);
                    float fw = m.Width(font, source.AsSpan(i, fit), run.size, run.style);
                    AddPiece(run, i, fit, 0f, fw, m);
                    EndLine(fw);
                    x = contentX = 0f; wrappedLine = true;
                    i += fit;
                    continue;
                }
                if (!space && wrap && x > 0f && x + w > wrapWidth)
                {
                    EndLine(contentX);
                    x = contentX = 0f; wrappedLine = true;
                }
                if (space && wrappedLine && x == 0f) { i = j; continue; } // no leading spaces on a wrapped line
                AddPiece(run, i, j - i, x, w, m);
                x += w;
                if (!space) contentX = x;
                i = j;
            }
        }
        EndLine(contentX);
        visibleLineCount = lines.Count;
    }

    /// <summary>How many characters from <paramref name="start"/> fit the width: at least one, and never half a surrogate pair.</summary>
    int Fitting(int start, int end, TextRun run, float width, ITextMeasurer m)
    {
        int lo = 1, hi = end - start - 1; // the whole word is known not to fit
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Width(font, source.AsSpan(start, mid), run.size, run.style) <= width) lo = mid;
            else hi = mid - 1;
        }
        if (lo < end - start && char.IsLowSurrogate(source[start + lo])) lo = lo > 1 ? lo - 1 : lo + 1;
        return lo;
    }

    void AddPiece(TextRun run, int start, int length, float x, float w, ITextMeasurer m)
    {
        int n = segments.Count;
        if (n > lineFirst)
        {
            var last = segments[n - 1];
            if (last.start + last.length == start && last.size == run.size && last.style == run.style && last.color == run.color)
            {
                last.length += length;
                last.width += w;
                segments[n - 1] = last;
                return;
            }
        }
        segments.Add(new Segment
        {
            start = start, length = length, x = x, width = w,
            height = m.LineHeight(font, run.size), color = run.color, size = run.size, style = run.style,
        });
    }

    void EndLine(float contentWidth)
    {
        float h = 0f;
        for (int k = lineFirst; k < segments.Count; k++) h = MathF.Max(h, segments[k].height);
        if (h == 0f) h = TextMetrics.measurer.LineHeight(font, baseSize);
        lines.Add(new Line { firstSegment = lineFirst, segmentCount = segments.Count - lineFirst, top = nextLineTop, y = nextLineTop, width = contentWidth, height = h });
        for (int k = lineFirst; k < segments.Count; k++)
        {
            var s = segments[k];
            s.y = nextLineTop + h - s.height;
            segments[k] = s;
        }
        height = nextLineTop + h;
        nextLineTop += h * lineSpacing;
        width = MathF.Max(width, contentWidth);
        lineFirst = segments.Count;
    }

    /// <summary>Places the lines in a box by alignment (mixed sizes on a line share the bottom); with truncate, lines that do not fit below are hidden.</summary>
    public void Arrange(float boxWidth, float boxHeight, TextAnchor alignment, bool truncate)
    {
        int visible = lines.Count;
        float used = height;
        if (truncate)
        {
            visible = 0;
            foreach (var l in lines) { if (visible > 0 && l.top + l.height > boxHeight + 0.01f) break; visible++; }
            used = visible > 0 ? lines[visible - 1].top + lines[visible - 1].height : 0f;
        }
        visibleLineCount = visible;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float dy = row switch { 0 => 0f, 1 => (boxHeight - used) * 0.5f, _ => boxHeight - used };
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            float dx = col switch { 0 => 0f, 1 => (boxWidth - l.width) * 0.5f, _ => boxWidth - l.width };
            float shiftX = dx - l.x;
            l.x = dx;
            l.y = l.top + dy;
            for (int k = l.firstSegment; k < l.firstSegment + l.segmentCount; k++)
            {
                var s = segments[k];
                s.x += shiftX;
                s.y = l.y + l.height - s.height;
                segments[k] = s;
            }
            lines[li] = l;
        }
    }
    /// <summary>Where a caret before character <paramref name="index"/> of the source goes: top-left and height.</summary>
    public void CaretPosition(int index, out float x, out float y, out float h)
    {
        var m = TextMetrics.measurer;
        for (int li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            for (int k = l.firstSegment; k < l.firstSegment + l.segmentCount; k++)
            {
                var s = segments[k];
                if (index >= s.start && index <= s.start + s.length)
                {
                    x = s.x + m.Width(font, source.AsSpan(s.start, index - s.start), s.size, s.style);
                    y = s.y; h = s.height;
                    return;
                }
            }
        }
        if (lines.Count == 0) { x = 0f; y = 0f; h = m.LineHeight(font, baseSize); return; }
        var last = lines[^1];
        x = last.x + last.width; y = last.y; h = last.height;
    }
}
