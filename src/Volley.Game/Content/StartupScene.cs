using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The app's first scene: the services start-up (with the start-up screen at its child 0) and the
/// remote flags, both kept across scene loads.
/// </summary>
public static class StartupScene
{
    public static void Build()
    {
        var helper = new GameObject("TollanHelper");
        new GameObject("StartupScreen").transform.SetParent(helper.transform, false);
        helper.AddComponent<TollanHelper>();

        new GameObject("ABTestManager").AddComponent<ABTestManager>();
    }
}
