namespace Volley.Game;

/// <summary>
/// The seven remote flags, read once per run of the app from the services kit's remote
/// configuration and kept across scene loads. Every reader takes them from <see cref="Instance"/>.
/// Created while the kit starts (the start-up scene), it reads them at the kit's "loaded" or
/// "ready" event, whichever comes first; otherwise at creation.
/// </summary>
public class ABTestManager : RunSingleton<ABTestManager>
{
    public int ABCooldown { get; set; }
    public int ABILevel { get; set; }
    public int MidGameInterstitial { get; set; }
    public int MidLevelInterstitials { get; set; }
    public int Onboarding { get; set; }
    public int GameModes { get; set; }
    public int WeaponUpgrade { get; set; }

    protected override void Awake()
    {
        if (!KeepFirstCopy()) return;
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
        // A value the game has no meaning for is taken as the one that means the same ("any other
        // value": off, never, none), so a stray flag cannot switch a feature on.
        ABCooldown = Remote("Interstitials", 15, 0, int.MaxValue, outside: 0);
        ABILevel = Remote("InterstitialsLevel", 1, 1, int.MaxValue, outside: 1);
        MidGameInterstitial = Remote("Interstitials_AB", 1, 0, 2, outside: 0);
        MidLevelInterstitials = Remote("MidLevel", 1, 0, 3, outside: 3);
        Onboarding = Remote("Onboarding", 0, 0, 2, outside: 0);
        GameModes = Remote("GameModes", 0, 0, 1, outside: 0);
        WeaponUpgrade = Remote("Upgrade", 1, 0, 1, outside: 1);

        Debug.Log("AB:ABCooldown: " + ABCooldown);
        Debug.Log("AB:ABILevel: " + ABILevel);
        Debug.Log("AB:Interstitials_AB: " + MidGameInterstitial);
        Debug.Log("AB:MidLevel: " + MidLevelInterstitials);
        Debug.Log("AB:Onboarding: " + Onboarding);
        Debug.Log("AB:GameModes: " + GameModes);
        Debug.Log("AB:WeaponUpgrade: " + WeaponUpgrade);

        Platform.Analytics?.SetCustomDimension("GameModes" + GameModes);
    }

    /// <summary>The flag's value, or <paramref name="outside"/> with one warning when it lies outside <paramref name="min"/>…<paramref name="max"/>.</summary>
    static int Remote(string key, int def, int min, int max, int outside)
    {
        int v = Platform.ServicesKit?.GetRemoteInt(key, def) ?? def;
        if (v >= min && v <= max) return v;
        Debug.LogWarning($"AB: remote flag \"{key}\" is {v}, outside {min}…{max}; using {outside}.");
        return outside;
    }

    protected override void OnDestroy()
    {
        if (ReleaseCopy()) Unsubscribe();
    }
}
