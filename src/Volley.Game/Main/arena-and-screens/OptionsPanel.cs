namespace Volley.Game;

/// <summary>
/// The settings' options page (<see cref="PlayerOptions"/>): the text size steps 100 → 125 →
/// 150 → 100 %, colour vision and reduced motion switch on and off, and controls opens the page
/// of keys and buttons. Every change is stored at once and shows on its chip.
/// </summary>
public class OptionsPanel : MB
{
    public Button textSize, colourVision, reducedMotion, controls;
    public Text textSizeTxt, colourVisionTxt, reducedMotionTxt;
    public GameObject controlsPage;

    protected override void Awake()
    {
        textSize.onClick.AddListener(() => PlayerOptions.TextSize = (PlayerOptions.TextSize + 1) % DisplayOptions.TextScales.Length);
        colourVision.onClick.AddListener(() => PlayerOptions.ColourVision = !PlayerOptions.ColourVision);
        reducedMotion.onClick.AddListener(() => PlayerOptions.ReducedMotion = !PlayerOptions.ReducedMotion);
        controls.onClick.AddListener(() => { if (controlsPage != null) controlsPage.SetActive(true); });
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    void Show()
    {
        Set(textSizeTxt, PlayerOptions.TextSizeLabel);
        Set(colourVisionTxt, PlayerOptions.ColourVision ? "ON" : "OFF");
        Set(reducedMotionTxt, PlayerOptions.ReducedMotion ? "ON" : "OFF");
    }

    static void Set(Text t, string s)
    {
        if (t != null && t.text != s) t.text = s;
    }

    /// <summary>Back to the settings window.</summary>
    public void Close() => gameObject.SetActive(false);
}
