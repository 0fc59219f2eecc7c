using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>What the end-of-level screens show, through the real level scene.</summary>
[Collection("Game")]
public class EndScreenTests : GameTest
{
    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>A crowd wiped out from one unit: the score line, the best and the board agree on 0.</summary>
    [Fact]
    public void WipedOut_ShowsOneScore_OnItsLineAndOnTheBoard()
    {
        StartLevel();
        Tools.GC.Play();
        Frames(3);
        var player = Tools.Player;
        void Drop(Crowd unit)
        {
            player.crowdList.Remove(unit);
            EngineObject.Destroy(unit.gameObject);
        }
        while (player.crowdList.Count > 1) Drop(player.crowdList[^1]);
        Frame();
        Assert.True(GameController.Score >= 1f);
        while (player.crowdList.Count > 0) Drop(player.crowdList[^1]);
        Frames(120); // past the short beat before the screen
        var screen = Tools.CC.gameOverUnCompleted;
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(0f, GameController.Score);
        Assert.Equal(0f, player.data.score);
        Assert.False(Tools.GC.isNewBest);
        Assert.Equal("SCORE 0", screen.score.txt.text);
    }

    /// <summary>The won level's screen: no leader's name, count or crown shows through it.</summary>
    [Fact]
    public void AnEndScreen_HidesTheNamesAndCrownsOverTheCrowds()
    {
        StartLevel();
        Tools.GC.Play();
        Frames(3);
        var holders = Tools.Characters.Select(c => c.transform.GetChild(1).gameObject).ToList();
        Assert.All(holders, h => Assert.True(h.activeInHierarchy));
        Tools.CC.levelCompleted.gameObject.SetActive(true);
        Assert.All(holders, h => Assert.False(h.activeInHierarchy));
    }
}
