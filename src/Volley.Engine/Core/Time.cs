namespace Volley.Engine;

/// <summary>
/// Game time. <see cref="deltaTime"/> is the scaled frame step (0 while <see cref="timeScale"/> is 0);
/// physics steps run at <see cref="fixedDeltaTime"/> of scaled time. The real step a frame may take
/// is clamped to <see cref="maximumDeltaTime"/>.
/// </summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
    static float _timeScale = 1f;
    /// <summary>Scaled seconds since start (the physics-step time while inside FixedUpdate).</summary>
    public static float time => inFixedStep ? fixedTime : frameTime;
    public static float fixedTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float timeSinceLevelLoad => frameTime - levelLoadTime;
    public static int frameCount { get; internal set; }
    public static bool inFixedStep { get; internal set; }

    internal static float frameTime;
    internal static float levelLoadTime;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        _timeScale = 1f;
        fixedTime = unscaledTime = realtimeSinceStartup = frameTime = levelLoadTime = 0f;
        frameCount = 0;
        inFixedStep = false;
    }
}

/// <summary>Process settings the game may set.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 for as fast as it can.</summary>
    public static int targetFrameRate { get; set; } = 60;
    public static bool isPlaying => true;
    public static string productName => "Volley";
    public static string version => "1.0";
    /// <summary>Where the host keeps its files (preferences, logs, screenshots).</summary>
    public static string persistentDataPath { get; set; } = System.IO.Path.GetTempPath();
    public static bool quitRequested { get; private set; }

    /// <summary>Raised for every log line: message, stack trace, type.</summary>
    public static event Action<string, string, LogType> logMessageReceived;

    public static void Quit() => quitRequested = true;

    /// <summary>Whether the app's window has the focus (hosts without one always report true).</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Host side: the window gained or lost the focus.</summary>
    public static void SetFocused(bool focused) => isFocused = focused;

    internal static void RaiseLog(string msg, string stack, LogType type) => logMessageReceived?.Invoke(msg, stack, type);
    internal static void ResetQuit()
    {
        quitRequested = false;
        isFocused = true;
    }
}

public enum LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

/// <summary>The platform log: log, warning and error lines, delivered to the log hook.</summary>
public static class Debug
{
    public static int ErrorCount { get; private set; }

    public static void Log(object msg) => Application.RaiseLog(msg?.ToString() ?? "Null", "", LogType.Log);
    public static void LogWarning(object msg) => Application.RaiseLog(msg?.ToString() ?? "Null", "", LogType.Warning);
    public static void LogError(object msg)
    {
        ErrorCount++;
        Application.RaiseLog(msg?.ToString() ?? "Null", Environment.StackTrace, LogType.Error);
    }
    public static void LogException(Exception e)
    {
        ErrorCount++;
        Application.RaiseLog($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogType.Exception);
    }

    internal static void ResetCounts() => ErrorCount = 0;
}
