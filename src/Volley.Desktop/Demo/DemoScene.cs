using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Demo;

/// <summary>
/// The host's own demo arena, run when the game has no scenes yet and with --demo; it is also the
/// scene of the draw benchmark. A tiled, fogged floor inside low walls; 13 crowds (the player's and
/// 12 rivals) of low-poly figures built from four primitives each (body, head, bow, quiver), 1,000
/// in all; a label over every leader; arrows with trails; sparks where they land; a shield bubble.
/// The camera looks from −Z/+Y towards +Z, so world +X is screen right and +Z is screen up.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const int Crowds = 13, Figures = 1000;

    public static readonly string[] LeaderNames =
    {
        "You", "Ivy", "Bram", "Kestrel", "Moss", "Juno", "Pike", "Wren", "Orrin", "Sable", "Tamsin", "Flint", "Nell",
    };

    static readonly Color[] CrowdColors =
    {
        new(0.16f, 0.55f, 1f), new(0.95f, 0.26f, 0.26f), new(0.22f, 0.78f, 0.33f), new(1f, 0.78f, 0.1f),
        new(0.66f, 0.34f, 0.95f), new(1f, 0.5f, 0.12f), new(0.1f, 0.8f, 0.8f), new(0.95f, 0.36f, 0.7f),
        new(0.55f, 0.72f, 0.15f), new(0.45f, 0.45f, 0.95f), new(0.85f, 0.55f, 0.35f), new(0.2f, 0.5f, 0.4f),
        new(0.9f, 0.9f, 0.92f),
    };

    public static Color CrowdColor(int i) => CrowdColors[i % CrowdColors.Length];

    public static readonly Color FogColor = new(0.66f, 0.84f, 0.95f);
    public const float ArenaHalfWidth = 20f, ArenaHalfDepth = 34f;

    public static void Register() => SceneManager.Register(Name, 0, Build);

    /// <summary>Shared look of the figures: one material per crowd body, the other parts shared.</summary>
    public sealed class Looks
    {
        public readonly Material[] Bodies = new Material[Crowds];
        public Material Head, Bow, Quiver, Wall, Floor, Arrow, Shield, Crown;
    }

    static void Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 85f;
        RenderSettings.fogEndDistance = 160f;
        RenderSettings.ambientLight = new Color(0.55f, 0.58f, 0.66f);

        var looks = MakeLooks();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = FogColor;
        c.fieldOfView = 50f;
        c.farClipPlane = 200f;
        cam.transform.position = new Vector3(0, 74f, -50f);
        cam.transform.LookAt(new Vector3(0, 0, -3.5f));

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        sun.transform.rotation = Quat.Euler(55f, -35f, 0f);

        BuildArena(looks);

        var crowds = new DemoCrowd[Crowds];
        int left = Figures;
        for (int i = 0; i < Crowds; i++)
        {
            int size = i == Crowds - 1 ? left : Figures / Crowds + (i == 0 ? 12 : 0);
            left -= size;
            crowds[i] = BuildCrowd(i, size, looks);
        }

        var director = new GameObject("Director");
        var arrows = director.AddComponent<DemoArrows>();
        arrows.crowds = crowds;
        arrows.looks = looks;
        var round = director.AddComponent<DemoRound>();
        round.crowds = crowds;
        DemoHud.Build(director, crowds, round);
    }

    static Looks MakeLooks()
    {
        var l = new Looks();
        for (int i = 0; i < Crowds; i++) l.Bodies[i] = new Material("Body " + i) { color = CrowdColors[i] };
        l.Head = new Material("Head") { color = new Color(1f, 0.84f, 0.68f) };
        l.Bow = new Material("Bow") { color = new Color(0.55f, 0.33f, 0.16f) };
        l.Quiver = new Material("Quiver") { color = new Color(0.3f, 0.22f, 0.18f) };
        l.Wall = new Material("Wall") { color = new Color(0.93f, 0.93f, 0.96f) };
        l.Arrow = new Material("Arrow") { color = new Color(0.25f, 0.2f, 0.15f) };
        l.Crown = new Material("Crown") { color = new Color(1f, 0.82f, 0.15f) };
        l.Shield = new Material("Shield") { color = new Color(0.45f, 0.8f, 1f, 0.3f), renderQueue = 3000 };
        l.Floor = new Material("Floor")
        {
            color = Color.white,
            mainTexture = TileTexture(),
            mainTextureScale = new Vector2(ArenaHalfWidth / 4f, ArenaHalfDepth / 4f),
        };
        return l;
    }

    /// <summary>Two tones of tile in a checker, each with a thin grout line and a faint bevel; tiled over the floor.</summary>
    static Texture2D TileTexture()
    {
        const int n = 128, tile = n / 2;
        var t = new Texture2D(n, n) { name = "Tiles", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Bilinear };
        var light = new Color(0.62f, 0.84f, 0.62f);
        var dark = new Color(0.55f, 0.78f, 0.56f);
        var grout = new Color(0.47f, 0.68f, 0.5f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int tx = x % tile, ty = y % tile;
                int edge = Math.Min(Math.Min(tx, tile - 1 - tx), Math.Min(ty, tile - 1 - ty));
                var face = ((x / tile) + (y / tile)) % 2 == 0 ? light : dark;
                var col = edge < 2 ? grout : face * (1f + 0.05f * MathF.Min(1f, (edge - 2) / 8f));
                col.a = 1f;
                t.SetPixel(x, y, col);
            }
        t.Apply();
        return t;
    }

    static GameObject Part(string name, PrimitiveType p, Material m, Transform parent, Vector3 pos, Vector3 scale, Quaternion? rot = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().mesh = Mesh.Primitive(p);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        if (rot.HasValue) go.transform.localRotation = rot.Value;
        return go;
    }

    static void BuildArena(Looks l)
    {
        var arena = new GameObject("Arena");
        var floor = Part("Floor", PrimitiveType.Plane, l.Floor, arena.transform, Vector3.Zero, new Vector3(ArenaHalfWidth / 5f, 1f, ArenaHalfDepth / 5f));
        floor.layer = 8;
        float h = 1.2f, t = 0.8f;
        Part("Wall N", PrimitiveType.Box, l.Wall, arena.transform, new Vector3(0, h / 2, ArenaHalfDepth + t / 2), new Vector3(2 * ArenaHalfWidth + 2 * t, h, t));
        Part("Wall S", PrimitiveType.Box, l.Wall, arena.transform, new Vector3(0, h / 2, -ArenaHalfDepth - t / 2), new Vector3(2 * ArenaHalfWidth + 2 * t, h, t));
        Part("Wall E", PrimitiveType.Box, l.Wall, arena.transform, new Vector3(ArenaHalfWidth + t / 2, h / 2, 0), new Vector3(t, h, 2 * ArenaHalfDepth));
        Part("Wall W", PrimitiveType.Box, l.Wall, arena.transform, new Vector3(-ArenaHalfWidth - t / 2, h / 2, 0), new Vector3(t, h, 2 * ArenaHalfDepth));
        // A marker on the +X side and one on the +Z side, so a screenshot shows the axes.
        Part("East marker", PrimitiveType.Cylinder, l.Crown, arena.transform, new Vector3(ArenaHalfWidth - 1.5f, 0.4f, 0), new Vector3(0.8f, 0.4f, 0.8f));
        Part("North marker", PrimitiveType.Cone, l.Bodies[1], arena.transform, new Vector3(0, 0.8f, ArenaHalfDepth - 1.5f), new Vector3(1.2f, 0.8f, 1.2f));
    }

    /// <summary>
    /// Crowds start on a 3 × 5 grid: the player in the middle, the rivals around it (the middle
    /// places of the top and bottom rows stay free).
    /// </summary>
    static Vector3 StartPosition(int index)
    {
        var slots = new List<(int col, int row)> { (1, 2) };
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 3; col++)
                if (!(col == 1 && row is 0 or 2 or 4)) slots.Add((col, row));
        var (c, r) = slots[index];
        return new Vector3((c - 1) * 13f, 0, (r - 2) * 12.5f + (c == 1 ? 0f : 3f));
    }

    /// <summary>A figure of four parts (body, head, bow, quiver) facing +Z, feet at the origin.</summary>
    public static GameObject Figure(string name, Material body, Looks l)
    {
        var root = new GameObject(name);
        root.AddComponent<Animator>();
        Part("Body", PrimitiveType.Capsule, body, root.transform, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.5f, 0.5f));
        Part("Head", PrimitiveType.Sphere, l.Head, root.transform, new Vector3(0, 1.22f, 0), new Vector3(0.46f, 0.46f, 0.46f));
        // The bow: a slim stave held upright at the side, leaning forward.
        Part("Bow", PrimitiveType.Box, l.Bow, root.transform, new Vector3(0.38f, 0.7f, 0.14f), new Vector3(0.08f, 0.95f, 0.1f), Quat.Euler(20f, 0, -8f));
        Part("Quiver", PrimitiveType.Cylinder, l.Quiver, root.transform, new Vector3(-0.05f, 0.75f, -0.3f), new Vector3(0.16f, 0.22f, 0.16f), Quat.Euler(-18f, 0, 0));
        return root;
    }

    static DemoCrowd BuildCrowd(int index, int size, Looks l)
    {
        Vector3 start = StartPosition(index);
        var root = new GameObject(index == 0 ? "Player" : "Bot " + index) { tag = index == 0 ? "Player" : "Bot" };
        root.transform.position = start;
        var crowd = root.AddComponent<DemoCrowd>();
        crowd.index = index;
        crowd.displayName = LeaderNames[index];
        crowd.isPlayer = index == 0;

        var leader = Figure("Leader", l.Bodies[index], l);
        leader.transform.SetParent(root.transform, false);
        leader.transform.localScale = new Vector3(1.35f, 1.35f, 1.35f);

        var labels = new GameObject("Labels");
        labels.transform.SetParent(root.transform, false);
        labels.transform.localPosition = new Vector3(0, 3.3f, 0);
        var label = labels.AddComponent<TextMesh>();
        label.characterSize = 1.7f;
        label.fontSize = 32;
        label.color = Color.white;
        crowd.label = label;
        if (index == 0)
        {
            Part("Crown", PrimitiveType.Cone, l.Crown, labels.transform, new Vector3(0, 1.0f, 0), new Vector3(0.5f, 0.3f, 0.5f));
            Part("Shield", PrimitiveType.Sphere, l.Shield, root.transform, new Vector3(0, 1f, 0), new Vector3(3.2f, 3.2f, 3.2f));
        }

        for (int i = 0; i < size; i++)
        {
            var unit = Figure("Unit", l.Bodies[index], l);
            unit.transform.SetParent(root.transform, false);
            unit.transform.localPosition = DemoCrowd.Slot(i);
            crowd.units.Add(unit.transform);
        }
        return crowd;
    }
}
