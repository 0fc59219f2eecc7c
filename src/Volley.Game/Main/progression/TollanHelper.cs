namespace Volley.Game;

/// <summary>
/// Starts the publisher's services kit when the app launches and, once the kit is ready, opens
/// the level scene "Main" and the bottom banner. One copy lives for the whole run.
/// </summary>
public class TollanHelper : RunSingleton<TollanHelper>
{
    IServicesKit kit;

    protected override void Awake()
    {
        if (!KeepFirstCopy()) return;
        kit = Platform.ServicesKit;
        if (kit == null) return;
        kit.Loaded += OnLoaded;
        kit.Ready += OnBriskReadyEvent;
    }

    protected override void Start()
    {
        if (kit == null)
        {
            Debug.LogWarning("TollanHelper: no services kit installed; the level scene is not opened.");
            return;
        }
        kit.Initialize();
    }

    void OnLoaded() => OnBriskLoadedEvent(true, null);

    /// <summary>The kit has loaded; whether it succeeded does not matter, the game waits for "ready".</summary>
    public void OnBriskLoadedEvent(bool success, string error) { }

    /// <summary>The kit is ready: open the level scene, drop the start-up screen and ask for the banner.</summary>
    public void OnBriskReadyEvent()
    {
        SceneManager.LoadScene("Main");
        if (transform.childCount > 0) Destroy(transform.GetChild(0).gameObject);
        Platform.Ads?.ShowBanner();
    }

    protected override void OnDestroy()
    {
        if (!ReleaseCopy() || kit == null) return;
        kit.Loaded -= OnLoaded;
        kit.Ready -= OnBriskReadyEvent;
    }
}
