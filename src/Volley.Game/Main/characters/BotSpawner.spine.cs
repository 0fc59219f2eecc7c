namespace Volley.Game;

// The part of the rival spawner that the game spine calls and reads.
public partial class BotSpawner : Singleton<BotSpawner>
{
    /// <summary>The live leaders; entry 0 is the player.</summary>
    public List<Character> characters = new();

    /// <summary>Places the rivals (or the boss) and decides the group sizes.</summary>
    public void Init()
    {
    }
}
