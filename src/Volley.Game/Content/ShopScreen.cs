using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The skin shop: the button on the start menu that opens it and the shop screen (0 window with
/// the title, 1 the grid of tiles, 2 the coin counter, 3 close, 4 play, 5 the dimming layer, 6 the
/// preview of a locked skin: 0 window, 1 the preview archer, 2 its turning picture, 3 the note for
/// skins that cannot be bought, 4 buy with the price, 5 close, 6 the caption).
/// </summary>
internal static class ShopScreen
{
    const float TileW = 225f, TileH = 290f;

    public static ShopUI Build(RectTransform root, CanvasController cc)
    {
        var shop = new GameObject("ShopUI").AddComponent<ShopUI>();
        cc.shop = shop;
        shop.openShop = OpenButton(cc.menu.rectTransform());

        // Opaque: the start menu's texts under it would show as ghosts round the window.
        var s = Backdrop(root, "Shop", new Color(0.03f, 0.05f, 0.12f, 1f));
        shop.shopUI = s.gameObject;
        // Clear of the banner strip at the bottom: the play button stands 190 units up, the window above it.
        var win = Node(s, "Window", Centre, new Vector2(0f, 120f), new Vector2(1010f, 1380f));
        Img(win, Ink, Card);
        Outlined(Label(win, "Title", Top, new Vector2(0f, -40f), new Vector2(900f, 130f), "SKINS", 110, White), 5f);
        Label(win, "Line", Top, new Vector2(0f, -165f), new Vector2(900f, 56f), "TAP A SKIN TO WEAR IT", 36, Muted);

        shop.shopItemsContainer = Grid(s, "Grid", new Vector2(0f, 50f), new Vector2(TileW, TileH), new Vector2(18f, 22f), 4, 3).transform;
        shop.itemPf = Tile;

        var coins = Node(s, "Coins", TopRight, new Vector2(-60f, -50f), new Vector2(300f, 90f));
        coins.pivot = TopRight;
        Img(coins, Col.A(Color.black, 0.35f), Pill45);
        Coin(coins, "Coin", Left, new Vector2(50f, 0f), 64f);
        shop.shopCoinTxt = Label(coins, "Amount", Right, new Vector2(-28f, 0f), new Vector2(200f, 80f), "0", 50, Gold, TextAnchor.MiddleRight);
        shop.shopCoinTxt.rectTransform.pivot = Right;

        // Right over the menu's settings button, which it hides whole.
        shop.closeShop = CloseButton(s, "Close", TopLeft, new Vector2(24f, -34f));
        UIPanel.Of(s).backButton = shop.closeShop;
        shop.selectBtn = Btn(s, "Play", Bottom, new Vector2(0f, 190f), new Vector2(560f, 150f), "PLAY", Green, UIButtonType.Play);
        shop.selectBtn.onClick.AddListener(shop.CloseShop);

        var dim = Fill(s, "Dim");
        Img(dim, Color.black, null, raycast: true);
        shop.shopColor = dim.gameObject.AddComponent<CanvasGroup>();
        shop.shopColor.alpha = 0f;
        shop.shopColor.blocksRaycasts = false;

        shop.previewPanel = BuildPreview(s, shop);
        // A wide window lays the skins out in two rows of six in a wider, lower window, all a
        // quarter larger (the grid sits 21 units under the window's middle, scaled with it).
        const float wideScale = 1.25f;
        var wide = s.gameObject.AddComponent<WideLayout>();
        var grid = shop.shopItemsContainer.rectTransform();
        wide.Add(win, Centre, new Vector2(0f, 140f), new Vector2(1540f, 1040f), wideScale);
        wide.Add(grid, Centre, new Vector2(0f, 140f - 21f * wideScale), new Vector2(6 * TileW + 5 * 18f, 2 * TileH + 22f), wideScale);
        wide.Add(shop.selectBtn.rectTransform(), Centre, new Vector2(0f, -630f), scale: wideScale);
        var layout = grid.GetComponent<GridLayoutGroup>();
        wide.Changed += on => layout.constraintCount = on ? 6 : 4;
        s.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>The start menu's shop button: the archer in the worn skin over "SKINS".</summary>
    static Button OpenButton(RectTransform menu)
    {
        var rt = MenuTile(menu, "ShopButton", Right, new Vector2(-36f, 100f));
        var pic = Node(rt, "Picture", Top, new Vector2(0f, -14f), new Vector2(170f, 170f));
        Img(pic, White, null).preserveAspect = true;
        pic.gameObject.AddComponent<WornSkinPicture>();
        Label(rt, "Caption", Bottom, new Vector2(0f, 14f), new Vector2(200f, 60f), "SKINS", 44, Gold);
        // Beside the crowd in a wide window, not alone at its far edge.
        (menu.GetComponent<WideLayout>() ?? menu.gameObject.AddComponent<WideLayout>()).Add(rt, Centre, new Vector2(880f, 120f));
        return rt.gameObject.AddComponent<Button>();
    }

    static Button CloseButton(Component parent, string name, Vector2 anchor, Vector2 pos)
    {
        var rt = Node(parent, name, anchor, pos, new Vector2(110f, 110f));
        rt.pivot = anchor;
        Img(rt, DeepRed, new Sprite("Round", null, 55f), raycast: true);
        var rim = rt.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(1f, 1f, 1f, 0.9f);
        rim.effectDistance = new Vector2(4f, 4f);
        Label(Fill(rt, "X"), "X", 64, White);
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>One shop tile: 0 the picture, 1 the price row (badge with coin and price), 2 the lock badge, 3 the free-skin chip, and the selection outline.</summary>
    static readonly Template Tile = new("Item", () =>
    {
        var go = new GameObject("Item");
        var rt = go.rectTransform();
        rt.sizeDelta = new Vector2(TileW, TileH);
        Img(rt, InkLight, Chip, raycast: true);
        var item = go.AddComponent<Item>();
        item.itemOutline = go.AddComponent<Outline>();
        item.itemOutline.effectColor = Gold;
        item.itemOutline.effectDistance = new Vector2(7f, 7f);
        item.itemOutline.enabled = false;
        item.itemBtn = go.AddComponent<Button>();

        var pic = Node(rt, "Picture", Top, new Vector2(0f, -8f), new Vector2(TileW - 30f, TileH - 80f));
        item.charImg = Img(pic, White, null);
        item.charImg.preserveAspect = true;

        var price = Node(rt, "Price", Bottom, new Vector2(0f, 12f), new Vector2(TileW - 30f, 58f));
        item.charPurchase = Img(price, Green, Pill30);
        Coin(price, "Coin", Left, new Vector2(30f, 0f), 40f);
        item.charPriceTxt = Label(price, "Amount", Right, new Vector2(-14f, 0f), new Vector2(130f, 54f), "0", 38, White, TextAnchor.MiddleRight);
        item.charPriceTxt.rectTransform.pivot = Right;

        item.lockBadge = LockBadge(rt).gameObject;

        // Where the price would be: the skins only the free-skin bar gives say so, in that bar's own words.
        var free = Node(rt, "Free", Bottom, new Vector2(0f, 12f), new Vector2(TileW - 30f, 58f));
        Img(free, FreeChip, Pill30);
        Gift(free, new Vector2(14f, 0f));
        Label(free, "Text", Right, new Vector2(-12f, 0f), new Vector2(128f, 54f), "FREE SKIN", 30, White, TextAnchor.MiddleCenter, wrap: false, fitMin: 20)
            .rectTransform.pivot = Right;
        item.freeChip = free.gameObject;
        item.freeChip.SetActive(false);
        return go;
    });

    /// <summary>The free-skin chip's face: a deep violet that white text reads on at better than 4.5:1.</summary>
    internal static readonly Color FreeChip = Shapes.Hex(0x6A1B9A);

    /// <summary>A small padlock on a dark disc in the tile's top right corner.</summary>
    static RectTransform LockBadge(RectTransform tile)
    {
        var badge = Node(tile, "Lock", TopRight, new Vector2(-10f, -10f), new Vector2(62f, 62f));
        badge.pivot = TopRight;
        var disc = Shapes.Hex(0x0E1630);
        Img(badge, disc, new Sprite("LockDisc", null, 31f));
        // The shackle: a gold arch with the disc's colour showing through it.
        Img(Node(badge, "Shackle", Centre, new Vector2(0f, 9f), new Vector2(28f, 30f)), Gold, Rounded(14f));
        Img(Node(badge, "Hole", Centre, new Vector2(0f, 7f), new Vector2(14f, 22f)), disc, Rounded(7f));
        Img(Node(badge, "Body", Centre, new Vector2(0f, -8f), new Vector2(36f, 26f)), Gold, Rounded(5f));
        Img(Node(badge, "Keyhole", Centre, new Vector2(0f, -7f), new Vector2(8f, 10f)), disc, Rounded(4f));
        return badge;
    }

    /// <summary>A gold gift box with a red ribbon: what a free skin is.</summary>
    static void Gift(RectTransform parent, Vector2 pos)
    {
        var gift = Node(parent, "Gift", Left, pos, new Vector2(40f, 40f));
        gift.pivot = Left;
        var ribbon = Shapes.Hex(0xE53935);
        Img(Node(gift, "Box", Centre, new Vector2(0f, -5f), new Vector2(32f, 26f)), Gold, Rounded(4f));
        Img(Node(gift, "Lid", Centre, new Vector2(0f, 9f), new Vector2(38f, 10f)), Shapes.Hex(0xFFD54F), Rounded(3f));
        Img(Node(gift, "Ribbon", Centre, new Vector2(0f, -1f), new Vector2(8f, 36f)), ribbon, null);
        Img(Node(gift, "BowL", Centre, new Vector2(-7f, 17f), new Vector2(12f, 9f)), ribbon, Rounded(4f));
        Img(Node(gift, "BowR", Centre, new Vector2(7f, 17f), new Vector2(12f, 9f)), ribbon, Rounded(4f));
    }

    static GameObject BuildPreview(Component shopScreen, ShopUI shop)
    {
        var p = Node(shopScreen, "Preview", Centre, new Vector2(0f, 40f), new Vector2(860f, 1180f));
        var panel = p.gameObject;
        var previewPanel = AsPanel(p, modal: true);
        Img(Node(p, "Window", Centre, Vector2.Zero, new Vector2(860f, 1180f)), Shapes.Hex(0x1B2A4E), Card, raycast: true);

        // 1: the archer with every skin, each hidden until previewed; its parts only lend their shapes to the picture.
        var model = EngineObject.Instantiate(Archers.Unit, p.transform);
        model.name = "Archer";
        StripToLooks(model);
        model.transform.GetChild(0).gameObject.SetActive(false); // a previewed skin is always a dressed one
        model.transform.localPosition = Vector3.Zero;
        shop.archerMesh = model;

        // 2: its picture, turning as the model turns (seen from behind the model's back, as the scene camera stands).
        var stage = Node(p, "Stage", Centre, new Vector2(0f, 110f), new Vector2(600f, 750f));
        Img(stage, White, null).preserveAspect = true;
        var view = stage.gameObject.AddComponent<ModelImage>();
        view.model = model.transform;
        view.width = 240;
        view.height = 300;
        view.yaw = 180f;
        view.pitch = 10f;
        view.centre = new Vector2(0f, 0.95f);
        view.halfHeight = 1.2f;

        var note = Node(p, "Note", Bottom, new Vector2(0f, 150f), new Vector2(760f, 150f));
        Img(note, Col.A(Color.black, 0.3f), Chip);
        Label(note, "Text", Centre, Vector2.Zero, new Vector2(720f, 130f), "WIN THIS SKIN ON THE FREE-SKIN BAR", 40, Gold);
        note.gameObject.SetActive(false);

        shop.previewBuy = Btn(p, "Buy", Bottom, new Vector2(0f, 150f), new Vector2(560f, 150f), "", Green);
        var cap = shop.previewBuy.transform.Find("Caption");
        if (cap != null) EngineObject.DestroyImmediate(cap.gameObject);
        Coin(shop.previewBuy, "Coin", Centre, new Vector2(-130f, 0f), 84f);
        shop.previewPriceTxt = Label(shop.previewBuy, "Price", Centre, new Vector2(60f, 0f), new Vector2(300f, 110f), "0", 72, White, TextAnchor.MiddleLeft);

        shop.closePreview = CloseButton(p, "Close", TopRight, new Vector2(-30f, -30f));
        previewPanel.backButton = shop.closePreview;
        previewPanel.firstSelected = shop.previewBuy;
        Label(p, "Caption", Top, new Vector2(0f, -50f), new Vector2(600f, 90f), "NEW SKIN", 64, White);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Leaves only the looks of a unit: no crowd behaviour, body, trigger or trail, and no part drawn by the 3D pass.</summary>
    internal static void StripToLooks(GameObject unit)
    {
        foreach (var c in unit.GetComponents<Component>().ToList())
            if (c is Crowd or Rigidbody or Collider or TrailRenderer) EngineObject.DestroyImmediate(c);
        foreach (var r in unit.GetComponentsInChildren<Renderer>(true)) r.enabled = false;
    }
}

/// <summary>Shows the tile picture of the skin the player wears (the start menu's shop button).</summary>
internal sealed class WornSkinPicture : MB
{
    Image image;
    string shownId;

    protected override void Start() => Update(); // shown from the first frame, not one later

    protected override void Update()
    {
        var sm = SkinManager.instance;
        if (sm == null || sm.selectedId == shownId) return;
        image ??= GetComponent<Image>();
        var skin = sm.Find(sm.selectedId);
        if (image == null || skin == null) return;
        shownId = sm.selectedId;
        image.sprite = skin.image;
    }
}
