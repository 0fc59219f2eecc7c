namespace Volley.Game;

// The part of the level set-up that the game spine calls.
public partial class LevelSpawner : Singleton<LevelSpawner>
{
    /// <summary>Spawns the allies, the key, the colour reference and the leaderboard rows.</summary>
    public void Init()
    {
    }
}
