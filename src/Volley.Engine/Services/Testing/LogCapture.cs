namespace Volley.Engine.Testing;

/// <summary>Collects the log lines written while in scope: those of one type, or every line when no type is given.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    readonly LogType? type;

    public LogCapture(LogType? type = null)
    {
        this.type = type;
        Application.logMessageReceived += OnLog;
    }

    void OnLog(string msg, string stack, LogType t) { if (type == null || t == type) Lines.Add(msg); }

    public void Dispose() => Application.logMessageReceived -= OnLog;
}
