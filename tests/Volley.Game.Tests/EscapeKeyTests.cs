using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>Esc as a back key: it closes the topmost panel the way its close button does, and pauses only when no panel is open.</summary>
[Collection("Game")]
public class EscapeKeyTests : FlowTest
{
    public EscapeKeyTests() => GameSettings.DeveloperKey = true; // a developer's run (--dev)

    static ShopUI Shop => ShopUI.instance;
    static GameSettings Tuning => Tools.GS;

    static void Press(Key k)
    {
        Input.PressKey(k);
        Frame();
        Frame();   // the key is let go
    }

    /// <summary>Opens a panel with its own button or key and returns its close button.</summary>
    static GameObject Open(string panel)
    {
        switch (panel)
        {
            case "settings":
                Tap(EngineObject.FindObjectsOfType<UIButton>().First(b => b.type == UIButtonType.OpenPlayerSettings).gameObject);
                return EngineObject.FindObjectsOfType<UIButton>().First(b => b.type == UIButtonType.ClosePlayerSettings && b.name == "Close").gameObject;
            case "tuning":
                Press(Key.F1);
                return Tuning.panelSettings.transform.Find("Close").gameObject;
        }
        Tap(CC.menu.transform.Find("ShopButton").gameObject);
        Frame();   // the grid lays its tiles out once shown
        if (panel == "shop") return Shop.closeShop.gameObject;
        Tap(Shop.shopItemsContainer.Find("knight").gameObject);
        return Shop.closePreview.gameObject;
    }

    /// <summary>Everything a close button puts back: which screens show, the game state and speed, the cross-promotion.</summary>
    static object Screen() => (
        CC.playerSettingsCanvas.activeInHierarchy, CC.menu.activeInHierarchy, CC.hudCoin.gameObject.activeSelf,
        Shop.shopUI.activeInHierarchy, Shop.previewPanel.activeInHierarchy, Tuning.IsOpen, CC.pause.activeSelf,
        GameController.State, Time.timeScale, Tools.GC.isPromoActive);

    [Theory]
    [InlineData("settings")]
    [InlineData("shop")]
    [InlineData("preview")]   // over the shop: only the preview closes
    [InlineData("tuning")]
    public void Escape_ClosesTheTopmostPanel_AsItsCloseButtonDoes(string panel)
    {
        StartLevel();
        var before = Screen();
        Tap(Open(panel));
        var closedByButton = Screen();
        Open(panel);
        Assert.NotEqual(before, Screen());

        Press(Key.Escape);
        Assert.Equal(closedByButton, Screen());
        if (panel == "preview") Assert.True(Shop.shopUI.activeInHierarchy);
    }

    [Fact]
    public void InPlay_EscapeClosesTheTuningPanelFirst_ThenPauses_AndOverThePauseLeavesItPaused()
    {
        PlayLevel();
        Press(Key.F1);
        Press(Key.Escape);
        Assert.False(Tuning.IsOpen);
        Assert.Equal((GameState.Playing, 1f, false), (GameController.State, Time.timeScale, CC.pause.activeSelf));

        Press(Key.Escape);
        Assert.Equal(GameState.Pause, GameController.State);
        Press(Key.F1);
        Press(Key.Escape);
        Assert.False(Tuning.IsOpen);
        Assert.Equal((GameState.Pause, 0f, true), (GameController.State, Time.timeScale, CC.pause.activeSelf));

        Press(Key.Escape);
        Assert.Equal((GameState.Playing, 1f), (GameController.State, Time.timeScale));
    }

    [Fact]
    public void EscapeThatEndsAnEdit_LeavesThePanelOpen()
    {
        StartLevel();
        Open("tuning");
        var field = Tuning.datas.Single(d => d.key == Data.MapScale).go.GetComponent<InputField>();
        string kept = field.text;
        Tap(field.gameObject);
        Assert.True(field.isFocused);
        Input.AddText("9");
        Frame();
        Assert.NotEqual(kept, field.text);
        Press(Key.Escape);
        Assert.Equal((false, kept), (field.isFocused, field.text));
        Assert.True(Tuning.IsOpen);

        Press(Key.Escape);
        Assert.False(Tuning.IsOpen);
    }
}
