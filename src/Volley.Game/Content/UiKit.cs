using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Small builders for the screens: nodes placed by anchors, rounded panels, bold labels and big
/// pill buttons, in one palette. Sizes are canvas units of the 1080 × 1920 portrait layout.
/// </summary>
internal static class UiKit
{
    // ---- palette
    public static readonly Color Ink = Shapes.Hex(0x16213E, 0.94f);
    public static readonly Color InkLight = Shapes.Hex(0x24345C, 0.96f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    /// <summary>The won level's: a bright royal blue that still carries white and gold text, the arena a hint behind it.</summary>
    public static readonly Color WonShade = Shapes.Hex(0x1B3E9C, 0.9f);
    /// <summary>A lost level's: deep plum, sombre but not black.</summary>
    public static readonly Color LostShade = Shapes.Hex(0x351A52, 0.92f);
    public static readonly Color White = Color.white;
    public static readonly Color Muted = Shapes.Hex(0xB8C4E6);
    // Button faces: white captions read on green, blue and grey at 4.5:1 or more; orange is bright
    // enough to take a dark caption instead (see CaptionOn).
    public static readonly Color Green = Shapes.Hex(0x168336);
    /// <summary>The play button's: it stands out on every floor, green grass included.</summary>
    public static readonly Color Orange = Shapes.Hex(0xFF8F00);
    public static readonly Color Blue = Shapes.Hex(0x1A6FD6);
    public static readonly Color Grey = Shapes.Hex(0x546E7A);
    public static readonly Color Gold = Shapes.Hex(0xFFC107);
    public static readonly Color Red = Shapes.Hex(0xF44336);
    /// <summary>The red of a face that carries white text (the close button, a badge): Red itself is for titles on navy.</summary>
    public static readonly Color DeepRed = Shapes.Hex(0xC62828);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>The dark caption of a bright button face.</summary>
    public static readonly Color Caption = Shapes.Hex(0x16213E);

    /// <summary>A button's caption colour: white where it reads at 4.5:1 on the face, else deep ink.</summary>
    public static Color CaptionOn(Color face) => Col.Contrast(White, face) >= 4.5f ? White : Caption;

    // ---- rounded shapes (radius in canvas units; each kept at most half the height it is used at)
    public static readonly Sprite Card = new("Card", null, 40f);
    public static readonly Sprite Chip = new("Chip", null, 18f);
    public static readonly Sprite Pill30 = new("Pill30", null, 30f);
    public static readonly Sprite Pill45 = new("Pill45", null, 45f);
    public static readonly Sprite Pill80 = new("Pill80", null, 80f);

    static readonly Dictionary<float, Sprite> rounded = new();

    /// <summary>A plain rounded rectangle (radius in canvas units), one sprite per radius; null for square corners.</summary>
    public static Sprite Rounded(float radius)
    {
        if (radius <= 0f) return null;
        if (!rounded.TryGetValue(radius, out var s)) rounded[radius] = s = new Sprite("Rounded" + radius, null, radius);
        return s;
    }

    // ---- painted light (made once, on first use)

    static Sprite softLight, ellipse;

    /// <summary>A soft round light: white at the middle fading to clear at the rim; the image colour tints it.</summary>
    public static Sprite SoftLight => softLight ??= Painted("SoftLight", 64, 64, uv =>
    {
        float r = MathF.Min(1f, (uv - new Vector2(0.5f, 0.5f)).Length() * 2f);
        float a = (1f - r) * (1f - r);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A filled disc with a soft edge: stretched over a wide node it is an ellipse (a pedestal's top, a shadow).</summary>
    public static Sprite Ellipse => ellipse ??= Painted("Ellipse", 96, 96, uv =>
    {
        float d = (uv - new Vector2(0.5f, 0.5f)).Length() * 2f;
        return new Color(1f, 1f, 1f, Mathf.Clamp01((1f - d) * 40f));
    });

    static readonly Dictionary<string, Sprite> backdrops = new();

    /// <summary>
    /// A screen's lit backdrop, one per name: <paramref name="top"/> going to <paramref name="bottom"/>
    /// downward, with a warm glow of <paramref name="glow"/> centred at <paramref name="glowAt"/>
    /// (0 … 1, y up), <paramref name="rays"/> soft rays out of it, and a darker rim at the sides, so a
    /// screen has depth instead of a flat fill.
    /// </summary>
    public static Sprite LitBackdrop(string name, Color top, Color bottom, Color glow, Vector2 glowAt, float glowStrength = 0.45f, int rays = 0)
    {
        lock (backdrops)
        {
            if (backdrops.TryGetValue(name, out var s)) return s;
            return backdrops[name] = Painted(name, 64, 112, uv =>
            {
                var c = Color.Lerp(bottom, top, uv.Y);
                float dx = (uv.X - glowAt.X) * 1.2f, dy = uv.Y - glowAt.Y;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float g = MathF.Max(0f, 1f - r / 0.5f);
                c = Color.Lerp(c, glow, glowStrength * g * g);
                // Soft rays fanning out of the glow, fading with distance.
                if (rays > 0)
                {
                    float ray = MathF.Pow(0.5f + 0.5f * MathF.Cos(MathF.Atan2(dy, dx) * rays), 4f);
                    c = Color.Lerp(c, glow, 0.22f * ray * MathF.Max(0f, 1f - r / 0.9f));
                }
                float side = MathF.Abs(uv.X - 0.5f) * 2f;
                return Color.Lerp(c, Color.black, 0.25f * side * side * side);
            });
        }
    }

    /// <summary>A sprite painted from <paramref name="colour"/> (texture space 0 … 1, y up), stretched over its node.</summary>
    static Sprite Painted(string name, int w, int h, Func<Vector2, Color> colour)
    {
        var tex = Texture2D.Deferred(w, h, t =>
        {
            var px = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    px[y * w + x] = colour(new Vector2((x + 0.5f) / w, (y + 0.5f) / h));
            t.SetPixels(px);
            t.Apply();
        });
        tex.name = name;
        tex.wrapMode = TextureWrapMode.Clamp;
        return new Sprite(name, tex);
    }

    /// <summary>A painted sprite stretched over the node (a light, a backdrop), never taking presses.</summary>
    public static Image Stretched(RectTransform rt, Sprite sprite, Color tint)
    {
        var img = Img(rt, tint, sprite);
        img.preserveAspect = false;
        return img;
    }

    /// <summary>
    /// A lit pedestal for a figure to stand on, its top's middle at <paramref name="pos"/>: a soft
    /// light behind the figure, a dark rim side under a lighter top disc of <paramref name="width"/>.
    /// </summary>
    public static RectTransform Pedestal(Component parent, Vector2 anchor, Vector2 pos, float width, Color top, Color light)
    {
        var rt = Node(parent, "Pedestal", anchor, pos, new Vector2(width, width * 0.3f));
        Stretched(Node(rt, "Light", Centre, new Vector2(0f, width * 0.55f), new Vector2(width * 1.5f, width * 1.6f)), SoftLight, light);
        Stretched(Node(rt, "Side", Centre, new Vector2(0f, -width * 0.05f), new Vector2(width, width * 0.3f)), Ellipse, Col.Dv(top, -0.45f));
        Stretched(Node(rt, "Top", Centre, new Vector2(0f, width * 0.03f), new Vector2(width, width * 0.26f)), Ellipse, top);
        Stretched(Node(rt, "Shine", Centre, new Vector2(0f, width * 0.04f), new Vector2(width * 0.7f, width * 0.15f)), SoftLight, new Color(1f, 1f, 1f, 0.35f));
        return rt;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A UI node under <paramref name="parent"/>, anchored at one point with its pivot there (a top-anchored node hangs from its top edge).</summary>
    public static RectTransform Node(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Node(parent, name, anchor, anchor, anchor, pos, size);

    public static RectTransform Node(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        UIBuild.Node(parent, name, anchorMin, anchorMax, pos, size, pivot);

    /// <summary>A node that covers its parent.</summary>
    public static RectTransform Fill(Component parent, string name) =>
        Node(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);

    /// <summary>An image on the node; a painted icon keeps its shape inside the node, a plain shape fills it.</summary>
    public static Image Img(RectTransform rt, Color color, Sprite sprite = null, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        img.raycastTarget = raycast;
        img.preserveAspect = sprite?.texture != null;
        return img;
    }

    /// <summary>
    /// A horizontal slider on a node of its own, at the left of <paramref name="parent"/>: children
    /// Track, Fill Area/Fill and Handle Area/Handle, a round white handle over a rounded track.
    /// </summary>
    public static Slider SliderBar(Component parent, string name, Vector2 pos, Vector2 size, Color track, Color fill, float min, float max)
    {
        var rt = Node(parent, name, Left, pos, size);
        rt.pivot = Left;
        Img(rt, Color.clear, null, raycast: true);
        var inset = new Vector2(-40f, -size.Y + 16f);
        Img(Node(rt, "Track", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, inset), track, Rounded(8f));
        var fillArea = Node(rt, "Fill Area", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, inset);
        var fillRt = Node(fillArea, "Fill", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        Img(fillRt, fill, Rounded(8f));
        var handleArea = Node(rt, "Handle Area", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-40f, 0f));
        var handle = Node(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        Img(handle, White, Rounded(22f));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRt;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        return slider;
    }

    /// <summary>A grid of <paramref name="columns"/> × <paramref name="rows"/> cells, sized to hold them, that lays out the children added to it.</summary>
    public static RectTransform Grid(Component parent, string name, Vector2 pos, Vector2 cell, Vector2 spacing, int columns, int rows)
    {
        var rt = Node(parent, name, Centre, pos, new Vector2(columns * cell.X + (columns - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y));
        var layout = rt.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = cell;
        layout.spacing = spacing;
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = columns;
        return rt;
    }

    /// <summary>
    /// A full-screen dim backdrop that takes every press on it, so a tap behind a screen never
    /// reaches the game. It is a modal panel (<see cref="UIPanel"/>): the buttons built on it with
    /// <see cref="Btn"/>'s next flag are its way on; its builder names its way back, if any.
    /// </summary>
    public static RectTransform Backdrop(Component canvas, string name, Color shade)
    {
        var rt = Fill(canvas, name);
        Img(rt, shade, null, raycast: true);
        var blocker = rt.gameObject.AddComponent<Button>();
        blocker.transition = Selectable.Transition.None;
        blocker.navigable = false;
        rt.gameObject.AddComponent<UIPanel>();
        return rt;
    }

    /// <summary>A screen that is not a backdrop joins the panels: focus and the back key look into it, and do not stop under it unless it is modal.</summary>
    public static UIPanel AsPanel(Component node, bool modal)
    {
        var p = node.gameObject.AddComponent<UIPanel>();
        p.modal = modal;
        return p;
    }

    /// <summary>
    /// A bold label filling its node, with a soft drop shadow for reading over the arena. Its lines
    /// wrap and may run below the node; with <paramref name="wrap"/> off it is one line, running on
    /// past the sides and cut at the node's height. A long text shrinks down to
    /// <paramref name="fitMin"/> (by default half its size, at least 12; 0 keeps the size). The
    /// shadow falls <paramref name="shadowDrop"/> (by default a sixteenth of the size, at least 2).
    /// </summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool shadow = true,
        bool wrap = true, int? fitMin = null, float? shadowDrop = null)
    {
        var t = UIBuild.Label(rt, text, size, color, align, bold);
        t.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        if (wrap) t.verticalOverflow = VerticalWrapMode.Overflow;
        // Long texts (names, big numbers) shrink to their box instead of running out of it.
        int min = fitMin ?? Math.Max(12, size / 2);
        if (min > 0)
        {
            t.bestFit = true;
            t.bestFitMaxSize = size;
            t.bestFitMinSize = min;
        }
        if (shadow)
        {
            var s = rt.gameObject.AddComponent<Shadow>();
            s.effectColor = TextShadow;
            s.effectDistance = new Vector2(0f, -(shadowDrop ?? Math.Max(2f, size / 16f)));
        }
        return t;
    }

    public static Text Label(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, bool shadow = true, bool wrap = true, int? fitMin = null, float? shadowDrop = null) =>
        Label(Node(parent, name, anchor, pos, size), text, fontSize, color, align, bold, shadow, wrap, fitMin, shadowDrop);

    /// <summary>
    /// A pill button with a bold caption and a darker lip under it; <paramref name="type"/> gives
    /// it its screen step. With <paramref name="next"/> it is a way on of the panel it is built in,
    /// with <paramref name="back"/> its way back (Esc, a pad's B): a close or no-thanks button.
    /// </summary>
    public static Button Btn(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Color color,
        UIButtonType? type = null, bool next = false, bool back = false)
    {
        var rt = Node(parent, name, anchor, pos, size);
        var sprite = size.Y >= 160f ? Pill80 : size.Y >= 90f ? Pill45 : Pill30;
        Img(rt, color, sprite, raycast: true);
        var lip = rt.gameObject.AddComponent<Shadow>();
        lip.effectColor = Col.Dv(color, -0.25f);
        lip.effectDistance = new Vector2(0f, -10f);
        // A white rim keeps the button clear on every arena floor, green grass included.
        var rim = rt.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(1f, 1f, 1f, 0.9f);
        rim.effectDistance = new Vector2(5f, 5f);
        var b = Dimmed(rt.gameObject.AddComponent<Button>());
        var cap = Fill(rt, "Caption");
        // Every caption in capitals, whatever the screen writes into it later ("Tap to continue").
        // A dark caption on a bright face takes no drop shadow: it would only blur it.
        var ink = CaptionOn(color);
        Label(cap, caption, (int)(size.Y * 0.42f), ink, shadow: ink == White).allCaps = true;
        cap.sizeDelta = new Vector2(-40f, 0f);
        if (type.HasValue) rt.gameObject.AddComponent<UIButton>().type = type.Value;
        if (next)
        {
            rt.gameObject.AddComponent<NextButton>();
            UIPanel.Of(rt)?.wayOn.Add(b);
        }
        if (back && UIPanel.Of(rt) is { } panel) panel.backButton = b;
        return b;
    }

    /// <summary>
    /// A button that cannot be pressed now shows darker, never see-through: its caption keeps
    /// reading on it over a bright floor.
    /// </summary>
    public static Button Dimmed(Button b)
    {
        var c = b.colors;
        c.disabledColor = new Color(0.6f, 0.6f, 0.64f, 1f);
        b.colors = c;
        return b;
    }

    static readonly Color InkRim = new(0.05f, 0.07f, 0.16f, 0.85f);

    /// <summary>A dark rim round a text in place of its soft shadow, for reading over a bright arena (by default in deep ink).</summary>
    public static Text Outlined(Text t, float width, Color? rim = null)
    {
        var shadow = t.GetComponent<Shadow>();
        if (shadow != null && shadow is not Outline) EngineObject.DestroyImmediate(shadow);
        var o = t.gameObject.AddComponent<Outline>();
        o.effectColor = rim ?? InkRim;
        o.effectDistance = new Vector2(width, -width);
        return t;
    }

    /// <summary>A number label with a format ("(data)" stands for the number).</summary>
    public static FormatTxt Number(Text text, string format)
    {
        var f = text.gameObject.AddComponent<FormatTxt>();
        f.txt = text;
        f.format = format;
        return f;
    }

    /// <summary>A start-menu tile beside the crowd (the shop, more games): a dark card with a white rim, at one side of the menu.</summary>
    public static RectTransform MenuTile(Component menu, string name, Vector2 side, Vector2 pos)
    {
        var rt = Node(menu, name, side, pos, new Vector2(210f, 250f));
        rt.pivot = side;
        Img(rt, Ink, Card, raycast: true);
        var rim = rt.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(1f, 1f, 1f, 0.9f);
        rim.effectDistance = new Vector2(5f, 5f);
        return rt;
    }

    /// <summary>A card raised off the screen: a dark drop under it and a thin light rim round it.</summary>
    public static RectTransform Raised(RectTransform card)
    {
        var drop = card.gameObject.AddComponent<Shadow>();
        drop.effectColor = new Color(0f, 0f, 0f, 0.5f);
        drop.effectDistance = new Vector2(0f, -18f);
        var rim = card.gameObject.AddComponent<Outline>();
        rim.effectColor = new Color(0.55f, 0.7f, 1f, 0.4f);
        rim.effectDistance = new Vector2(3f, 3f);
        return card;
    }

    /// <summary>A gold coin: a disc with a lighter face.</summary>
    public static RectTransform Coin(Component parent, string name, Vector2 anchor, Vector2 pos, float d)
    {
        var rt = Node(parent, name, anchor, pos, new Vector2(d, d));
        Img(rt, Shapes.Hex(0xE59400), new Sprite("CoinRim", null, d * 0.5f));
        float f = d * 0.72f;
        Img(Node(rt, "Face", Centre, Vector2.Zero, new Vector2(f, f)), Gold, new Sprite("CoinFace", null, f * 0.5f));
        return rt;
    }
}
