namespace Volley.Game;

/// <summary>
/// Frames the play for the window the main camera draws into, after the rig has followed the
/// leader (it sits on the camera, the rig's child). A window wider than a portrait phone narrows
/// the vertical field of view, so the play keeps the size it has on the short side of a phone
/// instead of shrinking into a wide empty field. Near the far (north) wall it tilts the camera
/// down towards the wall so the view shows little beyond it, never so far that the leader runs
/// up under the top HUD.
/// </summary>
public class CameraFraming : MB
{
    /// <summary>The width-to-height ratio the scene's field of view is chosen for.</summary>
    public const float PortraitAspect = 9f / 16f;
    /// <summary>
    /// The most the camera tilts down near the wall, in degrees. The leader sits at the view's
    /// centre untilted and every degree of tilt lifts it up the screen; at 6 it stays about 40%
    /// down a phone's screen, so its crowd, name tag and crown stay clear of the top HUD while
    /// the wall still rises into the view's top, leaving only a band of sky behind the HUD.
    /// </summary>
    public const float MaxTilt = 6f;
    /// <summary>How far past the wall the top of the view may reach, in world units.</summary>
    const float WallMargin = 3f;

    Camera cam;
    float baseFov, basePitch;
    float lift = float.NaN; // the lift in use, easing towards the one the state asks for
    /// <summary>How fast the lift changes when play starts, in degrees a second.</summary>
    const float LiftSpeed = 15f;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        baseFov = cam.fieldOfView;
        basePitch = transform.localEulerAngles.X;
    }

    protected override void LateUpdate()
    {
        if (cam == null) return;
        float aspect = (float)Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
        cam.fieldOfView = FieldOfView(baseFov, aspect);
        float wanted = GameController.State == GameState.Starting ? -StartDrop(aspect) : WideLift(aspect);
        lift = float.IsNaN(lift) ? wanted : Mathf.MoveTowards(lift, wanted, LiftSpeed * Time.unscaledDeltaTime);
        float pitch = basePitch - lift;
        var map = Tools.BS != null ? Tools.BS.map : null;
        float tilt = map != null ? Tilt(pitch, cam.fieldOfView, transform.position, map.mapSize.Z * 0.5f) : 0f;
        transform.localRotation = Quat.Euler(pitch + tilt, 0f, 0f);
    }

    /// <summary>How fast the view's height shrinks as the window widens past a phone (0.5 would keep the phone's area).</summary>
    const float WideShrink = 0.4f;

    /// <summary>
    /// The vertical field of view for a window of the given aspect: the scene's own up to a
    /// portrait phone's shape; wider, the view's height shrinks as its width grows, so the play
    /// keeps most of the size it has on a phone (a little more room above and below the crowd).
    /// </summary>
    public static float FieldOfView(float portraitFov, float aspect)
    {
        if (aspect <= PortraitAspect) return portraitFov;
        float half = MathF.Tan(portraitFov * 0.5f * Mathf.Deg2Rad) * MathF.Pow(PortraitAspect / aspect, WideShrink);
        return 2f * MathF.Atan(half) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Degrees the camera looks up in a wide window, whose view is short: the crowd sits a little
    /// lower, leaving room for its tag and crown above it. None for a phone, 6 at 16:9.
    /// </summary>
    public static float WideLift(float aspect) => 6f * Math.Clamp((aspect - PortraitAspect) / (16f / 9f - PortraitAspect), 0f, 1f);

    /// <summary>
    /// Degrees the camera looks down on the start screen of a wide window, whose short view puts
    /// the crowd behind the upgrade cards: it sits higher, between the name card and the cards.
    /// None for a phone, 1.5 at 16:9.
    /// </summary>
    public static float StartDrop(float aspect) => 1.5f * Math.Clamp((aspect - PortraitAspect) / (16f / 9f - PortraitAspect), 0f, 1f);

    /// <summary>
    /// Degrees to tilt a camera at <paramref name="eye"/>, pitched <paramref name="pitch"/> degrees
    /// down, so that the top edge of its view meets the floor no farther than the wall at
    /// z = <paramref name="wallZ"/> (plus a small margin); 0 when it already does; at most <see cref="MaxTilt"/>.
    /// </summary>
    public static float Tilt(float pitch, float fov, Vector3 eye, float wallZ)
    {
        float ahead = wallZ + WallMargin - eye.Z;
        if (eye.Y <= 0f) return 0f;
        float needed = ahead <= 0f ? 90f : MathF.Atan(eye.Y / ahead) * Mathf.Rad2Deg + fov * 0.5f;
        return Math.Clamp(needed - pitch, 0f, MaxTilt);
    }
}
