using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>Registers the game's scenes with the engine; hosts call this once at start-up.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene and returns the name of the start-up scene, or null if the game has none yet.</summary>
    public static string Register()
    {
        return null;
    }
}
