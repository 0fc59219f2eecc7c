using System.Collections;

namespace Volley.Game;

/// <summary>
/// The ring of fire of a barrier level. Its local scale x is the ring's diameter in world units
/// and its position the centre (x and z). While the game is in play the diameter falls by
/// <see cref="downSizeRate"/> a second down to 80; every archer unit and neutral ally more than
/// <see cref="BurnMargin"/> outside the ring burns: a unit leaves its crowd and dies in flames
/// (a rival whose unit burns heads for the centre for a second), an ally stops, burns and is
/// gone 1.5 s later. Objects named "NewArcher(Clone)" (the level's colour reference) are never
/// touched. Children are the ring's look only.
/// </summary>
public class Barrier : MB
{
    public float downSizeRate = 2f;
    public Template fireParticle;
    public float barrierSize;
    /// <summary>The units and allies found this frame (kept between frames to spare garbage).</summary>
    public List<GameObject> crowds = new(), allies = new();
    public float scale;
    public float x, z, y;
    public float radius;
    /// <summary>The ring's flame emitters; they close in with the ring's scale.</summary>
    public List<GameObject> fires = new();

    /// <summary>The ring stops shrinking at this diameter.</summary>
    public const float SmallestDiameter = 80f;
    /// <summary>Only what stands this far outside the ring burns.</summary>
    public const float BurnMargin = 2f;
    public const string ColourReferenceName = "NewArcher(Clone)";
    const float AllyBurnSeconds = 1.5f;

    protected override void Awake()
    {
        var s = transform.localScale;
        x = s.X;
        z = s.Z;
        y = s.Y;
        radius = x * 0.5f; // read by the ally refill before the first shrink step
        var bs = Tools.BS;
        if (bs != null) bs.barrier = this;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        FindUnitsAndAllies();
        var t = transform;
        radius = t.localScale.X * 0.5f;

        barrierSize = x - scale;
        if (barrierSize > SmallestDiameter)
        {
            scale += downSizeRate * DT;
            t.localScale = new Vector3(x - scale, t.localScale.Y, z - scale);
        }

        var centre = t.position;
        float reach = radius + BurnMargin;
        foreach (var go in crowds)
            if (go.Alive() && Outside(go.transform.position, centre, reach) && go.name != ColourReferenceName)
                Burn(go);
        foreach (var go in allies)
            if (go.Alive() && Outside(go.transform.position, centre, reach))
                BurnAlly(go);
    }

    /// <summary>
    /// Where a crowd brought back at <paramref name="p"/> stands: there when it is inside the ring
    /// by a margin, else halfway from the centre towards it, so it does not burn again at once.
    /// </summary>
    public Vector3 SafeSpot(Vector3 p)
    {
        var centre = transform.position;
        float r = transform.localScale.X * 0.5f;
        var d = new Vector3(p.X - centre.X, 0f, p.Z - centre.Z);
        float len = d.Length();
        if (len <= r * 0.5f) return p;
        return new Vector3(centre.X, p.Y, centre.Z) + d / len * (r * 0.5f);
    }

    static bool Outside(Vector3 p, Vector3 centre, float reach)
    {
        float dx = p.X - centre.X, dz = p.Z - centre.Z;
        return dx * dx + dz * dz > reach * reach;
    }

    /// <summary>
    /// The active objects tagged "Crowd" and "Ally": the units of every leader's crowd, the units
    /// already out of a crowd (scene roots), and the spawner's allies (an ally out of that list has
    /// joined a crowd or is burning already). Walking these lists finds what a search of the whole
    /// scene would, at a fraction of its cost.
    /// </summary>
    void FindUnitsAndAllies()
    {
        crowds.Clear();
        allies.Clear();
        foreach (var leader in Tools.Characters)
        {
            if (!leader.Alive()) continue;
            foreach (var unit in leader.crowdList)
                if (unit.Alive() && unit.gameObject.activeInHierarchy && unit.gameObject.CompareTag("Crowd")) crowds.Add(unit.gameObject);
        }
        // Indexed: a foreach over the read-only list would box an enumerator every step.
        var roots = SceneManager.GetActiveScene().RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsDestroyed && root.activeSelf && root.CompareTag("Crowd")) crowds.Add(root);
        }
        foreach (var ally in Tools.BS.allies)
            if (ally.Alive() && ally.activeInHierarchy && ally.CompareTag("Ally")) allies.Add(ally);
    }

    /// <summary>A unit outside the ring leaves its crowd; it dies in flames and leaves no crate.</summary>
    static void Burn(GameObject go)
    {
        var ut = go.transform;
        var unit = go.GetComponent<Crowd>();
        var parent = ut.parent;
        if (parent != null)
        {
            var rival = parent.GetComponent<BotRandomMoveController>();
            if (rival != null) rival.runFromWall = true;
        }
        if (unit != null)
        {
            unit.character?.crowdList.Remove(unit);
            unit.isDieOutside = true;
        }
        ut.SetParent(null, true);
    }

    /// <summary>An ally outside the ring stops, burns, faces the centre and is gone 1.5 s later.</summary>
    void BurnAlly(GameObject go)
    {
        var controller = go.GetComponent<BotRandomMoveController>();
        if (controller != null && controller.allyDied) return; // already burning
        if (controller != null)
        {
            controller.animator?.SetBool("Die", true);
            controller.allyDied = true;
        }
        Tools.BS.allies.Remove(go);
        StartCoroutine(DestroyAlly(AllyBurnSeconds, controller));
    }

    public IEnumerator DestroyAlly(float t, BotRandomMoveController controller)
    {
        yield return new WaitForSeconds(t);
        if (controller.Alive()) controller.gameObject.SetActive(false);
    }
}
