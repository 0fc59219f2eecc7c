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
        var gc = new GameObject("GameController").AddComponent<GameController>();
        new GameObject("ABTestManager").AddComponent<ABTestManager>();
        BuildCanvas();
        BuildLevel(gc);
    }

    /// <summary>The screen controller with its start menu, HUD, break and offline-earnings panels.</summary>
    static CanvasController BuildCanvas()
    {
        var canvas = new GameObject("Canvas");
        var cc = canvas.AddComponent<CanvasController>();
        cc.menu = Panel(canvas, "Menu");
        cc.hud = Panel(canvas, "Hud");
        cc.pause = Panel(canvas, "Pause");
        cc.PassiveGoldPanel = Panel(canvas, "PassiveGold");
        var amount = new GameObject("Amount");
        amount.AddComponent<TextMesh>();
        amount.transform.SetParent(cc.PassiveGoldPanel.transform, false);
        cc.PassiveGoldPanel.SetActive(false);
        return cc;
    }

    static GameObject Panel(GameObject canvas, string name)
    {
        var p = new GameObject(name);
        p.transform.SetParent(canvas.transform, false);
        return p;
    }
}
