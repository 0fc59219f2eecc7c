namespace Volley.Game;

/// <summary>
/// Steering of rivals, allies and the boss. Before play and after a level ends everyone stands;
/// rivals run on for 3 s after a lost level.
/// </summary>
public class BotRandomMoveController : MB
{
    public float speed;
    public float rotSpeed = 5f;
    public float minTime = 1.5f, maxTime = 3f;
    public float timeFollow;
    public float botConstSpeed;
    public float allyConstSpeed;
    public float curAngle, angle;
    public float t, dt;
    public Animator animator;
    public Transform lookTf;
    public bool moveT;
    public bool blocked;
    public bool boosted;
    public float boostDuration;
    public Player playeContr;
    public Character character;
    public float bossSensorRadius;
    public Quaternion lookOnLook = Quaternion.Identity;
    public bool runFromWall;
    public float runtime;
    public bool allyDied;
    public bool isFireInst;

    /// <summary>A boost pickup runs this long.</summary>
    public const float BoostSeconds = Character.BoostSeconds;
    /// <summary>A rival's speed while a boost runs and no wall holds it.</summary>
    public const float BoostSpeed = 14f;
    /// <summary>After the chase time is used up, the chase re-arms this long later.</summary>
    public const float RearmSeconds = 3f;
    /// <summary>After a lost level rivals run on this long.</summary>
    public const float RunOnSeconds = 3f;

    bool IsAlly => gameObject.CompareTag("Ally");
    bool IsBoss => gameObject.CompareTag("Boss");

    CapsuleCollider ownVolume;
    bool stopScheduled;
    /// <summary>Times at which pending chase re-arms fall due, earliest first.</summary>
    readonly Queue<float> rearms = new();
    /// <summary>Shared by every sensor query of a frame.</summary>
    static readonly Collider[] sensed = new Collider[1024];
    /// <summary>
    /// What a rival's sensor looks for, the player's leader and crates, lies below layer 12; rival
    /// leaders and units (layers 12 and up) are left out of the query, so large crowds nearby
    /// neither cost shape tests nor crowd the player out of the results.
    /// </summary>
    const int SensedLayers = (1 << 12) - 1;

    protected override void Start()
    {
        var leaders = Tools.Characters;
        playeContr = leaders.Count > 0 ? leaders[0] as Player : null;
        character = GetComponent<Character>();
        lookTf = transform.GetChild(0);
        animator = transform.GetChild(0).GetComponent<Animator>();
        ownVolume = GetComponent<CapsuleCollider>();
        var body = rb;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        timeFollow = Rnd.Rng(2f, 5f);
        Invoke(nameof(SpdSet), 0.1f);
        bossSensorRadius = 40f;
    }

    public void SpdSet()
    {
        botConstSpeed = GameController.BotSpd;
        allyConstSpeed = GameController.AllySpd;
    }

    public void StopBots() => rb.velocity = Vector3.Zero;

    /// <summary>The chase re-arms <see cref="RearmSeconds"/> from now: the chase time is drawn afresh then.</summary>
    public void SetTime() => rearms.Enqueue(Time.time + RearmSeconds);

    int PlayerCrowd => playeContr.Alive() ? playeContr.crowdList.Count : 0;

    protected override void Update()
    {
        while (rearms.Count > 0 && Time.time >= rearms.Peek() - 1e-5f)
        {
            rearms.Dequeue();
            timeFollow = Rnd.Rng(2f, 5f);
        }
        if (!IsPlaying)
        {
            Stand();
            return;
        }
        // Back in play (a revive): a later loss schedules its own stop.
        if (stopScheduled)
        {
            stopScheduled = false;
            CancelInvoke(nameof(StopBots));
        }

        if (IsBoss) SenseAsBoss();
        else if (!IsAlly) Sense();

        if (blocked) speed = 0f;
        else if (IsBoss) speed = 5f;
        else if (IsAlly)
        {
            speed = allyDied ? 0f : allyConstSpeed;
            if (allyDied && !isFireInst)
            {
                isFireInst = true;
                var fire = Tools.BS.barrier != null ? Tools.BS.barrier.fireParticle : null;
                if (fire != null) EngineObject.Instantiate(fire, transform.position, Quaternion.Identity, transform);
            }
        }
        else if (boosted)
        {
            // A wall holds the leader only while it heads into it: turned away, the boost carries it on.
            speed = BoostSpeed;
            character.RunBoost(ref boosted, ref boostDuration, DT);
        }
        else speed = botConstSpeed + GameController.IncSpd * PlayerCrowd;

        dt += DT;
        if (ownVolume != null && !(playeContr.Alive() && playeContr.playerController != null && playeContr.playerController.afk))
            ownVolume.isTrigger = true;

        // Wander: a new random target heading every minTime to maxTime seconds, eased towards on plain numbers.
        if (t < dt)
        {
            dt = 0f;
            t = Rnd.Rng(minTime, maxTime);
            angle = Rnd.Rng(0f, 360f);
        }
        curAngle = Mathf.Lerp(curAngle, angle, Mathf.Clamp01(DT * rotSpeed));

        if (!moveT)
        {
            if (runFromWall || allyDied)
            {
                runtime += DT;
                lookTf.LookAt(Vector3.Zero);
                if (runtime > 1f)
                {
                    runtime = 0f;
                    runFromWall = false;
                }
            }
            else lookTf.rotation = Quat.AngleAxis(curAngle, Vec.Up);
        }

        rb.velocity = lookTf.forward * speed;
        if (IsAlly) animator?.SetBool("Run", true);
    }

    /// <summary>Out of play everyone stands, but rivals run on for a while after a lost level.</summary>
    void Stand()
    {
        if (IsLevelCompleted)
        {
            rb.velocity = Vector3.Zero;
            if (IsAlly) animator?.SetBool("Run", false);
        }
        if (IsAlly)
        {
            if (blocked) rb.velocity = Vector3.Zero;
            return;
        }
        if (!blocked && IsGameOver)
        {
            if (!stopScheduled)
            {
                stopScheduled = true;
                Invoke(nameof(StopBots), RunOnSeconds);
            }
            return;
        }
        rb.velocity = Vector3.Zero;
    }

    /// <summary>
    /// A rival's sensor reaches as far as its child count. It chases the player while chase time
    /// is left; once it is used up, every frame near the player re-arms the chase for later. It
    /// heads for crates lying outside its own circle.
    /// </summary>
    void Sense()
    {
        var pos = transform.position;
        var from = lookTf.position;
        // Only the last heading that turns the look counts: it is taken once, after the loop.
        bool turn = false;
        var aim = Vector3.Zero;
        int found = Physics.OverlapSphereNonAlloc(pos, transform.childCount, sensed, SensedLayers);
        for (int i = 0; i < found; i++)
        {
            var c = sensed[i];
            sensed[i] = null;
            var go = c.gameObject;
            if (go.CompareTag("Player"))
            {
                if (timeFollow > 0f)
                {
                    timeFollow -= DT;
                    moveT = true;
                    Aim(c.transform.position, from, ref aim, ref turn);
                }
                else
                {
                    moveT = false;
                    SetTime();
                }
            }
            else if (go.CompareTag("Crate"))
            {
                var at = c.transform.position;
                if (Vector3.Distance(at, pos) > 0.6f * character.crowdList.Count)
                {
                    moveT = true;
                    Aim(new Vector3(at.X, from.Y, at.Z), from, ref aim, ref turn);
                }
            }
        }
        if (turn) lookTf.LookAt(aim);
    }

    /// <summary>A target the look would turn to (one not where the look stands, as LookAt takes it) becomes the aim.</summary>
    static void Aim(Vector3 target, Vector3 from, ref Vector3 aim, ref bool turn)
    {
        if ((target - from).LengthSquared() <= 1e-12f) return;
        aim = target;
        turn = true;
    }

    /// <summary>The boss turns towards the player's leader within its sensor radius while it is neither dead nor attacking.</summary>
    void SenseAsBoss()
    {
        var boss = character as Boss;
        if (boss == null) return;
        var pos = transform.position;
        int found = Physics.OverlapSphereNonAlloc(pos, bossSensorRadius, sensed);
        for (int i = 0; i < found; i++)
        {
            var c = sensed[i];
            sensed[i] = null;
            if (!c.gameObject.CompareTag("Player") || boss.died || boss.stopAtk) continue;
            moveT = true;
            var target = c.transform.position;
            lookOnLook = Quat.LookRotation(target - pos);
            // While it senses the player its walk keeps the heading it had; a wall that holds it
            // on that heading would hold it for good (a large crowd is sensed from anywhere on the
            // boss arena): held there, it walks off towards the player instead.
            if (blocked) lookTf.rotation = lookOnLook;
            if (Vector3.Distance(target, pos) > 0.2f * PlayerCrowd)
                transform.rotation = Quat.Slerp(transform.rotation, lookOnLook, DT * 5f);
        }
    }
}
