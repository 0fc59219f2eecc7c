using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>
/// Where the play's pop-ups stand: a join's "+n" beside the count on the player's tag, a kill's
/// notice under the HUD's kill counter; inside the screen, clear of the HUD's band and the
/// leader, merging while one of the kind still shows.
/// </summary>
[Collection("Game")]
public class PopUpTests : PlayTest
{
    static Transform Pops => Tools.CC.hud.transform.Find("Indicators");

    static RectTransform[] Shown(string name) =>
        Pops.Children.Where(c => c.gameObject.name == name + "(Clone)" && !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .Select(c => c.rectTransform()).ToArray();

    static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void JoinsPopBesideTheCount_KillsUnderTheKillCounter_ClearOfTheHudAndTheLeader(int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartPlaying(playerGroup: 8);
        var ls = Tools.LS;
        ls.plusCount = 3;
        ls.killCount = 1;
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal((0, 0), (ls.plusCount, ls.killCount));
        var plus = Assert.Single(Shown("PlusText"));
        var kill = Assert.Single(Shown("KillText"));
        Assert.Equal("+3", plus.GetComponentInChildren<Text>().text);

        float free = h - HWPManager.HudBottom(w, h), banner = h - HWPManager.BannerTop(h);
        var player = ThePlayer;
        var count = OnScreen(player.scoreText.transform.position);
        var head = OnScreen(player.transform.position + new Vector3(0f, 2.6f, 0f));
        var counter = Tools.CC.hud.transform.Find("Kills").rectTransform().screenRect;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (what, pop) in new[] { ("join", plus), ("kill", kill) })
            {
                var text = pop.GetComponentInChildren<Text>().rectTransform().screenRect;
                var c = pop.screenRect.center;
                Assert.InRange(c.X, 0f, w);
                Assert.InRange(c.Y, banner, free);
                Assert.False(Rect.MinMaxRect(c.X - 20f, c.Y - 20f, c.X + 20f, c.Y + 20f).Contains(head), $"the {what} on the leader's head");
                Assert.True(text.height > 0f);
            }
            var pc = plus.screenRect.center;
            Assert.True(MathF.Abs(pc.Y - count.Y) < 0.05f * h && MathF.Abs(pc.X - count.X) < 0.3f * w, $"the join at {pc}, the count at {count}");
            var kc = kill.screenRect.center;
            Assert.InRange(kc.X, counter.xMin - 0.2f * w, counter.xMax);
            Assert.True(kc.Y < counter.yMin, $"the kill at {kc} not under the counter {counter}");
            // The camera moves off (as when it frames a fight): they keep to their numbers.
            Tools.CM.transform.position += new Vector3(4f, 0f, 2f);
            Frame();
            count = OnScreen(player.scoreText.transform.position);
            head = OnScreen(player.transform.position + new Vector3(0f, 2.6f, 0f));
        }

        // Another join while "+3" shows: it pops again as "+4" and lives on.
        Seconds(1f);
        ls.plusCount = 1;
        Frame();
        Assert.Equal("+4", Assert.Single(Shown("PlusText")).GetComponentInChildren<Text>().text);
        Seconds(1.5f);
        Assert.Single(Shown("PlusText"));
        Assert.Empty(Shown("KillText"));
        Seconds(0.7f);
        Assert.Empty(Shown("PlusText"));
    }

    static readonly Indicators.PlayArea Phone = new(540, 960);

    [Theory]
    [InlineData(270f, 500f, false)]   // in the middle: right of the count
    [InlineData(500f, 500f, true)]    // at the right edge: left of the name
    [InlineData(270f, 900f, false)]   // under the HUD's band: kept below it
    public void BesideCount_StaysInsideTheFreePlay_OffTheTag(float countX, float y, bool left)
    {
        var count = new Rect(countX - 20f, y - 20f, 40f, 40f);
        var name = new Rect(countX - 110f, y - 18f, 90f, 36f);
        var tag = new Indicators.TagBoxes(name, count, new Vector2(countX - 40f, y - 120f));
        var half = new Vector2(30f, 22f);
        var at = Indicators.BesideCount(tag, half, Phone)!.Value;
        var box = Rect.MinMaxRect(at.X - half.X, at.Y - half.Y, at.X + half.X, at.Y + half.Y);
        Assert.False(box.Overlaps(count) || box.Overlaps(name), $"{box} on the tag");
        Assert.InRange(box.xMin, 0f, 540f);
        Assert.InRange(box.xMax, 0f, 540f);
        Assert.True(box.yMax <= Phone.Top && box.yMin >= Phone.Bottom, $"{box} out of the free play");
        Assert.Equal(left, at.X < name.xMin);
        Assert.Null(Indicators.BesideCount(null, half, Phone));
    }
}
