namespace Volley.Engine.Testing;

/// <summary>
/// A scripted services kit. <see cref="Initialize"/> posts Loaded and then Ready (delivered by the
/// next <see cref="Platform.Pump"/>); remote ints come from <see cref="RemoteInts"/>; level notices
/// call their completion action back at once, as the game expects before the next frame.
/// </summary>
public sealed class RecordingServicesKit : RecordingService, IServicesKit
{
    public event Action Loaded;
    public event Action Ready;
    public bool IsReady { get; private set; }

    /// <summary>Remote configuration: keys missing here read as the caller's default.</summary>
    public Dictionary<string, int> RemoteInts { get; } = new(StringComparer.Ordinal);

    public TrackingStatus TrackingStatus { get; set; } = TrackingStatus.NotDetermined;
    /// <summary>The answer the player gives to <see cref="RequestTracking"/>.</summary>
    public TrackingStatus TrackingAnswer { get; set; } = TrackingStatus.Authorized;

    /// <summary>When set, <see cref="Initialize"/> waits for the test's <see cref="FinishStart"/> (a kit still fetching its configuration).</summary>
    public bool HoldStart { get; set; }

    public void Initialize()
    {
        Record(nameof(Initialize));
        if (!HoldStart) FinishStart();
    }

    /// <summary>Posts "loaded" and then "ready".</summary>
    public void FinishStart()
    {
        Platform.Post(() => Loaded?.Invoke());
        Platform.Post(() => { IsReady = true; Ready?.Invoke(); });
    }

    public int GetRemoteInt(string key, int defaultValue) => RemoteInts.TryGetValue(key, out int v) ? v : defaultValue;

    public void NotifyLevelCompleted(int level, Action onDone) { Record(nameof(NotifyLevelCompleted), level); onDone?.Invoke(); }
    public void NotifyLevelFailed(int level, Action onDone) { Record(nameof(NotifyLevelFailed), level); onDone?.Invoke(); }
    public void ShowCrossPromo() => Record(nameof(ShowCrossPromo));
    public void HideCrossPromo() => Record(nameof(HideCrossPromo));
    public void OpenCrossPromo() => Record(nameof(OpenCrossPromo));
    public void ShowPrivacySettings() => Record(nameof(ShowPrivacySettings));

    /// <summary>The player answers with <see cref="TrackingAnswer"/>; the result arrives on the next pump.</summary>
    public void RequestTracking(Action<TrackingStatus> onResult)
    {
        Record(nameof(RequestTracking));
        Platform.Post(() => { TrackingStatus = TrackingAnswer; onResult?.Invoke(TrackingAnswer); });
    }
}
