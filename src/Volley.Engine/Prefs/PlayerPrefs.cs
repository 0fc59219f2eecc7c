using System.Diagnostics;

namespace Volley.Engine;

/// <summary>
/// Typed preference slots (int, float, text) by name. Reads give the default when the name is
/// missing or holds another type (<see cref="TryGetSlot"/> tells which type a name holds). Writes
/// go to memory at once; the backend stores the whole set at the end of every frame in which a
/// value changed, makes it durable at most once a second, and always at quit and on
/// <see cref="Save"/>. Main thread only. <see cref="Runtime.Reset"/> restores an empty in-memory store.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Shortest gap, in wall seconds, between two durable writes (and between retries after a failed write).</summary>
    internal const double SyncInterval = 1.0;

    static readonly Dictionary<string, PrefSlot> slots = new(StringComparer.Ordinal);
    static IPreferenceBackend backend = new MemoryPreferenceBackend();
    static bool changed;          // slots differ from the last write
    static bool unsynced;         // the last write is not durable yet
    static double lastSyncAt = double.NegativeInfinity;
    static double retryAt = double.NegativeInfinity;
    static bool failing;          // the last write failed (warn once per failure streak)

    static readonly Stopwatch wall = Stopwatch.StartNew();
    /// <summary>Wall seconds; tests replace it to step the once-a-second rule.</summary>
    internal static Func<double> WallClock = () => wall.Elapsed.TotalSeconds;

    static PlayerPrefs()
    {
        Runtime.EndOfFrame += EndOfFrame;
        Runtime.Quitting += Save;
        Runtime.ResetHooks += Reset;
    }

    public static IPreferenceBackend Backend => backend;

    /// <summary>
    /// Stores pending changes in the current backend, then switches to <paramref name="next"/> and
    /// loads what it holds (the slots of the old backend are dropped).
    /// </summary>
    public static void UseBackend(IPreferenceBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        Save();
        backend = next;
        slots.Clear();
        changed = unsynced = failing = false;
        lastSyncAt = retryAt = double.NegativeInfinity;
        next.Load(slots);
    }

    // ------------------------------------------------------------------ reads

    public static int GetInt(string key, int def = 0) =>
        slots.TryGetValue(key, out var s) && s.Kind == PrefKind.Int ? s.Int : def;

    public static float GetFloat(string key, float def = 0f) =>
        slots.TryGetValue(key, out var s) && s.Kind == PrefKind.Float ? s.Float : def;

    public static string GetString(string key, string def = "") =>
        slots.TryGetValue(key, out var s) && s.Kind == PrefKind.Text ? s.Text : def;

    public static bool HasKey(string key) => slots.ContainsKey(key);

    /// <summary>Every stored value as it stands (a replay compares the save it ends with).</summary>
    public static IReadOnlyDictionary<string, PrefSlot> All => slots;

    /// <summary>Whether <paramref name="key"/> holds a value, and of which type.</summary>
    public static bool TryGetSlot(string key, out PrefKind kind)
    {
        bool found = slots.TryGetValue(key, out var s);
        kind = s.Kind;
        return found;
    }

    // ------------------------------------------------------------------ writes

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type.</summary>
    public static void SetInt(string key, int v) => Put(key, PrefSlot.Of(v));
    public static void SetFloat(string key, float v) => Put(key, PrefSlot.Of(v));
    /// <summary>Stores a text; null is stored as "".</summary>
    public static void SetString(string key, string v) => Put(key, PrefSlot.Of(v));

    public static void DeleteKey(string key) { if (slots.Remove(key)) changed = true; }

    public static void DeleteAll()
    {
        if (slots.Count == 0) return;
        slots.Clear();
        changed = true;
    }

    /// <summary>Writes pending changes now and makes them durable.</summary>
    public static void Save()
    {
        if (changed || unsynced) Write(durable: true, WallClock());
    }

    static void Put(string key, PrefSlot v)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the same value again is not a change: the game stores values every frame.
        if (slots.TryGetValue(key, out var old) && old.Equals(v)) return;
        slots[key] = v;
        changed = true;
    }

    // ------------------------------------------------------------------ persistence

    static void EndOfFrame()
    {
        if (!changed && !unsynced) return;
        double now = WallClock();
        if (now < retryAt) return;
        bool syncDue = now - lastSyncAt >= SyncInterval;
        if (changed) Write(syncDue, now);
        else if (syncDue) Write(durable: true, now);
    }

    static void Write(bool durable, double now)
    {
        try
        {
            backend.Write(slots, durable);
            changed = false;
            unsynced = !durable;
            if (durable) lastSyncAt = now;
            failing = false;
            retryAt = double.NegativeInfinity;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again later; one warning per failure streak.
            if (!failing) Debug.LogWarning($"Preferences: could not write ({e.Message}); will retry.");
            failing = true;
            retryAt = now + SyncInterval;
        }
    }

    static void Reset()
    {
        backend = new MemoryPreferenceBackend();
        slots.Clear();
        changed = unsynced = failing = false;
        lastSyncAt = retryAt = double.NegativeInfinity;
        WallClock = () => wall.Elapsed.TotalSeconds;
    }
}

public enum PrefKind { Int, Float, Text }

/// <summary>One stored value with its type.</summary>
public readonly struct PrefSlot : IEquatable<PrefSlot>
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string Text;

    PrefSlot(PrefKind kind, int i, float f, string t) { Kind = kind; Int = i; Float = f; Text = t; }

    public static PrefSlot Of(int v) => new(PrefKind.Int, v, 0f, null);
    public static PrefSlot Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefSlot Of(string v) => new(PrefKind.Text, 0, 0f, v ?? "");

    // Floats compare by bits, so NaN equals NaN and 0 differs from -0: "the same value" as stored.
    public bool Equals(PrefSlot o) => Kind == o.Kind && Kind switch
    {
        PrefKind.Int => Int == o.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };
    public override bool Equals(object obj) => obj is PrefSlot o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), Text);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => $"int {Int}",
        PrefKind.Float => $"float {Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{Text}\"",
    };
}

/// <summary>Where the preference store keeps its slots between runs.</summary>
public interface IPreferenceBackend
{
    /// <summary>Adds every stored slot to <paramref name="into"/>. A backend whose store is damaged sets it aside, logs one warning and adds nothing.</summary>
    void Load(IDictionary<string, PrefSlot> into);

    /// <summary>
    /// Replaces the stored set with <paramref name="slots"/> atomically: after a crash the store
    /// holds either the previous set or this one. <paramref name="durable"/> also asks that the
    /// write survive a power loss (costly; the store asks at most once a second and at quit).
    /// Failures throw <see cref="IOException"/>.
    /// </summary>
    void Write(IReadOnlyDictionary<string, PrefSlot> slots, bool durable);
}

/// <summary>Keeps the stored set in memory: the test backend. Re-installing the same instance acts as a restart.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    readonly Dictionary<string, PrefSlot> stored = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PrefSlot> Stored => stored;
    public int WriteCount { get; private set; }
    public int DurableWriteCount { get; private set; }

    public void Load(IDictionary<string, PrefSlot> into)
    {
        foreach (var kv in stored) into[kv.Key] = kv.Value;
    }

    public void Write(IReadOnlyDictionary<string, PrefSlot> slots, bool durable)
    {
        stored.Clear();
        foreach (var kv in slots) stored[kv.Key] = kv.Value;
        WriteCount++;
        if (durable) DurableWriteCount++;
    }
}
