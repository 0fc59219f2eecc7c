/*
 * Tests what would be drawn, without a renderer. The overlay part runs OnGUI and reads the
 * commands recorded in GUI.Commands. The canvas part builds a scene, calls UIDrawList.Build and
 * checks the order, corners, texture area and colour of the returned items. The rest calls the
 * radial fill and text layout code directly, with sizes that follow from an estimated character
 * width of half the font size and a line height of 1.2 times it.
 */
using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class DrawingTests
{
    public DrawingTests() => Runtime.Reset();

    /// <summary>
    /// Draws one rotated texture and one label, with the state changes that the recording has to
    /// capture for each command.
    /// </summary>
    sealed class Pointer : Behaviour
    {
        public Texture2D arrow = new(1, 1);
        public GUIStyle style = new() { fontSize = 20 };
        protected override void OnGUI()
        {
            GUI.color = Color.red;
            GUIUtility.RotateAroundPivot(90f, new Vector2(100, 100));
            GUI.DrawTexture(new Rect(90, 90, 20, 20), arrow);
            // Turns the matrix back, since rotations add up. The label recorded next must have no
            // rotation.
            GUIUtility.RotateAroundPivot(-90f, new Vector2(100, 100));
            // The style object is kept between passes and the end of this method leaves it at 40,
            // so the size is set again.
            style.fontSize = 20;
            // The colour tag takes no space when measured: the second line counts as the six
            // characters " [36m]", so it is 60 wide.
            GUI.Label(new Rect(0, 0, 200, 50), "Ana\n <color=white>[36m]</color>", style);
            style.fontSize = 40; // later changes do not alter what was recorded
        }
    }

    [Fact]
    public void OverlayPass_RecordsCommandsWithMatrixColourAndStyle()
    {
        new GameObject("hud").AddComponent<Pointer>();
        Runtime.Tick(1f / 60f);
        GUI.RunPass();
        GUI.RunPass(); // each pass starts from an empty list
        // One texture and one label. Four commands would mean that the first pass was kept.
        Assert.Equal(2, GUI.Commands.Count);
        var tex = GUI.Commands[0];
        Assert.Equal(GUICommandKind.Texture, tex.kind);
        Assert.Equal(Color.red, tex.color);
        Assert.Equal(90f, tex.rotationDegrees, 3);
        // The point lies 10 to the right of the pivot (100, 100) and must land 10 below it, where
        // y is larger.
        var p = tex.ToScreen(new Vector2(110, 100));   // a quarter turn clockwise on a y-down screen
        Assert.True(Vector2.Distance(new Vector2(100, 110), p) < 1e-3f, p.ToString());
        var label = GUI.Commands[1];
        Assert.Equal(0f, label.rotationDegrees, 3);
        // The style was changed to 40 after the call, so 20 proves that the command holds the
        // values of its own moment.
        Assert.Equal(20, label.style.fontSize);
        Assert.Equal(Color.white, GUI.color);            // reset after the pass
        // Estimate: 10 px a character at size 20, lines 24 high; " [36m]" is the wider line.
        Assert.Equal(new Vector2(60, 48), label.style.CalcSize(label.text));
    }

    [Fact]
    public void DrawList_OrdersByCanvasAndTree_WithTintAlphaEffectsAndFill()
    {
        var back = Canvas(1080, 1920, sortingOrder: 1, name: "Back");
        var front = Canvas(1080, 1920, sortingOrder: 2, name: "Front");
        // The popup is made before the panel, yet must be drawn last, because the canvas's sorting
        // order goes before the order of creation.
        var popup = Panel(front, "popup", Vector2.Zero, new(100, 100));
        var panel = Panel(back, "panel", Vector2.Zero, new(400, 400));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var bar = Panel(panel, "bar", Vector2.Zero, new(200, 20));
        bar.type = ImageType.Filled;
        bar.fillOrigin = 1;             // fills from the right
        bar.fillAmount = 0.25f;
        var shadow = bar.gameObject.AddComponent<Shadow>();
        // The shadow adds a second "bar" item, which comes before the bar itself so that it lies
        // behind it.
        shadow.effectDistance = new Vector2(0, -20);
        var button = Panel(panel, "btn", new(0, -100), new(100, 50)).gameObject.AddComponent<Button>();
        button.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;   // nested groups multiply

        // The pointer is held down on the button while the list is built, or the pressed tint
        // would not show.
        Frame(true, Centre(button));
        var items = UIDrawList.Build();
        Assert.Equal(new[] { "panel", "bar", "bar", "btn", "popup" }, items.Select(i => i.graphic.name));
        Assert.True(items[1].isEffectCopy);
        Assert.Equal(-20f, items[1].Corner(0).Y - items[2].Corner(0).Y, 3);
        // The bar runs from -100 to 100, so its right quarter starts at 50. The texture area is
        // cut in the same proportion, from 0.75 on, so the image is cropped rather than squeezed.
        Assert.Equal(new Rect(50, -10, 50, 20), items[2].local);           // right quarter of the 200-wide bar
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), items[2].uv);
        // Half comes from the panel's group, which also covers its children.
        Assert.Equal(0.5f, items[2].color.a, 4);
        Assert.Equal(0.8f, items[3].color.g, 4);   // pressed tint
        Assert.Equal(0.25f, items[3].color.a, 4);  // 0.5 × 0.5
        Frame(false, Centre(button));
    }

    [Fact]
    public void WorldCanvas_ProjectsThroughTheMainCamera_AndDrawsBeforeScreenCanvases()
    {
        Camera.ScreenWidth = 540; Camera.ScreenHeight = 960;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // Even this low sorting order leaves the screen canvas after the world canvas in the list.
        var screen = Canvas(540, 960, sortingOrder: -5, name: "Hud");
        Panel(screen, "hud", new(0, 600), new(100, 100));   // near the top, clear of the bar
        var boss = new GameObject("Boss");
        // Ten units straight ahead of the camera at the origin, so the bar's centre falls on the
        // screen's centre, (270, 480).
        boss.transform.position = new Vector3(0, 0, 10);
        var bar = new GameObject("Bar");
        bar.transform.SetParent(boss.transform, false);
        bar.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        bar.rectTransform().sizeDelta = new Vector2(2, 0.5f);
        var fill = Box(bar.GetComponent<Canvas>(), "fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();

        var items = UIDrawList.Build();
        Assert.Equal(new[] { "fill", "hud" }, items.Select(i => i.graphic.name));
        // The middle of two opposite corners is the centre of the projected rectangle.
        var c = (items[0].Corner(0) + items[0].Corner(2)) * 0.5f;
        Assert.True(Vector2.Distance(new Vector2(270, 480), c) < 0.01f, c.ToString());
        // The bar is 2 world units wide; more than 10 pixels shows that it was projected and not
        // taken as pixels.
        Assert.True(items[0].Corner(2).X - items[0].Corner(0).X > 10f);
        Assert.Same(fill, UIInput.Raycast(new Vector2(275, 481)));
        // The way back: the screen centre must map to the middle of the fill, which is its local
        // origin.
        Assert.True(fill.rectTransform.ScreenPointToLocal(new Vector2(270, 480), out var local) && local.Length() < 1e-3f);

        boss.transform.position = new Vector3(0, 0, -10);   // behind the camera: not drawn
        Assert.Equal(new[] { "hud" }, UIDrawList.Build().Select(i => i.graphic.name));
    }

    [Theory]
    [InlineData(0.25f, 0, true, 4)]    // from the bottom, clockwise: centre, bottom edge, bottom-left corner, left edge
    [InlineData(0.5f, 2, false, 5)]    // from the top, counter-clockwise: two corners passed
    [InlineData(1f, 0, true, 7)]
    [InlineData(0f, 0, true, 0)]
    public void RadialFill_FanPoints(float amount, int origin, bool clockwise, int count)
    {
        // Seven is the largest fan: the centre, the start point, four corners and the end point. A
        // full turn uses them all, its end point falling on its start, while an amount of 0 gives
        // no points.
        Span<Vector2> pts = stackalloc Vector2[7];
        int n = RadialFill.Polygon(amount, origin, clockwise, pts);
        Assert.Equal(count, n);
        // The points lie in a unit square with (0, 0) at the bottom left, and follow the centre in
        // the order of the sweep.
        if (amount == 0.25f)
        {
            Assert.True(Vector2.Distance(new Vector2(0.5f, 0f), pts[1]) < 1e-5f);
            Assert.True(Vector2.Distance(new Vector2(0f, 0f), pts[2]) < 1e-5f);
            Assert.True(Vector2.Distance(new Vector2(0f, 0.5f), pts[3]) < 1e-5f);
        }
    }

    [Fact]
    public void TextLayout_WrapsAlignsAndFitsBest()
    {
        var canvas = Canvas(1080, 1920);
        var t = Box(canvas, "label", new(0.5f), new(0.5f), Vector2.Zero, new(100, 50)).gameObject.AddComponent<Text>();
        t.text = "aa bb cc";
        t.fontSize = 10;                 // 5 units a character with the estimate
        t.alignment = TextAnchor.MiddleCenter;
        // Eight characters make 40 units, so x = (100 - 40) / 2 = 30, and y = (50 - 12) / 2 = 19.
        var l = t.GetLayout(1f, 100, 50);
        Assert.Equal(1, l.lines.Count);
        Assert.Equal(30f, l.lines[0].x, 3);        // 40 wide, centred in 100
        Assert.Equal(19f, l.lines[0].y, 3);        // 12 high, centred in 50

        l = t.GetLayout(1f, 25, 50);               // "aa bb" is 25 wide and fits; "cc" wraps
        // A line is a run of segments, and a segment is a start and length in the source text.
        // Joining them rebuilds the line, and TrimEnd drops the space left at the wrap.
        Assert.Equal(new[] { "aa bb", "cc" }, l.lines.Select(li => string.Concat(Enumerable.Range(li.firstSegment, li.segmentCount).Select(k => l.source.Substring(l.segments[k].start, l.segments[k].length))).TrimEnd()));

        t.bestFit = true;
        t.bestFitMinSize = 4;
        t.bestFitMaxSize = 40;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Called for its side effect: it sets resolvedFontSize. At size 25 the line is 30 high,
        // well inside 50, so the width decides.
        t.GetLayout(1f, 100, 50);
        Assert.Equal(25, t.resolvedFontSize);      // 8 characters × 12.5 = 100 wide at size 25
    }

    /// <summary>
    /// A width of 25 holds five characters. The long word starts on a line of its own, and its rest
    /// "kl" shares the last line with "x". An emoji is two chars, 10 units, so two fit and the 5
    /// units left over must not take half of a third.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 25f, false, new[] { "abcdefghij" })]              // by default a long word runs on
    [InlineData("abcdefghij", 25f, true, new[] { "abcde", "fghij" })]
    [InlineData("ab abcdefghijkl x", 25f, true, new[] { "ab", "abcde", "fghij", "kl x" })]
    [InlineData("ab cd", 25f, true, new[] { "ab cd" })]                        // words that fit are not broken
    [InlineData("\U0001F600\U0001F600\U0001F600", 25f, true, new[] { "\U0001F600\U0001F600", "\U0001F600" })] // never half a pair
    public void TextLayout_BreaksAWordWiderThanTheLine_OnlyWhenAsked(string text, float width, bool breakLong, string[] expected)
    {
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        var l = new TextLayout();
        l.Build(text, false, null, 10f, FontStyle.Normal, Color.white, width, breakLongWords: breakLong);  // 5 a character
        var lines = l.lines.Select(li => string.Concat(Enumerable.Range(li.firstSegment, li.segmentCount).Select(k => l.source.Substring(l.segments[k].start, l.segments[k].length))).TrimEnd());
        Assert.Equal(expected.Select(System.Text.RegularExpressions.Regex.Unescape), lines);
        // Without breaking, a long word may exceed the width, so the limit is checked in the other
        // case alone.
        if (breakLong) Assert.All(l.lines, li => Assert.True(li.width <= width));
    }
}
