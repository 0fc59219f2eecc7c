/*
 * Checks what is settled before a level can run: flags turned into Options, exit codes and error
 * lines, the display check, the choice of data folder and the remote config values.
 * CommandLineTests mostly calls the parser and the checks directly, passing environment lookups as
 * functions so the machine's own variables have no say. It starts the built program as a child
 * process where a closed standard output or an unusable display must end in a real exit code.
 * RemoteConfigTests feeds files and overrides to RemoteConfig.Load and collects the problem lines
 * in a list.
 */
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Desktop.Services;

namespace Volley.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Drops the error text, so a refused command line comes back as null and the test fails at the
    /// first property it reads.
    /// </summary>
    static Options Parse(params string[] args) => CommandLine.Parse(args, out _);

    [Fact]
    public void NoFlags_IsThePlainPortraitWindow()
    {
        var o = Parse();
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Headless);
        Assert.Equal(AdsMode.On, o.Ads);
        // Null, not 0, when the flag is absent, which keeps "no seed asked for" apart from a seed
        // of 0.
        Assert.Null(o.Seed);
    }

    [Fact]
    public void EveryFlag_IsRead()
    {
        // A value may begin with a dash, as -5 does. --remote may be given more than once and
        // keeps its order, whereas a second --seed is refused.
        var o = Parse("--size", "720x1280", "--data-dir", "/tmp/v", "--seed", "-5", "--remote", "MidLevel=3", "--remote", "Upgrade=1",
            "--ads", "fail", "--screenshot", "out/a.png", "--at", "2.5", "--demo", "--autopilot", "--msaa", "--fixed-step", "--mute", "--dev");
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("/tmp/v", o.DataDir);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(new[] { "MidLevel=3", "Upgrade=1" }, o.Remote);
        Assert.Equal(AdsMode.Fail, o.Ads);
        Assert.Equal(("out/a.png", 2.5f), (o.Screenshot, o.At.Value));
        Assert.True(o.Demo && o.Autopilot && o.Msaa && o.FixedStep && o.Mute && o.Dev);
        Assert.True(Parse("-h").Help && Parse("--version").Version);
        Assert.Equal("@notes.txt", Parse("--data-dir", "@notes.txt").DataDir); // no response-file expansion

        // These flags need command lines of their own because they exclude others: --headless
        // refuses --screenshot and --bench-play, --levels refuses --seconds, and --demo refuses
        // both --bench-play and --pose-demo.
        var h = Parse("--headless", "--levels", "3", "--autopilot");
        Assert.True(h.Headless);
        Assert.Equal(3, h.Levels);
        Assert.Equal(12.5f, Parse("--headless", "--seconds", "12.5").Seconds);
        Assert.Equal(300, Parse("--demo", "--bench-draw", "300").BenchDrawFrames);
        Assert.Equal(40f, Parse("--seed", "1", "--bench-play", "40").BenchPlaySeconds);
        Assert.True(Parse("--pose-demo", "--fixed-step").PoseDemo);
    }

    [Theory]
    [InlineData("120x120", true)]
    [InlineData("8192x8192", true)]
    [InlineData("120x8192", true)]
    [InlineData("119x960", false)]
    [InlineData("540x119", false)]
    [InlineData("8193x960", false)]
    [InlineData("540x8193", false)]
    public void Size_TakesEachSideFrom120To8192(string size, bool taken)
    {
        // The rows sit on the limits and one pixel past them, one side at a time. 120 and 8192 are
        // taken, 119 and 8193 refused, so a limit checked on the width alone would fail the
        // 540x119 and 540x8193 rows.
        var o = CommandLine.Parse(new[] { "--size", size }, out var error);
        Assert.Equal(taken, o != null);
        // Writing the size back in the flag's own form also catches swapped sides: 120x8192 would
        // return as 8192x120.
        if (taken) Assert.Equal(size, $"{o.Width}x{o.Height}");
        else Assert.Contains("120 to 8192", error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x-960")]
    [InlineData("--size", "50x50")]
    [InlineData("--seed", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--ads", "maybe")]
    [InlineData("--at", "2")]                              // needs --screenshot
    [InlineData("--screenshot", "a.png", "--at", "soon")]
    [InlineData("--screenshot", "a.png", "--at", "-1")]
    [InlineData("--levels", "2")]                          // needs --headless
    [InlineData("--headless", "--levels", "0")]
    [InlineData("--headless", "--levels", "2", "--seconds", "5")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--bench-draw", "0")]
    [InlineData("--bench-play", "soon")]
    [InlineData("--headless", "--bench-play", "10")]       // plays in the window
    [InlineData("--demo", "--bench-play", "10")]
    [InlineData("--pose-demo", "--demo")]
    [InlineData("--data-dir", " ")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("stray")]
    [InlineData("--demo", "--size")]
    public void BadFlags_AreRefusedWithAReason(params string[] args)
    {
        // A refusal is a null result together with a reason on a single line. Some rows are wrong
        // only in combination: --levels 2 and --seconds 5 each work with --headless, but not both
        // at once.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void ExitCodes_UsageIsTwo_HelpIsZero()
    {
        // Console.Out and Console.Error belong to the whole process, so they are put back in the
        // finally block; otherwise later output would go on landing in this test's writers.
        var err = Console.Error;
        var outWriter = Console.Out;
        try
        {
            var e = new StringWriter(); var o = new StringWriter();
            Console.SetError(e); Console.SetOut(o);
            Assert.Equal(2, DesktopApp.Run(new[] { "--nope" }));
            Assert.Contains("unknown flag --nope", e.ToString());
            Assert.Contains("usage: volley", e.ToString());
            Assert.Equal(0, DesktopApp.Run(new[] { "--help" }));
            Assert.StartsWith("usage: volley", o.ToString());
            Assert.Equal(0, DesktopApp.Run(new[] { "--version" }));
            // The writer still holds the help text from the call before, so the version is looked
            // for at the end. The replace lets the check hold where lines end in \r\n.
            Assert.EndsWith("volley 1.0\n", o.ToString().Replace("\r\n", "\n"));
        }
        finally { Console.SetError(err); Console.SetOut(outWriter); }
    }

    [Fact]
    public void Help_GivesEveryFlagItsLine_Default_AndExample()
    {
        var help = CommandLine.Help();
        var flags = new[] { "--help", "--version", "--size", "--data-dir", "--seed", "--remote", "--ads", "--demo", "--autopilot", "--msaa",
            "--fixed-step", "--mute", "--dev", "--screenshot", "--at", "--bench-draw", "--headless", "--levels", "--seconds", "--check-png", "--write-icon" };
        // Cuts the help at each line that starts with two spaces and a flag. Skip(1) drops the
        // text before the first flag, and the dashes lost in the split are put back, so a block
        // starting with "size " gets the key --size. A flag listed twice makes ToDictionary throw.
        var blocks = help.Split("\n  --").Skip(1).ToDictionary(b => "--" + b.Split(' ', ',', '\n')[0]);
        foreach (var flag in flags) Assert.True(blocks.ContainsKey(flag), $"{flag} is not listed");
        // Goes through the blocks found, not the list above, so a flag such as --bench-play,
        // absent from that list, is held to the same form once the help shows it.
        foreach (var (flag, block) in blocks)
        {
            Assert.True(block.Split('\n').Length >= 4, $"{flag} has no line saying what it does");
            Assert.Contains("default: ", block);
            Assert.Contains("example: volley ", block);
        }
        // Every example given in the help parses.
        foreach (var line in help.Split('\n').Where(l => l.Contains("example: volley ")))
        {
            // The 7 is the length of "volley ". The rest is split at spaces with no shell quoting,
            // so an example in the help cannot contain a quoted argument with a space in it.
            var args = line[(line.IndexOf("volley ", StringComparison.Ordinal) + 7)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(CommandLine.Parse(args, out var error) != null, $"{line.Trim()}: {error}");
        }
    }

    [Theory]
    [InlineData(":987", null, "cannot open the display DISPLAY=:987")]           // names a display nobody serves
    [InlineData("no-such-host.invalid:0", null, "DISPLAY=no-such-host.invalid:0")]
    [InlineData(":987", "wayland-live", "DISPLAY=:987")]                         // the window library takes X11 first
    [InlineData(null, "wayland-gone", "cannot reach the Wayland display WAYLAND_DISPLAY=wayland-gone")]
    [InlineData(null, "wayland-live", null)]
    [InlineData("", "", "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are unset")]
    public void Display_IsCheckedBeforeAnyWindowIsOpened(string display, string wayland, string problem)
    {
        // A compositor stand-in: a listening socket in the runtime folder.
        string runtime = Directory.CreateTempSubdirectory("volley-run-").FullName;
        using var live = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        live.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(runtime, "wayland-live")));
        // Binding alone is not enough: a connection to a socket that does not listen is refused,
        // which would make wayland-live look as dead as wayland-gone.
        live.Listen(1);
        try
        {
            // Null means a window can be opened. A set DISPLAY decides alone, so :987 is a problem
            // even beside a live Wayland socket.
            string found = DisplayCheck.Problem(k => k switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, "XDG_RUNTIME_DIR" => runtime, _ => null });
            if (problem == null) Assert.Null(found);
            else Assert.Contains(problem, found);
            Assert.DoesNotContain('\n', found ?? "");
        }
        finally { Directory.Delete(runtime, true); }
    }

    /// <summary>Runs the built program through the shell, so a test can close its standard output.</summary>
    static (int code, string stdout, string stderr) RunProgram(string shellArgs, string display = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "volley.dll");
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        // The arguments go in unquoted so that the shell acts on >&-, which closes standard
        // output. With exec, dotnet takes the shell's place and the exit code read below is the
        // program's own.
        psi.ArgumentList.Add($"exec dotnet \"{dll}\" {shellArgs}");
        // Without this, a Wayland session on the test machine could stand in for the missing
        // display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi);
        string stdout = p.StandardOutput.ReadToEnd(), stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, stdout, stderr);
    }

    [Theory]
    [InlineData("--version >&-", "standard output is closed")]
    [InlineData("--help >&-", "standard output is closed")]
    [InlineData("--headless --seconds 1 --data-dir \"$TMPDIR_V\" >&-", "standard output is closed")]
    [InlineData("--data-dir \"$TMPDIR_V\"", "cannot open the display DISPLAY=:987")]
    public void UnusableOutputOrDisplay_EndsWithTheProgramsOwnLine_AndExit1(string args, string line)
    {
        string data = Directory.CreateTempSubdirectory("volley-out-").FullName;
        try
        {
            // The placeholder is filled in here, not by the shell; the quotes around it in the
            // rows keep a path with spaces as one argument. The first three rows must fail on the
            // closed output, whatever the display.
            var (code, _, stderr) = RunProgram(args.Replace("$TMPDIR_V", data), display: ":987");
            Assert.Equal(1, code);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Exactly one line on standard error rules out a stack trace. "volley: " is 8
            // characters long.
            Assert.Equal("volley: ", Assert.Single(lines)[..8]);
            Assert.Contains(line, lines[0]);
        }
        finally { Directory.Delete(data, true); }
    }

    [Theory]
    [InlineData("/x/dir", "/xdg", "/home/u", "/x/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/volley")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/volley")] // relative XDG values do not count
    [InlineData(null, null, "/home/u", "/home/u/.local/share/volley")]
    public void DataFolder_FlagThenXdgThenHome(string flag, string xdg, string home, string expected)
    {
        // The flag's folder is used as given, while the other two are bases to build on: /xdg
        // becomes /xdg/volley, and /home/u becomes /home/u/.local/share/volley.
        Assert.Equal(expected, DataFolder.Resolve(flag, k => k == "XDG_DATA_HOME" ? xdg : k == "HOME" ? home : null));
    }

    [Fact]
    public void DataFolder_ThatCannotBeMade_IsAnErrorLine()
    {
        var file = Path.GetTempFileName(); // a file where a folder should go
        // Create returns the error text, or null on success. No folder can be made beneath a plain
        // file, so the first call fails and the second, with a new name in the temp folder,
        // succeeds.
        Assert.Contains("cannot use the data folder", DataFolder.Create(Path.Combine(file, "sub")));
        Assert.Null(DataFolder.Create(Path.Combine(Path.GetTempPath(), "volley-dd-" + Guid.NewGuid())));
        File.Delete(file);
    }
}

/// <summary>
/// xUnit builds a new instance for each test case, so each case gets an empty folder and no config
/// file carries over.
/// </summary>
public class RemoteConfigTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("volley-rc-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    RemoteConfig Load(string json, string[] overrides, List<string> report)
    {
        // With null json nothing is written, and Load meets a path where no file exists.
        string path = Path.Combine(dir, RemoteConfig.FileName);
        if (json != null) File.WriteAllText(path, json);
        return RemoteConfig.Load(path, overrides, report.Add);
    }

    [Fact]
    public void FileValues_ThenOverrides_WithProblemsReportedAndSkipped()
    {
        var report = new List<string>();
        // Overrides come after the file, so GameModes ends as 9, not 7. Each entry is judged
        // alone: the text "2" is refused rather than converted, while the negative -2 is taken.
        var cfg = Load("""{ "Interstitials": 40, "MidLevel": 1.5, "Onboarding": "2", "Colour": 3, "GameModes": 7 }""",
            new[] { "GameModes=9", "Upgrade=x", "Nope=1", "Onboarding", "Interstitials_AB=-2" }, report);

        // Compares the whole dictionary, so a refused key must be absent, not stored as 0.
        Assert.Equal(new Dictionary<string, int> { ["Interstitials"] = 40, ["GameModes"] = 9, ["Interstitials_AB"] = -2 }, cfg.Values);
        // One line per problem: MidLevel, Onboarding (text), Colour, Upgrade=x, Nope, bare "Onboarding".
        Assert.Equal(6, report.Count);
        Assert.All(report, l => Assert.DoesNotContain('\n', l));
        Assert.Contains(report, l => l.Contains("\"MidLevel\"") && l.Contains("not a whole number"));
        Assert.Contains(report, l => l.Contains("unknown key \"Colour\""));
        Assert.Contains(report, l => l.Contains("KEY=VALUE"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("12")]
    public void DamagedFile_IsReportedOnce_AndOverridesStillApply(string json)
    {
        // "[1, 2]" and "12" are valid JSON but not objects, so they count as damaged too. The file
        // as a whole costs one line, and only the override's value is left.
        var report = new List<string>();
        var cfg = Load(json, new[] { "MidLevel=2" }, report);
        Assert.Single(report);
        Assert.Equal(2, cfg.Values["MidLevel"]);
        Assert.Single(cfg.Values);
    }

    // Each text is written byte for byte (Latin-1), so \xFF is the raw byte 0xFF.
    [Theory]
    [InlineData("""{"\ud83d": 1, "GameModes": 1}""", 1)]            // half a surrogate pair in a name
    [InlineData("{\"\xFF\": 1, \"GameModes\": 1}", 1)]               // a byte that is not UTF-8 in a name
    [InlineData("{\"MidLevel\": \"\xC3(\", \"GameModes\": 1}", 1)]    // a byte that is not UTF-8 in a value
    [InlineData("\xEF\xBB\xBF{\"GameModes\": 1}", 0)]                // a byte-order mark is fine
    public void OddText_CostsOnlyItsOwnEntry(string content, int problems)
    {
        string path = Path.Combine(dir, RemoteConfig.FileName);
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        var report = new List<string>();
        var cfg = RemoteConfig.Load(path, Array.Empty<string>(), report.Add);
        Assert.Equal(new Dictionary<string, int> { ["GameModes"] = 1 }, cfg.Values);
        Assert.Equal(problems, report.Count);
    }

    [Fact]
    public void NoFile_IsNoProblem()
    {
        // Unlike a damaged file, a missing one adds nothing to the report.
        var report = new List<string>();
        Assert.Empty(Load(null, Array.Empty<string>(), report).Values);
        Assert.Empty(report);
    }

    [Fact]
    public void KnownKeys_AreTheSevenFlags()
    {
        // A key added to or dropped from RemoteConfig.KnownKeys has to be changed here as well.
        Assert.Equal(new[] { "Interstitials", "InterstitialsLevel", "Interstitials_AB", "MidLevel", "Onboarding", "GameModes", "Upgrade" }, RemoteConfig.KnownKeys);
    }
}
