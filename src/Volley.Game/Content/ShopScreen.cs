using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The skin shop: the button on the start menu that opens it and the shop screen (0 the collection
/// window with its header and the grid of tiles, 1 the worn skin on its pedestal, 2 the title, 3 the
/// coin counter, 4 close, 5 play, 6 the coin video, 7 the dimming layer, 8 the preview of a locked
/// skin: 0 window, 1 the preview archer, 2 its turning picture, 3 the note for skins that cannot be
/// bought, 4 buy with the price, 5 close, 6 the caption).
/// </summary>
internal static class ShopScreen
{
    const float TileW = 232f, TileH = 262f, GapX = 16f, GapY = 18f;

    // The wide window's plan, in canvas units about its centre: the collection's top (under the
    // title), the foot the card and the buttons end on, the collection's place and scale, and the
    // buttons under it (the coin video, then play), together as wide as the collection.
    internal const float WideTop = 770f, WideFoot = -912f, WideGridX = 470f, WideGridScale = 1.5f, WideCardScale = 1.4f;
    internal const float WideVideoW = 440f, WidePlayW = 580f, WideButtonGap = 20f, WideButtonH = 150f;
    const float WinW = 1040f;

    /// <summary>The wide place of a button under the collection, <paramref name="left"/> units in from its left edge (before scaling).</summary>
    internal static Vector2 WideButton(float left, float width) =>
        new(WideGridX + (left + width * 0.5f - WinW * 0.5f) * WideGridScale, WideFoot + WideButtonH * WideGridScale * 0.5f);

    /// <summary>The shop's stage light: deep blue with a bright spot high up, where the worn skin stands.</summary>
    static Sprite ShopLight => LitBackdrop("ShopLight", Shapes.Hex(0x1E3A8A), Shapes.Hex(0x060A1C), Shapes.Hex(0x4F7BE8), new Vector2(0.5f, 0.78f), 0.55f);

    public static ShopUI Build(RectTransform root, CanvasController cc)
    {
        var shop = new GameObject("ShopUI").AddComponent<ShopUI>();
        cc.shop = shop;
        shop.openShop = OpenButton(cc.menu.rectTransform());

        // Opaque: the start menu's texts under it would show as ghosts round the window.
        var s = Backdrop(root, "Shop", Color.white);
        var back = s.GetComponent<Image>();
        back.sprite = ShopLight;
        back.preserveAspect = false;
        shop.shopUI = s.gameObject;
        // The collection: a section with its own header over the grid of skins.
        var win = Node(s, "Window", Top, new Vector2(0f, -660f), new Vector2(WinW, 3 * TileH + 2 * GapY + 130f));
        Img(win, Col.A(Shapes.Hex(0x0B1430), 0.92f), Card);
        var rim = win.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(0.45f, 0.6f, 1f, 0.35f);
        rim.effectDistance = new Vector2(3f, 3f);
        SectionHeader(win);

        shop.shopItemsContainer = Grid(win, "Grid", Vector2.Zero, new Vector2(TileW, TileH), new Vector2(GapX, GapY), 4, 3).transform;
        var gridRt = shop.shopItemsContainer.rectTransform();
        gridRt.anchorMin = gridRt.anchorMax = gridRt.pivot = Bottom;
        gridRt.anchoredPosition = new Vector2(0f, 24f);
        shop.itemPf = Tile;
        var hero = WornSkinCard(s);
        var title = Outlined(Label(s, "Title", Top, new Vector2(0f, -44f), new Vector2(560f, 120f), "SKINS", 104, White), 6f).rectTransform;

        var coins = Node(s, "Coins", TopRight, new Vector2(-40f, -40f), new Vector2(300f, 100f));
        coins.pivot = TopRight;
        Img(coins, Hud.Panel, Rounded(50f));
        Coin(coins, "Coin", Left, new Vector2(54f, 0f), 70f);
        shop.shopCoinTxt = Label(coins, "Amount", Right, new Vector2(-28f, 0f), new Vector2(190f, 90f), "0", 54, Gold, TextAnchor.MiddleRight);
        shop.shopCoinTxt.rectTransform.pivot = Right;

        // Right over the menu's settings button, which it hides whole.
        shop.closeShop = CloseButton(s, "Close", TopLeft, new Vector2(24f, -34f));
        UIPanel.Of(s).backButton = shop.closeShop;
        shop.selectBtn = Btn(s, "Play", Bottom, new Vector2(210f, 120f), new Vector2(520f, 150f), "PLAY", Green, UIButtonType.Play);
        shop.selectBtn.onClick.AddListener(shop.CloseShop);

        var dim = Fill(s, "Dim");
        Img(dim, Color.black, null, raycast: true);
        shop.shopColor = dim.gameObject.AddComponent<CanvasGroup>();
        shop.shopColor.alpha = 0f;
        shop.shopColor.blocksRaycasts = false;

        shop.previewPanel = BuildPreview(s, shop);

        // A wide window: the worn skin on its tall stage at the left, the collection (the portrait
        // grid, larger) at the right with the buttons under it at its width; all of it fits the
        // narrowest wide canvas (2560 x 1920), from under the title to the foot.
        var wide = s.gameObject.AddComponent<WideLayout>();
        wide.Add(win, Centre, new Vector2(WideGridX, WideTop - win.sizeDelta.Y * WideGridScale * 0.5f), scale: WideGridScale);
        wide.Add(hero, Centre, new Vector2(-795f, (WideTop + WideFoot) * 0.5f), new Vector2(650f, (WideTop - WideFoot) / WideCardScale), WideCardScale);
        wide.Add(title, Top, new Vector2(0f, 960f - 44f));
        wide.Add(shop.selectBtn.rectTransform(), Centre, WideButton(WideVideoW + WideButtonGap, WidePlayW), new Vector2(WidePlayW, WideButtonH), WideGridScale);
        wide.Changed += on => HeroLayout(hero, on);
        s.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>The collection's header: "ALL SKINS" on a tab, and how many of them are owned, with a bar.</summary>
    static void SectionHeader(RectTransform win)
    {
        var tab = Node(win, "Tab", TopLeft, new Vector2(30f, -26f), new Vector2(330f, 76f));
        tab.pivot = TopLeft;
        Img(tab, Blue, Rounded(38f));
        Label(tab, "Text", Centre, Vector2.Zero, new Vector2(310f, 70f), "ALL SKINS", 44, White, wrap: false, fitMin: 0);
        var owned = Node(win, "Owned", TopRight, new Vector2(-30f, -26f), new Vector2(420f, 76f));
        owned.pivot = TopRight;
        var count = Label(owned, "Count", Right, Vector2.Zero, new Vector2(200f, 70f), "", 44, White, TextAnchor.MiddleRight, wrap: false, fitMin: 0);
        count.rectTransform.pivot = Right;
        var bar = Node(owned, "Bar", Left, new Vector2(0f, 0f), new Vector2(200f, 26f));
        bar.pivot = Left;
        Img(bar, Col.A(Color.white, 0.18f), Rounded(13f));
        var fill = Node(bar, "Fill", Vector2.Zero, new Vector2(0f, 1f), Left, Vector2.Zero, Vector2.Zero);
        Img(fill, Gold, Rounded(13f));
        var tally = owned.gameObject.AddComponent<OwnedTally>();
        tally.count = count;
        tally.fill = fill;
    }

    /// <summary>
    /// The worn skin, large, on a lit pedestal, with its name: 0 the stage light, 1 the pedestal,
    /// 2 the picture, 3 the "EQUIPPED" chip, 4 the name.
    /// </summary>
    static RectTransform WornSkinCard(RectTransform shop)
    {
        var card = Node(shop, "Worn", Top, new Vector2(0f, -180f), new Vector2(1040f, 460f));
        Img(card, Col.A(Shapes.Hex(0x0B1430), 0.55f), Card);
        Stretched(Node(card, "Light", Centre, Vector2.Zero, Vector2.Zero), SoftLight, new Color(0.55f, 0.75f, 1f, 0.55f));
        Pedestal(card, Centre, Vector2.Zero, 300f, Shapes.Hex(0x3B5BA9), new Color(1f, 0.92f, 0.6f, 0.5f));
        var pic = Node(card, "Picture", Centre, Vector2.Zero, new Vector2(300f, 375f));
        Img(pic, White, null).preserveAspect = true;
        var worn = pic.gameObject.AddComponent<WornSkinPicture>();
        var chip = Node(card, "Equipped", Centre, Vector2.Zero, new Vector2(300f, 70f));
        Img(chip, Green, Rounded(35f));
        Label(chip, "Text", Centre, Vector2.Zero, new Vector2(280f, 64f), "EQUIPPED", 40, White, wrap: false, fitMin: 0);
        worn.nameTxt = Outlined(Label(card, "Name", Centre, Vector2.Zero, new Vector2(480f, 110f), "", 80, Gold, wrap: false, fitMin: 48), 5f);
        HeroLayout(card, wide: false);
        return card;
    }

    /// <summary>The worn-skin card's parts: side by side in the portrait strip, stacked on the wide window's tall stage.</summary>
    static void HeroLayout(RectTransform card, bool wide)
    {
        void At(int child, Vector2 pos, Vector2 size = default)
        {
            var rt = card.transform.GetChild(child).rectTransform();
            rt.anchoredPosition = pos;
            if (size != Vector2.Zero) rt.sizeDelta = size;
        }
        if (wide)
        {
            // The figure, its name and the chip as one group in the middle of the tall card.
            At(0, new Vector2(0f, 170f), new Vector2(640f, 820f));
            At(1, new Vector2(0f, -70f));
            card.transform.GetChild(1).localScale = new Vector3(1.2f, 1.2f, 1f); // under the larger figure
            At(2, new Vector2(0f, 170f), new Vector2(400f, 500f));
            At(3, new Vector2(0f, -375f));
            At(4, new Vector2(0f, -255f));
        }
        else
        {
            At(0, new Vector2(-250f, 20f), new Vector2(520f, 460f));
            At(1, new Vector2(-250f, -165f));
            card.transform.GetChild(1).localScale = Vector3.One;
            At(2, new Vector2(-250f, 15f), new Vector2(310f, 388f));
            At(3, new Vector2(230f, -70f));
            At(4, new Vector2(230f, 60f));
        }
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

        // 0: the tile's stage, a soft light high up and a pedestal the figure stands on.
        var stage = Node(rt, "Picture", Top, Vector2.Zero, new Vector2(TileW, TileH - 66f));
        Stretched(Node(stage, "Light", Centre, new Vector2(0f, 10f), new Vector2(TileW, TileH - 40f)), SoftLight, new Color(0.6f, 0.78f, 1f, 0.45f));
        Pedestal(stage, Bottom, new Vector2(0f, 14f), 150f, Shapes.Hex(0x3B5BA9), Color.clear);
        var pic = Node(stage, "Figure", Top, new Vector2(0f, -4f), new Vector2(TileW - 40f, TileH - 74f));
        item.charImg = Img(pic, White, null);
        item.charImg.preserveAspect = true;

        var price = Node(rt, "Price", Bottom, new Vector2(0f, 10f), new Vector2(TileW - 30f, 58f));
        item.charPurchase = Img(price, Green, Pill30);
        Coin(price, "Coin", Left, new Vector2(30f, 0f), 40f);
        item.charPriceTxt = Label(price, "Amount", Right, new Vector2(-14f, 0f), new Vector2(130f, 54f), "0", 38, White, TextAnchor.MiddleRight);
        item.charPriceTxt.rectTransform.pivot = Right;

        item.lockBadge = LockBadge(rt).gameObject;

        // Where the price would be: the skins only the free-skin bar gives say so, in that bar's own words.
        var free = Node(rt, "Free", Bottom, new Vector2(0f, 10f), new Vector2(TileW - 30f, 58f));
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
        var window = Node(p, "Window", Centre, Vector2.Zero, new Vector2(860f, 1180f));
        Img(window, Shapes.Hex(0x1B2A4E), Card, raycast: true);
        Raised(window);
        // The previewed skin stands lit on a pedestal, as on its tile.
        Stretched(Node(window, "Light", Centre, new Vector2(0f, 130f), new Vector2(760f, 760f)), SoftLight, new Color(0.6f, 0.78f, 1f, 0.5f));
        Pedestal(window, Centre, new Vector2(0f, -215f), 420f, Shapes.Hex(0x3B5BA9), Color.clear);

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

/// <summary>Shows the tile picture of the skin the player wears (the start menu's shop button, the shop's worn-skin card), and its name where there is a label for it.</summary>
internal sealed class WornSkinPicture : MB
{
    public Text nameTxt;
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
        if (nameTxt != null) nameTxt.text = DisplayName(shownId);
    }

    /// <summary>A skin's name as the shop shows it: its id in capitals, the plain archer as "CLASSIC".</summary>
    internal static string DisplayName(string id) => id switch
    {
        SkinManager.DefaultSkinId => "CLASSIC",
        "greenhat" => "GREEN HAT",
        _ => id.ToUpperInvariant(),
    };
}

/// <summary>How many skins the player owns, as "4/11" and a bar filled that far.</summary>
internal sealed class OwnedTally : MB
{
    public Text count;
    public RectTransform fill;
    int shownOwned = -1, shownAll = -1;

    protected override void Update()
    {
        var skins = SkinManager.instance.Alive() ? SkinManager.instance.skinData?.skins : null;
        if (skins == null) return;
        int owned = skins.Count(s => s.unlocked), all = skins.Length;
        if (owned == shownOwned && all == shownAll) return;
        shownOwned = owned;
        shownAll = all;
        if (count != null) count.text = owned + "/" + all;
        if (fill != null) fill.anchorMax = new Vector2(all > 0 ? (float)owned / all : 0f, 1f);
    }
}
