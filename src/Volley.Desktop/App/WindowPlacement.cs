using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Volley.Desktop.App;

/// <summary>A window's place and size in desktop pixels.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);

/// <summary>
/// The window's place and size between runs, in "window.json" of the data folder. At start the
/// stored place is checked against the screens there are now: a window that would show less
/// than <see cref="MinVisible"/> pixels each way on every screen (a screen unplugged, the window
/// dragged away) is centred on the first screen, and a size beyond the screen or below the
/// window's minimum is brought within them. A damaged or missing file is no stored place.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinVisible = 64;
    public const int MinWidth = 180, MinHeight = 320;

    public static WindowRect? Load(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path)) return null;
            var r = JsonSerializer.Deserialize<WindowRect>(File.ReadAllText(path));
            return r.Width > 0 && r.Height > 0 ? r : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException) { return null; }
    }

    /// <summary>Stores the place; a folder that cannot be written is one warning.</summary>
    public static void Save(string dataDir, WindowRect r, Action<string> warn)
    {
        try { File.WriteAllText(Path.Combine(dataDir, FileName), JsonSerializer.Serialize(r)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { warn($"Window: could not store its place: {e.Message}"); }
    }

    /// <summary>The stored place made to fit the screens there are (the first screen is the main one).</summary>
    public static WindowRect FitOnScreen(WindowRect r, IReadOnlyList<WindowRect> screens)
    {
        int maxW = screens.Count > 0 ? screens.Max(s => s.Width) : int.MaxValue;
        int maxH = screens.Count > 0 ? screens.Max(s => s.Height) : int.MaxValue;
        r = r with { Width = Math.Clamp(r.Width, MinWidth, Math.Max(MinWidth, maxW)), Height = Math.Clamp(r.Height, MinHeight, Math.Max(MinHeight, maxH)) };
        if (screens.Count == 0 || screens.Any(s => Shows(r, s))) return r;
        var main = screens[0];
        int w = Math.Min(r.Width, Math.Max(MinWidth, main.Width)), h = Math.Min(r.Height, Math.Max(MinHeight, main.Height));
        return new WindowRect(main.X + (main.Width - w) / 2, main.Y + (main.Height - h) / 2, w, h);
    }

    static bool Shows(WindowRect r, WindowRect s) =>
        Math.Min(r.X + r.Width, s.X + s.Width) - Math.Max(r.X, s.X) >= MinVisible &&
        Math.Min(r.Y + r.Height, s.Y + s.Height) - Math.Max(r.Y, s.Y) >= MinVisible;

    /// <summary>The screens Raylib reports, as desktop rectangles.</summary>
    public static List<WindowRect> Screens()
    {
        var list = new List<WindowRect>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w > 0 && h > 0) list.Add(new WindowRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }
}

/// <summary>The window's icon, drawn in code: a red disc with a dark bow and a white arrow on its string.</summary>
public static class WindowIcon
{
    /// <summary>The side of the icon file the packaging step installs (the desktop's 256x256 icon size).</summary>
    public const int FileSize = 256;

    /// <summary>`volley --write-icon FILE`: the icon as a PNG; a path that is not a .png or cannot be written is one line and exit 1.</summary>
    public static int Write(string path, TextWriter output, TextWriter error)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"volley: the icon is written as a PNG; give a file name ending in .png, not \"{path}\"");
            return 1;
        }
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full);
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"volley: no folder {folder} to write the icon in");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Make(FileSize);
        try
        {
            if (!Raylib.ExportImage(img, full))
            {
                error.WriteLine($"volley: could not write the icon to {full}");
                return 1;
            }
        }
        finally { Raylib.UnloadImage(img); }
        output.WriteLine($"{full}: icon, {FileSize}x{FileSize}");
        return 0;
    }

    public static Image Make(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float c = size / 2f, r = size * 0.46f;
        Raylib.ImageDrawCircleV(ref img, new Vector2(c, c), (int)r, new Color(229, 57, 53, 255));
        Raylib.ImageDrawCircleV(ref img, new Vector2(c, c), (int)(r * 0.86f), new Color(244, 81, 70, 255));
        var white = new Color(255, 255, 255, 255);
        var ink = new Color(22, 33, 62, 255);
        // The bow bulges towards the target on the right; its string is drawn back to the nock.
        const int arcSteps = 16;
        Vector2 Arc(int i)
        {
            float a = (-62f + 124f * i / arcSteps) * MathF.PI / 180f;
            return new Vector2(c - size * 0.14f + MathF.Cos(a) * size * 0.28f, c + MathF.Sin(a) * size * 0.3f);
        }
        var nock = new Vector2(c - size * 0.24f, c);
        Raylib.ImageDrawLineEx(ref img, Arc(0), nock, Math.Max(1, size / 40), white);
        Raylib.ImageDrawLineEx(ref img, Arc(arcSteps), nock, Math.Max(1, size / 40), white);
        int limb = Math.Max(2, size / 12);
        for (int i = 0; i < arcSteps; i++) Raylib.ImageDrawLineEx(ref img, Arc(i), Arc(i + 1), limb, ink);
        for (int i = 0; i <= arcSteps; i++) Raylib.ImageDrawCircleV(ref img, Arc(i), Math.Max(1, limb / 2), ink); // round joints
        // The arrow on the string, pointing right, with its head and two feathers.
        var tip = new Vector2(c + size * 0.3f, c);
        Raylib.ImageDrawLineEx(ref img, nock, tip, Math.Max(2, size / 20), white);
        Raylib.ImageDrawTriangle(ref img, tip + new Vector2(size * 0.1f, 0f), tip + new Vector2(-size * 0.02f, -size * 0.075f), tip + new Vector2(-size * 0.02f, size * 0.075f), white);
        for (int side = -1; side <= 1; side += 2)
            Raylib.ImageDrawLineEx(ref img, nock + new Vector2(size * 0.02f, 0f), nock + new Vector2(size * 0.1f, side * size * 0.07f), Math.Max(1, size / 28), white);
        return img;
    }
}
