using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The settings' second page and the controls page, over the settings window (children 2 and 3
/// of the settings screen, each a panel whose back button returns to the page under it).
/// Options page: 0 the window, 1 the title, 2 the rows (0 text size, 1 colour vision, 2 reduced
/// motion, 3 controls; each 0 name, 1 value chip with 1/0 its label), 3 back.
/// Controls page: 0 the window, 1 the title, 2 the list of keys and buttons, 3 back.
/// </summary>
static class OptionsPage
{
    const float RowH = 96f, Gap = 18f;

    /// <summary>One line of the controls page: what, on the keyboard and mouse, on a gamepad.</summary>
    public static readonly (string what, string keys, string pad)[] Controls =
    {
        ("STEER", "Drag · WASD · Arrows", "Left stick"),
        ("CHOOSE", "Arrows · WASD", "D-pad · Left stick"),
        ("PRESS", "Enter · Space · Click", "A"),
        ("BACK", "Esc", "B"),
        ("PAUSE", "Esc · P", "Start"),
        ("FULL SCREEN", "F11", "—"),
        ("SCREENSHOT", "F12", "—"),
        ("FRAME TIMES", "F3", "—"),
    };

    public static void Build(RectTransform settingsScreen)
    {
        var options = Page(settingsScreen, "Options", "OPTIONS", out var win);
        var rows = Node(win, "Rows", Centre, new Vector2(0f, 60f), new Vector2(760f, 4 * RowH + 3 * Gap));
        var stack = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = Gap;
        stack.childAlignment = TextAnchor.UpperCenter;
        var panel = options.gameObject.AddComponent<OptionsPanel>();
        panel.textSize = Row(rows, "TextSize", "TEXT SIZE", out panel.textSizeTxt);
        panel.colourVision = Row(rows, "ColourVision", "COLOUR VISION", out panel.colourVisionTxt);
        panel.reducedMotion = Row(rows, "ReducedMotion", "REDUCED MOTION", out panel.reducedMotionTxt);
        panel.controls = Row(rows, "Controls", "CONTROLS", out var go);
        go.text = "▶";
        Btn(win, "Back", Bottom, new Vector2(0f, 70f), new Vector2(480f, 120f), "BACK", Grey, next: true, back: true).onClick.AddListener(panel.Close);
        UIPanel.Of(win).firstSelected = panel.textSize; // a page of switches: the focus starts on the first

        var controls = Page(settingsScreen, "Controls", "CONTROLS", out var cwin);
        cwin.sizeDelta = new Vector2(860f, 1100f); // taller than the other pages: a row for every control
        var list = Node(cwin, "List", Centre, new Vector2(0f, 0f), new Vector2(780f, Controls.Length * 66f));
        var header = Node(list, "Header", Top, new Vector2(0f, 64f), new Vector2(780f, 50f));
        Label(header, "Keys", Left, new Vector2(240f, 0f), new Vector2(330f, 50f), "KEYBOARD & MOUSE", 26, Muted, TextAnchor.MiddleLeft, shadow: false, wrap: false).rectTransform.pivot = Left;
        Label(header, "Pad", Right, Vector2.Zero, new Vector2(200f, 50f), "GAMEPAD", 26, Muted, TextAnchor.MiddleRight, shadow: false, wrap: false).rectTransform.pivot = Right;
        for (int i = 0; i < Controls.Length; i++)
        {
            var (what, keys, pad) = Controls[i];
            var line = Node(list, what, Top, new Vector2(0f, -66f * i), new Vector2(780f, 60f));
            Label(line, "What", Left, Vector2.Zero, new Vector2(230f, 60f), what, 30, Gold, TextAnchor.MiddleLeft, shadow: false, wrap: false).rectTransform.pivot = Left;
            Label(line, "Keys", Left, new Vector2(240f, 0f), new Vector2(330f, 60f), keys, 28, White, TextAnchor.MiddleLeft, bold: false, shadow: false, wrap: false).rectTransform.pivot = Left;
            Label(line, "Pad", Right, Vector2.Zero, new Vector2(200f, 60f), pad, 28, Muted, TextAnchor.MiddleRight, bold: false, shadow: false, wrap: false).rectTransform.pivot = Right;
        }
        var back = Btn(cwin, "Back", Bottom, new Vector2(0f, 70f), new Vector2(480f, 120f), "BACK", Grey, next: true, back: true);
        back.onClick.AddListener(() => controls.gameObject.SetActive(false));
        panel.controlsPage = controls.gameObject;
    }

    /// <summary>A page over the settings window: a dim backdrop (a panel of its own) with a window and a title.</summary>
    static RectTransform Page(RectTransform parent, string name, string title, out RectTransform win)
    {
        var page = Backdrop(parent, name, Shade);
        win = Node(page, "Window", Centre, Vector2.Zero, new Vector2(860f, 900f));
        // Opaque: the settings window under the page must not show through its rows.
        Img(win, Shapes.Hex(0x16213E), Card, raycast: true);
        Label(win, "Title", Top, new Vector2(0f, -60f), new Vector2(760f, 110f), title, 86, White);
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>A full-width button row: its name on the left, its value on a chip on the right.</summary>
    static Button Row(Component rows, string name, string caption, out Text value)
    {
        var row = Node(rows, name, Top, Vector2.Zero, new Vector2(760f, RowH));
        Img(row, InkLight, Rounded(26f), raycast: true);
        var b = row.gameObject.AddComponent<Button>();
        Label(row, "Name", Left, new Vector2(34f, 0f), new Vector2(460f, 80f), caption, 40, White, TextAnchor.MiddleLeft, shadow: false, wrap: false).rectTransform.pivot = Left;
        var chip = Node(row, "Chip", Right, new Vector2(-24f, 0f), new Vector2(170f, 64f));
        chip.pivot = Right;
        Img(chip, Blue, Pill30);
        value = Label(chip, "Value", Centre, Vector2.Zero, new Vector2(170f, 64f), "", 36, White, shadow: false);
        return b;
    }
}
