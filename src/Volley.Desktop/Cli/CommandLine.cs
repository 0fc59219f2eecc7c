/*
 * Turns the argument list into an Options object or a one-line error. One static table of Flag
 * rows drives the work: BuildCommand hands each row's option to the parser, Parse runs each row's
 * Apply to copy given values into a fresh Options, and Help prints the same rows. Value parsers
 * reject text by throwing FormatException, which the table turns into a parser error. Only after
 * single flags pass does Conflicts judge their combinations. ReplayFlags goes the other way, from
 * Options back to an argument list.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Volley.Desktop.App;

namespace Volley.Desktop.Cli;

/// <summary>
/// The member names are part of the flag's syntax: ReplayFlags writes them in lower case and
/// ParseAds reads those words back, so a renamed or added member needs a matching case there.
/// </summary>
public enum AdsMode { On, Off, Fail }

/// <summary>What the command line asked for. Defaults are the plain `volley` run.</summary>
public sealed class Options
{
    /// <summary>
    /// Parse treats this like any other switch, so a bad flag or a conflict elsewhere on the line
    /// still gives an error and no Options.
    /// </summary>
    public bool Help;
    public bool Version;
    /// <summary>
    /// These change only together with SizeGiven, and then lie between 120 and 8192 each, as
    /// ParseSize demands.
    /// </summary>
    public int Width = 540, Height = 960;
    /// <summary>--size was given: the window's stored size and place are not used.</summary>
    public bool SizeGiven;
    /// <summary>
    /// Null when the flag was not given; the default folder named in the help is not filled in
    /// here.
    /// </summary>
    public string DataDir;
    /// <summary>
    /// Null when not given, since every int, zero and negatives included, is a valid seed.
    /// </summary>
    public int? Seed;
    /// <summary>Raw "KEY=VALUE" texts of --remote, checked by the remote configuration.</summary>
    public readonly List<string> Remote = new();
    public AdsMode Ads = AdsMode.On;
    public string Screenshot;
    /// <summary>
    /// Null when not given, so that Conflicts can refuse --at without --screenshot. The help's
    /// default of 1 is not written here.
    /// </summary>
    public float? At;
    public bool Demo;
    /// <summary>
    /// Zero means not asked for; the flag's parser demands at least 1, so a given value can't be
    /// mistaken for that.
    /// </summary>
    public int BenchDrawFrames;
    public bool Msaa;
    public bool Headless;
    public int? Levels;
    /// <summary>
    /// Zero seconds is a value ParseSeconds accepts, so only null means that the flag was not
    /// given.
    /// </summary>
    public float? Seconds;
    public bool Autopilot;
    public string CheckPng;
    /// <summary>Writes the program's icon as a PNG here and exits (the packaging step's icon).</summary>
    public string WriteIcon;
    /// <summary>No sound this run; the stored volume and mute setting stay as they are.</summary>
    public bool Mute;
    /// <summary>The window steps the game by a fixed frame time instead of the wall clock.</summary>
    public bool FixedStep;
    /// <summary>Seconds of play that --bench-play times (the autopilot playing in the window).</summary>
    public float? BenchPlaySeconds;
    /// <summary>Opens the archers' pose scene instead of the game.</summary>
    public bool PoseDemo;
    /// <summary>A developer's run: F1 opens the tuning panel.</summary>
    public bool Dev;
    /// <summary>--record FILE: the session is written there as a replay when it ends.</summary>
    public string Record;
    /// <summary>--replay FILE: plays a recorded session again and checks it comes out the same.</summary>
    public string Replay;
}

/// <summary>
/// The flags of `volley`, parsed with System.CommandLine. Each flag is one <see cref="Flag"/> row:
/// the parser option, its help line (what it does, its default, an example) and how its value
/// lands in <see cref="Options"/>. A bad flag is an error with a one-line reason.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not built from the flag table, so a new or changed flag has to be put here
    /// too. Help prints it above the flag list.
    /// </summary>
    public const string Usage =
        "usage: volley [--size WxH] [--data-dir DIR] [--seed N] [--remote KEY=VALUE]... [--ads on|off|fail] [--mute] [--dev]\n" +
        "              [--demo | --pose-demo] [--autopilot] [--msaa] [--fixed-step] [--screenshot FILE [--at SECONDS]] [--bench-draw FRAMES] [--bench-play SECONDS]\n" +
        "       volley --headless [--levels N | --seconds S] [--autopilot] [--demo] [--data-dir DIR] [--seed N] [--remote KEY=VALUE]... [--ads on|off|fail]\n" +
        "       volley ... --record FILE   |   volley --replay FILE [--headless] [--data-dir DIR] [--screenshot FILE [--at SECONDS]] [--mute] [--msaa]\n" +
        "       volley --check-png FILE | volley --write-icon FILE.png | volley --help | volley --version";

    /// <summary>One flag: the parser's option, its help texts and where its value goes.</summary>
    sealed record Flag(Option Option, string Value, string Description, string Default, string Example, Action<ParseResult, Options> Apply);

    /// <summary>
    /// Built once and kept, because the Option objects in the rows are the keys by which Parse
    /// looks up results. The row order is the order of the help text.
    /// </summary>
    static readonly Flag[] Flags = BuildFlags();

    /// <summary>
    /// A new flag needs a row here and a field in Options, and a look at Usage, Conflicts and, if
    /// it changes how the game plays, ReplayFlags.
    /// </summary>
    static Flag[] BuildFlags()
    {
        var list = new List<Flag>();
        // Adds a flag that takes no value. Its row has a null Value, which is how Parse and Help
        // tell a switch from a flag with a value.
        void Switch(string name, string description, string example, Action<Options> set, params string[] aliases)
        {
            // With zero arity the next word is not read as the switch's true or false: in "--mute
            // false" the word "false" is left over and Parse refuses it as an unexpected argument.
            var opt = new Option<bool>(name, aliases) { Arity = ArgumentArity.Zero };
            list.Add(new Flag(opt, null, description, "off", example, (r, o) => { if (r.GetValue(opt)) set(o); }));
        }
        // Adds a flag with one value. The parse function is given the flag's name so that parsers
        // shared by several flags can name the right one in their messages.
        void Valued<T>(string name, string value, Func<string, string, T> parse, string description, string @default, string example, Action<Options, T> set, bool repeat = false)
        {
            Option<T> opt = new(name)
            {
                Arity = ArgumentArity.ExactlyOne,
                CustomParser = result =>
                {
                    // Only FormatException becomes a parser error; another exception type would
                    // escape from the parser. The default returned here never reaches Options,
                    // because Parse stops at an error before it applies any row.
                    try { return parse(name, result.Tokens[0].Value); }
                    catch (FormatException e) { result.AddError(e.Message); return default; }
                },
            };
            // The test for a result keeps the defaults in Options when the flag is absent. Without
            // it a plain run would get default(T) everywhere: a 0x0 window with SizeGiven true,
            // and a seed of 0 instead of null.
            list.Add(new Flag(opt, value, description, @default, example, (r, o) => { if (r.GetResult(opt) != null) set(o, r.GetValue(opt)); }));
        }

        Switch("--help", "Prints this list of flags and exits.", "volley --help", o => o.Help = true, "-h");
        Switch("--version", "Prints the program's version and exits.", "volley --version", o => o.Version = true);
        // SizeGiven is set with the two sides, because a given 540x960 could not otherwise be told
        // from the default.
        Valued("--size", "WxH", (_, s) => ParseSize(s), "Window size in pixels, each side 120 to 8192; without it the window opens where and as large as it was last closed.", "540x960", "volley --size 720x1280", (o, v) => (o.Width, o.Height, o.SizeGiven) = (v.Item1, v.Item2, true));
        Valued("--data-dir", "DIR", NonEmpty, "Folder for the preferences, logs, analytics and screenshots.", "$XDG_DATA_HOME/volley, else ~/.local/share/volley", "volley --data-dir /tmp/volley", (o, v) => o.DataDir = v);
        // int.MinValue as the minimum tells ParseInt that there is no lower bound.
        Valued("--seed", "N", (f, s) => ParseInt(f, s, int.MinValue), "Seed for the game's random numbers, so a run can be repeated.", "a new seed each run", "volley --seed 7", (o, v) => o.Seed = v);
        // --remote may be given many times; the parser keeps every occurrence.
        var remote = new Option<string[]>("--remote") { Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
        // Built without Valued, since that helper takes a single value. One text is read per
        // --remote, so in "--remote A=1 B=2" the "B=2" is an unexpected argument. This Apply runs
        // even when the flag is absent, hence the fallback to an empty array.
        list.Add(new Flag(remote, "KEY=VALUE", "Overrides one remote configuration flag; repeat it for more.", "the values in remote-config.json", "volley --remote Onboarding=2 --remote MidLevel=1",
            (r, o) => o.Remote.AddRange(r.GetValue(remote) ?? Array.Empty<string>())));
        Valued("--ads", "on|off|fail", (_, s) => ParseAds(s), "How the simulated ad network answers: videos play, none are available, or every show fails.", "on", "volley --ads off", (o, v) => o.Ads = v);
        Switch("--mute", "No sound for this run (the stored volume and mute setting are kept).", "volley --mute", o => o.Mute = true);
        Switch("--dev", "A developer's run: F1 opens the tuning panel (tuning values, and a wipe of all stored progress).", "volley --dev", o => o.Dev = true);
        Switch("--demo", "Opens the 1,000-figure test arena instead of the game.", "volley --demo", o => o.Demo = true);
        Switch("--pose-demo", "Opens three archers running, shooting and falling, for a look at their motion.", "volley --pose-demo --fixed-step --screenshot run.png --at 1.2", o => o.PoseDemo = true);
        Switch("--autopilot", "Plays by itself: drags towards allies and answers every panel.", "volley --autopilot", o => o.Autopilot = true);
        Switch("--msaa", "Smooths edges with 4x multisampling.", "volley --msaa", o => o.Msaa = true);
        Switch("--fixed-step", "Steps the window's game by 1/60 s a frame, as the headless runner does, so a screenshot run gives the same picture every time.", "volley --fixed-step --seed 1 --screenshot a.png --at 5", o => o.FixedStep = true);
        Valued("--screenshot", "FILE", NonEmpty, "Saves a PNG of the window after --at seconds of game time, then exits.", "none", "volley --screenshot shot.png --at 10", (o, v) => o.Screenshot = v);
        Valued("--at", "SECONDS", ParseSeconds, "When --screenshot takes its picture, in seconds of game time.", "1", "volley --screenshot shot.png --at 2.5", (o, v) => o.At = v);
        // The minimum of 1 matters: 0 in BenchDrawFrames means that the flag is off.
        Valued("--bench-draw", "FRAMES", (f, s) => ParseInt(f, s, 1), "Times this many uncapped frames in the window and prints the figures.", "off", "volley --demo --bench-draw 300", (o, v) => o.BenchDrawFrames = v);
        Valued("--bench-play", "SECONDS", ParseSeconds, "Plays a level with the autopilot in the window, uncapped, and prints the median and 90th percentile frame time of this many seconds of play (from a fresh install in a temporary folder unless --data-dir is given).", "off", "volley --seed 1 --bench-play 40", (o, v) => o.BenchPlaySeconds = v);
        Switch("--headless", "Runs the game with no window at a fixed frame time, one JSON line per finished level.", "volley --headless --autopilot --levels 10", o => o.Headless = true);
        Valued("--levels", "N", (f, s) => ParseInt(f, s, 1), "With --headless: stops after this many finished levels.", "1", "volley --headless --autopilot --levels 3", (o, v) => o.Levels = v);
        Valued("--seconds", "S", ParseSeconds, "With --headless: stops after this many seconds of game time.", "off", "volley --headless --seconds 30", (o, v) => o.Seconds = v);
        Valued("--check-png", "FILE", NonEmpty, "Checks that a PNG is not blank (exit 0) or is (exit 1).", "none", "volley --check-png shot.png", (o, v) => o.CheckPng = v);
        Valued("--record", "FILE", NonEmpty, "Records the session (window or headless) into a replay file when it ends: the version, seed, flags, starting save and every frame's input.", "off (F9 in the window saves the session so far into the data folder)", "volley --headless --autopilot --levels 3 --seed 1 --record run.vreplay", (o, v) => o.Record = v);
        Valued("--replay", "FILE", NonEmpty, "Plays a recorded session again, in the window or with --headless, with its own flags and starting save (in a fresh folder unless --data-dir names an empty one or one that holds the same start), and checks each level's result and the final save against the recording.", "off", "volley --replay run.vreplay --headless", (o, v) => o.Replay = v);
        Valued("--write-icon", "FILE", NonEmpty, $"Writes the program's icon, {WindowIcon.FileSize}x{WindowIcon.FileSize} pixels, to a PNG file and exits (no window needed).", "none", "volley --write-icon volley.png", (o, v) => o.WriteIcon = v);
        return list.ToArray();
    }

    /// <summary>
    /// Uses a plain Command, not a RootCommand, which would bring its own help and version options
    /// beside the ones in the table.
    /// </summary>
    static Command BuildCommand()
    {
        var cmd = new Command("volley", "A portrait 3D arena game.");
        foreach (var f in Flags) cmd.Add(f.Option);
        return cmd;
    }

    // No "@file" expansion: an argument that starts with "@" is taken as it is.
    static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>Returns null and sets <paramref name="error"/> when the flags are not valid.</summary>
    public static Options Parse(IReadOnlyList<string> args, out string error)
    {
        // The checks below go from the clearest message to the most general, and each returns at
        // once, so the user sees one reason even when several things are wrong.
        var result = BuildCommand().Parse(args, Config);
        if (result.UnmatchedTokens.Count > 0)
        {
            // For "--sede 7" both words are left over; the first gives "unknown flag --sede", and
            // the stray 7 goes unmentioned.
            string token = result.UnmatchedTokens[0];
            error = token.StartsWith('-') ? $"unknown flag {token}" : $"unexpected argument \"{token}\"";
            return null;
        }
        foreach (var f in Flags)
        {
            // Catches a flag typed with nothing after it, such as a final "--seed", before the
            // parser's own wording for it is used below. Switches are skipped because they rightly
            // have no tokens, and Implicit leaves out results the user did not type.
            if (f.Value != null && result.GetResult(f.Option) is { Tokens.Count: 0, Implicit: false })
            {
                error = $"{f.Option.Name} needs a value";
                return null;
            }
        }
        if (result.Errors.Count > 0)
        {
            // Messages thrown by the value parsers arrive here, as do the library's own.
            error = OneLine(result.Errors[0].Message);
            return null;
        }
        // Values are copied only from a result without errors, so Conflicts sees fully filled
        // Options.
        var o = new Options();
        foreach (var f in Flags) f.Apply(result, o);
        error = Conflicts(o);
        // Exactly one of the return value and the error is null.
        return error == null ? o : null;
    }

    /// <summary>The --help text: the usage, then every flag with what it does, its default and an example.</summary>
    public static string Help()
    {
        var sb = new StringBuilder();
        sb.Append(Usage).Append("\n\nflags:\n");
        foreach (var f in Flags)
        {
            sb.Append("  ").Append(f.Option.Name);
            foreach (var alias in f.Option.Aliases) sb.Append(", ").Append(alias);
            if (f.Value != null) sb.Append(' ').Append(f.Value);
            sb.Append('\n');
            sb.Append("      ").Append(f.Description).Append('\n');
            sb.Append("      default: ").Append(f.Default).Append('\n');
            sb.Append("      example: ").Append(f.Example).Append('\n');
        }
        // These codes are only text here; nothing in this class returns them, so a change to the
        // codes must be repeated by hand.
        sb.Append("\nexit codes: 0 done, 1 a failure while running (one line on stderr), 2 a bad flag (with this usage);\n");
        sb.Append("with --replay: 3 the replay came out different from the recording (where it first differs on stderr), 4 the file is not a\n");
        sb.Append("replay or is truncated or damaged, 5 it was made by another version, 6 the data folder holds another starting save.\n");
        return sb.ToString();
    }

    /// <summary>
    /// Keeps the promise of a one-line reason: each line is trimmed, empty ones are dropped and the
    /// rest are joined by spaces, so "a\r\n  b\n" becomes "a b". Null gives an empty string.
    /// </summary>
    static string OneLine(string s) => string.Join(' ', (s ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Returns the first broken rule, or null when the combination is allowed. It sees values, not
    /// what was typed, so it relies on null, 0 or false meaning "not given".
    /// </summary>
    static string Conflicts(Options o)
    {
        if (o.At.HasValue && o.Screenshot == null) return "--at needs --screenshot";
        // Stands before the check for both flags, so "--levels 3 --seconds 5" without --headless
        // is first told about --headless.
        if ((o.Levels.HasValue || o.Seconds.HasValue) && !o.Headless) return "--levels and --seconds need --headless";
        if (o.Levels.HasValue && o.Seconds.HasValue) return "give --levels or --seconds, not both";
        if (o.Headless && (o.Screenshot != null || o.BenchDrawFrames > 0)) return "--screenshot and --bench-draw need the window, not --headless";
        if (o.Screenshot != null && o.BenchDrawFrames > 0) return "give --screenshot or --bench-draw, not both";
        if (o.PoseDemo && (o.Demo || o.Headless)) return "--pose-demo opens a window of its own: not with --demo or --headless";
        if (o.Replay != null)
        {
            if (o.Record != null) return "give --record or --replay, not both";
            // A recording carries its own play flags, so giving them again could contradict it. A
            // typed "--ads on" passes, as it equals the default. A new flag that changes play
            // belongs in this list as well as in ReplayFlags.
            if (o.Seed.HasValue || o.Remote.Count > 0 || o.SizeGiven || o.Autopilot || o.Demo || o.PoseDemo || o.Dev || o.FixedStep || o.Levels.HasValue || o.Seconds.HasValue
                || o.BenchDrawFrames > 0 || o.BenchPlaySeconds.HasValue || o.Ads != AdsMode.On)
                return "--replay plays the recording with its own flags: only --headless, --data-dir, --screenshot, --at, --mute and --msaa go with it";
        }
        if (o.Record != null && (o.BenchDrawFrames > 0 || o.BenchPlaySeconds.HasValue)) return "--record does not go with --bench-draw or --bench-play";
        if (o.BenchPlaySeconds.HasValue && (o.Headless || o.Demo || o.Screenshot != null || o.BenchDrawFrames > 0))
            return "--bench-play plays the game in the window: not with --headless, --demo, --screenshot or --bench-draw";
        return null;
    }

    /// <summary>
    /// The flags a replay runs with: those that change how the game plays (a flag added to the game
    /// that does must be added here). The window's size, the clock and the input are recorded frame
    /// by frame; the folder, pictures and end conditions belong to the run that replays.
    /// </summary>
    public static string[] ReplayFlags(Options o)
    {
        // The seed is always written, as 0 when none was given, so that the list never leaves a
        // replay to pick a new one.
        var flags = new List<string> { "--seed", (o.Seed ?? 0).ToString(CultureInfo.InvariantCulture) };
        if (o.SizeGiven) flags.AddRange(new[] { "--size", $"{o.Width}x{o.Height}" });
        // Each override gets a --remote of its own, because the parser reads one text per
        // occurrence.
        foreach (var r in o.Remote) flags.AddRange(new[] { "--remote", r });
        // ParseAds matches lower-case words exactly, so Fail has to be written as "fail".
        if (o.Ads != AdsMode.On) flags.AddRange(new[] { "--ads", o.Ads.ToString().ToLowerInvariant() });
        if (o.Autopilot) flags.Add("--autopilot");
        if (o.Demo) flags.Add("--demo");
        if (o.PoseDemo) flags.Add("--pose-demo");
        if (o.Dev) flags.Add("--dev");
        if (o.FixedStep) flags.Add("--fixed-step");
        return flags.ToArray();
    }

    /// <summary>
    /// "720x1280" gives (720, 1280), and a capital X works too. NumberStyles.None refuses signs and
    /// spaces, so "-720x1280" and "720 x 1280" fail. The count of parts is tested first, which
    /// makes the two index reads valid.
    /// </summary>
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

    /// <summary>
    /// Reads a whole number with an optional sign in the invariant culture. "1,000" and a number
    /// too large for int fail with the same message as plain words. A minimum of int.MinValue also
    /// picks the message that names no bound.
    /// </summary>
    static int ParseInt(string flag, string s, int min)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException(min == int.MinValue ? $"{flag} wants a whole number, not \"{s}\"" : $"{flag} wants a whole number of at least {min}, not \"{s}\"");
        return v;
    }

    /// <summary>
    /// Accepts 0 to 1,000,000, with a point as the decimal mark whatever the user's locale, and
    /// exponents: "1e3" is 1000. The finite test is needed because "NaN" can parse and would pass
    /// both range comparisons.
    /// </summary>
    static float ParseSeconds(string flag, string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f || v > 1e6f)
            throw new FormatException($"{flag} wants a number of seconds, not \"{s}\"");
        return v;
    }

    /// <summary>
    /// The match is case-sensitive: "ON" is refused.
    /// </summary>
    static AdsMode ParseAds(string s) => s switch
    {
        "on" => AdsMode.On,
        "off" => AdsMode.Off,
        "fail" => AdsMode.Fail,
        _ => throw new FormatException($"--ads wants on, off or fail, not \"{s}\""),
    };

    /// <summary>
    /// A value of only spaces still counts as a token, so the missing-value check in Parse lets it
    /// through and it is refused here. Other text is returned untrimmed.
    /// </summary>
    static string NonEmpty(string flag, string s) => string.IsNullOrWhiteSpace(s) ? throw new FormatException($"{flag} needs a value") : s;
}
