using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The ring of fire ("Main/Barrier") and the flames of whatever burns. The ring is modelled one
/// unit across and scaled to its diameter: a glowing band on the floor with a dark scorched
/// rim outside it, a translucent curtain of heat and a circle of flame emitters, all of which
/// close in as the ring shrinks while the flames keep their size.
/// <para>
/// It starts 180 across, a little wider than the arena of its levels (160): a new player who
/// does not steer runs straight to a wall and stands there, and the fire reaches the wall some
/// twelve seconds into the level, long after the warning has been read and the ring has been
/// seen closing in on the floor and on the map.
/// </para>
/// </summary>
public static class FireRing
{
    public const float StartDiameter = 180f;
    const int Flames = 120;

    static readonly Material Glow = new("FireBand") { color = Shapes.Hex(0xFFB300), shader = "Unlit/Color" };
    static readonly Material Ember = new("FireEmber") { color = Shapes.Hex(0xE64A19), shader = "Unlit/Color" };
    static readonly Material Heat = new("FireHeat") { color = new Color(1f, 0.42f, 0.06f, 0.38f), shader = "Unlit/Color", renderQueue = 3000 };
    static readonly Material Haze = new("FireHaze") { color = new Color(1f, 0.6f, 0.1f, 0.3f), shader = "Unlit/Color", renderQueue = 3000 };
    static readonly Material Scorch = new("FireScorch") { color = new Color(0.22f, 0.04f, 0.02f, 0.55f), shader = "Unlit/Color", renderQueue = 3000 };

    static readonly Mesh Band = Annulus("FireBand", 0.49f, 0.5f, 0.03f);
    static readonly Mesh OuterBand = Annulus("FireEmbers", 0.5f, 0.51f, 0.02f);
    static readonly Mesh InnerGlow = Annulus("FireGlow", 0.47f, 0.49f, 0.025f);
    /// <summary>The burning ground just outside the edge, so the side that kills reads at a glance.</summary>
    static readonly Mesh Scorched = Annulus("FireScorch", 0.51f, 0.56f, 0.015f);
    static readonly Mesh Curtain = Wall("FireCurtain", 0.5f, 2f);

    public static readonly Template Barrier = new("Barrier", BuildBarrier);

    /// <summary>The flames put on a burning unit or ally: a tall orange blaze, a bright core and a trail of smoke.</summary>
    public static readonly Template Fire = new("Fire", BuildFire);

    static GameObject BuildBarrier()
    {
        var root = new GameObject("Barrier");
        var rt = root.transform;
        var ring = root.AddComponent<Volley.Game.Barrier>();
        ring.fireParticle = Fire;
        Mesh(rt, "Band", Band, Glow);
        Mesh(rt, "Embers", OuterBand, Ember);
        Mesh(rt, "Glow", InnerGlow, Haze);
        Mesh(rt, "Scorch", Scorched, Scorch);
        Mesh(rt, "Curtain", Curtain, Heat);
        for (int i = 0; i < Flames; i++)
        {
            float a = i * MathF.PI * 2f / Flames;
            var flame = Shapes.Node(rt, "Flame" + i, new Vector3(0.5f * MathF.Sin(a), 0.1f, 0.5f * MathF.Cos(a)));
            bool core = i % 2 == 1;
            var ps = flame.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.burst = 3;
            ps.startColor = core ? new Color(1f, 0.85f, 0.3f, 0.9f) : new Color(1f, 0.42f, 0.08f, 0.85f);
            ps.startSize = core ? 1.4f : 2.3f;
            ps.startSpeed = core ? 2.2f : 1.6f;
            ps.startLifetime = core ? 0.6f : 0.9f;
            ps.emissionRate = core ? 12f : 10f;
            ps.gravity = -3.5f; // flames rise
            ring.fires.Add(flame);
        }
        rt.localScale = new Vector3(StartDiameter, 1f, StartDiameter);
        return root;
    }

    static GameObject BuildFire()
    {
        var root = new GameObject("Fire");
        Blaze(root, new Color(1f, 0.45f, 0.08f, 0.9f), 1.1f, 1.4f, 0.6f, 38f);
        var core = Shapes.Node(root.transform, "Core", new Vector3(0f, 0.5f, 0f));
        Blaze(core, new Color(1f, 0.9f, 0.45f, 0.95f), 0.6f, 1.8f, 0.45f, 30f);
        var smoke = Shapes.Node(root.transform, "Smoke", new Vector3(0f, 1.4f, 0f));
        Blaze(smoke, new Color(0.2f, 0.18f, 0.16f, 0.45f), 1.1f, 1f, 1.1f, 8f);
        return root;
    }

    static void Blaze(GameObject go, Color c, float size, float speed, float life, float rate)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.burst = 6;
        ps.startColor = c;
        ps.startSize = size;
        ps.startSpeed = speed;
        ps.startLifetime = life;
        ps.emissionRate = rate;
        ps.gravity = -4f;
    }

    static void Mesh(Transform parent, string name, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    /// <summary>A flat ring between two radii at height <paramref name="y"/>.</summary>
    static Mesh Annulus(string name, float inner, float outer, float y) => Strip(name, inner, y, outer, y, upright: false);

    /// <summary>An open upright wall round the centre, seen from both sides through its transparency.</summary>
    static Mesh Wall(string name, float radius, float height) => Strip(name, radius, 0f, radius, height, upright: true);

    /// <summary>
    /// A closed strip round the centre between a lower edge (radius <paramref name="r0"/>, height
    /// <paramref name="y0"/>) and an upper one; an upright strip faces outwards, a flat one up.
    /// </summary>
    static Mesh Strip(string name, float r0, float y0, float r1, float y1, bool upright)
    {
        const int n = 180;
        var v = new Vector3[2 * (n + 1)];
        var nr = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            v[2 * i] = d * r0 + new Vector3(0f, y0, 0f);
            v[2 * i + 1] = d * r1 + new Vector3(0f, y1, 0f);
            nr[2 * i] = nr[2 * i + 1] = upright ? d : Vec.Up;
            uv[2 * i] = new Vector2(i / (float)n, 0f);
            uv[2 * i + 1] = new Vector2(i / (float)n, 1f);
        }
        return new Mesh(name) { vertices = v, normals = nr, uv = uv, triangles = TwoSidedStrip(n) };
    }

    /// <summary>
    /// Triangles of a closed strip of <paramref name="n"/> quads whose vertices alternate edge to
    /// edge (0, 1 | 2, 3 | …), in both windings: the ring shows whichever way the culling faces.
    /// </summary>
    static int[] TwoSidedStrip(int n)
    {
        var tri = new int[12 * n];
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            int k = 12 * i;
            tri[k] = a; tri[k + 1] = c; tri[k + 2] = b;
            tri[k + 3] = b; tri[k + 4] = c; tri[k + 5] = d;
            tri[k + 6] = a; tri[k + 7] = b; tri[k + 8] = c;
            tri[k + 9] = b; tri[k + 10] = d; tri[k + 11] = c;
        }
        return tri;
    }
}
