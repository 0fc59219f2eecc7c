/*
 * Plays recorded sessions back through the desktop host's frame loop and checks that they come out
 * the same. A session is recorded headless through Run, or by WindowSession, which steps the same
 * loop by hand with scripted mouse input. The recording is then replayed into another data folder,
 * and the level lines and saved preferences are compared. The engine and the game keep static
 * state, so Fresh has to come before each session starts. Damaged supplies altered recordings,
 * each with the exit code and message expected.
 */
using System.Numerics;
using Volley.Desktop.App;
using Volley.Desktop.Cli;
using Volley.Desktop.Demo;
using Volley.Desktop.Overlays;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Tests;

/// <summary>The one host loop, and sessions recorded and played again through it.</summary>
[Collection("Engine")]
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one records into its own temporary folder
    /// and finds no save left by another.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("volley-replay-").FullName;
    string In(string name) => Path.Combine(root, name);

    public ReplayTests() => Fresh();

    public void Dispose()
    {
        Fresh();
        Directory.Delete(root, true);
    }

    /// <summary>A fresh process: engine, the game's statics and the demo's round counter.</summary>
    static void Fresh()
    {
        Runtime.Reset();
        GameController.ResetStatics();
        DemoRound.ResetLevel();
    }

    /// <summary>A headless run from these flags as `volley` starts it: its exit code, its level lines (less the wall time) and its closing lines.</summary>
    (int exit, string[] lines, string said) Run(params string[] args)
    {
        // Tests call Run twice, to record and then to replay; without this reset the second run
        // would inherit the first one's engine state and round counter.
        Fresh();
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var said = new StringWriter();
        int exit;
        using (var ctx = DesktopApp.Start(o, new StringWriter(), out exit, out error))
        {
            // A refused start gives no context, only an exit code and an error. Returning the
            // error as the closing text lets the damaged-replay cases check it like the text of a
            // finished run.
            if (ctx == null) return (exit, Array.Empty<string>(), error);
            exit = HeadlessRunner.Run(ctx, output, said);
        }
        // Wall time differs between two runs of the same session, so it is stripped; the rest of
        // each level line has to match exactly.
        return (exit, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(LevelLines.WithoutWallTime).ToArray(), said.ToString());
    }

    /// <summary>
    /// Reads a folder's preferences through the real backend and sorts them by ordinal key, so two
    /// saves compare equal whatever order their entries were loaded in.
    /// </summary>
    static List<KeyValuePair<string, PrefSlot>> SaveIn(string dir)
    {
        var slots = new Dictionary<string, PrefSlot>();
        new FilePreferenceBackend(dir).Load(slots);
        return slots.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
    }

    // ------------------------------------------------------------------ the one loop

    /// <summary>A window stand-in: a person's uneven frame times, a mouse that presses and drags in circles, a resize and a moment away from the window.</summary>
    sealed class MouseWindow : IFrameSource
    {
        readonly int frames;
        int frame;
        long clock = new DateTime(2027, 1, 2, 20, 0, 0, DateTimeKind.Utc).Ticks;
        public readonly List<string> Log = new();
        public MouseWindow(int frames) => this.frames = frames;

        public bool Read(FrameInput f)
        {
            if (frame >= frames) return false;
            frame++;
            Log.Add("input");
            // Two steps of 0.0143 s and one of 0.0211 s repeat, about 16.6 ms a frame on average,
            // so a replay that assumed a fixed step would drift from the recording.
            f.Dt = frame % 3 == 0 ? 0.0211f : 0.0143f;
            // The clock starts at a fixed moment and advances by the Dt the frame reports, so the
            // time given to the game does not depend on the machine.
            clock += (long)(f.Dt * TimeSpan.TicksPerSecond);
            f.UtcTicks = clock;
            f.Width = frame < 900 ? 540 : 600;
            f.Height = 960;
            // Up for frames 1 to 20, down for 21 to 399, up for 400 to 420, and so on: a long
            // session holds several presses and releases.
            f.Held = frame % 400 > 20;
            float a = frame * 0.02f;
            f.Pointer = new Vector2(270 + 120 * MathF.Cos(a), 420 + 120 * MathF.Sin(a));
            // Away for frames 1200 to 1260 inclusive, so the P key at 1230 arrives while the
            // window has no focus.
            f.Focused = frame is < 1200 or > 1260;
            if (frame == 1230) f.Keys.Add(Key.P);
            return true;
        }
    }

    sealed class Logger : Behaviour
    {
        public List<string> log;
        protected override void Update() => log.Add(Input.GetMouseButton(0) ? "update, pointer down" : "update");
    }

    [Fact]
    public void AFrame_RunsInTheOneLoopsOrder()
    {
        using var ctx = DesktopApp.Setup(CommandLine.Parse(new[] { "--headless", "--demo", "--data-dir", In("order") }, out _), new StringWriter(), out _);
        var window = new MouseWindow(frames: 30);
        var log = window.Log;
        new GameObject("probe").AddComponent<Logger>().log = log;
        var loop = new FrameLoop(ctx, null, answersPanels: false) { Seen = _ => log.Add("seen") };
        for (int i = 0; i < 25; i++) loop.Step(window); // the mouse goes down at frame 21

        // Input, then the platform panels (a dialog opened now takes the pointer), then the
        // recorder's look, then the platform's events, then the engine frame.
        var dialog = new Panel { Kind = PanelKind.Dialog, Countdown = 0.001f, CountdownDone = () => log.Add("panels") };
        // The 0.001 s countdown is shorter than either frame time, so CountdownDone fires within
        // the single step below and marks when the panels ran.
        ctx.Panels.Show(dialog);
        Platform.Post(() => log.Add("event"));
        log.Clear();
        loop.Step(window);
        // The button is held in frame 26, yet the probe logs a plain update, because the open
        // dialog took the pointer.
        Assert.Equal(new[] { "input", "panels", "seen", "event", "update" }, log);

        ctx.Panels.Close(dialog);
        log.Clear();
        loop.Step(window);
        Assert.Equal(new[] { "input", "seen", "update, pointer down" }, log);
        Assert.Equal(27, loop.Frames);
    }

    // ------------------------------------------------------------------ record and replay

    [Fact]
    public void AHeadlessRecording_ReplaysToTheSameLinesAndSave()
    {
        string file = In("run.vreplay");
        var recorded = Run("--headless", "--autopilot", "--levels", "2", "--seed", "4", "--data-dir", In("rec"), "--record", file);
        Assert.Equal(0, recorded.exit);
        Assert.Equal(2, recorded.lines.Length);

        // The replay is given no seed, level count or autopilot flag, so the session has to come
        // from the recording. Its own data folder keeps the two saves apart for the comparison.
        var replayed = Run("--replay", file, "--headless", "--data-dir", In("play"));
        Assert.Equal(0, replayed.exit);
        Assert.Contains("2 level results as recorded", replayed.said);
        Assert.Equal(recorded.lines, replayed.lines);
        Assert.Equal(SaveIn(In("rec")), SaveIn(In("play")));
    }

    /// <summary>Runs a session as the window host runs it (the loop, its level lines and its tape), without drawing.</summary>
    static (string[] lines, string said) WindowSession(DesktopContext ctx, IFrameSource input)
    {
        var loop = new FrameLoop(ctx, null, answersPanels: ctx.Replay?.Unattended ?? false);
        var output = new StringWriter();
        var lines = new LevelLines(output);
        LevelFeed.Clear();
        var tape = new SessionTape(ctx, loop, lines, keepInMemory: true);
        // On a replay the tape's player supplies the input and the argument goes unused, so a
        // caller may pass null; without a player the given source drives the loop.
        var source = tape.Player ?? input;
        SceneManager.LoadSceneNow(ctx.StartScene);
        bool ended = false;
        while (!ended)
        {
            ended = !loop.Step(source);
            if (!ended) lines.AfterFrame(loop.Frames);
        }
        // The tape is called on both sides of the quit: BeforeQuit while the session still stands,
        // AfterQuit for the exit code and closing text once Runtime.Quit has run.
        tape.BeforeQuit(stoppedEarly: false);
        Runtime.Quit();
        var said = new StringWriter();
        Assert.Equal(0, tape.AfterQuit(said));
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(LevelLines.WithoutWallTime).ToArray(), said.ToString());
    }

    [Fact]
    public void AMouseSessionInTheWindow_ReplaysTheSameInTheWindowAndHeadless()
    {
        string file = In("mouse.vreplay");
        string[] played;
        Fresh();
        var o = CommandLine.Parse(new[] { "--demo", "--seed", "8", "--data-dir", In("window"), "--record", file }, out _);
        // 4000 frames at about 16.6 ms make some 66 s of input, enough for two 30 s rounds with a
        // few seconds over.
        using (var ctx = DesktopApp.Start(o, new StringWriter(), out _, out _))
            played = WindowSession(ctx, new MouseWindow(frames: 2 * 2000)).lines;
        Assert.Equal(2, played.Length); // two 30 s rounds of the arena

        var headless = Run("--replay", file, "--headless", "--data-dir", In("headless"));
        Assert.Equal(0, headless.exit);
        Assert.Equal(played, headless.lines);

        Fresh();
        var w = CommandLine.Parse(new[] { "--replay", file, "--data-dir", In("window-replay") }, out _);
        using (var ctx = DesktopApp.Start(w, new StringWriter(), out _, out _))
        {
            var (lines, said) = WindowSession(ctx, null);
            Assert.Equal(played, lines);
            Assert.Contains("as recorded", said);
        }
        Assert.Equal(SaveIn(In("headless")), SaveIn(In("window-replay")));
    }

    /// <summary>Each way a replay can be unusable or come out otherwise, with its exit code and what its one line says.</summary>
    public static TheoryData<string, Func<byte[], string, byte[]>, int, string> Damaged => new()
    {
        { "truncated", (b, _) => b[..^40], 4, "is truncated" },
        { "header only", (b, _) => b[..20], 4, "is truncated" },
        { "a byte flipped", (b, _) => { b[60] ^= 0x5A; return b; }, 4, "is damaged: its checksum" },
        { "not a replay", (_, _) => "just some text"u8.ToArray(), 4, "is not a volley replay" },
        { "a newer format", (b, _) => { b[8] = 9; return b; }, 5, "format 9" },
        { "another version", (_, p) => Edit(p, f => f.ProgramVersion = "0.9"), 5, "recorded by volley 0.9" },
        { "a level result that differs", (_, p) => Edit(p, f => f.Levels[0] = (f.Levels[0].frame, f.Levels[0].line.Replace("\"level\":1", "\"level\":7"))), 3, "level result 1 differs" },
        { "a level result too many", (_, p) => Edit(p, f => f.Levels.Clear()), 3, "level result 1 came out" },
        { "another final save", (_, p) => Edit(p, f => f.FinalSave.Add(new("Coin", PrefSlot.Of(5)))), 3, "the final save differs: Coin is" },
        { "the folder's save is another", (b, p) => { File.WriteAllText(Path.Combine(Path.GetDirectoryName(p)!, "play", "prefs.json"), "{}"); return b; }, 6, "holds a prefs.json" },
    };

    /// <summary>
    /// Loads the recording, changes it and serialises it again, so the bytes are well formed and
    /// the replay stops at the edited content, not at the checksum as it does for a flipped byte.
    /// </summary>
    static byte[] Edit(string path, Action<ReplayFile> change)
    {
        var f = ReplayFile.Load(path);
        change(f);
        return f.ToBytes();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AnUnusableOrDifferentReplay_SaysWhyInOneLine(string what, Func<byte[], string, byte[]> damage, int exit, string says)
    {
        string file = In("round.vreplay");
        Assert.Equal(0, Run("--headless", "--demo", "--levels", "1", "--seed", "2", "--data-dir", In("rec"), "--record", file).exit);
        // The folder must exist before the damage is applied, since one case writes a prefs.json
        // into it.
        Directory.CreateDirectory(In("play"));
        // The arguments are evaluated before the write begins, so the cases that use Edit still
        // find the intact recording at this path.
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file), file));

        var (code, _, said) = Run("--replay", file, "--headless", "--data-dir", In("play"));
        Assert.True(exit == code, $"{what}: exit {code}, said {said}");
        Assert.Contains(says, said);
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
