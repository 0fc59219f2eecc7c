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

    static readonly Mesh Band = Shapes.Annulus("FireBand", 0.49f, 0.5f, 0.03f);
    static readonly Mesh OuterBand = Shapes.Annulus("FireEmbers", 0.5f, 0.51f, 0.02f);
    static readonly Mesh InnerGlow = Shapes.Annulus("FireGlow", 0.47f, 0.49f, 0.025f);
    /// <summary>The burning ground just outside the edge, so the side that kills reads at a glance.</summary>
    static readonly Mesh Scorched = Shapes.Annulus("FireScorch", 0.51f, 0.56f, 0.015f);
    static readonly Mesh Curtain = Shapes.Curtain("FireCurtain", 0.5f, 2f);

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
}
