namespace Volley.Engine.Testing;

/// <summary>The events a shown rewarded video fires, in a test's chosen order.</summary>
public enum RewardedStep { Opened, Started, Ended, Rewarded, Closed }

/// <summary>
/// A scripted ad network. Every event is posted to the main-thread queue and arrives on the next
/// <see cref="Platform.Pump"/>. Calls are recorded (availability and ready checks are not: the game
/// polls them every frame).
/// </summary>
public sealed class ScriptedAdService : RecordingService, IAdService
{
    public event Action<string> RewardedOpened, RewardedStarted, RewardedEnded, Rewarded, RewardedClosed;
    public event Action<string, string> RewardedShowFailed;
    public event Action<bool> RewardedAvailabilityChanged;
    public event Action InterstitialLoaded, InterstitialLoadFailed, InterstitialOpened, InterstitialClosed;
    public event Action<string> InterstitialShowFailed;

    bool rewardedAvailable = true;
    readonly Dictionary<string, bool> placementAvailable = new(StringComparer.Ordinal);
    bool interstitialReady;

    /// <summary>What a rewarded video that shows fires. Drop <see cref="RewardedStep.Rewarded"/> for a video closed early, or move it after Closed.</summary>
    public List<RewardedStep> RewardedScript { get; } = new()
        { RewardedStep.Opened, RewardedStep.Started, RewardedStep.Ended, RewardedStep.Rewarded, RewardedStep.Closed };

    /// <summary>When set, every rewarded show fails with this error instead of playing.</summary>
    public string RewardedShowError { get; set; }
    /// <summary>When set, a ready interstitial fails to show with this error (and is used up).</summary>
    public string InterstitialShowError { get; set; }
    /// <summary>When false, interstitial loads fail.</summary>
    public bool InterstitialLoads { get; set; } = true;

    public bool IsBannerShown { get; private set; }

    /// <summary>Availability of every placement without its own setting; a change is announced.</summary>
    public bool RewardedAvailable
    {
        get => rewardedAvailable;
        set
        {
            if (rewardedAvailable == value) return;
            rewardedAvailable = value;
            Platform.Post(() => RewardedAvailabilityChanged?.Invoke(value));
        }
    }

    public void SetRewardedAvailable(string placement, bool available)
    {
        bool was = IsRewardedVideoAvailable(placement);
        placementAvailable[placement] = available;
        if (was != available) Platform.Post(() => RewardedAvailabilityChanged?.Invoke(available));
    }

    public bool IsRewardedVideoAvailable(string placement) =>
        placement != null && placementAvailable.TryGetValue(placement, out bool a) ? a : rewardedAvailable;

    public void ShowRewardedVideo(string placement)
    {
        Record(nameof(ShowRewardedVideo), placement);
        string error = RewardedShowError ?? (IsRewardedVideoAvailable(placement) ? null : "no video available");
        if (error != null) { Platform.Post(() => RewardedShowFailed?.Invoke(placement, error)); return; }
        foreach (var step in RewardedScript.ToArray()) Platform.Post(() => Fire(step, placement));
    }

    // Handlers are looked up at delivery, as a real network's callbacks would find them.
    void Fire(RewardedStep step, string placement)
    {
        var handler = step switch
        {
            RewardedStep.Opened => RewardedOpened,
            RewardedStep.Started => RewardedStarted,
            RewardedStep.Ended => RewardedEnded,
            RewardedStep.Rewarded => Rewarded,
            _ => RewardedClosed,
        };
        handler?.Invoke(placement);
    }

    public void LoadInterstitial()
    {
        Record(nameof(LoadInterstitial));
        bool loads = InterstitialLoads;
        Platform.Post(() =>
        {
            if (!loads) { InterstitialLoadFailed?.Invoke(); return; }
            interstitialReady = true;
            InterstitialLoaded?.Invoke();
        });
    }

    public bool IsInterstitialReady() => interstitialReady;

    /// <summary>The loaded interstitial is gone (expired) without a show.</summary>
    public void DropInterstitial() => interstitialReady = false;

    public void ShowInterstitial(string placement)
    {
        Record(nameof(ShowInterstitial), placement);
        if (!interstitialReady) { Platform.Post(() => InterstitialShowFailed?.Invoke("no interstitial loaded")); return; }
        interstitialReady = false;
        if (InterstitialShowError is { } error) { Platform.Post(() => InterstitialShowFailed?.Invoke(error)); return; }
        Platform.Post(() => InterstitialOpened?.Invoke());
        Platform.Post(() => InterstitialClosed?.Invoke());
    }

    public void ShowBanner() { Record(nameof(ShowBanner)); IsBannerShown = true; }
    public void HideBanner() { Record(nameof(HideBanner)); IsBannerShown = false; }
}
