using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The player's display options, stored in the preferences beside the sound settings and handed
/// to every layer through <see cref="DisplayOptions"/>: the text and HUD size (100 %, 125 %,
/// 150 %), the colour-vision crowds (a letter on every leader and pointer, a palette without
/// red–green pairs) and reduced motion (no pulsing labels, camera shake or flashing). A stored
/// value out of range reads as the default.
/// </summary>
public static class PlayerOptions
{
    public const string TextSizeKey = "TextSize";
    public const string ColourVisionKey = "ColourVision";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>Index into <see cref="DisplayOptions.TextScales"/>.</summary>
    public static int TextSize
    {
        get
        {
            int i = PlayerPrefs.GetInt(TextSizeKey, 0);
            return i >= 0 && i < DisplayOptions.TextScales.Length ? i : 0;
        }
        set
        {
            PlayerPrefs.SetInt(TextSizeKey, Math.Clamp(value, 0, DisplayOptions.TextScales.Length - 1));
            Apply();
        }
    }

    public static bool ColourVision
    {
        get => PlayerPrefs.GetInt(ColourVisionKey, 0) != 0;
        set { PlayerPrefs.SetInt(ColourVisionKey, value ? 1 : 0); Apply(); }
    }

    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(ReducedMotionKey, 0) != 0;
        set { PlayerPrefs.SetInt(ReducedMotionKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>The text size as shown on its switch: "100 %", "125 %", "150 %".</summary>
    public static string TextSizeLabel =>
        ((int)MathF.Round(DisplayOptions.TextScales[TextSize] * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>Hands the stored options to the engine and the host.</summary>
    public static void Apply()
    {
        DisplayOptions.SetTextScale(DisplayOptions.TextScales[TextSize]);
        DisplayOptions.colourVision = ColourVision;
        DisplayOptions.reducedMotion = ReducedMotion;
    }
}
