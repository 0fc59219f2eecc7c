namespace Volley.Engine;

/// <summary>
/// The platform services the game reaches. The host installs real implementations at start-up;
/// tests install the recording fakes. Every event is delivered on the main thread between frames
/// (implementations queue them and the host calls <see cref="Pump"/> before each frame).
/// </summary>
public static class Platform
{
    public static IServicesKit ServicesKit { get; set; }
    public static IAdService Ads { get; set; }
    public static IAnalytics Analytics { get; set; }
    public static IRatingPrompt Rating { get; set; }
    public static IHaptics Haptics { get; set; }
    public static IBrowser Browser { get; set; }
    public static IClock Clock { get; set; }
    public static IAudio Audio { get; set; }

    static readonly Queue<Action> mainThreadQueue = new();

    // Runtime.Reset() drops events still queued from the previous test.
    static Platform() => Runtime.ResetHooks += ClearQueue;

    /// <summary>Installs a fresh set of recording fakes (clock included) and returns them for the test to script.</summary>
    public static Testing.TestServices InstallTestServices()
    {
        var t = new Testing.TestServices();
        ServicesKit = t.ServicesKit;
        Ads = t.Ads;
        Analytics = t.Analytics;
        Rating = t.Rating;
        Haptics = t.Haptics;
        Browser = t.Browser;
        Clock = t.Clock;
        Audio = t.Audio;
        return t;
    }

    /// <summary>Plays a sound effect, when the host has audio; a failing player costs one warning, never the frame.</summary>
    public static void Sound(Sfx effect)
    {
        try { Audio?.Play(effect); }
        catch (Exception e) { Debug.LogWarning("Audio failed: " + e.Message); }
    }

    /// <summary>Switches the music bed (None stops it), when the host has audio.</summary>
    public static void Music(MusicTrack track)
    {
        try { Audio?.PlayMusic(track); }
        catch (Exception e) { Debug.LogWarning("Audio failed: " + e.Message); }
    }

    /// <summary>Turns the music down under a pause (true) and back up (false), when the host has audio.</summary>
    public static void DuckMusic(bool ducked)
    {
        try { if (Audio != null) Audio.MusicDucked = ducked; }
        catch (Exception e) { Debug.LogWarning("Audio failed: " + e.Message); }
    }

    /// <summary>Queues a service event for delivery before the next frame.</summary>
    public static void Post(Action a) { lock (mainThreadQueue) mainThreadQueue.Enqueue(a); }

    /// <summary>Delivers queued service events (host calls this before each frame).</summary>
    public static void Pump()
    {
        while (true)
        {
            Action a;
            lock (mainThreadQueue) { if (mainThreadQueue.Count == 0) return; a = mainThreadQueue.Dequeue(); }
            try { a(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void ClearQueue() { lock (mainThreadQueue) mainThreadQueue.Clear(); }
}

/// <summary>The publisher's services kit: start-up, remote configuration, level notices and privacy panels.</summary>
public interface IServicesKit
{
    /// <summary>Raised once the kit has loaded its configuration.</summary>
    event Action Loaded;
    /// <summary>Raised when the kit is ready (after <see cref="Loaded"/>).</summary>
    event Action Ready;
    bool IsReady { get; }
    void Initialize();
    /// <summary>Remote integer by key, or the default when the key is missing.</summary>
    int GetRemoteInt(string key, int defaultValue);
    /// <summary>Reports a completed level; <paramref name="onDone"/> is called back when handled.</summary>
    void NotifyLevelCompleted(int level, Action onDone);
    void NotifyLevelFailed(int level, Action onDone);
    /// <summary>The cross-promotion widget (a scene object the game shows on its start screen) is up, or gone.</summary>
    void ShowCrossPromo();
    void HideCrossPromo();
    /// <summary>The player pressed the cross-promotion widget: the kit opens the publisher's games.</summary>
    void OpenCrossPromo();
    void ShowPrivacySettings();
    TrackingStatus TrackingStatus { get; }
    void RequestTracking(Action<TrackingStatus> onResult);
}

public enum TrackingStatus { NotDetermined, Restricted, Denied, Authorized }

/// <summary>Rewarded videos, interstitials and the bottom banner.</summary>
public interface IAdService
{
    bool IsRewardedVideoAvailable(string placement);
    void ShowRewardedVideo(string placement);
    event Action<string> RewardedOpened;
    event Action<string> RewardedStarted;
    event Action<string> RewardedEnded;
    /// <summary>The reward is granted for the placement.</summary>
    event Action<string> Rewarded;
    event Action<string> RewardedClosed;
    /// <summary>Placement and error text.</summary>
    event Action<string, string> RewardedShowFailed;
    /// <summary>Rewarded videos became available (true) or unavailable (false).</summary>
    event Action<bool> RewardedAvailabilityChanged;

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placement);
    event Action InterstitialLoaded;
    event Action InterstitialLoadFailed;
    event Action InterstitialOpened;
    event Action InterstitialClosed;
    /// <summary>Error text.</summary>
    event Action<string> InterstitialShowFailed;

    void ShowBanner();
    void HideBanner();
    bool IsBannerShown { get; }
}

public enum ProgressionStatus { Start, Complete, Fail }

public interface IAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string level, int? score = null);
    void DesignEvent(string eventId);
    void SetCustomDimension(string value);
}

/// <summary>Store-rating prompt: configured with the store identifiers and texts, then shown.</summary>
public interface IRatingPrompt
{
    void Setup(RatingConfig config);
    void Show();
}

public sealed class RatingConfig
{
    public string AndroidPackage = "";
    public string AppleId = "";
    public string Title = "";
    public string Message = "";
    public string RateText = "";
    public string LaterText = "";
    public string NeverText = "";
    public string StoreUrl = "";

    // When the prompt may show itself: all of these must hold.
    public int MinLaunches;
    public int MinCustomEvents;
    public float DaysAfterInstall;
    public float MinutesAfterLaunch;
    /// <summary>Days the prompt stays away after "Later".</summary>
    public float DaysAfterLater;
    public bool RequiresInternet;
    /// <summary>Use the platform's own in-app review dialog where it has one.</summary>
    public bool UsePlatformReview;
}

public interface IHaptics
{
    void Vibrate(int milliseconds);
    void VibratePattern(string pattern);
}

public interface IBrowser
{
    /// <summary>Opens a web page. Implementations pass the address as an argument, never through a shell.</summary>
    void Open(string url);
}

public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
