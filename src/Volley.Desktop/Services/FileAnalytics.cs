/*
 * Records game events by logging each one and appending it as a JSON object to a file held open
 * until Dispose. The public event methods log first, then pass Write a callback that adds their
 * own fields; Write puts the timestamp before them and the current dimension after them. If the
 * file could not be opened, events still reach the log.
 */
using System.Text;
using System.Text.Json;
using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>Analytics events as JSON lines in "analytics.jsonl" in the data folder, and in the log.</summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    readonly StreamWriter file;
    readonly IClock clock;
    string dimension;

    public FileAnalytics(string dataDir, IClock clock)
    {
        this.clock = clock;
        try
        {
            // Appending keeps the events already in the file, and the encoding adds no byte order
            // mark. AutoFlush passes each line on at once rather than at Dispose.
            file = new StreamWriter(new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Analytics: cannot write {FileName}: {e.Message}");
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string level, int? score = null)
    {
        Debug.Log(score.HasValue ? $"Analytics: progression {status} {level} score {score}" : $"Analytics: progression {status} {level}");
        Write(w =>
        {
            w.WriteString("event", "progression");
            w.WriteString("status", status.ToString());
            w.WriteString("level", level ?? "");
            // A score of 0 is written; only a missing score leaves the field out.
            if (score.HasValue) w.WriteNumber("score", score.Value);
        });
    }

    public void DesignEvent(string eventId)
    {
        Debug.Log($"Analytics: design {eventId}");
        Write(w =>
        {
            w.WriteString("event", "design");
            w.WriteString("id", eventId ?? "");
        });
    }

    public void SetCustomDimension(string value)
    {
        // Set before Write, so this event already carries the new dimension. Null drops the field
        // from this and later events.
        dimension = value;
        Debug.Log($"Analytics: custom dimension {value}");
        Write(w =>
        {
            w.WriteString("event", "dimension");
            w.WriteString("value", value ?? "");
        });
    }

    void Write(Action<Utf8JsonWriter> body)
    {
        if (file == null) return;
        using var ms = new MemoryStream();
        // The inner block must end before ms is read: disposing the writer flushes its buffered
        // JSON into the stream.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
            body(w);
            if (dimension != null) w.WriteString("dimension", dimension);
            w.WriteEndObject();
        }
        file.WriteLine(Encoding.UTF8.GetString(ms.ToArray()));
    }

    public void Dispose() => file?.Dispose();
}
