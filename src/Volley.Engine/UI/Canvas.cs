using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// The root of a screen-space UI tree. Its rectangle covers the whole screen in canvas units
/// (screen pixels divided by <see cref="scaleFactor"/>), with the pivot at its centre; its own
/// Transform pose is not used for layout. Canvases draw in ascending <see cref="sortingOrder"/>
/// (ties: the one enabled first draws first), and the last drawn is hit first. A canvas inside
/// another canvas's tree is part of that tree: only root canvases sort.
/// </summary>
public sealed class Canvas : Behaviour
{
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

    /// <summary>Screen pixels per canvas unit, from the <see cref="CanvasScaler"/> on this object (1 without one).</summary>
    public float scaleFactor
    {
        get
        {
            var s = GetComponent<CanvasScaler>();
            return s != null && s.enabled ? s.ScaleFor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The screen size in canvas units.</summary>
    public Vector2 canvasSize
    {
        get
        {
            float f = scaleFactor;
            return new Vector2(Screen.width / f, Screen.height / f);
        }
    }

    internal Vector2 WorldToScreen(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        var size = canvasSize;
        var min = -rectTransform.pivot * size;
        return (new Vector2(local.X, local.Y) - min) * scaleFactor;
    }

    internal Vector3 ScreenToWorld(Vector2 screen)
    {
        var size = canvasSize;
        var min = -rectTransform.pivot * size;
        var local = screen / scaleFactor + min;
        return transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>Applies layout groups and size fitters now, instead of at the next UI pass.</summary>
    public static void ForceUpdateCanvases() => UISystem.Refresh();

    internal static void ResetAll() { enabledCanvases.Clear(); enableCounter = 0; }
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
