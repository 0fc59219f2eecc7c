using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The start menu's upgrade panel (<see cref="UpgradeManager"/>): a row of cards above the play
/// button, arrow, armor and income, each bought for coins or, while the price is out of reach,
/// taken for a rewarded video; the offline-earnings notice is its income panel (child 3). The
/// row's fourth card, outside the panel, is the bigger-army video.
/// Also the looks the levels give: five bow colours, five armour colours and the bows of
/// <see cref="BowMeshes"/>.
/// </summary>
internal static class UpgradePanel
{
    static readonly Color[] ArrowCols =
    {
        Shapes.Hex(0x8D6E63), // plain wood
        Shapes.Hex(0x43A047), // green
        Shapes.Hex(0x1E88E5), // blue
        Shapes.Hex(0x8E24AA), // purple
        Shapes.Hex(0xFFB300), // gold
    };

    static readonly Color[] ArmorCols =
    {
        Shapes.Hex(0x90A4AE), // steel (level 1 wears none; level 6 begins the round again)
        Shapes.Hex(0xCD7F32), // bronze
        Shapes.Hex(0x43A047), // emerald
        Shapes.Hex(0x26C6DA), // crystal
        Shapes.Hex(0xFFD700), // gold
    };

    static readonly Color Card = Shapes.Hex(0x1B2A4E, 0.96f);
    /// <summary>The upgrade level's chip: a dark pill, so "LV 2" reads apart from the game's big gold level.</summary>
    static readonly Color LevelChip = Shapes.Hex(0x0D1B3A);
    // On the menu's bottom sheet, over the play button.
    internal const float W = 240f, H = 260f, Gap = 16f, Bottom = 330f;

    /// <summary>The panel under the menu, covering it, with the income panel moved in as child 3.</summary>
    public static UpgradeManager Build(Component menu, GameObject incomePanel)
    {
        var panel = Fill(menu, "Upgrades");
        var um = panel.gameObject.AddComponent<UpgradeManager>();
        um.arrowCols = ArrowCols;
        um.armorCols = ArmorCols;
        um.upgradeBowMeshes = BowMeshes.Upgrades.ToArray();

        (string name, Sprite icon, Color tint)[] kinds =
        {
            ("ARROW", HudArt.Arrow, Shapes.Hex(0xFFCC80)),
            ("ARMOR", HudArt.Armour, Shapes.Hex(0x90CAF9)),
            ("INCOME", HudArt.Coin, Gold),
        };
        for (int i = 0; i < 3; i++) PurchaseCard(panel, kinds[i], i);
        incomePanel.transform.SetParent(panel.transform, false);
        incomePanel.transform.SetSiblingIndex(3);
        AdButtonType[] videos = { AdButtonType.ArrowUp, AdButtonType.ArmorUp, AdButtonType.CoinUp };
        for (int i = 0; i < 3; i++) VideoCard(panel, kinds[i], i, videos[i]);
        CentreRow(menu, panel);
        return um;
    }

    /// <summary>
    /// Keeps the shown cards centred: an upgrade's purchase and video cards share a slot, and the
    /// bigger-army offer (built with the menu, before this panel) is the last.
    /// </summary>
    static void CentreRow(Component menu, Component panel)
    {
        var row = menu.gameObject.AddComponent<CenteredRow>();
        row.pitch = W + Gap;
        var slots = new List<RectTransform[]>();
        for (int i = 0; i < 3; i++)
            slots.Add(new[] { panel.transform.GetChild(i).rectTransform(), panel.transform.GetChild(4 + i).rectTransform() });
        var army = menu.transform.Find("BiggerArmy");
        if (army != null) slots.Add(new[] { army.rectTransform() });
        row.slots = slots.ToArray();
    }

    /// <summary>Slot i of the row of four, before <see cref="CenteredRow"/> centres what is shown.</summary>
    static Vector2 Place(int i) => new((i - 1.5f) * (W + Gap), Bottom);

    /// <summary>A card node as a button: 0 the level chip (0/0 its "LV 1"), then the parts the caller adds.</summary>
    static RectTransform CardNode(Component panel, string name, int i, Color face)
    {
        var rt = Node(panel, name, new Vector2(0.5f, 0f), Place(i), new Vector2(W, H));
        Img(rt, face, Pill45, raycast: true);
        var rim = rt.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(1f, 1f, 1f, 0.85f);
        rim.effectDistance = new Vector2(4f, 4f);
        Dimmed(rt.gameObject.AddComponent<Button>());
        var chip = Node(rt, "Level", Top, new Vector2(0f, -16f), new Vector2(120f, 50f));
        Img(chip, LevelChip, Pill30);
        Label(chip, "Text", Centre, Vector2.Zero, new Vector2(120f, 50f), "LV 1", 34, White, wrap: false, fitMin: 0, shadow: false);
        return rt;
    }

    /// <summary>A chip at the card's foot with a coin and the price (0 the price, 1 the coin).</summary>
    static RectTransform PriceChip(Component card, string name, Color face, Color text)
    {
        var chip = Node(card, name, UiKit.Bottom, new Vector2(0f, 16f), new Vector2(W - 32f, 72f));
        Img(chip, face, Pill30);
        Label(chip, "Price", Centre, new Vector2(24f, 0f), new Vector2(W - 100f, 64f), "150", 44, text);
        UiKit.Coin(chip, "Coin", Left, new Vector2(36f, 0f), 48f);
        return chip;
    }

    static void IconAndName(Component card, (string name, Sprite icon, Color tint) kind)
    {
        var art = Node(card, "Art", Centre, Vector2.Zero, new Vector2(W, 120f));
        Img(Node(art, "Icon", Centre, new Vector2(0f, 22f), new Vector2(72f, 72f)), kind.tint, kind.icon);
        Label(art, "Name", Centre, new Vector2(0f, -30f), new Vector2(W - 16f, 40f), kind.name, 34, White, wrap: false, fitMin: 24);
    }

    /// <summary>0 level, 1 the price chip (1/0 the price), 2 icon and name.</summary>
    static void PurchaseCard(Component panel, (string name, Sprite icon, Color tint) kind, int i)
    {
        var card = CardNode(panel, "Buy" + kind.name, i, Card);
        PriceChip(card, "Price", Green, White);
        IconAndName(card, kind);
    }

    /// <summary>0 level, 1 the price out of reach (no video now), 2 icon and name, 3 the free-video chip (a video can be shown).</summary>
    static void VideoCard(Component panel, (string name, Sprite icon, Color tint) kind, int i, AdButtonType type)
    {
        var card = CardNode(panel, "Video" + kind.name, i, Shapes.Hex(0x1565C0, 0.96f));
        PriceChip(card, "Price", Shapes.Hex(0x0D1B3A, 0.9f), Muted);
        IconAndName(card, kind);
        FreeChip(card).gameObject.SetActive(false);
        card.gameObject.AddComponent<AdButtons>().type = type;
        card.gameObject.SetActive(false);
    }

    /// <summary>The gold chip of a free video: the video mark and FREE.</summary>
    static RectTransform FreeChip(Component card)
    {
        var free = Node(card, "Free", UiKit.Bottom, new Vector2(0f, 16f), new Vector2(W - 32f, 72f));
        Img(free, Gold, Pill30);
        // The mark (left edge 20, 48 wide) and the word a clear gap after it, whatever width the font gives the word.
        Img(Node(free, "Video", Left, new Vector2(20f, 0f), new Vector2(48f, 48f)), Ink, HudArt.Video);
        Label(free, "Text", Left, new Vector2(84f, 0f), new Vector2(W - 32f - 96f, 64f), "FREE", 42, Ink, TextAnchor.MiddleLeft, shadow: false);
        return free;
    }

    /// <summary>
    /// The bigger-army offer, the row's fourth card (the spawner's panel: 0 the video button,
    /// 1 the "X3" badge the spawner writes).
    /// </summary>
    public static GameObject BuildBiggerArmy(Component menu)
    {
        var panel = Node(menu, "BiggerArmy", new Vector2(0.5f, 0f), Place(3), new Vector2(W, H));
        var card = CardNode(panel, "StartBigger", 0, Shapes.Hex(0x1565C0, 0.96f));
        card.anchorMin = card.anchorMax = card.pivot = Centre;
        card.anchoredPosition = Vector2.Zero;
        card.transform.GetChild(0).gameObject.SetActive(false); // the badge stands where the level chip would
        IconAndName(card, ("BIGGER ARMY", HudArt.Person, White));
        var free = FreeChip(card);
        var clickable = card.GetComponent<Button>();
        card.gameObject.AddComponent<AdButtons>().type = AdButtonType.BiggerArmy;
        var mark = card.gameObject.AddComponent<VideoMark>();
        mark.button = clickable;
        mark.mark = free.gameObject;
        // The badge's pill sits on the card where the others show their level; its text is the
        // panel's child 1, drawn over it.
        var at = new Vector2(0f, -10f);
        Img(Node(card, "BadgeBack", Top, at, new Vector2(110f, 58f)), DeepRed, Pill30);
        Outlined(Label(panel, "Badge", Top, at, new Vector2(110f, 58f), "X3", 40, White), 3f);
        return panel.gameObject;
    }
}
