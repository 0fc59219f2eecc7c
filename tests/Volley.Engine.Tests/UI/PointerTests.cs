/*
 * Checks how screen points and held or released frames become raycast hits, button clicks and
 * scroll movement. Each test builds a small tree with the UIFixture helpers, then either asks
 * UIInput.Raycast directly or steps the pointer with Frame and Click, which set the input and run
 * engine ticks. Button listeners add their names to the clicks list, so it shows which buttons
 * fired and in what order.
 */
using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because Runtime, Input
/// and Camera hold static state.
/// </summary>
[Collection("Engine")]
public class PointerTests
{
    readonly List<string> clicks = new();
    readonly Canvas canvas;

    public PointerTests()
    {
        // xUnit builds a new instance for each test, so this clears the static engine state every
        // time; it has to come before the canvas is created.
        Runtime.Reset();
        // Authored width and screen width are both 1080, so one canvas unit is one pixel and the
        // centre of the screen is (540, 960).
        canvas = Canvas(1080, 1920);
    }

    [Fact]
    public void HitTest_TakesTopMost_SiblingsChildrenAndCanvasOrder()
    {
        // On screen "under" spans x 340 to 740, "over" 440 to 640 and "child" 665 to 715. The
        // probes at x 690, 390 and 840 therefore meet only the child, only "under", and nothing.
        var under = Panel(canvas, "under", Vector2.Zero, new(400, 400));
        var over = Panel(canvas, "over", Vector2.Zero, new(200, 200));   // later sibling: on top
        var child = Panel(under, "child", new(150, 0), new(50, 50));      // child of the lower one, outside "over"
        var centre = new Vector2(540, 960);
        Assert.Same(over, UIInput.Raycast(centre));
        Assert.Same(child, UIInput.Raycast(centre + new Vector2(150, 0)));
        Assert.Same(under, UIInput.Raycast(centre + new Vector2(-150, 150)));
        Assert.Null(UIInput.Raycast(centre + new Vector2(300, 0)));

        // Each way of taking "over" out of the hit test is undone before the next, so each is
        // proved by itself.
        over.raycastTarget = false;
        Assert.Same(under, UIInput.Raycast(centre));
        over.raycastTarget = true;
        over.gameObject.SetActive(false);
        Assert.Same(under, UIInput.Raycast(centre));
        over.gameObject.SetActive(true);

        // A canvas with a higher sort order is hit first, whatever the creation order.
        var top = Canvas(1080, 1920, sortingOrder: 5, name: "Top");
        // Created last but sorted lowest: if creation order decided, its large "back" panel would
        // win over the popup.
        var low = Canvas(1080, 1920, sortingOrder: -1, name: "Low");
        var popup = Panel(top, "popup", Vector2.Zero, new(100, 100));
        Panel(low, "back", Vector2.Zero, new(1000, 1000));
        Assert.Same(popup, UIInput.Raycast(centre));
    }

    [Fact]
    public void CanvasGroup_BlocksRaycastsAndInteractable()
    {
        var back = Button(canvas, "back", Vector2.Zero, new(600, 600), clicks);
        // The dialog has no graphic of its own, so at the centre only "inner" can stop a press
        // from reaching "back".
        var dialog = Box(canvas, "dialog", new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var group = dialog.gameObject.AddComponent<CanvasGroup>();
        var inner = Button(dialog, "inner", Vector2.Zero, new(200, 200), clicks);
        var centre = new Vector2(540, 960);

        group.blocksRaycasts = false;   // presses pass through the dialog to what is under it
        Click(centre);
        Assert.Equal(new[] { "back" }, clicks);

        clicks.Clear();
        group.blocksRaycasts = true;
        group.interactable = false;     // the dialog's button takes the press but does not act
        // Press and release are separate frames here, because the disabled state and pointerOverUI
        // are read while the pointer is held.
        Frame(true, centre);
        Assert.True(Input.pointerOverUI);
        Assert.Equal(SelectionState.Disabled, inner.currentSelectionState);
        Frame(false, centre);
        Assert.Empty(clicks);

        group.interactable = true;
        group.alpha = 0f;               // invisible but still blocking and acting
        Click(centre);
        Assert.Equal(new[] { "inner" }, clicks);
        // Single also proves that a fully transparent button still has exactly one entry in the
        // draw list; the group's alpha arrives there as the item's colour alpha.
        var item = UIDrawList.Build().Single(d => d.graphic == inner.targetGraphic);
        Assert.Equal(0f, item.color.a);
    }

    [Fact]
    public void Click_FiresOnceForPressAndReleaseOverTheSameButton()
    {
        var a = Button(canvas, "a", new(-300, 0), new(200, 200), clicks);
        Button(canvas, "b", new(300, 0), new(200, 200), clicks);
        // Button "a" covers x 140 to 340 and "b" 740 to 940, both y 860 to 1060, so these points
        // are their centres.
        var pa = new Vector2(240, 960);
        var pb = new Vector2(840, 960);

        Frame(true, pa);
        Assert.True(Input.pointerOverUI);
        Assert.True(a.isPointerDown);
        Assert.Equal(SelectionState.Pressed, a.currentSelectionState);
        // A small move inside the button keeps the press alive, and the repeated released frames
        // after it must not fire the click again.
        Frame(true, pa + new Vector2(5, 0));
        Frame(false, pa);
        Frame(false, pa);
        Frame(false, pa);
        Assert.Equal(new[] { "a" }, clicks);
        Assert.False(Input.pointerOverUI);

        clicks.Clear();
        Frame(true, pa);              // pressed on a, dragged off, released on empty screen
        // y is now 1360, above the button's top edge at 1060: the pointer is still held, yet the
        // button already drops its pressed look.
        Frame(true, pa + new Vector2(0, 400));
        Assert.Equal(SelectionState.Normal, a.currentSelectionState);
        Frame(false, pa + new Vector2(0, 400));
        Frame(true, pa);              // pressed on a, released on b
        Frame(true, pb);
        Frame(false, pb);
        Assert.Empty(clicks);

        // Game code sees a press on empty screen as its own.
        Frame(true, new Vector2(540, 100));
        // y 100 lies well below both buttons, whose lower edge is at 860.
        Assert.False(Input.pointerOverUI);
        Frame(false, new Vector2(540, 100));
    }

    [Fact]
    public void DragInScrollView_ScrollsAndCancelsTheButtonClick()
    {
        var view = Box(canvas, "view", new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        view.gameObject.AddComponent<Image>();   // the background catches drags between items
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchored to the view's top edge and stretched across its width, 1000 high in a view of
        // 400, which leaves 600 units to scroll.
        var content = Box(view, "content", new(0f, 1f), new(1f, 1f), Vector2.Zero, new(0, 1000), pivot: new(0.5f, 1f));
        scroll.content = content;
        // The view spans 760 … 1160 on screen; "item" sits at 1010, "far" at 460 (below the view, clipped).
        var item = Box(content, "item", new(0.5f, 1f), new(0.5f, 1f), new(0, -150), new(300, 100)).gameObject;
        item.AddComponent<Image>();
        item.AddComponent<Button>().onClick.AddListener(() => clicks.Add("item"));
        var far = Box(content, "far", new(0.5f, 1f), new(0.5f, 1f), new(0, -700), new(300, 100)).gameObject.AddComponent<Image>();

        var start = new Vector2(540, 1010);
        // "far" lies at this point but outside the mask, so clipping must apply to hit tests as
        // well as to drawing.
        Assert.Null(UIInput.Raycast(new Vector2(540, 460)));
        Assert.Same(view.GetComponent<Image>(), UIInput.Raycast(new Vector2(540, 800)));
        // The press lands on the item's button and moves up in two steps of 100; the content
        // follows by the full 200 and the release no longer counts as a click.
        Frame(true, start);
        Frame(true, start + new Vector2(0, 100));
        Frame(true, start + new Vector2(0, 200));
        Frame(false, start + new Vector2(0, 200));
        Assert.Empty(clicks);
        Assert.Equal(200f, content.anchoredPosition.Y, 3);

        // Dragging far past the end stops with the content's bottom at the view's bottom.
        Frame(true, start);
        // The drag asks for 2000 more, but the offset stops at 1000 - 400 = 600, which is
        // normalized position 0.
        Frame(true, start + new Vector2(0, 2000));
        Frame(false, start + new Vector2(0, 2000));
        Assert.Equal(600f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // Scrolled by 600, "far" has moved from 460 to 1060, inside the view, and can be hit.
        Assert.Same(far, UIInput.Raycast(new Vector2(540, 1060)));
        // Normalized position 1 is the top, so setting it brings the content's offset back to 0.
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}
