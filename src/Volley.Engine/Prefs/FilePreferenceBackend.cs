using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Volley.Engine;

/// <summary>
/// Keeps the preference slots in one JSON file in a folder (the desktop's data folder):
/// <code>
/// {
///   "format": "volley-prefs",
///   "version": 1,
///   "slots": {
///     "Coin": { "int": 120 },
///     "Score": { "float": 7.5 },
///     "PlayerName": { "text": "Ann" }
///   }
/// }
/// </code>
/// Each slot is an object with exactly one member naming its type. Floats are written in their
/// shortest round-trip form; the non-finite ones as the texts "NaN", "Infinity" and "-Infinity".
/// <para>
/// Writes go to "&lt;file&gt;.tmp" first and are renamed over the file, so the file is always a
/// whole set, the old one or the new one. A durable write also flushes the temp file to disk
/// before the rename and the folder after it. On load the file wins; a leftover temp file (a crash
/// between write and rename) is deleted. A file that cannot be read or parsed is moved aside to
/// "&lt;file&gt;.damaged-&lt;UTC time&gt;", one warning is logged and the store starts empty. A file
/// that is whole but holds some unreadable slots keeps the readable ones; the bad ones take their
/// defaults, and a copy of the original goes to the same "damaged" name, with one warning. A UTF-8
/// byte-order mark at the start is accepted.
/// </para>
/// </summary>
public sealed class FilePreferenceBackend : IPreferenceBackend
{
    public const string DefaultFileName = "prefs.json";
    const string Format = "volley-prefs";
    const int Version = 1;
    const long MaxFileBytes = 16 << 20; // far above any real save; a larger file is not ours

    public string FilePath { get; }
    public string TempPath => FilePath + ".tmp";

    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly List<string> sortedKeys = new();
    Utf8JsonWriter writer;

    /// <summary>Test seam: runs after the temp file is complete and before the rename (a throw there acts as a crash).</summary>
    internal Action AfterTempWritten;

    public FilePreferenceBackend(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName != Path.GetFileName(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
    }

    // ------------------------------------------------------------------ load

    public void Load(IDictionary<string, PrefSlot> into)
    {
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        var read = new Dictionary<string, PrefSlot>(StringComparer.Ordinal);
        var badSlots = new List<string>();
        string problem;
        // Whatever the reader throws, a hostile or damaged file must not stop the game from starting.
        try { problem = Parse(ReadAll(FilePath), read, badSlots); }
        catch (Exception e) { problem = OneLine(e.Message); }

        if (problem == null)
        {
            foreach (var kv in read) into[kv.Key] = kv.Value;
            if (badSlots.Count == 0) return;
            // The good slots stay; the file itself is rewritten on the next save, so keep its original for a look later.
            string copy = AsideCopy(move: false);
            string which = string.Join(", ", badSlots.Take(5)) + (badSlots.Count > 5 ? $" and {badSlots.Count - 5} more" : "");
            Debug.LogWarning(copy != null
                ? $"Preferences: {FilePath} has {badSlots.Count} unreadable slot(s) ({which}); they take their defaults, the rest was kept, the original is copied to {copy}."
                : $"Preferences: {FilePath} has {badSlots.Count} unreadable slot(s) ({which}); they take their defaults, the rest was kept (the original could not be copied aside).");
            return;
        }
        string aside = AsideCopy(move: true);
        Debug.LogWarning(aside != null
            ? $"Preferences: {FilePath} is damaged ({problem}); moved it to {aside} and started from defaults."
            : $"Preferences: {FilePath} is damaged ({problem}) and could not be moved aside; started from defaults.");
    }

    static byte[] ReadAll(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > MaxFileBytes) throw new IOException($"file is {fs.Length} bytes");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes; returns what makes the whole file
    /// unusable, or null. A slot that cannot be read is named in <paramref name="badSlots"/> and left out.
    /// </summary>
    static string Parse(byte[] bytes, Dictionary<string, PrefSlot> into, List<string> badSlots)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..]; // editors add one; the content is still ours
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { return $"not valid JSON: {OneLine(e.Message)}"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || !f.ValueEquals(Format))
                return $"no \"format\": \"{Format}\"";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version != Version)
                return $"unsupported version (expected {Version})";
            if (!root.TryGetProperty("slots", out var s) || s.ValueKind != JsonValueKind.Object) return "no \"slots\" object";
            int index = 0;
            foreach (var p in s.EnumerateObject())
            {
                index++;
                if (!TryName(p, out string name)) { badSlots.Add($"slot {index}: its name is not valid text"); continue; }
                if (!TryReadSlot(p.Value, out var slot)) { badSlots.Add($"\"{Clip(name)}\""); continue; }
                into[name] = slot;
            }
            return null;
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A name holding half a surrogate pair (written as an escape) or bytes that are not UTF-8 cannot become a string.</summary>
    static bool TryName(JsonProperty p, out string name)
    {
        try { name = p.Name; return true; }
        catch (InvalidOperationException) { name = null; return false; }
    }

    static bool TryReadSlot(JsonElement e, out PrefSlot slot)
    {
        slot = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var members = e.EnumerateObject();
        if (!members.MoveNext()) return false;
        var m = members.Current;
        if (members.MoveNext()) return false;
        var v = m.Value;
        if (m.NameEquals("int")) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && Set(out slot, PrefSlot.Of(i));
        if (m.NameEquals("float"))
        {
            if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out float f) && float.IsFinite(f) && Set(out slot, PrefSlot.Of(f));
            return v.ValueKind == JsonValueKind.String && v.ValueEquals("NaN") ? Set(out slot, PrefSlot.Of(float.NaN))
                : v.ValueKind == JsonValueKind.String && v.ValueEquals("Infinity") ? Set(out slot, PrefSlot.Of(float.PositiveInfinity))
                : v.ValueKind == JsonValueKind.String && v.ValueEquals("-Infinity") && Set(out slot, PrefSlot.Of(float.NegativeInfinity));
        }
        if (m.NameEquals("text") && v.ValueKind == JsonValueKind.String)
        {
            try { return Set(out slot, PrefSlot.Of(v.GetString())); }
            catch (InvalidOperationException) { return false; } // half a surrogate pair, or bytes that are not UTF-8
        }
        return false;
    }

    static bool Set(out PrefSlot slot, PrefSlot value) { slot = value; return true; }

    static string Clip(string s)
    {
        s = OneLine(s);
        return s.Length > 40 ? s[..40] + "…" : s;
    }

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Moves (or copies) the file out of the way; returns the new path, or null when that failed.</summary>
    string AsideCopy(bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            if (move) File.Move(FilePath, aside); else File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ------------------------------------------------------------------ write

    public void Write(IReadOnlyDictionary<string, PrefSlot> slots, bool durable)
    {
        Serialize(slots);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath));
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)) // one write of the whole buffer
        {
            fs.Write(buffer.WrittenSpan);
            fs.Flush(flushToDisk: durable);
        }
        AfterTempWritten?.Invoke();
        File.Move(TempPath, FilePath, overwrite: true);
        if (durable) SyncFolder(Path.GetDirectoryName(FilePath));
    }

    void Serialize(IReadOnlyDictionary<string, PrefSlot> slots)
    {
        buffer.ResetWrittenCount();
        // Relaxed escaping keeps names readable in the file; it is never embedded in a web page.
        var w = writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.Reset(buffer);
        sortedKeys.Clear();
        sortedKeys.AddRange(slots.Keys);
        sortedKeys.Sort(StringComparer.Ordinal); // a stable file: same set, same bytes
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("version", Version);
        w.WriteStartObject("slots");
        foreach (var key in sortedKeys)
        {
            var s = slots[key];
            w.WriteStartObject(key);
            switch (s.Kind)
            {
                case PrefKind.Int: w.WriteNumber("int", s.Int); break;
                case PrefKind.Float when float.IsFinite(s.Float): w.WriteNumber("float", s.Float); break;
                case PrefKind.Float: w.WriteString("float", float.IsNaN(s.Float) ? "NaN" : s.Float > 0 ? "Infinity" : "-Infinity"); break;
                default: w.WriteString("text", s.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
    }

    // The rename is only durable once the folder entry is on disk; .NET has no call for that.
    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
