using System.Numerics;

namespace Volley.Engine;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of a UI tree. A screen-space canvas covers the whole screen in canvas units
/// (screen pixels divided by <see cref="scaleFactor"/>), with the pivot at its centre; its own
/// Transform pose is not used for layout. A world-space canvas (a bar over a character) is a
/// rectangle of its own size placed by its Transform in the world, seen through the main camera
/// and drawn flat over the 3D view (not hidden by it), before every screen-space canvas; it is
/// skipped while its centre is behind the camera. Canvases of one kind draw in ascending
/// <see cref="sortingOrder"/> (ties: the one enabled first draws first), and the last drawn is
/// hit first. A canvas inside another canvas's tree is part of that tree: only root canvases sort.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    internal long enableOrder;
    static long enableCounter;
    internal static readonly List<Canvas> enabledCanvases = new();

    public RectTransform rectTransform => this.rectTransform();

    protected override void Awake() => rectTransform.canvasOnObject = this;
    protected override void OnEnable() { enableOrder = enableCounter++; enabledCanvases.Add(this); }
    protected override void OnDisable() => enabledCanvases.Remove(this);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.GetComponent<Canvas>();
                if (c != null) return false;
            }
            return true;
        }
    }

    bool isWorld => renderMode == RenderMode.WorldSpace;

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> on this object (1 without one, and in world space).</summary>
    public float scaleFactor
    {
        get
        {
            if (isWorld) return 1f;
            var s = GetComponent<CanvasScaler>();
            return s != null && s.enabled ? s.ScaleFor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The screen size in canvas units (in world space: the canvas's own size).</summary>
    public Vector2 canvasSize
    {
        get
        {
            if (isWorld) return rectTransform.rect.size;
            float f = scaleFactor;
            return new Vector2(Screen.width / f, Screen.height / f);
        }
    }

    /// <summary>The camera world-space canvases are seen through (the main camera, looked up once per UI pass).</summary>
    internal static Camera viewCamera;
    static Camera ViewCamera => viewCamera != null && !viewCamera.IsDestroyed ? viewCamera : viewCamera = Camera.main;

    /// <summary>Whether this canvas can be seen now (world space: a camera exists and the canvas is in front of it).</summary>
    internal bool InView
    {
        get
        {
            if (!isWorld) return true;
            var cam = ViewCamera;
            return cam != null && cam.WorldToViewportPoint(transform.position).Z > cam.nearClipPlane;
        }
    }

    internal Vector2 WorldToScreen(Vector3 world)
    {
        if (isWorld)
        {
            var cam = ViewCamera;
            if (cam == null) return new Vector2(float.NaN, float.NaN);
            var p = cam.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var local = transform.InverseTransformPoint(world);
        var size = canvasSize;
        var min = -rectTransform.pivot * size;
        return (new Vector2(local.X, local.Y) - min) * scaleFactor;
    }

    internal Vector3 ScreenToWorld(Vector2 screen)
    {
        if (isWorld)
        {
            // Where the view ray through the pixel meets the canvas plane.
            var cam = ViewCamera;
            if (cam == null) return transform.position;
            var ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
            var n = transform.TransformDirection(Vec.Forward);
            float d = Vector3.Dot(ray.direction, n);
            if (MathF.Abs(d) < 1e-6f) return transform.position;
            return ray.GetPoint(Vector3.Dot(transform.position - ray.origin, n) / d);
        }
        var size = canvasSize;
        var min = -rectTransform.pivot * size;
        var local = screen / scaleFactor + min;
        return transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>Applies layout groups and size fitters now, instead of at the next UI pass.</summary>
    public static void ForceUpdateCanvases() => UISystem.Refresh();

    internal static void ResetAll() { enabledCanvases.Clear(); enableCounter = 0; viewCamera = null; }
}

/// <summary>How a canvas turns screen pixels into canvas units.</summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    /// <summary>The layout size the UI is authored for (portrait).</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 follows the screen width, 1 the height, values between blend the two on a log scale.</summary>
    public float matchWidthOrHeight;
    /// <summary>The factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float w = MathF.Log2(screenWidth / referenceResolution.X);
        float h = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Mathf.Clamp01(matchWidthOrHeight));
    }
}

/// <summary>
/// Fades and gates a UI subtree: <see cref="alpha"/> multiplies the drawn colour of everything
/// below (nested groups multiply), <see cref="interactable"/> false makes its controls ignore
/// input, and <see cref="blocksRaycasts"/> false lets presses pass through its graphics. The
/// alpha does not change hit testing: a transparent group that blocks raycasts still catches presses.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one have no effect on this subtree.</summary>
    public bool ignoreParentGroups;

    protected override void Awake() => this.rectTransform();

    /// <summary>Whether every enabled group from t upward lets its controls act.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var g = t.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>Clips everything below it (drawing and hit testing) to its own rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
    protected override void Awake() => this.rectTransform();
}
