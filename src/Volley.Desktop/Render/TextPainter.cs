using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Volley.Engine;
using EngineFont = Volley.Engine.Font;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Volley.Desktop.Render;

/// <summary>
/// Text in system TTF fonts found through fontconfig (a font's name and style become an fc-match
/// pattern; no name means sans-serif), with raylib's own font as the fallback. Each face is
/// rasterised at a few sizes and drawn from the nearest larger one, so text stays crisp from
/// small labels to big titles. It is also the UI's text measurer, so layout matches what is
/// drawn. Draws glyph by glyph from a managed glyph table: no string marshalling, no allocation.
/// </summary>
public sealed class TextPainter : ITextMeasurer, IDisposable
{
    static readonly int[] AtlasSizes = { 20, 40, 80 };
    /// <summary>Line height as a multiple of the font size (the UI model's lines use the same).</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>One typeface file with its atlases, made when first used.</summary>
    sealed class Face
    {
        public string File;
        public readonly Atlas[] Atlases = new Atlas[AtlasSizes.Length];
    }

    /// <summary>One rasterised size of a face, with its glyph table copied out for fast lookups.</summary>
    sealed class Atlas
    {
        public readonly RlFont Font;
        public readonly float BaseSize, Padding;
        readonly bool bitmap;
        readonly Dictionary<int, int> index = new();
        public readonly Rectangle[] Src;
        public readonly Vector2[] Offset;
        readonly float[] advance;
        readonly int missing;

        public unsafe Atlas(RlFont f)
        {
            Font = f;
            BaseSize = f.BaseSize;
            Padding = f.GlyphPadding;
            bitmap = f.BaseSize <= 10;
            int n = f.GlyphCount;
            Src = new Rectangle[n]; Offset = new Vector2[n]; advance = new float[n];
            for (int i = 0; i < n; i++)
            {
                var g = f.Glyphs[i];
                Src[i] = f.Recs[i];
                Offset[i] = new Vector2(g.OffsetX, g.OffsetY);
                advance[i] = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
                index.TryAdd(g.Value, i);
            }
            missing = index.TryGetValue('?', out int q) ? q : 0;
        }

        public int Glyph(int cp) => index.TryGetValue(cp, out int i) ? i : missing;

        /// <summary>Pen advance in pixels at a size (raylib's bitmap font adds its own spacing).</summary>
        public float AdvanceAt(int glyph, float size) => advance[glyph] * size / BaseSize + (bitmap ? size / BaseSize : 0f);
    }

    readonly Func<string, string> match;
    /// <summary>Faces by font name and style (the style as a number: enum-keyed hashing would box per lookup).</summary>
    readonly Dictionary<(string name, int style), Face> faces = new();
    readonly int[] codepoints = Codepoints();
    Atlas builtIn;

    /// <param name="match">Turns a fontconfig pattern into a font file, or null (see <see cref="FcMatch"/>).</param>
    public TextPainter(Func<string, string> match) => this.match = match;

    /// <summary>Whether the default sans-serif face is a real TTF (false: raylib's bitmap font is used).</summary>
    public bool HasSystemFont => FaceFor(null, FontStyle.Normal).File != null;

    /// <summary>Asks fontconfig for the file of a pattern such as "sans-serif:bold"; null when there is none.</summary>
    public static string FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return p.ExitCode == 0 && usable && File.Exists(file) ? file : null;
        }
        catch (Exception) { return null; } // no fontconfig: raylib's font
    }

    /// <summary>The fontconfig pattern of an engine font and style: its name (sans-serif without one) and weight/slant.</summary>
    public static string Pattern(EngineFont font, FontStyle style)
    {
        // Names are typeface names; characters with a meaning in patterns are dropped.
        string name = font?.name;
        name = string.IsNullOrWhiteSpace(name) ? "sans-serif" : new string(name.Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_').ToArray()).Trim();
        if (name.Length == 0) name = "sans-serif";
        return name + style switch { FontStyle.Bold => ":bold", FontStyle.Italic => ":italic", FontStyle.BoldAndItalic => ":bold:italic", _ => "" };
    }

    Face FaceFor(EngineFont font, FontStyle style)
    {
        var key = (font?.name ?? "", (int)style);
        if (faces.TryGetValue(key, out var face)) return face;
        string file = match(Pattern(font, style));
        // An unknown face falls back to the default sans-serif of the same style, then to raylib's font.
        if (file == null && font != null) return faces[key] = FaceFor(null, style);
        return faces[key] = new Face { File = file };
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2699, 0x2713, 0x2715 });
        return list.ToArray();
    }

    Atlas AtlasFor(Face face, float pixelSize)
    {
        if (face.File == null) return builtIn ??= new Atlas(Raylib.GetFontDefault());
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixelSize * 0.95f) i++;
        if (face.Atlases[i] != null) return face.Atlases[i];
        var f = Raylib.LoadFontEx(face.File, AtlasSizes[i], codepoints, codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            Volley.Engine.Debug.LogWarning($"Fonts: could not load {Path.GetFileName(face.File)}; using raylib's font");
            face.File = null;
            return AtlasFor(face, pixelSize);
        }
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return face.Atlases[i] = new Atlas(f);
    }

    Atlas Sans(bool bold, float size) => AtlasFor(FaceFor(null, bold ? FontStyle.Bold : FontStyle.Normal), size);

    // ------------------------------------------------------------------ measuring

    public float Width(EngineFont font, ReadOnlySpan<char> text, float size, FontStyle style) => RunWidth(AtlasFor(FaceFor(font, style), size), text, size);

    public float LineHeight(EngineFont font, float size) => size * LineSpacing;

    static float RunWidth(Atlas atlas, ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            w += atlas.AdvanceAt(atlas.Glyph(cp), size);
        }
        return w;
    }

    /// <summary>Size of a block of default sans-serif text in pixels (lines split at '\n').</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var atlas = Sans(bold, size);
        float maxW = 0;
        int lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            maxW = MathF.Max(maxW, RunWidth(atlas, line, size));
            lines++;
        }
        return new Vector2(maxW, Math.Max(1, lines) * size * LineSpacing);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>
    /// Draws a block of default sans-serif text with its top-left at <paramref name="pos"/>; each
    /// line is placed by <paramref name="alignX"/> (0 left, 0.5 centred, 1 right) within <paramref name="blockWidth"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color, bool bold = false, float alignX = 0f, float blockWidth = 0f)
    {
        var atlas = Sans(bold, size);
        float y = pos.Y;
        foreach (var line in text.EnumerateLines())
        {
            float x = pos.X + (alignX > 0f ? (blockWidth - RunWidth(atlas, line, size)) * alignX : 0f);
            DrawRun(atlas, line, new Vector2(x, y), size, color);
            y += size * LineSpacing;
        }
    }

    /// <summary>Draws one line of text in a face, its line box's top-left at <paramref name="pos"/>.</summary>
    public void DrawRun(EngineFont font, FontStyle style, ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color)
        => DrawRun(AtlasFor(FaceFor(font, style), size), text, pos, size, color);

    static void DrawRun(Atlas atlas, ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color)
    {
        float scale = size / atlas.BaseSize, pad = atlas.Padding;
        // Whole pixels keep glyph edges sharp; the glyph box sits in the middle of the line box.
        float x = MathF.Round(pos.X);
        float top = MathF.Round(pos.Y + size * (LineSpacing - 1f) * 0.5f);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            int g = atlas.Glyph(cp);
            if (cp != ' ')
            {
                var r = atlas.Src[g];
                var o = atlas.Offset[g];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (o.X - pad) * scale, top + (o.Y - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(atlas.Font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += atlas.AdvanceAt(g, size);
        }
    }

    static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; return char.ConvertToUtf32(c, s[i]); }
        return c;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var face in faces.Values)
            foreach (var a in face.Atlases)
                if (a != null && unloaded.Add(a.Font.Texture.Id)) Raylib.UnloadFont(a.Font);
        faces.Clear();
    }
}
