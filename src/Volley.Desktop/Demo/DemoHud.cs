/*
 * Builds the whole HUD tree once in Build, then keeps it current from Update. Build adds the
 * DemoHud component to its owner, hands it the crowds and round, and stores the few widgets that
 * change later; the rest needs no reference. Button listeners capture the hud and write only small
 * state, such as the fade target and the boost count. Each Update moves the settings fade towards
 * that target, reads the round and the unit counts, and rewrites text only when its number has
 * changed. The private helpers wrap the repeated work of adding images and captioned buttons.
 */
using System.Numerics;
using System.Text;
using Volley.Engine;

namespace Volley.Desktop.Demo;

/// <summary>
/// The demo arena's HUD, built from the engine's UI model at a 1080 × 1920 reference size: a top
/// bar with the round clock (and a radial ring), the player's crowd and a progress bar, a live
/// leaderboard in colour mark-up, a "BOOST" button that reacts, and a settings button that fades
/// in a panel with a name field, a slider, a toggle, a drop-down and a scrolling list of crowds.
/// </summary>
public sealed class DemoHud : Behaviour
{
    /// <summary>
    /// Entry 0 is the player's crowd. The array is expected to hold DemoScene.Crowds entries,
    /// because shownCounts and order have that length and their indices lead straight back into it.
    /// </summary>
    public DemoCrowd[] crowds;
    public DemoRound round;

    Text clock, size, board, boosts;
    Image ring, progress;
    CanvasGroup settings;
    /// <summary>
    /// The alpha the settings panel is heading for, 0 or 1. Listeners set it and Update does the
    /// moving, so a press during a fade simply reverses it.
    /// </summary>
    float settingsTarget;
    /// <summary>
    /// The last values written to the screen. No unit count equals -1, so the first Update is
    /// certain to fill in the crowd text and the progress bar.
    /// </summary>
    int shownSeconds = -1, shownSize = -1, boostCount;
    readonly StringBuilder sb = new();
    /// <summary>
    /// Holds crowd indices in ranking order, largest first, while shownCounts stays in crowd order.
    /// Both are allocated once and reused at each rebuild.
    /// </summary>
    readonly int[] order = new int[DemoScene.Crowds];
    readonly int[] shownCounts = new int[DemoScene.Crowds];

    static readonly Sprite Panel = new("Panel", null, 28f);
    static readonly Sprite Pill = new("Pill", null, 60f);
    static readonly Sprite Dot = new("Dot", null, 500f);
    static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    static readonly Color Glass = new(0.08f, 0.1f, 0.16f, 0.55f);

    /// <summary>
    /// The component is added before its fields are filled, and settings is assigned last, so
    /// Update must not run on it until this method has returned.
    /// </summary>
    public static DemoHud Build(GameObject owner, DemoCrowd[] crowds, DemoRound round)
    {
        var canvasGo = new GameObject("HUD");
        var canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        var hud = owner.AddComponent<DemoHud>();
        hud.crowds = crowds;
        hud.round = round;

        // Top bar: clock with its ring, the player's crowd, a progress bar.
        var bar = UIBuild.Node(canvas, "Top bar", new(0.5f, 1f), new(0.5f, 1f), new(0, -36), new(1000, 150), new(0.5f, 1f));
        Img(bar, Glass, Panel);
        var ringBack = UIBuild.Node(bar, "Ring back", new(0f, 0.5f), new(0f, 0.5f), new(95, 0), new(110, 110));
        Img(ringBack, new Color(1, 1, 1, 0.18f), Dot);
        // The ring shares its centre and size with its faint backing, and a smaller opaque disc is
        // laid over both. With 110 outside and 84 inside, a band (110 - 84) / 2 = 13 units wide
        // stays visible, so the three must keep the same position and this order.
        var ringRt = UIBuild.Node(bar, "Ring", new(0f, 0.5f), new(0f, 0.5f), new(95, 0), new(110, 110));
        hud.ring = Img(ringRt, new Color(1f, 0.78f, 0.2f), Disc());
        hud.ring.type = ImageType.Filled;
        hud.ring.fillMethod = FillMethod.Radial360;
        hud.ring.fillOrigin = 2;
        var hole = UIBuild.Node(bar, "Ring hole", new(0f, 0.5f), new(0f, 0.5f), new(95, 0), new(84, 84));
        Img(hole, new Color(0.16f, 0.19f, 0.27f), Dot);
        hud.clock = UIBuild.Label(UIBuild.Node(bar, "Clock", new(0f, 0.5f), new(0f, 0.5f), new(95, 0), new(110, 110)), "30", 40, Color.white, TextAnchor.MiddleCenter, true);
        hud.size = UIBuild.Label(UIBuild.Node(bar, "Crowd", new(0f, 1f), new(1f, 1f), new(80, -20), new(-400, 70), new(0.5f, 1f)), "", 50, Color.white, TextAnchor.UpperLeft, true);
        var track = UIBuild.Node(bar, "Progress", new(0f, 0f), new(1f, 0f), new(80, 34), new(-400, 22), new(0.5f, 0f));
        Img(track, new Color(1, 1, 1, 0.2f), Pill);
        // Anchored from corner to corner with no size of its own, the fill matches the track;
        // progress shows through fillAmount, not through a change of width.
        hud.progress = Img(UIBuild.Node(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), new Color(0.35f, 0.85f, 0.45f), null);
        hud.progress.type = ImageType.Filled;
        hud.progress.fillMethod = FillMethod.Horizontal;
        var gear = Button(bar, "Settings button", new(1f, 0.5f), new(-90, 0), new(110, 110), new Color(1, 1, 1, 0.92f), Pill, "⚙", 46, Ink);
        // The target is only ever 0 or 1, so comparing it with 0.5 tells the two apart without
        // testing floats for equality.
        gear.onClick.AddListener(() => hud.settingsTarget = hud.settingsTarget > 0.5f ? 0f : 1f);
        // The crowd label stretches across the bar towards the gear, so it is kept out of hit
        // testing.
        hud.size.raycastTarget = false;

        // Leaderboard, left under the bar.
        var boardBox = UIBuild.Node(canvas, "Leaderboard", new(0f, 1f), new(0f, 1f), new(40, -210), new(390, 330), new(0f, 1f));
        Img(boardBox, Glass, Panel);
        hud.board = UIBuild.Label(UIBuild.Node(boardBox, "Rows", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, -30)), "", 36, Color.white, TextAnchor.MiddleLeft, true);

        // The button that reacts.
        var boost = Button(canvas, "Boost", new(0.5f, 0f), new(0, 230), new(460, 150), new Color(1f, 0.6f, 0.12f), Pill, "BOOST", 58, Color.white);
        boost.colors = new ColorBlock
        {
            normalColor = Color.white, highlightedColor = new Color(1f, 0.95f, 0.9f),
            pressedColor = new Color(0.72f, 0.6f, 0.5f), disabledColor = new Color(0.8f, 0.8f, 0.8f, 0.5f), colorMultiplier = 1f,
        };
        hud.boosts = UIBuild.Label(UIBuild.Node(canvas, "Boosts", new(0.5f, 0f), new(0.5f, 0f), new(0, 345), new(460, 60)), "", 34, Color.white, TextAnchor.MiddleCenter, true);
        hud.boosts.gameObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.5f);
        // The label under the button stays empty until the first press. Where the platform offers
        // no haptics the null check skips the vibration, and the count still goes up.
        boost.onClick.AddListener(() =>
        {
            hud.boostCount++;
            hud.boosts.text = "Boosts: " + hud.boostCount;
            Platform.Haptics?.Vibrate(15);
        });

        // Built after the other canvas children, so that the panel lies over them.
        hud.settings = BuildSettings(canvas, hud, crowds);
        return hud;
    }

    /// <summary>
    /// Returns the group whose alpha Update fades. The crowds are needed here because the name
    /// field and the drop-down act on them directly.
    /// </summary>
    static CanvasGroup BuildSettings(Canvas canvas, DemoHud hud, DemoCrowd[] crowds)
    {
        var panel = UIBuild.Node(canvas, "Settings", new(0.5f), new(0.5f), new(0, 40), new(900, 1160));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Starts hidden and deaf to presses, in step with a settingsTarget of 0, so no fade plays
        // at launch.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        Img(panel, new Color(0.97f, 0.97f, 0.99f), Panel);
        UIBuild.Label(UIBuild.Node(panel, "Title", new(0.5f, 1f), new(0.5f, 1f), new(0, -40), new(800, 80), new(0.5f, 1f)), "Settings", 60, Ink, TextAnchor.MiddleCenter, true);

        // Name field.
        UIBuild.Label(UIBuild.Node(panel, "Name label", new(0f, 1f), new(0f, 1f), new(60, -150), new(300, 60), new(0f, 1f)), "Name", 38, Ink, TextAnchor.MiddleLeft, true);
        var field = UIBuild.Node(panel, "Name", new(0f, 1f), new(1f, 1f), new(140, -150), new(-400, 80), new(0.5f, 1f));
        Img(field, new Color(0.9f, 0.91f, 0.95f), new Sprite("Field", null, 16f));
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = 16;
        input.textComponent = UIBuild.Label(UIBuild.Node(field, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, 0)), "", 38, Ink, TextAnchor.MiddleLeft, false);
        // Typed mark-up characters appear literally in the field instead of being read as
        // formatting.
        input.textComponent.richText = false;
        input.placeholder = UIBuild.Label(UIBuild.Node(field, "Placeholder", Vector2.Zero, Vector2.One, Vector2.Zero, new(-40, 0)), "Type a name…", 38, new Color(0.5f, 0.52f, 0.6f), TextAnchor.MiddleLeft, false);
        // A name of nothing but spaces is ignored and the old one stays; otherwise the ends are
        // trimmed before it becomes the player's name, and the label over the leader is refreshed
        // at once.
        input.onEndEdit.AddListener(name =>
        {
            if (name.Trim().Length == 0) return;
            crowds[0].displayName = name.Trim();
            crowds[0].RefreshLabel();
        });

        // Volume slider.
        UIBuild.Label(UIBuild.Node(panel, "Volume label", new(0f, 1f), new(0f, 1f), new(60, -270), new(300, 60), new(0f, 1f)), "Volume", 38, Ink, TextAnchor.MiddleLeft, true);
        var track = UIBuild.Node(panel, "Volume", new(0f, 1f), new(1f, 1f), new(140, -290), new(-400, 24), new(0.5f, 1f));
        Img(track, new Color(0.85f, 0.87f, 0.92f), Pill);
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = UIBuild.Node(track, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Fill and handle let presses through, so the track, which carries the Slider, is what
        // gets hit.
        Img(fill, new Color(0.25f, 0.55f, 1f), Pill).raycastTarget = false;
        var handleArea = UIBuild.Node(track, "Handle area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = UIBuild.Node(handleArea, "Handle", new(0f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(56, 56));
        Img(handle, Color.white, Dot).raycastTarget = false;
        handle.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -3);
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.value = 0.7f;

        // Vibration toggle.
        UIBuild.Label(UIBuild.Node(panel, "Vibration label", new(0f, 1f), new(0f, 1f), new(60, -370), new(400, 60), new(0f, 1f)), "Vibration", 38, Ink, TextAnchor.MiddleLeft, true);
        var toggleBox = UIBuild.Node(panel, "Vibration", new(1f, 1f), new(1f, 1f), new(-110, -400), new(70, 70));
        Img(toggleBox, new Color(0.85f, 0.87f, 0.92f), new Sprite("Check box", null, 14f));
        var toggle = toggleBox.gameObject.AddComponent<Toggle>();
        toggle.graphic = Img(UIBuild.Node(toggleBox, "Check", new(0.5f), new(0.5f), Vector2.Zero, new(44, 44)), new Color(0.2f, 0.75f, 0.4f), new Sprite("Check", null, 8f));
        toggle.graphic.raycastTarget = false;
        toggle.isOn = true;

        // Quality drop-down.
        UIBuild.Label(UIBuild.Node(panel, "Quality label", new(0f, 1f), new(0f, 1f), new(60, -470), new(300, 60), new(0f, 1f)), "Labels", 38, Ink, TextAnchor.MiddleLeft, true);
        var ddBox = UIBuild.Node(panel, "Quality", new(0f, 1f), new(1f, 1f), new(140, -470), new(-400, 80), new(0.5f, 1f));
        Img(ddBox, new Color(0.9f, 0.91f, 0.95f), new Sprite("Drop-down", null, 16f));
        var dd = ddBox.gameObject.AddComponent<Dropdown>();
        dd.captionText = UIBuild.Label(UIBuild.Node(ddBox, "Caption", Vector2.Zero, Vector2.One, new(-10, 0), new(-60, 0)), "", 38, Ink, TextAnchor.MiddleLeft, false);
        UIBuild.Label(UIBuild.Node(ddBox, "Arrow", new(1f, 0.5f), new(1f, 0.5f), new(-40, 0), new(50, 50)), "▼", 30, Ink, TextAnchor.MiddleCenter, false).raycastTarget = false;
        dd.AddOptions(new List<string> { "Name and size", "Size only", "Hidden" });
        // The option's index is passed on as the label mode, so the order of the three options
        // must agree with what SetLabelMode expects.
        dd.onValueChanged.AddListener(v => { foreach (var c in crowds) c.SetLabelMode(v); });

        // Crowds in a scrolling list with a scroll bar.
        var view = UIBuild.Node(panel, "Crowds", new(0f, 0f), new(1f, 0f), new(-20, 170), new(-160, 420), new(0.5f, 0f));
        Img(view, new Color(0.93f, 0.94f, 0.97f), new Sprite("List", null, 16f));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        const float row = 70f;
        // Height is 70 per crowd: 13 crowds give 910 units in a window 420 high, leaving 490 to
        // scroll. Anchor and pivot are both at the top, so the list opens on row 0.
        var content = UIBuild.Node(view, "Content", new(0f, 1f), new(1f, 1f), Vector2.Zero, new(0, row * crowds.Length), new(0.5f, 1f));
        scroll.content = content;
        for (int i = 0; i < crowds.Length; i++)
        {
            var r = UIBuild.Node(content, "Row " + i, new(0f, 1f), new(1f, 1f), new(0, -row * i), new(0, row), new(0.5f, 1f));
            Img(UIBuild.Node(r, "Swatch", new(0f, 0.5f), new(0f, 0.5f), new(50, 0), new(36, 36)), DemoScene.CrowdColor(i), Dot).raycastTarget = false;
            // LeaderNames is indexed directly, while CrowdColor wraps round, so there may be no
            // more crowds than names.
            UIBuild.Label(UIBuild.Node(r, "Name", Vector2.Zero, Vector2.One, new(60, 0), new(-140, 0)), DemoScene.LeaderNames[i], 36, Ink, TextAnchor.MiddleLeft, false).raycastTarget = false;
        }
        // A child of the panel, not of the masked view, so the mask does not clip it. It repeats
        // the view's offset of 170 and height of 420 to line up with it.
        var sbBox = UIBuild.Node(panel, "Scroll bar", new(1f, 0f), new(1f, 0f), new(-60, 170), new(24, 420), new(0.5f, 0f));
        Img(sbBox, new Color(0.85f, 0.87f, 0.92f), Pill);
        var bar = sbBox.gameObject.AddComponent<Scrollbar>();
        bar.direction = SliderDirection.BottomToTop;
        var barHandle = UIBuild.Node(sbBox, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Img(barHandle, new Color(0.45f, 0.5f, 0.62f), Pill);
        bar.handleRect = barHandle;
        scroll.verticalScrollbar = bar;

        var close = Button(panel, "Close", new(0.5f, 0f), new(0, 80), new(360, 110), new Color(0.25f, 0.55f, 1f), Pill, "Close", 44, Color.white);
        // Sets the target outright instead of flipping it, so a second press during the fade
        // cannot reopen the panel.
        close.onClick.AddListener(() => hud.settingsTarget = 0f);
        return group;
    }

    protected override void Update()
    {
        // The settings panel fades in and out; it takes presses only while shown.
        settings.alpha = Mathf.MoveTowards(settings.alpha, settingsTarget, Time.unscaledDeltaTime * 6f);
        settings.blocksRaycasts = settings.interactable = settings.alpha > 0.5f;

        float left = round.Remaining;
        ring.fillAmount = left / DemoRound.RoundSeconds;
        // Rounding up shows 30 while 29.2 seconds are left, and 0 appears only once the time has
        // run out.
        int secs = (int)MathF.Ceiling(left);
        if (secs != shownSeconds) { shownSeconds = secs; clock.text = secs.ToString(); }

        int n = crowds[0].units.Count;
        // Text and bar are both refreshed only when the player's own count changes, which spares
        // building a string each frame.
        if (n != shownSize)
        {
            shownSize = n;
            size.text = $"{crowds[0].displayName}  <color=#FFD54A>{n}</color>";
            int total = 0;
            foreach (var c in crowds) total += c.units.Count;
            // The bar is full once the player holds a quarter of all units. At the start that is
            // 88 of 1,000, so 88 / 250 = 0.352.
            progress.fillAmount = Math.Clamp(n / (total * 0.25f), 0f, 1f);
        }
        RefreshBoard();
    }

    /// <summary>The top five crowds by size, names in their crowd's colour; rebuilt only when a count changes.</summary>
    void RefreshBoard()
    {
        bool changed = false;
        for (int i = 0; i < crowds.Length; i++)
            if (shownCounts[i] != crowds[i].units.Count) { shownCounts[i] = crowds[i].units.Count; changed = true; }
        // The check for empty text forces the first build even if each count equals the array's
        // initial zero.
        if (!changed && board.text.Length > 0) return;
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Sorting indices instead of counts keeps each rank tied to its crowd's name and colour.
        // Comparing b with a puts the largest first: counts 88, 76, 90 give the order 2, 0, 1.
        // Array.Sort is not stable, so equal crowds may come in either order.
        Array.Sort(order, (a, b) => shownCounts[b].CompareTo(shownCounts[a]));
        sb.Clear();
        for (int k = 0; k < 5; k++)
        {
            int i = order[k];
            if (k > 0) sb.Append('\n');
            // The name can be typed by the player, so it is escaped to keep it from acting as
            // colour mark-up in the board.
            sb.Append(k + 1).Append(". <color=#").Append(DemoScene.CrowdColor(i).ToHexRGBA()).Append('>')
              .Append(RichText.Escape(crowds[i].displayName)).Append("</color>  ").Append(shownCounts[i]);
        }
        board.text = sb.ToString();
    }

    // ------------------------------------------------------------------ building helpers

    /// <summary>A white disc with a soft edge: radial fills cut it into a ring-shaped timer.</summary>
    static Sprite Disc()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "Disc", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Signed distance from the pixel's centre to a circle of radius 30.5, negative
                // inside. Alpha is 0.5 - d clamped, so the edge fades over one pixel: pixel (62,
                // 32) lies almost on the circle and gets about 0.5, the middle gets 1 and the
                // corners 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) - (n / 2f - 1.5f);
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(0.5f - d, 0f, 1f)));
            }
        t.Apply();
        return new Sprite("Disc", t);
    }

    static Image Img(Component on, Color c, Sprite sprite)
    {
        var img = on.gameObject.AddComponent<Image>();
        img.color = c;
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// The one anchor serves as both minimum and maximum, so the button keeps a fixed size, while
    /// its caption stretches over all of it. Callers attach their own click listener to the result.
    /// </summary>
    static Button Button(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color c, Sprite sprite, string caption, int fontSize, Color textColor)
    {
        var rt = UIBuild.Node(parent, name, anchor, anchor, pos, size);
        Img(rt, c, sprite);
        var b = rt.gameObject.AddComponent<Button>();
        UIBuild.Label(UIBuild.Node(rt, "Caption", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), caption, fontSize, textColor, TextAnchor.MiddleCenter, true);
        return b;
    }
}
