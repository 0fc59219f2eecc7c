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

    /// <summary>
    /// The won and wiped-out screens at a phone's, a wide and a tall window's size: each part (the
    /// medal's disc and ribbon, not its rays; not the confetti) inside the window, none over another
    /// or under the coin counter that stays over every screen.
    /// </summary>
    [Theory]
    [InlineData(true, 540, 960)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 1080, 1920)]
    [InlineData(true, 1024, 768)]
    [InlineData(false, 540, 960)]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 1024, 768)]
    public void EndScreens_KeepEveryPartOnScreen_WithNothingOverlapping(bool won, int w, int h)
    {
        StartLevel();
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        Tools.GC.Play();
        Frames(3);
        if (won) Tools.LevelCompleted();
        else SetCrowd(Tools.Player, 0);
        Frames(240);   // the beat before the screen, then its delayed button
        Component screen = won ? Tools.CC.levelCompleted : Tools.CC.gameOverUnCompleted;
        Assert.True(screen.gameObject.activeSelf);
        static Rect Union(IEnumerable<Rect> rects) => rects.Aggregate((a, b) => Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)));
        var parts = screen.transform.Children.Where(c => c.gameObject.activeSelf && c.name != "Confetti")
            .Select(c => (c.name, box: c.name == "Medal" ? Union(c.Children.Where(p => p.name != "Rays").Select(HudBoardTests.Bounds))
                : HudBoardTests.Bounds(c.name == "BoardHolder" ? c.Find("BoardCard") : c))).ToList();
        Assert.Contains(parts, p => p.name == (won ? "Continue" : "TryAgain"));
        if (Tools.CC.hudCoin.gameObject.activeInHierarchy) parts.Add(("coin counter", HudBoardTests.Bounds(Tools.CC.hudCoin)));   // kept over every screen
        HudBoardTests.InsideAndApart(parts, w, h);
    }

    /// <summary>The shop, the chest room, the settings and the pause, larger or in two columns in a wide window: all of each inside the window.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Screens_StayInsideTheWindow_AtEveryShape(int w, int h)
    {
        StartLevel();
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        var cc = Tools.CC;
        void Check(GameObject screen)
        {
            Frames(2);
            var box = HudBoardTests.Bounds(screen.transform);
            Assert.True(box.xMin >= -0.5f && box.yMin >= -0.5f && box.xMax <= w + 0.5f && box.yMax <= h + 0.5f, $"{screen.name} {box} leaves the {w}x{h} window");
        }
        ShopUI.instance.OpenShop();
        Check(cc.shop.shopUI);
        ShopUI.instance.CloseShop();
        cc.OpenPlayerSettings();
        Check(cc.playerSettingsCanvas);
        cc.ClosePlayerSettings();
        GameController.KeyCount = 3;
        cc.chestPanel.SetActive(true);
        Check(cc.chestPanel);
        cc.chestPanel.SetActive(false);
        Tools.GC.Play();
        Frames(2);
        cc.GetComponent<PlayerPause>().Pause();
        Check(cc.pause);
    }

    /// <summary>The won screen shows its key pill only with a key held: three empty places would say nothing there.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void WonScreen_ShowsTheKeyPill_OnlyWithKeysHeld(int keys, bool shown)
    {
        StartLevel();
        Tools.GC.Play();
        Frames(3);
        GameController.KeyCount = keys;
        Tools.LevelCompleted();
        Frames(240);
        var pill = Tools.CC.levelCompleted.transform.Find("KeyIndicator");
        Assert.True(Tools.CC.levelCompleted.gameObject.activeSelf);
        Assert.Equal(shown, pill.gameObject.activeSelf);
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
