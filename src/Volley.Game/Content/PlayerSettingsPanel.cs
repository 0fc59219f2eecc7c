using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The rows of the player-settings window, stacked from the top by a vertical layout (hidden rows
/// take no room): 0 vibration (0 icon, 1 name, 2 value chip, 3 value label), 1 sound (0 icon,
/// 1 name, 2 the volume slider, 3 the on/off chip button with 3/0 its value label), 2 privacy
/// page, 3 privacy settings, 4 data tracking (shown until the player has been asked). Each of
/// rows 2-4 is 0 icon, 1 name, 2 chevron.
/// </summary>
static class PlayerSettingsPanel
{
    const float RowH = 88f, Gap = 14f;

    /// <summary>The settings list, child 2 of the window.</summary>
    public static RectTransform BuildList(RectTransform win)
    {
        // Its rows share the list's height, which the window keeps to the room its frame leaves.
        var list = Node(win, "List", Centre, new Vector2(0f, 35f), new Vector2(760f, 510f));
        var stack = list.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = Gap;
        stack.childControlHeight = true;
        stack.childAlignment = TextAnchor.UpperCenter;
    
        var vibration = Row(list, "Vibration", HudArt.Phone, Shapes.Hex(0x8E24AA), "VIBRATION");
        Img(Node(vibration, "Chip", Right, new Vector2(-24f, 0f), new Vector2(150f, 60f)), Green, Pill30).rectTransform.pivot = Right;
        var value = Label(vibration, "Value", Right, new Vector2(-24f, 0f), new Vector2(150f, 60f), "ON", 38, White, shadow: false);
        value.rectTransform.pivot = Right;
        var chip = value.gameObject.AddComponent<OnOffChip>();
        chip.chip = vibration.Child<Image>(2);
        chip.onCol = Green;
        chip.offCol = Grey;

        SoundRow(list);

        Chevron(Row(list, "PrivacyPolicy", HudArt.Shield, Shapes.Hex(0x2E7D32), "PRIVACY POLICY"));
        Chevron(Row(list, "PrivacySettings", HudArt.Sliders, Shapes.Hex(0xE65100), "PRIVACY SETTINGS"));
        Chevron(Row(list, "DataTracking", HudArt.Eye, Shapes.Hex(0x00838F), "ALLOW TRACKING"));
        return list;
    }

    /// <summary>The sound row: the volume on a slider between the name and an on/off chip.</summary>
    static void SoundRow(Component list)
    {
        var row = Node(list, "Sound", Top, Vector2.Zero, new Vector2(760f, RowH));
        Img(row, InkLight, Rounded(26f), raycast: true);
        IconDisc(row, HudArt.Speaker, Blue);
        Label(row, "Name", Left, new Vector2(120f, 0f), new Vector2(180f, 80f), "SOUND", 40, White, TextAnchor.MiddleLeft, shadow: false, wrap: false).rectTransform.pivot = Left;

        SliderBar(row, "Volume", new Vector2(290f, 0f), new Vector2(280f, RowH), Ink, Green, 0f, 1f);

        var chipRt = Node(row, "Chip", Right, new Vector2(-24f, 0f), new Vector2(150f, 60f));
        chipRt.pivot = Right;
        var chipImg = Img(chipRt, Green, Pill30, raycast: true);
        chipRt.gameObject.AddComponent<Button>();
        var value = Label(chipRt, "Value", Centre, Vector2.Zero, new Vector2(150f, 60f), "ON", 38, White, shadow: false);
        var chip = value.gameObject.AddComponent<OnOffChip>();
        chip.chip = chipImg;
        chip.onCol = Green;
        chip.offCol = Grey;
    }

    /// <summary>A full-width button row: an icon and a name on the left.</summary>
    static RectTransform Row(Component list, string name, Sprite icon, Color disc, string caption)
    {
        var row = Node(list, name, Top, Vector2.Zero, new Vector2(760f, RowH));
        Img(row, InkLight, Rounded(26f), raycast: true);
        row.gameObject.AddComponent<Button>();
        IconDisc(row, icon, disc);
        var text = Label(row, "Name", Left, new Vector2(120f, 0f), new Vector2(440f, 80f), caption, 40, White, TextAnchor.MiddleLeft, shadow: false, wrap: false);
        text.rectTransform.pivot = Left;
        return row;
    }

    /// <summary>A row's icon, white on a disc of the row's own colour, so each row is told at a glance.</summary>
    static void IconDisc(RectTransform row, Sprite icon, Color disc)
    {
        var rt = Node(row, "Icon", Left, new Vector2(24f, 0f), new Vector2(72f, 72f));
        rt.pivot = Left;
        Img(rt, disc, Rounded(36f));
        Img(Node(rt, "Glyph", Centre, Vector2.Zero, new Vector2(52f, 52f)), White, icon);
    }

    static void Chevron(RectTransform row) =>
        Label(row, "Go", Right, new Vector2(-34f, 0f), new Vector2(60f, 60f), "▶", 30, Muted, shadow: false).rectTransform.pivot = Right;
}
