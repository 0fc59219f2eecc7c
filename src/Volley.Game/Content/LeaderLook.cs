using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The look of a leader in person (<see cref="Archers.BuildCaptain"/>): it wears its crowd's
/// colours (taken from the first archer's body and bow, which the level set-up paints), runs
/// while the leader moves, and is shown only while the leader has a crowd. Looks only: the
/// game never reads it.
/// </summary>
public class LeaderLook : MB
{
    public GameObject model;
    public Renderer body, bow;
    public Animator animator;
    Character leader;
    Rigidbody leaderBody;

    protected override void Awake()
    {
        leader = GetComponentInParent<Character>();
        leaderBody = leader != null ? leader.GetComponent<Rigidbody>() : null;
    }

    protected override void LateUpdate()
    {
        if (leader == null || model == null) return;
        var crowd = leader.crowdList;
        bool show = crowd.Count > 0;
        if (model.activeSelf != show) model.SetActive(show);
        if (!show) return;
        var first = crowd[0];
        if (first.Alive() && first.transform.childCount > 1)
        {
            Wear(body, first.transform.GetChild(0).GetComponent<Renderer>());
            Wear(bow, first.transform.GetChild(1).GetComponent<Renderer>());
        }
        animator?.SetBool("Run", IsPlaying && leaderBody != null && leaderBody.velocity.LengthSquared() > 0.01f);
    }

    static void Wear(Renderer part, Renderer from)
    {
        if (part == null || from == null) return;
        var m = from.sharedMaterial;
        if (m != null && !ReferenceEquals(part.sharedMaterial, m)) part.sharedMaterial = m;
    }
}

/// <summary>
/// Places a mark on its leader's head, each frame: the crown's model (under the crown's node,
/// which keeps the height and scale the game gives it) or the player's gold arrow over it. It
/// stands <see cref="lift"/> above the head of the leader in person at a fixed world size, both
/// grown as the host grows figures for a high camera.
/// </summary>
public class HeadSeat : MB
{
    /// <summary>Height above the top of the leader's head (negative: sunk into the hair), in world units.</summary>
    public float lift;
    /// <summary>World size of the mark along each axis.</summary>
    public Vector3 size = Vector3.One;
    Transform leader;

    protected override void Awake() => leader = GetComponentInParent<Character>()?.transform;

    protected override void LateUpdate()
    {
        if (leader == null || transform.parent == null) return;
        var cam = Camera.main;
        float grow = cam != null ? BlobShadow.FigureScale(cam.transform.position.Y) : 1f;
        transform.position = leader.position + new Vector3(0f, (Archers.CaptainHeadTop + lift) * grow, 0f);
        var ps = transform.parent.lossyScale;
        transform.localScale = new Vector3(size.X * grow / ps.X, size.Y * grow / ps.Y, size.Z * grow / ps.Z);
    }
}
