using System.Collections;

namespace Volley.Game;

/// <summary>
/// The boss of a boss level: a leader without a crowd, worn down by arrows. Children: 0 the
/// heading node (its forward is the facing of the attack probe and the warning mark; 0/0 the
/// model with the animator, 0/1 the hammer's head volume tagged "Hammer", 0/2 the arrow-catching
/// volume tagged "ArrowStick"), 1 the health bar holder with the bar at 1/0. The root carries
/// the volume tagged "Boss" that the player's contact circle finds.
///
/// One attack lasts 1.5 s from the moment a unit stands in front: the warning mark at 0.4 s,
/// the hit window from 1.1 s to 1.42 s (the hammer's head reaches the floor only then, so units
/// standing there are hit as it lands), and the boss free to walk and swing again after 1.5 s.
/// </summary>
public class Boss : Character
{
    public float health;
    public BotRandomMoveController playerController;
    public Animator animator;
    public bool died;
    public bool attack;
    public bool stopAtk;
    public Slider healthBar;
    public Vector3 previousPos;
    public Template particle;
    public float wait;

    public const float MaxHealth = 400f;
    /// <summary>Below this scale the boss stops shrinking.</summary>
    public const double MinScale = 0.8;
    /// <summary>The attack probe starts this far ahead of the boss and reaches this far.</summary>
    const float ProbeStart = 2f, ProbeLength = 5f;
    /// <summary>The blow lands this far ahead at full size, on a disc of this radius: the hammer's volume and the warning mark alike.</summary>
    public const float BlowReach = 8f, BlowRadius = 3f;
    /// <summary>A warning mark stays on the floor this long: until the attack is over.</summary>
    const float MarkSeconds = 1.1f;
    /// <summary>Seconds into a swing that the warning mark appears and that the blow lands (its hit window opens).</summary>
    public const float MarkAt = 0.4f, BlowAt = 1.1f;

    Collider hammer;
    /// <summary>The mark of the swing under way, taken off the floor if the boss dies before its blow lands.</summary>
    GameObject mark;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        healthBar = transform.childCount > 1 ? this.Child<Slider>(1, 0) : null;
        health = MaxHealth;
        playerController = GetComponent<BotRandomMoveController>();
        if (healthBar != null)
        {
            healthBar.maxValue = MaxHealth;
            healthBar.value = MaxHealth;
        }
        var heading = transform.childCount > 0 ? transform.GetChild(0) : null;
        hammer = heading != null && heading.childCount > 1 ? heading.GetChild(1).GetComponent<Collider>() : null;
        if (hammer != null) hammer.enabled = false;
    }

    /// <summary>The boss's row and pointer read "BOSS" in red, whatever rival name the level set-up drew, with no crowd count.</summary>
    protected override void Start()
    {
        if (data != null)
        {
            data.name = "BOSS";
            data.col = BossColour;
        }
        if (hwp != null)
        {
            hwp.info.text = "BOSS";
            hwp.info.offScreenText = ""; // the boss leads no crowd: its pointer reads "BOSS", not "BOSS 0"
            hwp.info.color = BossColour;
        }
    }

    static readonly Color BossColour = new(0.9f, 0.15f, 0.2f, 1f);

    /// <summary>The bar always faces the screen.</summary>
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (healthBar == null || cam == null) return;
        var bt = healthBar.transform;
        bt.LookAt(bt.position + cam.transform.forward);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            SetHittable(false);
            animator?.SetBool("Run", false);
            return;
        }
        if (died) return;
        var heading = transform.GetChild(0);
        var fwd = heading.forward;
        var pc = playerController;

        // 1. A unit in front and no attack under way: swing.
        if (!stopAtk && pc != null
            && Physics.Raycast(transform.position + Vec.Up + fwd * ProbeStart, fwd, out var hit, ProbeLength)
            && hit.collider.gameObject.CompareTag("Crowd"))
        {
            if (Vector3.Distance(transform.position, previousPos) < 0.5f)
            {
                // Stuck in one place: each swing goes a new way.
                var e = pc.lookOnLook.EulerAngles();
                pc.lookOnLook = Quat.Euler(e.X, e.Y + Rnd.Rng(-50, 50), e.Z);
                transform.rotation = pc.lookOnLook;
            }
            stopAtk = true;
            Invoke(nameof(StartHittable), BlowAt);
            Invoke(nameof(StopHittable), 1.42f);
            Invoke(nameof(InstatiateWarning), MarkAt);
            pc.blocked = true;
            animator?.SetBool("Run", false);
            animator?.SetBool("Attack", true);
            previousPos = transform.position;
        }

        // 2. The attack ends 1.5 s after it began.
        if (animator != null && animator.GetBool("Attack"))
        {
            wait += DT;
            if (wait > 1.5f)
            {
                stopAtk = false;
                if (pc != null) pc.blocked = false;
                wait = 0f;
                animator.SetBool("Attack", false);
            }
        }

        // 3. Shrinks with its health down to a floor. Compared in double precision: a scale of
        // 320/400 in single precision lies just above 0.8, so the last step taken is 319/400.
        if (transform.localScale.X > MinScale)
        {
            float s = health / MaxHealth;
            transform.localScale = new Vector3(s, s, s);
        }

        // 4. Death.
        if (health <= 0f)
        {
            Invoke(nameof(HideHealthBar), 1.7f);
            died = true;
            if (pc != null) pc.blocked = true;
            animator?.SetBool("Run", false);
            animator?.SetBool("Attack", false);
            animator?.SetBool("Die", true);
            Tools.Characters.Remove(this);
            StartCoroutine(Die());
            // A swing under way ends with its wielder: no mark and no blow after death.
            particle = null;
            CancelInvoke(nameof(InstatiateWarning));
            CancelInvoke(nameof(StartHittable));
            if (mark.Alive()) EngineObject.Destroy(mark);
            SetHittable(false);
            return;
        }

        // 5. The bar and the walk.
        if (healthBar != null) healthBar.value = health;
        animator?.SetBool("Run", rb != null && rb.velocity.LengthSquared() > 0.1f && !(pc != null && pc.blocked));
    }

    public void StartHittable() => SetHittable(true);
    public void StopHittable() => SetHittable(false);

    /// <summary>The hit window: units touching the hammer's head die while it is open.</summary>
    void SetHittable(bool on)
    {
        attack = on;
        if (hammer != null && hammer.enabled != on) hammer.enabled = on;
    }

    /// <summary>The warning mark on the floor where the blow lands (8 units ahead at full size), as large as the ground it covers.</summary>
    public void InstatiateWarning()
    {
        if (particle == null) return;
        float scale = transform.localScale.X;
        var w = transform.position + transform.GetChild(0).forward * (BlowReach * scale);
        mark = EngineObject.Instantiate(particle, new Vector3(w.X, 0f, w.Z), Quat.Euler(90f, 0f, 0f));
        mark.transform.localScale = new Vector3(scale, scale, scale);
        EngineObject.Destroy(mark, MarkSeconds);
    }

    public void HideHealthBar()
    {
        if (healthBar != null) healthBar.gameObject.SetActive(false);
    }

    public IEnumerator Die()
    {
        yield return new WaitForSeconds(3f);
        EngineObject.Destroy(gameObject);
    }

    /// <summary>Ends an attack at once.</summary>
    public void StopHit()
    {
        animator?.SetBool("Attack", false);
        stopAtk = false;
        if (playerController != null) playerController.blocked = false;
    }

    /// <summary>Walls turn the boss away and stop it when it heads into them.</summary>
    public override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Wall") || playerController == null) return;
        var pc = playerController;
        pc.moveT = false;
        pc.angle += 10f;
        pc.blocked = WallBlocks(other.transform.position, pc.lookTf.eulerAngles.Y, pc.blocked);
    }

    /// <summary>
    /// Leaving a wall frees the boss again (unless it stands for a swing or is dead), so a wall
    /// brushed in passing never leaves it standing for good.
    /// </summary>
    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Wall") && playerController != null && !stopAtk && !died)
            playerController.blocked = false;
    }
}
