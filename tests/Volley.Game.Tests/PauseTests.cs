using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The player's own pause: Esc, P or a lost focus halts a level in play on the break panel, the music soft; Esc, P or a tap plays on.</summary>
[Collection("Game")]
public class PauseTests : PlayTest
{
    static GameObject Panel => Tools.CC.pause;
    static string PanelText(int child) => Panel.transform.GetChild(child).GetComponent<Text>().text;

    static void PressKey(Key k)
    {
        Input.PressKey(k);
        Frame();
    }

    static void Halt(string how)
    {
        switch (how)
        {
            case "Escape": PressKey(Key.Escape); break;
            case "P": PressKey(Key.P); break;
            default: Application.SetFocused(false); Frame(); break;
        }
    }

    [Theory]
    [InlineData("Escape", "P")]
    [InlineData("P", "Escape")]
    [InlineData("focus", "tap")]
    public void Pause_FreezesTheClockAndTheFight_ResumeGivesThemBack(string halt, string resume)
    {
        StartPlaying();
        Seconds(1f);
        var cc = Tools.CC;
        string breakTitle = PanelText(0);
        Halt(halt);
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Panel.activeSelf);
        Assert.Equal((PlayerPause.Title, PlayerPause.Line), (PanelText(0), PanelText(1)));
        Assert.True(Panel.ChildGo(0, 0).activeSelf);   // the pause sign
        Assert.True(Services.Audio.MusicDucked);

        float clock = cc.time;
        var leader = ThePlayer.transform.position;
        var rivals = Tools.Characters.Skip(1).Select(c => c.transform.position).ToList();
        Application.SetFocused(true);   // coming back to the window does not resume by itself
        Seconds(3f);
        Assert.Equal(clock, cc.time);
        Assert.Equal(leader, ThePlayer.transform.position);
        Assert.Equal(rivals, Tools.Characters.Skip(1).Select(c => c.transform.position));
        Assert.Equal(GameState.Pause, GameController.State);

        if (resume == "tap") Press();
        else PressKey(resume == "P" ? Key.P : Key.Escape);
        Assert.Equal(GameState.Playing, GameController.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Panel.activeSelf);
        Assert.Equal(breakTitle, PanelText(0));    // the advert break keeps its own words
        Assert.False(Panel.ChildGo(0, 0).activeSelf);
        Assert.False(Services.Audio.MusicDucked);
        Assert.False(cc.paused);                   // and its countdown, which one break a level uses up
        Seconds(1f);
        Assert.InRange(cc.time - clock, 0.9f, 1.1f);
        Assert.NotEqual(leader, ThePlayer.transform.position);
    }

    [Fact]
    public void OutOfPlay_TheKeysNeitherPause_NorEndAnotherPause()
    {
        StartLevel();
        PressKey(Key.Escape);
        Application.SetFocused(false);
        Frame();
        Assert.Equal(GameState.Starting, GameController.State);
        Assert.False(Panel.activeSelf);
        Application.SetFocused(true);
        Press();

        // The advert break pauses on its own: Esc and P leave it to its own ending.
        Tools.CC.Pause(0f);
        Frame();
        Frame();
        Assert.Equal(GameState.Pause, GameController.State);
        PressKey(Key.Escape);
        PressKey(Key.P);
        Assert.Equal(GameState.Pause, GameController.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("BREAK", PanelText(0));
    }
}
