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

    bool IsAlly => gameObject.CompareTag("Ally");

    protected override void Start()
    {
        var leaders = Tools.Characters;
        playeContr = leaders.Count > 0 ? leaders[0] as Player : null;
        character = GetComponent<Character>();
        lookTf = transform.GetChild(0);
        animator = transform.GetChild(0).GetComponent<Animator>();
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

    protected override void Update()
    {
        if (IsPlaying) return;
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
        if (!blocked && IsGameOver) { Invoke(nameof(StopBots), 3f); return; }
        rb.velocity = Vector3.Zero;
    }
}
