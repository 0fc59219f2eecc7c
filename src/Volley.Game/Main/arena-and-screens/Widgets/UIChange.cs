namespace Volley.Game;

/// <summary>
/// A development aid for screens: fades everything under the node together (<see cref="Alpha"/>
/// then <see cref="alpha"/>), swaps one colour for another across the scene (<see cref="Color"/>)
/// and sets one font on every text (<see cref="Font"/>).
/// </summary>
public class UIChange : MB
{
    public float alpha = 1f;
    public Color color, color2;
    public Font font;
    /// <summary>The font for 3D texts; the engine draws those with the host's font, so it is kept for the scene's record only.</summary>
    public Font tmpFont;
    public List<Text> texts = new();
    public List<TextMesh> texts3d = new();
    public List<Image> images = new();
    public List<float> textAlphas = new(), text3dAlphas = new(), imageAlphas = new();

    /// <summary>Collects every text, 3D text and image under the node with its alpha now.</summary>
    public void Alpha()
    {
        texts = GetComponentsInChildren<Text>(true);
        texts3d = GetComponentsInChildren<TextMesh>(true);
        images = GetComponentsInChildren<Image>(true);
        textAlphas = texts.Select(t => t.color.a).ToList();
        text3dAlphas = texts3d.Select(t => t.color.a).ToList();
        imageAlphas = images.Select(i => i.color.a).ToList();
    }

    protected override void Update()
    {
        alpha = Mathf.Clamp01(alpha);
        for (int i = 0; i < texts.Count; i++) if (texts[i].Alive()) texts[i].color = Col.A(texts[i].color, textAlphas[i] * alpha);
        for (int i = 0; i < texts3d.Count; i++) if (texts3d[i].Alive()) texts3d[i].color = Col.A(texts3d[i].color, text3dAlphas[i] * alpha);
        for (int i = 0; i < images.Count; i++) if (images[i].Alive()) images[i].color = Col.A(images[i].color, imageAlphas[i] * alpha);
    }

    /// <summary>Every text, 3D text and image in the scene coloured exactly <see cref="color"/> becomes <see cref="color2"/>.</summary>
    public void Color()
    {
        foreach (var t in FindObjectsOfType<Text>(true)) if (t.color == color) t.color = color2;
        foreach (var t in FindObjectsOfType<TextMesh>(true)) if (t.color == color) t.color = color2;
        foreach (var i in FindObjectsOfType<Image>(true)) if (i.color == color) i.color = color2;
    }

    /// <summary>Sets <see cref="font"/> on every interface text in the scene.</summary>
    public void Font()
    {
        foreach (var t in FindObjectsOfType<Text>(true)) t.font = font;
    }
}
