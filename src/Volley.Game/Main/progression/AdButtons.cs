namespace Volley.Game;

/// <summary>The reward buttons: each picks the <see cref="LoseController"/> request a click makes and the placement it asks the ad service for.</summary>
public enum AdButtonType
{
    Skip = 0,
    ExtraTime = 1,
    Bonus = 2,
    Boost = 3,
    SkinUnlock = 4,
    BiggerArmy = 5,
    // 6 is kept free: a button of that value does nothing.
    ShopCoin = 7,
    BossRV = 8,
    Revive = 9,
    GetKey = 10,
    ArrowUp = 11,
    ArmorUp = 12,
    CoinUp = 13,
}

/// <summary>
/// A reward button: a click runs the <see cref="LoseController"/> request of its <see cref="type"/>,
/// and the button is clickable exactly while the ad service has a rewarded video for its
/// placement (checked when it is shown and on every availability change).
/// </summary>
public class AdButtons : MB
{
    public LoseController loseController;
    public AdButtonType type;

    Button button;
    IAdService subscribed;

    /// <summary>The placement a button of this type asks for; null for the free value.</summary>
    public static string Placement(AdButtonType type) => LoseController.PlacementOf(type)?.Name;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(Click);
    }

    protected override void Start()
    {
        loseController = FindObjectOfType<LoseController>();
        subscribed = Platform.Ads;
        if (subscribed != null) subscribed.RewardedAvailabilityChanged += OnAvailabilityChanged;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.RewardedAvailabilityChanged -= OnAvailabilityChanged;
        subscribed = null;
    }

    void OnAvailabilityChanged(bool available) => Refresh();

    /// <summary>Clickable exactly while a rewarded video for this button's placement can be shown.</summary>
    public void Refresh()
    {
        if (button == null) button = GetComponent<Button>();
        if (button == null) return;
        string placement = Placement(type);
        var ads = Platform.Ads;
        button.interactable = placement != null && ads != null && ads.IsRewardedVideoAvailable(placement);
    }

    /// <summary>Runs the request handler of this button's placement (the free value does nothing).</summary>
    public void Click()
    {
        var lc = loseController.Alive() ? loseController : loseController = FindObjectOfType<LoseController>();
        if (lc != null) LoseController.PlacementOf(type)?.Request(lc);
    }
}
