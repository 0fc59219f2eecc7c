using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>
/// Writes the platform log to the console and to "volley.log" in the data folder. Errors and
/// exceptions carry their stack trace in the file. The console is standard error, so standard
/// output stays free for the headless runner's JSON lines.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "volley.log";
    readonly StreamWriter file;
    readonly TextWriter console;
    readonly bool quietConsole;

    public DesktopLog(string dataDir, TextWriter console, bool quietConsole = false)
    {
        this.console = console;
        this.quietConsole = quietConsole;
        try
        {
            file = new StreamWriter(new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"volley: cannot write the log file: {e.Message}");
        }
        Application.logMessageReceived += OnLog;
    }

    void OnLog(string message, string stack, LogType type)
    {
        string level = type switch { LogType.Log => "info", LogType.Warning => "warning", _ => "error" };
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level} {message}";
        lock (this)
        {
            if (!quietConsole || type is LogType.Error or LogType.Exception or LogType.Assert) console.WriteLine(line);
            if (file == null) return;
            file.WriteLine(line);
            if (type is LogType.Error or LogType.Exception && !string.IsNullOrWhiteSpace(stack)) file.WriteLine(stack.TrimEnd());
        }
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        file?.Dispose();
    }
}
