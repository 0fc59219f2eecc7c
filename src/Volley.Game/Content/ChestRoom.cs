using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The chest room (0 title, 1 the chests in a 3 × 3 grid, 2 the hint, 3 continue, 4 the keys (in continue's place, hidden while it shows):
/// 4/0 the three dimmed key places, 4/1 the key icons over them, 4/2 the caption; 5 the more-keys
/// video, 6 the best prize) and the chest template (see <see cref="Chest"/>).
/// </summary>
internal static class ChestRoom
{
    const float Cell = 320f;

    public static ChestManager Build(RectTransform root, CanvasController cc)
    {
        // Opaque: the arena's crowd behind would show through as faint marks among the chests.
        var s = Backdrop(root, "ChestRoom", Color.white);
        var back = s.GetComponent<Image>();
        back.sprite = RoomLight;
        back.preserveAspect = false; // the light fills the whole screen
        var room = s.gameObject.AddComponent<ChestManager>();
        room.chestPf = ChestTemplate;
        room.coinTxt = cc.hudCoin != null ? cc.hudCoin.txt : null;
        room.sprites = SkinList.Looks.Where(l => l.Purchasable).Select(l => SkinPictures.Chest(l.Id)).ToArray();

        Outlined(Label(s, "Title", Centre, new Vector2(0f, 830f), new Vector2(920f, 140f), "TREASURE CHESTS", 100, Gold), 6f);

        room.chestParent = Grid(s, "Chests", new Vector2(0f, 20f), new Vector2(Cell, Cell), new Vector2(22f, 22f), 3, 3).transform;

        Label(s, "Hint", Centre, new Vector2(0f, -585f), new Vector2(900f, 90f), "TAP A CHEST TO OPEN IT", 58, White);

        var cont = Btn(s, "Continue", Centre, new Vector2(0f, -790f), new Vector2(560f, 130f), "No thanks", Grey, next: true, back: true);
        cont.onClick.AddListener(room.Leave);
        cont.gameObject.SetActive(false);

        // The keys line at the foot, under the hint; a spent key leaves its place dimmed, so the
        // line always reads as three slots. The continue control takes its place once the keys are gone.
        var keys = Node(s, "Keys", Centre, new Vector2(0f, -790f), new Vector2(640f, 160f));
        Img(keys, Col.A(Color.black, 0.35f), Card);
        var places = Fill(keys, "Places");
        var icons = Fill(keys, "Icons");
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-40f + 140f * i, 0f);
            Img(Node(places, "Place" + i, Centre, at, new Vector2(130f, 130f)), new Color(1f, 1f, 1f, 0.18f), HudArt.Key);
            Img(Node(icons, "Key" + i, Centre, at, new Vector2(130f, 130f)), Gold, HudArt.Key);
        }
        Label(keys, "Caption", Left, new Vector2(20f, 0f), new Vector2(200f, 70f), "KEYS", 52, Gold);
        room.keyIndicator = icons.gameObject;

        var more = RewardButtons.Video(s, "MoreKeys", Centre, new Vector2(0f, -585f), new Vector2(660f, 160f), "+2 KEYS", Blue, AdButtonType.GetKey);
        more.gameObject.SetActive(false);

        var prize = Node(s, "Prize", Centre, new Vector2(0f, 650f), new Vector2(560f, 200f));
        Img(prize, Col.A(Color.black, 0.35f), Card);
        var pic = Node(prize, "Picture", Left, new Vector2(130f, 0f), new Vector2(190f, 190f));
        Img(pic, White, null).preserveAspect = true;
        var caption = Label(prize, "Caption", Right, new Vector2(-40f, 0f), new Vector2(260f, 150f), "BEST PRIZE", 50, Gold);
        caption.rectTransform.pivot = Right;

        // A wide window: the chests larger on the right, the title, prize, keys and buttons left of them.
        var wide = s.gameObject.AddComponent<WideLayout>();
        wide.Add("Chests", 560f, -20f, scale: 1.4f);
        wide.Add("Title", -720f, 560f, 1.2f);
        wide.Add("Prize", -720f, 280f, 1.35f);
        wide.Add("Hint", -720f, 20f, 1.2f);
        wide.Add("MoreKeys", -720f, 20f, 1.2f);
        wide.Add("Keys", -720f, -260f, 1.35f);
        wide.Add("Continue", -720f, -260f, 1.2f);

        cc.chestPanel = s.gameObject;
        s.gameObject.SetActive(false);
        return room;
    }

    /// <summary>The room's backdrop: deep purple going darker downward, with a warm glow and rays behind the chests.</summary>
    static Sprite RoomLight => LitBackdrop("ChestRoomLight", new Color(0.22f, 0.09f, 0.38f, 1f), new Color(0.05f, 0.03f, 0.12f, 1f),
        new Color(0.7f, 0.38f, 0.5f, 1f), new Vector2(0.5f, 0.52f), 0.5f, rays: 12);

    static Sprite slot;

    /// <summary>
    /// A chest's place: a faint lit panel with a warm spot, a gold-rimmed plinth near its foot and the
    /// chest's dark shape on it, so a place whose chest has not dropped in yet reads as one waiting.
    /// </summary>
    static Sprite Slot => slot ??= PaintSlot();

    static Sprite PaintSlot()
    {
        const int n = 96;
        var tex = Texture2D.Deferred(n, n, t =>
        {
            var px = new Color[n * n];
            var plinth = new Color(0.3f, 0.17f, 0.42f, 1f);
            var rim = new Color(1f, 0.76f, 0.2f, 1f);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                    // The panel: rounded, faint, a little lighter at the top.
                    float box = HudArt.Box(p, new(0.5f, 0.5f), new(0.5f, 0.5f), 0.12f);
                    var c = new Color(1f, 0.95f, 1f, box < 0f ? 0.07f + 0.05f * p.Y : 0f);
                    // A warm spot where the chest stands.
                    float spot = MathF.Max(0f, 1f - (p - new Vector2(0.5f, 0.45f)).Length() / 0.45f);
                    c = Over(new Color(1f, 0.7f, 0.35f, 0.35f * spot * spot), c);
                    // The plinth: a gold-rimmed ellipse near the foot.
                    var e = new Vector2((p.X - 0.5f) / 0.44f, (p.Y - 0.17f) / 0.11f);
                    float d = e.Length();
                    if (d < 1f) c = Over(d > 0.86f ? rim : Color.Lerp(plinth, new Color(0.45f, 0.28f, 0.58f, 1f), Mathf.Clamp01((p.Y - 0.12f) / 0.16f)), c);
                    // The chest's shadow on the stand, smaller than the chest that covers it once it drops in.
                    float ghost = MathF.Min(HudArt.Box(p, new(0.5f, 0.36f), new(0.33f, 0.25f), 0.05f), HudArt.Box(p, new(0.5f, 0.62f), new(0.33f, 0.1f), 0.1f));
                    if (ghost < 0f) c = Over(ghost > -0.012f ? new Color(1f, 0.76f, 0.2f, 0.5f) : new Color(0.1f, 0.04f, 0.18f, 0.55f), c);
                    px[y * n + x] = c;
                }
            t.SetPixels(px);
            t.Apply();
        });
        tex.name = "ChestSlot";
        tex.wrapMode = TextureWrapMode.Clamp;
        return new Sprite("ChestSlot", tex);
    }

    /// <summary><paramref name="top"/> over <paramref name="under"/>, both with alpha.</summary>
    static Color Over(Color top, Color under)
    {
        float a = top.a + under.a * (1f - top.a);
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        float k = top.a / a;
        return new Color(top.r * k + under.r * (1f - k), top.g * k + under.g * (1f - k), top.b * k + under.b * (1f - k), a);
    }

    static readonly Color Wood = Shapes.Hex(0x9C5B2E), DarkWood = Shapes.Hex(0x5D3A1A), GoldCol = Shapes.Hex(0xFFC107);

    /// <summary>One chest: 0 the model (hidden until it pops in), 1 the coins, 2 the burst, 3 the skin reveal.</summary>
    static readonly Template ChestTemplate = new("Chest", () =>
    {
        var go = new GameObject("Chest");
        var rt = go.rectTransform();
        rt.sizeDelta = new Vector2(Cell, Cell);
        Stretched(rt, Slot, Color.white).raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.transition = Selectable.Transition.None;
        go.AddComponent<Chest>();

        var model = Fill(rt, "Model");
        model.gameObject.AddComponent<Animator>();
        Img(model, White, null).preserveAspect = true;
        var box = BuildBox(model.transform);
        var view = model.gameObject.AddComponent<ModelImage>();
        view.model = box;
        view.width = view.height = 150;
        view.yaw = 200f;
        view.pitch = 24f;
        view.centre = new Vector2(0f, 0.52f);
        view.halfHeight = 0.78f;
        model.gameObject.AddComponent<ChestPose>().lid = box.Find("Lid");
        model.gameObject.SetActive(false);

        var coins = Fill(rt, "Coins");
        Coin(coins, "Coin", Centre, new Vector2(0f, 40f), 120f);
        Outlined(Label(coins, "Amount", Centre, new Vector2(0f, -75f), new Vector2(280f, 90f), "+0", 70, Gold), 4f);
        coins.gameObject.SetActive(false);

        var burst = Fill(rt, "Burst");
        burst.gameObject.AddComponent<ParticleEffect>();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var bit = Node(burst, "Spark" + i, Centre, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f, new Vector2(34f, 34f));
            bit.transform.localRotation = Quat.Euler(0f, 0f, 45f);
            Img(bit, i % 2 == 0 ? GoldCol : White, new Sprite("Spark", null, 6f));
        }

        var reveal = Fill(rt, "Skin");
        Img(Node(reveal, "Picture", Centre, new Vector2(0f, 20f), new Vector2(250f, 250f)), White, null).preserveAspect = true;
        Outlined(Label(reveal, "Caption", Bottom, new Vector2(0f, 4f), new Vector2(290f, 60f), "NEW SKIN!", 44, Gold), 4f);
        reveal.gameObject.SetActive(false);
        return go;
    });

    /// <summary>The wooden chest, its front towards +Z; its lid hangs from a hinge node "Lid" at the back of the top.</summary>
    static Transform BuildBox(Transform parent)
    {
        var box = Shapes.Node(parent, "Box").transform;
        Shapes.Part(box, "Base", PrimitiveType.Box, Mat(Wood), new(0f, 0.3f, 0f), new(1f, 0.6f, 0.7f));
        // The base is a solid block with its top at 0.6; this thin dark slab lies on it, from 0.60
        // to 0.62, and passes for the hollow once the lid is up.
        Shapes.Part(box, "Inside", PrimitiveType.Box, Mat(DarkWood), new(0f, 0.61f, 0f), new(0.88f, 0.02f, 0.58f));
        Shapes.Part(box, "BandL", PrimitiveType.Box, Mat(GoldCol), new(-0.34f, 0.3f, 0f), new(0.1f, 0.62f, 0.72f));
        Shapes.Part(box, "BandR", PrimitiveType.Box, Mat(GoldCol), new(0.34f, 0.3f, 0f), new(0.1f, 0.62f, 0.72f));
        Shapes.Part(box, "Lock", PrimitiveType.Box, Mat(GoldCol), new(0f, 0.5f, 0.37f), new(0.16f, 0.2f, 0.06f));
        // The base is 0.7 deep about z = 0, so its top rear edge is at y 0.6, z -0.35. Resizing
        // the base means moving this hinge too.
        var lid = Shapes.Node(box, "Lid", new(0f, 0.6f, -0.35f)).transform;
        Shapes.Part(lid, "Top", PrimitiveType.Box, Mat(Wood), new(0f, 0.68f, 0f), new(1.02f, 0.16f, 0.72f));
        Shapes.Part(lid, "Round", PrimitiveType.Cylinder, Mat(Wood), new(0f, 0.76f, 0f), new(0.36f, 0.51f, 0.72f), new(0f, 0f, 90f));
        Shapes.Part(lid, "BandL", PrimitiveType.Cylinder, Mat(GoldCol), new(-0.34f, 0.76f, 0f), new(0.4f, 0.05f, 0.76f), new(0f, 0f, 90f));
        Shapes.Part(lid, "BandR", PrimitiveType.Cylinder, Mat(GoldCol), new(0.34f, 0.76f, 0f), new(0.4f, 0.05f, 0.76f), new(0f, 0f, 90f));
        // Must come after the last part is added, since a part created later would keep its
        // renderer on and be drawn in the scene itself as well as in the picture.
        foreach (var r in box.GetComponentsInChildren<Renderer>(true)) r.enabled = false;
        return box;
    }

    /// <summary>
    /// Initialised after ChestTemplate, as static fields run in textual order, so the template's
    /// factory must not run before this type's initialisers finish.
    /// </summary>
    static readonly Dictionary<Color, Material> mats = new();
    static Material Mat(Color c)
    {
        lock (mats)
        {
            // One material per colour, shared by the parts that use it, so changing one recolours
            // them all. The count is read before the insert, so names start at "Chest0".
            if (!mats.TryGetValue(c, out var m)) mats[c] = m = Shapes.Mat("Chest" + mats.Count, c);
            return m;
        }
    }
}

/// <summary>
/// How a chest's animator looks: it drops onto its plinth when shown, and once "Open" is set it shakes, then
/// its lid swings up. The picture of the model follows (<see cref="ModelImage"/>).
/// </summary>
internal sealed class ChestPose : MB
{
    public Transform lid;

    Animator anim;
    /// <summary>
    /// An openFor below zero means not opened yet. OnEnable resets only shownFor, so showing the
    /// model again replays the pop but not the opening.
    /// </summary>
    float shownFor, openFor = -1f;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        anim ??= GetComponent<Animator>();
        float dt = DT;
        shownFor += dt;
        // A short drop onto its plinth from a little above full size: the chests read as one even
        // row from the room's first frames, not as a spread of sizes.
        float pop = Mathf.Clamp01(shownFor / 0.16f);
        float s = pop < 1f ? 0.8f + 0.3f * MathF.Sin(pop * MathF.PI * 0.5f) - 0.1f * pop * pop : 1f;
        float shake = 0f;
        if (anim != null && anim.GetBool("Open"))
        {
            if (openFor < 0f) openFor = 0f;
            openFor += dt;
            if (openFor < 0.25f && !DisplayOptions.reducedMotion) shake = MathF.Sin(openFor * 70f) * 6f;
            float k = Mathf.Clamp01((openFor - 0.25f) / 0.35f);
            k = 1f - (1f - k) * (1f - k);
            if (lid != null) lid.localRotation = Quat.Euler(-105f * k, 0f, 0f);
            s *= 1f + 0.08f * MathF.Sin(Mathf.Clamp01(openFor / 0.6f) * MathF.PI);
        }
        transform.localScale = new Vector3(s, s, 1f);
        transform.localRotation = Quat.Euler(0f, 0f, shake);
    }
}
