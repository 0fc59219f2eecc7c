using System.Globalization;

namespace Volley.Game;

/// <summary>The coins a chest can hold.</summary>
public enum ChestValue
{
    thirty = 0,
    fifty = 1,
    seventy = 2,
    hundred = 3,
    hundredFifty = 4,
    twoHundred = 5,
}

/// <summary>
/// One chest of the chest room. Scene contract, children: 0 the chest model with an animator of
/// the bools "Open" and "Idle" (hidden until it pops in, removed 1 s after opening), 1 the coin
/// label holder (its child 1 the value), 2 the opening effect, 3 the skin reveal (its child 0 a
/// picture). Timed steps after a tap: the effect at 0.8 s, the model gone at 1 s, the coins or
/// the skin at 1.01 s. A tap needs a key; a chest opens once, however often it is tapped.
/// </summary>
public class Chest : MB
{
    public Button btn;
    public Animator anim;
    public bool opened;
    public ChestValue value;
    public int chestValue;
    public Text coinTxt;
    public ParticleEffect particle;
    public bool isSkinChest;
    /// <summary>1 to 100: 96 and up make this chest the room's skin chest.</summary>
    public int probability;

    GameObject coinHolder, reveal;

    static readonly int[] Coins = { 30, 50, 70, 100, 150, 200 };

    public static int CoinsOf(ChestValue v) => Coins[(int)v];

    protected override void Start()
    {
        anim = this.Child<Animator>(0);
        btn = GetComponent<Button>();
        if (btn != null) btn.onClick.AddListener(OnClick);
        coinHolder = this.ChildGo(1);
        particle = this.Child<ParticleEffect>(2);
        reveal = this.ChildGo(3);

        int draw = Rnd.RngIn(0, 4);
        probability = Rnd.RngIn(1, 100);
        if (draw is 3 or 4) draw = Rnd.RngIn(0, 4);
        value = (ChestValue)draw;
        chestValue = CoinsOf(value);
        coinTxt = this.Child<Text>(1, 1);
        if (coinTxt != null) coinTxt.text = "+" + chestValue.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (transform.childCount > 3 && transform.GetChild(0).gameObject.activeSelf) anim?.SetBool("Idle", true);
    }

    ChestManager Room => transform.parent?.parent?.GetComponent<ChestManager>();

    public void OnClick()
    {
        if (GameController.KeyCount <= 0 || opened) return;
        var room = Room;
        anim?.SetBool("Open", true);
        opened = true;
        Platform.Sound(Sfx.ChestOpen);
        if (transform.childCount > 0) EngineObject.Destroy(transform.GetChild(0).gameObject, 1f);
        Invoke(nameof(PlayParticle), 0.8f);
        GameController.OpenedChest += 1;
        Data.OpenedChest.Set(GameController.OpenedChest);
        room?.openedChest.Add(this);

        var chestSkin = ShopUI.instance.Alive() ? ShopUI.instance.chestSkin : null;
        // With every skin for sale owned there is no skin to give: the chest pays coins.
        bool skinLeft = chestSkin != null && !chestSkin.unlocked;
        if (room != null && !room.isDropped && skinLeft)
        {
            int n = GameController.OpenedChest;
            if ((n % 3 == 0 && n <= 3) || probability >= 96)
            {
                isSkinChest = true;
                room.isDropped = true;
            }
            if (room.openedChest.Count >= 8)
            {
                isSkinChest = true;
                room.isDropped = true;
            }
        }
        bool givesSkin = isSkinChest || (skinLeft && chestSkin.image == null);
        Invoke(givesSkin ? nameof(UnlockChestSkin) : nameof(EnableCoinTxt), 1.01f);

        // The key is spent now, so the prize is kept (and a skin worn) now too: a game closed
        // during the opening loses neither. It is shown (and counted in the room) when the chest has opened.
        if (givesSkin)
        {
            SkinManager.instance.UnlockSkin(chestSkin.id);
            SkinManager.instance.SelectSkin(chestSkin.id);
        }
        else if (room != null)
        {
            room.pendingCoins += chestValue;
            Data.Coin.Set(GameController.Coin + room.pendingCoins);
        }

        // The store has held no keys since the room opened: only the room's count goes down.
        if (GameController.KeyCount > 0) GameController.KeyCount -= 1;
    }

    /// <summary>The coins show and are paid; the room's counter then counts up to them.</summary>
    public void EnableCoinTxt()
    {
        if (coinHolder != null) coinHolder.SetActive(true);
        var room = Room;
        if (room != null) room.pendingCoins = Math.Max(0, room.pendingCoins - chestValue);
        GameController.Coin += chestValue;
        Data.Coin.Set(GameController.Coin + (room != null ? room.pendingCoins : 0));
    }

    /// <summary>The chest's skin is shown, owned and worn (no analytics event: it was not bought).</summary>
    public void UnlockChestSkin()
    {
        var skin = ShopUI.instance.Alive() ? ShopUI.instance.chestSkin : null;
        if (skin == null) return;
        if (reveal != null)
        {
            var pic = reveal.transform.childCount > 0 ? reveal.transform.GetChild(0).GetComponent<Image>() : null;
            if (pic != null) pic.sprite = skin.chestImage;
            reveal.SetActive(true);
        }
        var sm = SkinManager.instance;
        sm.UnlockSkin(skin.id);
        sm.SelectSkin(skin.id);
        Room?.ChildGo(6)?.SetActive(false); // the room's prize is won
    }

    public void PlayParticle() => particle?.Play();
}
