using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The two boss screens. The offer (shown after every fifth won level): 0 the window, with 0/0 the
/// picture, title and prize, 0/1 the video that starts the boss level, 0/2 no thanks (shown after
/// a second). The won-boss screen: 0 the coins won (their number at 0/0), 1 the video that adds
/// to the winnings, 2 the button that moves on (its caption at 2/0, shown after a second),
/// 3 the title, 4 the defeated boss, 5 confetti.
/// </summary>
public static class BossScreens
{
    static readonly Color Blood = Shapes.Hex(0x8E1B2B);
    static readonly Color Hide = Shapes.Hex(0x8E5BB5);
    static readonly Color HideDark = Shapes.Hex(0x5A3577);
    static readonly Color Bone = Shapes.Hex(0xF5F0E1);
    static readonly Color Iron = Shapes.Hex(0x607D8B);
    static readonly Color Glow = Shapes.Hex(0xFFEB3B);

    public static void Build(RectTransform root, CanvasController cc)
    {
        cc.bossLevel = BuildOffer(root);
        cc.bossLvlComplete = BuildComplete(root);
    }

    static GameObject BuildOffer(Component root)
    {
        var s = Backdrop(root, "BossOffer", new Color(0.08f, 0f, 0.02f, 0.82f));
        var win = Node(s, "Window", Centre, new Vector2(0f, 60f), new Vector2(920f, 1380f));
        Img(win, Ink, Card);

        var art = Node(win, "Art", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        Outlined(Label(art, "Title", Top, new Vector2(0f, -40f), new Vector2(880f, 170f), "BOSS FIGHT!", 130, Red), 6f);
        Label(art, "Line", Top, new Vector2(0f, -200f), new Vector2(820f, 70f), "A GIANT WITH A HAMMER BLOCKS YOUR WAY", 38, Muted);
        Portrait(art, new Vector2(0f, 120f), 540f, defeated: false);
        var prize = Node(art, "Prize", Centre, new Vector2(0f, -215f), new Vector2(600f, 110f));
        // WIN, the coin (-55 to 35 from the middle) and the amount a clear gap after it.
        Label(prize, "Win", Left, new Vector2(100f, 0f), new Vector2(170f, 100f), "WIN", 64, White, TextAnchor.MiddleLeft);
        Coin(prize, "Coin", Centre, new Vector2(-10f, 0f), 90f);
        var amount = Label(prize, "Amount", Centre, new Vector2(155f, 0f), new Vector2(200f, 100f), "500", 80, Gold, TextAnchor.MiddleLeft);
        amount.rectTransform.pivot = new Vector2(0.5f, 0.5f);

        var video = RewardButtons.Video(win, "BossVideo", Bottom, new Vector2(0f, 250f), new Vector2(720f, 170f), "FIGHT!", Green, AdButtonType.BossRV);
        var no = Btn(win, "NoThanks", Bottom, new Vector2(0f, 80f), new Vector2(480f, 120f), "NO THANKS", Grey, UIButtonType.ShowChest, next: true, back: true);
        no.gameObject.SetActive(false);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    static GameObject BuildComplete(Component root)
    {
        var s = Backdrop(root, "BossDefeated", WonShade);
        var reward = Node(s, "Reward", Centre, new Vector2(0f, -200f), new Vector2(560f, 150f));
        var amount = Label(Node(reward, "Amount", Centre, new Vector2(70f, 0f), new Vector2(360f, 150f)), "500", 120, Gold, TextAnchor.MiddleLeft);
        Outlined(amount, 5f);
        Coin(reward, "Coin", Centre, new Vector2(-170f, 0f), 130f);

        var video = RewardButtons.Video(s, "WinningsVideo", Centre, new Vector2(0f, -430f), new Vector2(720f, 170f), "+1000", Blue, AdButtonType.Bonus);
        Coin(video, "Coin", Right, new Vector2(-90f, 0f), 80f);
        var next = Btn(s, "NoThanks", Centre, new Vector2(0f, -640f), new Vector2(560f, 130f), "NO THANKS", Grey, UIButtonType.Replay, next: true, back: true);
        next.gameObject.SetActive(false);

        Outlined(Label(s, "Title", Centre, new Vector2(0f, 720f), new Vector2(1040f, 170f), "BOSS DEFEATED!", 120, Gold), 6f);
        Portrait(s, new Vector2(0f, 250f), 560f, defeated: true);
        Screens.Confetti(s);
        s.gameObject.SetActive(false);
        return s.gameObject;
    }

    /// <summary>The boss's face on a round badge, the maul behind it; a defeated boss has crossed-out eyes.</summary>
    static void Portrait(Component parent, Vector2 pos, float d, bool defeated)
    {
        var badge = Node(parent, defeated ? "Defeated" : "Portrait", Centre, pos, new Vector2(d, d));
        Img(badge, Blood, new Sprite("BossBadge", null, d * 0.5f));
        Img(Node(badge, "Rim", Centre, Vector2.Zero, new Vector2(d, d)), Gold, HudArt.RingSprite);
        var maul = Node(badge, "Maul", Centre, new Vector2(d * 0.08f, 0f), new Vector2(d * 0.95f, d * 0.95f));
        maul.transform.localRotation = Quat.Euler(0f, 0f, -24f);
        Img(maul, Iron, Art.Maul);
        Img(Node(badge, "Horns", Centre, new Vector2(0f, d * 0.04f), new Vector2(d * 0.9f, d * 0.9f)), Bone, Art.Horns);
        Img(Node(badge, "Head", Centre, new Vector2(0f, -d * 0.02f), new Vector2(d * 0.75f, d * 0.75f)), defeated ? HideDark : Hide, Art.Head);
        Img(Node(badge, "Eyes", Centre, new Vector2(0f, -d * 0.02f), new Vector2(d * 0.75f, d * 0.75f)), defeated ? White : Glow, defeated ? Art.CrossedEyes : Art.Eyes);
        Img(Node(badge, "Tusks", Centre, new Vector2(0f, -d * 0.02f), new Vector2(d * 0.75f, d * 0.75f)), Bone, Art.Tusks);
    }

    /// <summary>The portrait's layers, painted once; each is white and takes its colour from its image.</summary>
    static class Art
    {
        static Sprite head, horns, eyes, crossed, tusks, maul;

        public static Sprite Head => head ??= HudArt.Paint("BossHead", p =>
            MathF.Min(HudArt.Circle(p, new(0.5f, 0.56f), 0.3f), HudArt.Box(p, new(0.5f, 0.3f), new(0.25f, 0.14f), 0.1f)), 0.025f);

        /// <summary>Two horns curving up and out from the temples, thick at the root and pointed at the tip.</summary>
        public static Sprite Horns => horns ??= HudArt.Paint("BossHorns", p =>
        {
            float d = float.MaxValue;
            foreach (float side in new[] { -1f, 1f })
            {
                var root = new Vector2(0.5f + 0.2f * side, 0.68f);
                var mid = new Vector2(0.5f + 0.33f * side, 0.8f);
                var tip = new Vector2(0.5f + 0.36f * side, 0.96f);
                d = MathF.Min(d, HudArt.Capsule(p, root, mid, 0.07f));
                d = MathF.Min(d, HudArt.Capsule(p, mid, tip, 0.035f));
            }
            return d;
        }, 0.02f);

        public static Sprite Eyes => eyes ??= HudArt.Paint("BossEyes", p =>
            MathF.Min(HudArt.Box(p, new(0.39f, 0.55f), new(0.07f, 0.035f), 0.03f), HudArt.Box(p, new(0.61f, 0.55f), new(0.07f, 0.035f), 0.03f)), 0f);

        public static Sprite CrossedEyes => crossed ??= HudArt.Paint("BossEyesOut", p =>
        {
            float d = float.MaxValue;
            foreach (float cx in new[] { 0.39f, 0.61f })
            {
                d = MathF.Min(d, HudArt.Capsule(p, new(cx - 0.055f, 0.5f), new(cx + 0.055f, 0.6f), 0.018f));
                d = MathF.Min(d, HudArt.Capsule(p, new(cx - 0.055f, 0.6f), new(cx + 0.055f, 0.5f), 0.018f));
            }
            return d;
        }, 0f);

        public static Sprite Tusks => tusks ??= HudArt.Paint("BossTusks", p =>
            MathF.Min(HudArt.Capsule(p, new(0.38f, 0.3f), new(0.35f, 0.42f), 0.03f), HudArt.Capsule(p, new(0.62f, 0.3f), new(0.65f, 0.42f), 0.03f)), 0.01f);

        /// <summary>A maul standing upright at the right: a long haft and a wide iron head on top.</summary>
        public static Sprite Maul => maul ??= HudArt.Paint("BossMaul", p =>
            MathF.Min(HudArt.Capsule(p, new(0.8f, 0.06f), new(0.8f, 0.74f), 0.028f), HudArt.Box(p, new(0.8f, 0.8f), new(0.17f, 0.1f), 0.025f)), 0.02f);
    }
}
