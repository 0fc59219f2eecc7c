namespace Volley.Game;

// The two ends of a level as the characters report them. These set the state only: the level
// results (coins, stored values, notices, end screens) take their place with their full form.
public partial class GameController
{
    /// <summary>The level is lost; <paramref name="isTimeOut"/> tells a loss by the clock from a loss by death.</summary>
    public void GameOver(bool isTimeOut, bool isDead)
    {
        State = GameState.GameOver;
    }

    /// <summary>The level is won; nothing happens once the level has left play.</summary>
    public void LevelCompleted(bool isTimeOut)
    {
        if (State != GameState.Playing) return;
        State = GameState.LevelCompleted;
    }
}

public static partial class Tools
{
    public static void GameOver(bool isComplete, bool isDead) => GC.GameOver(isComplete, isDead);
    public static void LevelCompleted() => GC.LevelCompleted(false);
}
