namespace Volley.Game;

/// <summary>The game's vibration strengths.</summary>
public enum Vib
{
    Success = 0,
    Warning = 1,
    Error = 2,
    Light = 3,
    Medium = 4,
    Heavy = 5,
}

public static partial class Tools
{
    /// <summary>
    /// A haptic pulse of the given strength, or nothing while the player has vibration switched off.
    /// Patterns are millisecond lists starting with a pause (pause, on, pause, …).
    /// </summary>
    public static void Vibrate(Vib strength)
    {
        if (!GameController.IsVibration) return;
        switch (strength)
        {
            case Vib.Success: Pattern("20,20"); break;
            case Vib.Warning: Pattern("10,10"); break;
            case Vib.Error: Pattern("20,20,20"); break;
            case Vib.Light: Vibrate(10); break;
            case Vib.Medium: Vibrate(15); break;
            case Vib.Heavy: Vibrate(20); break;
        }
    }

    /// <summary>A plain vibration of <paramref name="ms"/> milliseconds; the player's setting is not consulted.</summary>
    public static void Vibrate(int ms)
    {
        if (NoHaptics()) return;
        try { Platform.Haptics.Vibrate(ms); }
        catch (Exception e) { Debug.LogWarning("Haptics failed: " + e.Message); }
    }

    static void Pattern(string pattern)
    {
        if (NoHaptics()) return;
        try { Platform.Haptics.VibratePattern(pattern); }
        catch (Exception e) { Debug.LogWarning("Haptics failed: " + e.Message); }
    }

    static bool noHapticsSaid;

    /// <summary>Without a haptics service the pulses are dropped, said once per run.</summary>
    static bool NoHaptics()
    {
        if (Platform.Haptics != null) return false;
        if (!noHapticsSaid) Debug.LogWarning("Haptics: no vibration service; pulses are dropped");
        noHapticsSaid = true;
        return true;
    }
}
