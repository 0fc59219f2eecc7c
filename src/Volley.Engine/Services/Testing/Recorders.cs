namespace Volley.Engine.Testing;

/// <summary>
/// Base of the recording fakes: every call is kept as one line "Method(arg, arg)", in call order,
/// so a test can assert on what the game asked of the platform.
/// </summary>
public abstract class RecordingService
{
    public List<string> Calls { get; } = new();

    protected void Record(string method, params object[] args) =>
        Calls.Add(args.Length == 0 ? method : $"{method}({string.Join(", ", args.Select(Format))})");

    static string Format(object a) => a switch
    {
        null => "null",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => a.ToString(),
    };
}

public sealed class RecordingAnalytics : RecordingService, IAnalytics
{
    public void ProgressionEvent(ProgressionStatus status, string level, int? score = null)
    {
        if (score.HasValue) Record(nameof(ProgressionEvent), status, level, score.Value);
        else Record(nameof(ProgressionEvent), status, level);
    }
    public void DesignEvent(string eventId) => Record(nameof(DesignEvent), eventId);
    public void SetCustomDimension(string value) => Record(nameof(SetCustomDimension), value);
}

public sealed class RecordingRatingPrompt : RecordingService, IRatingPrompt
{
    /// <summary>The configuration of the last <see cref="Setup"/>.</summary>
    public RatingConfig Config { get; private set; }

    public void Setup(RatingConfig config) { Config = config; Record(nameof(Setup)); }
    public void Show() => Record(nameof(Show));
}

public sealed class RecordingHaptics : RecordingService, IHaptics
{
    public void Vibrate(int milliseconds) => Record(nameof(Vibrate), milliseconds);
    public void VibratePattern(string pattern) => Record(nameof(VibratePattern), pattern);
}

public sealed class RecordingBrowser : RecordingService, IBrowser
{
    public void Open(string url) => Record(nameof(Open), url);
}

/// <summary>
/// Counts the effects played (a fight plays hundreds a second, so they are counted, not written
/// out) and records the music switches as calls, "PlayMusic(Menu)"; volume, mute and the music's
/// ducking are kept as set.
/// </summary>
public sealed class RecordingAudio : RecordingService, IAudio
{
    readonly int[] played = new int[Enum.GetValues<Sfx>().Length];

    public void Play(Sfx effect) => played[(int)effect]++;
    public void PlayMusic(MusicTrack track) => Record(nameof(PlayMusic), track);
    public float Volume { get; set; } = 1f;
    public bool Muted { get; set; }
    public bool MusicDucked { get; set; }

    /// <summary>How many times <paramref name="effect"/> was played.</summary>
    public int Count(Sfx effect) => played[(int)effect];
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class SettableClock : IClock
{
    DateTime now = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow
    {
        get => now;
        set => now = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => now += by;
}
