namespace Volley.Game;

/// <summary>Shows a slider's value as a short number beside it.</summary>
public class SliderValue : MB
{
    public Slider slider;
    public Text txt;

    protected override void LateUpdate()
    {
        if (slider != null && txt != null) txt.text = slider.value.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
    }
}
