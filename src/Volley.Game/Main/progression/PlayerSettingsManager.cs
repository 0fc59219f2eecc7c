namespace Volley.Game;

/// <summary>
/// The player's settings panel: the vibration switch, the sound's volume and on/off switch (kept
/// by <see cref="SoundSettings"/>), the privacy page, the services kit's privacy settings and its
/// data-tracking request. Scene contract, index paths under the panel node: 1/2/0 the vibration
/// button with its value label at 1/2/0/3, 1/2/1/2 the volume slider, 1/2/1/3 the sound button
/// with its value label at 1/2/1/3/0, 1/2/2 the privacy page button,
/// 1/2/3 the privacy settings button, 1/2/4 the data-tracking button; 1/0 the window frame,
/// 1/1 the inner panel and 1/3 the title, which the tracking status lays out every frame.
/// </summary>
public class PlayerSettingsManager : MB
{
    public Button hapticBtn, soundBtn, privacyBtn, privacySettingsBtn, dataSettingsBtn;
    public Text hapticBtnValueTxt, soundBtnValueTxt;
    public Slider volumeSlider;
    /// <summary>Scene: the publisher's privacy page.</summary>
    public string privacyUrl = ReleaseSettings.PrivacyPageUrl;

    protected override void Awake()
    {
        hapticBtn = this.Child<Button>(1, 2, 0);
        hapticBtnValueTxt = this.Child<Text>(1, 2, 0, 3);
        privacyBtn = this.Child<Button>(1, 2, 2);
        privacySettingsBtn = this.Child<Button>(1, 2, 3);
        dataSettingsBtn = this.Child<Button>(1, 2, 4);

        hapticBtn.onClick.AddListener(OnHapticButtonClicked);
        privacyBtn.onClick.AddListener(OnPrivayButtonClicked);
        privacySettingsBtn.onClick.AddListener(OnPrivacySettingsClicked);
        dataSettingsBtn.onClick.AddListener(OnDataSettingsClicked);

        hapticBtnValueTxt.text = Data.IsVibration.B() ? "ON" : "OFF";

        volumeSlider = this.Child<Slider>(1, 2, 1, 2);
        soundBtn = this.Child<Button>(1, 2, 1, 3);
        soundBtnValueTxt = this.Child<Text>(1, 2, 1, 3, 0);
        volumeSlider.SetValueWithoutNotify(SoundSettings.Volume);
        volumeSlider.onValueChanged.AddListener(v => SoundSettings.Volume = v);
        soundBtn.onClick.AddListener(OnSoundButtonClicked);
        soundBtnValueTxt.text = SoundSettings.Muted ? "OFF" : "ON";
    }

    /// <summary>Sound on or off; the volume stays as set.</summary>
    public void OnSoundButtonClicked() => soundBtnValueTxt.text = ToggleSound() ? "ON" : "OFF";

    public void OnHapticButtonClicked() => hapticBtnValueTxt.text = ToggleVibration() ? "ON" : "OFF";

    /// <summary>Switches the sound on or off (the volume stays as set); true when it is now on.</summary>
    public static bool ToggleSound()
    {
        bool muted = !SoundSettings.Muted;
        SoundSettings.Muted = muted;
        return !muted;
    }

    /// <summary>Switches the vibration on or off, stored; true when it is now on.</summary>
    public static bool ToggleVibration()
    {
        bool on = !Data.IsVibration.B();
        GameController.IsVibration = on;
        Data.IsVibration.Set(on);
        Debug.Log("VIBRATION " + Data.IsVibration.B());
        return on;
    }

    public void OnPrivayButtonClicked() => Platform.Browser?.Open(privacyUrl);

    public void OnPrivacySettingsClicked() => Platform.ServicesKit?.ShowPrivacySettings();

    public void OnDataSettingsClicked() => Platform.ServicesKit?.RequestTracking(null);

    /// <summary>Until the player has been asked about tracking the panel is taller, to hold the request button.</summary>
    protected override void Update()
    {
        var kit = Platform.ServicesKit;
        bool notAsked = kit != null && kit.TrackingStatus == TrackingStatus.NotDetermined;
        dataSettingsBtn.gameObject.SetActive(notAsked);
        var frame = this.Child(1, 0).rectTransform();
        var inner = this.Child(1, 1).rectTransform();
        frame.sizeDelta = new Vector2(frame.sizeDelta.X, notAsked ? 900f : 850f);
        inner.sizeDelta = new Vector2(frame.sizeDelta.X, notAsked ? 880f : 830f);
        this.Child(1, 3).rectTransform().anchoredPosition = new Vector2(0f, notAsked ? 370f : 350f);
    }
}
