using System.Globalization;

namespace Volley.Desktop.Cli;

public enum AdsMode { On, Off, Fail }

/// <summary>What the command line asked for. Defaults are the plain `volley` run.</summary>
public sealed class Options
{
    public bool Help;
    public int Width = 540, Height = 960;
    public string DataDir;
    public int? Seed;
    /// <summary>Raw "KEY=VALUE" texts of --remote, checked by the remote configuration.</summary>
    public readonly List<string> Remote = new();
    public AdsMode Ads = AdsMode.On;
    public string Screenshot;
    public float? At;
    public bool Demo;
    public int BenchDrawFrames;
    public bool Msaa;
    public bool Headless;
    public int? Levels;
    public float? Seconds;
    public bool Autopilot;
    public string CheckPng;
}

/// <summary>Parses the flags of `volley`. A bad flag is an error with a one-line reason.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: volley [--size WxH] [--data-dir DIR] [--seed N] [--remote KEY=VALUE]... [--ads on|off|fail] " +
        "[--demo] [--autopilot] [--msaa] [--screenshot FILE [--at SECONDS]] [--bench-draw FRAMES] | " +
        "volley --headless [--levels N | --seconds S] [--autopilot] [--demo] [--data-dir DIR] [--seed N] [--remote KEY=VALUE]... [--ads on|off|fail] | " +
        "volley --check-png FILE | volley --help";

    /// <summary>Returns null and sets <paramref name="error"/> when the flags are not valid.</summary>
    public static Options Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--help": case "-h": o.Help = true; break;
                    case "--size": (o.Width, o.Height) = ParseSize(Value()); break;
                    case "--data-dir": o.DataDir = NonEmpty(a, Value()); break;
                    case "--seed": o.Seed = ParseInt(a, Value(), int.MinValue); break;
                    case "--remote": o.Remote.Add(Value()); break;
                    case "--ads": o.Ads = ParseAds(Value()); break;
                    case "--screenshot": o.Screenshot = NonEmpty(a, Value()); break;
                    case "--at": o.At = ParseSeconds(a, Value()); break;
                    case "--demo": o.Demo = true; break;
                    case "--bench-draw": o.BenchDrawFrames = ParseInt(a, Value(), 1); break;
                    case "--msaa": o.Msaa = true; break;
                    case "--headless": o.Headless = true; break;
                    case "--levels": o.Levels = ParseInt(a, Value(), 1); break;
                    case "--seconds": o.Seconds = ParseSeconds(a, Value()); break;
                    case "--autopilot": o.Autopilot = true; break;
                    case "--check-png": o.CheckPng = NonEmpty(a, Value()); break;
                    default: throw new FormatException($"unknown flag {a}");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        error = Conflicts(o);
        return error == null ? o : null;
    }

    static string Conflicts(Options o)
    {
        if (o.At.HasValue && o.Screenshot == null) return "--at needs --screenshot";
        if ((o.Levels.HasValue || o.Seconds.HasValue) && !o.Headless) return "--levels and --seconds need --headless";
        if (o.Levels.HasValue && o.Seconds.HasValue) return "give --levels or --seconds, not both";
        if (o.Headless && (o.Screenshot != null || o.BenchDrawFrames > 0)) return "--screenshot and --bench-draw need the window, not --headless";
        if (o.Screenshot != null && o.BenchDrawFrames > 0) return "give --screenshot or --bench-draw, not both";
        return null;
    }

    static (int, int) ParseSize(string s)
    {
        var parts = s.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 120 || h < 120 || w > 8192 || h > 8192)
            throw new FormatException($"--size wants WIDTHxHEIGHT in pixels (120 to 8192), not \"{s}\"");
        return (w, h);
    }

    static int ParseInt(string flag, string s, int min)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException(min == int.MinValue ? $"{flag} wants a whole number, not \"{s}\"" : $"{flag} wants a whole number of at least {min}, not \"{s}\"");
        return v;
    }

    static float ParseSeconds(string flag, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f || v > 1e6f)
            throw new FormatException($"{flag} wants a number of seconds, not \"{s}\"");
        return v;
    }

    static AdsMode ParseAds(string s) => s switch
    {
        "on" => AdsMode.On,
        "off" => AdsMode.Off,
        "fail" => AdsMode.Fail,
        _ => throw new FormatException($"--ads wants on, off or fail, not \"{s}\""),
    };

    static string NonEmpty(string flag, string s) => string.IsNullOrWhiteSpace(s) ? throw new FormatException($"{flag} needs a value") : s;
}
