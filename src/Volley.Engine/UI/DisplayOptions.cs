namespace Volley.Engine;

/// <summary>
/// The player's display options as every layer reads them: the game sets them from its stored
/// settings, the UI model scales its text by <see cref="textScale"/>, and the host leaves out
/// pulsing, shaking and flashing under <see cref="reducedMotion"/>.
/// </summary>
public static class DisplayOptions
{
    /// <summary>Text sizes the player can choose, as a share of the designed size.</summary>
    public static readonly float[] TextScales = { 1f, 1.25f, 1.5f };

    /// <summary>How much larger text (and the HUD) is drawn than designed: one of <see cref="TextScales"/>.</summary>
    public static float textScale { get; private set; } = 1f;
    /// <summary>No pulsing labels, no camera shake, no flashing.</summary>
    public static bool reducedMotion;
    /// <summary>Crowds told apart by a letter as well as their colour, in a palette without red–green pairs.</summary>
    public static bool colourVision;

    public static void SetTextScale(float scale)
    {
        textScale = float.IsFinite(scale) ? Math.Clamp(scale, TextScales[0], TextScales[^1]) : 1f;
    }

    internal static void Reset()
    {
        SetTextScale(1f);
        reducedMotion = false;
        colourVision = false;
    }
}
