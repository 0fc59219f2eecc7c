/*
 * Checks how PlayerPrefs keeps typed values, when it hands them to its backend, and how the file
 * backend survives crashes, damage and failed writes. A test sets values, ends a frame with Tick,
 * and then looks at the counters of the in-memory backend or at the file on disk. Restart stands
 * for a new process on the same folder: it resets the engine and loads the file again. Time for
 * the once-a-second durable writes comes from wallNow, which tests move by hand. A test that needs
 * a prepared file must write it before calling UseFile or Restart, because loading and its
 * warnings happen there.
 */
using Volley.Engine.Testing;
using System.Text;
using System.Text.Json;

namespace Volley.Engine.Tests;

[Collection("Engine")]
public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// A unique path for each test instance, so leftovers of one test cannot reach another. The
    /// directory is not created here; tests that plant a file create it first.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "volley-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Wall time in seconds. The WallClock lambda reads this field at each call, so assigning it
    /// moves the clock at once.
    /// </summary>
    double wallNow;

    public PrefsTests()
    {
        Runtime.Reset();
        PlayerPrefs.WallClock = () => wallNow;
    }

    public void Dispose()
    {
        // Reset comes first because it swaps the file backend for an in-memory one, so nothing
        // writes to the folder after it is deleted.
        Runtime.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The searches for files set aside spell out "prefs.json", so they match just as long as
    /// DefaultFileName has that value.
    /// </summary>
    string PrefsFile => Path.Combine(folder, FilePreferenceBackend.DefaultFileName);

    /// <summary>A killed process and a fresh start on the same folder: nothing unsaved survives.</summary>
    FilePreferenceBackend Restart()
    {
        // Changes still waiting for a frame end are dropped here, not saved. The clock is set
        // again after Reset, as in the constructor.
        Runtime.Reset();
        PlayerPrefs.WallClock = () => wallNow;
        return UseFile();
    }

    FilePreferenceBackend UseFile()
    {
        var b = new FilePreferenceBackend(folder);
        PlayerPrefs.UseBackend(b);
        return b;
    }

    // ------------------------------------------------------------------ the store

    [Fact]
    public void Reads_GiveTheDefault_WhenTheNameIsMissingOrHoldsAnotherType()
    {
        PlayerPrefs.SetInt("i", 7);
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetString("s", "hi");

        // There is no conversion between types: the int 7 read as a float gives the default -1,
        // not 7.
        Assert.Equal((7, -1f, "d"), (PlayerPrefs.GetInt("i", -1), PlayerPrefs.GetFloat("i", -1f), PlayerPrefs.GetString("i", "d")));
        Assert.Equal((-1, 2.5f, "d"), (PlayerPrefs.GetInt("f", -1), PlayerPrefs.GetFloat("f", -1f), PlayerPrefs.GetString("f", "d")));
        Assert.Equal((-1, -1f, "hi"), (PlayerPrefs.GetInt("s", -1), PlayerPrefs.GetFloat("s", -1f), PlayerPrefs.GetString("s", "d")));
        // Without a default argument a missing name gives 0, 0 or the empty string.
        Assert.Equal((0, 0f, ""), (PlayerPrefs.GetInt("none"), PlayerPrefs.GetFloat("none"), PlayerPrefs.GetString("none")));

        Assert.True(PlayerPrefs.TryGetSlot("f", out var kind));
        Assert.Equal(PrefKind.Float, kind);
        Assert.False(PlayerPrefs.TryGetSlot("none", out _));

        PlayerPrefs.SetString("i", null); // a write of another type replaces the slot; null is stored as ""
        Assert.True(PlayerPrefs.TryGetSlot("i", out kind));
        // The slot exists and holds empty text, so GetString returns "" and not the default "d",
        // while GetInt finds another type and returns its own default, 0.
        Assert.Equal((PrefKind.Text, "", 0), (kind, PlayerPrefs.GetString("i", "d"), PlayerPrefs.GetInt("i")));

        PlayerPrefs.DeleteKey("i");
        Assert.False(PlayerPrefs.HasKey("i"));
        Assert.True(PlayerPrefs.HasKey("s"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("s") || PlayerPrefs.HasKey("f"));
    }

    [Fact]
    public void ChangesAreWrittenAtTheEndOfTheFrame_DurablyAtMostOnceASecond_AndAtQuit()
    {
        var mem = Assert.IsType<MemoryPreferenceBackend>(PlayerPrefs.Backend);

        PlayerPrefs.SetInt("Coin", 1);
        Assert.Empty(mem.Stored);           // not before the frame ends
        Tick();
        Assert.Equal(PrefSlot.Of(1), mem.Stored["Coin"]);
        // The first write is durable straight away, at wall time 0; the one-second spacing counts
        // from here.
        Assert.Equal((1, 1), (mem.WriteCount, mem.DurableWriteCount));

        Tick();
        PlayerPrefs.SetInt("Coin", 1);      // the same value again is no change
        Tick();
        Assert.Equal(1, mem.WriteCount);

        // A change every frame for 2.5 s of wall time: a write each frame, durable once a second.
        for (int i = 1; i <= 25; i++) { wallNow = i * 0.1; PlayerPrefs.SetInt("Coin", 1 + i); Tick(); }
        // Writes: 1 from before plus 25 frames makes 26. Durable ones fall at 0, 1.0 and 2.0 s, so
        // 3; the changes from 2.1 to 2.5 s are written but not yet durable.
        Assert.Equal((26, 3), (mem.WriteCount, mem.DurableWriteCount));

        // The last change is made durable once its second is up, with no new change needed.
        wallNow = 2.9; Tick();
        // At 2.9 s just 0.9 s have passed since the durable write at 2.0, so nothing happens until
        // 3.0.
        Assert.Equal(3, mem.DurableWriteCount);
        wallNow = 3.0; Tick();
        Assert.Equal(4, mem.DurableWriteCount);
        wallNow = 5.0; Tick();
        // The late durable write at 3.0 counts as a write as well, which takes 26 to 27. The tick
        // at 5.0 adds nothing.
        Assert.Equal((27, 4), (mem.WriteCount, mem.DurableWriteCount)); // nothing left to do

        PlayerPrefs.SetString("PlayerName", "Ann");
        // No Tick follows the change, so Quit itself has to write it, and durably.
        Runtime.Quit();
        Assert.Equal(PrefSlot.Of("Ann"), mem.Stored["PlayerName"]);
        Assert.Equal(5, mem.DurableWriteCount);
    }

    [Fact]
    public void Reset_RestoresAnEmptyInMemoryStore()
    {
        UseFile();
        // Left unsaved on purpose: if the change outlived Reset, the Tick below would write it to
        // the file.
        PlayerPrefs.SetInt("Coin", 5);
        Runtime.Reset();
        Assert.IsType<MemoryPreferenceBackend>(PlayerPrefs.Backend);
        Assert.False(PlayerPrefs.HasKey("Coin"));
        Tick();
        Assert.False(File.Exists(PrefsFile)); // the reset store writes nowhere near the old file
    }

    [Fact]
    public void SwitchingBackends_SavesThePendingChangesFirst()
    {
        var first = new MemoryPreferenceBackend();
        PlayerPrefs.UseBackend(first);
        PlayerPrefs.SetInt("Level", 4);
        // No frame has ended, so the switch itself must save Level to the first store before the
        // new, empty one takes over. Returning to the first store then finds it.
        PlayerPrefs.UseBackend(new MemoryPreferenceBackend());
        Assert.False(PlayerPrefs.HasKey("Level"));
        PlayerPrefs.UseBackend(first); // a restart on the first store
        Assert.Equal(4, PlayerPrefs.GetInt("Level"));
    }

    // ------------------------------------------------------------------ the file

    [Fact]
    public void File_RoundTripsEveryTypeAndEdgeValue()
    {
        UseFile();
        var ints = new[] { 0, -1, int.MaxValue, int.MinValue };
        // The order matters: f2 (7.5) and f6 (NaN) are looked up by index in the JSON below.
        var floats = new[] { 0f, -0f, 7.5f, 0.01f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3f };
        var texts = new[] { "", "Player", "quote \" back\\slash", "line\nbreak\ttab", "ünïcödé ✓ 🏹", "{\"int\": 1}" };
        for (int i = 0; i < ints.Length; i++) PlayerPrefs.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) PlayerPrefs.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < texts.Length; i++) PlayerPrefs.SetString("s" + i, texts[i]);
        PlayerPrefs.SetInt("key with spaces/and \"quotes\"", 9);
        Tick(); // written at the end of the frame, no Save needed

        Restart();

        // The defaults 42 and "?" are not among the stored values, so a lost slot cannot pass as a
        // good one.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], PlayerPrefs.GetInt("i" + i, 42));
        // Bits are compared because ordinary equality treats 0 and -0 as the same value and would
        // miss a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f" + i, 42f)));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], PlayerPrefs.GetString("s" + i, "?"));
        Assert.Equal(9, PlayerPrefs.GetInt("key with spaces/and \"quotes\""));

        // The documented shape: a format tag, a version, one typed member per slot.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsFile));
        Assert.Equal("volley-prefs", doc.RootElement.GetProperty("format").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(7.5f, doc.RootElement.GetProperty("slots").GetProperty("f2").GetProperty("float").GetSingle());
        // JSON has no number for NaN, so the float member holds it as a string.
        Assert.Equal("NaN", doc.RootElement.GetProperty("slots").GetProperty("f6").GetProperty("float").GetString());
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Theory]
    [InlineData(false)] // killed after the temp file was complete, before the rename
    [InlineData(true)]  // killed halfway through writing the temp file
    public void File_CrashBetweenWriteAndRename_KeepsTheOlderGoodFile(bool tornTemp)
    {
        var backend = UseFile();
        PlayerPrefs.SetInt("Coin", 100);
        PlayerPrefs.SetString("PlayerName", "Ann");
        Tick();
        var good = File.ReadAllBytes(PrefsFile);

        // Runs when the temp file is complete but has not yet replaced the real one. The exception
        // ends the save at that point, so the real file must still hold the bytes read into good.
        backend.AfterTempWritten = () =>
        {
            if (tornTemp)
            {
                var bytes = File.ReadAllBytes(backend.TempPath);
                File.WriteAllBytes(backend.TempPath, bytes[..(bytes.Length / 2)]);
            }
            throw new IOException("killed"); // the process dies here
        };
        PlayerPrefs.SetInt("Coin", 250);
        // The exception does not leave Tick. The capture takes in warnings logged during the
        // failed save.
        using (new LogCapture(LogType.Warning)) Tick();
        Assert.Equal(good, File.ReadAllBytes(PrefsFile));
        Assert.True(File.Exists(backend.TempPath));

        // The next start reads the older file whole and clears the leftover.
        using (var warnings = new LogCapture(LogType.Warning))
        {
            // Restart makes a new backend without the throwing hook. A leftover temp file is not
            // damage, so no warning is expected, and the values are those of the older file: 100,
            // not 250.
            Restart();
            Assert.Empty(warnings.Lines);
        }
        Assert.Equal((100, "Ann"), (PlayerPrefs.GetInt("Coin"), PlayerPrefs.GetString("PlayerName")));
        Assert.False(File.Exists(backend.TempPath));

        // Shows that saving works again after the interrupted attempt.
        PlayerPrefs.SetInt("Coin", 300);
        Tick();
        Restart();
        Assert.Equal(300, PlayerPrefs.GetInt("Coin"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "torn", Encoding.UTF8.GetBytes("{\"format\": \"volley-prefs\", \"version\": 1, \"slots\": {\"Coin\": {\"int\": 5") },
        { "not JSON", Encoding.UTF8.GetBytes("Coin=5") },
        { "not UTF-8", new byte[] { 0xFF, 0xFE, 0x00, 0x7B } },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "another format", Encoding.UTF8.GetBytes("{\"format\": \"other\", \"version\": 1, \"slots\": {}}") },
        { "a later version", Encoding.UTF8.GetBytes("{\"format\": \"volley-prefs\", \"version\": 2, \"slots\": {}}") },
        { "a text version", Encoding.UTF8.GetBytes("{\"format\": \"volley-prefs\", \"version\": \"1\", \"slots\": {}}") },
        { "a BOM on a non-prefs file", Encoding.UTF8.GetBytes("\uFEFF[1]") },
        { "half a surrogate pair in the format", Encoding.UTF8.GetBytes("{\"format\": \"\\ud83d\", \"version\": 1, \"slots\": {}}") },
    };

    /// <summary>
    /// These contents are refused as a whole: they do not parse, or the root, format or version is
    /// wrong. Version 2 is refused as well as "1" given as text. The first value of a row is used
    /// just as the message when an assertion fails.
    /// </summary>
    [Theory, MemberData(nameof(DamagedFiles))]
    public void File_Damaged_IsMovedAsideWithOneWarning_AndDefaultsAreUsed(string why, byte[] content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(PrefsFile, content);
        // A neighbouring file shows that setting the damaged one aside leaves the rest of the
        // folder alone.
        var neighbour = Path.Combine(folder, "analytics.jsonl");
        File.WriteAllText(neighbour, "keep me");

        using (var warnings = new LogCapture(LogType.Warning))
        {
            UseFile();
            Assert.Single(warnings.Lines);
            Assert.Contains("damaged", warnings.Lines[0]);
        }
        Assert.False(PlayerPrefs.HasKey("Coin"), why);
        Assert.Equal(7, PlayerPrefs.GetInt("Coin", 7));

        // The name ends in a varying part, hence the pattern. Single also returns the one match,
        // whose bytes must equal the damaged input.
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside)); // kept as it was, for a look later
        Assert.Equal("keep me", File.ReadAllText(neighbour));

        // The store works on: the next save makes a good file and leaves the damaged one alone.
        PlayerPrefs.SetInt("Coin", 8);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(8, PlayerPrefs.GetInt("Coin"));
        // Still one file: the restart read the newly saved file without setting anything aside
        // again.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// Inserts the slot text unchecked, so rows can hold malformed slots. The last two bytes are
    /// the closing braces of slots and root; rows that need raw bytes in the middle cut them off
    /// with [..^2], add the bytes through Concat, and supply the braces again in their final piece.
    /// </summary>
    static byte[] PrefsWith(string slots) => Encoding.UTF8.GetBytes("{\"format\": \"volley-prefs\", \"version\": 1, \"slots\": {" + slots + "}}");

    static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A whole file with one slot the reader cannot take: Coin and Name survive, "Bad…" is left out.</summary>
    public static TheoryData<string, byte[]> FilesWithABadSlot => new()
    {
        { "an untyped slot", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": 5, \"Name\": {\"text\": \"Ann\"}") },
        { "an int as text", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"int\": \"4\"}, \"Name\": {\"text\": \"Ann\"}") },
        { "an int with a fraction mark", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"int\": 3.0}, \"Name\": {\"text\": \"Ann\"}") },
        { "an int too large", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"int\": 1e30}, \"Name\": {\"text\": \"Ann\"}") },
        { "a float too large", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"float\": 1e39}, \"Name\": {\"text\": \"Ann\"}") },
        { "an unknown type name", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"long\": 5}, \"Name\": {\"text\": \"Ann\"}") },
        { "two types", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"int\": 5, \"text\": \"5\"}, \"Name\": {\"text\": \"Ann\"}") },
        { "half a surrogate pair in a value", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"text\": \"\\ud83d\"}, \"Name\": {\"text\": \"Ann\"}") },
        { "half a surrogate pair in a name", PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\\udc00\": {\"int\": 1}, \"Name\": {\"text\": \"Ann\"}") },
        { "a byte that is not UTF-8 in a value", Concat(PrefsWith("\"Coin\": {\"int\": 120}, \"Bad\": {\"text\": \"x")[..^2], new byte[] { 0xC3, 0x28 }, Encoding.UTF8.GetBytes("\"}, \"Name\": {\"text\": \"Ann\"}}}")) },
        { "a byte that is not UTF-8 in a name", Concat(PrefsWith("\"Coin\": {\"int\": 120}, \"Bad")[..^2], new byte[] { 0xFF }, Encoding.UTF8.GetBytes("\": {\"int\": 1}, \"Name\": {\"text\": \"Ann\"}}}")) },
    };

    /// <summary>
    /// Here the file as a whole is sound and one slot is not, so the loss stays with that slot. The
    /// reader is strict about types: 3.0 is not taken as an int, and 1e39 is beyond float.MaxValue,
    /// about 3.4e38. A slot with two typed members is refused instead of one being picked.
    /// </summary>
    [Theory, MemberData(nameof(FilesWithABadSlot))]
    public void File_WithABadSlot_KeepsTheReadableSlots_DefaultsTheBadOne_AndCopiesTheOriginalAside(string why, byte[] content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(PrefsFile, content);

        using (var warnings = new LogCapture(LogType.Warning))
        {
            UseFile();
            Assert.Single(warnings.Lines);
            // The wording differs from the "damaged" warning of a file refused whole, and there is
            // one warning for the file.
            Assert.Contains("unreadable slot", warnings.Lines[0]);
        }
        Assert.Equal(120, PlayerPrefs.GetInt("Coin"));
        Assert.Equal("Ann", PlayerPrefs.GetString("Name"));
        Assert.False(PlayerPrefs.HasKey("Bad"), why);
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        // The copy keeps the exact bytes, including the bad slot, which the next save leaves out
        // of the main file.
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The next save makes a clean file of the good slots; the next start reads it without a word.
        PlayerPrefs.SetInt("Coin", 121);
        PlayerPrefs.Save();
        using (var warnings = new LogCapture(LogType.Warning))
        {
            Restart();
            Assert.Empty(warnings.Lines);
        }
        Assert.Equal(121, PlayerPrefs.GetInt("Coin"));
        Assert.Equal("Ann", PlayerPrefs.GetString("Name"));
        // The cleaned file gives no cause for a second copy.
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void File_StartingWithAByteOrderMark_IsReadAsIs()
    {
        Directory.CreateDirectory(folder);
        // The three mark bytes go in front of a valid file. The mark alone is accepted, so there
        // is neither a warning nor a copy set aside.
        var content = Concat(new byte[] { 0xEF, 0xBB, 0xBF }, PrefsWith("\"Level\": {\"int\": 37}"));
        File.WriteAllBytes(PrefsFile, content);
        using (var warnings = new LogCapture(LogType.Warning))
        {
            UseFile();
            Assert.Empty(warnings.Lines);
        }
        Assert.Equal(37, PlayerPrefs.GetInt("Level"));
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void File_WriteFailures_WarnOnce_KeepTheValues_AndRetryLater()
    {
        // A plain file where the data folder should be: every write fails.
        File.WriteAllText(folder, "in the way");
        // Dispose deletes a directory, not a plain file at that path, so the finally block removes
        // the file if an assertion fails before the delete below.
        try
        {
            PlayerPrefs.UseBackend(new FilePreferenceBackend(folder));
            using var warnings = new LogCapture(LogType.Warning);
            PlayerPrefs.SetInt("Coin", 5);
            // Ten frames cover 3.0 s of wall time with a new change in each, so saving fails over
            // several seconds and still gives one warning.
            for (int i = 0; i < 10; i++) { wallNow += 0.3; PlayerPrefs.SetInt("Level", i); Tick(); }
            Assert.Single(warnings.Lines);
            Assert.Equal(5, PlayerPrefs.GetInt("Coin"));

            File.Delete(folder);
            // Moves the clock a full second on, so the next Tick is due to try again. No value is
            // set after the obstacle is gone; the retry must carry Coin = 5 and the loop's last
            // Level, 9, from memory.
            wallNow += 1.0;
            Tick(); // the retry succeeds with every value
            Restart();
            Assert.Equal((5, 9), (PlayerPrefs.GetInt("Coin"), PlayerPrefs.GetInt("Level")));
        }
        finally { if (File.Exists(folder)) File.Delete(folder); }
    }

    /// <summary>
    /// Runs one frame of engine time, 1/60 s. It does not move wallNow, so a test can end many
    /// frames within the same wall-clock second.
    /// </summary>
    static void Tick() => Runtime.Tick(1f / 60f);
}
