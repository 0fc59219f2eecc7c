namespace Volley.Game;

/// <summary>
/// The pause's sound and vibration switches: each shows its setting's value as "ON" or "OFF" (its
/// child "Value") when the pause opens, and a press switches the stored setting, as the
/// settings screen's own switches do.
/// </summary>
public class PauseChoices : MB
{
    public Button sound, vibration;
    /// <summary>Scene: the value's colour when on and when off, so the two read apart at a glance.</summary>
    public Color onColour = Color.white, offColour = Color.white;

    protected override void Awake()
    {
        sound?.onClick.AddListener(() => Show(sound, PlayerSettingsManager.ToggleSound()));
        vibration?.onClick.AddListener(() => Show(vibration, PlayerSettingsManager.ToggleVibration()));
    }

    protected override void OnEnable()
    {
        Show(sound, !SoundSettings.Muted);
        Show(vibration, Data.IsVibration.B());
    }

    void Show(Button b, bool on)
    {
        var value = b?.transform.Find("Value")?.GetComponent<Text>();
        if (value == null) return;
        value.text = on ? "ON" : "OFF";
        value.color = on ? onColour : offColour;
    }
}
