/*
 * Builds the tuning panel in code and hands back the GameSettings component that runs it. Build
 * makes the canvas and backdrop, then a stack of rows: Row returns an empty slot, one of the
 * widget builders fills it, and Add stores the widget's object under its Data key in gs.datas.
 * That list is the link between a setting and its widget. The panel is hidden as the last step,
 * while its root stays active.
 */
using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The developer tuning panel: a canvas of its own over every screen, "GameSettings" with the
/// panel at child 0 (0 backdrop image; then the title, the close button, the rows, the message
/// line and the Save, Clear and Done buttons, clear of the banner strip). Each row is a name on the left and its widget on
/// the right, the widget object named for its kind. F1 opens and closes it.
/// </summary>
public static class TuningPanel
{
    /// <summary>
    /// A row is 400 + 540 + 40 = 980 wide, which leaves 50 at each side of the 1080 layout.
    /// </summary>
    const float RowH = 70f, Gap = 6f, NameW = 400f, WidgetW = 540f;
    static readonly Color Field = Shapes.Hex(0x2B3B63);
    static readonly Color Backing = Shapes.Hex(0x0E1628, 0.97f);

    public static GameSettings Build()
    {
        var root = new GameObject("GameSettings");
        root.AddComponent<Canvas>().sortingOrder = 60;
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<CanvasFit>();

        var panel = Backdrop(root.rectTransform(), "Panel", Backing);
        Label(panel, "Title", Top, new Vector2(0f, -40f), new Vector2(900f, 100f), "TUNING", 80, White);
        Label(panel, "Caption", Top, new Vector2(0f, -130f), new Vector2(900f, 44f), "Developer panel · F1 opens and closes it", 30, Muted, shadow: false);
        Btn(panel, "Close", TopRight, new Vector2(-40f, -50f), new Vector2(90f, 90f), "✕", Grey, UIButtonType.Settings).rectTransform.pivot = TopRight;

        // The height is nearly used up: 13 rows of 70, the colour row of 290 and 13 gaps of 6 make
        // 1278 of 1280. One more row needs 76, so it would run out of the box towards the message
        // line, whose top is 54 below the box in the 1920 layout.
        var rows = Node(panel, "Rows", Top, new Vector2(0f, -196f), new Vector2(WidgetW + NameW + 40f, 1280f));
        var stack = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = Gap;
        stack.childAlignment = TextAnchor.UpperCenter;

        // Its fields are filled in below, so panelSettings, the rows in datas and message are not
        // there yet while AddComponent runs.
        var gs = root.AddComponent<GameSettings>();
        gs.panelSettings = panel.gameObject;
        // The widget argument is built before Add runs, so the order of these calls is also the
        // order of the rows on screen.
        void Add(Data key, GameObject widget) => gs.datas.Add(new GameSettingsData(key, widget));

        Add(Data.MapScale, NumberField(Row(rows, "Arena size"), whole: true));
        // Range starts at 0 and has one more entry than the highest count, so an option's index
        // equals its number of rivals: index 0 is "0 rivals", 1 is "1 rival", 2 is "2 rivals".
        Add(Data.BotCount, Choice(Row(rows, "Rivals"), Enumerable.Range(0, GameController.MaxBotCount + 1).Select(n => n + (n == 1 ? " rival" : " rivals")).ToList()));
        Add(Data.AllyCount, NumberField(Row(rows, "Allies"), whole: true));
        Add(Data.StartSpd, NumberField(Row(rows, "Player speed"), whole: false));
        Add(Data.IncSpd, NumberField(Row(rows, "Speed step"), whole: false));
        Add(Data.BotSpd, Bar(Row(rows, "Rival speed"), 0f, GameController.MaxSpd));
        Add(Data.AllySpd, Bar(Row(rows, "Ally speed"), 0f, GameController.MaxSpd));
        Add(Data.CoinNumber, NumberField(Row(rows, "Coins each level"), whole: true));
        Add(Data.Diamond, NumberField(Row(rows, "Diamonds"), whole: true));
        Add(Data.IsCrate, Switch(Row(rows, "Crates from units")));
        Add(Data.InstaDrop, Switch(Row(rows, "Crate at death")));
        Add(Data.PerPerson, Switch(Row(rows, "Crate for every unit")));
        Add(Data.AllySpawn, Switch(Row(rows, "Allies come back")));
        // This height has to match the one Picker gives its own node, and it is part of the sum
        // for the Rows box.
        Add(Data.playerCol, Picker(Row(rows, "Player colour", 290f)));

        gs.message = Label(panel, "Message", Bottom, new Vector2(0f, 290f), new Vector2(980f, 100f), "", 30, Gold, shadow: false);
        Btn(panel, "Save", Bottom, new Vector2(-330f, 150f), new Vector2(300f, 110f), "SAVE", Green, UIButtonType.Save);
        Btn(panel, "Clear", Bottom, new Vector2(0f, 150f), new Vector2(300f, 110f), "CLEAR", DeepRed, UIButtonType.Clear);
        // The back flag makes Done the panel's back button, so the back key does the same as
        // pressing it. A panel holds one such button, and a later one built with the flag would
        // replace it.
        Btn(panel, "Done", Bottom, new Vector2(330f, 150f), new Vector2(300f, 110f), "DONE", Blue, UIButtonType.Done, back: true);
        // Hides the panel and not the root, because GameSettings sits on the root and reaches the
        // panel through panelSettings.
        panel.gameObject.SetActive(false);
        return gs;
    }

    /// <summary>A row: the name at the left; the widget goes in its "Slot" at the right.</summary>
    static RectTransform Row(Component rows, string name, float height = RowH)
    {
        // The name ends at 400 and the slot starts at 980 - 540 = 440, so the two stay 40 apart.
        // The name keeps the height RowH even in a taller row, which holds it level with the top
        // of the colour picker.
        var row = Node(rows, name, Top, Vector2.Zero, new Vector2(NameW + WidgetW + 40f, height));
        var label = Label(row, "Name", TopLeft, new Vector2(20f, 0f), new Vector2(NameW - 20f, RowH), name, 34, White, TextAnchor.MiddleLeft, shadow: false, wrap: false);
        label.rectTransform.pivot = TopLeft;
        var slot = Node(row, "Slot", Right, Vector2.Zero, new Vector2(WidgetW, height));
        slot.pivot = Right;
        return slot;
    }

    /// <summary>
    /// A typed number field; whole picks integer or decimal input.
    /// </summary>
    static GameObject NumberField(RectTransform slot, bool whole)
    {
        var rt = Node(slot, "InputField", Centre, Vector2.Zero, new Vector2(WidgetW, RowH - 8f));
        Img(rt, Field, Rounded(16f), raycast: true);
        var input = rt.gameObject.AddComponent<InputField>();
        input.contentType = whole ? InputField.ContentType.IntegerNumber : InputField.ContentType.DecimalNumber;
        input.characterLimit = 12;
        // Stretched over the field and 40 narrower, so the text keeps 20 clear at each side.
        var text = Node(rt, "Text", Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-40f, 0f));
        input.textComponent = Label(text, "", 36, White, TextAnchor.MiddleLeft, bold: false, shadow: false, wrap: false);
        // Label turns bestFit on by default, which would shrink a long number while it is typed;
        // here the size stays at 36.
        input.textComponent.bestFit = false;
        return rt.gameObject;
    }

    static GameObject Choice(RectTransform slot, List<string> options)
    {
        var rt = Node(slot, "Dropdown", Centre, Vector2.Zero, new Vector2(WidgetW, RowH - 8f));
        Img(rt, Field, Rounded(16f), raycast: true);
        var dd = rt.gameObject.AddComponent<Dropdown>();
        // Being 80 narrower and moved 20 to the left leaves 20 free at the left and 60 at the
        // right, where the arrow goes.
        var caption = Node(rt, "Label", Vector2.Zero, Vector2.One, Centre, new Vector2(-20f, 0f), new Vector2(-80f, 0f));
        dd.captionText = Label(caption, "", 36, White, TextAnchor.MiddleLeft, bold: false, shadow: false, wrap: false);
        dd.captionText.bestFit = false;
        Label(rt, "Arrow", Right, new Vector2(-24f, 0f), new Vector2(40f, 40f), "▼", 26, Muted, shadow: false).rectTransform.pivot = Right;
        dd.listColor = Shapes.Hex(0x1B2744);
        dd.itemColor = Field;
        dd.selectedItemColor = Shapes.Hex(0x3F5A9A);
        dd.itemHeight = 52f;
        dd.AddOptions(options);
        return rt.gameObject;
    }

    static GameObject Bar(RectTransform slot, float min, float max)
    {
        // The slider takes 410 of the slot's 540 and the number 120, with 10 between them. The
        // slider's own object is returned, not the slot, so the stored widget is the one that
        // carries the Slider.
        var slider = SliderBar(slot, "Slider", Vector2.Zero, new Vector2(WidgetW - 130f, RowH - 8f), Field, Gold, min, max);

        var value = Label(slot, "Value", Right, Vector2.Zero, new Vector2(120f, RowH), "", 34, White, TextAnchor.MiddleRight, shadow: false, wrap: false);
        value.rectTransform.pivot = Right;
        var shown = value.gameObject.AddComponent<SliderValue>();
        shown.slider = slider;
        shown.txt = value;
        return slider.gameObject;
    }

    static GameObject Switch(RectTransform slot)
    {
        var rt = Node(slot, "Toggle", Left, Vector2.Zero, new Vector2(150f, 64f));
        rt.pivot = Left;
        Img(rt, Grey, Pill30, raycast: true);
        Label(Fill(rt, "Off"), "OFF", 30, White, shadow: false);
        // Built after Off and covering it, so showing or hiding this one object is enough to
        // change the face.
        var on = Fill(rt, "On");
        Img(on, Green, Pill30);
        Label(on, "Caption", Centre, Vector2.Zero, new Vector2(150f, 64f), "ON", 30, White, shadow: false);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var face = rt.gameObject.AddComponent<ToggleFace>();
        face.toggle = toggle;
        face.on = on.gameObject;
        return rt.gameObject;
    }

    /// <summary>Hue bar, saturation-value square and alpha bar, with the result swatch beside.</summary>
    static GameObject Picker(RectTransform slot)
    {
        // The square and hue bar end at 220 + 24 + 44 = 288, the width of the alpha bar below
        // them. That bar ends 220 + 24 + 40 = 284 down, inside the 290.
        var rt = Node(slot, "ColorPicker", Centre, Vector2.Zero, new Vector2(WidgetW, 290f));
        const float sq = 220f;
        var sv = Node(rt, "SaturationValue", TopLeft, new Vector2(0f, -4f), new Vector2(sq, sq));
        sv.pivot = TopLeft;
        sv.gameObject.AddComponent<RawImage>();
        Knob(sv, Vector2.Zero, 30f);
        var hue = Node(rt, "Hue", TopLeft, new Vector2(sq + 24f, -4f), new Vector2(44f, sq));
        hue.pivot = TopLeft;
        hue.gameObject.AddComponent<RawImage>();
        Knob(hue, new Vector2(0.5f, 0f), 0f, new Vector2(56f, 14f));
        // A dark backing under the alpha bar, so its fade from clear to white shows.
        var back = Node(rt, "AlphaBack", TopLeft, new Vector2(0f, -sq - 24f), new Vector2(sq + 68f, 40f));
        back.pivot = TopLeft;
        Img(back, Shapes.Hex(0x05080F), Rounded(6f));
        var alpha = Node(rt, "Alpha", TopLeft, new Vector2(0f, -sq - 24f), new Vector2(sq + 68f, 40f));
        alpha.pivot = TopLeft;
        alpha.gameObject.AddComponent<RawImage>();
        Knob(alpha, new Vector2(0f, 0.5f), 0f, new Vector2(14f, 52f));
        var result = Node(rt, "Result", TopRight, new Vector2(0f, -4f), new Vector2(180f, 180f));
        result.pivot = TopRight;
        Img(result, White, Rounded(20f));
        // Smaller than its white parent by 16, which leaves a frame of 8 all round. Both nodes are
        // named "Result", so a search by name has to mind the level.
        Img(Node(result, "Result", Centre, Vector2.Zero, new Vector2(164f, 164f)), Color.red, Rounded(14f));
        // Added once all the parts exist. It is handed no references here, so keep the names and
        // order of the children when changing the layout.
        rt.gameObject.AddComponent<ColorPicker>();
        return rt.gameObject;
    }

    /// <summary>A knob anchored at the part's bottom-left (or an edge) so its position is a point in the part.</summary>
    static void Knob(RectTransform part, Vector2 anchor, float d, Vector2? size = null)
    {
        // Node puts the pivot at the anchor, so it is moved to the centre next; otherwise a knob
        // at (0, 0) would hang by its corner instead of sitting on its point. A given size
        // replaces d, which is why the bars pass 0.
        var k = Node(part, "Knob", anchor, Vector2.Zero, size ?? new Vector2(d, d));
        k.pivot = Centre;
        // Half the height as radius makes the 30 wide knob a circle. The dark outline keeps the
        // white knob visible on pale colours.
        Img(k, White, Rounded((size?.Y ?? d) * 0.5f)).gameObject.AddComponent<Outline>().effectColor = new Color(0f, 0f, 0f, 0.6f);
    }
}
