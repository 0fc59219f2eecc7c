/*
 * Builds the free-skin progress screen from code and leaves it hidden. Build lays out the window,
 * hands its moving parts to a SkinUnlockProgress panel, then registers the screen with the canvas
 * controller and the shop. The scrollbar's size is the one progress value the ring copies, through
 * FillFollowsBar. Children are found by index or by skin id, so the order in which nodes are
 * created is part of the contract. The ray sprite is painted on first use and then shared.
 */
using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The free-skin progress screen after a won level. Under the screen's child 0: 0 title, 1 the
/// pictures (0 turning rays, 1 glow, 2 plate, 3 caption, 4 ring; from 5 on one per free skin,
/// named by id: 0 its shadow, 1 its picture filling from the bottom as the bar fills), 2 the bar,
/// 3 the percent, 4 continue, 5 the progress video, 6 the unlock video, 7 the unlocked skin's line.
/// </summary>
internal static class ProgressScreen
{
    public static SkinUnlockProgress Build(RectTransform root, CanvasController cc)
    {
        var s = Backdrop(root, "UnlockProgress", WonShade); // it follows the won level, in its colours
        var panel = s.gameObject.AddComponent<SkinUnlockProgress>();
        // Read once, here: Screens.Build therefore calls ShopScreen.Build before this method.
        panel.shop = cc.shop;
        // The window holds all the indexed children. Screens.Build later adds the "Next" line to
        // the screen itself, beside the window, so these indices do not shift.
        var w = Fill(s, "Window");

        Outlined(Label(w, "Title", Centre, new Vector2(0f, 700f), new Vector2(1000f, 150f), "FREE SKIN", 120, Gold), 6f);

        var pics = Node(w, "Pictures", Centre, new Vector2(0f, 230f), new Vector2(640f, 640f));
        var rays = Node(pics, "Rays", Centre, Vector2.Zero, new Vector2(900f, 900f));
        Img(rays, new Color(1f, 0.85f, 0.3f, 0.35f), Rays);
        panel.backGroundTsatsrag = rays.gameObject;
        Img(Node(pics, "Glow", Centre, Vector2.Zero, new Vector2(560f, 560f)), new Color(1f, 0.9f, 0.55f, 0.25f), new Sprite("Glow", null, 280f));
        Img(Node(pics, "Plate", Centre, Vector2.Zero, new Vector2(480f, 480f)), Ink, new Sprite("Plate", null, 240f));
        Label(pics, "Caption", Top, new Vector2(0f, 60f), new Vector2(700f, 60f), "FILL THE BAR TO WIN IT", 40, Muted);
        // The ring fills with the bar, over a dim track of its own.
        var ring = Img(Node(pics, "Ring", Centre, Vector2.Zero, new Vector2(500f, 500f)), Gold, HudArt.RingSprite);
        ring.preserveAspect = true;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        var track = Img(Node(ring, "Track", Centre, Vector2.Zero, new Vector2(500f, 500f)), new Color(1f, 1f, 1f, 0.18f), HudArt.RingSprite);
        track.preserveAspect = true;
        // Skins that cannot be bought get a picture each. They must come after the ring, which is
        // child 4, and each node's name is the skin's id.
        foreach (var look in SkinList.Looks.Where(l => !l.Purchasable))
            {
                var picture = SkinPictures.Tile(look.Id);
                var pic = Node(pics, look.Id, Centre, new Vector2(0f, 10f), new Vector2(380f, 475f));
                var shadow = Img(Node(pic, "Shadow", Centre, Vector2.Zero, new Vector2(380f, 475f)), new Color(0.09f, 0.11f, 0.2f, 0.9f), picture);
                shadow.preserveAspect = true;
                // Same sprite, size and aspect rule as the shadow, so the coloured part covers the
                // dark one exactly as it rises.
                var fill = Img(Node(pic, "Fill", Centre, Vector2.Zero, new Vector2(380f, 475f)), White, picture);
                fill.preserveAspect = true;
                fill.type = ImageType.Filled;
                fill.fillMethod = FillMethod.Vertical;
                fill.fillOrigin = 0;
                fill.fillAmount = 0f;
                pic.gameObject.SetActive(false);
            }

        var bar = Node(w, "Bar", Centre, new Vector2(0f, -200f), new Vector2(820f, 76f));
        Img(bar, Col.A(Color.black, 0.45f), new Sprite("Track", null, 38f));
        // Stretched over the bar less 16 units each way: 804 × 60 inside 820 × 76, a rim of 8 on
        // every side.
        var area = Node(bar, "Area", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-16f, -16f));
        var handle = Node(area, "Fill", Vector2.Zero, new Vector2(0f, 1f), Centre, Vector2.Zero, Vector2.Zero);
        Img(handle, Gold, new Sprite("BarFill", null, 30f));
        var scroll = bar.gameObject.AddComponent<Scrollbar>();
        scroll.handleRect = handle;
        scroll.interactable = false;
        scroll.size = 0f;
        panel.scrollSkinUnlock = scroll;
        // Copies the bar's size to the ring each update: a size of 0.4 fills 40% of the circle.
        var follow = ring.gameObject.AddComponent<FillFollowsBar>();
        follow.image = ring;
        follow.bar = scroll;

        var pct = Label(w, "Percent", Centre, new Vector2(-20f, -70f), new Vector2(220f, 110f), "0", 84, White, TextAnchor.MiddleRight);
        pct.rectTransform.pivot = Right;
        // Replaces the position given above, now measured from the right edge: digits grow
        // leftwards and the percent sign, a child at that edge, stays put.
        pct.rectTransform.anchoredPosition = new Vector2(40f, -95f);
        Label(pct.rectTransform, "Sign", Right, new Vector2(70f, 0f), new Vector2(80f, 100f), "%", 64, White);
        panel.percentTxt = pct;

        var cont = Btn(w, "Continue", Centre, new Vector2(0f, -600f), new Vector2(560f, 130f), "No thanks", Grey, UIButtonType.ShowBossLvl, next: true, back: true);
        panel.replayBtn = cont;
        // Relies on Btn making the caption its first child.
        panel.replayTxt = cont.transform.GetChild(0).GetComponent<Text>();
        cont.gameObject.SetActive(false);

        RewardButtons.Video(w, "ProgressVideo", Centre, new Vector2(0f, -390f), new Vector2(660f, 160f), "+20% NOW", Blue, AdButtonType.Boost);
        RewardButtons.Video(w, "UnlockVideo", Centre, new Vector2(0f, -390f), new Vector2(660f, 160f), "UNLOCK IT", Green, AdButtonType.SkinUnlock);
        Outlined(Label(w, "Unlocked", Centre, new Vector2(0f, -390f), new Vector2(1000f, 120f), "NEW SKIN UNLOCKED!", 80, Gold), 5f);
        // Both videos and the unlocked line share one spot, so all start hidden. The indices count
        // from the title at 0; a node added earlier would shift them.
        for (int i = 5; i <= 7; i++) w.transform.GetChild(i).gameObject.SetActive(false);

        cc.unlockProgression = s.gameObject;
        if (cc.shop != null) cc.shop.skinUnlockProgress = s.gameObject;
        s.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Null until first read. Inside Build, the local of the same name is the scene node, not this
    /// sprite.
    /// </summary>
    static Sprite rays;

    /// <summary>Soft sun rays, white so the image colour tints them.</summary>
    static Sprite Rays => rays ??= PaintRays();

    static Sprite PaintRays()
    {
        const int n = 128;
        var tex = new Texture2D(n, n) { name = "Rays", wrapMode = TextureWrapMode.Clamp };
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n - 0.5f, dy = (y + 0.5f) / n - 0.5f;
                // Distance from the middle, scaled to 1 at the middle of each edge; the corners
                // exceed 1 and clamp to clear below.
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                // The cosine peaks 12 times a turn, giving 12 rays 30° apart; its negative half
                // becomes the gaps.
                float ray = MathF.Max(0f, MathF.Cos(MathF.Atan2(dy, dx) * 12f));
                // Fades outwards, and the cube narrows each ray. Halfway out, a ray's centre has
                // alpha 0.5; 5° aside the cosine is 0.5, so alpha is 0.5 × 0.125 = 0.0625.
                float a = MathF.Max(0f, 1f - r) * MathF.Pow(ray, 3f);
                px[y * n + x] = new Color(1f, 1f, 1f, a);
            }
        tex.SetPixels(px);
        tex.Apply();
        return new Sprite("Rays", tex);
    }
}
