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
    const float SlotStep = 90f;
    const int BoardSlots = 5;

    public static CanvasController Build(GameController gc)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        canvasGo.AddComponent<FitScaler>();
        var cc = canvasGo.AddComponent<CanvasController>();
        var root = canvasGo.rectTransform();

        BuildHud(root, cc);
        BuildMenu(root, cc);
        BuildCoins(root, cc);
        cc.gameOverComplete = BuildGameOver(root, "GameOverTimeUp", "TIME'S UP!", delayedButton: false);
        cc.gameOverUnCompleted = BuildGameOver(root, "GameOverWipedOut", "WIPED OUT!", delayedButton: true);
        cc.newBest = BuildNewBest(root);
        cc.levelCompleted = BuildLevelCompleted(root);
        cc.pause = BuildPause(root);
        cc.extraPanel = BuildExtraTime(root);
        cc.PassiveGoldPanel = BuildPassiveGold(root);
        cc.playerSettingsBtn = BuildSettingsButton(root);
        cc.playerSettingsCanvas = BuildPlayerSettings(root);

        var lose = new GameObject("LoseController").AddComponent<LoseController>();
        lose.overUncomplete = cc.gameOverUnCompleted.gameObject;
        lose.winUI = cc.levelCompleted.gameObject;
        gc.loseController = lose;

        // Scene values of the flow: a short beat to see the end before its screen, and the
        // new-best variants only when a level really beats the best.
        gc.gameOverWaitTime = 1.5f;
        gc.levelCompletedWaitTime = 1.2f;
        gc.isNewBest = false;
        gc.ReviveCountNormal = 5;
        gc.ReviveCountBoss = 10;
        return cc;
    }

    // ------------------------------------------------------------------ HUD

    static void BuildHud(Component root, CanvasController cc)
    {
        var hud = Fill(root, "Hud");
        cc.hud = hud.gameObject;

        // 0: level bar in stage mode: current level, the stage, next level.
        var bar = Node(hud, "LevelBar", Top, new Vector2(0f, -80f), new Vector2(600f, 100f));
        var lb = bar.gameObject.AddComponent<LevelBar>();
        lb.isStage = true;
        lb.stgLvlPf = StageLevelMarker;
        lb.stgPf = StageMarker;
        lb.lvlTxt = Label(bar, "Label", Centre, new Vector2(0f, -78f), new Vector2(600f, 50f), "", 40, Gold);
        cc.hudLevelBar = lb;

        // 1: the clock.
        var clock = Node(hud, "Clock", Top, new Vector2(0f, -215f), new Vector2(240f, 86f));
        Img(clock, Ink, new Sprite("Clock", null, 43f));
        var time = Label(Fill(clock, "Time"), "01:00", 58, White);
        var ht = clock.gameObject.AddComponent<HudTime>();
        ht.txt = time;
        cc.hudTime = ht;

        // 2: the live board, top left.
        cc.hudLeaderBoard = BuildHudBoard(hud);

        // 3: kills, top right under the coins.
        var kills = Node(hud, "Kills", TopRight, new Vector2(-30f, -150f), new Vector2(260f, 76f));
        Img(kills, Ink, new Sprite("Kills", null, 38f));
        Label(kills, "Caption", new Vector2(0f, 0.5f), new Vector2(86f, 0f), new Vector2(130f, 60f), "KILLS", 30, Muted);
        var killsTxt = Label(kills, "Count", new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(110f, 64f), "0", 46, White, TextAnchor.MiddleRight);
        cc.hudKills = Number(killsTxt, "(data)");

        // 4: the countdown before a mid-game advert: caption, number, animated badge.
        var countdown = Node(hud, "AdCountdown", Centre, new Vector2(0f, 260f), new Vector2(360f, 300f));
        Label(countdown, "Caption", Centre, new Vector2(0f, 60f), new Vector2(360f, 60f), "BREAK IN", 44, White);
        Label(countdown, "Count", Centre, new Vector2(0f, -50f), new Vector2(360f, 160f), "6", 150, Gold);
        var badge = Node(countdown, "Badge", Centre, new Vector2(0f, 150f), new Vector2(110f, 110f));
        Img(badge, Gold, new Sprite("Badge", null, 55f));
        Label(Fill(badge, "Text"), "AD", 44, Ink, shadow: false);
        badge.gameObject.AddComponent<Animator>();
        countdown.gameObject.SetActive(false);

        // 5: the key indicator, under the kills.
        BuildKeyIndicator(hud, TopRight, new Vector2(-30f, -240f));

        // 6: pop-ups for units joining and rivals taken out.
        var pops = Node(hud, "Indicators", Centre, new Vector2(0f, 120f), new Vector2(400f, 120f));
        var ind = pops.gameObject.AddComponent<Indicators>();
        ind.plusTxt = PopUp("PlusOne", "+1", Green);
        ind.killTxt = PopUp("Kill", "KILL!", Red);
    }

    static LeaderBoard BuildHudBoard(Component hud)
    {
        const float rowH = 54f, step = 60f, w = 340f;
        var board = Node(hud, "Board", TopLeft, TopLeft, TopLeft, new Vector2(24f, -40f), new Vector2(w, step * BoardSlots));
        for (int i = 0; i < BoardSlots; i++)
        {
            var slot = Node(board, "Slot" + i, TopLeft, TopLeft, TopLeft, new Vector2(0f, -i * step), new Vector2(w, rowH));
            Img(slot, Ink, Chip);
            var name = Label(slot, "Name", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(w - 110f, rowH), "", 30, White, TextAnchor.MiddleLeft);
            name.rectTransform.pivot = new Vector2(0f, 0.5f);
            name.richText = false; // names show as typed
            var score = Label(slot, "Score", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(90f, rowH), "", 30, White, TextAnchor.MiddleRight);
            score.rectTransform.pivot = new Vector2(1f, 0.5f);
        }
        var lb = board.gameObject.AddComponent<LeaderBoard>();
        lb.isHud = true;
        lb.nameChild = "0";
        lb.nameFormat = "(place). (name)";
        lb.scoreChild = "1";
        lb.scoreFormat = "(score)";
        return lb;
    }

    /// <summary>A key indicator: 0 backing, 1 caption, 2 dim key slots, 3–5 the keys held.</summary>
    static void BuildKeyIndicator(Component parent, Vector2 anchor, Vector2 pos)
    {
        var ki = Node(parent, "KeyIndicator", anchor, pos, new Vector2(260f, 76f));
        Img(Fill(ki, "Back"), Ink, new Sprite("Keys", null, 38f));
        Label(ki, "Caption", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, 60f), "KEYS", 26, Muted);
        var slots = Fill(ki, "Slots");
        for (int i = 0; i < 3; i++) Key(slots, "Slot" + i, KeyPos(i), new Color(1f, 1f, 1f, 0.18f));
        for (int i = 0; i < 3; i++) Key(ki, "Key" + i, KeyPos(i), Gold).gameObject.SetActive(false);
    }

    static Vector2 KeyPos(int i) => new(10f + i * 52f, 0f);

    static readonly Template StageLevelMarker = new("StageLevel", () => BuildStage(84f, withLevel: true));
    static readonly Template StageMarker = new("Stage", () => BuildStage(46f, withLevel: false));

    static GameObject BuildStage(float d, bool withLevel)
    {
        var go = new GameObject("Stage");
        var rt = go.rectTransform();
        rt.sizeDelta = new Vector2(d, d);
        var rim = go.AddComponent<Image>();
        rim.sprite = new Sprite("StageRim", null, d * 0.5f);
        rim.raycastTarget = false;
        var fillRt = Node(rt, "Fill", Centre, Vector2.Zero, new Vector2(d - 12f, d - 12f));
        var fill = Img(fillRt, White, new Sprite("StageFill", null, (d - 12f) * 0.5f));
        var stage = go.AddComponent<Stage>();
        stage.rim = rim;
        stage.fill = fill;
        if (withLevel) stage.levelTxt = Label(Fill(rt, "Level"), "", 40, White);
        return go;
    }

    static Template PopUp(string name, string text, Color color) => new(name, () =>
    {
        var go = new GameObject(name);
        var rt = go.rectTransform();
        rt.sizeDelta = new Vector2(300f, 100f);
        var t = Label(rt, text, 70, color);
        t.bestFit = false;
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;
        go.AddComponent<PopUpText>();
        return go;
    });

    // ------------------------------------------------------------------ start menu

    static void BuildMenu(Component root, CanvasController cc)
    {
        var menu = Fill(root, "Menu");
        cc.menu = menu.gameObject;

        Label(menu, "Title", Top, new Vector2(0f, -300f), new Vector2(1000f, 180f), "VOLLEY", 170, White);
        var level = Label(menu, "Level", Top, new Vector2(0f, -440f), new Vector2(900f, 90f), "LEVEL 1", 64, Gold);
        level.gameObject.AddComponent<LevelLabel>().txt = level;

        // The hand that shows how to steer, over the player's crowd.
        var tutorial = Node(menu, "Tutorial", Centre, new Vector2(0f, -80f), new Vector2(400f, 240f));
        var hand = Node(tutorial, "Hand", Centre, Vector2.Zero, new Vector2(96f, 96f));
        Img(hand, new Color(1f, 1f, 1f, 0.92f), new Sprite("Finger", null, 48f));
        var tip = Node(hand, "Tip", Centre, Vector2.Zero, new Vector2(52f, 52f));
        Img(tip, new Color(0.1f, 0.14f, 0.25f, 0.35f), new Sprite("FingerTip", null, 26f));
        var th = tutorial.gameObject.AddComponent<TutorialHand>();
        th.handTf = hand.transform;
        th.points = new List<Vector3> { new(-170f, 0f, 0f), new(0f, 80f, 0f), new(170f, 0f, 0f), new(0f, -80f, 0f) };
        th.spacing = 10f;
        th.speed = 320f;
        Label(menu, "Hint", Centre, new Vector2(0f, -290f), new Vector2(900f, 70f), "HOLD & DRAG TO LEAD YOUR CROWD", 42, White);

        // The name card with its field, and the play button.
        var card = Node(menu, "NameCard", Bottom, new Vector2(0f, 560f), new Vector2(780f, 210f));
        Img(card, Ink, Card);
        Label(card, "Caption", Top, new Vector2(0f, -40f), new Vector2(700f, 50f), "YOUR NAME", 34, Muted);
        var field = Node(card, "PlayerName", Centre, new Vector2(0f, -28f), new Vector2(700f, 104f));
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

        Btn(menu, "PlayButton", Bottom, new Vector2(0f, 300f), new Vector2(640f, 180f), "PLAY", Green, UIButtonType.Play, next: true);
    }

    static void KeepName(InputField input)
    {
        if (!MB.IsStarting) return;
        GameController.PlayerName = PlayerNames.Clean(input.text);
        Data.PlayerName.Set(GameController.PlayerName);
        LeaderBoardData.SetPlayerData(GameController.PlayerName);
    }

    static void BuildCoins(Component root, CanvasController cc)
    {
        var coins = Node(root, "Coins", TopRight, new Vector2(-30f, -40f), new Vector2(260f, 90f));
        Img(coins, Ink, Pill45);
        Coin(coins, "Icon", new Vector2(0f, 0.5f), new Vector2(48f, 0f), 60f);
        var count = Label(coins, "Count", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(170f, 70f), "0", 50, White, TextAnchor.MiddleRight);
        count.rectTransform.pivot = new Vector2(1f, 0.5f);
        cc.hudCoin = Number(count, "(data)");
    }

    static GameObject BuildSettingsButton(Component root)
    {
        var b = Node(root, "PlayerSettingsButton", TopLeft, new Vector2(30f, -40f), new Vector2(96f, 96f));
        b.pivot = TopLeft;
        Img(b, Ink, new Sprite("Round", null, 48f), raycast: true);
        b.gameObject.AddComponent<Button>();
        b.gameObject.AddComponent<UIButton>().type = UIButtonType.OpenPlayerSettings;
        for (int i = 0; i < 3; i++) Img(Node(b, "Bar" + i, Centre, new Vector2(0f, 18f - i * 18f), new Vector2(46f, 8f)), White, new Sprite("Bar", null, 4f));
        return b.gameObject;
    }

    // ------------------------------------------------------------------ end screens

    /// <summary>
    /// A game-over screen: 0 title, 1 the continue button (delayed on the wiped-out screen),
    /// 2 score and best, 3 new best, 4 the board, 5 the line under the title.
    /// </summary>
    static GameOver BuildGameOver(Component root, string name, string title, bool delayedButton)
    {
        var s = Backdrop(root, name, Shade);
        s.gameObject.SetActive(false); // wakes when first shown
        Label(s, "Title", Centre, new Vector2(0f, 730f), new Vector2(1000f, 160f), title, 120, Red);
        var again = Btn(s, delayedButton ? "TryAgain" : "Continue", Centre, new Vector2(0f, -440f), new Vector2(640f, 170f),
            delayedButton ? "TRY AGAIN" : "CONTINUE", Green, UIButtonType.Replay, next: true);
        if (delayedButton) again.gameObject.SetActive(false);

        var w = s.gameObject.AddComponent<GameOver>();
        var line = Node(s, "ScoreLine", Centre, new Vector2(0f, 500f), new Vector2(860f, 110f));
        w.score = Number(Label(line, "Score", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400f, 100f), "0", 64, White), "SCORE (data)");
        w.best = Number(Label(line, "Best", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400f, 100f), "0", 64, Muted), "BEST (data)");
        line.gameObject.SetActive(false);
        var nb = Node(s, "NewBestLine", Centre, new Vector2(0f, 500f), new Vector2(860f, 110f));
        w.newBest = Number(Label(Fill(nb, "Text"), "", 70, Gold), "NEW BEST! (data)");
        nb.gameObject.SetActive(false);
        w.leaderBoard = BuildEndBoard(s, new Vector2(0f, 420f));

        if (delayedButton)
            Label(s, "Line", Centre, new Vector2(0f, 615f), new Vector2(900f, 70f), "YOUR CROWD WAS WIPED OUT", 40, White);
        else
            Reward(s, new Vector2(0f, 615f));
        return w;
    }

    /// <summary>
    /// The won-level screen: 0 level, 1 title, 2 the continue button (shown after a second),
    /// 3 the board, 4 best, 5 new best, 6 the coins paid, 7 confetti, 8 the key indicator.
    /// </summary>
    static LevelCompleted BuildLevelCompleted(Component root)
    {
        var s = Backdrop(root, "LevelCompleted", Shade);
        s.gameObject.SetActive(false);
        var w = s.gameObject.AddComponent<LevelCompleted>();
        w.time = 0f; // the screen stays until the player moves on
        w.level = Number(Label(s, "Level", Centre, new Vector2(0f, 820f), new Vector2(900f, 80f), "", 64, White), "LEVEL (data)");
        Label(s, "Title", Centre, new Vector2(0f, 710f), new Vector2(1000f, 150f), "COMPLETE!", 130, Gold);
        var next = Btn(s, "Continue", Centre, new Vector2(0f, -440f), new Vector2(640f, 170f), "CONTINUE", Green, UIButtonType.NoThanks, next: true);
        next.gameObject.SetActive(false);
        var boardHolder = Node(s, "BoardHolder", Centre, Vector2.Zero, Vector2.Zero);
        w.leaderBoard = BuildEndBoard(boardHolder, new Vector2(0f, 480f));
        var best = Node(s, "BestLine", Centre, new Vector2(0f, 580f), new Vector2(860f, 90f));
        w.best = Number(Label(Fill(best, "Text"), "", 56, Muted), "BEST (data)");
        best.gameObject.SetActive(false);
        var nb = Node(s, "NewBestLine", Centre, new Vector2(0f, 580f), new Vector2(860f, 90f));
        w.newBest = Number(Label(Fill(nb, "Text"), "", 64, Gold), "NEW BEST! (data)");
        nb.gameObject.SetActive(false);
        Reward(s, new Vector2(0f, -80f));
        Confetti(s);
        BuildKeyIndicator(s, Centre, new Vector2(0f, -210f));
        return w;
    }

    /// <summary>The coins the result paid: a coin and "+45".</summary>
    static void Reward(Component parent, Vector2 pos)
    {
        var r = Node(parent, "Reward", Centre, pos, new Vector2(420f, 100f));
        Coin(r, "Coin", new Vector2(0f, 0.5f), new Vector2(60f, 0f), 80f);
        var t = Label(r, "Amount", new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(300f, 100f), "+0", 76, Gold, TextAnchor.MiddleLeft);
        t.rectTransform.pivot = new Vector2(0f, 0.5f);
        r.gameObject.AddComponent<RewardLabel>().txt = t;
    }

    static void Confetti(Component parent)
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

    /// <summary>
    /// An end-of-level board on a card: five slots, each 0 the name, 1 the right side (1/0 the
    /// crowd size, 1/1 a unit mark, 1/2 a divider, 1/3 the marker of an eliminated leader).
    /// </summary>
    static LeaderBoard BuildEndBoard(Component parent, Vector2 top)
    {
        const float w = 860f, rowH = 80f;
        float h = 16f + SlotStep * BoardSlots;
        var card = Node(parent, "BoardCard", Centre, Centre, Top, top, new Vector2(w, h));
        Img(card, Ink, Card);
        var board = Node(card, "Board", Top, Top, Top, new Vector2(0f, -8f), new Vector2(w - 32f, SlotStep * BoardSlots));
        for (int i = 0; i < BoardSlots; i++)
        {
            var slot = Node(board, "Slot" + i, Top, Top, Top, new Vector2(0f, -i * SlotStep - 5f), new Vector2(w - 32f, rowH));
            Img(slot, Color.clear, Chip);
            var name = Label(slot, "Name", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(w - 300f, rowH), "", 44, White, TextAnchor.MiddleLeft);
            name.rectTransform.pivot = new Vector2(0f, 0.5f);
            name.richText = false; // names show as typed
            var right = Node(slot, "Right", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(230f, rowH));
            right.pivot = new Vector2(1f, 0.5f);
            var score = Label(right, "Score", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(120f, rowH), "", 44, White, TextAnchor.MiddleRight);
            score.rectTransform.pivot = new Vector2(1f, 0.5f);
            var unit = Node(right, "Unit", new Vector2(1f, 0.5f), new Vector2(-150f, 4f), new Vector2(22f, 22f));
            Img(unit, Muted, new Sprite("Head", null, 11f));
            Img(Node(unit, "Body", Centre, new Vector2(0f, -24f), new Vector2(34f, 22f)), Muted, new Sprite("Body", null, 10f));
            Img(Node(right, "Divider", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3f, rowH * 0.6f)), new Color(1f, 1f, 1f, 0.15f));
            var dead = Node(right, "Out", new Vector2(0f, 0.5f), new Vector2(-70f, 0f), new Vector2(100f, 48f));
            Img(dead, Red, new Sprite("Out", null, 24f));
            Label(Fill(dead, "Text"), "OUT", 28, White, shadow: false);
            dead.gameObject.SetActive(false);
        }
        var lb = board.gameObject.AddComponent<LeaderBoard>();
        lb.isHud = false;
        lb.nameChild = "0";
        lb.nameFormat = "(name)";
        lb.scoreChild = "1/0";
        lb.scoreFormat = "(score)";
        return lb;
    }

    /// <summary>The new-best screen: 0 title, 1 the score, 2 continue.</summary>
    static NewBest BuildNewBest(Component root)
    {
        var s = Backdrop(root, "NewBest", Shade);
        s.gameObject.SetActive(false);
        Label(s, "Title", Centre, new Vector2(0f, 300f), new Vector2(1000f, 160f), "NEW BEST!", 130, Gold);
        var w = s.gameObject.AddComponent<NewBest>();
        w.score = Number(Label(s, "Score", Centre, new Vector2(0f, 80f), new Vector2(900f, 220f), "0", 200, White), "(data)");
        Btn(s, "Continue", Centre, new Vector2(0f, -440f), new Vector2(640f, 170f), "CONTINUE", Green, UIButtonType.Replay, next: true);
        return w;
    }

    /// <summary>The break before a mid-game advert: 0 title, 1 line; the countdown badge joins as child 2.</summary>
    static GameObject BuildPause(Component root)
    {
        // No press blocker: a tap on the break screen resumes, as a tap anywhere while paused does.
        var s = Fill(root, "Pause");
        Img(s, Shade);
        Label(s, "Title", Centre, new Vector2(0f, 40f), new Vector2(1000f, 160f), "BREAK", 130, White);
        Label(s, "Line", Centre, new Vector2(0f, -80f), new Vector2(900f, 70f), "BACK IN A MOMENT", 44, Muted);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    /// <summary>The extra-time offer: 0 the window, 1 no thanks (shown after a second).</summary>
    static GameObject BuildExtraTime(Component root)
    {
        var s = Backdrop(root, "ExtraTime", Shade);
        var win = Node(s, "Window", Centre, new Vector2(0f, 120f), new Vector2(860f, 720f));
        Img(win, Ink, Card);
        Label(win, "Title", Top, new Vector2(0f, -110f), new Vector2(800f, 140f), "TIME'S UP!", 110, Gold);
        Label(win, "Line", Top, new Vector2(0f, -230f), new Vector2(800f, 70f), "YOU ARE NOT FIRST YET", 44, White);
        Label(win, "Offer", Top, new Vector2(0f, -330f), new Vector2(800f, 110f), "+30 SECONDS", 90, White);
        // The video that buys the time joins with the rewards; until then the button stays off.
        var video = Btn(win, "ExtraTimeVideo", Bottom, new Vector2(0f, 110f), new Vector2(620f, 160f), "WATCH VIDEO", Blue);
        video.interactable = false;
        var no = Btn(s, "NoThanks", Centre, new Vector2(0f, -440f), new Vector2(520f, 130f), "NO THANKS", Grey, UIButtonType.LoseIt, next: true);
        no.gameObject.SetActive(false);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    /// <summary>The offline-earnings notice: 0 the amount, 1 title, 2 line, 3 coin, 4 collect.</summary>
    static GameObject BuildPassiveGold(Component root)
    {
        var s = Backdrop(root, "PassiveGold", Shade);
        var amount = Label(s, "Amount", Centre, new Vector2(60f, 60f), new Vector2(560f, 200f), "0", 170, Gold, TextAnchor.MiddleLeft);
        amount.rectTransform.pivot = new Vector2(0f, 0.5f);
        amount.rectTransform.anchoredPosition = new Vector2(-110f, 60f);
        Label(s, "Title", Centre, new Vector2(0f, 330f), new Vector2(1000f, 150f), "WELCOME BACK!", 110, White);
        Label(s, "Line", Centre, new Vector2(0f, 210f), new Vector2(900f, 70f), "COINS EARNED WHILE YOU WERE AWAY", 40, Muted);
        Coin(s, "Coin", Centre, new Vector2(-200f, 60f), 130f);
        var collect = Btn(s, "Collect", Centre, new Vector2(0f, -260f), new Vector2(600f, 170f), "COLLECT", Green, next: true);
        var panel = s.gameObject;
        collect.onClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The player-settings screen: 0 a tap outside closes it, 1 the window (1/0 frame, 1/1 inner
    /// panel, 1/2 the settings list, 1/3 the title, 1/4 close).
    /// </summary>
    static GameObject BuildPlayerSettings(Component root)
    {
        var s = Backdrop(root, "PlayerSettings", Shade);
        var outside = Fill(s, "Outside");
        Img(outside, Color.clear, null, raycast: true);
        outside.gameObject.AddComponent<Button>().transition = Selectable.Transition.None;
        outside.gameObject.AddComponent<UIButton>().type = UIButtonType.ClosePlayerSettings;

        var win = Node(s, "Window", Centre, Vector2.Zero, new Vector2(860f, 900f));
        Img(win, Color.clear, null, raycast: true); // presses inside stay inside
        Img(Node(win, "Frame", Centre, Vector2.Zero, new Vector2(860f, 900f)), Ink, Card);
        Img(Node(win, "Inner", Centre, new Vector2(0f, -10f), new Vector2(820f, 880f)), InkLight, Card).color = new Color(1f, 1f, 1f, 0.04f);
        Node(win, "List", Centre, new Vector2(0f, 40f), new Vector2(760f, 560f));
        Label(win, "Title", Centre, new Vector2(0f, 370f), new Vector2(760f, 110f), "SETTINGS", 90, White);
        Btn(win, "Close", Bottom, new Vector2(0f, 110f), new Vector2(520f, 140f), "CLOSE", Grey, UIButtonType.ClosePlayerSettings);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }
}
