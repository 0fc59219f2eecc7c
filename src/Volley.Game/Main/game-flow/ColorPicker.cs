namespace Volley.Game;

/// <summary>
/// A colour widget: a vertical hue bar, a saturation-value square and a horizontal alpha bar,
/// each dragged by the pointer, and a swatch of the result. Scene contract, named children:
/// "Hue" and "Hue/Knob", "SaturationValue" and "SaturationValue/Knob", "Alpha" and "Alpha/Knob"
/// (each bar and the square a <see cref="RawImage"/>), "Result/Result" (an <see cref="Image"/>).
/// The bars and the square show small textures blended between their pixel centres.
/// </summary>
public class ColorPicker : MB
{
    static readonly Color[] Hues =
    {
        new(1f, 0f, 0f, 1f), new(1f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 1f, 1f, 1f),
        new(0f, 0f, 1f, 1f), new(1f, 0f, 1f, 1f), new(1f, 0f, 0f, 1f),
    };

    public Color color = Color.red;
    /// <summary>What runs each frame: idle, or one of the three drags.</summary>
    public Action update;

    RectTransform hueRt, hueKnob, svRt, svKnob, alphaRt, alphaKnob;
    RawImage hueImg, svImg, alphaImg;
    Image result;
    Texture2D hueTex, svTex, alphaTex;
    float h, s, v, a;
    readonly Color[] sv = new Color[4];

    public Color Color
    {
        get => color;
        set => Setup(value);
    }

    protected override void Awake() => Setup(Color.red);

    void Find()
    {
        if (hueRt != null) return;
        hueRt = transform.Find("Hue").rectTransform();
        hueKnob = transform.Find("Hue/Knob").rectTransform();
        svRt = transform.Find("SaturationValue").rectTransform();
        svKnob = transform.Find("SaturationValue/Knob").rectTransform();
        alphaRt = transform.Find("Alpha").rectTransform();
        alphaKnob = transform.Find("Alpha/Knob").rectTransform();
        hueImg = hueRt.GetComponent<RawImage>();
        svImg = svRt.GetComponent<RawImage>();
        alphaImg = alphaRt.GetComponent<RawImage>();
        result = transform.Find("Result/Result").GetComponent<Image>();
    }

    public void Setup(Color inputColor)
    {
        Find();
        hueTex ??= Texture("Hue", 1, 7);
        for (int i = 0; i < 7; i++) hueTex.SetPixel(0, i, Hues[i]);
        hueTex.Apply();
        alphaTex ??= Texture("Alpha", 2, 1);
        alphaTex.SetPixel(0, 0, new Color(1f, 1f, 1f, 0f));
        alphaTex.SetPixel(1, 0, Color.white);
        alphaTex.Apply();
        svTex ??= Texture("SaturationValue", 2, 2);
        Show(hueImg, hueTex);
        Show(alphaImg, alphaTex);
        Show(svImg, svTex);

        RGBToHSV(inputColor, out h, out s, out v);
        a = inputColor.a;
        ApplyHue();
        ApplySaturationValue();
        var size = svRt.rect.size;
        svKnob.anchoredPosition = new Vector2(s * size.X, v * size.Y);
        hueKnob.anchoredPosition = new Vector2(hueKnob.anchoredPosition.X, h / 6f * size.Y);
        alphaKnob.anchoredPosition = new Vector2(a * alphaRt.rect.width, alphaKnob.anchoredPosition.Y);
        update = Idle;
    }

    static Texture2D Texture(string name, int w, int h) =>
        new(w, h) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };

    /// <summary>From the centre of the first pixel to the centre of the last, so the blend runs edge to edge.</summary>
    static void Show(RawImage img, Texture2D tex)
    {
        img.texture = tex;
        float du = 0.5f / tex.width, dv = 0.5f / tex.height;
        img.uvRect = new Rect(du, dv, 1f - 2f * du, 1f - 2f * dv);
    }

    protected override void Update() => update?.Invoke();

    void Idle()
    {
        if (!IsDown) return;
        if (Inside(hueRt)) update = DragHue;
        else if (Inside(svRt)) update = DragSaturationValue;
        else if (Inside(alphaRt)) update = DragAlpha;
        else return;
        update();   // the press itself already picks
    }

    void DragHue()
    {
        var p = Local(hueRt);
        h = p.Y / hueRt.rect.height * 6f;
        ApplyHue();
        ApplySaturationValue();
        hueKnob.anchoredPosition = new Vector2(hueKnob.anchoredPosition.X, p.Y);
        if (IsUp || !Input.GetMouseButton(0)) update = Idle;
    }

    void DragSaturationValue()
    {
        var p = Local(svRt);
        var size = svRt.rect.size;
        s = p.X / size.X;
        v = p.Y / size.Y;
        ApplySaturationValue();
        svKnob.anchoredPosition = p;
        if (IsUp || !Input.GetMouseButton(0)) update = Idle;
    }

    void DragAlpha()
    {
        var p = Local(alphaRt);
        a = p.X / alphaRt.rect.width;
        color = Col.A(color, a);
        result.color = color;
        alphaKnob.anchoredPosition = new Vector2(p.X, alphaKnob.anchoredPosition.Y);
        if (IsUp || !Input.GetMouseButton(0)) update = Idle;
    }

    /// <summary>The press lands on the part itself, not on something drawn over it (an open drop-down list).</summary>
    bool Inside(RectTransform rt)
    {
        var p = new Vector2(MP.X, MP.Y);
        if (!rt.screenRect.Contains(p)) return false;
        var top = UIInput.Raycast(p);
        return top != null && top.transform.IsChildOf(rt.transform);
    }

    /// <summary>The pointer in the rectangle's own units from its bottom-left corner, held inside it.</summary>
    Vector2 Local(RectTransform rt)
    {
        var sr = rt.screenRect;
        var size = rt.rect.size;
        float x = sr.width > 0f ? (MP.X - sr.x) / sr.width : 0f;
        float y = sr.height > 0f ? (MP.Y - sr.y) / sr.height : 0f;
        return new Vector2(Math.Clamp(x, 0f, 1f) * size.X, Math.Clamp(y, 0f, 1f) * size.Y);
    }

    void ApplyHue()
    {
        int i = Math.Clamp((int)h, 0, 5);
        var top = Color.Lerp(Hues[i], Hues[(i + 1) % 6], h - i);
        sv[0] = Color.black; sv[1] = Color.black;   // bottom row
        sv[2] = Color.white; sv[3] = top;           // top row: white on the left, the hue on the right
        svTex.SetPixels(sv);
        svTex.Apply();
    }

    void ApplySaturationValue()
    {
        var c = sv[0] * ((1 - s) * (1 - v)) + sv[1] * (s * (1 - v)) + sv[2] * ((1 - s) * v) + sv[3] * (s * v);
        color = Col.A(c, a);
        result.color = color;
    }

    /// <summary>Hue in [0, 6), saturation and value in [0, 1].</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float r = color.r, g = color.g, b = color.b;
        float m = MathF.Max(r, MathF.Max(g, b));
        float d = m - MathF.Min(r, MathF.Min(g, b));
        if (d == 0f) h = 0f;
        else if (m == r) { h = (g - b) / d; h = ((h % 6f) + 6f) % 6f; }
        else if (m == g) h = (b - r) / d + 2f;
        else h = (r - g) / d + 4f;
        s = m == 0f ? 0f : d / m;
        v = m;
    }
}
