namespace Volley.Game;

/// <summary>
/// The player's steering: turns a finger drag into the leader's heading and speed. The leader
/// rides on the floor with gravity off, its height and rotations frozen.
/// </summary>
public class PlayerHoleIoController : MB
{
    public float speed;
    public float radius = 100f;
    public float constSpeed = 12f;
    public bool isPlaying = true;
    public float dis;
    public Transform lookTf;
    public bool afk;
    public bool blocked;
    public bool boosted;
    public float incSpd;
    public GameObject tutorial;
    public float boostDuration;
    public Character character;

    protected override void Awake()
    {
        lookTf = transform.GetChild(0);
        var body = rb;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Invoke(nameof(SpdSet), 0.1f);
        character = GetComponent<Character>();
    }

    public void SpdSet()
    {
        incSpd = GameController.IncSpd;
        constSpeed = GameController.StartSpd;
    }

    protected override void Update()
    {
        var t = transform;
        var up = t.up;
        if (Physics.Raycast(t.position + up * 20f, -up, out var hit, float.PositiveInfinity, Character.FloorMask))
        {
            var p = t.position;
            t.position = new Vector3(p.X, hit.point.Y, p.Z);
        }
        if (!(IsPlaying && isPlaying)) rb.velocity = Vector3.Zero;
    }
}
