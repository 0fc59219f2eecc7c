using Volley.Game.Content;

namespace Volley.Game;

/// <summary>
/// A scripted player for unattended runs. Call <see cref="BeforeFrame"/> once before every frame:
/// it sets the engine's pointer as a finger would move it. On the start screen it taps (or
/// presses the play button when the scene asks for one); in play it presses, slides towards the
/// heading it wants (allies and crates first, keys; once its crowd has grown, the nearest rival it
/// out-ranges, fought from a post at the edge of its own range on the rival's south side, where
/// the camera shows the fight whole, weaving across the post while it shoots; away from crowds it
/// does not beat and from the walls), lifts now and then and presses again. Positions are pixels with
/// the origin at the bottom-left. It draws no random numbers, so a seeded run stays repeatable.
/// </summary>
public sealed class Autopilot
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How far from the press point the finger steers: inside the drag radius, so the anchor stays put.</summary>
    const float ReachPixels = 80f;
    /// <summary>How fast the finger slides over the glass.</summary>
    const float FingerPixelsPerSecond = 900f;
    const float ThinkSeconds = 0.2f;
    const float HoldSeconds = 3.5f, LiftSeconds = 0.2f;
    /// <summary>The start screen is looked at this long before the tap.</summary>
    const float StartDelaySeconds = 0.5f;

    bool held;
    Vector2 anchor, finger;
    Vector2 wanted = new(0f, 1f);
    float think, hold, lift, inState, nextTap;
    GameState lastState = (GameState)(-1);
    Scene lastScene;

    /// <summary>Whether the finger is on the glass, and where (after the last <see cref="BeforeFrame"/>).</summary>
    public bool Held => held;
    public Vector2 Position => finger;

    /// <summary>Decides the finger for the coming frame and hands it to the engine's input.</summary>
    public void BeforeFrame(float frameTime = FrameTime)
    {
        var scene = SceneManager.GetActiveScene();
        var state = GameController.State;
        if (state != lastState || scene != lastScene)
        {
            lastState = state;
            lastScene = scene;
            inState = 0f;
            nextTap = StartDelaySeconds;
            held = false;
        }
        inState += frameTime;
        bool inLevel = scene.name == GameScenes.Main;
        if (!inLevel) held = false;
        else if (state == GameState.Starting) StartScreen();
        else if (state == GameState.Playing) Play(frameTime);
        else held = false;
        Input.SetPointer(held, finger);
    }

    /// <summary>
    /// A one-frame tap on the crowd in the middle of the screen (clear of the upgrade cards and the
    /// play button on the bottom sheet), once a second until play starts, or the play button when
    /// only that starts a level.
    /// </summary>
    void StartScreen()
    {
        finger = new Vector2(Camera.ScreenWidth * 0.5f, Camera.ScreenHeight * 0.5f);
        held = false;
        if (inState < nextTap || ScreenPilot.ShopsFirst) return;
        nextTap += 1f;
        var gc = Tools.GC;
        if (gc.isStartButton) gc.Play();
        else held = true;
    }

    static Vector2 PressPoint => new(Camera.ScreenWidth * 0.5f, Camera.ScreenHeight * 0.3f);

    void Play(float dt)
    {
        think -= dt;
        if (think <= 0f)
        {
            think = ThinkSeconds;
            wanted = WantedHeading(wanted) ?? wanted;
        }
        if (!held)
        {
            lift -= dt;
            if (lift > 0f) return;
            held = true;
            hold = HoldSeconds;
            anchor = finger = PressPoint;
            return;
        }
        hold -= dt;
        if (hold <= 0f)
        {
            held = false;
            lift = LiftSeconds;
            return;
        }
        // Screen right is world +X and screen up is world +Z.
        var goal = ClampToScreen(anchor + wanted * ReachPixels);
        finger = Vec.MoveTowards(finger, goal, FingerPixelsPerSecond * dt);
    }

    static Vector2 ClampToScreen(Vector2 p) => new(Math.Clamp(p.X, 0f, Camera.ScreenWidth), Math.Clamp(p.Y, 0f, Camera.ScreenHeight));

    /// <summary>The world heading (x, z) worth taking now, after <paramref name="lastWanted"/>; none when the player's leader is gone.</summary>
    static Vector2? WantedHeading(Vector2 lastWanted)
    {
        var player = Tools.Player;
        if (!player.Alive() || !player.gameObject.activeInHierarchy) return null;
        var at = player.transform.position.Xz();
        int n = player.crowdList.Count;
        var pull = Vector2.Zero;

        // Gather: the nearest ally or crate.
        var bs = Tools.BS;
        Vector2? food = null;
        float best = float.MaxValue;
        foreach (var ally in bs.allies) Consider(ally.transform, at, ref food, ref best);
        var spawned = Tools.LS.transform;
        for (int i = 0; i < spawned.childCount; i++)
            if (spawned.GetChild(i).gameObject.CompareTag("Crate")) Consider(spawned.GetChild(i), at, ref food, ref best);
        var toFood = food.HasValue ? (food.Value - at).Normalized() : Vector2.Zero;

        // A key still lying on the arena is worth the detour: it pulls harder than any ally.
        for (int i = 0; i < spawned.childCount; i++)
        {
            var key = spawned.GetChild(i).GetComponent<Booster>();
            if (key != null && !key.keyPicked) pull += (key.transform.position.Xz() - at).Normalized() * 1.5f;
        }

        // Hunt the nearest crowd ours beats, standing at the edge of our range; keep out of reach of the rest.
        var leaders = bs.characters;
        Character prey = null;
        float preyD = float.MaxValue;
        for (int i = 1; i < leaders.Count; i++)
        {
            var rival = leaders[i];
            if (!rival.Alive()) continue;
            if (rival is Boss boss)
            {
                pull += FaceTheBoss(boss, at, n);
                continue;
            }
            var to = rival.transform.position.Xz() - at;
            float d = to.Length();
            if (d < 1e-3f) continue;
            int m = rival.crowdList.Count;
            if (Beats(n, m, player.isProtected))
            {
                if (d < preyD) { prey = rival; preyD = d; }
                continue;
            }
            pull += to / d * KeepClear(n, m, d);
        }
        bool fighting = false;
        if (prey != null && preyD <= HuntRange)
        {
            var stand = Post(at, prey.transform.position.Xz(), StandOff(n, prey.crowdList.Count));
            fighting = Vector2.Distance(at, stand) < PostReach;
            pull += Stalk(at, stand, prey.transform.position.Xz(), lastWanted) * HuntPull;
        }
        // In a fight the crowd keeps its place at the rival; off it, the nearest ally or crate pulls.
        if (!fighting) pull += toFood;

        // Keep off the walls: within 12 units of one, lean back towards the middle.
        float half = bs.map != null ? bs.map.mapSize.X * 0.5f : 80f;
        const float Margin = 12f;
        if (at.X > half - Margin) pull.X -= (at.X - (half - Margin)) / Margin * 2f;
        if (at.X < -half + Margin) pull.X += (-half + Margin - at.X) / Margin * 2f;
        if (at.Y > half - Margin) pull.Y -= (at.Y - (half - Margin)) / Margin * 2f;
        if (at.Y < -half + Margin) pull.Y += (-half + Margin - at.Y) / Margin * 2f;

        // Keep well inside a ring of fire: its edge closes in a unit a second.
        var ring = bs.barrier;
        if (ring.Alive())
        {
            var fromCentre = at - ring.transform.position.Xz();
            float edge = ring.radius - 10f - 0.3f * n;
            float far = fromCentre.Length();
            if (far > edge && far > 1e-3f) pull -= fromCentre / far * (3f * MathF.Min(1f, (far - edge) / 6f));
        }

        if (pull.LengthSquared() < 1e-6f) return null;
        return pull.Normalized();
    }

    /// <summary>The crowd size from which rivals are hunted; smaller, the allies come first.</summary>
    public const int HuntFromCrowd = 6;
    /// <summary>How far off a beatable rival is gone after, in world units.</summary>
    public const float HuntRange = 40f;
    /// <summary>How far inside its own range the crowd stands to fight: the nearest few rival units are in it.</summary>
    const float EngageDepth = 1.2f;
    /// <summary>How far outside a stronger crowd's reach the crowd keeps.</summary>
    const float SafeMargin = 6f;
    const float HuntPull = 2f, FleePull = 3f;

    /// <summary>
    /// Whether a crowd of <paramref name="n"/> takes on one of <paramref name="m"/>. A larger crowd
    /// out-ranges a smaller one by 0.3 a unit of lead, so with a few units' lead it has a post
    /// where only its own arrows reach; once the rings overlap both lose a unit for a unit, so a
    /// near equal (over 85 %) is left alone unless a shield holds the rival's arrows off.
    /// </summary>
    public static bool Beats(int n, int m, bool shielded) =>
        n >= HuntFromCrowd && ((n >= m + MinLead && m <= PreyShare * n) || (shielded && n >= m));

    /// <summary>The largest rival hunted, as a share of the crowd, and the least lead in units over it.</summary>
    const float PreyShare = 0.85f;
    const int MinLead = 3;

    /// <summary>
    /// How far from a rival of <paramref name="m"/> a crowd of <paramref name="n"/> stands to fight
    /// it: just inside its own reach, so only the rival's nearest units are shot at and the fight
    /// lasts; never closer than the rival's own reach plus a little.
    /// </summary>
    public static float StandOff(int n, int m) =>
        MathF.Max(Character.FiringReach(n, m) - EngageDepth, Character.FiringReach(m, n) + 0.3f);

    /// <summary>How much the post leans to the rival's south, against the way from the rival to the crowd (1: halfway).</summary>
    const float SouthLean = 1f;

    /// <summary>
    /// Where the crowd at <paramref name="at"/> takes up its post to fight the rival at
    /// <paramref name="rival"/>: <paramref name="standOff"/> from it, on the crowd's side but
    /// leaning south, so the rival stands up the screen, where the camera sees farthest and
    /// widest, rather than cut at its bottom edge. Coming from the north the post works round
    /// the rival a step at a time, never through its reach.
    /// </summary>
    public static Vector2 Post(Vector2 at, Vector2 rival, float standOff)
    {
        var from = at - rival;
        float d = from.Length();
        var side = d > 1e-3f ? from / d : new Vector2(0f, -1f);
        var lean = side + new Vector2(0f, -SouthLean);
        if (lean.LengthSquared() < 1e-6f) lean = new Vector2(1f, 0f);   // due north: round it by the east
        return rival + Vector2.Normalize(lean) * standOff;
    }

    /// <summary>Within this distance of its post the crowd is fighting: it weaves across the post.</summary>
    const float PostReach = 3f;

    /// <summary>
    /// The heading (of length 1) that keeps a crowd at its <paramref name="post"/> by the
    /// <paramref name="rival"/>: towards the post from afar, and, since a leader never stands
    /// still, across it there, at right angles to the rival, carrying on the way it was going
    /// (<paramref name="lastWanted"/>), so the crowd weaves to and fro in front of the rival.
    /// </summary>
    public static Vector2 Stalk(Vector2 at, Vector2 post, Vector2 rival, Vector2 lastWanted)
    {
        var toPost = post - at;
        float away = toPost.Length();
        var facing = rival - post;
        var across = facing.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(facing.Y, -facing.X)) : new Vector2(1f, 0f);
        if (Vector2.Dot(across, lastWanted) < 0f) across = -across;
        if (away >= PostReach) return toPost / away;
        // Near the post: across it, with a pull back onto it growing to the post's edge.
        return Vector2.Normalize(across + toPost / PostReach);
    }

    /// <summary>
    /// The pull (negative: away) a rival of <paramref name="m"/> that the crowd of <paramref name="n"/>
    /// does not beat has at distance <paramref name="d"/>. One nearly as large (85 % or more) is
    /// kept well clear of its reach and of its sensing (it gives chase from m + 2 units off): a
    /// fight of near equals is a toss-up that costs both most of their crowds. A smaller one only
    /// out of its reach.
    /// </summary>
    public static float KeepClear(int n, int m, float d)
    {
        float keep = m >= 0.85f * n ? MathF.Max(Character.FiringReach(m, n), m + 2f) + SafeMargin : Character.FiringReach(m, n) + 1f;
        return d < keep ? -FleePull * MathF.Min(1f, 1.5f * (keep - d) / keep) : 0f;
    }

    /// <summary>Crowd size from which the boss is worth fighting (allies stop coming at 30).</summary>
    const int BossFightCrowd = 26;

    /// <summary>
    /// Keeps away from the boss while the crowd gathers; then stands where the contact circle
    /// reaches the boss but most of the ring stays out of the hammer's reach, circling it.
    /// </summary>
    static Vector2 FaceTheBoss(Boss boss, Vector2 at, int n)
    {
        var to = boss.transform.position.Xz() - at;
        float d = to.Length();
        if (d < 1e-3f) return Vector2.Zero;
        var dir = to / d;
        if (n < BossFightCrowd) return d < 22f ? -dir * (3f * (22f - d) / 22f) : Vector2.Zero;
        float stand = 0.45f * 0.6f * n;
        var side = new Vector2(-dir.Y, dir.X);
        float along = d > stand ? 1.5f : d < stand - 3f ? -2f : 0f;
        return dir * along + side * 0.8f;
    }

    static void Consider(Transform t, Vector2 from, ref Vector2? best, ref float bestD)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var p = t.position.Xz();
        float d = Vector2.DistanceSquared(p, from);
        if (d < bestD) { bestD = d; best = p; }
    }
}
