using System.Globalization;
using System.Text.Json;

namespace Volley.Desktop.Services;

/// <summary>
/// The remote configuration the services kit serves: whole numbers by key, from
/// "remote-config.json" in the data folder (a flat JSON object) and then --remote KEY=VALUE.
/// Each problem (unknown key, a value that is not a whole number, a damaged file) is reported in
/// one line and that entry is ignored; the rest still applies.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";

    public static readonly IReadOnlyList<string> KnownKeys = new[]
    {
        "Interstitials", "InterstitialsLevel", "Interstitials_AB", "MidLevel", "Onboarding", "GameModes", "Upgrade",
    };

    readonly Dictionary<string, int> values = new();
    public IReadOnlyDictionary<string, int> Values => values;

    public bool TryGet(string key, out int value) => values.TryGetValue(key, out value);

    /// <summary>Reads the file (if there is one) and the overrides; <paramref name="report"/> gets one line per problem.</summary>
    public static RemoteConfig Load(string filePath, IEnumerable<string> overrides, Action<string> report)
    {
        var cfg = new RemoteConfig();
        if (filePath != null && File.Exists(filePath)) cfg.ReadFile(filePath, report);
        foreach (var o in overrides) cfg.ReadOverride(o, report);
        return cfg;
    }

    void ReadFile(string path, Action<string> report)
    {
        string name = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            doc = JsonDocument.Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            report($"remote config: {name} is not readable JSON ({OneLine(e.Message)}); using the defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"remote config: {name} must hold one JSON object of whole numbers; using the defaults");
                return;
            }
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                // A name with half a surrogate pair or bytes that are not UTF-8 cannot become a string.
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException) { report($"remote config: entry {index} in {name} has a name that is not valid text; ignored"); continue; }
                if (!IsKnown(key)) { report($"remote config: unknown key \"{Clip(key)}\" in {name} ignored"); continue; }
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    report($"remote config: \"{key}\" in {name} is not a whole number ({Clip(RawText(p.Value))}); ignored");
                    continue;
                }
                values[key] = v;
            }
        }
    }

    static string RawText(JsonElement e)
    {
        try { return e.GetRawText(); }
        catch (InvalidOperationException) { return "text that is not valid UTF-8"; }
    }

    void ReadOverride(string text, Action<string> report)
    {
        int eq = text.IndexOf('=');
        if (eq <= 0) { report($"remote config: --remote wants KEY=VALUE, not \"{Clip(text)}\"; ignored"); return; }
        string key = text[..eq], raw = text[(eq + 1)..];
        if (!IsKnown(key)) { report($"remote config: unknown key \"{Clip(key)}\" ignored (known: {string.Join(", ", KnownKeys)})"); return; }
        if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            report($"remote config: \"{key}\" wants a whole number, not \"{Clip(raw)}\"; ignored");
            return;
        }
        values[key] = v;
    }

    static bool IsKnown(string key) => KnownKeys.Contains(key);

    static string Clip(string s)
    {
        s = OneLine(s);
        return s.Length > 40 ? s[..40] + "…" : s;
    }

    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');
}
