namespace Volley.Game;

/// <summary>
/// The player's volume and mute, kept in the preferences under "SoundVolume" (0 to 1) and
/// "SoundMuted" (0 or 1). Every change is stored and handed to the platform's audio at once; the
/// level start hands over the stored values. A damaged value reads as the default.
/// </summary>
public static class SoundSettings
{
    public const string VolumeKey = "SoundVolume";
    public const string MutedKey = "SoundMuted";
    public const float DefaultVolume = 0.8f;

    public static float Volume
    {
        get
        {
            float v = PlayerPrefs.GetFloat(VolumeKey, DefaultVolume);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;
        }
        set
        {
            PlayerPrefs.SetFloat(VolumeKey, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultVolume);
            Apply();
        }
    }

    public static bool Muted
    {
        get => PlayerPrefs.GetInt(MutedKey, 0) != 0;
        set
        {
            PlayerPrefs.SetInt(MutedKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>Hands the stored volume and mute to the platform's audio.</summary>
    public static void Apply()
    {
        var audio = Platform.Audio;
        if (audio == null) return;
        audio.Volume = Volume;
        audio.Muted = Muted;
    }
}
