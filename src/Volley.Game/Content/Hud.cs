using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>The HUD's widgets, for the screen controller to hold.</summary>
public sealed class HudWidgets
{
    /// <summary>The in-play panel: 0 level bar, 1 board, 2 clock, 3 kills, 4 advert countdown, 5 key indicator, 6 pop-ups, 7 the boss bar.</summary>
    public GameObject hud;
    /// <summary>The coin counter: on the canvas beside the HUD, so the start screen shows it too.</summary>
    public GameObject coins;
    public HudTime hudTime;
    public FormatTxt hudKills, hudCoin;
    public LevelBar hudLevelBar;
    public LeaderBoard hudLeaderBoard;
    public GameObject keyIndicator;
    public Indicators indicators;
}

/// <summary>
/// The HUD built in code for a portrait screen authored at 1080 × 1920: the level bar at the top
/// centre with the clock under it, the live board at the top left, coins, kills and keys down
/// the top right, the pop-ups over the player's crowd in the middle. Each element is anchored to
/// its corner or edge, so a wider or taller window moves it with that edge.
/// </summary>
public static class Hud
{
    /// <summary>Slots of the live board: the top four leaders, and the player below them when lower.</summary>
    public const int BoardSlots = 5;

    /// <summary>
    /// The HUD pills' backdrop: dark enough that white text on it reads over the brightest floor, and
    /// all but opaque, so figures and crates passing under a widget do not show through it.
    /// </summary>
    internal static readonly Color Panel = new(0.07f, 0.09f, 0.15f, 0.96f);
    static readonly Color Slate = Shapes.Hex(0x33405A, 0.96f);
    /// <summary>The rim of outlined HUD texts: a soft black, so coloured names keep their colour.</summary>
    static readonly Color Rim = new(0f, 0f, 0f, 0.6f);
    const float RimWidth = 2.5f;
    /// <summary>HUD texts are single lines with a shadow of one fixed drop.</summary>
    const float Drop = 3f;

    /// <summary>Builds the HUD panel and the coin counter as the last children of the canvas.</summary>
    public static HudWidgets Build(Transform canvas)
    {
        using var _ = Runtime.BeginBuild(); // widgets set themselves up once the whole tree exists
        var w = new HudWidgets();
        var hud = Fill(canvas, "Hud");
        w.hud = hud.gameObject;
        w.hudLevelBar = BuildLevelBar(hud);
        w.hudLeaderBoard = BuildBoard(hud, "Board", BoardSlots, isHud: true);
        w.hudTime = BuildClock(hud);
        // The right column stands as far from its edge as the board from the left one (16), both 24 from the top.
        w.hudKills = Counter(hud, "Kills", new Vector2(-16f, -108f), KillIcon);
        BuildCountdown(hud);
        w.keyIndicator = BuildKeyIndicator(hud, TopRight, new Vector2(-16f, -192f)).gameObject;
        w.indicators = BuildIndicators(hud);
        w.hudCoin = Counter(canvas, "Coins", new Vector2(-16f, -24f), CoinIcon);
        w.coins = w.hudCoin.gameObject;
        var bossBar = BossHudBar.Build(hud);
        var zoom = hud.gameObject.AddComponent<HudZoom>();
        zoom.widgets.Add(bossBar.GetComponent<RectTransform>());
        foreach (var widget in new Component[] { w.hudLevelBar, w.hudLeaderBoard, w.hudTime, w.hudKills, w.hudCoin, w.keyIndicator.transform })
            zoom.widgets.Add(widget.GetComponent<RectTransform>());
        // A wide window has room beside the level bar: the clock stands left of it and the boss
        // level's note right of it, so the top band stays one bar high over the arena's middle
        // (where the boss stands on its levels).
        // The "LEVEL" tab goes beside the bar too, so nothing hangs under it over the boss's head.
        const float tabW = 150f, gap = 12f;
        zoom.widePlaces[w.hudTime.GetComponent<RectTransform>()] = new Vector2(-(LevelBarWidth / 2f + gap + tabW + 2f * gap + ClockWidth / 2f), BarY);
        var note = w.hudLevelBar.lvlBack.rectTransform();
        zoom.wideNodes.Add((note, note.anchoredPosition, new Vector2(LevelBarWidth / 2f + gap + NoteWidth / 2f, 0f)));
        var tab = w.hudLevelBar.transform.Find("Caption").rectTransform();
        zoom.wideNodes.Add((tab, tab.anchoredPosition, new Vector2(-(LevelBarWidth / 2f + gap + tabW / 2f), (96f - 42f) / 2f)));
        return w;
    }

    // ---- level bar (stage mode)

    const float BarY = -72f, ClockY = -196f, LevelBarWidth = 300f, ClockWidth = 214f, NoteWidth = 330f;

    static LevelBar BuildLevelBar(Component hud)
    {
        var rt = Node(hud, "LevelBar", Top, Top, Centre, new Vector2(0f, BarY), new Vector2(LevelBarWidth, 96f));
        Img(rt, Panel, Rounded(48f), raycast: true);
        var track = Node(rt, "Track", Centre, Vector2.Zero, new Vector2(150f, 10f));
        Img(track, new Color(1f, 1f, 1f, 0.3f), Rounded(5f), raycast: true);
        // The caption tab under the markers says what they count.
        var tab = Node(rt, "Caption", Bottom, new Vector2(0f, -30f), new Vector2(150f, 42f));
        Img(tab, Panel, Rounded(21f));
        Label(tab, "Text", Centre, Vector2.Zero, new Vector2(150f, 42f), "LEVEL", 32, White, wrap: false, fitMin: 0, shadow: false);
        var bar = rt.gameObject.AddComponent<LevelBar>();
        bar.isStage = true;
        // Hidden on normal levels; on boss levels a dark pill reading "BOSS LEVEL" where the clock
        // (hidden there) would be, so the gold reads on any floor.
        var note = Node(rt, "Note", Centre, new Vector2(0f, ClockY - BarY), new Vector2(NoteWidth, 68f));
        Img(note, Panel, Rounded(34f));
        bar.lvlTxt = Label(note, "Level", Centre, Vector2.Zero, new Vector2(NoteWidth, 68f), "", 40, Gold, wrap: false, fitMin: 0, shadowDrop: Drop);
        bar.lvlBack = note.gameObject;
        note.gameObject.SetActive(false);
        bar.stgLvlPf = StageLevelPf;
        bar.stgPf = StagePf;
        return bar;
    }

    /// <summary>The current / next level marker: a ring with the level number.</summary>
    public static readonly Template StageLevelPf = new("StageLevel", () => StageMarker("StageLevel", 80f, withText: true,
        new[] { Slate, Gold, DeepGreen }));

    /// <summary>A passed level's marker: white numbers on it read at 5:1.</summary>
    static readonly Color DeepGreen = Shapes.Hex(0x2E7D32);

    /// <summary>A stage dot between the level markers.</summary>
    public static readonly Template StagePf = new("Stage", () => StageMarker("Stage", 40f, withText: false,
        new[] { new Color(1f, 1f, 1f, 0.35f), Gold, Green }));

    static GameObject StageMarker(string name, float size, bool withText, Color[] cols)
    {
        var root = new GameObject(name);
        var rt = root.rectTransform();
        rt.sizeDelta = new Vector2(size, size);
        var stage = root.AddComponent<Stage>();
        stage.rim = Img(rt, Color.white, Rounded(size / 2f), raycast: true);
        var fill = Node(rt, "Fill", Centre, Vector2.Zero, new Vector2(size - 14f, size - 14f));
        stage.fill = Img(fill, Color.white, Rounded((size - 14f) / 2f), raycast: true);
        if (withText) stage.levelTxt = Label(rt, "Level", Centre, Vector2.Zero, new Vector2(size, size), "", 40, White, wrap: false, fitMin: 0, shadowDrop: Drop);
        stage.stateCols = cols;
        root.AddComponent<Animator>();
        return root;
    }

    // ---- live board

    static readonly Color BoardBackingCol = Shapes.Hex(0x16213E, 0.96f);

    /// <summary>
    /// A board of <paramref name="slots"/> rows, 364 × 62 each, on a solid backing: the slot's own
    /// image is its shade, child 0 the place and name (never shrunk under 16 px on a phone; the board
    /// ends a name too long for the row with "…"), child 1 the score,
    /// child 2 the crowd's colour mark (names stay white, so every one reads on the dark rows).
    /// </summary>
    public static LeaderBoard BuildBoard(Component parent, string name, int slots, bool isHud)
    {
        const float w = BoardWidth, h = 62f, gap = 6f, mark = 20f, scoreW = 76f;
        var rt = Node(parent, name, TopLeft, new Vector2(16f, -24f), new Vector2(w, slots * (h + gap) - gap));
        // A solid backing under the rows' own shades: the board reads on the brightest floor too.
        Img(rt, BoardBackingCol, Rounded(16f));
        var backing = rt.gameObject.AddComponent<BoardBacking>();
        backing.rowHeight = h;
        backing.gap = gap;
        for (int i = 0; i < slots; i++)
        {
            var slot = Node(rt, "Slot" + i, TopLeft, new Vector2(0f, -i * (h + gap)), new Vector2(w, h));
            Img(slot, Panel, Rounded(14f), raycast: true);
            float nameLeft = 18f + mark, nameW = w - nameLeft - scoreW - 10f;
            var n = Label(slot, "Name", Left, new Vector2(nameLeft, 0f), new Vector2(nameW, h), "", NameSize, White, TextAnchor.MiddleLeft, wrap: false, fitMin: NameMinSize, shadowDrop: Drop);
            n.rectTransform.pivot = Left;
            n.richText = false; // player names show as typed
            Outlined(n, RimWidth, Rim);
            Outlined(Label(slot, "Score", Right, new Vector2(-12f, 0f), new Vector2(scoreW, h), "", 40, White, TextAnchor.MiddleRight, wrap: false, fitMin: 32, shadowDrop: Drop), RimWidth, Rim);
            Img(Node(slot, "Mark", Left, new Vector2(10f + mark / 2f, 0f), new Vector2(mark, mark)), White, Rounded(mark / 2f));
        }
        var board = rt.gameObject.AddComponent<LeaderBoard>();
        board.isHud = isHud;
        board.nameChild = "0";
        board.nameFormat = "(place). (name)";
        board.scoreChild = "1";
        board.swatchChild = "2";
        return board;
    }

    /// <summary>The live board's width: its rows hold a place, a nine-letter name at 16 px and a three-figure score.</summary>
    internal const float BoardWidth = 364f;
    /// <summary>The board's names: 38 units (19 px on a phone), shrinking for a long name to 32 (16 px) at the least.</summary>
    internal const int NameSize = 38, NameMinSize = 32;

    // ---- clock, counters, keys

    static HudTime BuildClock(Component hud)
    {
        var rt = Node(hud, "Clock", Top, Top, Centre, new Vector2(0f, ClockY), new Vector2(ClockWidth, 76f));
        Img(rt, Panel, Rounded(38f), raycast: true);
        var icon = Node(rt, "Icon", Left, Left, Centre, new Vector2(42f, 0f), new Vector2(46f, 46f));
        Img(icon, Color.white, HudArt.Watch, raycast: true);
        var clock = rt.gameObject.AddComponent<HudTime>();
        clock.txt = Label(rt, "Time", Centre, new Vector2(20f, 0f), new Vector2(140f, 76f), "00:00", 44, White, wrap: false, fitMin: 0, shadowDrop: Drop);
        return clock;
    }

    /// <summary>A pill at the top right with an icon and a number.</summary>
    static FormatTxt Counter(Component parent, string name, Vector2 pos, Action<RectTransform> icon)
    {
        var rt = Node(parent, name, TopRight, pos, new Vector2(230f, 72f));
        Img(rt, Panel, Rounded(36f), raycast: true);
        var holder = Node(rt, "Icon", Left, Left, Centre, new Vector2(38f, 0f), new Vector2(56f, 56f));
        icon(holder);
        var f = rt.gameObject.AddComponent<FormatTxt>();
        f.txt = Label(rt, "Value", Right, new Vector2(-22f, 0f), new Vector2(150f, 72f), "0", 42, White, TextAnchor.MiddleRight, wrap: false, fitMin: 24, shadowDrop: Drop);
        return f;
    }

    static void CoinIcon(RectTransform t) => Img(t, Gold, HudArt.Coin, raycast: true);

    static void KillIcon(RectTransform t)
    {
        Img(t, Red, Rounded(28f), raycast: true);
        var skull = Node(t, "Skull", Centre, new Vector2(0f, 1f), new Vector2(42f, 42f));
        Img(skull, Color.white, HudArt.Skull, raycast: true);
    }

    /// <summary>
    /// The outline of a key still to find: light and opaque, so the three places read as "three keys
    /// to find" on the dark pill, and a found key's gold fill covers it.
    /// </summary>
    internal static readonly Color KeyPlace = Shapes.Hex(0xA9B8D6);

    /// <summary>
    /// Three key places: children 0 … 2 are the empty places (key outlines), 3 … 5 the gold keys held
    /// over them (the screens show as many of those as keys are held).
    /// </summary>
    public static RectTransform BuildKeyIndicator(Component parent, Vector2 anchor, Vector2 pos)
    {
        var rt = Node(parent, "KeyIndicator", anchor, pos, new Vector2(230f, 72f));
        Img(rt, Panel, Rounded(36f), raycast: true);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < 3; i++)
            {
                var key = Node(rt, (pass == 0 ? "Place" : "Key") + i, Centre, new Vector2(-68f + 68f * i, 0f), new Vector2(76f, 76f));
                Img(key, pass == 0 ? KeyPlace : Gold, pass == 0 ? HudArt.KeyOutline : HudArt.Key, raycast: true);
            }
        return rt;
    }

    // ---- advert countdown (shown by the screen controller before a mid-level advert)

    /// <summary>Child 4 of the HUD: 0 backdrop, 1 the seconds, 2 the animated ring ("5sec", "TimeUp").</summary>
    static void BuildCountdown(Component hud)
    {
        var rt = Node(hud, "Countdown", Centre, new Vector2(0f, 380f), new Vector2(180f, 180f));
        var bg = Node(rt, "Bg", Centre, Vector2.Zero, new Vector2(170f, 170f));
        Img(bg, new Color(0.07f, 0.09f, 0.15f, 0.7f), Rounded(85f), raycast: true);
        Label(rt, "Seconds", Centre, Vector2.Zero, new Vector2(180f, 180f), "", 96, White, wrap: false, fitMin: 0, shadowDrop: Drop);
        var ring = Node(rt, "Ring", Centre, Vector2.Zero, new Vector2(196f, 196f));
        Img(ring, Gold, HudArt.RingSprite, raycast: true);
        ring.gameObject.AddComponent<Animator>();
        rt.gameObject.SetActive(false);
    }

    // ---- pop-ups

    static Indicators BuildIndicators(Component hud)
    {
        // Pop-ups stand beside the numbers they add to (the player's count, the kill counter).
        var rt = Node(hud, "Indicators", Centre, new Vector2(300f, -60f), Vector2.Zero);
        var ind = rt.gameObject.AddComponent<Indicators>();
        ind.plusTxt = PlusPf;
        ind.killTxt = KillPf;
        return ind;
    }

    /// <summary>The pop-ups' captions, white joins and red kills, on a plate of the HUD's dark panel colour, which stands out on every floor.</summary>
    public static readonly Color PlusColour = Color.white, KillColour = Shapes.Hex(0xFF5252), PopUpPlate = Panel;

    /// <summary>"+1" for a unit that joined the player's crowd, beside its count.</summary>
    public static readonly Template PlusPf = new("PlusText", () => PopUp("PlusText", "+1", PlusColour, 72, Vector2.Zero));

    /// <summary>"KILL!" for a rival the player eliminated, under the kill counter, larger than the joins.</summary>
    public static readonly Template KillPf = new("KillText", () => PopUp("KillText", "KILL!", KillColour, 84, Vector2.Zero));

    static GameObject PopUp(string name, string text, Color col, int size, Vector2 offset)
    {
        var root = new GameObject(name);
        var rt = root.rectTransform();
        rt.sizeDelta = new Vector2(260f, 100f);
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // The plate (child "Plate") fits the caption; the pop-ups resize it when the caption grows ("+12", "2 KILLS!").
        Img(Node(rt, "Plate", Centre, offset, new Vector2(size * 1.6f, size * 1.15f)), PopUpPlate, Rounded(size * 0.4f));
        Outlined(Label(rt, "Text", Centre, offset, new Vector2(260f, 100f), text, size, col, wrap: false, fitMin: 0, shadowDrop: Drop), 3f, Rim);
        root.AddComponent<PopUpText>();
        return root;
    }

    // ---- start screen: the tutorial hand

    /// <summary>
    /// The hand that glides round a figure of eight in the lower half of the start screen, over
    /// a dotted trace of its path, with a pulsing "HOLD & DRAG TO MOVE" on a pill (child "Caption") under it.
    /// </summary>
    public static TutorialHand BuildTutorialHand(Component parent)
    {
        using var _ = Runtime.BeginBuild();
        var rt = Node(parent, "TutorialHand", Centre, new Vector2(0f, -260f), new Vector2(600f, 300f));
        var hand = rt.gameObject.AddComponent<TutorialHand>();
        const float a = 230f;
        for (int i = 0; i < 8; i++)
        {
            float t = i * MathF.PI / 4f, s = MathF.Sin(t), c = MathF.Cos(t), k = 1f + s * s;
            hand.points.Add(new Vector3(a * c / k, a * s * c / k, 0f));
        }
        hand.spacing = 10f;
        hand.speed = 420f;
        var path = Crv.CatmullRomSpline(hand.points, hand.smooth, hand.spacing, true);
        for (int i = 0; i < path.Count; i += 4)
        {
            var dot = Node(rt, "Dot", Centre, new Vector2(path[i].X, path[i].Y), new Vector2(12f, 12f));
            Img(dot, new Color(0.07f, 0.09f, 0.15f, 0.45f), Rounded(6f));
        }
        // The fingertip is the pivot, so the tip runs along the path.
        var handRt = Node(rt, "Hand", Centre, Centre, new Vector2(0.43f, 0.93f), Vector2.Zero, new Vector2(150f, 150f));
        Img(handRt, Color.white, HudArt.Hand);
        var handShadow = handRt.gameObject.AddComponent<Shadow>();
        handShadow.effectColor = new Color(0f, 0f, 0f, 0.3f);
        handShadow.effectDistance = new Vector2(8f, -10f);
        hand.handTf = handRt.transform;
        // The instruction on a dark pill, so it reads over any floor and over the figures behind it.
        var pill = Node(rt, "Caption", Centre, new Vector2(0f, -190f), new Vector2(620f, 72f));
        Img(pill, Col.A(Panel, 0.96f), Rounded(36f));
        var caption = Label(pill, "Text", Centre, Vector2.Zero, new Vector2(600f, 72f), "HOLD & DRAG TO MOVE", 40, White, wrap: false, fitMin: 0, shadowDrop: Drop);
        var blink = caption.gameObject.AddComponent<BlinkText>();
        blink.duration = 0.9f;
        blink.lowest = 0.6f; // a pulse, never a ghost: the instruction reads in every frame
        return hand;
    }

    // ---- end-of-level board

    public const float EndRowHeight = 70f, EndRowGap = 10f;

    /// <summary>
    /// A board for the end-of-level screens: like the HUD board, with child 1 of each slot a
    /// group holding the score (1/0), a crowd icon (1/1), a spacer (1/2) and the "OUT" tag (1/3,
    /// shown for eliminated leaders over the crowd icon), and child 2 the crowd's colour mark.
    /// </summary>
    public static LeaderBoard BuildEndBoard(Component parent, int slots)
    {
        using var _ = Runtime.BeginBuild();
        const float w = 640f, h = EndRowHeight, gap = EndRowGap, mark = 28f;
        var rt = Node(parent, "Board", Top, Vector2.Zero, new Vector2(w, slots * (h + gap) - gap));
        for (int i = 0; i < slots; i++)
        {
            var slot = Node(rt, "Slot" + i, TopLeft, new Vector2(0f, -i * (h + gap)), new Vector2(w, h));
            Img(slot, Panel, Rounded(18f), raycast: true);
            var n = Label(slot, "Name", Left, new Vector2(34f + mark, 0f), new Vector2(w - 250f, h), "", 38, White, TextAnchor.MiddleLeft, wrap: false, fitMin: 28, shadowDrop: Drop);
            n.richText = false;
            Outlined(n, RimWidth, Rim);
            var marks = Node(slot, "Marks", Right, new Vector2(-18f, 0f), new Vector2(190f, h));
            Outlined(Label(marks, "Score", Right, new Vector2(-82f, 0f), new Vector2(108f, h), "", 38, White, TextAnchor.MiddleRight, wrap: false, fitMin: 0, shadowDrop: Drop), RimWidth, Rim);
            var icon = Node(marks, "Crowd", Right, new Vector2(-14f, 0f), new Vector2(44f, 44f));
            Img(icon, Color.white, HudArt.Person);
            Node(marks, "Gap", Right, Vector2.Zero, Vector2.Zero);
            var dead = Node(marks, "Dead", Right, new Vector2(0f, 0f), new Vector2(70f, 46f));
            Img(dead, DeepRed, Rounded(23f), raycast: true);
            Label(dead, "Text", Centre, Vector2.Zero, new Vector2(70f, 46f), "OUT", 28, White, wrap: false, fitMin: 0, shadow: false);
            dead.gameObject.SetActive(false);
            Img(Node(slot, "Mark", Left, new Vector2(20f + mark / 2f, 0f), new Vector2(mark, mark)), White, Rounded(mark / 2f));
        }
        var board = rt.gameObject.AddComponent<LeaderBoard>();
        board.nameChild = "0";
        board.nameFormat = "(name)";
        board.scoreChild = "1/0";
        board.swatchChild = "2";
        var fit = rt.gameObject.AddComponent<BoardBacking>();
        fit.rowHeight = h;
        fit.gap = gap;
        return board;
    }
}
