/*
 * Runs the demo arena without a window through the real command line and setup, then checks the
 * printed JSON lines, the exit code and what is left in the data folder. The Run helper parses,
 * sets up, runs and disposes the context, in that order, before it hands the collected text back.
 * Runtime and DemoRound keep static state, so HeadlessRunTests resets both before each test. The
 * remaining classes check the picture checker and the icon writer by their exit codes and
 * messages. Each class works in its own temporary folder and deletes it afterwards.
 */
using System.Text.Json;
using Raylib_cs;
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Desktop.Demo;
using Volley.Desktop.Services;
using Volley.Engine;
using Color = Raylib_cs.Color;

namespace Volley.Desktop.Tests;

/// <summary>The headless runner end to end, on the demo arena (the game's scenes are not the host's to test).</summary>
[Collection("Engine")]
public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so preferences saved by one test cannot reach
    /// another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("volley-run-").FullName;

    public HeadlessRunTests()
    {
        Runtime.Reset();
        DemoRound.ResetLevel();
    }

    public void Dispose()
    {
        Runtime.Reset();
        // Recursive, because runs leave files such as the log behind and a plain delete throws on
        // a folder that is not empty.
        Directory.Delete(dir, true);
    }

    (int exit, string[] lines, string log) Run(params string[] args)
    {
        // Adds the switches these runs have in common, so a test names only what it varies.
        var o = CommandLine.Parse(args.Concat(new[] { "--headless", "--demo", "--data-dir", dir }).ToArray(), out var error);
        Assert.Null(error);
        var console = new StringWriter();
        var output = new StringWriter();
        int exit;
        using (var ctx = DesktopApp.Setup(o, console, out error))
        {
            Assert.Null(error);
            exit = HeadlessRunner.Run(ctx, output);
        }
        // Dropping empty entries removes the piece after the last line break, so a run that prints
        // nothing yields an empty array.
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), console.ToString());
    }

    [Fact]
    public void Levels_PrintOneJsonLineEach_AndExitZero()
    {
        var (exit, lines, _) = Run("--levels", "2", "--autopilot", "--seed", "3");
        Assert.Equal(0, exit);
        Assert.Equal(2, lines.Length);
        for (int i = 0; i < 2; i++)
        {
            var r = JsonDocument.Parse(lines[i]).RootElement;
            Assert.Equal(i + 1, r.GetProperty("level").GetInt32());
            // Either outcome is accepted: the test is about the form of the line, not how well the
            // autopilot plays.
            Assert.Contains(r.GetProperty("result").GetString(), new[] { "won", "lost" });
            Assert.True(r.GetProperty("score").GetInt32() > 0);
            Assert.True(r.GetProperty("coins").GetInt32() > 0);
            Assert.InRange(r.GetProperty("frames").GetInt32(), 1790, 1810); // a 30 s round at 1/60 s
            Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
        }
        Assert.True(File.Exists(Path.Combine(dir, DesktopLog.FileName)));
    }

    [Fact]
    public void SameSeed_GivesTheSameRun()
    {
        // Cuts each line just before the wall-clock time, which differs between equal runs. Fields
        // written after it would escape the comparison, and a line without it makes the slice
        // throw.
        static string Strip(string[] lines) => string.Join("\n", lines.Select(l => l[..l.IndexOf(",\"wallSeconds\"", StringComparison.Ordinal)]));
        var a = Strip(Run("--levels", "2", "--autopilot", "--seed", "99").lines);
        // The second run shares the process with the first, so without this it would carry on from
        // the level and engine state left behind.
        Runtime.Reset(); DemoRound.ResetLevel();
        var b = Strip(Run("--levels", "2", "--autopilot", "--seed", "99").lines);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Seconds_RunsThatLong_WithNoLevelRequired()
    {
        var (exit, lines, _) = Run("--seconds", "2");
        Assert.Equal(0, exit);
        Assert.Empty(lines);
        // Two seconds at 1/60 s a frame make exactly 120 frames, too few to finish a 30 s round,
        // hence no line above.
        Assert.Equal(120, Time.frameCount);
    }

    [Fact]
    public void AnErrorLogged_MakesTheExitCodeNonZero()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--demo", "--seconds", "1", "--data-dir", dir }, out _);
        using var ctx = DesktopApp.Setup(o, new StringWriter(), out _);
        // A scene whose behaviour throws once: the engine logs it and the run must fail.
        SceneManager.Register("Faulty", 7, () => new GameObject("bad").AddComponent<Thrower>());
        // Set between Setup and Run, so that the run opens this scene instead of the demo's.
        ctx.StartScene = "Faulty";
        Assert.Equal(1, HeadlessRunner.Run(ctx, new StringWriter()));
    }

    sealed class Thrower : Behaviour
    {
        bool thrown;
        protected override void Update()
        {
            if (thrown) return;
            // Set before the throw; otherwise the flag would stay false and each later frame would
            // throw again.
            thrown = true;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Preferences_GoToTheDataFolder_AndSurviveTheRun()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--demo", "--seconds", "0.1", "--data-dir", dir }, out _);
        using (var ctx = DesktopApp.Setup(o, new StringWriter(), out _))
        {
            // Written after Setup and before Run, so the value has to pass through the run's own
            // saving to reach the folder.
            PlayerPrefs.SetInt("Coin", 120);
            Assert.Equal(0, HeadlessRunner.Run(ctx, new StringWriter())); // the quit path flushes
        }
        // Clears the engine and opens a new backend on the same folder, so the 120 below has to
        // come from disk and not from memory.
        Runtime.Reset();
        PlayerPrefs.UseBackend(new FilePreferenceBackend(dir));
        Assert.Equal(120, PlayerPrefs.GetInt("Coin"));
    }

    [Fact]
    public void LevelLine_EscapesItsText()
    {
        // A bare quote would end the JSON string early, and a bare line break would split the
        // record for anyone reading one result per line.
        var line = LevelFeed.Json(new Volley.Game.LevelResult(4, true, false, 7, 0, 9, Special: "odd \"one\"\n"), 60, 0.25);
        var r = JsonDocument.Parse(line).RootElement;
        Assert.Equal("odd \"one\"\n", r.GetProperty("special").GetString());
        Assert.Equal(60, r.GetProperty("frames").GetInt32());
    }
}

public class PngCheckTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("volley-png-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    string Write(bool blank)
    {
        // One colour throughout is what counts as blank; the white rectangle below is the only
        // difference between the two pictures. raylib handles such images in main memory, so no
        // window is needed.
        var img = Raylib.GenImageColor(64, 32, new Color(40, 90, 160, 255));
        if (!blank) Raylib.ImageDrawRectangle(ref img, 10, 10, 20, 8, Color.White);
        string path = Path.Combine(dir, blank ? "blank.png" : "picture.png");
        Assert.True(Raylib.ExportImage(img, path));
        // The pixels are native memory, which the garbage collector does not free.
        Raylib.UnloadImage(img);
        return path;
    }

    [Fact]
    public void APicture_Passes_ABlankOneOrNoneFails()
    {
        var output = new StringWriter();
        Assert.Equal(0, PngCheck.Run(Write(blank: false), output, new StringWriter()));
        Assert.Contains("64x32", output.ToString());
        var error = new StringWriter();
        Assert.Equal(1, PngCheck.Run(Write(blank: true), new StringWriter(), error));
        Assert.Contains("blank", error.ToString());
        // A missing file and one that is not a picture must both come back as exit code 1, not as
        // an exception.
        Assert.Equal(1, PngCheck.Run(Path.Combine(dir, "missing.png"), new StringWriter(), new StringWriter()));
        File.WriteAllText(Path.Combine(dir, "text.png"), "not a picture");
        Assert.Equal(1, PngCheck.Run(Path.Combine(dir, "text.png"), new StringWriter(), new StringWriter()));
    }
}

public class IconFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("volley-icon-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void TheIcon_IsWrittenAsASquarePicture_ABadPathIsOneLineAndExit1()
    {
        string path = Path.Combine(dir, "volley.png");
        Assert.Equal(0, WindowIcon.Write(path, new StringWriter(), new StringWriter()));
        var img = Raylib.LoadImage(path);
        // The finally block frees the native image even when the size comparison throws.
        try { Assert.Equal((WindowIcon.FileSize, WindowIcon.FileSize), (img.Width, img.Height)); }
        finally { Raylib.UnloadImage(img); }
        Assert.Equal(0, PngCheck.Run(path, new StringWriter(), new StringWriter()));

        // One path has the wrong extension in a folder that exists, the other a good name in a
        // folder that does not.
        foreach (var bad in new[] { Path.Combine(dir, "volley.jpg"), Path.Combine(dir, "no-such-folder", "volley.png") })
        {
            var error = new StringWriter();
            Assert.Equal(1, WindowIcon.Write(bad, new StringWriter(), error));
            // The final line break is trimmed first, as it would otherwise count as a second,
            // empty line.
            Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
            Assert.False(File.Exists(bad));
        }
    }
}
