using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// A soft disc of each crowd's own colour on the floor under its ring, so a ring of archers reads
/// as one team's ground rather than figures on a bare floor. It follows the leader and the ring's
/// radius (0.3 a unit, see <see cref="Character.UpdateCirclePos"/>) plus a margin for the figures
/// on it; the player's is stronger than a rival's, and where two crowds' grounds overlap (a fight)
/// both fade, so the fight is not muddled. Every disc is one shared mesh, drawn as a floor mark
/// under the figures and their shadows; each crowd has its own material, made once. Looks only:
/// no collider, no draw from the game's random generator.
/// </summary>
public class CrowdGround : MB
{
    /// <summary>The disc reaches this far past the ring, so the figures on it stand well inside.</summary>
    public const float Margin = 1.4f;
    /// <summary>The opacity at the disc's strongest, the player's and a rival's.</summary>
    public const float PlayerAlpha = 0.6f, RivalAlpha = 0.4f;
    /// <summary>Where two grounds overlap fully, each keeps this share of its opacity.</summary>
    const float FightKeeps = 0.4f;
    const float Lift = 0.025f;

    /// <summary>The radius of the ground of a crowd of <paramref name="units"/>.</summary>
    public static float Radius(int units) => 0.3f * units + Margin;

    sealed class Ground
    {
        public Character Leader;
        public Transform Node;
        public Material Paint;
        public float Alpha;
        public float Radius;
    }

    readonly List<Ground> grounds = new();
    /// <summary>The floor's mean colour: the discs stay clear enough of it for white text and the figures' dark rim.</summary>
    public Color floor = Color.gray;

    protected override void LateUpdate()
    {
        var bs = Tools.BS;
        if (bs == null) return;
        var leaders = bs.characters;
        for (int i = 0; i < leaders.Count; i++)
        {
            var c = leaders[i];
            // A leader gets its ground once it has its row (and with it its colour).
            if (c.Alive() && c is not Boss && c.data != null && Find(c) == null) Add(c);
        }
        foreach (var g in grounds)
        {
            var c = g.Leader;
            bool shown = c.Alive() && c.gameObject.activeInHierarchy && c.data != null && leaders.Contains(c);
            if (g.Node.gameObject.activeSelf != shown) g.Node.gameObject.SetActive(shown);
            if (!shown) continue;
            g.Radius = Radius(c.crowdList.Count);
            var p = c.transform.position;
            g.Node.position = new Vector3(p.X, Lift, p.Z);
            g.Node.localScale = new Vector3(g.Radius, 1f, g.Radius);
        }
        foreach (var g in grounds)
        {
            if (!g.Node.gameObject.activeSelf) continue;
            float keep = 1f;
            var at = g.Node.position;
            foreach (var o in grounds)
            {
                if (o == g || !o.Node.gameObject.activeSelf) continue;
                var d = o.Node.position - at;
                float overlap = (g.Radius + o.Radius - MathF.Sqrt(d.X * d.X + d.Z * d.Z)) / MathF.Max(0.1f, MathF.Min(g.Radius, o.Radius));
                if (overlap > 0f) keep = MathF.Min(keep, 1f - (1f - FightKeeps) * MathF.Min(1f, overlap));
            }
            var col = g.Leader.data.col;
            g.Paint.color = new Color(col.r, col.g, col.b, g.Alpha * keep);
        }
    }

    /// <summary>The node of a leader's ground (null before its first frame).</summary>
    public Transform GroundOf(Character c) => Find(c)?.Node;

    Ground Find(Character c)
    {
        foreach (var g in grounds) if (g.Leader == c) return g;
        return null;
    }

    void Add(Character c)
    {
        var node = Shapes.Node(transform, "CrowdGround");
        var paint = new Material("CrowdGround") { renderQueue = Material.FloorMarkQueue + (c is Player ? 20 : 10) };
        node.AddComponent<MeshFilter>().mesh = Disc;
        node.AddComponent<MeshRenderer>().sharedMaterial = paint;
        var col = c.data.col;
        float wanted = c is Player ? PlayerAlpha : RivalAlpha;
        grounds.Add(new Ground { Leader = c, Node = node.transform, Paint = paint, Alpha = ReadableAlpha(col, floor, wanted) });
    }

    /// <summary>
    /// The most opacity, up to <paramref name="wanted"/>, at which <paramref name="crowd"/> laid over
    /// <paramref name="floorColour"/> keeps white text and the figures' dark rim at 3:1 or more.
    /// </summary>
    public static float ReadableAlpha(Color crowd, Color floorColour, float wanted)
    {
        for (float a = wanted; a > 0f; a -= 0.02f)
        {
            var mixed = Color.Lerp(floorColour, crowd, a);
            if (Col.Contrast(Color.white, mixed) >= 3f && Col.Contrast(RenderSettings.DefaultOutline, mixed) >= 3f) return a;
        }
        return 0f;
    }

    /// <summary>
    /// The shared disc, one unit in radius: a faint tint inside, a band at full strength near the
    /// edge (outside the ring of figures), then fading to nothing: the band marks the ground's edge.
    /// </summary>
    public static readonly Mesh Disc = BuildDisc();

    static Mesh BuildDisc()
    {
        const int corners = 48;
        float[] radii = { 0.6f, 0.84f, 0.9f, 0.95f, 1f };
        float[] alpha = { 0.3f, 0.42f, 1f, 1f, 0f };
        var v = new List<Vector3> { Vector3.Zero };
        var c = new List<Color> { new(1f, 1f, 1f, 0.25f) };
        var tri = new List<int>();
        for (int i = 0; i < corners; i++)
        {
            float a = i * MathF.Tau / corners;
            for (int k = 0; k < radii.Length; k++)
            {
                v.Add(new Vector3(MathF.Sin(a) * radii[k], 0f, MathF.Cos(a) * radii[k]));
                c.Add(new Color(1f, 1f, 1f, alpha[k]));
            }
        }
        int rings = radii.Length;
        for (int i = 0; i < corners; i++)
        {
            int a = 1 + i * rings, b = 1 + (i + 1) % corners * rings;
            // Angles grow from +Z towards +X: clockwise seen from above, as faces turned up wind.
            tri.AddRange(new[] { 0, a, b });
            for (int k = 0; k + 1 < rings; k++) tri.AddRange(new[] { a + k, a + k + 1, b + k + 1, a + k, b + k + 1, b + k });
        }
        var n = new Vector3[v.Count];
        Array.Fill(n, Vec.Up);
        return new Mesh("CrowdGround") { vertices = v.ToArray(), normals = n, colors = c.ToArray(), triangles = tri.ToArray() };
    }
}
