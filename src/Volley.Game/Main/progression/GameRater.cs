namespace Volley.Game;

/// <summary>
/// Sets up the store-rating prompt before its first frame and asks it to show after the levels
/// that earn it (3 and 30, asked by the level result). One copy lives for the whole run. Whether
/// the prompt then appears is the prompt service's decision; the game never waits for it.
/// </summary>
public class GameRater : RunSingleton<GameRater>
{
    public const string AppStoreId = ReleaseSettings.AppStoreId;

    protected override void Awake() => KeepFirstCopy();

    protected override void Start() => Init(AppStoreId, ReleaseSettings.BundleId);

    public static void Init(string appStoreId, string bundleId)
    {
        var config = new RatingConfig
        {
            AppleId = appStoreId,
            AndroidPackage = bundleId,
            Title = "Like the game?",
            Message = "Please take a moment to rate us.",
            RateText = "Rate",
            LaterText = "Later",
            NeverText = "",
            MinLaunches = 0,
            MinCustomEvents = 0,
            DaysAfterInstall = 0f,
            MinutesAfterLaunch = 0f,
            DaysAfterLater = 0f,
            RequiresInternet = true,
            UsePlatformReview = true,
        };
        if (Platform.Rating == null) Debug.LogWarning("Rating prompt: no rating service on this platform; the prompt stays off");
        Guarded("set up", () => Platform.Rating?.Setup(config));
    }

    public static void Show() => Guarded("show", () => Platform.Rating?.Show());

    // A prompt service that fails costs the player nothing but the prompt.
    static void Guarded(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.LogWarning($"Rating prompt: could not {what}: {e.Message}"); }
    }

    protected override void OnDestroy() => ReleaseCopy();
}
