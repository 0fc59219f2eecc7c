using System.Collections;

namespace Volley.Game;

/// <summary>
/// The camera rig of the level scene (<see cref="Tools.CM"/>). It follows the player's leader at
/// the offset it was placed at, widened as the crowd grows past its starting size; the main camera
/// is its child, so a shake moves only the camera inside the rig. Two timed moves, <see cref="Zoom"/>
/// and <see cref="OffsetZoom"/>, take the rig elsewhere.
/// </summary>
public class CameraController : Singleton<CameraController>
{
    /// <summary>A <see cref="Zoom"/> move is running (shared by all rigs).</summary>
    public static bool IsZoom;

    public Transform followTf;
    public bool isSmooth;
    public float smoothSpeed = 5f;
    public float shakeDuration = 0.5f;
    public float shakeMagnitude = 0.1f;
    public float zoomDuration = 1f;
    public float zoomMagnitude = 10f;
    public Vector3 offset;
    public Vector3 deltaOffset;
    public Vector3 curOffset;
    public Player player;
    public float set;

    /// <summary>Screens narrower than this many pixels get the smaller growth per unit.</summary>
    public const int NarrowScreen = 376;
    const float NarrowGrowth = 0.04f, WideGrowth = 0.05f;
    /// <summary>Rate at which the offset eases towards its crowd-scaled size, per second.</summary>
    const float OffsetEase = 3f;

    protected override void Awake() => IsZoom = false;

    protected override void Start()
    {
        IsZoom = false;
        deltaOffset = Vector3.Zero;
        if (!followTf.Alive()) return;
        player = followTf.GetComponent<Player>();
        offset = curOffset = transform.position - followTf.position;
    }

    /// <summary>Growth of the offset per crowd unit for a screen of the given width in pixels.</summary>
    public static float GrowthFor(int screenWidth) => screenWidth < NarrowScreen ? NarrowGrowth : WideGrowth;

    /// <summary>How many times the placed offset the camera aims at for n units against a starting crowd of g.</summary>
    public static float OffsetFactor(int screenWidth, int n, int g) => GrowthFor(screenWidth) * (n - g) + 1f;

    /// <summary>The follow step, in every game state.</summary>
    protected override void Update()
    {
        if (!followTf.Alive()) return;
        set = GrowthFor(Camera.ScreenWidth);
        int n = player != null ? player.crowdList.Count : 0;
        var wanted = offset * (set * (n - Tools.BS.playerGroupCount) + 1f);
        curOffset = Vec.Lerp(curOffset, wanted, DT * OffsetEase);
        var follow = followTf.position;
        if (!isSmooth) transform.position = follow + curOffset + deltaOffset;
        else transform.position = Vec.Lerp(transform.position, follow + offset + deltaOffset, DT * smoothSpeed);
    }

    /// <summary>Shakes the camera inside the rig for <see cref="shakeDuration"/> seconds.</summary>
    public void Shake() => StartCoroutine(Shake(shakeDuration, shakeMagnitude));

    public IEnumerator Shake(float duration, float magnitude)
    {
        var cam = Tools.Cam;
        if (cam == null) yield break;
        var ct = cam.transform;
        // Under reduced motion the camera stands still; the jolts are still drawn, so a run plays the same.
        if (DisplayOptions.reducedMotion) magnitude = 0f;
        float t = 0f;
        while (t < duration)
        {
            var jolt = new Vector3(Rnd.Val1 * magnitude, Rnd.Val1 * magnitude, 0f);
            ct.localPosition = transform.TransformDirection(jolt);
            t += DT;
            yield return null;
        }
        ct.localPosition = Vector3.Zero;
    }

    /// <summary>Seconds a move to <paramref name="pos"/> takes: <see cref="zoomDuration"/> per <see cref="zoomMagnitude"/> units.</summary>
    public float MoveDuration(Vector3 pos) => Vector3.Distance(transform.position, pos) / zoomMagnitude * zoomDuration;

    /// <summary>Moves the rig to <paramref name="pos"/> at an even pace; a move asked while one runs is dropped.</summary>
    public void Zoom(Vector3 pos) => StartCoroutine(ZoomMove(pos));

    IEnumerator ZoomMove(Vector3 pos)
    {
        if (IsZoom) yield break;
        IsZoom = true;
        var start = transform.position;
        float d = MoveDuration(pos);
        // Each step runs after the follow step of its frame, so the move overrides following.
        float t = 0f;
        while (t < d)
        {
            transform.position = start + (pos - start) * (t / d);
            t += DT;
            yield return null;
        }
        transform.position = pos;
        IsZoom = false;
    }

    /// <summary>
    /// Eases the extra offset towards the one that puts the followed rig at <paramref name="pos"/>,
    /// then places the rig there; the extra offset stays for every later follow step.
    /// </summary>
    public void OffsetZoom(Vector3 pos) => StartCoroutine(OffsetZoomMove(pos));

    IEnumerator OffsetZoomMove(Vector3 pos)
    {
        var follow = followTf.Alive() ? followTf.position : Vector3.Zero;
        var end = pos - (offset + follow);
        float d = MoveDuration(pos);
        float t = 0f;
        while (t < d)
        {
            deltaOffset += (end - deltaOffset) * (t / d);
            t += DT;
            yield return null;
        }
        transform.position = pos;
    }
}

/// <summary>Turns its object to face the same way as the main camera, every frame.</summary>
public class CamRot : MB
{
    protected override void Update()
    {
        var cam = Tools.Cam;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}
