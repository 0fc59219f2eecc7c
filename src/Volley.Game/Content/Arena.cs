using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The arena node and what it draws from: the fixed children (0–3 border walls, 4 fog, 5 plain
/// floor, on the floor layer), the three ground variants, six themes with floor textures made in
/// code, and the obstacle walls and pickups.
/// </summary>
public static class Arena
{
    public const int FloorLayer = 10;

    public static GameObject Build()
    {
        var map = new GameObject("Map");
        var gen = map.AddComponent<MapGenerator>();
        var mt = map.transform;
        Wall(mt, "WallFar", new Vector3(0f, 1f, 40f), new Vector3(81f, 2f, 1f));
        Wall(mt, "WallNear", new Vector3(0f, 1f, -40f), new Vector3(81f, 2f, 1f));
        Wall(mt, "WallRight", new Vector3(40f, 1f, 0f), new Vector3(1f, 2f, 81f));
        Wall(mt, "WallLeft", new Vector3(-40f, 1f, 0f), new Vector3(1f, 2f, 81f));

        var fog = Slab(mt, "Fog", new Vector3(0f, -3f, 0f), new Vector3(1500f, 1f, 1500f), new Material("Fog"), collider: false);
        fog.layer = 0;
        Slab(mt, "Floor", Vector3.Zero, new Vector3(80f, 1f, 80f), new Material("Floor"), collider: true);

        gen.mapGrounds = Grounds;
        gen.mapThemes = Themes();
        gen.wallPfs = new List<Template>(LevelTemplates.ObstacleWalls);
        gen.shieldPf = LevelTemplates.ShieldPickup;
        gen.spdBoosterPf = LevelTemplates.SpeedPickup;
        return map;
    }

    static void Wall(Transform parent, string name, Vector3 pos, Vector3 scale)
    {
        var w = new GameObject(name) { tag = "Wall" };
        w.transform.SetParent(parent, false);
        w.transform.localPosition = pos;
        w.transform.localScale = scale;
        w.AddComponent<MeshFilter>().mesh = Mesh.Primitive(PrimitiveType.Box);
        w.AddComponent<MeshRenderer>().sharedMaterial = new Material("Wall");
        w.AddComponent<BoxCollider>();
    }

    static GameObject Slab(Transform parent, string name, Vector3 pos, Vector3 scale, Material mat, bool collider, Mesh mesh = null)
    {
        var go = new GameObject(name) { layer = FloorLayer };
        var t = go.transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = pos;
        t.localScale = scale;
        go.AddComponent<MeshFilter>().mesh = mesh ?? Shapes.Slab;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        if (collider)
        {
            var c = go.AddComponent<BoxCollider>();
            c.center = new Vector3(0f, -0.5f, 0f);
        }
        return go;
    }

    // ---- ground variants, made for the full arena (the set-up halves them with it)

    /// <summary>
    /// Variants 1 and 2 take a texture scale of 1.5 for the whole arena; their UVs repeat this
    /// often across it, so the floor pattern comes out about as fine as on the plain floor.
    /// </summary>
    const float GroundUvRepeat = 7f;
    static readonly Mesh TiledSlab = Shapes.BuildSlab("GroundSlab", GroundUvRepeat);

    public static readonly Template[] Grounds =
    {
        new("GroundTiles", () => Slab(null, "GroundTiles", Vector3.Zero, new Vector3(160f, 1f, 160f), Shapes.Mat("Ground0", Color.white), collider: true)),
        new("GroundFlat", BuildGroundFlat),
        new("GroundIsland", BuildGroundIsland),
    };

    /// <summary>Variant 1 lies in its own XY plane, turned to the floor, so its x and y scale span the arena.</summary>
    static GameObject BuildGroundFlat()
    {
        var go = new GameObject("GroundFlat") { layer = FloorLayer };
        var t = go.transform;
        t.localRotation = Quat.Euler(90f, 0f, 0f);
        t.localScale = new Vector3(160f, 160f, 1f);
        go.AddComponent<MeshFilter>().mesh = SlabXY;
        go.AddComponent<MeshRenderer>().sharedMaterial = Shapes.Mat("Ground1", Color.white);
        var c = go.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 0f, 0.5f);
        return go;
    }

    /// <summary>The slab with (x, y, z) taken to (x, z, −y): turned by +90° about X it lies like the slab.</summary>
    static readonly Mesh SlabXY = BuildSlabXY();

    static Mesh BuildSlabXY()
    {
        var src = TiledSlab;
        var v = new Vector3[src.vertices.Length];
        var n = new Vector3[src.normals.Length];
        for (int i = 0; i < v.Length; i++) { var p = src.vertices[i]; v[i] = new Vector3(p.X, p.Z, -p.Y); }
        for (int i = 0; i < n.Length; i++) { var p = src.normals[i]; n[i] = new Vector3(p.X, p.Z, -p.Y); }
        return new Mesh("SlabXY") { vertices = v, normals = n, uv = src.uv, triangles = src.triangles };
    }

    static readonly Material RimTop = Shapes.Mat("RimTop", Shapes.Hex(0x7CB342));
    static readonly Material RimSide = Shapes.Mat("RimSide", Shapes.Hex(0x8D6E63));
    static readonly Material Trunk = Shapes.Mat("Trunk", Shapes.Hex(0x6D4C41));
    static readonly Material Leaves = Shapes.Mat("Leaves", Shapes.Hex(0x43A047));
    static readonly Material Rock = Shapes.Mat("Rock", Shapes.Hex(0x9E9E9E));

    /// <summary>
    /// Variant 2, an island: child 0 the ground with two materials (the floor and a softer band),
    /// children 1 and 2 the far and near cliffs with two materials each, then the side cliffs,
    /// trees and rocks with one.
    /// </summary>
    static GameObject BuildGroundIsland()
    {
        var root = new GameObject("GroundIsland");
        var rt = root.transform;
        var ground = Slab(rt, "Island", Vector3.Zero, new Vector3(160f, 1f, 160f), Shapes.Mat("Ground2", Color.white), collider: true, TiledSlab);
        ground.GetComponent<MeshRenderer>().sharedMaterials = new[] { Shapes.Mat("Ground2", Color.white), Shapes.Mat("Ground2Soft", Color.white) };
        Cliff(rt, "CliffFar", new Vector3(0f, 0.4f, 80.5f), new Vector3(162f, 1.6f, 2f), twoMaterials: true);
        Cliff(rt, "CliffNear", new Vector3(0f, 0.4f, -80.5f), new Vector3(162f, 1.6f, 2f), twoMaterials: true);
        Cliff(rt, "CliffRight", new Vector3(80.5f, 0.4f, 0f), new Vector3(2f, 1.6f, 162f), twoMaterials: false);
        Cliff(rt, "CliffLeft", new Vector3(-80.5f, 0.4f, 0f), new Vector3(2f, 1.6f, 162f), twoMaterials: false);
        // Trees and rocks stand on the cliff tops, outside the walls, so no crowd walks through them;
        // the near edge keeps only low rocks, which hide nothing from the camera behind it.
        const float rim = 80.5f, top = 1.2f;
        var trees = new[] { (-rim, rim), (rim, rim), (-40f, rim), (25f, rim), (-rim, 30f), (rim, -20f), (-rim, -45f), (rim, 50f) };
        for (int i = 0; i < trees.Length; i++)
        {
            var (x, z) = trees[i];
            var trunk = Shapes.Part(rt, "Tree" + i, PrimitiveType.Cylinder, Trunk, new(x, top + 0.6f, z), new(0.6f, 0.6f, 0.6f));
            Shapes.Part(trunk.transform, "Crown", PrimitiveType.Cone, Leaves, new(x, top + 2.4f, z), new(2.6f, 1.2f, 2.6f));
        }
        var rocks = new[] { (-rim, -rim), (rim, -rim), (-30f, -rim), (35f, -rim), (-10f, rim), (rim, 10f), (-rim, 0f), (55f, rim) };
        for (int i = 0; i < rocks.Length; i++)
        {
            var (x, z) = rocks[i];
            Shapes.Part(rt, "Rock" + i, PrimitiveType.Sphere, Rock, new(x, top + 0.2f, z), new(2.2f, 1.2f, 1.8f));
        }
        return root;
    }

    static void Cliff(Transform parent, string name, Vector3 pos, Vector3 size, bool twoMaterials)
    {
        var c = Shapes.Part(parent, name, PrimitiveType.Box, RimSide, pos, size);
        if (twoMaterials) c.GetComponent<MeshRenderer>().sharedMaterials = new[] { RimSide, RimTop };
    }

    // ---- themes

    /// <summary>
    /// Tiles, grass, sand, snow, basalt and deck, in level order. The pale floors are toned down
    /// so white allies and light crowds stand out on them.
    /// </summary>
    public static List<MapGenerator.MapThemeData> Themes() => new()
    {
        Theme(ThemeTextures.Tiles, new Color(0.8f, 0.84f, 0.9f), 0x8FB8DE, 0x5C7FA3, 16f, 1f, 1f, bright: false),
        Theme(ThemeTextures.Grass, new Color(0.86f, 0.92f, 0.86f), 0x9CCC65, 0x6D8B3A, 12f, 0.95f, 1f, bright: false),
        Theme(ThemeTextures.Sand, new Color(0.86f, 0.82f, 0.76f), 0xF3D9A4, 0xC9A46A, 10f, 0.9f, 0.9f, bright: true),
        Theme(ThemeTextures.Snow, new Color(0.8f, 0.85f, 0.92f), 0xDDEBF7, 0xA9C4DC, 10f, 0.85f, 0.85f, bright: true),
        Theme(ThemeTextures.Basalt, Color.white, 0x4A2C3A, 0x3B3B46, 14f, 1.15f, 1.2f, bright: false),
        Theme(ThemeTextures.Deck, new Color(0.92f, 0.92f, 0.92f), 0x7FC8C2, 0x8D6E63, 8f, 1f, 1f, bright: false),
    };

    static MapGenerator.MapThemeData Theme(Texture2D tex, Color floor, uint background, uint walls, float tiling, float darkF, float arrowCol, bool bright) => new()
    {
        texture = tex,
        color = floor,
        backgColor = Shapes.Hex(background),
        textureColor = Shapes.Hex(walls),
        tilling = new Vector2(tiling, tiling),
        darkF = darkF,
        arrowCol = arrowCol,
        bright = bright,
    };
}

/// <summary>Floor textures drawn in code, 64 × 64, made once per process and shared (nothing writes to them).</summary>
public static class ThemeTextures
{
    const int N = 64;

    public static readonly Texture2D Tiles = Make("Tiles", (x, y) =>
    {
        bool grout = x % 16 < 1 || y % 16 < 1;
        float n = Noise(x, y, 1) * 0.06f;
        return grout ? new Color(0.62f, 0.66f, 0.72f) : new Color(0.86f + n, 0.9f + n, 0.95f + n);
    });

    public static readonly Texture2D Grass = Make("Grass", (x, y) =>
    {
        float n = Noise(x, y, 2), blade = Noise(x * 3, y, 3) > 0.8f ? -0.08f : 0f;
        return new Color(0.36f + n * 0.08f + blade, 0.62f + n * 0.12f + blade, 0.26f + n * 0.05f);
    });

    public static readonly Texture2D Sand = Make("Sand", (x, y) =>
    {
        float ripple = MathF.Sin((y + MathF.Sin(x * 0.2f) * 3f) * 0.4f) * 0.04f;
        float n = Noise(x, y, 4) * 0.06f;
        return new Color(0.93f + ripple + n, 0.82f + ripple + n, 0.6f + ripple + n);
    });

    public static readonly Texture2D Snow = Make("Snow", (x, y) =>
    {
        // Soft drifts with blue shadows (whole waves across the picture, so it tiles), a little grain and sparkle.
        const float tau = MathF.PI * 2f / N;
        float drift = MathF.Sin(tau * (2 * x + y) + 0.9f * MathF.Sin(tau * 2 * y)) * 0.5f + 0.5f;
        float n = Noise(x, y, 5) * 0.04f, sparkle = Noise(x, y, 6) > 0.97f ? 0.06f : 0f;
        float shade = drift * 0.1f;
        return new Color(0.9f - shade * 1.3f + n + sparkle, 0.93f - shade + n + sparkle, 1f - shade * 0.4f);
    });

    public static readonly Texture2D Basalt = Make("Basalt", (x, y) =>
    {
        // Cobbles on a staggered grid with glowing seams between them.
        int row = y / 16, cx = (x + (row % 2) * 8) % 16, cy = y % 16;
        bool seam = cx < 1 || cy < 1;
        float n = Noise(x, y, 7) * 0.08f;
        return seam ? new Color(0.8f, 0.36f, 0.14f) : new Color(0.26f + n, 0.25f + n, 0.28f + n);
    });

    public static readonly Texture2D Deck = Make("Deck", (x, y) =>
    {
        bool gap = y % 8 < 1;
        float grain = MathF.Sin(x * 0.5f + Noise(x / 4, y / 8, 8) * 6f) * 0.04f;
        return gap ? new Color(0.38f, 0.25f, 0.16f) : new Color(0.72f + grain, 0.52f + grain, 0.34f + grain);
    });

    static Texture2D Make(string name, Func<int, int, Color> paint)
    {
        var t = new Texture2D(N, N) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        var px = new Color[N * N];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                px[y * N + x] = paint(x, y);
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>A fixed hash in 0…1, so the textures are the same in every run (and take nothing from the game's random draws).</summary>
    static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
