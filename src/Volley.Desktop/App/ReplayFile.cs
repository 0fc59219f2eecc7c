using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Volley.Desktop.Services;
using Volley.Engine;

namespace Volley.Desktop.App;

/// <summary>
/// A recorded session (`volley --record FILE`, or F9 in the window): everything needed to play it
/// again frame for frame. The file, format 1, all numbers little-endian:
/// <code>
///  0  8 bytes   "VOLLEYRP"
///  8  u16       format version (1)
/// 10  u32       length of the body in bytes
/// 14  32 bytes  SHA-256 of the body
/// 46  body      raw deflate of the content below
/// </code>
/// The content (strings are UTF-8 with a 7-bit-encoded length, counts are 7-bit-encoded):
/// <list type="number">
/// <item>the program version; the seed; the flags the session ran with; whether unattended
///   (platform panels answered by themselves);</item>
/// <item>the starting state of the data folder: count, then each file the game reads at start
///   (<see cref="StartFileNames"/>) as name and bytes; a file not there is not listed;</item>
/// <item>the wall clock at the start (UTC ticks);</item>
/// <item>the frames: count, then each frame (<see cref="WriteFrame"/>);</item>
/// <item>the finished levels: count, then each as the frame it came out after and its JSON line
///   without the wall time;</item>
/// <item>the final save: whether it was taken after the quit path, then count, then each slot as
///   key, kind (0 whole number, 1 decimal, 2 text) and value.</item>
/// </list>
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    static readonly byte[] Magic = "VOLLEYRP"u8.ToArray();
    const int HeaderSize = 8 + 2 + 4 + 32;
    /// <summary>The data folder's files that the game reads as it starts: the save, the tracking answer, the remote configuration.</summary>
    public static readonly string[] StartFileNames = { FilePreferenceBackend.DefaultFileName, DesktopServicesKit.TrackingFileName, RemoteConfig.FileName };

    public string ProgramVersion = Application.version;
    public int Seed;
    public string[] Flags = Array.Empty<string>();
    public bool Unattended;
    public readonly List<(string name, byte[] bytes)> StartFiles = new();
    public long StartUtcTicks;
    /// <summary>The encoded frames (<see cref="WriteFrame"/>), <see cref="FrameCount"/> of them.</summary>
    public byte[] Frames = Array.Empty<byte>();
    public int FrameCount;
    public readonly List<(long frame, string line)> Levels = new();
    public bool SavedAtQuit;
    public readonly List<KeyValuePair<string, PrefSlot>> FinalSave = new();

    /// <summary>The starting state of a data folder: those of <see cref="StartFileNames"/> that are there, and what they hold.</summary>
    public static List<(string name, byte[] bytes)> ReadStartFiles(string dir)
    {
        var files = new List<(string, byte[])>();
        foreach (var name in StartFileNames)
        {
            var path = Path.Combine(dir, name);
            try { if (File.Exists(path)) files.Add((name, File.ReadAllBytes(path))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // unreadable: the game cannot read it either
        }
        return files;
    }

    /// <summary>The save as it stands, in key order.</summary>
    public static List<KeyValuePair<string, PrefSlot>> CurrentSave() =>
        PlayerPrefs.All.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();

    // ------------------------------------------------------------------ writing

    public byte[] ToBytes()
    {
        var content = new MemoryStream();
        using (var w = new BinaryWriter(content, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ProgramVersion);
            w.Write(Seed);
            w.Write7BitEncodedInt(Flags.Length);
            foreach (var f in Flags) w.Write(f);
            w.Write(Unattended);
            w.Write7BitEncodedInt(StartFiles.Count);
            foreach (var (name, bytes) in StartFiles)
            {
                w.Write(name);
                w.Write7BitEncodedInt(bytes.Length);
                w.Write(bytes);
            }
            w.Write(StartUtcTicks);
            w.Write7BitEncodedInt(FrameCount);
            w.Write7BitEncodedInt(Frames.Length);
            w.Write(Frames);
            w.Write7BitEncodedInt(Levels.Count);
            foreach (var (frame, line) in Levels) { w.Write7BitEncodedInt64(frame); w.Write(line); }
            w.Write(SavedAtQuit);
            w.Write7BitEncodedInt(FinalSave.Count);
            foreach (var (key, slot) in FinalSave)
            {
                w.Write(key);
                w.Write((byte)slot.Kind);
                switch (slot.Kind)
                {
                    case PrefKind.Int: w.Write(slot.Int); break;
                    case PrefKind.Float: w.Write(slot.Float); break;
                    default: w.Write(slot.Text); break;
                }
            }
        }
        var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true)) content.WriteTo(z);
        var bodyBytes = body.ToArray();
        var file = new MemoryStream(HeaderSize + bodyBytes.Length);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write((uint)bodyBytes.Length);
            w.Write(SHA256.HashData(bodyBytes));
            w.Write(bodyBytes);
        }
        return file.ToArray();
    }

    /// <summary>Writes the file atomically (a temporary file, then renamed over); null, or the reason it could not.</summary>
    public string Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temp = full + ".tmp";
            File.WriteAllBytes(temp, ToBytes());
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    // ------------------------------------------------------------------ reading

    /// <summary>Why a file cannot be replayed, with its exit code: 4 not a usable replay file, 5 made by another version.</summary>
    public sealed class Problem : Exception
    {
        public readonly int ExitCode;
        public Problem(int exitCode, string line) : base(line) => ExitCode = exitCode;
    }

    public const int ExitDiffers = 3, ExitDamaged = 4, ExitOtherVersion = 5, ExitSaveMismatch = 6;

    /// <summary>Reads and checks a replay; throws <see cref="Problem"/> with one line that says what is wrong.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new Problem(ExitDamaged, $"cannot read the replay {path}: {e.Message}");
        }
        if (data.Length < 10 || !data.AsSpan(0, 8).SequenceEqual(Magic))
            throw new Problem(ExitDamaged, $"{path} is not a volley replay");
        int format = BitConverter.ToUInt16(data, 8);
        if (format != FormatVersion)
            throw new Problem(ExitOtherVersion, $"{path} is a replay of format {format}; this volley {Application.version} reads format {FormatVersion}");
        if (data.Length < HeaderSize)
            throw new Problem(ExitDamaged, $"{path} is truncated: {data.Length} bytes, shorter than a replay's header");
        long bodyLength = BitConverter.ToUInt32(data, 10);
        if (data.Length - HeaderSize < bodyLength)
            throw new Problem(ExitDamaged, $"{path} is truncated: {data.Length - HeaderSize} of its {bodyLength} bytes of frames are there");
        if (data.Length - HeaderSize > bodyLength)
            throw new Problem(ExitDamaged, $"{path} is damaged: {data.Length - HeaderSize - bodyLength} bytes follow the end of the replay");
        var body = data.AsSpan(HeaderSize, (int)bodyLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data.AsSpan(14, 32)))
            throw new Problem(ExitDamaged, $"{path} is damaged: its checksum does not match what it holds");
        try
        {
            using var z = new DeflateStream(new MemoryStream(data, HeaderSize, (int)bodyLength), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var f = new ReplayFile { ProgramVersion = r.ReadString() };
            if (f.ProgramVersion != Application.version)
                throw new Problem(ExitOtherVersion, $"{path} was recorded by volley {f.ProgramVersion}; this is volley {Application.version}, which would play it differently");
            f.Seed = r.ReadInt32();
            f.Flags = new string[Count(r)];
            for (int i = 0; i < f.Flags.Length; i++) f.Flags[i] = r.ReadString();
            f.Unattended = r.ReadBoolean();
            for (int i = Count(r); i > 0; i--) f.StartFiles.Add((r.ReadString(), r.ReadBytes(Count(r))));
            f.StartUtcTicks = r.ReadInt64();
            f.FrameCount = Count(r);
            f.Frames = r.ReadBytes(Count(r));
            for (int i = Count(r); i > 0; i--) f.Levels.Add((r.Read7BitEncodedInt64(), r.ReadString()));
            f.SavedAtQuit = r.ReadBoolean();
            for (int i = Count(r); i > 0; i--)
            {
                string key = r.ReadString();
                var slot = r.ReadByte() switch
                {
                    0 => PrefSlot.Of(r.ReadInt32()),
                    1 => PrefSlot.Of(r.ReadSingle()),
                    2 => PrefSlot.Of(r.ReadString()),
                    var k => throw new InvalidDataException($"a saved value of unknown kind {k}"),
                };
                f.FinalSave.Add(new(key, slot));
            }
            return f;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException)
        {
            throw new Problem(ExitDamaged, $"{path} is damaged: {e.Message}");
        }
    }

    static int Count(BinaryReader r)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0) throw new InvalidDataException("a negative count");
        return n;
    }

    // ------------------------------------------------------------------ frames

    // A frame starts with one byte of flags; what changed since the previous frame follows.
    const byte NewDt = 1, Held = 2, Moved = 4, Resized = 8, Typed = 16, Steered = 32, Focused = 64, Unfocused = 128;

    /// <summary>
    /// One frame: a flags byte, then the step (f32) if it changed, the pointer (2 × f32) if it
    /// moved, the size (2 × 7-bit int) if it changed, the keys (count and engine key numbers),
    /// navigation steps (count and numbers) and typed text if any, the stick (2 × f32) if it
    /// changed, then the wall clock's step in milliseconds (zigzag 7-bit). Focus is a flag.
    /// </summary>
    public static void WriteFrame(BinaryWriter w, FrameInput f, FrameInput previous)
    {
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(f.Dt) != BitConverter.SingleToInt32Bits(previous.Dt)) flags |= NewDt;
        if (f.Held) flags |= Held;
        if (f.Pointer != previous.Pointer) flags |= Moved;
        if (f.Width != previous.Width || f.Height != previous.Height) flags |= Resized;
        if (f.Keys.Count > 0 || f.Navs.Count > 0 || f.Text.Length > 0) flags |= Typed;
        if (f.Stick != previous.Stick) flags |= Steered;
        flags |= f.Focused ? Focused : Unfocused;
        w.Write(flags);
        if ((flags & NewDt) != 0) w.Write(f.Dt);
        if ((flags & Moved) != 0) { w.Write(f.Pointer.X); w.Write(f.Pointer.Y); }
        if ((flags & Resized) != 0) { w.Write7BitEncodedInt(f.Width); w.Write7BitEncodedInt(f.Height); }
        if ((flags & Typed) != 0)
        {
            w.Write7BitEncodedInt(f.Keys.Count);
            foreach (var k in f.Keys) w.Write7BitEncodedInt((int)k);
            w.Write7BitEncodedInt(f.Navs.Count);
            foreach (var n in f.Navs) w.Write7BitEncodedInt((int)n);
            w.Write(f.Text);
        }
        if ((flags & Steered) != 0) { w.Write(f.Stick.X); w.Write(f.Stick.Y); }
        long ms = (f.UtcTicks - previous.UtcTicks) / TimeSpan.TicksPerMillisecond;
        w.Write7BitEncodedInt64((ms << 1) ^ (ms >> 63));
    }

    /// <summary>Reads the frame <see cref="WriteFrame"/> wrote into <paramref name="f"/>, which holds the previous frame.</summary>
    public static void ReadFrame(BinaryReader r, FrameInput f)
    {
        byte flags = r.ReadByte();
        if ((flags & (Focused | Unfocused)) is 0 or (Focused | Unfocused)) throw new InvalidDataException("a frame without its focus");
        if ((flags & NewDt) != 0) f.Dt = r.ReadSingle();
        f.Held = (flags & Held) != 0;
        if ((flags & Moved) != 0) f.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((flags & Resized) != 0) { f.Width = r.Read7BitEncodedInt(); f.Height = r.Read7BitEncodedInt(); }
        f.Keys.Clear();
        f.Navs.Clear();
        f.Text = "";
        if ((flags & Typed) != 0)
        {
            for (int i = Count(r); i > 0; i--) f.Keys.Add((Key)r.Read7BitEncodedInt());
            for (int i = Count(r); i > 0; i--) f.Navs.Add((Nav)r.Read7BitEncodedInt());
            f.Text = r.ReadString();
        }
        if ((flags & Steered) != 0) f.Stick = new Vector2(r.ReadSingle(), r.ReadSingle());
        f.Focused = (flags & Focused) != 0;
        long z = r.Read7BitEncodedInt64();
        f.UtcTicks += ((z >>> 1) ^ -(z & 1)) * TimeSpan.TicksPerMillisecond;
    }
}
