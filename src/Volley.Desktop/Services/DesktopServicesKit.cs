using Volley.Desktop.Overlays;
using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>
/// The publisher's services kit on the desktop: remote integers from <see cref="RemoteConfig"/>,
/// "loaded" then "ready" delivered on the main thread after <see cref="Initialize"/>, level
/// notices answered at once, the cross-promotion's page opened in the browser (the widget itself
/// is a button of the game's start screen), and the privacy screen and tracking request as small
/// in-game panels. The tracking answer is kept in <see cref="TrackingFileName"/> in the
/// data folder, as a phone keeps it for the app, so the question is asked once, not every launch.
/// </summary>
public sealed class DesktopServicesKit : IServicesKit
{
    readonly RemoteConfig config;
    readonly PanelStack panels;
    readonly IBrowser browser;
    readonly string privacyUrl, moreGamesUrl;
    readonly string trackingFile;

    public const string TrackingFileName = "tracking.txt";
    bool initialized;
    Panel privacy, tracking;

    public event Action Loaded;
    public event Action Ready;
    public bool IsReady { get; private set; }
    public TrackingStatus TrackingStatus { get; private set; } = TrackingStatus.NotDetermined;

    /// <param name="trackingFile">Where the tracking answer is kept; null keeps it for this run only.</param>
    public DesktopServicesKit(RemoteConfig config, PanelStack panels, IBrowser browser, string privacyUrl,
        string moreGamesUrl = Volley.Game.ReleaseSettings.MoreGamesUrl, string trackingFile = null)
    {
        this.config = config;
        this.panels = panels;
        this.browser = browser;
        this.privacyUrl = privacyUrl;
        this.moreGamesUrl = moreGamesUrl;
        this.trackingFile = trackingFile;
        TrackingStatus = LoadTracking();
    }

    /// <summary>The answer kept from an earlier run; a file that holds no answer is reported and the player is asked again.</summary>
    TrackingStatus LoadTracking()
    {
        if (trackingFile == null || !File.Exists(trackingFile)) return TrackingStatus.NotDetermined;
        try
        {
            string text = File.ReadAllText(trackingFile).Trim();
            var answer = Enum.GetValues<TrackingStatus>().FirstOrDefault(v => v.ToString() == text); // NotDetermined when none matches
            if (answer != TrackingStatus.NotDetermined) return answer;
            Debug.LogWarning($"Services kit: {Path.GetFileName(trackingFile)} holds no tracking answer; asking again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Services kit: cannot read {Path.GetFileName(trackingFile)} ({e.Message}); asking again");
        }
        return TrackingStatus.NotDetermined;
    }

    /// <summary>Writes the answer whole (a temporary file renamed over the old one); a failure costs only a question next launch.</summary>
    void StoreTracking(TrackingStatus s)
    {
        if (trackingFile == null) return;
        string temp = trackingFile + ".tmp";
        try
        {
            File.WriteAllText(temp, s.ToString());
            File.Move(temp, trackingFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Services kit: cannot keep the tracking answer in {Path.GetFileName(trackingFile)} ({e.Message})");
        }
    }

    public void Initialize()
    {
        // A second call does nothing, so subscribers don't get Loaded and Ready twice.
        if (initialized) return;
        initialized = true;
        Debug.Log($"Services kit: starting with {config.Values.Count} remote value(s)");
        Platform.Post(() => Loaded?.Invoke());
        // IsReady turns true in this callback and not in Initialize itself, so it changes together
        // with Ready: a handler of Ready already reads true.
        Platform.Post(() =>
        {
            IsReady = true;
            Ready?.Invoke();
        });
    }

    /// <summary>
    /// The default applies only when the key is absent; a stored 0 is returned as 0.
    /// </summary>
    public int GetRemoteInt(string key, int defaultValue) => config.TryGet(key, out int v) ? v : defaultValue;

    public void NotifyLevelCompleted(int level, Action onDone)
    {
        Debug.Log($"Services kit: level {level} completed");
        // Runs before this method returns, not through Platform.Post as the events and tracking
        // results do.
        onDone?.Invoke();
    }

    public void NotifyLevelFailed(int level, Action onDone)
    {
        Debug.Log($"Services kit: level {level} failed");
        onDone?.Invoke();
    }

    // The game draws the widget in its own layout, where the keys and a pad reach it too.
    public void ShowCrossPromo() { }
    public void HideCrossPromo() { }

    public void OpenCrossPromo()
    {
        Debug.Log("Services kit: more games");
        browser.Open(moreGamesUrl);
    }

    public void ShowPrivacySettings()
    {
        if (privacy != null && panels.IsOpen(privacy)) return;
        // Built afresh for each showing because the message holds the tracking status as text; a
        // kept panel would go on saying "not asked yet" after an answer.
        privacy = new Panel
        {
            Kind = PanelKind.Dialog,
            Title = "Privacy settings",
            Message = $"Tracking: {Describe(TrackingStatus)}.\nAnalytics stay on this computer.",
        };
        privacy.AddButton("Privacy policy", () => browser.Open(privacyUrl));
        privacy.AddButton("Close", () => panels.Close(privacy), isDefault: true);
        panels.Show(privacy);
    }

    public void RequestTracking(Action<TrackingStatus> onResult)
    {
        if (TrackingStatus != TrackingStatus.NotDetermined)
        {
            var known = TrackingStatus;
            Platform.Post(() => onResult?.Invoke(known));
            return;
        }
        if (tracking != null && panels.IsOpen(tracking)) return;
        tracking = new Panel
        {
            Kind = PanelKind.Dialog,
            Title = "Allow tracking?",
            Message = "Volley would like to use data about\nyour play to show relevant adverts.",
        };
        void Answer(TrackingStatus s)
        {
            TrackingStatus = s;
            StoreTracking(s);
            panels.Close(tracking);
            Debug.Log($"Services kit: tracking {Describe(s)}");
            Platform.Post(() => onResult?.Invoke(s));
        }
        tracking.AddButton("Ask not to track", () => Answer(TrackingStatus.Denied), isDefault: true);
        tracking.AddButton("Allow", () => Answer(TrackingStatus.Authorized));
        panels.Show(tracking);
    }

    static string Describe(TrackingStatus s) => s switch
    {
        TrackingStatus.Authorized => "allowed",
        TrackingStatus.Denied => "not allowed",
        TrackingStatus.Restricted => "restricted",
        _ => "not asked yet",
    };
}
