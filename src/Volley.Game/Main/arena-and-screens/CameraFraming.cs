namespace Volley.Game;

/// <summary>
/// Frames the play for the window the main camera draws into, after the rig has followed the
/// leader (it sits on the camera, the rig's child). A window wider than a portrait phone narrows
/// the vertical field of view a little, so the crowd keeps about the share of the window's
/// height it has on a phone. A crowd that outgrows the view pushes the camera back along the
/// rig's offset. Near the far (north) wall it tilts the camera down towards the wall so the view
/// shows little beyond it, never so far that the leader runs up under the top HUD; near the near
/// (south) wall it tilts up, so no band beyond the edge shows at the bottom. When a rival crowd
/// comes within (or near) firing range it shifts towards it and, while the figures stay large
/// enough, backs away a little, so both crowds and the arrows between them are in the frame
/// (with the crowd that rival is fighting, if any), under the HUD's band.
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
        PullBack(pitch, aspect);
        var map = Tools.BS != null ? Tools.BS.map : null;
        // Facing the boss the view keeps its head rather than tilting down to hide what lies past the far wall.
        float tilt = map != null && !facingBoss ? Tilt(pitch, cam.fieldOfView, transform.position, map.mapSize.Z * 0.5f) : 0f;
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
    /// view, and frames a fight the leader is in. A shake also places the camera inside the rig:
    /// what something else wrote since the last frame is kept under these moves.
    /// </summary>
    void PullBack(float pitch, float aspect)
    {
        var rig = Tools.CM;
        var player = Tools.Player;
        float wanted = 0f;
        Vector3 dir = Vector3.Zero;
        var fight = FightView.None;
        facingBoss = false;
        if (rig != null && player.Alive())
        {
            float d = rig.curOffset.Length();
            if (d > 1e-3f)
            {
                dir = rig.curOffset / d;
                wanted = Math.Max(0f, CrowdDistance(baseFov, player.crowdList.Count) - d);
                // On the start screen the waiting crowd stands back, small enough to fit between the caption and the cards.
                if (GameController.State == GameState.Starting) wanted = Math.Max(wanted, StartPullBack * d);
                else if (IsPlaying && NearestFight(player) is { } rival)
                {
                    var leader = player.transform.position;
                    var eye = leader + rig.curOffset + dir * wanted;
                    facingBoss = rival is Boss;
                    fight = FrameFight(eye, dir, pitch, cam.fieldOfView, aspect, leader, FramedRadius(player.crowdList.Count),
                                       Outline(rival), SafeTopFor(Camera.ScreenWidth, Camera.ScreenHeight));
                }
            }
        }
        float step = Time.unscaledDeltaTime;
        pull = Mathf.MoveTowards(pull, wanted, PullSpeed * step);
        fightPull = Mathf.MoveTowards(fightPull, fight.Pull, FightPullSpeed * step);
        fightShift = Vec.MoveTowards(fightShift, fight.Shift, FightShiftSpeed * step);
        var local = transform.localPosition;
        if (local != written) external = local;
        written = external + dir * (pull + fightPull) + fightShift;
        transform.localPosition = written;
    }

    // ---- framing a fight

    /// <summary>Where the camera stands for a fight: a shift over the floor and a distance backed away along the rig's offset.</summary>
    public readonly record struct FightView(Vector3 Shift, float Pull)
    {
        public static readonly FightView None = new(Vector3.Zero, 0f);
    }

    float fightPull;
    bool facingBoss;
    Vector3 fightShift;
    /// <summary>How fast the camera moves into and out of a fight's framing, in world units a second.</summary>
    const float FightPullSpeed = 8f, FightShiftSpeed = 10f;
    /// <summary>A rival this much farther off than either crowd's firing reach is near enough to frame.</summary>
    public const float NearMargin = 14f;
    /// <summary>Half a figure's width and a little air, in world units, around a crowd's ring.</summary>
    const float FigureWidth = 1f;
    /// <summary>The radius a fight frames of a crowd of <paramref name="n"/>: its ring and a figure's width.</summary>
    static float FramedRadius(int n) => Player.RingRadius(n) + FigureWidth;

    /// <summary>
    /// The nearest rival crowd, or boss, within firing reach of the player's, either way, plus
    /// <see cref="NearMargin"/> (for a boss, plus its own size); none when there is none.
    /// </summary>
    static Character NearestFight(Player player)
    {
        var leaders = Tools.Characters;
        int n = player.crowdList.Count;
        var at = player.transform.position;
        Character best = null;
        float bestD = float.MaxValue;
        for (int i = 1; i < leaders.Count; i++)
        {
            var c = leaders[i];
            if (!c.Alive() || !c.gameObject.activeInHierarchy) continue;
            float d = Vector2.Distance(c.transform.position.Xz(), at.Xz());
            float near;
            if (c is Boss boss)
            {
                if (boss.died) continue;
                near = Character.FiringReach(n, 1) + NearMargin + Boss.BlowReach * boss.transform.localScale.X;
            }
            else
            {
                int m = c.crowdList.Count;
                if (m == 0) continue;
                near = MathF.Max(Character.FiringReach(n, m), Character.FiringReach(m, n)) + NearMargin;
            }
            if (d < near && d < bestD) { best = c; bestD = d; }
        }
        return best;
    }

    /// <summary>
    /// What a fight frames of a rival, on the floor: a circle round <see cref="Centre"/> of
    /// <see cref="Radius"/> with figures (and a crowd's tag over them) <see cref="Height"/> tall standing on it;
    /// <see cref="Boss"/> for the boss's body.
    /// </summary>
    public readonly record struct Footprint(Vector3 Centre, float Radius, float Height, bool Boss = false);

    /// <summary>A figure stands about this tall, in world units.</summary>
    const float FigureHeight = 1.6f;
    /// <summary>The boss at full size: the half-width of its shoulders and how high its horns reach.</summary>
    public const float BossRadius = 3f, BossHeight = 11.5f;

    /// <summary>A rival crowd's ring of figures, or the boss's whole body at its present size.</summary>
    static Footprint Outline(Character rival)
    {
        var at = rival.transform.position;
        if (rival is Boss boss)
        {
            float s = boss.transform.localScale.X;
            return new Footprint(at, BossRadius * s, BossHeight * s, Boss: true);
        }
        var own = CrowdFootprint(rival);
        // A rival fighting another crowd: the frame takes in both, not half of the fight.
        return OpponentOf(rival) is { } other ? Union(own, CrowdFootprint(other)) : own;
    }

    /// <summary>
    /// A crowd's ring of figures and the tag over it (label holder child 1/0, where it stands past
    /// the ring, turned to the camera): the tag stands about 2.7 units high (growing with its
    /// labels) and reaches about 3 units to either side.
    /// </summary>
    static Footprint CrowdFootprint(Character c)
    {
        int m = c.crowdList.Count;
        var ring = new Footprint(c.transform.position, FramedRadius(m), FigureHeight);
        var t = c.transform;
        if (t.childCount < 2 || t.GetChild(1).childCount == 0 || !t.GetChild(1).GetChild(0).gameObject.activeInHierarchy) return ring;
        var tag = t.GetChild(1).GetChild(0).position;
        float labels = Player.LabelScale(m);
        return Union(ring, new Footprint(new Vector3(tag.X, t.position.Y, tag.Z), TagHalfWidth * labels, TagHeight * labels));
    }

    const float TagHalfWidth = 3f, TagHeight = 2.7f;

    /// <summary>The nearest other rival crowd within firing reach of <paramref name="rival"/>'s, either way; none when there is none.</summary>
    static Character OpponentOf(Character rival)
    {
        var leaders = Tools.Characters;
        int m = rival.crowdList.Count;
        var at = rival.transform.position.Xz();
        Character best = null;
        float bestD = float.MaxValue;
        for (int i = 1; i < leaders.Count; i++)
        {
            var c = leaders[i];
            if (c == rival || c is Boss || !c.Alive() || !c.gameObject.activeInHierarchy || c.crowdList.Count == 0) continue;
            int k = c.crowdList.Count;
            float d = Vector2.Distance(c.transform.position.Xz(), at);
            if (d < MathF.Max(Character.FiringReach(m, k), Character.FiringReach(k, m)) && d < bestD) { best = c; bestD = d; }
        }
        return best;
    }

    /// <summary>The smallest circle on the floor round two footprints (of the same height).</summary>
    public static Footprint Union(Footprint a, Footprint b)
    {
        var ab = new Vector3(b.Centre.X - a.Centre.X, 0f, b.Centre.Z - a.Centre.Z);
        float d = ab.Length();
        if (d + b.Radius <= a.Radius) return a;
        if (d + a.Radius <= b.Radius) return b;
        float r = (d + a.Radius + b.Radius) / 2f;
        var centre = a.Centre + ab / d * (r - a.Radius);
        return new Footprint(centre, r, MathF.Max(a.Height, b.Height));
    }

    /// <summary>
    /// How tall the leader's figure (about 1.6 units) must stay while a fight is framed, in pixels
    /// of a 960-pixel-high window (the same share of any other); a little smaller only when the
    /// fight does not fit otherwise. A crowd already pulled back past that keeps its distance.
    /// </summary>
    public const float FigurePixels = 30f, StretchedFigurePixels = 26f;

    /// <summary>The part of the view a fight is framed in (viewport, y up): clear of the screen's sides and of the bottom band; the top is the HUD's band (<see cref="SafeTopFor"/>).</summary>
    const float SafeLeft = 0.04f, SafeRight = 0.96f, SafeBottom = 0.07f;
    /// <summary>How far under the HUD's band a framed figure's head stays, as a share of the view's height.</summary>
    const float UnderHud = 0.02f;

    /// <summary>
    /// The top of the part of the view a fight is framed in (viewport, y up) for a window of
    /// <paramref name="width"/> × <paramref name="height"/>: just under the HUD's band, which takes
    /// a larger share of a wide window's height.
    /// </summary>
    public static float SafeTopFor(int width, int height) =>
        height <= 0 ? 0.83f : 1f - HWPManager.HudBottom(width, height) / height - UnderHud;

    /// <summary>Where the leader may move to while a fight is framed (viewport, y up): off its line, never near an edge.</summary>
    const float LeaderLeft = 0.32f, LeaderRight = 0.68f, LeaderBottom = 0.32f, LeaderTop = 0.6f;
    /// <summary>How much farther off the middle the leader may go when the fight does not fit otherwise (a large rival, a short wide view).</summary>
    const float LeaderStretch = 0.1f;
    /// <summary>The lowest the near side of the player's own ring may come (viewport, y up): clear of the widgets at the bottom of the HUD (the ring level's map).</summary>
    const float OwnRingBottom = 0.2f;
    /// <summary>The same, facing the boss: on a boss level no widget sits at the bottom of the HUD.</summary>
    const float BossRingBottom = 0.09f;
    /// <summary>How much farther off the middle (and down) the leader may go to frame the boss, as a share of the view.</summary>
    const float BossLeaderSide = 0.1f;
    /// <summary>The most the camera shifts towards a rival, as a share of the way to it.</summary>
    const float MaxShiftShare = 0.6f;
    /// <summary>The most the camera backs away for a fight, as a share of its distance to the leader.</summary>
    const float MaxPullShare = 1.2f;
    /// <summary>The same for the boss, which stands several times a figure's height: only the figure-size limit holds it.</summary>
    const float BossPullShare = 1f;

    /// <summary>
    /// The least shift towards the rival, and then the least pull-back, that bring the
    /// <paramref name="rival"/>'s footprint inside the safe part of the view of a camera at
    /// <paramref name="eye"/>, pitched <paramref name="pitch"/> degrees down (its top at
    /// <paramref name="safeTop"/>, under the HUD's band), while the leader stays near the middle
    /// with its figure <see cref="FigurePixels"/> tall, and its own ring (radius
    /// <paramref name="ownRing"/>) clear of the bottom; if none does, the same with the leader a
    /// little farther off the middle and its figure down to <see cref="StretchedFigurePixels"/>.
    /// When no such framing exists it takes the one that shows most of the rival, the fight as far as it can.
    /// </summary>
    public static FightView FrameFight(Vector3 eye, Vector3 back, float pitch, float fov, float aspect,
                                       Vector3 leader, float ownRing, Footprint rival, float safeTop = 0.8f)
    {
        var lens = new Lens(pitch, fov, aspect);
        var toRival = new Vector3(rival.Centre.X - leader.X, 0f, rival.Centre.Z - leader.Z);
        const int ShiftSteps = 12, PullSteps = 32;
        var ownNear = leader - new Vector3(0f, 0f, ownRing);
        // A big crowd's ring may already reach below that line unshifted: then it must only come no lower.
        // A boss level has no map at the bottom, and the boss is huge: the crowd may come down
        // to the safe part's edge and the leader farther off the middle, to show as much of it as fits.
        bool boss = rival.Boss;
        float ringBottom = MathF.Min(boss ? BossRingBottom : OwnRingBottom, lens.Viewport(ownNear, eye).Y);
        float side = boss ? BossLeaderSide : 0f;
        // The leader's tag and crown stand about a fifth of the view over it: in a short wide view the leader stays lower.
        float leaderTop = MathF.Min(LeaderTop, safeTop - TagRoom);
        float most = (boss ? BossPullShare : MaxPullShare) * Vector3.Distance(eye, leader);
        float figureNow = lens.FigureShare(leader, eye);
        // A shift towards the boss's side moves the crowd less far down the view than one towards its feet.
        if (boss) toRival.Z *= 0.5f;
        var fallback = FightView.None;
        float leastOver = float.MaxValue;
        // The second round's limits are all looser than the first's, so it tries every framing the
        // first did, in the same order, and more: the first round only looks for a fit, and the
        // fallback is the second's. Facing the boss both rounds are the same: one is enough.
        for (int round = boss ? 1 : 0; round < 2; round++)
        {
            bool fitOnly = round == 0;
            // Facing the boss the leader already goes farther off the middle.
            float stretch = boss ? 0f : round * LeaderStretch;
            // The boss is many figures tall: its fights may always take the smaller figures.
            float least = MathF.Min(figureNow, (round == 0 && !boss ? FigurePixels : StretchedFigurePixels) / 960f) - 1e-4f;
            float leastShifted = boss ? least * BossShiftShrink : least;
            float left = LeaderLeft - side - stretch, right = LeaderRight + side + stretch, bottom = LeaderBottom - side - stretch;
            for (int pi = 0; pi <= PullSteps; pi++)
            {
                float p = most * pi / PullSteps;
                var backed = eye + back * p;
                // Farther back the figures only get smaller.
                if (lens.FigureShare(leader, backed) < least) break;
                for (int si = 0; si <= ShiftSteps; si++)
                {
                    var shift = toRival * (MaxShiftShare * si / ShiftSteps);
                    var at = backed + shift;
                    var seen = lens.Viewport(leader, at);
                    if (!Inside(seen, left, right, bottom, leaderTop)
                        || lens.Viewport(ownNear, at).Y < ringBottom || (!boss && !OwnRingInside(lens, leader, ownRing, at))
                        || lens.Viewport(leader + new Vector3(0f, FigureHeight, 0f), at).Y - seen.Y < leastShifted) break;
                    float over = Overflow(lens, rival, at, safeTop, fitOnly ? 0f : leastOver);
                    if (over <= 0f) return new FightView(shift, p);
                    // Of framings that show as much, the later moves farther: towards the rest of it.
                    if (!fitOnly && over <= leastOver) (fallback, leastOver) = (new FightView(shift, p), over);
                }
            }
        }
        return fallback;
    }

    /// <summary>
    /// The player's own ring keeps its sides on the screen: a fight is framed beside the crowd, not
    /// instead of it (facing the boss, a crowd big enough to fight it may reach past the sides).
    /// </summary>
    static bool OwnRingInside(in Lens lens, Vector3 leader, float ownRing, Vector3 eye) =>
        lens.Viewport(leader + new Vector3(ownRing, 0f, 0f), eye).X <= 1f
        && lens.Viewport(leader - new Vector3(ownRing, 0f, 0f), eye).X >= 0f;

    /// <summary>How much smaller than the least the leader's figure may get as the camera shifts towards the boss (a crowd big enough to fight it is already small).</summary>
    const float BossShiftShrink = 0.95f;

    /// <summary>How far under the top of the framed part the leader keeps, for its tag and crown (a share of the view).</summary>
    const float TagRoom = 0.2f;

    /// <summary>
    /// How far the footprint's sides and near edge on the floor, and the top of its far side, fall
    /// outside the safe part of the view, summed (viewport units; 0: all inside). Once the sum
    /// passes <paramref name="enough"/> the rest is not added: the framing is already worse than that.
    /// </summary>
    static float Overflow(Lens lens, Footprint f, Vector3 eye, float safeTop, float enough = float.MaxValue)
    {
        var (c, r) = (f.Centre, f.Radius);
        // Every term is 0 or more, so the sum only grows.
        float sum = Out(c + new Vector3(r, 0f, 0f));
        if (sum > enough) return sum;
        sum += Out(c - new Vector3(r, 0f, 0f));
        if (sum > enough) return sum;
        sum += Out(c + new Vector3(0f, f.Height, r));
        if (sum > enough) return sum;
        return sum + Out(c - new Vector3(0f, 0f, r));
        float Out(Vector3 p)
        {
            var v = lens.Viewport(p, eye);
            if (v.X < -0.5f && v.Y < -0.5f) return 2f; // behind the camera
            return MathF.Max(0f, SafeLeft - v.X) + MathF.Max(0f, v.X - SafeRight) + MathF.Max(0f, SafeBottom - v.Y) + MathF.Max(0f, v.Y - safeTop);
        }
    }

    static bool Inside(Vector2 v, float left, float right, float bottom, float top) =>
        v.X >= left && v.X <= right && v.Y >= bottom && v.Y <= top;

    /// <summary>Where a point falls in the view (0..1, y up) of an unrolled camera at <paramref name="eye"/> looking along +Z, pitched down; behind the camera is far outside.</summary>
    public static Vector2 Viewport(Vector3 p, Vector3 eye, float pitch, float fov, float aspect) =>
        new Lens(pitch, fov, aspect).Viewport(p, eye);

    /// <summary>
    /// An unrolled camera's pitch, field of view and aspect with their sines and tangent worked out
    /// once: the fight framing's search projects a few hundred points a frame through the same lens.
    /// </summary>
    readonly struct Lens
    {
        readonly Vector3 forward, up;
        readonly float tan, aspect;

        public Lens(float pitch, float fov, float aspect)
        {
            float a = pitch * Mathf.Deg2Rad;
            forward = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
            up = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            this.aspect = aspect;
        }

        public Vector2 Viewport(Vector3 p, Vector3 eye)
        {
            var rel = p - eye;
            float z = Vector3.Dot(rel, forward);
            if (z <= 1e-3f) return new Vector2(-1f, -1f);
            return new Vector2(0.5f + 0.5f * rel.X / (z * tan * aspect), 0.5f + 0.5f * Vector3.Dot(rel, up) / (z * tan));
        }

        /// <summary>How much of the view's height a figure standing at <paramref name="feet"/> spans.</summary>
        public float FigureShare(Vector3 feet, Vector3 eye) =>
            Viewport(feet + new Vector3(0f, FigureHeight, 0f), eye).Y - Viewport(feet, eye).Y;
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
    /// bottom; looking down 1° at 16:9 keeps it a little under the middle of the view, its crowd's
    /// ring and tag whole under the HUD's band, which takes more of a wide window's height.
    /// </summary>
    public static float WideLift(float aspect) => -1f * Math.Clamp((aspect - PortraitAspect) / (16f / 9f - PortraitAspect), 0f, 1f);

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
