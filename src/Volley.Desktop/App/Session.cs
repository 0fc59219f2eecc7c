using System.Diagnostics;
using Debug = Volley.Engine.Debug;
using System.Globalization;
using Volley.Desktop.Cli;
using Volley.Engine;

namespace Volley.Desktop.App;

/// <summary>
/// Prints each finished level as one JSON line (with the frames it took and its wall time) and
/// tells the recorder or the replay's check, which see the line without the wall time.
/// </summary>
public sealed class LevelLines
{
    readonly TextWriter output;
    readonly Stopwatch levelClock = Stopwatch.StartNew();
    long levelFrames;
    public int Count { get; private set; }
    /// <summary>The frame a level came out after, and its line without the wall time.</summary>
    public Action<long, string> Finished;

    /// <param name="output">Where the lines go; null prints none.</param>
    public LevelLines(TextWriter output) => this.output = output;

    /// <summary>Frames since the last finished level.</summary>
    public long LevelFrames => levelFrames;

    /// <summary>After each frame: prints the levels that finished in it. False when the output is closed (the reader went away).</summary>
    public bool AfterFrame(long frame)
    {
        levelFrames++;
        while (LevelFeed.TryTake(out var r))
        {
            string line = LevelFeed.Json(r, levelFrames, levelClock.Elapsed.TotalSeconds);
            Finished?.Invoke(frame, WithoutWallTime(line));
            if (output != null)
            {
                try
                {
                    output.WriteLine(line);
                    output.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return false;
                }
            }
            Count++;
            levelFrames = 0;
            levelClock.Restart();
        }
        return true;
    }

    /// <summary>A level line less its wall time, the one part of it that differs from run to run.</summary>
    public static string WithoutWallTime(string line)
    {
        int at = line.LastIndexOf(",\"wallSeconds\":", StringComparison.Ordinal);
        return at < 0 ? line : line[..at] + "}";
    }
}

/// <summary>
/// Keeps a session as it is played, in memory (a few bytes a frame), and writes it as a
/// <see cref="ReplayFile"/>: with --record when the session ends, and with F9 in the window
/// (the session so far, into the data folder).
/// </summary>
public sealed class SessionRecorder
{
    readonly ReplayFile file;
    readonly MemoryStream frames = new();
    readonly BinaryWriter writer;
    readonly FrameInput previous = new();

    public SessionRecorder(DesktopContext ctx, bool unattended)
    {
        writer = new BinaryWriter(frames);
        file = new ReplayFile
        {
            Seed = ctx.Options.Seed ?? 0,
            Flags = Cli.CommandLine.ReplayFlags(ctx.Options),
            Unattended = unattended,
            StartUtcTicks = ctx.Clock.Now.Ticks - ctx.Clock.Now.Ticks % TimeSpan.TicksPerMillisecond,
        };
        foreach (var start in ctx.StartFiles) file.StartFiles.Add(start);
        previous.UtcTicks = file.StartUtcTicks;
    }

    public int FrameCount => file.FrameCount;
    /// <summary>The wall clock the session starts at (whole milliseconds, as frames store it).</summary>
    public long StartUtcTicks => file.StartUtcTicks;

    /// <summary>The frame's input as the engine is given it (hook it to <see cref="FrameLoop.Seen"/>).</summary>
    public void Add(FrameInput f)
    {
        ReplayFile.WriteFrame(writer, f, previous);
        f.CopyTo(previous);
        file.FrameCount++;
    }

    public void Level(long frame, string line) => file.Levels.Add((frame, line));

    /// <summary>Writes the session so far; <paramref name="atQuit"/> when the quit path has run. Null, or why it could not.</summary>
    public string Save(string path, bool atQuit)
    {
        writer.Flush();
        file.Frames = frames.ToArray();
        file.SavedAtQuit = atQuit;
        file.FinalSave.Clear();
        file.FinalSave.AddRange(ReplayFile.CurrentSave());
        return file.Save(path);
    }

    /// <summary>Where F9 puts the session so far.</summary>
    public static string InDataFolder(string dataDir) =>
        Path.Combine(dataDir, $"replay-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.vreplay");
}

/// <summary>
/// Plays a <see cref="ReplayFile"/>'s frames into the <see cref="FrameLoop"/> and checks the
/// session as it goes: the autopilot's pointer (a recorded autopilot run plays its pilot again),
/// every finished level's line, then the number of levels and the final save. The first
/// difference stops the replay and is reported with where it happened.
/// </summary>
public sealed class ReplayPlayer : IFrameSource
{
    readonly ReplayFile file;
    readonly BinaryReader reader;
    readonly FrameInput recorded = new();
    int read, levelsSeen;

    /// <summary>The first difference from the recording, or null while there is none.</summary>
    public string Difference { get; private set; }
    public ReplayFile File => file;

    public ReplayPlayer(ReplayFile file)
    {
        this.file = file;
        reader = new BinaryReader(new MemoryStream(file.Frames));
        recorded.UtcTicks = file.StartUtcTicks;
    }

    public bool Read(FrameInput f)
    {
        if (Difference != null || read >= file.FrameCount) return false;
        try { ReplayFile.ReadFrame(reader, recorded); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Difference = $"frame {read + 1} of {file.FrameCount} cannot be read ({e.Message})";
            return false;
        }
        read++;
        recorded.CopyTo(f);
        return true;
    }

    /// <summary>The frame's input after the pilot chose its pointer (hook it to <see cref="FrameLoop.Seen"/>).</summary>
    public void Check(FrameInput f)
    {
        if (Difference == null && (f.Held != recorded.Held || f.Pointer != recorded.Pointer))
            Difference = string.Create(CultureInfo.InvariantCulture,
                $"frame {read}: the autopilot's pointer is {(f.Held ? "down" : "up")} at {f.Pointer.X},{f.Pointer.Y}; recorded {(recorded.Held ? "down" : "up")} at {recorded.Pointer.X},{recorded.Pointer.Y}");
    }

    public void Level(long frame, string line)
    {
        if (Difference != null) return;
        int n = ++levelsSeen;
        if (n > file.Levels.Count)
        {
            Difference = $"level result {n} came out at frame {frame}, but the recording has {file.Levels.Count}: replayed {line}";
            return;
        }
        var (atFrame, expected) = file.Levels[n - 1];
        if (atFrame != frame || expected != line)
            Difference = $"level result {n} differs: recorded at frame {atFrame} {expected}; replayed at frame {frame} {line}";
    }

    /// <summary>
    /// Once the frames have run out: whether every level and the final save came out as recorded.
    /// A host that stops a replay early (a screenshot taken, the window closed) checks nothing more.
    /// </summary>
    public void CheckEnd(bool stoppedEarly)
    {
        if (Difference != null) return;
        if (read < file.FrameCount)
        {
            if (stoppedEarly) { StoppedAt = read; return; }
            Difference = $"the replay stopped at frame {read} of {file.FrameCount}";
            return;
        }
        if (levelsSeen < file.Levels.Count) { Difference = $"the recording has {file.Levels.Count} level results, the replay gave {levelsSeen}"; return; }
        var now = ReplayFile.CurrentSave().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        foreach (var (key, slot) in file.FinalSave)
        {
            if (!now.Remove(key, out var mine)) { Difference = $"the final save differs: {key} is {slot} in the recording and not in the replay"; return; }
            if (!mine.Equals(slot)) { Difference = $"the final save differs: {key} is {slot} in the recording and {mine} in the replay"; return; }
        }
        if (now.Count > 0)
        {
            var extra = now.Keys.OrderBy(k => k, StringComparer.Ordinal).First();
            Difference = $"the final save differs: {extra} is {now[extra]} in the replay and not in the recording";
        }
    }

    /// <summary>Where the host stopped the replay before its end, or 0.</summary>
    public int StoppedAt { get; private set; }

    /// <summary>The closing line: all as recorded, or the first difference.</summary>
    public string Summary => Difference != null ? $"volley: replay differs: {Difference}"
        : StoppedAt > 0 ? $"replay: stopped at frame {StoppedAt} of {file.FrameCount}; {levelsSeen} level results as recorded up to there"
        : $"replay: {file.FrameCount} frames and {file.Levels.Count} level results as recorded; the final save matches";
}

/// <summary>
/// What both hosts do about recording and replaying: with a replay to play, its frames feed the
/// loop and each frame, level and the final save are checked; otherwise the session is recorded
/// (with --record, or always in the window so F9 can save it).
/// </summary>
public sealed class SessionTape
{
    readonly DesktopContext ctx;
    public readonly SessionRecorder Recorder;
    public readonly ReplayPlayer Player;

    public SessionTape(DesktopContext ctx, FrameLoop loop, LevelLines lines, bool keepInMemory)
    {
        this.ctx = ctx;
        // The scenes that load before the first frame read the clock the session started at.
        if (ctx.Replay != null)
        {
            ctx.Clock.Now = new DateTime(ctx.Replay.StartUtcTicks, DateTimeKind.Utc);
            Player = new ReplayPlayer(ctx.Replay);
            loop.Seen += Player.Check;
            lines.Finished += Player.Level;
        }
        else if (ctx.Options.Record != null || keepInMemory)
        {
            Recorder = new SessionRecorder(ctx, loop.AnswersPanels);
            ctx.Clock.Now = new DateTime(Recorder.StartUtcTicks, DateTimeKind.Utc);
            loop.Seen += Recorder.Add;
            lines.Finished += Recorder.Level;
        }
    }

    /// <summary>Before the quit path: a session saved part-way (F9) has its save compared as it stood then.</summary>
    public void BeforeQuit(bool stoppedEarly)
    {
        if (Player != null && !Player.File.SavedAtQuit) Player.CheckEnd(stoppedEarly);
        this.stoppedEarly = stoppedEarly;
    }
    bool stoppedEarly;

    /// <summary>After the quit path: the replay's closing line, or the recording written. The run's exit code.</summary>
    public int AfterQuit(TextWriter err)
    {
        if (Player != null)
        {
            if (Player.File.SavedAtQuit) Player.CheckEnd(stoppedEarly);
            err.WriteLine(Player.Summary);
            return Player.Difference == null ? 0 : ReplayFile.ExitDiffers;
        }
        string path = ctx.Options.Record;
        if (Recorder == null || path == null) return 0;
        if (Recorder.Save(path, atQuit: true) is string why)
        {
            err.WriteLine($"volley: could not write the replay {path}: {why}");
            return 1;
        }
        err.WriteLine($"volley: recorded {Recorder.FrameCount} frames into {Path.GetFullPath(path)}");
        return 0;
    }

    /// <summary>F9: the session so far, into the data folder.</summary>
    public void SaveSoFar()
    {
        if (Recorder == null) return;
        string path = SessionRecorder.InDataFolder(ctx.DataDir);
        if (Recorder.Save(path, atQuit: false) is string why) Debug.LogError($"Replay: could not write {path}: {why}");
        else Debug.Log($"Replay: the session so far ({Recorder.FrameCount} frames) saved to {path}");
    }
}

/// <summary>Gets a --replay run ready: reads and checks the file, takes its flags, and puts its starting files in the data folder.</summary>
public static class ReplayStart
{
    /// <summary>The options the replay runs with; null with the exit code and the line that says why it cannot.</summary>
    public static Options Prepare(Options asked, out ReplayFile file, out int exit, out string line)
    {
        exit = 0;
        line = null;
        try { file = ReplayFile.Load(asked.Replay); }
        catch (ReplayFile.Problem p)
        {
            file = null;
            exit = p.ExitCode;
            line = p.Message;
            return null;
        }
        var o = Cli.CommandLine.Parse(file.Flags, out var error);
        if (o == null)
        {
            exit = ReplayFile.ExitDamaged;
            line = $"{asked.Replay} holds flags this volley does not take ({error})";
            return null;
        }
        o.Seed = file.Seed;
        o.Headless = asked.Headless;
        o.Screenshot = asked.Screenshot;
        o.At = asked.At;
        o.Mute |= asked.Mute;
        o.Msaa = asked.Msaa;
        o.Replay = asked.Replay;

        string dir;
        try { dir = asked.DataDir != null ? Path.GetFullPath(asked.DataDir) : Directory.CreateTempSubdirectory("volley-replay-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exit = 1;
            line = $"cannot make a folder to replay in: {e.Message}";
            return null;
        }
        if (Services.DataFolder.Create(dir) is string cannot) { exit = 1; line = cannot; return null; }
        var here = ReplayFile.ReadStartFiles(dir);
        foreach (var name in ReplayFile.StartFileNames)
        {
            var mine = here.Find(f => f.name == name).bytes;
            var recorded = file.StartFiles.Find(f => f.name == name).bytes;
            if (mine == null || (recorded != null && mine.AsSpan().SequenceEqual(recorded))) continue;
            exit = ReplayFile.ExitSaveMismatch;
            line = recorded == null
                ? $"the data folder {dir} holds a {name}, but the replay starts without one; replay into an empty folder or leave --data-dir out"
                : $"the data folder {dir} holds another {name} than the one the replay starts from; replay into an empty folder or leave --data-dir out";
            return null;
        }
        try
        {
            foreach (var (name, bytes) in file.StartFiles)
                if (!here.Exists(f => f.name == name)) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exit = 1;
            line = $"cannot put the replay's starting save in {dir}: {e.Message}";
            return null;
        }
        o.DataDir = dir;
        return o;
    }
}
