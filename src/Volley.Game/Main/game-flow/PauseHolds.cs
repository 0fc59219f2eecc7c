namespace Volley.Game;

/// <summary>What holds the game still: the player's own pause (a key or a lost focus) and the developer tuning panel.</summary>
public enum PauseHold
{
    Player,
    Tuning,
}

/// <summary>
/// The one owner of a halted game. Each pause (the player's, the tuning panel's) takes a hold and
/// gives it back, in any order; while any hold is taken the game speed is 0 and
/// <see cref="GameController.State"/> reads <see cref="GameState.Settings"/> (the tuning panel
/// is open) or <see cref="GameState.Pause"/>. The level's own state stays underneath, untouched
/// by the holds (<see cref="GameController.LevelState"/>): the rules that end a level, resume
/// after an advert or close a video write it, and the last hold given back uncovers the latest
/// of it. So no pause restores a state it saved before another one changed it, and play always
/// comes back once every hold is given back.
/// <para>The game speed is saved when the first hold is taken and given back with the last.
/// A new level scene starts with no holds.</para>
/// </summary>
public static class PauseHolds
{
    static readonly HashSet<PauseHold> held = new();
    static float resumeSpeed = 1f;

    /// <summary>Any hold is taken.</summary>
    public static bool Any => held.Count > 0;

    public static bool Holds(PauseHold hold) => held.Contains(hold);

    /// <summary>The state the game shows while held.</summary>
    internal static GameState Shown => held.Contains(PauseHold.Tuning) ? GameState.Settings : GameState.Pause;

    /// <summary>Takes a hold (a second take of the same one changes nothing).</summary>
    public static void Take(PauseHold hold)
    {
        if (held.Count == 0) resumeSpeed = Time.timeScale;
        held.Add(hold);
        Time.timeScale = 0f;
    }

    /// <summary>Gives a hold back; with the last one the game speed comes back.</summary>
    public static void Give(PauseHold hold)
    {
        if (!held.Remove(hold) || held.Count > 0) return;
        Time.timeScale = resumeSpeed;
    }

    /// <summary>No holds, as a new level scene starts (the pause screen and the panel are built closed).</summary>
    public static void Clear()
    {
        if (held.Count > 0) Time.timeScale = resumeSpeed;
        held.Clear();
        resumeSpeed = 1f;
    }
}
