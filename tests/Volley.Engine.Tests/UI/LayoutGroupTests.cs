/*
 * Tests the grid, vertical group and size fitter by comparing the rectangles they give their
 * children with sums done by hand. Shop builds the container for the grid tests; each test then
 * adjusts settings and calls Canvas.ForceUpdateCanvases, which has to come before the rectangles
 * are read. Containers sit at the canvas's bottom left, so canvas and container coordinates agree,
 * while the groups place children from the top downwards.
 */
using System.Numerics;
using static Volley.Engine.Tests.UI.UIFixture;

namespace Volley.Engine.Tests.UI;

[Collection("Engine")]
public class LayoutGroupTests
{
    public LayoutGroupTests() => Runtime.Reset();

    /// <summary>A 500 × 800 shop container at the canvas's bottom-left; 7 tiles of 100 × 120, spacing (10, 20), padding left 5 top 7.</summary>
    static (RectTransform container, GridLayoutGroup grid, List<RectTransform> tiles) Shop()
    {
        var canvas = Canvas(1080, 1920);
        var container = Box(canvas, "Items", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 800), pivot: Vector2.Zero);
        var grid = container.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new(100, 120);
        grid.spacing = new(10, 20);
        // The arguments are left, right, top, bottom.
        grid.padding = new RectOffset(5, 0, 7, 0);
        var tiles = new List<RectTransform>();
        // The tiles start centred and 10 × 10, so a right result can come from the grid alone.
        for (int i = 0; i < 7; i++) tiles.Add(Box(container, "tile" + i, new(0.5f), new(0.5f), Vector2.Zero, new(10, 10)));
        return (container, grid, tiles);
    }

    /// <summary>Expected bottom-left corners in canvas units (container from y 0 to 800).</summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 0, 5f, 673f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 2, 225f, 673f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 3, 5f, 533f)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 6, 5f, 393f)]
    // Flexible: (500 - 5 + 10) / 110 = 4 columns fit.
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, TextAnchor.UpperLeft, 3, 335f, 673f)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, TextAnchor.UpperLeft, 4, 5f, 533f)]
    // Centred block of 3 columns (320 wide) in the 495 left inside the padding.
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3, TextAnchor.UpperCenter, 0, 92.5f, 673f)]
    public void Grid_PlacesTilesRowByRow(GridLayoutGroup.Constraint constraint, int count, TextAnchor align, int tile, float x, float y)
    {
        // A cell starts at x = 5 + 110 × column and y = 800 - 7 - 120 - 140 × row. Tile 6 in three
        // columns is row 2, column 0: (5, 393). The centred block starts at 5 + (495 - 320) / 2 =
        // 92.5.
        var (_, grid, tiles) = Shop();
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.childAlignment = align;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(x, y, 100, 120), tiles[tile].canvasRect);
    }

    [Fact]
    public void Grid_SkipsInactiveTiles_AndSizeFitterGrowsTheContainer()
    {
        var (container, grid, tiles) = Shop();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        tiles[0].gameObject.SetActive(false);
        // With the pivot at the top and placed at y 800, a change of height moves the bottom edge
        // and the top stays put.
        container.pivot = new Vector2(0f, 1f);
        container.anchoredPosition = new Vector2(0, 800);
        var fitter = container.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        // 267 in all. Counting the inactive tile would need a third row and give 407.
        Assert.Equal(7 + 2 * 120 + 20, container.rect.height);   // 6 tiles: two rows
        // The second tile takes the first cell, as the inactive one leaves no gap.
        AssertRect(new Rect(5, 673, 100, 120), tiles[1].canvasRect);
    }

    [Fact]
    public void VerticalGroup_StacksChildren()
    {
        var canvas = Canvas(1080, 1920);
        var list = Box(canvas, "List", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 600), pivot: Vector2.Zero);
        var v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 10;
        // The group sets the width, 300 instead of 50, while the heights stay as the children have
        // them.
        v.childControlWidth = true;
        var a = Box(list, "a", new(0.5f), new(0.5f), Vector2.Zero, new(50, 100));
        var b = Box(list, "b", new(0.5f), new(0.5f), Vector2.Zero, new(50, 40));
        Canvas.ForceUpdateCanvases();
        // The first child hangs from the top: 600 - 100 = 500. The next starts 10 lower and is 40
        // high: 500 - 10 - 40 = 450.
        AssertRect(new Rect(0, 500, 300, 100), a.canvasRect);
        AssertRect(new Rect(0, 450, 300, 40), b.canvasRect);
    }
}
