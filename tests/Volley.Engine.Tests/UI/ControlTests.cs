/*
 * Tests the interactive controls by feeding pointer frames to a 1080 × 1920 canvas, whose centre
 * is at (540, 960). Each test builds its control from plain rectangles with the UIFixture helpers,
 * then sends Frame(pressed, position) or Click and reads the control's value, its events and the
 * anchors or graphics it drives. Positions have their origin at the bottom left with y upwards. A
 * drag is a run of pressed frames and must end with a released one, or the pointer stays down for
 * the next step.
 */
using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class ControlTests
{
    readonly Canvas canvas;

    /// <summary>
    /// Reset has to come before the canvas is made, so that the canvas belongs to the fresh engine
    /// state.
    /// </summary>
    public ControlTests()
    {
        Runtime.Reset();
        canvas = Canvas(1080, 1920);
    }

    [Fact]
    public void Slider_FollowsPressAndDrag_AndDrivesFillAndHandle()
    {
        var bg = Panel(canvas, "HealthBar", Vector2.Zero, new(400, 40));   // spans x 340 … 740
        var slider = bg.gameObject.AddComponent<Slider>();
        var area = Box(bg, "Fill Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = Box(area, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The fill lies over the background, so it is taken out of hit testing and presses reach
        // the slider's own graphic.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = fill;
        slider.maxValue = 400;
        slider.wholeNumbers = true;
        var values = new List<float>();
        // Added after the range is set, so the list records just the value changes below.
        slider.onValueChanged.AddListener(values.Add);

        slider.value = 100;
        // 100 of 400 puts the fill's right anchor at a quarter.
        Assert.Equal(0.25f, fill.anchorMax.X, 4);
        Frame(true, new Vector2(640, 960));       // 3/4 along
        Assert.Equal(300, slider.value);
        // (690 - 340) / 400 = 0.875 of the range, which is 350.
        Frame(true, new Vector2(690, 960));
        Frame(true, new Vector2(900, 960));       // past the end: clamped
        Frame(false, new Vector2(900, 960));
        // The release at an unchanged position adds no second 400.
        Assert.Equal(new[] { 100f, 300f, 350f, 400f }, values);
        Assert.Equal(1f, fill.anchorMax.X, 4);

        slider.interactable = false;
        // The left end would mean 0 if the slider still reacted.
        Frame(true, new Vector2(340, 960));
        Frame(false, new Vector2(340, 960));
        Assert.Equal(400, slider.value);
    }

    [Fact]
    public void Scrollbar_SizeAndValuePlaceTheHandle_AndDragMovesIt()
    {
        var bar = Box(canvas, "Scroll", new(0.5f), new(0.5f), Vector2.Zero, new(1000, 50));   // x 40 … 1040
        bar.gameObject.AddComponent<Image>();
        var sb = bar.gameObject.AddComponent<Scrollbar>();   // added before its handle: still works
        var handle = Box(bar, "Handle", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        handle.gameObject.AddComponent<Image>();
        sb.handleRect = handle;
        sb.size = 0.8f;                        // a progress bar at 80 %
        // With value 0 the handle starts at the left edge and covers the share of the bar given by
        // size.
        Assert.Equal(new Vector2(0f, 0f), handle.anchorMin);
        Assert.Equal(0.8f, handle.anchorMax.X, 4);
        sb.size = 0.2f;
        sb.value = 1f;
        // The handle can travel 1 - size = 0.8 of the bar, and value 1 puts it at the end of that
        // travel.
        Assert.Equal(0.8f, handle.anchorMin.X, 4);

        // Take the handle 50 px right of its centre and drag it 400 px left: 400 / 800 of the free travel.
        var grip = new Vector2(40 + 900 + 50, 960);
        // The press keeps its offset from the handle's centre, so the value falls from 1 by 0.5.
        // If the handle centred itself on the pointer, the result would be 0.5625.
        Frame(true, grip);
        Frame(true, grip - new Vector2(400, 0));
        Frame(false, grip - new Vector2(400, 0));
        Assert.Equal(0.5f, sb.value, 3);
    }

    [Fact]
    public void Button_AddedBeforeItsImage_TintsIt()
    {
        var go = Box(canvas, "late", new(0.5f), new(0.5f), Vector2.Zero, new(100, 100)).gameObject;
        var b = go.AddComponent<Button>();
        var img = go.AddComponent<Image>();
        b.interactable = false;
        // The list is built without a pointer frame, so the tint must already be in place here.
        // Single also requires that the image is drawn exactly once.
        var item = UIDrawList.Build().Single(i => i.graphic == img);
        Assert.Equal(0.5f, item.color.a, 4);
        Assert.Same(img, b.targetGraphic);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn()
    {
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at x 240, 540 and 840 with a width of 100, so a click can hit just one
            // toggle.
            var t = Panel(canvas, "t" + i, new(-300 + 300 * i, 0), new(100, 100)).gameObject.AddComponent<Toggle>();
            t.graphic = Panel(t, "check", Vector2.Zero, new(50, 50));
            t.group = group;
            toggles.Add(t);
        }
        toggles[0].isOn = true;
        Click(Centre(toggles[2]));
        // The first was switched on by code and goes off through the group, not by a click of its
        // own.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Click(Centre(toggles[2]));   // the one that is on stays on
        Assert.True(toggles[2].isOn);
        // The check mark is shown and hidden through the graphic's enabled flag.
        Assert.False(toggles[0].graphic.enabled);
        Assert.True(toggles[2].graphic.enabled);
    }

    [Fact]
    public void Dropdown_OpensList_ChoosesOption_AndCloses()
    {
        var box = Panel(canvas, "Dropdown", Vector2.Zero, new(300, 60));
        var dd = box.gameObject.AddComponent<Dropdown>();
        dd.captionText = Box(box, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Text>();
        dd.AddOptions(new List<string> { "Hud", "Follow", "FollowPointer" });
        var chosen = new List<int>();
        dd.onValueChanged.AddListener(chosen.Add);
        // The caption shows option 0 as soon as options exist, before anything is chosen.
        Assert.Equal("Hud", dd.captionText.text);

        Click(Centre(box));
        Assert.True(dd.isExpanded);
        // Options hang below the drop-down, one drop-down height each: option 2 is centred 150 below it.
        Click(Centre(box) - new Vector2(0, 150));
        Assert.False(dd.isExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("FollowPointer", dd.captionText.text);

        Click(Centre(box));
        Click(new Vector2(100, 100));            // a press outside closes it, nothing chosen
        Assert.False(dd.isExpanded);
        // Still the one earlier choice: closing without choosing raises no event.
        Assert.Equal(new[] { 2 }, chosen);
    }
}
