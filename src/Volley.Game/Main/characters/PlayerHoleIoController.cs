namespace Volley.Game;

/// <summary>
/// The player's steering: turns a finger drag (or the keys and a gamepad's stick) into the
/// leader's heading and speed. The leader rides on the floor with gravity off, its height and
/// rotations frozen.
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

    /// <summary>Boost pickups run this long before the normal speed returns.</summary>
    public const float BoostSeconds = Character.BoostSeconds;
    /// <summary>The leader's speed while a boost runs and no wall holds it.</summary>
    public const float BoostSpeed = 17f;
    /// <summary>A drag shorter than this (pixels) does not steer.</summary>
    public const float DeadZone = 10f;
    /// <summary>A stick pushed less than this far (of 1) does not steer: a resting gamepad stick drifts a little.</summary>
    public const float StickDeadZone = 0.25f;

    protected override void Update()
    {
        var t = transform;
        var up = t.up;
        if (Physics.Raycast(t.position + up * 20f, -up, out var hit, float.PositiveInfinity, Character.FloorMask))
        {
            var p = t.position;
            t.position = new Vector3(p.X, hit.point.Y, p.Z);
        }
        if (!(IsPlaying && isPlaying))
        {
            rb.velocity = Vector3.Zero;
            return;
        }

        if (blocked) speed = 0f;
        else if (boosted)
        {
            // A wall holds the leader only while it heads into it: turned away, the boost carries it on.
            speed = BoostSpeed;
            character.RunBoost(ref boosted, ref boostDuration, DT);
        }
        else speed = constSpeed + incSpd * character.crowdList.Count;

        if (IsDown) mp = MP;
        rb.velocity = lookTf.forward * speed;

        if (!IsClick)
        {
            StickSteer();
            return;
        }
        var pointer = MP;
        float d = Vector3.Distance(pointer, mp);
        if (d < DeadZone) return;
        if (tutorial != null) tutorial.SetActive(false);
        dis = d;
        // The anchor follows the finger, never more than the drag radius behind it.
        if (dis > radius) mp = pointer + (mp - pointer) / dis * radius;
        lookTf.rotation = Quat.Euler(0f, Ang.LookForward(mp, pointer, asHeading: true), 0f);
    }

    /// <summary>
    /// Keys or a gamepad's stick turn the heading as a drag in that direction would; the speed
    /// rule is the drag's, and the leader keeps its heading once they are let go. A held pointer
    /// steers first.
    /// </summary>
    void StickSteer()
    {
        var s = Input.stick;
        if (s.Length() < StickDeadZone) return;
        if (tutorial != null) tutorial.SetActive(false);
        lookTf.rotation = Quat.Euler(0f, Ang.LookForward(Vector2.Zero, s, asHeading: true), 0f);
    }
}
