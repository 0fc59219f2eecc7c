namespace Volley.Game;

/// <summary>
/// Shows the latest error or exception of the log at the top left of the screen, red on white,
/// fading out over <see cref="time"/> seconds; a new one starts the fade again. Other log lines
/// change nothing. Hooked to the log while enabled.
/// </summary>
public class ExceptionHandler : MB
{
    /// <summary>Opacity over the display time (0 … 1): ease-in-out from 1 down to 0.</summary>
    public Func<float, float> curve = x => 1f - x * x * (3f - 2f * x);
    public Color foregroundColor = Color.red;
    public Color backgroundColor = Color.white;
    public int fontSize = 30;
    public float time = 3f;
    public float dt;
    public float t;
    public string error = "";
    public GUIStyle style;

    Texture2D background;

    protected override void Awake()
    {
        dt = time;
        // Error texts hold type names with angle brackets: they are shown as written. Paths and
        // stack frames are long words: they break so the text stays on screen.
        style = new GUIStyle { wordWrap = true, breakLongWords = true, richText = false };
        background = new Texture2D(1, 1) { name = "ErrorBackground" };
        style.normal.background = background;
    }

    protected override void OnEnable() => Application.logMessageReceived += HandleLog;
    protected override void OnDisable() => Application.logMessageReceived -= HandleLog;

    /// <summary>Takes errors and exceptions (this engine has no editor to leave them to).</summary>
    public void HandleLog(string logStr, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception)) return;
        error = string.Format("{0}: {1}\n{2}", type, logStr, stackTrace);
        dt = 0f;
    }

    protected override void Update()
    {
        dt = Math.Clamp(dt + Time.unscaledDeltaTime, 0f, time);   // real time: an error shown over a paused game fades too
        t = curve(time > 0f ? dt / time : 1f);
        style.fontSize = fontSize;
        style.normal.textColor = Col.A(foregroundColor, foregroundColor.a * t);
        var shade = Col.A(backgroundColor, backgroundColor.a * t);
        if (background.GetPixel(0, 0) == shade) return;   // unchanged: no new upload
        background.SetPixel(0, 0, shade);
        background.Apply();
    }

    protected override void OnGUI()
    {
        if (t <= 0f || string.IsNullOrEmpty(error)) return;
        float w = Screen.width;
        GUI.Label(new Rect(0f, 0f, w, style.CalcHeight(error, w)), error, style);
    }
}
