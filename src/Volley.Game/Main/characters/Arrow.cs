namespace Volley.Game;

/// <summary>
/// A pooled arrow. The launcher (<see cref="Character.SpawnFromPool"/>) sets its target, shooter,
/// material and place; each physics step it homes in on the target, a fixed fraction of the
/// remaining way, so it cannot miss a unit that still exists. Arriving at a unit it takes exactly
/// that unit from its crowd, unless the crowd is protected; at the boss it sticks into the
/// "ArrowStick" volume and takes one point of health. A spent arrow waits, inactive, in its pool.
/// </summary>
public class Arrow : MB
{
    public bool isLaunched;
    public Transform targetTf;
    public Character character;
    public Crowd crowd;
    public float arrowStickY;
    public bool isStack;
    public bool canStick;

    /// <summary>Share of the remaining distance covered per physics step.</summary>
    const float HomingStep = 0.3f;
    /// <summary>Within this distance of the aim point the arrow has arrived.</summary>
    const float ArrivalDistance = 1f;
    const float UnitAimHeight = 1.2f;
    const float BossStickDelay = 0.5f;

    public TrailRenderer trail;
    /// <summary>The renderer that takes the shooter's material.</summary>
    public Renderer ren;
    Transform poolTf;
    bool disablePending;

    protected override void Awake()
    {
        trail = GetComponent<TrailRenderer>();
        ren = GetComponent<Renderer>();
        poolTf = transform.parent;
        // The volume only meets the boss's "ArrowStick"; elsewhere it would cost contact checks and nothing more.
        var volume = GetComponent<Collider>();
        if (volume != null) volume.enabled = GameController.IsBossLvl;
    }

    protected override void Start()
    {
        arrowStickY = 4f;
        canStick = Rnd.Bool;
    }

    // Out of the pool: the trail starts where the arrow now is.
    protected override void OnEnable() => trail?.Clear();

    protected override void FixedUpdate()
    {
        if (isLaunched && targetTf.Alive() && character.Alive()) Launched();
        else if (GameController.IsBossLvl && canStick)
        {
            // Stays in sight a moment; asking again every step changes nothing, the first request counts.
            if (!disablePending)
            {
                disablePending = true;
                Invoke(nameof(SetDisabled), BossStickDelay);
            }
        }
        else SetDisabled();
    }

    /// <summary>One flight step towards the target.</summary>
    public void Launched()
    {
        var t = transform;
        var target = targetTf.position;
        var pos = t.position;
        if (GameController.IsBossLvl)
        {
            if (isStack) return;
            // It keeps coming until its volume enters the boss's "ArrowStick" volume.
            t.LookAt(target + new Vector3(0f, 6f, 0f));
            var goal = new Vector3(target.X, target.Y + arrowStickY, target.Z) + targetTf.forward;
            t.position = Vector3.Lerp(pos, goal, HomingStep);
            return;
        }
        var aim = new Vector3(target.X, target.Y + UnitAimHeight, target.Z);
        if (Vector3.DistanceSquared(pos, aim) > ArrivalDistance * ArrivalDistance)
        {
            t.LookAt(target + Vec.Up);
            t.position = Vector3.Lerp(pos, aim, HomingStep);
            return;
        }
        Hit();
    }

    /// <summary>Arrival at a unit: it dies unless its leader is protected; a unit already killed stays dead once.</summary>
    void Hit()
    {
        var unit = crowd;
        if (unit.Alive())
        {
            var leader = unit.character;
            if (leader == null || !leader.isProtected)
            {
                if (leader is Player || character is Player) Platform.Sound(Sfx.Hit);
                leader?.crowdList.Remove(unit);
                targetTf.SetParent(null, true);
            }
        }
        Spend();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("ArrowStick") || !targetTf.Alive()) return;
        isStack = true;
        var t = transform;
        float yaw = t.eulerAngles.Y;
        t.SetParent(other.transform, true);
        var boss = targetTf.GetComponent<Boss>();
        if (boss != null) boss.health -= 1f;
        Tools.Vibrate(Vib.Light);
        isLaunched = false;
        character = null;
        t.localRotation = Quat.Euler(0f, yaw, 0f);
        t.localPosition = new Vector3(Rnd.Rng(-0.01f, 0.01f), Rnd.Rng(-0.05f, 0.15f), Rnd.Rng(-0.05f, 0.05f))
                          + t.forward * Rnd.Rng(0f, 0.2f);
        targetTf = null;
    }

    /// <summary>Cleared: the next physics step puts it back in the pool.</summary>
    void Spend()
    {
        targetTf = null;
        character = null;
        crowd = null;
        isLaunched = false;
    }

    /// <summary>Back under the pool's node, no longer stuck, no disable pending.</summary>
    void Unstick()
    {
        if (disablePending) { CancelInvoke(nameof(SetDisabled)); disablePending = false; }
        if (!isStack) return;
        isStack = false;
        if (poolTf.Alive() && transform.parent != poolTf) transform.SetParent(poolTf, true);
        trail?.Clear();
    }

    /// <summary>Deactivates the arrow: it waits in its pool for the next shot.</summary>
    public void SetDisabled()
    {
        Unstick();
        gameObject.SetActive(false);
    }
}
