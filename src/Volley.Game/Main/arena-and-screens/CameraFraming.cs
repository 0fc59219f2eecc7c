namespace Volley.Game;

/// <summary>
/// Frames the play for the window the main camera draws into, after the rig has followed the
/// leader (it sits on the camera, the rig's child). A window wider than a portrait phone narrows
/// the vertical field of view a little, so the crowd keeps about the share of the window's
/// height it has on a phone. A crowd that outgrows the view pushes the camera back along the
/// rig's offset. Near the far (north) wall it tilts the camera down towards the wall so the view
/// shows little beyond it, never so far that the leader runs up under the top HUD; near the near
/// (south) wall it tilts up, so no band beyond the edge shows at the bottom.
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
        PullBack();
        float wanted = GameController.State == GameState.Starting ? -StartDrop(aspect) : WideLift(aspect);
        lift = float.IsNaN(lift) ? wanted : Mathf.MoveTowards(lift, wanted, LiftSpeed * Time.unscaledDeltaTime);
        float pitch = basePitch - lift;
        var map = Tools.BS != null ? Tools.BS.map : null;
        float tilt = map != null ? Tilt(pitch, cam.fieldOfView, transform.position, map.mapSize.Z * 0.5f) : 0f;
        if (map != null && tilt == 0f) tilt = -UpTilt(pitch, cam.fieldOfView, transform.position, map.mapSize.Z * -0.5f);
        transform.localRotation = Quat.Euler(pitch + tilt, 0f, 0f);
    }

    /// <summary>
    /// The most the camera tilts up near the near (south) wall, in degrees: the leader then sits
    /// lower on the screen, still well inside it.
    /// </summary>
    public const float MaxUpTilt = 22f;

    /// <summary>
    /// Degrees to tilt a camera at <paramref name="eye"/>, pitched <paramref name="pitch"/> degrees
    /// down, up towards the arena, so that the bottom edge of its view meets the floor no farther
    /// out than the near wall at z = <paramref name="wallZ"/> (plus a small margin): the view never
    /// shows a band of what lies beyond the edge. 0 when it already does; at most <see cref="MaxUpTilt"/>.
    /// </summary>
    public static float UpTilt(float pitch, float fov, Vector3 eye, float wallZ)
    {
        // The bottom edge meets the floor eye.Y / tan(its angle) ahead of the eye; it must reach the line just outside the wall.
        float reach = wallZ - WallMargin - eye.Z;
        if (eye.Y <= 0f || reach <= 0f) return 0f;
        float bottom = pitch + fov * 0.5f;
        float allowed = MathF.Atan(eye.Y / reach) * Mathf.Rad2Deg;
        return Math.Clamp(bottom - allowed, 0f, MaxUpTilt);
    }

    // ---- pulling back from a large crowd

    /// <summary>
    /// The share of a portrait phone's width that the player's ring of archers may span. The
    /// rig's offset grows by a fixed step per unit, while the ring grows faster; past that share
    /// the camera backs away along the offset (the leader keeps its place on the screen).
    /// </summary>
    public const float CrowdShare = 0.72f;
    /// <summary>The ring's diameter for n units: 0.6 a unit, plus a figure's width each side.</summary>
    public static float RingSpan(int n) => 0.6f * n + 2f;

    /// <summary>
    /// How far the camera must stand from the leader for a ring of <paramref name="n"/> units to
    /// span <see cref="CrowdShare"/> of a portrait phone's width with the scene's field of view.
    /// The same distance serves every window, so the crowd keeps its phone-relative size.
    /// </summary>
    public static float CrowdDistance(float portraitFov, int n) =>
        RingSpan(n) / (2f * MathF.Tan(portraitFov * 0.5f * Mathf.Deg2Rad) * PortraitAspect * CrowdShare);

    /// <summary>How much further back the camera stands on the start screen, as a share of the rig's offset.</summary>
    public const float StartPullBack = 0.5f;
    /// <summary>How fast the pull-back follows, in world units a second.</summary>
    const float PullSpeed = 12f;
    float pull;
    Vector3 written, external;

    /// <summary>
    /// Backs the camera away from the leader along the rig's offset when the crowd outgrows the
    /// view. A shake also places the camera inside the rig: what something else wrote since the
    /// last frame is kept under the pull-back.
    /// </summary>
    void PullBack()
    {
        var rig = Tools.CM;
        var player = Tools.Player;
        float wanted = 0f;
        Vector3 dir = Vector3.Zero;
        if (rig != null && player.Alive())
        {
            float d = rig.curOffset.Length();
            if (d > 1e-3f)
            {
                dir = rig.curOffset / d;
                wanted = Math.Max(0f, CrowdDistance(baseFov, player.crowdList.Count) - d);
                // On the start screen the waiting crowd stands back, small enough to fit between the caption and the cards.
                if (GameController.State == GameState.Starting) wanted = Math.Max(wanted, StartPullBack * d);
            }
        }
        pull = Mathf.MoveTowards(pull, wanted, PullSpeed * Time.unscaledDeltaTime);
        var local = transform.localPosition;
        if (local != written) external = local;
        written = external + dir * pull;
        transform.localPosition = written;
    }

    /// <summary>
    /// How fast the view's height shrinks as the window widens past a phone (0 keeps the crowd's
    /// share of the window's height as on a phone, 0.5 the phone's area): the crowd stays near
    /// its phone-relative size, a little larger, using some of the width.
    /// </summary>
    const float WideShrink = 0.2f;

    /// <summary>
    /// The vertical field of view for a window of the given aspect: the scene's own up to a
    /// portrait phone's shape; wider, the view's height shrinks a little as its width grows.
    /// </summary>
    public static float FieldOfView(float portraitFov, float aspect)
    {
        if (aspect <= PortraitAspect) return portraitFov;
        float half = MathF.Tan(portraitFov * 0.5f * Mathf.Deg2Rad) * MathF.Pow(PortraitAspect / aspect, WideShrink);
        return 2f * MathF.Atan(half) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Degrees the camera looks up in a wide window (negative: it looks further down). A wide
    /// view is short, and the leader, a little under the centre on a phone, would sink to the
    /// bottom: looking down 3.5° at 16:9 keeps it a little more than half-way down the play.
    /// </summary>
    public static float WideLift(float aspect) => -3.5f * Math.Clamp((aspect - PortraitAspect) / (16f / 9f - PortraitAspect), 0f, 1f);

    /// <summary>
    /// Degrees the camera looks down more on the start screen, so the waiting crowd stands at
    /// the centre, between the name card and the upgrade cards: 6.5 on a phone, up to 9 at 16:9,
    /// whose short view would put the crowd behind the cards.
    /// </summary>
    public static float StartDrop(float aspect) => 6.5f + 2.5f * Math.Clamp((aspect - PortraitAspect) / (16f / 9f - PortraitAspect), 0f, 1f);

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
