using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class RectLayoutTests
{
    public RectLayoutTests() => Runtime.Reset();

    /// <summary>One tree, read at different screen sizes; expected screen rects in pixels (origin bottom-left).</summary>
    [Theory]
    // Centred 200 × 100 at (100, 50): the canvas is 1080 wide, scale = screen width / 1080.
    [InlineData("centre", 540, 960, 270f, 480f, 100f, 50f)]
    [InlineData("centre", 1080, 2400, 540f, 1200f, 200f, 100f)]
    // Top-right corner, pivot at its own top-right, 20 units in from both edges: follows the top edge.
    [InlineData("corner", 540, 960, 480f, 900f, 50f, 50f)]
    [InlineData("corner", 1080, 2400, 960f, 2280f, 100f, 100f)]
    // Stretched over the canvas with offsets min (10, 20), max (-30, -40).
    [InlineData("stretch", 540, 960, 5f, 10f, 520f, 930f)]
    [InlineData("stretch", 1080, 2400, 10f, 20f, 1040f, 2340f)]
    // Stretched across the bottom half of "stretch", 50 high, pivot at its bottom.
    [InlineData("bar", 540, 960, 5f, 10f, 520f, 25f)]
    [InlineData("bar", 1080, 2400, 10f, 20f, 1040f, 50f)]
    public void ScreenRect_FollowsAnchorsPivotAndStretch(string name, int w, int h, float x, float y, float rw, float rh)
    {
        var canvas = Canvas(w, h);
        Box(canvas, "centre", new(0.5f), new(0.5f), new(100, 50), new(200, 100));
        Box(canvas, "corner", Vector2.One, Vector2.One, new(-20, -20), new(100, 100), pivot: Vector2.One);
        var stretch = Box(canvas, "stretch", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        stretch.offsetMin = new(10, 20);
        stretch.offsetMax = new(-30, -40);
        Box(stretch, "bar", Vector2.Zero, new(1f, 0f), Vector2.Zero, new(0, 50), pivot: new(0.5f, 0f));

        var rt = GameObject.Find(name).rectTransform();
        AssertRect(new Rect(x, y, rw, rh), rt.screenRect);
    }

    [Fact]
    public void ScreenResize_KeepsAnchoredPosition_AndMovesTheTransform()
    {
        var canvas = Canvas(540, 960);
        var corner = Box(canvas, "corner", Vector2.One, Vector2.One, new(-20, -20), new(100, 100), pivot: Vector2.One);
        Assert.Equal(new Vector3(520, 940, 0), corner.transform.localPosition);
        Camera.ScreenWidth = 1080; Camera.ScreenHeight = 2400; // canvas becomes 1080 × 2400
        AssertRect(new Rect(960, 2280, 100, 100), corner.screenRect);
        Assert.Equal(new Vector2(-20, -20), corner.anchoredPosition);
        Assert.Equal(new Vector3(520, 1180, 0), corner.transform.localPosition);
    }

    [Fact]
    public void TransformEdits_ReadBackIntoLayout_AndScaleAndTurnApply()
    {
        var canvas = Canvas(1080, 1920);
        var box = Box(canvas, "box", Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        // A local position set on the Transform is the pivot's place relative to the parent's pivot (canvas centre).
        box.transform.localPosition = new Vector3(0, 200, 0);
        Assert.Equal(new Vector2(540, 1160), box.anchoredPosition);
        AssertRect(new Rect(440, 1110, 200, 100), box.screenRect);

        // Re-parenting with the world pose kept leaves it where it was on screen.
        var holder = Box(canvas, "holder", Vector2.One, Vector2.One, new(-100, -100), new(50, 50));
        box.transform.SetParent(holder.transform, true);
        AssertRect(new Rect(440, 1110, 200, 100), box.screenRect);

        box.transform.localScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(340, 1060, 400, 200), box.screenRect);
        box.transform.localScale = Vector3.One;
        box.transform.localRotation = Quat.Euler(0, 0, 90);
        AssertRect(new Rect(490, 1060, 100, 200), box.screenRect, 0.05f);
        Assert.True(box.ContainsScreenPoint(new Vector2(540, 1250)));
        Assert.False(box.ContainsScreenPoint(new Vector2(620, 1160)));
    }
}
