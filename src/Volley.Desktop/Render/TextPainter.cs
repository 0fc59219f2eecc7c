using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Volley.Desktop.Render;

/// <summary>
/// Screen text in a system TTF font (found through fontconfig), with raylib's own font as the
/// fallback. Each face is rasterised at a few sizes and drawn from the nearest larger one, so
/// text stays crisp from small labels to big titles. Draws glyph by glyph: no string marshalling.
/// </summary>
public sealed class TextPainter : IDisposable
{
    static readonly int[] AtlasSizes = { 20, 40, 80 };
    public const float LineSpacing = 1.2f;

    sealed class Face
    {
        public string File;
        public Atlas[] Atlases;
    }

    /// <summary>One rasterised size of a face, with its glyph table copied out for fast lookups.</summary>
    sealed class Atlas
    {
        public Font Font;
        public float BaseSize, Padding;
        public bool Bitmap;
        public readonly Dictionary<int, int> Index = new();
        public Rectangle[] Src;
        public Vector2[] Offset;
        public float[] Advance;
        public int Missing;

        public unsafe Atlas(Font f)
        {
            Font = f;
            BaseSize = f.BaseSize;
            Padding = f.GlyphPadding;
            Bitmap = f.BaseSize <= 10;
            int n = f.GlyphCount;
            Src = new Rectangle[n]; Offset = new Vector2[n]; Advance = new float[n];
            for (int i = 0; i < n; i++)
            {
                var g = f.Glyphs[i];
                Src[i] = f.Recs[i];
                Offset[i] = new Vector2(g.OffsetX, g.OffsetY);
                Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
                Index.TryAdd(g.Value, i);
            }
            Missing = Index.TryGetValue('?', out int q) ? q : 0;
        }

        public int Glyph(int cp) => Index.TryGetValue(cp, out int i) ? i : Missing;

        /// <summary>Pen advance in pixels at a size (raylib's bitmap font adds its own spacing).</summary>
        public float AdvanceAt(int glyph, float size) => Advance[glyph] * size / BaseSize + (Bitmap ? size / BaseSize : 0f);
    }

    readonly Face regular, bold;
    readonly int[] codepoints;
    readonly bool fallbackOnly;

    public TextPainter(string regularFile, string boldFile)
    {
        codepoints = Codepoints();
        regular = new Face { File = regularFile ?? boldFile };
        bold = new Face { File = boldFile ?? regularFile };
        fallbackOnly = regularFile == null && boldFile == null;
    }

    /// <summary>Finds the system's sans-serif faces with fc-match; null where there is none.</summary>
    public static (string regular, string bold) FindSystemFonts()
    {
        return (Match("sans-serif"), Match("sans-serif:bold"));
    }

    static string Match(string pattern)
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

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6, 0x25C0 });
        return list.ToArray();
    }

    Atlas AtlasFor(bool isBold, float pixelSize)
    {
        if (fallbackOnly) return fallback ??= new Atlas(Raylib.GetFontDefault());
        var face = isBold ? bold : regular;
        face.Atlases ??= new Atlas[AtlasSizes.Length];
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixelSize * 0.95f) i++;
        if (face.Atlases[i] == null)
        {
            var f = Raylib.LoadFontEx(face.File, AtlasSizes[i], codepoints, codepoints.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) f = Raylib.GetFontDefault();
            else
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            }
            face.Atlases[i] = new Atlas(f);
        }
        return face.Atlases[i];
    }
    Atlas fallback;

    /// <summary>Size of a text block in pixels (lines split at '\n').</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold = false)
    {
        var atlas = AtlasFor(isBold, size);
        float maxW = 0, w = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { maxW = MathF.Max(maxW, w); w = 0; lines++; continue; }
            w += atlas.AdvanceAt(atlas.Glyph(cp), size);
        }
        return new Vector2(MathF.Max(maxW, w), lines * size * LineSpacing);
    }

    /// <summary>Width of one line (stops at the first '\n').</summary>
    public float LineWidth(ReadOnlySpan<char> text, float size, bool isBold = false)
    {
        var atlas = AtlasFor(isBold, size);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            w += atlas.AdvanceAt(atlas.Glyph(cp), size);
        }
        return w;
    }

    /// <summary>
    /// Draws text with its top-left at <paramref name="pos"/>. Each line is placed by
    /// <paramref name="alignX"/> (0 left, 0.5 centred, 1 right) within <paramref name="blockWidth"/>.
    /// Returns where the pen ends (x) on the last line.
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color, bool isBold = false, float alignX = 0f, float blockWidth = 0f)
    {
        var atlas = AtlasFor(isBold, size);
        float scale = size / atlas.BaseSize, pad = atlas.Padding;
        // Centre the glyph box in the line box.
        float top = MathF.Round(pos.Y + size * (LineSpacing - 1f) * 0.5f);
        float x = LineStart(text, 0, pos.X, size, isBold, alignX, blockWidth);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                top += size * LineSpacing;
                x = LineStart(text, i + 1, pos.X, size, isBold, alignX, blockWidth);
                continue;
            }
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
        return x;
    }

    float LineStart(ReadOnlySpan<char> text, int from, float left, float size, bool isBold, float alignX, float blockWidth)
    {
        if (alignX <= 0f) return MathF.Round(left);
        float w = LineWidth(text[Math.Min(from, text.Length)..], size, isBold);
        return MathF.Round(left + (blockWidth - w) * alignX);
    }

    /// <summary>Draws text with a dark outline, readable over any background.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color, RlColor outline, bool isBold = true, float alignX = 0f, float blockWidth = 0f)
    {
        float o = MathF.Max(1f, MathF.Round(size * 0.06f));
        // Four diagonal copies read as an outline at label sizes, at half the cost of eight.
        Draw(text, pos + new Vector2(-o, -o), size, outline, isBold, alignX, blockWidth);
        Draw(text, pos + new Vector2(o, -o), size, outline, isBold, alignX, blockWidth);
        Draw(text, pos + new Vector2(-o, o), size, outline, isBold, alignX, blockWidth);
        Draw(text, pos + new Vector2(o, o), size, outline, isBold, alignX, blockWidth);
        Draw(text, pos, size, color, isBold, alignX, blockWidth);
    }

    static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; return char.ConvertToUtf32(c, s[i]); }
        return c;
    }

    public void Dispose()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var face in new[] { regular, bold })
        {
            if (face.Atlases == null) continue;
            foreach (var a in face.Atlases)
                if (a != null && a.Font.Texture.Id != builtIn) Raylib.UnloadFont(a.Font);
            face.Atlases = null;
        }
    }
}
