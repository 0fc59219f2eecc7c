using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The chest room after a won level with three keys: nine chests pop in one by one, each key
/// opens one, and when the keys are gone it offers a video for two more and, a second later, the
/// way on. Leaving drops the keys left. Scene contract, children of the room: 1 the chests'
/// parent (<see cref="chestParent"/>), 2 the hint shown while keys remain, 3 the continue control
/// (its child 0 the label), 4 the keys (hidden while the continue control shows), their icons at 4/1 (<see cref="keyIndicator"/>, icons 0 to 2), 5 the
/// more-keys video, 6 the picture of the skin a chest can give.
/// The keys are stored as spent when the room opens (quitting inside it is leaving it); the
/// room runs on the live count, which the chests and the more-keys video change.
/// Frame order: pop-in, coin counter, key icons, then the state of the hint, offer and continue.
/// </summary>
public class ChestManager : MB
{
    public Transform chestParent;
    public Template chestPf;
    public GameObject keyIndicator;
    public int chestCount = 9;
    /// <summary>The player's coins as the room shows them.</summary>
    public Text coinTxt;
    public int prevCoin;
    /// <summary>Chests popped in so far.</summary>
    public int chestC;
    public float time, nxtTime;
    /// <summary>A skin chest was found in this room.</summary>
    public bool isDropped;
    /// <summary>The chest pictures of the skins, named by skin id.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    public List<Chest> chests = new();
    public List<Chest> openedChest = new();
    /// <summary>Coins of chests opened but not yet shown: already in the store, not yet in the count.</summary>
    public int pendingCoins;

    /// <summary>Chest rooms entered in this run (for the headless report).</summary>
    public static int RoomsEntered { get; private set; }

    protected override void Start()
    {
        RoomsEntered++;
        Data.KeyCount.Set(0); // spent on entering: a game closed in here keeps none
        for (int i = 0; i < chestCount && chestPf != null && chestParent != null; i++)
            chests.Add(EngineObject.Instantiate(chestPf, chestParent).GetComponent<Chest>());
        prevCoin = GameController.Coin;
        ShowCoins();
        isDropped = false;
        var skin = ShopUI.instance.Alive() ? ShopUI.instance.chestSkin : null;
        var pic = this.Child<Image>(6, 0);
        var match = skin != null ? sprites.FirstOrDefault(s => s != null && s.name == skin.id) : null;
        if (pic != null) pic.sprite = match;
        // Nothing left to win: the prize picture is not shown.
        this.ChildGo(6)?.SetActive(match != null && !skin.unlocked);
    }

    void ShowCoins()
    {
        if (coinTxt != null) coinTxt.text = prevCoin.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        time += DT;
        if (nxtTime <= time && chestParent != null && chestC < chestParent.childCount)
        {
            chestParent.GetChild(chestC).GetChild(0).gameObject.SetActive(true);
            chestC += 1;
            nxtTime += 0.05f;
        }

        if (prevCoin < GameController.Coin)
        {
            prevCoin += 1;
            ShowCoins();
            Platform.Sound(Sfx.CoinCount); // the audio thins a frame-by-frame count to a quick patter
        }

        ShowKeyIcons(GameController.KeyCount);

        if (GameController.KeyCount > 0)
        {
            CancelInvoke(nameof(EnableNoBtn));
            Show(2, true);
            Show(5, false);
            ShowContinue(false);
            return;
        }
        if (chests.All(c => c == null || c.opened))
        {
            Show(5, false);
            Show(2, false);
            ShowContinue(true);
            this.ChildGo(3, 0)?.Txt("Tap to continue");
            return;
        }
        Show(2, false);
        Show(5, true);
        if (!IsInvoking(nameof(EnableNoBtn)) && !Shown(3)) Invoke(nameof(EnableNoBtn), 1f);
    }

    /// <summary>Icon 0 goes first as keys are used, then icon 2, then icon 1.</summary>
    void ShowKeyIcons(int keys)
    {
        if (keyIndicator == null || keyIndicator.transform.childCount < 3) return;
        var k = keyIndicator.transform;
        void Icon(int i, bool on) { if (k.GetChild(i).gameObject.activeSelf != on) k.GetChild(i).gameObject.SetActive(on); }
        switch (keys)
        {
            case >= 3: Icon(0, true); Icon(1, true); Icon(2, true); break;
            case 2: Icon(0, false); Icon(1, true); Icon(2, true); break;
            case 1: Icon(0, false); Icon(2, false); break;
            default: Icon(0, false); Icon(1, false); Icon(2, false); break;
        }
    }

    bool Shown(int i) => transform.childCount > i && transform.GetChild(i).gameObject.activeSelf;

    void Show(int i, bool on)
    {
        if (transform.childCount > i && transform.GetChild(i).gameObject.activeSelf != on) transform.GetChild(i).gameObject.SetActive(on);
    }

    /// <summary>Shows the continue control.</summary>
    public void EnableNoBtn() => ShowContinue(true);

    /// <summary>The continue control stands where the keys were: they are all spent by the time it shows.</summary>
    void ShowContinue(bool on)
    {
        Show(3, on);
        Show(4, !on);
    }

    /// <summary>The continue control: the keys left are dropped, then the next level.</summary>
    public void Leave()
    {
        GameController.KeyCount = 0;
        Tools.Replay(0f);
    }
}
