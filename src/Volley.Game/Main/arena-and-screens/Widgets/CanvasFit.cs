namespace Volley.Game;

/// <summary>
/// Keeps the whole authored layout on screen whatever the window's shape: the canvas scaler
/// follows the screen width while the window is narrower than the layout, and the height while
/// it is wider, so a wide window shows the portrait layout at full height with more room at the sides.
/// </summary>
public class CanvasFit : MB
{
    CanvasScaler scaler;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        Fit();
    }

    protected override void Update() => Fit();

    void Fit()
    {
        if (scaler == null || Screen.height <= 0 || scaler.referenceResolution.Y <= 0f) return;
        float aspect = (float)Screen.width / Screen.height;
        float authored = scaler.referenceResolution.X / scaler.referenceResolution.Y;
        scaler.matchWidthOrHeight = aspect > authored ? 1f : 0f;
    }
}
