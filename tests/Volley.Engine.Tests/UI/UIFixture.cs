using System.Numerics;

namespace Volley.Engine.Tests.UI;

/// <summary>Builds small UI trees and drives the pointer one frame at a time.</summary>
static class UIFixture
{
    /// <summary>A root canvas authored at 1080 × 1920, following the screen width.</summary>
    public static Canvas Canvas(int screenW, int screenH, int sortingOrder = 0, string name = "Canvas")
    {
        Camera.ScreenWidth = screenW;
        Camera.ScreenHeight = screenH;
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var s = go.AddComponent<CanvasScaler>();
        s.referenceResolution = new Vector2(1080, 1920);
        s.matchWidthOrHeight = 0f;
        return c;
    }

    public static RectTransform Box(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null) =>
        UIBuild.Node(parent, name, anchorMin, anchorMax, pos, size, pivot);

    /// <summary>A centred box with an image (a raycast target).</summary>
    public static Image Panel(Component parent, string name, Vector2 pos, Vector2 size)
        => Box(parent, name, new Vector2(0.5f), new Vector2(0.5f), pos, size).gameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, Vector2 pos, Vector2 size, List<string> clicks = null)
    {
        var img = Panel(parent, name, pos, size);
        var b = img.gameObject.AddComponent<Button>();
        if (clicks != null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>One frame with the pointer held or not at a screen pixel.</summary>
    public static void Frame(bool held, Vector2 pos)
    {
        Input.SetPointer(held, pos);
        Runtime.Tick(1f / 60f);
    }

    public static void Click(Vector2 pos) { Frame(true, pos); Frame(false, pos); }

    /// <summary>The centre of a rectangle on screen.</summary>
    public static Vector2 Centre(Component c) => c.rectTransform().screenRect.center;

    public static void AssertRect(Rect expected, Rect actual, float tol = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tol && MathF.Abs(expected.y - actual.y) < tol &&
                    MathF.Abs(expected.width - actual.width) < tol && MathF.Abs(expected.height - actual.height) < tol,
            $"expected {expected}, got {actual}");
    }
}
