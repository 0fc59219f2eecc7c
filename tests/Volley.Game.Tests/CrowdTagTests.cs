using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Game.Tests;

/// <summary>The tag over a crowd in view (its name and count) stands whole on the screen, off the HUD's widgets and the banner's strip.</summary>
[Collection("Game")]
public class CrowdTagTests : PlayTest
{
    /// <summary>
    /// A rival standing still, its leader just inside an edge or a corner of the view of a player
    /// standing alone: its tag, which would run past that edge or under the HUD, is kept whole inside.
    /// </summary>
    [Theory]
    [InlineData(0.97f, 0.5f, 540, 960)]    // the right edge: the count's plate runs right from the middle
    [InlineData(0.03f, 0.5f, 540, 960)]    // the left edge: the name's pill runs left
    [InlineData(0.5f, 0.04f, 540, 960)]    // the bottom edge, in the banner's strip
    [InlineData(0.95f, 0.06f, 540, 960)]   // the bottom right corner
    [InlineData(0.1f, 0.86f, 540, 960)]    // under the board
    [InlineData(0.97f, 0.5f, 1280, 720)]
    [InlineData(0.5f, 0.04f, 1280, 720)]
    public void ARivalByAnEdge_KeepsItsTagWholeInsideThePlay(float vx, float vy, int w, int h)
    {
        Camera.ScreenWidth = w;
        Camera.ScreenHeight = h;
        StartPlaying(playerGroup: 3);
        var rival = Rival(1);
        ClearTheMiddle(rival);
        CrowdGrowth.Grow(rival, 5);
        KeepUnits(rival, 5);
        HoldPlayer(Vector3.Zero);
        HoldRival(rival, new Vector3(80f, 0f, 80f));
        Settle(1f);
        var cam = Tools.Cam;
        HoldRival(rival, GroundUnder(cam, vx, vy));
        rival.transform.rotation = Quaternion.Identity;
        // A few frames: the tag is placed at once, before the framing has turned the view to the rival.
        Steps(3);

        var lead = cam.WorldToViewportPoint(rival.transform.position);
        Assert.True(lead.X > 0f && lead.X < 1f && lead.Y > 0f && lead.Y < 1f, $"the rival's leader at viewport {lead} is off the screen");
        var box = Player.TagBox(cam, rival.nameText, rival.scoreText)!.Value;
        var area = new Indicators.PlayArea(w, h);
        Assert.True(box.xMin >= 0f && box.xMax <= w, $"the tag {box} runs past the screen's sides");
        Assert.True(box.yMin >= area.Bottom && box.yMax <= Player.TagCeiling(box, w, h), $"the tag {box} reaches the banner's strip (to {area.Bottom}) or the HUD (from {Player.TagCeiling(box, w, h)})");
        // The name and count stand side by side along the screen's row, their whole spacing apart: not foreshortened into each other.
        Vector3 name = rival.nameText.transform.position, count = rival.scoreText.transform.position;
        var (a, b) = (cam.WorldToScreenPoint(name), cam.WorldToScreenPoint(count));
        float perUnit = MathF.Abs(cam.WorldToScreenPoint(name + cam.transform.up).Y - a.Y);
        Assert.True(MathF.Abs(a.Y - b.Y) < 1f && b.X - a.X > 0.97f * Vector3.Distance(name, count) * perUnit, $"the name at {a} and the count at {b}, {Vector3.Distance(name, count) * perUnit} px apart at their depth");
    }

    /// <summary>The floor's point under a viewport point, found along the view's ray by halving.</summary>
    static Vector3 GroundUnder(Camera cam, float vx, float vy)
    {
        var at = ThePlayer.transform.position;
        for (int i = 0; i < 60; i++)
        {
            var v = cam.WorldToViewportPoint(at);
            var dx = cam.WorldToViewportPoint(at + Vec.Right) - v;
            var dz = cam.WorldToViewportPoint(at + Vec.Forward) - v;
            // One Newton step on the floor's two axes.
            float det = dx.X * dz.Y - dz.X * dx.Y;
            float ex = vx - v.X, ey = vy - v.Y;
            at += new Vector3((ex * dz.Y - dz.X * ey) / det, 0f, (dx.X * ey - ex * dx.Y) / det);
        }
        return at;
    }
}
