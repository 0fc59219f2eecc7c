namespace Volley.Game;

/// <summary>
/// The key pickup lying on the arena (tag "Key"). It rests one unit above the floor under it and
/// spins slowly; once the player's leader has picked it (<see cref="keyPicked"/>) it rises, spins
/// fast, lets its effect (child 2) go on without it and is gone 0.4 s later.
/// </summary>
public class Booster : MB
{
    public bool keyPicked;
    /// <summary>The resting height, one unit above the floor.</summary>
    public float prevPosY;

    bool leaving;

    protected override void Start() => keyPicked = false;

    protected override void Update()
    {
        var t = transform;
        var down = -t.up;
        if (Physics.Raycast(t.position + Vec.Up * 20f, down, out var hit, float.PositiveInfinity, Character.FloorMask))
        {
            var p = t.position;
            if (!keyPicked)
            {
                t.position = new Vector3(p.X, hit.point.Y + 1f, p.Z);
                prevPosY = hit.point.Y + 1f;
            }
            else
            {
                t.position = new Vector3(p.X, Mathf.Lerp(p.Y, prevPosY + 10f, 0.1f), p.Z);
                t.Rotate(Vec.Up, 25f);
                Leave();
            }
        }
        if (gameObject.CompareTag("Key") && !keyPicked) t.Rotate(Vec.Up, 3f);
    }

    /// <summary>The effect plays on where the key was picked; the key itself goes 0.4 s later.</summary>
    void Leave()
    {
        if (leaving) return;
        leaving = true;
        var t = transform;
        if (t.childCount > 2)
        {
            var effect = t.GetChild(2);
            effect.GetComponent<ParticleSystem>()?.Play();
            effect.SetParent(null, true);
            EngineObject.Destroy(effect.gameObject, 2f);
        }
        EngineObject.Destroy(gameObject, 0.4f);
    }
}
