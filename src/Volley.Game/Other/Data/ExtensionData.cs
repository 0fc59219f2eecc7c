namespace Volley.Game;

/// <summary>
/// Writes and reads the persistent keys straight to and from the preference store, stored under
/// the key's member name in the form its default's type decides (see
/// <see cref="GameController.Datas"/>). A stored value that cannot be read (a slot of another
/// type, a vector or colour text that does not parse) reads as the key's default and is reported
/// once per key with a warning.
/// </summary>
public static class ExtensionData
{
    static readonly HashSet<string> warned = new();

    /// <summary>Stores the value under the key. The value must have the key's type; a key without a default is ignored.</summary>
    public static void Set<T>(this Data key, T value)
    {
        if (!GameController.Datas.TryGetValue(key, out var def)) return;
        CheckType(key, def, typeof(T), "write");
        string name = key.ToString();
        switch (value)
        {
            case bool b: PlayerPrefs.SetInt(name, b ? 1 : 0); break;
            case int i: PlayerPrefs.SetInt(name, i); break;
            case float f: PlayerPrefs.SetFloat(name, f); break;
            case string s: PlayerPrefs.SetString(name, s ?? ""); break;
            case Vector2 v: PlayerPrefs.SetString(name, v.Str()); break;
            case Vector2Int v: PlayerPrefs.SetString(name, v.Str()); break;
            case Vector3 v: PlayerPrefs.SetString(name, v.Str()); break;
            case Vector3Int v: PlayerPrefs.SetString(name, v.Str()); break;
            case Vector4 v: PlayerPrefs.SetString(name, v.Str()); break;
            case Color c: PlayerPrefs.SetString(name, c.Str()); break;
        }
    }

    /// <summary>The stored value of the key, or its default when nothing (readable) is stored. T must be the key's type.</summary>
    public static T Get<T>(this Data key)
    {
        if (!GameController.Datas.TryGetValue(key, out var def))
            throw new ArgumentException($"The key {key} has no default.");
        CheckType(key, def, typeof(T), "read");
        return (T)ReadStored(key.ToString(), def);
    }

    /// <summary>Reads the value stored under the name in the form of the default's type, or the default.</summary>
    internal static object ReadStored(string name, object def) => def switch
    {
        bool b => ReadInt(name, b ? 1 : 0) == 1,
        int i => ReadInt(name, i),
        float f => ReadFloat(name, f),
        string s => ReadString(name, s),
        Vector2 v => ReadVector(name, v.Str(), 2, static c => new Vector2(c[0], c[1])),
        Vector3 v => ReadVector(name, v.Str(), 3, static c => new Vector3(c[0], c[1], c[2])),
        Vector4 v => ReadVector(name, v.Str(), 4, static c => new Vector4(c[0], c[1], c[2], c[3])),
        Color c => ReadColor(name, c.Str()),
        Vector2Int v => ReadIntVector(name, v.Str(), 2, static c => new Vector2Int(c[0], c[1])),
        Vector3Int v => ReadIntVector(name, v.Str(), 3, static c => new Vector3Int(c[0], c[1], c[2])),
        _ => throw new ArgumentException($"The stored value \"{name}\" has a default of an unsupported type."),
    };

    static void CheckType(Data key, object def, Type t, string what)
    {
        if (def.GetType() != t)
            throw new ArgumentException($"Cannot {what} the key {key} as {t.Name}: its type is {def.GetType().Name}.");
    }

    static int ReadInt(string name, int def)
    {
        CheckSlot(name, PrefKind.Int, "does not hold a whole number", def.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return PlayerPrefs.GetInt(name, def);
    }

    static float ReadFloat(string name, float def)
    {
        CheckSlot(name, PrefKind.Float, "does not hold a number", def.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return PlayerPrefs.GetFloat(name, def);
    }

    static string ReadString(string name, string def)
    {
        CheckSlot(name, PrefKind.Text, "does not hold a text", "\"" + def + "\"");
        return PlayerPrefs.GetString(name, def);
    }

    /// <summary>A stored value in a slot of another type reads as the default (the store gives the default back); say so once.</summary>
    static void CheckSlot(string name, PrefKind expected, string problem, string def)
    {
        if (PlayerPrefs.TryGetSlot(name, out var kind) && kind != expected) WarnOnce(name, problem, def);
    }

    static T ReadVector<T>(string name, string defText, int n, Func<float[], T> make)
    {
        var c = new float[n];
        string text = ReadString(name, defText);
        if (!ExtensionTypeCast.TryFloats(text, "(", c))
        {
            WarnOnce(name, "holds the unreadable vector \"" + Shown(text) + "\"", defText);
            ExtensionTypeCast.TryFloats(defText, "(", c);
        }
        return make(c);
    }

    static T ReadIntVector<T>(string name, string defText, int n, Func<int[], T> make)
    {
        var c = new int[n];
        string text = ReadString(name, defText);
        if (!ExtensionTypeCast.TryInts(text, c))
        {
            WarnOnce(name, "holds the unreadable vector \"" + Shown(text) + "\"", defText);
            ExtensionTypeCast.TryInts(defText, c);
        }
        return make(c);
    }

    static Color ReadColor(string name, string defText)
    {
        var c = new float[4];
        string text = ReadString(name, defText);
        if (!ExtensionTypeCast.TryFloats(text, "RGBA(", c))
        {
            WarnOnce(name, "holds the unreadable colour \"" + Shown(text) + "\"", defText);
            ExtensionTypeCast.TryFloats(defText, "RGBA(", c);
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// The stored integer of the key held within <paramref name="min"/>…<paramref name="max"/>:
    /// a value outside is taken as the nearer bound, reported once per key. The store keeps what it holds.
    /// </summary>
    public static int InRange(this Data key, int min, int max)
    {
        int v = key.Get<int>();
        if (v >= min && v <= max) return v;
        int r = v < min ? min : max;
        if (warned.Add(key.ToString())) Debug.LogWarning($"Stored value \"{key}\" is {v}, outside {min}…{max}; using {r}.");
        return r;
    }

    /// <summary>The same for a float; a value that is not a number takes the key's default.</summary>
    public static float InRange(this Data key, float min, float max)
    {
        float v = key.Get<float>();
        if (v >= min && v <= max) return v;
        float r = float.IsNaN(v) ? (float)GameController.Datas[key] : v < min ? min : max;
        if (warned.Add(key.ToString()))
            Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Stored value \"{key}\" is {v}, outside {min}…{max}; using {r}."));
        return r;
    }

    /// <summary>The stored text as the warning shows it: cut short, so a damaged store cannot flood the log.</summary>
    static string Shown(string text) => text.Length <= 40 ? text : text.Substring(0, 40) + "…";

    static void WarnOnce(string name, string problem, string def)
    {
        if (warned.Add(name)) Debug.LogWarning($"Stored value \"{name}\" {problem}; using the default {def}.");
    }

    /// <summary>Forgets which keys were reported (a fresh process, for tests).</summary>
    internal static void ResetWarnings() => warned.Clear();
}
