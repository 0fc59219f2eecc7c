/*
 * Decodes the picture with raylib, counts distinct pixel values up to 64, and returns 0 with a
 * summary on output or 1 with a line on error.
 */
using Raylib_cs;

namespace Volley.Desktop.App;

/// <summary>`volley --check-png FILE`: fails when the picture is missing, unreadable or a single colour.</summary>
public static class PngCheck
{
    public static unsafe int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path)) { error.WriteLine($"volley: no picture at {path}"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib.LoadImage(path);
        if (img.Data == null || img.Width == 0 || img.Height == 0) { error.WriteLine($"volley: {path} is not a readable picture"); return 1; }
        try
        {
            var px = Raylib.LoadImageColors(img);
            int n = img.Width * img.Height, distinct = 1;
            var seen = new HashSet<int> { Pack(px[0]) };
            // Stops at 64 values, enough for the "64 or more" report; a one-pixel picture skips
            // the loop and counts as blank.
            for (int i = 1; i < n && seen.Count < 64; i++) seen.Add(Pack(px[i]));
            distinct = seen.Count;
            Raylib.UnloadImageColors(px);
            if (distinct < 2) { error.WriteLine($"volley: {path} is blank ({img.Width}x{img.Height}, one colour)"); return 1; }
            output.WriteLine($"{path}: {img.Width}x{img.Height}, {(distinct >= 64 ? "64 or more" : distinct.ToString())} colours");
            return 0;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Each channel keeps its own byte, so R=1, G=2, B=0, A=0 gives 513, and pixels differing only
    /// in alpha count as two colours.
    /// </summary>
    static int Pack(Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;
}
