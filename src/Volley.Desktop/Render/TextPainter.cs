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
        public Font[] Atlases;
    }

    readonly Face regular, bold;
    readonly int[] codepoints;
    readonly bool fallbackOnly;

    public TextPainter(string regularFile, string boldFile)
    {
        codepoints = Codepoints();
        regular = new Face { File = regularFile };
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

    Font Atlas(bool isBold, float pixelSize)
    {
        if (fallbackOnly) return Raylib.GetFontDefault();
        var face = isBold ? bold : regular;
        face.Atlases ??= new Font[AtlasSizes.Length];
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixelSize * 0.95f) i++;
        if (face.Atlases[i].Texture.Id == 0)
        {
            var f = Raylib.LoadFontEx(face.File, AtlasSizes[i], codepoints, codepoints.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) f = Raylib.GetFontDefault();
            else
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            }
            face.Atlases[i] = f;
        }
        return face.Atlases[i];
    }

    /// <summary>Size of a text block in pixels (lines split at '\n').</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold = false)
    {
        var font = Atlas(isBold, size);
        float maxW = 0, w = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { maxW = MathF.Max(maxW, w); w = 0; lines++; continue; }
            w += Advance(font, cp, size);
        }
        return new Vector2(MathF.Max(maxW, w), lines * size * LineSpacing);
    }

    /// <summary>Width of one line (stops at the first '\n').</summary>
    public float LineWidth(ReadOnlySpan<char> text, float size, bool isBold = false)
    {
        var font = Atlas(isBold, size);
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            w += Advance(font, cp, size);
        }
        return w;
    }

    /// <summary>Draws text with its top-left at <paramref name="pos"/>; returns where the pen ends (x) on the last line.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 pos, float size, RlColor color, bool isBold = false)
    {
        var font = Atlas(isBold, size);
        float x = MathF.Round(pos.X), y = MathF.Round(pos.Y);
        // Centre the glyph box in the line box.
        float top = y + size * (LineSpacing - 1f) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { x = MathF.Round(pos.X); top += size * LineSpacing; continue; }
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, top), size, color);
            x += Advance(font, cp, size);
        }
        return x;
    }

    static unsafe float Advance(Font font, int cp, float size)
    {
        int gi = Raylib.GetGlyphIndex(font, cp);
        float scale = size / font.BaseSize;
        int adv = font.Glyphs[gi].AdvanceX;
        float w = adv != 0 ? adv : font.Recs[gi].Width;
        // raylib's bitmap font needs the spacing its own text functions add.
        float spacing = font.BaseSize <= 10 ? size / font.BaseSize : 0f;
        return w * scale + spacing;
    }

    static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; return char.ConvertToUtf32(c, s[i]); }
        return c;
    }

    public void Dispose()
    {
        foreach (var face in new[] { regular, bold })
        {
            if (face.Atlases == null) continue;
            foreach (var f in face.Atlases)
                if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
            face.Atlases = null;
        }
    }
}
