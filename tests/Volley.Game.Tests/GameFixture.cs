using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// A fresh install for every test: engine reset, empty preferences, the game's statics back to
/// their process-start values, scripted services, and the log recorded.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly FakeServicesKit Kit = new();
    protected readonly FakeAnalytics Analytics = new();
    protected readonly FakeAds Ads = new();
    protected readonly FakeClock Clock = new();
    protected readonly List<(string msg, LogType type)> Log = new();

    protected GameTest()
    {
        Runtime.Reset();           // first: closing the old scene writes its quit moment
        PlayerPrefs.DeleteAll();
        GameController.ResetStatics();
        GameRandom.InitState(1234);
        Platform.ServicesKit = Kit;
        Platform.Analytics = Analytics;
        Platform.Ads = Ads;
        Platform.Clock = Clock;
        Application.logMessageReceived += OnLog;
    }

    void OnLog(string msg, string stack, LogType type) => Log.Add((msg, type));

    protected IEnumerable<string> Lines(LogType type) => Log.Where(l => l.type == type).Select(l => l.msg);

    /// <summary>Progression events as "Start:level_00001", design events as "Design:text".</summary>
    protected List<string> AnalyticsEvents() => Analytics.Events;
    protected List<string> Dimensions() => Analytics.Dimensions;
    protected int KitStarts() => Kit.InitializeCalls;
    protected int BannerRequests() => Ads.BannerRequests;
    /// <summary>The kit reports "loaded" and "ready"; their handlers run before the next frame.</summary>
    protected void KitReady() => Kit.FireReady();
    protected void SetRemote(string key, int value) => Kit.Remote[key] = value;

    /// <summary>Loads the level scene and runs its first frame (the level start).</summary>
    protected void StartLevel()
    {
        GameScenes.Register();
        SceneManager.LoadSceneNow(GameScenes.Main);
        Frame();
    }

    protected static void Frame(bool pointerHeld = false)
    {
        Input.SetPointer(pointerHeld, new Vector2(270, 480));
        Runtime.Tick(1f / 60f);
    }

    /// <summary>Finishes the current frame's press and the scene reload it asked for.</summary>
    protected static void Press()
    {
        Frame(true);
        Frame(false);
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Runtime.Reset();
        PlayerPrefs.DeleteAll();
        Platform.ServicesKit = null;
        Platform.Analytics = null;
        Platform.Ads = null;
        Platform.Clock = null;
    }
}

public sealed class FakeServicesKit : IServicesKit
{
    public readonly Dictionary<string, int> Remote = new();
    public readonly List<string> RemoteReads = new();
    public int InitializeCalls;
    public bool IsReady { get; private set; }
    public event Action Loaded;
    public event Action Ready;

    public void Initialize() => InitializeCalls++;

    /// <summary>The kit finishes its start-up: "loaded", then "ready".</summary>
    public void FireReady()
    {
        Loaded?.Invoke();
        IsReady = true;
        Ready?.Invoke();
    }

    public int GetRemoteInt(string key, int defaultValue)
    {
        RemoteReads.Add(key);
        return Remote.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void NotifyLevelCompleted(int level, Action onDone) => onDone?.Invoke();
    public void NotifyLevelFailed(int level, Action onDone) => onDone?.Invoke();
    public int CrossPromoShows, CrossPromoHides;
    public void ShowCrossPromo() => CrossPromoShows++;
    public void HideCrossPromo() => CrossPromoHides++;
    public void ShowPrivacySettings() { }
    public TrackingStatus TrackingStatus => TrackingStatus.NotDetermined;
    public void RequestTracking(Action<TrackingStatus> onResult) => onResult?.Invoke(TrackingStatus);
}

public sealed class FakeAnalytics : IAnalytics
{
    public readonly List<string> Events = new();
    public readonly List<string> Dimensions = new();
    public void ProgressionEvent(ProgressionStatus status, string level, int? score = null) => Events.Add(status + ":" + level);
    public void DesignEvent(string eventId) => Events.Add("Design:" + eventId);
    public void SetCustomDimension(string value) => Dimensions.Add(value);
}

public sealed class FakeAds : IAdService
{
    public int BannerRequests;
    public bool InterstitialReady;
    public readonly List<string> Shown = new();
    public bool IsRewardedVideoAvailable(string placement) => false;
    public void ShowRewardedVideo(string placement) => Shown.Add("RV:" + placement);
#pragma warning disable CS0067 // events the scripted service never raises
    public event Action<string> RewardedOpened, RewardedStarted, RewardedEnded, Rewarded, RewardedClosed;
    public event Action<string, string> RewardedShowFailed;
    public event Action<bool> RewardedAvailabilityChanged;
    public event Action InterstitialLoaded, InterstitialLoadFailed, InterstitialOpened, InterstitialClosed;
    public event Action<string> InterstitialShowFailed;
#pragma warning restore CS0067
    public void LoadInterstitial() { }
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial(string placement) => Shown.Add("Interstitial");
    public void ShowBanner() => BannerRequests++;
    public void HideBanner() { }
    public bool IsBannerShown => BannerRequests > 0;
}

public sealed class FakeClock : IClock
{
    public DateTime UtcNow { get; set; } = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The clock's reading in minutes since 2021-01-01 UTC, the unit of the stored quit moment.</summary>
    public float Minutes => (float)(UtcNow - new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMinutes;
}
