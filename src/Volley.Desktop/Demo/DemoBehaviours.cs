/*
 * Runs the demo's play: crowds walk the arena, arrows move units between them, and a timed round
 * ends by reloading the scene. The crowds' unit lists are the shared state: DemoArrows has the
 * shooter's crowd take a unit when an arrow lands, each DemoCrowd then walks its units to their
 * slots and updates its label, and DemoRound ranks crowds by list length. DemoRound reads
 * crowds[0] as the player. The looks must be set before DemoArrows wakes, because its arrow pool
 * is built from them.
 */
using System.Numerics;
using Volley.Desktop.App;
using Volley.Engine;
using Volley.Game;

namespace Volley.Desktop.Demo;

/// <summary>
/// A demo crowd: a leader that wanders (rivals) or follows the pointer drag (the player), its
/// units standing on a sunflower spiral around it, and a label with the name and the crowd size.
/// </summary>
public sealed class DemoCrowd : Behaviour
{
    /// <summary>
    /// Also the crowd's place in looks.Bodies, from which a captured unit gets its new material.
    /// </summary>
    public int index;
    public string displayName;
    public bool isPlayer;
    public TextMesh label;
    /// <summary>
    /// The order matters: the unit at position i walks to Slot(i).
    /// </summary>
    public readonly List<Transform> units = new();

    const float Speed = 5f, DragRadius = 100f;
    Vector3 waypoint;
    Vector2 dragAnchor;
    /// <summary>
    /// The heading last applied by Face, in degrees; units that join later are turned to it.
    /// </summary>
    float yaw;
    bool moving;
    /// <summary>
    /// No crowd has -1 units, so the first Update is sure to fill the label.
    /// </summary>
    int shownCount = -1;
    Transform leader;

    public Vector3 Position => transform.position;

    /// <summary>The place of unit i around its leader.</summary>
    public static Vector3 Slot(int i)
    {
        // The square root keeps the units evenly dense as the crowd grows: unit 0 stands about
        // 0.76 from the centre and unit 98 about 6.2. The added 1.5 keeps unit 0 off the leader's
        // own place.
        float r = 0.62f * MathF.Sqrt(i + 1.5f), a = i * 2.39996f; // golden angle
        return new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
    }

    protected override void Start()
    {
        // The leader must be the first child by the time this runs.
        leader = transform.GetChild(0);
        PickWaypoint();
    }

    void PickWaypoint()
    {
        // Waypoints stay 4 inside the walls while Update clamps at 2, so each one can be reached.
        waypoint = new Vector3(GameRandom.Range(-DemoScene.ArenaHalfWidth + 4f, DemoScene.ArenaHalfWidth - 4f), 0,
            GameRandom.Range(-DemoScene.ArenaHalfDepth + 4f, DemoScene.ArenaHalfDepth - 4f));
    }

    protected override void Update()
    {
        var dir = isPlayer ? DragDirection() : WanderDirection();
        bool nowMoving = dir.LengthSquared() > 1e-4f;
        if (nowMoving)
        {
            var p = transform.position + dir * Speed * Time.deltaTime;
            p.X = Math.Clamp(p.X, -DemoScene.ArenaHalfWidth + 2f, DemoScene.ArenaHalfWidth - 2f);
            p.Z = Math.Clamp(p.Z, -DemoScene.ArenaHalfDepth + 2f, DemoScene.ArenaHalfDepth - 2f);
            transform.position = p;
            float target = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            float next = Mathf.MoveTowardsAngle(yaw, target, 360f * Time.deltaTime);
            if (MathF.Abs(Mathf.DeltaAngle(yaw, next)) > 1f || !moving) Face(next);
        }
        // Animators are told only when the state flips; Take sets the state for units that join in
        // between.
        if (nowMoving != moving)
        {
            moving = nowMoving;
            leader.GetComponent<Animator>().SetBool("Run", moving);
            foreach (var u in units) u.GetComponent<Animator>().SetBool("Run", moving);
        }
        SettleUnits();
        // Take refreshes no label, so this comparison is what updates both the crowd that lost a
        // unit and the one that gained it.
        if (shownCount != units.Count) RefreshLabel();
    }

    /// <summary>0: name and size, 1: size only, 2: no label.</summary>
    public void SetLabelMode(int mode)
    {
        labelMode = mode;
        RefreshLabel();
    }
    int labelMode;

    public void RefreshLabel()
    {
        shownCount = units.Count;
        label.enabled = labelMode != 2;
        label.text = labelMode == 1 ? shownCount.ToString() : RichText.Escape(displayName) + "\n" + shownCount;
    }

    /// <summary>
    /// Turns the leader and units but not the crowd's own transform, so the slots don't swing round
    /// the leader when it changes heading.
    /// </summary>
    void Face(float newYaw)
    {
        yaw = newYaw;
        var q = Quat.Euler(0, yaw, 0);
        leader.localRotation = q;
        foreach (var u in units) u.localRotation = q;
    }

    /// <summary>Moves units that changed crowd towards their slot.</summary>
    void SettleUnits()
    {
        // Units close in at 6 a second and count as settled within 0.01, the root of the 1e-4
        // below.
        float step = 6f * Time.deltaTime;
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            var slot = Slot(i);
            var p = u.localPosition;
            if (Vector3.DistanceSquared(p, slot) < 1e-4f) continue;
            u.localPosition = Vec.MoveTowards(p, slot, step);
        }
    }

    Vector3 WanderDirection()
    {
        var to = waypoint - transform.position;
        to.Y = 0;
        // Close enough to the waypoint: a new one is picked and the crowd heads there from the
        // next frame.
        if (to.Length() < 1.5f) { PickWaypoint(); return Vector3.Zero; }
        return to.Normalized();
    }

    /// <summary>Drag from where the press began: screen right is world +X, screen up is world +Z.</summary>
    Vector3 DragDirection()
    {
        var m = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) dragAnchor = new Vector2(m.X, m.Y);
        if (!Input.GetMouseButton(0) || Input.pointerOverUI) return Vector3.Zero;
        var d = new Vector2(m.X, m.Y) - dragAnchor;
        float len = d.Length();
        // Small drags are ignored, which also keeps the division below away from zero. Beyond that
        // the length sets the pace: a drag of 50 is half of DragRadius and gives half speed, and
        // 100 or more gives full speed.
        if (len < 8f) return Vector3.Zero;
        return new Vector3(d.X, 0, d.Y) / len * MathF.Min(1f, len / DragRadius);
    }

    /// <summary>Takes a unit from another crowd: it changes colour and walks to its new slot.</summary>
    public void Take(DemoCrowd from, Material body)
    {
        // A crowd keeps its last unit, so an arrow landing on a crowd of one converts nobody.
        if (from.units.Count <= 1) return;
        int last = from.units.Count - 1;
        // Taking the last unit leaves the others at their list positions, so nobody else has to
        // change slot.
        var u = from.units[last];
        from.units.RemoveAt(last);
        u.SetParent(transform, true);
        u.GetChild(0).GetComponent<MeshRenderer>().sharedMaterial = body;
        u.localRotation = Quat.Euler(0, yaw, 0);
        u.GetComponent<Animator>().SetBool("Run", moving);
        units.Add(u);
    }
}

/// <summary>Arrows flying between nearby crowds, with trails; each landing throws sparks and converts one unit.</summary>
public sealed class DemoArrows : Behaviour
{
    public DemoCrowd[] crowds;
    public DemoScene.Looks looks;

    sealed class Flight { public Transform arrow; public TrailRenderer trail; public DemoCrowd from, to; public Vector3 a, b; public float t; public bool busy; }

    /// <summary>
    /// With one launch each 0.12 s and 0.7 s in the air, about six arrows fly at once, well within
    /// the pool of 16.
    /// </summary>
    const float FlightTime = 0.7f, Every = 0.12f, Reach = 22f;
    readonly List<Flight> flights = new();
    readonly List<ParticleSystem> sparks = new();
    float clock;
    int nextSpark;

    protected override void Awake()
    {
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject("Arrow") { tag = "Arrow" };
            var shaft = new GameObject("Shaft");
            shaft.AddComponent<MeshFilter>().mesh = Mesh.Primitive(PrimitiveType.Box);
            shaft.AddComponent<MeshRenderer>().sharedMaterial = looks.Arrow;
            shaft.transform.SetParent(go.transform, false);
            shaft.transform.localScale = new Vector3(0.09f, 0.09f, 0.9f);
            var trail = go.AddComponent<TrailRenderer>();
            trail.time = 0.25f;
            trail.startWidth = 0.16f;
            trail.startColor = new Color(1f, 1f, 1f, 0.85f);
            trail.endColor = new Color(1f, 1f, 1f, 0f);
            go.SetActive(false);
            flights.Add(new Flight { arrow = go.transform, trail = trail });
        }
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Sparks");
            var ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.burst = 14;
            ps.emissionRate = 0f;
            ps.startSize = 0.45f;
            ps.startSpeed = 4f;
            ps.startLifetime = 0.6f;
            ps.startColor = new Color(1f, 0.85f, 0.3f);
            sparks.Add(ps);
        }
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        // Catches up after a slow frame: 0.3 s on the clock launches two arrows and keeps 0.06 s.
        while (clock >= Every) { clock -= Every; Launch(); }
        foreach (var f in flights)
        {
            if (!f.busy) continue;
            f.t += Time.deltaTime / FlightTime;
            if (f.t >= 1f) { Land(f); continue; }
            var p = Arc(f, f.t);
            // The arrow points along its path by looking at a spot slightly further on the arc.
            f.arrow.SetPositionAndRotation(p, Quat.LookRotation(Arc(f, f.t + 0.02f) - p));
        }
    }

    /// <summary>A lob: 3 units high half-way.</summary>
    static Vector3 Arc(Flight f, float t) => Vector3.Lerp(f.a, f.b, t) + new Vector3(0, 12f * t * (1f - t), 0);

    /// <summary>
    /// Picks a random crowd and the nearest other one within Reach, comparing squared distances.
    /// With no free arrow, no crowd in reach or an empty crowd, this launch is skipped.
    /// </summary>
    void Launch()
    {
        Flight free = null;
        foreach (var f in flights) if (!f.busy) { free = f; break; }
        if (free == null) return;
        var from = crowds[GameRandom.Range(0, crowds.Length)];
        DemoCrowd to = null;
        float best = Reach * Reach;
        foreach (var c in crowds)
        {
            float d = Vector3.DistanceSquared(c.Position, from.Position);
            if (c != from && d < best) { best = d; to = c; }
        }
        if (to == null || from.units.Count == 0 || to.units.Count == 0) return;
        var shooter = from.units[GameRandom.Range(0, from.units.Count)];
        var target = to.units[GameRandom.Range(0, to.units.Count)];
        free.busy = true;
        free.t = 0f;
        free.from = from; free.to = to;
        // Both ends are fixed now, so the arrow comes down where the target stood at launch, even
        // if it has walked on.
        free.a = shooter.position + new Vector3(0, 1f, 0);
        free.b = target.position + new Vector3(0, 0.6f, 0);
        free.arrow.position = free.a;
        // Cleared after the move, so the reused trail does not draw a streak from the last landing
        // place.
        free.trail.Clear();
        free.arrow.gameObject.SetActive(true);
    }

    void Land(Flight f)
    {
        f.busy = false;
        f.arrow.gameObject.SetActive(false);
        // The eight spark systems take turns. At one landing per 0.12 s each comes round after
        // about 0.96 s, longer than its 0.6 s sparks live.
        var s = sparks[nextSpark++ % sparks.Count];
        s.transform.position = f.b;
        s.Play();
        // The shooter's crowd takes the last unit in the target's list, not necessarily the one
        // aimed at.
        f.from.Take(f.to, looks.Bodies[f.from.index]);
    }
}

/// <summary>A timed round: at the end the player's place decides the result, the host is told, and the arena reloads.</summary>
public sealed class DemoRound : Behaviour
{
    public const float RoundSeconds = 30f;
    public DemoCrowd[] crowds;
    /// <summary>Rounds played in this process (the demo's "level").</summary>
    public static int Level { get; private set; } = 1;
    float elapsed;
    bool done;

    public float Remaining => MathF.Max(0f, RoundSeconds - elapsed);

    /// <summary>The player's place by crowd size, 1 for the largest.</summary>
    public int PlayerPlace()
    {
        // Only strictly larger crowds push the player down, so ties go to the player: 40 against
        // 55 and 40 is place 2.
        int n = crowds[0].units.Count, place = 1;
        for (int i = 1; i < crowds.Length; i++) if (crowds[i].units.Count > n) place++;
        return place;
    }

    protected override void Update()
    {
        if (done) return;
        elapsed += Time.deltaTime;
        if (elapsed < RoundSeconds) return;
        // Stops a second result from being sent if Update runs again before the scene is replaced.
        done = true;
        int place = PlayerPlace(), size = crowds[0].units.Count;
        // The division is whole-number: first place adds 100 and third adds 33, so 40 units in
        // third place give 73.
        LevelFeed.Finished(new LevelResult(Level, place == 1, false, size, 0, size + 100 / place));
        // Raised after the report, which must carry the level just played. Being static, it
        // outlives the scene reload.
        Level++;
        SceneManager.LoadScene(DemoScene.Name);
    }

    internal static void ResetLevel() => Level = 1;
}
