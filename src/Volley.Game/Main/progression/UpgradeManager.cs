using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The upgrade panel of the start screen: coins buy the next arrow, armor or bonus-coin level
/// (level × <see cref="multiplier"/> coins), a rewarded video stands in for a purchase the player
/// cannot pay, and the income panel closes with its button. Labels and prices follow the levels
/// every frame; a purchase is stored at once.
/// <para>
/// Children: 0, 1, 2 the purchase buttons for arrow, armor and bonus coin (each with its level
/// chip at 0, its label at 0/0, and its price label at 1/0); 3 the income panel with its close button at 3/3;
/// 4, 5, 6 the video buttons for the same three (level label 0/0, price label 1/0, the mark shown
/// without a video at 1 and the one shown with a video at 3). The whole panel exists only while
/// the remote flag <see cref="ABTestManager.WeaponUpgrade"/> is on; without it the income panel
/// moves out to the start menu and shows there on its own.
/// </para>
/// </summary>
public class UpgradeManager : MB
{
    public Button arrowBtn, armorBtn, bonusCoinBtn, incomeCloseBtn;
    public int arrowPrice, armorPrice, bonusCoinPrice;
    public Text arrowPriceTxt, armorPriceTxt, bonusCoinPriceTxt;
    /// <summary>Scene: bow colour per arrow level, round again after the last.</summary>
    public Color[] arrowCols = Array.Empty<Color>();
    /// <summary>Scene: armour colour per armor level, round again after the last.</summary>
    public Color[] armorCols = Array.Empty<Color>();
    /// <summary>Scene: bow mesh per arrow level, round again after the last.</summary>
    public Mesh[] upgradeBowMeshes = Array.Empty<Mesh>();
    public const int multiplier = 150;

    /// <summary>The first panel made that is still alive.</summary>
    public static UpgradeManager Instance;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var ab = ABTestManager.Instance;
        if (ab != null && ab.WeaponUpgrade == 0)
        {
            KeepIncomePanel();
            gameObject.SetActive(false);
            return;
        }
        var t = transform;
        arrowBtn = t.GetChild(0).GetComponent<Button>();
        armorBtn = t.GetChild(1).GetComponent<Button>();
        bonusCoinBtn = t.GetChild(2).GetComponent<Button>();
        incomeCloseBtn = t.GetChild(3).GetChild(3).GetComponent<Button>();
        arrowPriceTxt = arrowBtn.Child<Text>(1, 0);
        armorPriceTxt = armorBtn.Child<Text>(1, 0);
        bonusCoinPriceTxt = bonusCoinBtn.Child<Text>(1, 0);
        arrowBtn.onClick.AddListener(UpgradeArrow);
        armorBtn.onClick.AddListener(UpgradeArmor);
        bonusCoinBtn.onClick.AddListener(UpgradeBonusCoin);
        incomeCloseBtn.onClick.AddListener(ClosePanel);
        // A click before the first frame pays today's price, not nothing.
        SetPrices();
    }

    /// <summary>Level × <see cref="multiplier"/>, held at the largest coin count instead of wrapping.</summary>
    public static int Price(int level) => (int)Math.Min((long)level * multiplier, int.MaxValue);

    void SetPrices()
    {
        arrowPrice = Price(GameController.ArrowLvl);
        armorPrice = Price(GameController.ArmorLvl);
        bonusCoinPrice = Price(GameController.BonusCoinLvl);
    }

    /// <summary>The level each upgrade's two cards show, so a frame builds their texts only when it moved.</summary>
    readonly int?[] shownLevel = new int?[3];

    static int LevelOf(int upgrade) => upgrade switch
    {
        0 => GameController.ArrowLvl,
        1 => GameController.ArmorLvl,
        _ => GameController.BonusCoinLvl,
    };

    protected override void Update()
    {
        var t = transform;
        SetPrices();
        // The video cards come after the income panel and would lie over it (and its close button): none while it is open.
        bool incomeOpen = t.GetChild(3).gameObject.activeSelf;
        for (int i = 0; i < 3; i++)
        {
            int level = LevelOf(i), price = Price(level);
            if (shownLevel[i] != level)
            {
                shownLevel[i] = level;
                ShowLevelAndPrice(t.GetChild(i), level, price);
                ShowLevelAndPrice(t.GetChild(4 + i), level, price);
            }
            bool short_ = GameController.Coin < price;
            t.GetChild(i).gameObject.SetActive(!short_);
            var video = t.GetChild(4 + i).gameObject;
            video.SetActive(short_ && !incomeOpen);
            if (short_) CheckBtnInteractable(video);
        }
    }

    static void ShowLevelAndPrice(Transform card, int level, int price)
    {
        card.GetChild(0).GetChild(0).gameObject.Txt("LV " + level.ToString(CultureInfo.InvariantCulture));
        card.GetChild(1).GetChild(0).gameObject.Txt(price.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the video button's mark for "a video can be shown" (child 3) or for "none now" (child 1).</summary>
    public void CheckBtnInteractable(GameObject node)
    {
        var button = node.GetComponent<Button>();
        bool can = button != null && button.interactable;
        node.ChildActive(!can, 1);
        node.ChildActive(can, 3);
    }

    public void UpgradeArrow()
    {
        if (!Pay(arrowPrice)) return;
        RaiseArrow();
        LoseController.PlayUnitEffect();
        Paid(arrowPrice);
    }

    public void UpgradeArmor()
    {
        if (!Pay(armorPrice)) return;
        RaiseArmor();
        LoseController.PlayUnitEffect();
        Paid(armorPrice);
    }

    public void UpgradeBonusCoin()
    {
        if (!Pay(bonusCoinPrice)) return;
        RaiseBonusCoin();
        Paid(bonusCoinPrice);
    }

    // One level up, stored at once: the same step whether bought here or taken for a video
    // (the caller shows the effect on the units when they are in view).
    public static void RaiseArrow()
    {
        GameController.ArrowLvl = NextLevel(GameController.ArrowLvl);
        Data.ArrowLvl.Set(GameController.ArrowLvl);
    }

    public static void RaiseArmor()
    {
        GameController.ArmorLvl = NextLevel(GameController.ArmorLvl);
        Data.ArmorLvl.Set(GameController.ArmorLvl);
    }

    public static void RaiseBonusCoin()
    {
        GameController.BonusCoinLvl = NextLevel(GameController.BonusCoinLvl);
        Data.BonusCoinLvl.Set(GameController.BonusCoinLvl);
    }

    /// <summary>One level more, held at the largest level instead of wrapping.</summary>
    public static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;

    static bool Pay(int price) => GameController.Coin >= price;

    static void Paid(int price)
    {
        GameController.Coin -= price;
        Data.Coin.Set(GameController.Coin);
        Tools.CC.HudCoin(GameController.Coin);
    }

    /// <summary>The income panel's close button: the panel goes and the coin count shows what it paid.</summary>
    public void ClosePanel() => CloseIncome(transform.GetChild(3).gameObject);

    static void CloseIncome(GameObject income)
    {
        income.SetActive(false);
        Tools.CC.HudCoin(GameController.Coin);
    }

    /// <summary>
    /// Without upgrades the panel hides, but the offline-earnings notice it holds still tells the
    /// player what was paid: it moves up to the start menu and closes with its own button.
    /// </summary>
    void KeepIncomePanel()
    {
        var income = transform.GetChild(3);
        income.SetParent(transform.parent, false);
        var close = income.GetChild(3).GetComponent<Button>();
        close.onClick.AddListener(() => CloseIncome(income.gameObject));
    }
}
