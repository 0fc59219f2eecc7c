using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The level scene "Main". The game controller comes first, so its level start (which loads the
/// stored values) runs before the first-frame set-up of every object made after it. The remote
/// flags' manager is made here too; when the start-up scene already made one, this copy removes
/// itself, so levels started without the start-up scene still read the flags.
/// </summary>
public static partial class MainScene
{
    public static void Build()
    {
        PlayerOptions.Apply(); // the crowd palette and the text size are the player's from the first frame
        var gc = new GameObject("GameController").AddComponent<GameController>();
        new GameObject("ABTestManager").AddComponent<ABTestManager>();
        new GameObject("ExceptionHandler").AddComponent<ExceptionHandler>();
        Screens.Build(gc);
        BuildLevel(gc);
        TuningPanel.Build();
    }
}
