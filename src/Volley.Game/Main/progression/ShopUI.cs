using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The skin shop of the level scene (<see cref="instance"/> is the current scene's). A grid of
/// <see cref="Item"/> tiles: a tap on an owned skin wears it, a tap on a locked one opens the
/// preview, where the archer in that skin turns and can be bought. Scene contract: the preview
/// panel's child 1 is the preview model (<see cref="archerMesh"/>, one model per skin from its
/// child 5 on, named by id) and its child 3 the note shown for skins that cannot be bought; the
/// free-skin progress panel holds the pictures of the free skins at child path 0/1/i, i ≥ 5.
/// </summary>
public class ShopUI : MB
{
    public static ShopUI instance;

    public Transform shopItemsContainer;
    public Template itemPf;
    public GameObject shopUI;
    public Button openShop, closeShop, closePreview;
    /// <summary>Made clickable when an owned skin is chosen.</summary>
    public Button selectBtn;
    public GameObject previewPanel;
    public Button previewBuy;
    public Text previewPriceTxt;
    public Text shopCoinTxt;
    public GameObject archerMesh;
    /// <summary>The dimming layer behind the preview.</summary>
    public CanvasGroup shopColor;
    /// <summary>The free-skin progress panel.</summary>
    public GameObject skinUnlockProgress;
    /// <summary>Locked skins that cannot be bought (the free-skin progress gives them), in shop order.</summary>
    public List<SkinData.Skin> unpurchaseableSkins = new();
    /// <summary>The skin the free-skin progress offers.</summary>
    public SkinData.Skin skinToUnlock;
    /// <summary>The skin a chest can give: the first locked skin that can be bought.</summary>
    public SkinData.Skin chestSkin;

    readonly List<Item> items = new();

    protected override void Awake() => instance = this;

    static SkinData.Skin[] Skins => SkinManager.instance.Alive() && SkinManager.instance.skinData != null
        ? SkinManager.instance.skinData.skins : Array.Empty<SkinData.Skin>();

    /// <summary>(Re)builds the shop grid from the skin list; called at the level start and after every purchase.</summary>
    public void Init()
    {
        Bind(openShop, OpenShop);
        Bind(closeShop, CloseShop);
        Bind(closePreview, ClosePreview);

        if (shopItemsContainer != null)
            for (int i = shopItemsContainer.childCount - 1; i >= 0; i--)
            {
                var old = shopItemsContainer.GetChild(i);
                old.SetParent(null, false); // a tile without a parent removes itself
            }
        items.Clear();
        // Rebuilt whole on every call: appending again would list a skin once per rebuild.
        unpurchaseableSkins.Clear();

        var skins = Skins;
        for (int i = 0; i < skins.Length; i++)
        {
            var s = skins[i];
            var item = MakeTile();
            items.Add(item);
            if (item == null) continue;
            if (s.selected) item.SetSelected(true);
            if (!s.isPurchasable)
            {
                item.ChildActive(false, 1);
                if (!s.unlocked) unpurchaseableSkins.Add(s);
            }
            if (item.charImg != null) item.charImg.sprite = s.image;
            if (item.charPriceTxt != null) item.charPriceTxt.text = s.price.ToString(CultureInfo.InvariantCulture);
            item.gameObject.name = s.id;
            if (GameController.Coin < s.price) item.ShowUnaffordable(); else item.ShowAffordable();
            int index = i;
            if (item.itemBtn != null)
            {
                item.itemBtn.onClick.RemoveAllListeners();
                item.itemBtn.onClick.AddListener(() => OnItemSelected(index));
            }
            if (s.unlocked) item.ShowOwned(); else item.ShowLocked(s.isPurchasable);
        }

        var firstForSale = skins.FirstOrDefault(s => !s.unlocked && s.isPurchasable);
        if (firstForSale != null) chestSkin = firstForSale;

        if (GameController.unpurchaseableId >= unpurchaseableSkins.Count)
        {
            GameController.unpurchaseableId = 0;
            Data.unpurchaseableId.Set(0);
        }
        if (unpurchaseableSkins.Count > 0 && !unpurchaseableSkins[GameController.unpurchaseableId].unlocked)
            skinToUnlock = unpurchaseableSkins[GameController.unpurchaseableId];

        ShowFreeSkinPicture();
        if (shopCoinTxt != null) shopCoinTxt.text = GameController.Coin.ToString(CultureInfo.InvariantCulture);
    }

    static void Bind(Button b, Action handler)
    {
        if (b == null) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(handler);
    }

    Item MakeTile()
    {
        if (itemPf == null || shopItemsContainer == null) return null;
        var go = EngineObject.Instantiate(itemPf, shopItemsContainer);
        return go.GetComponent<Item>();
    }

    /// <summary>On the progress panel only the picture of the skin on offer is shown.</summary>
    void ShowFreeSkinPicture()
    {
        if (!skinUnlockProgress.Alive()) return;
        var holder = skinUnlockProgress.Child(0, 1);
        if (holder == null) return;
        var panel = skinUnlockProgress.GetComponent<SkinUnlockProgress>();
        for (int i = 5; i < holder.childCount; i++)
        {
            var pic = holder.GetChild(i).gameObject;
            bool shown = skinToUnlock != null && pic.name == skinToUnlock.id;
            pic.SetActive(shown);
            if (shown && panel != null) panel.unlockSkinGo = pic;
        }
    }

    protected override void Update()
    {
        if (previewPanel.Alive() && previewPanel.activeSelf && archerMesh.Alive())
            archerMesh.transform.Rotate(Vec.Up, 1f);
        if (GameController.Coin != lookedCoins) ShowAffordability();
    }

    int lookedCoins = -1;

    /// <summary>Coins won while the shop is open (the coin video) show in its counter and make the tiles and the buy button they now pay for look so.</summary>
    void ShowAffordability()
    {
        lookedCoins = GameController.Coin;
        if (shopCoinTxt != null) shopCoinTxt.text = GameController.Coin.ToString(CultureInfo.InvariantCulture);
        var skins = Skins;
        for (int i = 0; i < items.Count && i < skins.Length; i++)
        {
            var item = items[i];
            if (item == null || skins[i].unlocked) continue;
            if (GameController.Coin < skins[i].price) item.ShowUnaffordable(); else item.ShowAffordable();
        }
        if (previewBuy != null && previewed >= 0 && previewed < skins.Length)
            previewBuy.interactable = GameController.Coin >= skins[previewed].price;
    }

    int previewed = -1;

    // ---- taps

    /// <summary>An owned skin is worn at once; a locked one opens its preview (the other tiles keep their marks).</summary>
    public void OnItemSelected(int index)
    {
        var skins = Skins;
        if (index < 0 || index >= skins.Length) return;
        var s = skins[index];
        if (s.unlocked)
        {
            SkinManager.instance.SelectSkin(s.id);
            for (int i = 0; i < items.Count; i++) items[i]?.SetSelected(i == index);
            if (selectBtn != null) selectBtn.interactable = true;
            return;
        }
        OpenPreview(index, s);
    }

    void OpenPreview(int index, SkinData.Skin s)
    {
        previewed = index;
        if (archerMesh.Alive()) archerMesh.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        if (previewPriceTxt != null) previewPriceTxt.text = s.price.ToString(CultureInfo.InvariantCulture);
        if (previewPanel.Alive()) previewPanel.SetActive(true);
        Dim(true);
        if (previewBuy != null)
        {
            previewBuy.gameObject.SetActive(s.isPurchasable);
            previewBuy.interactable = GameController.Coin >= s.price;
            previewBuy.onClick.RemoveAllListeners();
            previewBuy.onClick.AddListener(() => OnItemPurchased(index));
        }
        if (previewPanel.Alive() && previewPanel.transform.childCount > 3) previewPanel.ChildActive(!s.isPurchasable, 3);
        if (archerMesh.Alive())
        {
            var t = archerMesh.transform;
            for (int i = 5; i < t.childCount; i++)
                if (t.GetChild(i).name == s.id) { t.GetChild(i).gameObject.SetActive(true); break; }
        }
    }

    /// <summary>Buys the previewed skin with coins, wears it, stores the coins and rebuilds the grid.</summary>
    public void OnItemPurchased(int index)
    {
        var skins = Skins;
        if (index < 0 || index >= skins.Length) return;
        var s = skins[index];
        if (GameController.Coin < s.price)
        {
            Debug.Log("Not enough gold");
            return;
        }
        GameController.Coin -= s.price;
        if (previewBuy != null) previewBuy.gameObject.SetActive(false);
        string id = index < items.Count && items[index] != null ? items[index].gameObject.name : s.id;
        SkinManager.instance.UnlockSkin(id);
        if (index < items.Count) items[index]?.ShowOwned();
        Tools.GC.OnSkinPurchase(id, false);
        Tools.CC.HudCoin(GameController.Coin);
        Data.Coin.Set(GameController.Coin);
        OnItemSelected(index);
        ClosePreview();
        Init();
    }

    public void ClosePreview()
    {
        previewed = -1;
        if (previewPanel.Alive()) previewPanel.SetActive(false);
        Dim(false);
        if (!archerMesh.Alive()) return;
        var t = archerMesh.transform;
        for (int i = 5; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
    }

    void Dim(bool on)
    {
        if (shopColor == null) return;
        shopColor.alpha = on ? 0.2f : 0f;
        shopColor.blocksRaycasts = on;
    }

    public void OpenShop()
    {
        if (shopUI.Alive()) shopUI.SetActive(true);
        Tools.GC.isPromoActive = false;
        ShowHudCoin(false); // the shop shows the coins itself
    }

    public void CloseShop()
    {
        if (shopUI.Alive()) shopUI.SetActive(false);
        ClosePreview();
        Tools.GC.isPromoActive = true;
        ShowHudCoin(true);
    }

    static void ShowHudCoin(bool on)
    {
        var coin = Tools.CC.hudCoin;
        if (coin.Alive()) coin.gameObject.SetActive(on);
    }
}
