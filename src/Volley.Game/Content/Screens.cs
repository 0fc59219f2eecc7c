using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The level scene's screens: one portrait canvas (1080 × 1920, kept whole at any window shape)
/// with, in drawing order, the HUD, the start menu, the coin counter, the two game-over screens,
/// the new-best and level-completed screens, the break, the extra-time offer, the offline-earnings
/// notice, and the player-settings button and screen. Child orders follow the paths the screen
/// flow reads (HUD 4 countdown and 5 key indicator, end-screen variants and delayed buttons).
/// </summary>
public static class Screens
{
    const int BoardSlots = Hud.BoardSlots;
    /// <summary>Height of an end board: slots of 70 with gaps of 10.</summary>
    const float BoardH = BoardSlots * (Hud.EndRowHeight + Hud.EndRowGap) - Hud.EndRowGap;
    /// <summary>The end board card's margin above and below its rows.</summary>
    const float CardPad = 20f;

    /// <summary>The player's own row on every board: white text on it reads at more than 5:1.</summary>
    internal static readonly Color PlayerRow = Shapes.Hex(0x1565C0);

    public static CanvasController Build(GameController gc)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        canvasGo.AddComponent<CanvasFit>();
        var cc = canvasGo.AddComponent<CanvasController>();
        var root = canvasGo.rectTransform();

        BuildHud(root, cc);
        BuildMenu(root, cc);
        gc.crossPromo = BuildMoreGames(cc.menu.rectTransform());
        cc.gameOverComplete = BuildGameOver(root, "GameOverTimeUp", "TIME'S UP!", delayedButton: false);
        cc.gameOverUnCompleted = BuildGameOver(root, "GameOverWipedOut", "WIPED OUT!", delayedButton: true);
        cc.newBest = BuildNewBest(root);
        cc.levelCompleted = BuildLevelCompleted(root);
        BossScreens.Build(root, cc);
        RingHud.Build(cc.hud);
        cc.pause = BuildPause(root, canvasGo.AddComponent<PlayerPause>());
        cc.extraPanel = BuildExtraTime(root);
        cc.playerSettingsBtn = BuildSettingsButton(root);
        cc.playerSettingsCanvas = BuildPlayerSettings(root);
        cc.PassiveGoldPanel = BuildPassiveGold(root);
        UpgradePanel.Build(cc.menu.rectTransform(), cc.PassiveGoldPanel);
        GrowFootWhenWide(cc.menu.rectTransform());
        // Under the menu, so the offline-earnings notice (in the upgrade panel) covers it too.
        cc.playerSettingsBtn.transform.SetSiblingIndex(cc.menu.transform.GetSiblingIndex());
        ShopScreen.Build(root, cc);
        // The upgrade panel holds the offline-earnings notice: last in the menu, so the shop button does not lie over it.
        cc.menu.transform.Find("Upgrades")?.SetAsLastSibling();
        RewardButtons.AddShopMoney(cc.shop.shopUI);
        var freeSkin = ProgressScreen.Build(root, cc);
        ChestRoom.Build(root, cc);
        cc.hudCoin.transform.SetAsLastSibling(); // the coin count stays bright over every screen

        var lose = new GameObject("LoseController").AddComponent<LoseController>();
        lose.overUncomplete = cc.gameOverUnCompleted.gameObject;
        lose.winUI = cc.levelCompleted.gameObject;
        lose.tapToContinue = cc.levelCompleted.ChildGo(2);
        gc.loseController = lose;
        lose.unlockProgress = freeSkin;
        lose.noVideoNotice = Notices.Build(root);
        RewardButtons.AddToWipedOut(cc.gameOverUnCompleted);
        cc.gameOverUnCompleted.GetComponent<WideLayout>().Add("Revive", 600f, -170f);
        cc.gameOverUnCompleted.GetComponent<WideLayout>().Add("SkipLevel", 600f, -370f);
        RewardButtons.AddToLevelCompleted(cc.levelCompleted, gc, lose);
        // Last on each end screen, after the children the flow reads by index: what comes next.
        Next(cc.levelCompleted, new Vector2(0f, -810f));
        FinishLevelCompleted(cc.levelCompleted);
        Next(cc.gameOverUnCompleted, new Vector2(0f, -800f));
        Next(cc.gameOverComplete, new Vector2(0f, -560f));
        cc.gameOverUnCompleted.GetComponent<WideLayout>().Add("Next", 600f, -690f);
        cc.gameOverComplete.GetComponent<WideLayout>().Add("Next", 600f, -330f);
        Next(freeSkin, new Vector2(0f, -750f));

        // Scene values of the flow: a short beat to see the end before its screen, and the
        // new-best variants only when a level really beats the best.
        gc.gameOverWaitTime = 1.5f;
        gc.levelCompletedWaitTime = 0.6f;
        gc.isNewBest = false;
        gc.ReviveCountNormal = 5;
        gc.ReviveCountBoss = 10;
        // Board rows: the player's row in a deep blue, the others on the board's dark backing;
        // names stay white beside their crowd's colour mark.
        gc.LbhPlayerCol = gc.LbgPlayerCol = PlayerRow;
        gc.LbhBotCol = gc.LbgBotCol = Color.clear;
        return cc;
    }

    /// <summary>The line under an end screen's buttons that says what comes next.</summary>
    static void Next(Component screen, Vector2 pos)
    {
        var line = Label(screen, "Next", Centre, pos, new Vector2(1000f, 64f), "", 46, White);
        line.gameObject.AddComponent<NextLabel>().txt = line;
    }

    // ------------------------------------------------------------------ HUD

    static void BuildHud(RectTransform root, CanvasController cc)
    {
        var w = Hud.Build(root.transform);
        cc.hud = w.hud;
        cc.hudTime = w.hudTime;
        cc.hudKills = w.hudKills;
        cc.hudCoin = w.hudCoin;
        cc.hudLevelBar = w.hudLevelBar;
        cc.hudLeaderBoard = w.hudLeaderBoard;
        cc.keyIndicator = w.keyIndicator;
    }

    // ------------------------------------------------------------------ start menu

    static void BuildMenu(Component root, CanvasController cc)
    {
        var menu = Fill(root, "Menu");
        cc.menu = menu.gameObject;
        AsPanel(menu, modal: false);

        // Top to bottom: title and level, the name card, the crowd in the middle with the hand that
        // shows how to steer and the shop and more-games tiles beside it, then a bottom sheet with
        // the upgrade cards and play, clear of the banner strip under it.
        BottomSheet(menu);
        // The title stands out of the screen: a deep blue extrusion under the white face.
        Outlined(Label(menu, "TitleDepth", Top, new Vector2(0f, -146f), new Vector2(1000f, 190f), "VOLLEY", 170, Shapes.Hex(0x0D2A6B), shadow: false), 8f);
        Outlined(Label(menu, "Title", Top, new Vector2(0f, -130f), new Vector2(1000f, 190f), "VOLLEY", 170, White, shadow: false), 6f, Shapes.Hex(0x1565C0));
        var level = Label(menu, "Level", Top, new Vector2(0f, -305f), new Vector2(900f, 90f), "LEVEL 1", 64, Gold, shadow: false);
        Outlined(level, 4f);
        level.gameObject.AddComponent<LevelLabel>().txt = level;

        var card = Node(menu, "NameCard", Top, new Vector2(0f, -425f), new Vector2(780f, 200f));
        Img(card, Ink, Card);
        Label(card, "Caption", Top, new Vector2(0f, -24f), new Vector2(700f, 50f), "YOUR NAME", 34, Muted);
        var field = Node(card, "PlayerName", Centre, new Vector2(0f, -30f), new Vector2(700f, 104f));
        Img(field, InkLight, new Sprite("Field", null, 30f), raycast: true);
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = PlayerNames.MaxLength;
        var textRt = Node(field, "Text", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-60f, 0f));
        input.textComponent = Label(textRt, "", 50, White, TextAnchor.MiddleCenter, shadow: false);
        input.textComponent.bestFit = false;
        var holderRt = Node(field, "Placeholder", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-60f, 0f));
        input.placeholder = Label(holderRt, "Tap to type your name", 40, new Color(1f, 1f, 1f, 0.4f), bold: false, shadow: false);
        // A name typed and then left by tapping the arena is kept too (that tap starts play without the button).
        input.onEndEdit.AddListener(_ => KeepName(input));

        var hand = Hud.BuildTutorialHand(menu);
        hand.rectTransform().anchoredPosition = new Vector2(0f, 40f); // over the crowd, clear of the upgrade cards
        // The instruction hangs just under the name card, above the crowd (the upgrade cards fill the
        // space below it), and goes with the card wherever a wide window puts it.
        var caption = hand.transform.Find("Caption").rectTransform();
        caption.transform.SetParent(card.transform, false);
        caption.gameObject.name = "HowToMove"; // the card has a "Caption" of its own
        caption.anchorMin = caption.anchorMax = Bottom;
        caption.pivot = Top;
        caption.anchoredPosition = new Vector2(0f, -14f);

        // Bottom edge at 126: just over the banner strip (112 high in a phone's window), top edge under the upgrade cards.
        Btn(menu, "PlayButton", Bottom, new Vector2(0f, PlayBottom), new Vector2(660f, 174f), "PLAY", Orange, UIButtonType.Play, next: true);
        // In a wide window the name card and its caption stand left of the crowd (the skins button stands right of it).
        var wide = menu.gameObject.AddComponent<WideLayout>();
        wide.Add(card, Centre, new Vector2(-880f, 170f));
        // The title and the level a fifth larger over the crowd, which a wide window shows smaller.
        wide.Add("Title", 0f, 840f, scale: 1.2f);
        wide.Add("TitleDepth", 0f, 840f - 16f * 1.2f, scale: 1.2f);
        wide.Add("Level", 0f, 600f, scale: 1.2f);
        UpgradePanel.BuildBiggerArmy(menu);
    }

    const float PlayBottom = 126f;

    /// <summary>
    /// The menu's foot (the sheet, the upgrade cards and play) in a wide window: grown about the
    /// window's bottom centre by <see cref="WideFootScale"/>, so it stands up to the larger title
    /// instead of keeping a phone's size, and spaced to match; at that size it stays between the
    /// name card and the side tiles.
    /// </summary>
    static void GrowFootWhenWide(RectTransform menu)
    {
        var wide = menu.GetComponent<WideLayout>();
        var row = menu.GetComponent<CenteredRow>();
        var foot = row.slots.SelectMany(slot => slot).Append(menu.transform.Find("Sheet").rectTransform()).Append(menu.transform.Find("PlayButton").rectTransform());
        // Each node hangs from the bottom edge; the wide layout anchors at the middle, half the 1920-unit height above it.
        foreach (var rt in foot)
            wide.Add(rt, rt.pivot, new Vector2(rt.anchoredPosition.X, -960f + rt.anchoredPosition.Y * WideFootScale), scale: WideFootScale);
        float pitch = row.pitch;
        wide.Changed += isWide => row.pitch = isWide ? pitch * WideFootScale : pitch;
    }

    const float WideFootScale = 1.35f;

    /// <summary>
    /// The dark sheet along the menu's foot that holds the upgrade cards and the play button, so
    /// they sit on a panel of their own instead of on bare floor; its rounded foot runs off the
    /// screen, so only the top corners show.
    /// </summary>
    static void BottomSheet(Component menu)
    {
        const float lip = 60f, top = UpgradePanel.Bottom + UpgradePanel.H + 40f;
        // The portrait width: the whole foot of a phone's screen, a panel under the cards in a wide window.
        var sheet = Node(menu, "Sheet", Bottom, Bottom, Bottom, new Vector2(0f, -lip), new Vector2(1080f, top + lip));
        Img(sheet, Col.A(Ink, 0.86f), Rounded(lip));
    }

    /// <summary>
    /// The services kit's cross-promotion on the start menu: a tile left of the crowd, the
    /// shop button's twin on the right, that asks the kit to open the publisher's games. In a
    /// wide window it stands under the shop button.
    /// </summary>
    static GameObject BuildMoreGames(RectTransform menu)
    {
        var rt = MenuTile(menu, "MoreGames", Left, new Vector2(36f, 100f));
        var badge = Node(rt, "Badge", Top, new Vector2(0f, -26f), new Vector2(140f, 140f));
        Img(badge, Orange, Rounded(36f));
        Img(Node(badge, "Picture", Centre, Vector2.Zero, new Vector2(120f, 120f)), Caption, HudArt.Gamepad);
        Label(rt, "Caption", Bottom, new Vector2(0f, 12f), new Vector2(196f, 70f), "MORE GAMES", 34, Gold, fitMin: 26);
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => Platform.ServicesKit?.OpenCrossPromo());
        menu.GetComponent<WideLayout>().Add(rt, Centre, new Vector2(880f, -190f));
        return rt.gameObject;
    }

    static void KeepName(InputField input)
    {
        if (!MB.IsStarting) return;
        GameController.PlayerName = PlayerNames.Clean(input.text);
        Data.PlayerName.Set(GameController.PlayerName);
        LeaderBoardData.SetPlayerData(GameController.PlayerName);
    }

    static GameObject BuildSettingsButton(Component root)
    {
        var b = Node(root, "PlayerSettingsButton", TopLeft, new Vector2(30f, -40f), new Vector2(96f, 96f));
        b.pivot = TopLeft;
        AsPanel(b, modal: false); // beside the menu, in the menu's reach
        Img(b, Ink, new Sprite("Round", null, 48f), raycast: true);
        b.gameObject.AddComponent<Button>();
        b.gameObject.AddComponent<UIButton>().type = UIButtonType.OpenPlayerSettings;
        for (int i = 0; i < 3; i++) Img(Node(b, "Bar" + i, Centre, new Vector2(0f, 18f - i * 18f), new Vector2(46f, 8f)), White, new Sprite("Bar", null, 4f));
        return b.gameObject;
    }

    // ------------------------------------------------------------------ end screens

    /// <summary>
    /// A game-over screen: 0 title, 1 the continue button (delayed on the wiped-out screen),
    /// 2 score and best, 3 new best, 4 the board, 5 the line under the title, 6 the player's place
    /// on a medal; the wiped-out screen adds its reward buttons after these. In a wide window the
    /// title, line, medal and score stand left of the board and the buttons.
    /// </summary>
    static GameOver BuildGameOver(Component root, string name, string title, bool delayedButton)
    {
        var s = Lit(Backdrop(root, name, LostShade), LostLight);
        s.gameObject.SetActive(false); // wakes when first shown
        s.gameObject.AddComponent<HidesArenaLabels>();
        Outlined(Label(s, "Title", Centre, new Vector2(0f, 780f), new Vector2(1000f, 160f), title, 120, Red), 6f);
        // On the wiped-out screen the reward videos come first; trying again is the quieter way on below them.
        var again = delayedButton
            ? Btn(s, "TryAgain", Centre, new Vector2(0f, -680f), new Vector2(520f, 130f), "TRY AGAIN", Grey, UIButtonType.Replay, next: true)
            : Btn(s, "Continue", Centre, new Vector2(0f, -400f), new Vector2(640f, 170f), "CONTINUE", Green, UIButtonType.Replay, next: true);
        if (delayedButton) again.gameObject.SetActive(false);

        var w = s.gameObject.AddComponent<GameOver>();
        var line = Node(s, "ScoreLine", Centre, new Vector2(0f, 300f), new Vector2(860f, 110f));
        w.score = Number(Label(Node(line, "Score", new Vector2(0.25f, 0.5f), new Vector2(0.25f, 0.5f), Centre, Vector2.Zero, new Vector2(420f, 100f)), "0", 64, White), "SCORE (data)");
        w.best = Number(Label(Node(line, "Best", new Vector2(0.75f, 0.5f), new Vector2(0.75f, 0.5f), Centre, Vector2.Zero, new Vector2(420f, 100f)), "0", 64, Muted), "BEST (data)");
        line.gameObject.SetActive(false);
        var nb = Node(s, "NewBestLine", Centre, new Vector2(0f, 300f), new Vector2(860f, 110f));
        w.newBest = Number(Label(Fill(nb, "Text"), "", 70, Gold), "NEW BEST! (data)");
        nb.gameObject.SetActive(false);
        w.leaderBoard = BuildEndBoard(s, new Vector2(0f, 235f));

        if (delayedButton)
            Label(s, "Line", Centre, new Vector2(0f, 660f), new Vector2(900f, 70f), "YOUR CROWD WAS WIPED OUT", 44, White);
        else
            Reward(s, new Vector2(0f, 650f));
        // 6: where the player finished, since the board lists only the leaders at the top.
        EndScreenArt.Medal(s, new Vector2(0f, 490f), 200f);

        var wide = s.gameObject.AddComponent<WideLayout>();
        wide.Add("Title", -600f, 560f, scale: 1.15f);
        wide.Add(delayedButton ? "Line" : "Reward", -600f, 430f);
        wide.Add("Medal", -600f, 190f, scale: 1.4f);
        wide.Add("ScoreLine", -600f, -90f);
        wide.Add("NewBestLine", -600f, -90f);
        wide.Add("BoardCard", 600f, 520f, scale: 1.25f);
        wide.Add(delayedButton ? "TryAgain" : "Continue", 600f, delayedButton ? -560f : -190f);
        return w;
    }

    /// <summary>
    /// The won-level screen: 0 level, 1 title, 2 the continue button (shown after a second),
    /// 3 the board, 4 best, 5 new best, 6 the coins paid, 7 confetti, 8 the key indicator; the
    /// doubled winnings follow as 9 and 10. The continue button's caption turns to "Tap to
    /// Continue" once the winnings are doubled.
    /// </summary>
    static LevelCompleted BuildLevelCompleted(Component root)
    {
        var s = Lit(Backdrop(root, "LevelCompleted", WonShade), WonLight);
        s.gameObject.SetActive(false);
        s.gameObject.AddComponent<HidesArenaLabels>();
        var w = s.gameObject.AddComponent<LevelCompleted>();
        w.time = 0f; // the screen stays until the player moves on
        // Top to bottom: the level and the title, the place medal, the best, the board, the coins
        // and keys won, the doubled winnings, no thanks and what comes next.
        w.level = Number(Label(s, "Level", Centre, new Vector2(0f, 870f), new Vector2(520f, 80f), "", 60, White), "LEVEL (data)");
        Outlined(Label(s, "Title", Centre, new Vector2(0f, 750f), new Vector2(1000f, 150f), "COMPLETE!", 130, Gold), 6f);
        var next = Btn(s, "Continue", Centre, new Vector2(0f, -680f), new Vector2(520f, 130f), "NO THANKS", Grey, UIButtonType.NoThanks, next: true, back: true);
        next.gameObject.SetActive(false);
        var boardHolder = Node(s, "BoardHolder", Centre, Vector2.Zero, Vector2.Zero);
        w.leaderBoard = BuildEndBoard(boardHolder, new Vector2(0f, 310f));
        var best = Node(s, "BestLine", Centre, new Vector2(0f, 375f), new Vector2(860f, 90f));
        w.best = Number(Label(Fill(best, "Text"), "", 56, Muted), "BEST (data)");
        best.gameObject.SetActive(false);
        var nb = Node(s, "NewBestLine", Centre, new Vector2(0f, 375f), new Vector2(860f, 90f));
        w.newBest = Number(Label(Fill(nb, "Text"), "", 64, Gold), "NEW BEST! (data)");
        nb.gameObject.SetActive(false);
        Reward(s, new Vector2(0f, -190f));
        Confetti(s);
        Hud.BuildKeyIndicator(s, Centre, new Vector2(0f, -290f));
        return w;
    }

    /// <summary>
    /// The won-level screen's medal, its last child, and its second column in a wide window: the
    /// title, medal, best, coins and keys on the left, the board and the buttons on the right.
    /// </summary>
    static void FinishLevelCompleted(LevelCompleted screen)
    {
        EndScreenArt.Medal(screen, new Vector2(0f, 560f), 220f);
        var wide = screen.gameObject.AddComponent<WideLayout>();
        void At(string path, float x, float y) => wide.Add(path, x, y);
        At("Level", -600f, 690f);
        wide.Add("Title", -600f, 560f, scale: 1.15f);
        At("Confetti", -600f, 560f);
        wide.Add("Medal", -600f, 250f, scale: 1.4f);
        At("BestLine", -600f, -40f);
        At("NewBestLine", -600f, -40f);
        At("Reward", -600f, -170f);
        At("KeyIndicator", -600f, -290f);
        wide.Add("BoardHolder/BoardCard", 600f, 520f, scale: 1.25f);
        At("DoubleCoins", 600f, -200f);
        At("Earned", 600f, -200f);
        At("Continue", 600f, -460f);
        At("Next", 600f, -600f);
    }

    /// <summary>A won level's light: royal blue with a bright burst of rays behind the medal, the arena a hint behind it.</summary>
    static Sprite WonLight => LitBackdrop("WonLight", Shapes.Hex(0x2A5FD0), Shapes.Hex(0x0C1E5C), Shapes.Hex(0x7DB4FF), new Vector2(0.5f, 0.7f), 0.55f, rays: 14);

    /// <summary>A lost level's light: deep plum with a dim glow behind the title, no rays.</summary>
    static Sprite LostLight => LitBackdrop("LostLight", Shapes.Hex(0x4A2470), Shapes.Hex(0x170A28), Shapes.Hex(0x8E4FC0), new Vector2(0.5f, 0.72f), 0.45f);

    /// <summary>Behind a card over the arena (the pause, settings): deep blue with a soft glow behind the card, the arena a hint through it.</summary>
    static readonly Color CardShade = new(0f, 0f, 0f, 0.8f);
    static Sprite CardLight => LitBackdrop("CardLight", Shapes.Hex(0x1F3C8C), Shapes.Hex(0x0A1438), Shapes.Hex(0x4A78D8), new Vector2(0.5f, 0.55f), 0.5f);

    /// <summary>The end screen's backdrop painted with its light, keeping the shade's own see-through.</summary>
    static RectTransform Lit(RectTransform backdrop, Sprite light)
    {
        var img = backdrop.GetComponent<Image>();
        img.sprite = light;
        img.preserveAspect = false;
        img.color = new Color(1f, 1f, 1f, img.color.a);
        return backdrop;
    }

    /// <summary>The coins the result paid: a coin and "+45".</summary>
    static void Reward(Component parent, Vector2 pos)
    {
        var r = Node(parent, "Reward", Centre, pos, new Vector2(340f, 100f));
        Coin(r, "Coin", new Vector2(0f, 0.5f), Vector2.Zero, 80f);
        var t = Label(r, "Amount", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(240f, 100f), "+0", 76, Gold, TextAnchor.MiddleLeft);
        t.rectTransform.pivot = new Vector2(0f, 0.5f);
        r.gameObject.AddComponent<RewardLabel>().txt = t;
    }

    internal static void Confetti(Component parent)
    {
        var c = Node(parent, "Confetti", Centre, new Vector2(0f, 710f), new Vector2(1000f, 300f));
        Color[] cols = { Red, Blue, Green, Gold, Shapes.Hex(0xAB47BC) };
        Vector2[] at = { new(-430f, 90f), new(-360f, -70f), new(-250f, 120f), new(250f, 110f), new(370f, -60f), new(440f, 70f), new(-470f, -20f), new(470f, -10f) };
        for (int i = 0; i < at.Length; i++)
        {
            var p = Node(c, "Bit" + i, Centre, at[i], new Vector2(26f, 14f + 6f * (i % 3)));
            p.transform.localRotation = Quat.Euler(0f, 0f, 25f + 47f * i);
            Img(p, cols[i % cols.Length], new Sprite("Bit", null, 5f));
        }
    }

    /// <summary>An end-of-level board on a card, its top edge at <paramref name="top"/>; the card keeps to the rows shown.</summary>
    static LeaderBoard BuildEndBoard(Component parent, Vector2 top)
    {
        var card = Node(parent, "BoardCard", Centre, Centre, Top, top, new Vector2(700f, BoardH + 2f * CardPad));
        Img(card, Col.A(Ink, 0.98f), Card);
        var board = Hud.BuildEndBoard(card, BoardSlots);
        board.rectTransform().anchoredPosition = new Vector2(0f, -CardPad);
        var fit = board.GetComponent<BoardBacking>();
        fit.frame = card;
        fit.framePad = 2f * CardPad;
        return board;
    }

    /// <summary>The new-best screen: 0 title, 1 the score, 2 continue.</summary>
    static NewBest BuildNewBest(Component root)
    {
        var s = Lit(Backdrop(root, "NewBest", WonShade), WonLight);
        s.gameObject.SetActive(false);
        s.gameObject.AddComponent<HidesArenaLabels>();
        Label(s, "Title", Centre, new Vector2(0f, 300f), new Vector2(1000f, 160f), "NEW BEST!", 130, Gold);
        var w = s.gameObject.AddComponent<NewBest>();
        w.score = Number(Label(s, "Score", Centre, new Vector2(0f, 80f), new Vector2(900f, 220f), "0", 200, White), "(data)");
        Btn(s, "Continue", Centre, new Vector2(0f, -440f), new Vector2(640f, 170f), "CONTINUE", Green, UIButtonType.Replay, next: true);
        return w;
    }

    /// <summary>
    /// The break before a mid-game advert, also the player's own pause, on a card over a dimmed
    /// arena: 0 title (its child 0 the player's pause parts: the pause sign, resume, settings, home
    /// and the sound and vibration switches, shown for the player's pause, which also makes the card taller),
    /// 1 line; the countdown badge joins as child 2.
    /// </summary>
    static GameObject BuildPause(Component root, PlayerPause own)
    {
        // No press blocker: a tap anywhere but on a button resumes, as a tap while paused does.
        // The screen's own node is its card; the dim layer over the arena is a node of its own just under it.
        var shade = Fill(root, "PauseShade");
        Img(shade, CardShade);
        Lit(shade, CardLight);
        shade.gameObject.SetActive(false);
        var s = Node(root, "Pause", Centre, Centre, Top, new Vector2(0f, 500f), new Vector2(860f, 640f));
        Img(s, Col.A(Ink, 1f), Card);
        Raised(s);
        AsPanel(s, modal: true);
        var title = Label(s, "Title", Top, new Vector2(0f, -300f), new Vector2(1000f, 160f), "BREAK", 130, White);
        var parts = Node(title, "PlayerParts", Centre, Vector2.Zero, Vector2.Zero);
        var sign = Node(parts, "PauseSign", Centre, new Vector2(0f, 210f), new Vector2(200f, 200f));
        Img(sign, Ink, Rounded(100f));
        for (int side = -1; side <= 1; side += 2)
            Img(Node(sign, side < 0 ? "Left" : "Right", Centre, new Vector2(side * 30f, 0f), new Vector2(36f, 96f)), White, Rounded(12f));
        var resume = Btn(parts, "Resume", Centre, new Vector2(0f, -300f), new Vector2(640f, 170f), "RESUME", Green, next: true);
        resume.onClick.AddListener(own.Resume);
        // The settings screen closes back to the pause; home leaves the level for the start screen.
        Btn(parts, "Settings", Centre, new Vector2(-185f, -515f), new Vector2(340f, 130f), "SETTINGS", Blue, UIButtonType.OpenPlayerSettings);
        Btn(parts, "Home", Centre, new Vector2(185f, -515f), new Vector2(340f, 130f), "HOME", Blue, UIButtonType.Home);
        var choices = parts.gameObject.AddComponent<PauseChoices>();
        choices.onColour = Gold;
        choices.offColour = Muted;
        choices.sound = Switch(parts, "Sound", new Vector2(-185f, -720f), HudArt.Speaker, "SOUND");
        choices.vibration = Switch(parts, "Vibration", new Vector2(185f, -720f), HudArt.Phone, "VIBRATION");
        parts.gameObject.SetActive(false);
        Label(s, "Line", Top, new Vector2(0f, -465f), new Vector2(800f, 70f), "BACK IN A MOMENT", 44, Muted);
        s.gameObject.SetActive(false);
        s.gameObject.AddComponent<ShowsWith>().other = shade.gameObject;
        s.gameObject.AddComponent<HidesArenaLabels>().restoreOnHide = true; // the pause sign would sit on the player's name
        own.playerSize = new Vector2(860f, 1260f);
        // Larger in a wide window, its top raised so the taller card stays on screen.
        var wide = s.gameObject.AddComponent<WideLayout>();
        wide.Add(s, Top, new Vector2(0f, 600f), scale: 1.15f);
        return s.gameObject;
    }

    /// <summary>An on/off switch of the pause: an icon, the setting's name and its value under it ("SOUND" over "ON").</summary>
    static Button Switch(Component parent, string name, Vector2 pos, Sprite icon, string caption)
    {
        var b = Btn(parent, name, Centre, pos, new Vector2(340f, 150f), caption, InkLight);
        // The icon on the left; the name over the value in the room right of it.
        var cap = b.transform.GetChild(0).rectTransform();
        cap.anchoredPosition = new Vector2(50f, 24f);
        cap.sizeDelta = new Vector2(-140f, -80f);
        var text = cap.GetComponent<Text>();
        text.fontSize = text.bestFitMaxSize = 34;
        text.bestFitMinSize = 22;
        Img(Node(b, "Icon", Left, new Vector2(60f, 0f), new Vector2(64f, 64f)), White, icon).rectTransform.pivot = Left;
        Label(b, "Value", Centre, new Vector2(50f, -28f), new Vector2(190f, 56f), "ON", 40, Gold, shadow: false);
        return b;
    }

    /// <summary>The extra-time offer: 0 the window, 1 no thanks (shown after a second).</summary>
    static GameObject BuildExtraTime(Component root)
    {
        var s = Backdrop(root, "ExtraTime", Shade);
        var win = Node(s, "Window", Centre, new Vector2(0f, 120f), new Vector2(860f, 720f));
        Img(win, Ink, Card);
        Label(win, "Title", Top, new Vector2(0f, -70f), new Vector2(800f, 140f), "TIME'S UP!", 110, Gold);
        Label(win, "Line", Top, new Vector2(0f, -205f), new Vector2(800f, 70f), "YOU ARE NOT FIRST YET", 44, White);
        Label(win, "Offer", Top, new Vector2(0f, -300f), new Vector2(800f, 110f), "+30 SECONDS", 90, White);
        RewardButtons.Video(win, "ExtraTimeVideo", Bottom, new Vector2(0f, 80f), new Vector2(620f, 160f), "WATCH VIDEO", Blue, AdButtonType.ExtraTime);
        var no = Btn(s, "NoThanks", Centre, new Vector2(0f, -440f), new Vector2(520f, 130f), "NO THANKS", Grey, UIButtonType.LoseIt, next: true, back: true);
        no.gameObject.SetActive(false);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    /// <summary>The offline-earnings notice: 0 the amount, 1 title, 2 line, 3 collect (the upgrade panel's close button for it), 4 coin.</summary>
    static GameObject BuildPassiveGold(Component root)
    {
        var s = Backdrop(root, "PassiveGold", new Color(0f, 0f, 0f, 0.88f)); // over the start menu, which stays faint
        var amount = Label(s, "Amount", Centre, Vector2.Zero, new Vector2(560f, 200f), "0", 170, Gold, TextAnchor.MiddleLeft);
        amount.rectTransform.pivot = new Vector2(0f, 0.5f);
        amount.rectTransform.anchoredPosition = new Vector2(-110f, -20f);
        Label(s, "Title", Centre, new Vector2(0f, 250f), new Vector2(1000f, 150f), "WELCOME BACK!", 110, White);
        Label(s, "Line", Centre, new Vector2(0f, 130f), new Vector2(900f, 70f), "COINS EARNED WHILE YOU WERE AWAY", 40, Muted);
        // The coins were added at the level start; the counter shows them as they are collected.
        Btn(s, "Collect", Centre, new Vector2(0f, -330f), new Vector2(600f, 170f), "COLLECT", Green, next: true);
        Coin(s, "Coin", Centre, new Vector2(-200f, -20f), 130f);
        var panel = s.gameObject;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The player-settings screen: 0 a tap outside closes it, 1 the window (1/0 frame, 1/1 inner
    /// panel, 1/2 the settings list (<see cref="PlayerSettingsPanel"/>), 1/3 the title, 1/4 close,
    /// 1/5 the options page's button), 2 the options page and 3 the controls page (<see cref="OptionsPage"/>).
    /// </summary>
    static GameObject BuildPlayerSettings(Component root)
    {
        var s = Lit(Backdrop(root, "PlayerSettings", CardShade), CardLight);
        var outside = Fill(s, "Outside");
        Img(outside, Color.clear, null, raycast: true);
        var tapOutside = outside.gameObject.AddComponent<Button>();
        tapOutside.transition = Selectable.Transition.None;
        tapOutside.navigable = false;
        outside.gameObject.AddComponent<UIButton>().type = UIButtonType.ClosePlayerSettings;

        var win = Node(s, "Window", Centre, Vector2.Zero, new Vector2(860f, 900f));
        Img(win, Color.clear, null, raycast: true); // presses inside stay inside
        var frame = Node(win, "Frame", Centre, Vector2.Zero, new Vector2(860f, 900f));
        Img(frame, Ink, Card);
        Raised(frame);
        Img(Node(win, "Inner", Centre, new Vector2(0f, -10f), new Vector2(820f, 880f)), InkLight, Card).color = new Color(1f, 1f, 1f, 0.04f);
        var list = PlayerSettingsPanel.BuildList(win);
        Outlined(Label(win, "Title", Centre, new Vector2(0f, 370f), new Vector2(760f, 110f), "SETTINGS", 90, White), 5f);
        var close = Btn(win, "Close", Centre, new Vector2(195f, -340f), new Vector2(360f, 120f), "CLOSE", Grey, UIButtonType.ClosePlayerSettings, back: true);
        var more = Btn(win, "Options", Centre, new Vector2(-195f, -340f), new Vector2(360f, 120f), "OPTIONS", Blue);
        OptionsPage.Build(s);
        var optionsPage = s.transform.Find("Options").gameObject;
        // A phone has the room round the window: it and its pages a little larger. A wide window has
        // the height to spare: a third larger.
        foreach (var page in new[] { "Window", "Options/Window", "Controls/Window" })
            s.transform.Find(page).localScale = new Vector3(1.12f, 1.12f, 1f);
        var wide = s.gameObject.AddComponent<WideLayout>();
        wide.Add("Window", 0f, 0f, scale: 1.3f);
        wide.Add("Options/Window", 0f, 0f, scale: 1.3f);
        wide.Add("Controls/Window", 0f, 0f, scale: 1.3f);
        more.onClick.AddListener(() => optionsPage.SetActive(true));
        // The rows share the frame's room between the title and the buttons: no gap when one is hidden.
        var fit = win.gameObject.AddComponent<FitToFrame>();
        fit.frame = frame;
        fit.list = list;
        fit.top = 150f;
        fit.bottom = 200f;
        fit.buttons = new[] { close.rectTransform(), more.rectTransform() };
        fit.buttonY = 100f;
        s.gameObject.AddComponent<PlayerSettingsManager>();
        s.gameObject.AddComponent<HidesArenaLabels>().restoreOnHide = true; // over a paused level, no name shows through
        s.gameObject.SetActive(false);
        return s.gameObject;
    }
}
