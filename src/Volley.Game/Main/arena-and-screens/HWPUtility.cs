namespace Volley.Game;

/// <summary>
/// Screen geometry of the off-screen pointers. Points are pixels with the origin at the top-left,
/// y down, as the overlay pass draws them, except <see cref="ScreenPosition"/> (0 … 1, y up).
/// </summary>
public static class HWPUtility
{
    static Camera camera;

    /// <summary>The main camera, else any camera; kept while it lives so the pass does not search each call.</summary>
    public static Camera mCamera
    {
        get
        {
            if (camera.Alive() && camera.enabled && camera.gameObject.activeInHierarchy) return camera;
            return camera = Camera.main ?? EngineObject.FindObjectOfType<Camera>();
        }
    }

    /// <summary>The node's screen point over the camera's pixel size (x, y), with the node's world z; the middle without a camera.</summary>
    public static Vector3 ScreenPosition(Transform node)
    {
        var cam = mCamera;
        if (cam == null) return new Vector3(0.5f, 0.5f, 0.5f);
        var p = node.position;
        var s = cam.WorldToScreenPoint(p);
        return new Vector3(s.X / cam.pixelWidth, s.Y / cam.pixelHeight, p.Z);
    }

    /// <summary>Whether a node at screen position <paramref name="pos"/> (from <see cref="ScreenPosition"/>) is in view; behind the camera never is.</summary>
    public static bool isOnScreen(Vector3 pos, Transform node)
    {
        if (pos.Y < 0.001f || pos.X > 0.999f || pos.X < 0.001f) return false;
        var cam = mCamera;
        if (cam != null)
        {
            var ct = cam.transform;
            if (Vector3.Dot(node.position - ct.position, ct.forward) <= 0f) return false;
        }
        return pos.Y <= 0.999f;
    }

    /// <summary>
    /// Degrees of the direction from (x1, y1) to (x2, y2), clockwise on screen from the right.
    /// The same point counts as straight down, where a leader right behind the camera lies.
    /// </summary>
    public static float GetRotation(float x1, float y1, float x2, float y2)
    {
        float dx = x2 - x1, dy = y2 - y1;
        if (dx == 0f && dy == 0f) return 90f;
        float angle = MathF.Atan(dy / dx) * 180f / 3.141593f;
        return dx < 0f ? angle + 180f : angle;
    }

    /// <summary>
    /// Where the line from the screen's middle through (h, v) meets the border drawn in by half
    /// of <paramref name="size"/>: through the top or bottom when it is steeper than the screen's diagonal.
    /// </summary>
    public static Vector2 GetPivot(float h, float v, float size)
    {
        var cam = mCamera;
        float w = cam != null ? cam.pixelWidth : Screen.width, hgt = cam != null ? cam.pixelHeight : Screen.height;
        float hx = h - w / 2f, vy = v - hgt / 2f, s = size / 2f;
        float slope = GetScreenSlope, ratio = vy / hx;
        if (ratio > slope || ratio < -slope)
        {
            if (vy < 0f) return new Vector2(MiddleWidth + hx * (MidlleHeight - s) / MathF.Abs(vy), s);
            return new Vector2(MiddleWidth + hx * (MidlleHeight - s) / vy, hgt - s);
        }
        if (hx < 0f) return new Vector2(s, MidlleHeight + vy * (MiddleWidth - s) / MathF.Abs(hx));
        return new Vector2(w - s, MidlleHeight + vy * (MiddleWidth - s) / hx);
    }

    /// <summary>The rectangle with position and size multiplied by <see cref="RetineAspect"/>.</summary>
    public static Rect ScalerRect(Rect rect)
    {
        float k = RetineAspect;
        return new Rect(rect.x * k, rect.y * k, rect.width * k, rect.height * k);
    }

    /// <summary>Pixel height over pixel width of the camera.</summary>
    public static float GetScreenSlope
    {
        get
        {
            var cam = mCamera;
            return cam != null ? (float)cam.pixelHeight / cam.pixelWidth : (float)Screen.height / Screen.width;
        }
    }

    public static int MidlleHeight => (mCamera?.pixelHeight ?? Screen.height) / 2;
    /// <summary>
    /// The width name tags take their sizes from: the screen's width, but no more than a portrait
    /// (9:16) screen of the same height has, grown as the HUD grows in a wide window, so the pointers
    /// keep the HUD's proportions at every window size.
    /// </summary>
    public static int TagScaleWidth
    {
        get
        {
            int w = Camera.ScreenWidth, h = Camera.ScreenHeight;
            float zoom = HudZoom.Zoom((float)w / Math.Max(1, h));
            return Math.Min(w, (int)(h * 9 / 16 * zoom));
        }
    }

    public static int MiddleWidth => (mCamera?.pixelWidth ?? Screen.width) / 2;

    /// <summary>
    /// The scale from the manager's reference resolution to the screen, matched between width and
    /// height; 1 without a manager, and 1 while it copies the screen size as its reference.
    /// </summary>
    public static float RetineAspect
    {
        get
        {
            var m = HWPManager.instance;
            if (m == null) return 1f;
            var reference = m.m_ReferenceResolution;
            float logW = MathF.Log2(Screen.width / reference.X), logH = MathF.Log2(Screen.height / reference.Y);
            return MathF.Pow(2f, Mathf.Lerp(logW, logH, m.m_MatchWidthOrHeight));
        }
    }
}
