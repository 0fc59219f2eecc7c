using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The ring of fire ("Main/Barrier") and the flames of whatever burns. The ring is modelled one
/// unit across and scaled to its diameter: two rows of flame tongues standing round its edge
/// (red-orange with yellow cores, flickering) with puffs of flame rising off them, embers and a
/// soft glow thrown off them; on the floor, a warm glow inside the edge (the ground it reaches next),
/// a bright line at the flames' feet, charred ground and burnt land outside, and a dashed line
/// where the fire will stop. Heights are world units: the ring's scale leaves them alone.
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
    /// <summary>Flame tongues in each of the two rows round the ring; they widen and narrow with it.</summary>
    const int Tongues = 130;
    /// <summary>The tallest tongue, in world units (the ring's scale leaves heights alone).</summary>
    const float FlameHeight = 6.5f;

    /// <summary>White, so the meshes' own vertex colours show as they are; drawn in the blended pass.</summary>
    static readonly Material FlamePaint = new("FireFlames") { color = Color.white, shader = "Unlit/Color", renderQueue = 3000 };
    static readonly Material Foot = new("FireFoot") { color = Shapes.Hex(0xFFE082), shader = "Unlit/Color" };
    static readonly Material Charred = new("FireCharred") { color = Shapes.Hex(0x24110B), shader = "Unlit/Color" };
    static readonly Material Burnt = new("FireBurnt") { color = Shapes.Hex(0x3A1A10), shader = "Unlit/Color" };
    static readonly Material SafeLine = new("FireSafeLine") { color = Shapes.Hex(0xFFCC80), shader = "Unlit/Color" };

    /// <summary>The floor the fire reaches next: a warm glow rising to the flames' feet, so the edge shows before it burns.</summary>
    static readonly Mesh HeatGlow = Shapes.Annulus("FireHeatGlow", 0.44f, 0.496f, 0.02f, new Color(1f, 0.55f, 0.1f, 0f), new Color(1f, 0.4f, 0.05f, 0.6f));
    /// <summary>The bright line where the flames stand.</summary>
    static readonly Mesh FootLine = Shapes.Annulus("FireFootLine", 0.496f, 0.503f, 0.03f);
    /// <summary>Charred ground just outside the flames, then the burnt land beyond: the side that kills reads at a glance.</summary>
    static readonly Mesh CharredBand = Shapes.Annulus("FireCharred", 0.503f, 0.53f, 0.025f);
    static readonly Mesh BurntLand = Shapes.Annulus("FireBurnt", 0.53f, 0.75f, 0.02f);
    static readonly Mesh FlamesA = FlameRow("FireFlamesA", 0f), FlamesB = FlameRow("FireFlamesB", 0.5f);
    /// <summary>The line the fire stops at (its smallest size): dashes on the floor, one unit across, scaled to that size.</summary>
    static readonly Mesh SafeDashes = Dashes("FireSafeDashes", 150, 0.4962f, 0.5f, 0.035f);

    public static readonly Template Barrier = new("Barrier", BuildBarrier);

    /// <summary>The flames put on a burning unit or ally: a tall orange blaze, a bright core and a trail of smoke.</summary>
    public static readonly Template Fire = new("Fire", BuildFire);

    static GameObject BuildBarrier()
    {
        var root = new GameObject("Barrier");
        var rt = root.transform;
        var ring = root.AddComponent<Volley.Game.Barrier>();
        ring.fireParticle = Fire;
        var look = root.AddComponent<FireRingLook>();
        Mesh(rt, "HeatGlow", HeatGlow, FlamePaint);
        Mesh(rt, "Foot", FootLine, Foot);
        Mesh(rt, "Charred", CharredBand, Charred);
        Mesh(rt, "Burnt", BurntLand, Burnt);
        look.rowA = Mesh(rt, "FlamesA", FlamesA, FlamePaint).transform;
        look.rowB = Mesh(rt, "FlamesB", FlamesB, FlamePaint).transform;
        look.safeLine = Mesh(rt, "SafeLine", SafeDashes, SafeLine).transform;
        foreach (var row in EmitterRows)
            for (int i = 0; i < row.Count; i++)
            {
                float a = (i + row.Offset) * MathF.PI * 2f / row.Count;
                var go = Shapes.Node(rt, row.Name + i, new Vector3(0.5f * MathF.Sin(a), row.Lift, 0.5f * MathF.Cos(a)));
                var ps = go.AddComponent<ParticleSystem>();
                bool odd = i % 2 == 1;
                ps.loop = true;
                ps.burst = 2;
                ps.startColor = odd ? row.Odd : row.Even;
                ps.startSize = odd ? row.OddSize : row.EvenSize;
                ps.startSpeed = row.Speed;
                ps.startLifetime = row.Life;
                ps.emissionRate = row.Rate;
                ps.gravity = row.Gravity; // below zero they rise
                ring.fires.Add(go);
            }
        rt.localScale = new Vector3(StartDiameter, 1f, StartDiameter);
        return root;
    }

    /// <summary>A row of looping emitters evenly round the ring's edge (turned on by part of a step), alternating two looks.</summary>
    record EmitterRow(string Name, int Count, float Offset, float Lift, Color Even, Color Odd, float EvenSize, float OddSize,
        float Speed, float Life, float Rate, float Gravity);

    static readonly EmitterRow[] EmitterRows =
    {
        // Embers: bright sparks thrown up off the flames, drifting high.
        new("Ember", 72, 0f, 0.6f, new Color(1f, 0.5f, 0.12f, 1f), new Color(1f, 0.9f, 0.45f, 1f), 0.6f, 0.45f, 3.2f, 1.5f, 5f, -1.2f),
        // Puffs of flame rising off the tongues: seen from above, where a tongue is only a thin
        // edge, these give the fire its body.
        new("Blaze", 96, 0.25f, 0.4f, new Color(1f, 0.42f, 0.08f, 0.8f), new Color(1f, 0.82f, 0.32f, 0.85f), 2.8f, 2f, 2.6f, 0.7f, 6f, -3f),
        // A soft glow round the flames' feet, so the fire lights what stands by it.
        new("Glow", 36, 0.5f, 0.8f, new Color(1f, 0.55f, 0.12f, 0.35f), new Color(1f, 0.55f, 0.12f, 0.35f), 7f, 7f, 0.6f, 1.2f, 2f, -0.5f),
    };

    /// <summary>
    /// A row of flame tongues standing round the ring's edge (one unit across), each a broad
    /// red-orange tongue with a yellow core drawn over it, fading to nothing at its tip. Tongues
    /// overlap their neighbours so the row reads as one wall of fire; their heights and lean vary
    /// by a fixed pattern (<paramref name="phase"/> shifts the row by part of a tongue).
    /// </summary>
    static Mesh FlameRow(string name, float phase)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var tri = new List<int>();
        float step = MathF.PI * 2f / Tongues;
        Vector3 At(float a, float y, float r) => new(r * MathF.Sin(a), y, r * MathF.Cos(a));
        void Tongue(float a, float half, float h, float lean, float r, Color foot, Color mid, Color tip)
        {
            int b = v.Count;
            v.Add(At(a - half, 0f, r)); v.Add(At(a + half, 0f, r));
            v.Add(At(a + half * 0.65f + lean * 0.3f, h * 0.45f, r)); v.Add(At(a - half * 0.65f + lean * 0.3f, h * 0.45f, r));
            v.Add(At(a + lean, h, r));
            c.Add(foot); c.Add(foot); c.Add(mid); c.Add(mid); c.Add(tip);
            var outwards = At(a, 0f, 1f);
            for (int k = 0; k < 5; k++) n.Add(outwards);
            // Both windings, so the tongue shows from inside and outside the ring alike.
            tri.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3, b + 3, b + 2, b + 4 });
            tri.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2, b + 3, b + 4, b + 2 });
        }
        for (int i = 0; i < Tongues; i++)
        {
            float a = (i + phase) * step;
            float k = Pattern(i * 2 + (phase > 0f ? 1 : 0));
            float h = FlameHeight * (0.6f + 0.4f * k);
            float lean = (k - 0.5f) * step * 0.8f;
            Tongue(a, step * 0.85f, h, lean, 0.5f, Shapes.Hex(0xD83A0C, 0.95f), Shapes.Hex(0xFF6D1A, 0.85f), Shapes.Hex(0xFFA726, 0f));
            Tongue(a + lean * 0.3f, step * 0.45f, h * 0.55f, lean * 0.5f, 0.4995f, Shapes.Hex(0xFFF8D0, 1f), Shapes.Hex(0xFFD54F, 0.9f), Shapes.Hex(0xFF9800, 0f));
        }
        return new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray(), triangles = tri.ToArray() };
    }

    /// <summary>A fixed scatter in 0 … 1 (not the game's random draws: the ring's look must not change a run).</summary>
    static float Pattern(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary><paramref name="count"/> flat dashes round the centre between two radii, each half its share of the circle.</summary>
    static Mesh Dashes(string name, int count, float inner, float outer, float y)
    {
        var v = new List<Vector3>();
        var tri = new List<int>();
        float step = MathF.PI * 2f / count;
        Vector3 At(float a, float r) => new(r * MathF.Sin(a), y, r * MathF.Cos(a));
        for (int i = 0; i < count; i++)
        {
            float a0 = i * step, a1 = a0 + step * 0.5f;
            int b = v.Count;
            v.Add(At(a0, inner)); v.Add(At(a0, outer)); v.Add(At(a1, outer)); v.Add(At(a1, inner));
            tri.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3, b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        var normals = new Vector3[v.Count];
        Array.Fill(normals, Vec.Up);
        return new Mesh(name) { vertices = v.ToArray(), normals = normals, triangles = tri.ToArray() };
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

    static GameObject Mesh(Transform parent, string name, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }
}

/// <summary>
/// Keeps the ring's flames alive: the two rows of tongues flicker in height against each other
/// and drift slowly round in opposite ways, and the dashed line the fire stops at keeps its size
/// (<see cref="Volley.Game.Barrier.SmallestDiameter"/>) while the ring that carries it shrinks.
/// Looks only: it reads the clock, never the game's random draws.
/// </summary>
public class FireRingLook : MB
{
    public Transform rowA, rowB, safeLine;

    protected override void LateUpdate()
    {
        float t = Time.time;
        float diameter = MathF.Max(1f, transform.localScale.X);
        if (rowA != null)
        {
            rowA.localScale = new Vector3(1f, 1f + 0.16f * MathF.Sin(t * 9.1f) + 0.07f * MathF.Sin(t * 23f), 1f);
            rowA.localRotation = Quat.Euler(0f, t * 0.35f, 0f);
        }
        if (rowB != null)
        {
            rowB.localScale = new Vector3(1f, 1f - 0.16f * MathF.Sin(t * 8.3f + 1f) + 0.07f * MathF.Sin(t * 19f), 1f);
            rowB.localRotation = Quat.Euler(0f, -t * 0.28f, 0f);
        }
        if (safeLine != null)
        {
            float k = Volley.Game.Barrier.SmallestDiameter / diameter;
            safeLine.localScale = new Vector3(k, 1f, k);
        }
    }
}
