using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// The pause's home and settings buttons: home leaves the level in play for the start screen with
/// no result, nothing paid and a boss level still to play; the settings screen opened from the
/// pause closes back to it, and resume then plays on.
/// </summary>
[Collection("Game")]
public class PauseHomeTests : FlowTest
{
    static GameObject Pause => CC.pause;
    static GameObject PauseButton(string name) => Pause.transform.GetChild(0).GetChild(0).Find(name).gameObject;

    static void PressKey(Key k)
    {
        Input.PressKey(k);
        Frame();
        Frame();   // the key is let go
    }

    /// <summary>What the store holds of the player's progress, and whether a boss level is next.</summary>
    static object Stored() => (Data.Coin.I(), Data.Level.I(), Data.KeyCount.I(), Data.WonLevels.I(), Data.Best.F(), Data.IsBossLvl.B());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_LeavesTheLevelForTheStartScreen_WithNoResult_AndTheSameLevelToPlay(bool boss)
    {
        Data.Level.Set(6);
        Data.Coin.Set(120);
        Data.KeyCount.Set(2);
        Data.IsBossLvl.Set(boss);
        PlayLevel();
        Seconds(2f);
        var before = Stored();
        var scene = Tools.GC;

        PressKey(Key.P);
        Tap(PauseButton("Home"));
        UntilReloaded(scene);

        Assert.Equal(GameState.Starting, GameController.State);
        Assert.True(CC.menu.activeInHierarchy);
        Assert.False(Pause.activeSelf);
        Assert.Equal((1f, false, false), (Time.timeScale, PauseHolds.Any, Services.Audio.MusicDucked));
        Assert.Empty(Finished);
        Assert.Equal(before, Stored());
        Assert.Equal(boss, GameController.IsBossLvl);

        // The same level starts again from the start screen, a boss level with its boss.
        PressPlay();
        Assert.Equal(6, GameController.Level);
        Assert.Equal(boss, Tools.BS.boss.Alive());
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    [InlineData("outside")]
    public void SettingsFromThePause_CloseBackToIt_AndResumePlaysOn(string close)
    {
        PlayLevel();
        Seconds(1f);
        PressKey(Key.P);
        var menuShown = (CC.menu.activeInHierarchy, CC.hudCoin.gameObject.activeSelf, CC.playerSettingsBtn.activeSelf, Tools.GC.isPromoActive);

        Tap(PauseButton("Settings"));
        Assert.True(CC.playerSettingsCanvas.activeSelf);
        Assert.False(Pause.activeSelf);
        PressKey(Key.P);   // the settings screen is in front: P does not play on under it
        Assert.Equal((GameState.Pause, 0f, true), (GameController.State, Time.timeScale, CC.playerSettingsCanvas.activeSelf));

        var settings = CC.playerSettingsCanvas.transform;
        switch (close)
        {
            case "close": Tap(settings.Find("Window/Close").gameObject); break;
            case "escape": PressKey(Key.Escape); break;
            default: PointerFrame(true, new System.Numerics.Vector2(10f, 10f)); PointerFrame(false, new System.Numerics.Vector2(10f, 10f)); break;
        }
        Assert.False(CC.playerSettingsCanvas.activeSelf);
        Assert.True(Pause.activeSelf);
        Assert.True(PauseButton("Resume").activeInHierarchy);
        Assert.Equal((GameState.Pause, 0f), (GameController.State, Time.timeScale));
        Assert.Equal(menuShown, (CC.menu.activeInHierarchy, CC.hudCoin.gameObject.activeSelf, CC.playerSettingsBtn.activeSelf, Tools.GC.isPromoActive));

        float clock = CC.time;
        Tap(PauseButton("Resume"));
        Assert.Equal((GameState.Playing, 1f), (GameController.State, Time.timeScale));
        Seconds(1f);
        Assert.InRange(CC.time - clock, 0.9f, 1.1f);
        Assert.Empty(Finished);
    }
}
