namespace Volley.Game;

/// <summary>The developer tuning panel's manager (<see cref="Tools.GS"/>); the panel comes with the tuning tools.</summary>
public class GameSettings : Singleton<GameSettings>
{
}
