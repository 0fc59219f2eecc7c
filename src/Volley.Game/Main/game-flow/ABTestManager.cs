namespace Volley.Game;

/// <summary>
/// The seven remote flags, read once per run of the app from the services kit's remote
/// configuration and kept across scene loads. Every reader takes them from <see cref="Instance"/>.
/// Created while the kit starts (the start-up scene), it reads them at the kit's "loaded" or
/// "ready" event, whichever comes first; otherwise at creation.
/// </summary>
public class ABTestManager : MB
{
    public static ABTestManager Instance { get; private set; }

    public int ABCooldown { get; set; }
    public int ABILevel { get; set; }
    public int MidGameInterstitial { get; set; }
    public int MidLevelInterstitials { get; set; }
    public int Onboarding { get; set; }
    public int GameModes { get; set; }
    public int WeaponUpgrade { get; set; }

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        // While the services kit is starting, its remote configuration is not there yet: read the
        // flags when it has loaded (or is ready), else every player would get the defaults.
        kit = Platform.ServicesKit;
        if (kit == null || kit.IsReady || !TollanHelper.Instance.Alive())
        {
            Init();
            return;
        }
        kit.Loaded += OnKitConfigured;
        kit.Ready += OnKitConfigured;
    }

    IServicesKit kit;
    bool read;

    void OnKitConfigured()
    {
        Unsubscribe();
        if (!read) Init();
    }

    void Unsubscribe()
    {
        if (kit == null) return;
        kit.Loaded -= OnKitConfigured;
        kit.Ready -= OnKitConfigured;
    }

    /// <summary>Reads the seven flags (each with its default when the configuration has none), logs them and reports the game mode.</summary>
    public void Init()
    {
        read = true;
        ABCooldown = Remote("Interstitials", 15);
        ABILevel = Remote("InterstitialsLevel", 1);
        MidGameInterstitial = Remote("Interstitials_AB", 1);
        MidLevelInterstitials = Remote("MidLevel", 1);
        Onboarding = Remote("Onboarding", 0);
        GameModes = Remote("GameModes", 0);
        WeaponUpgrade = Remote("Upgrade", 1);

        Debug.Log("AB:ABCooldown: " + ABCooldown);
        Debug.Log("AB:ABILevel: " + ABILevel);
        Debug.Log("AB:Interstitials_AB: " + MidGameInterstitial);
        Debug.Log("AB:MidLevel: " + MidLevelInterstitials);
        Debug.Log("AB:Onboarding: " + Onboarding);
        Debug.Log("AB:GameModes: " + GameModes);
        Debug.Log("AB:WeaponUpgrade: " + WeaponUpgrade);

        Platform.Analytics?.SetCustomDimension("GameModes" + GameModes);
    }

    static int Remote(string key, int def) => Platform.ServicesKit?.GetRemoteInt(key, def) ?? def;

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        Unsubscribe();
    }
}
