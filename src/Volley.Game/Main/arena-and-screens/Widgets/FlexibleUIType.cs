namespace Volley.Game;

/// <summary>
/// An element that takes its colour and font from the shared skin: an image colour, a text
/// colour and font, a shadow colour, a text colour only or a font only. An index beyond its
/// list takes entry 0; with <see cref="isAplha"/> a text keeps its own alpha.
/// </summary>
public class FlexibleUIType : FlexibleUI
{
    public enum UIType { Image = 0, Text = 1, Shadow = 2, TextColor = 3, TextFont = 4 }

    public FlexibleUIData skinData;
    public UIType type;
    public int colorIdx, fontIdx;
    public bool isAplha;

    protected override void OnSkinUI()
    {
        if (skinData == null || !skinData.isUpdate) return;
        var cols = skinData.colors;
        var fonts = skinData.fonts;
        bool hasCol = cols.Count > 0, hasFont = fonts.Count > 0;
        var c = hasCol ? cols[colorIdx >= 0 && colorIdx < cols.Count ? colorIdx : 0] : default;
        var f = hasFont ? fonts[fontIdx >= 0 && fontIdx < fonts.Count ? fontIdx : 0] : null;
        switch (type)
        {
            case UIType.Image:
                var img = GetComponent<Image>();
                if (img != null && hasCol) img.color = c;
                break;
            case UIType.Text:
            case UIType.TextColor:
                var txt = GetComponent<Text>();
                if (txt == null) break;
                if (hasCol) txt.color = isAplha ? Col.A(c, txt.color.a) : c;
                if (type == UIType.Text && hasFont) txt.font = f;
                break;
            case UIType.Shadow:
                var sh = GetComponent<Shadow>();
                if (sh != null && hasCol) sh.effectColor = c;
                break;
            case UIType.TextFont:
                var t = GetComponent<Text>();
                if (t != null && hasFont) t.font = f;
                break;
        }
    }
}
