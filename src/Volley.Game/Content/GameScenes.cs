using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>Registers the game's scenes with the engine; hosts call this once at start-up.</summary>
public static class GameScenes
{
    public const string Startup = "Startup";
    public const string Main = "Main";

    /// <summary>Registers the start-up scene (index 0) and the level scene "Main" (index 1); returns the start-up scene's name.</summary>
    public static string Register()
    {
        SceneManager.Register(Startup, 0, StartupScene.Build);
        SceneManager.Register(Main, 1, MainScene.Build);
        return Startup;
    }
}
