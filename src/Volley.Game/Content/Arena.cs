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

        // The ground beyond the walls, a step below the floor (the dressing gives it the theme's own look).
        var fog = Slab(mt, "Fog", new Vector3(0f, -0.5f, 0f), new Vector3(1500f, 1f, 1500f), new Material("Fog"), collider: false);
        fog.layer = 0;
        Slab(mt, "Floor", Vector3.Zero, new Vector3(80f, 1f, 80f), new Material("Floor"), collider: true);

        gen.mapGrounds = Grounds;
        gen.mapThemes = Themes();
        gen.wallPfs = new List<Template>(LevelTemplates.ObstacleWalls);
        gen.shieldPf = LevelTemplates.ShieldPickup;
        gen.spdBoosterPf = LevelTemplates.SpeedPickup;
        new GameObject("ArenaDressing").AddComponent<ArenaDressing>().map = gen;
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
    /// Tiles, grass, sand, snow, basalt and deck, in level order. Every floor is a saturated
    /// mid-tone with a darker pattern: white text, the dark rim round every figure and the crowd
    /// colours all stand out on it. The background (and fog) colour is the ground beyond the walls.
    /// </summary>
    public static List<MapGenerator.MapThemeData> Themes() => new()
    {
        Theme(ThemeTextures.Tiles, Color.white, 0x1F6FB2, 0xF4EEDC, 16f, 1f, 1f, bright: false),
        Theme(ThemeTextures.Grass, Color.white, 0x2F6B2A, 0x8A5A2E, 12f, 0.95f, 1f, bright: false),
        Theme(ThemeTextures.Sand, Color.white, 0xC98A45, 0x9C4A2A, 10f, 0.95f, 0.95f, bright: true),
        Theme(ThemeTextures.Snow, Color.white, 0xDCE9F5, 0x35506E, 16f, 0.95f, 0.95f, bright: true),
        Theme(ThemeTextures.Basalt, Color.white, 0x3A1E22, 0x2E2A36, 14f, 1.1f, 1.2f, bright: false),
        Theme(ThemeTextures.Deck, Color.white, 0x1E7FC8, 0x4E342E, 8f, 1f, 1f, bright: false),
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

/// <summary>
/// Floor textures drawn in code, 256 × 256 (a texel or less per pixel where the floor is nearest
/// the camera, so grout and cracks stay sharp), made once per process and shared (nothing writes
/// to them). Each is painted in a 64-unit square and sampled four times a texel, so every edge
/// is smooth and never a stair of big texels. Each is a saturated mid-tone with a darker pattern
/// (grout, stripes, ripples, cracks, seams, plank gaps) and a lighter edge beside it, so the
/// floor reads as a crisp surface and never as a flat or washed-out void.
/// </summary>
public static class ThemeTextures
{
    const int N = 256;
    /// <summary>The painters work in a square this many units across.</summary>
    const float Units = 64f;
    const float Tau = MathF.PI * 2f / Units;

    /// <summary>Glazed pool tiles, two tones in a checker, each tile with a lit top edge and a shaded lower edge, in dark grout.</summary>
    public static readonly Texture2D Tiles = Make("Tiles", (x, y) =>
    {
        float lx = x % 16f, ly = y % 16f;
        float edge = MathF.Min(MathF.Min(lx, 16f - lx), MathF.Min(ly, 16f - ly));
        if (edge < 0.9f) return new Color(0.04f, 0.22f, 0.29f);
        bool alt = ((int)(x / 16f) + (int)(y / 16f)) % 2 == 0;
        float g = Grain(x, y, 1) * 0.025f;
        // A bevel: the tile's top and left rims catch the light, its lower and right rims fall in shade.
        float bevel = edge < 2.2f ? (lx < 2.2f || ly < 2.2f ? 0.07f : -0.06f) : 0f;
        float shine = lx + ly < 9f ? 0.035f : 0f; // a glazed corner on each tile
        float v = g + bevel + shine;
        return alt ? new Color(0.12f + v, 0.56f + v, 0.66f + v) : new Color(0.08f + v, 0.44f + v, 0.57f + v);
    });

    /// <summary>A mown pitch: broad light and dark stripes crossed by fainter ones, with tufts of darker and lighter blades.</summary>
    public static readonly Texture2D Grass = Make("Grass", (x, y) =>
    {
        float stripe = (int)(x / 32f) % 2 == 0 ? 0.05f : -0.04f;
        float cross = (int)(y / 32f) % 2 == 0 ? 0.015f : -0.015f;
        // A blade in each small cell: a short upright stroke, dark or light by the cell's hash.
        int cx = (int)(x / 2f), cy = (int)(y / 3f);
        float bx = x - cx * 2f - 1f, by = y - cy * 3f;
        float h = Noise(cx, cy, 3);
        float blade = MathF.Abs(bx - (by - 1.5f) * 0.25f) < 0.3f && h > 0.55f ? (h > 0.8f ? 0.06f : -0.07f) : 0f;
        float n = Grain(x, y, 2) * 0.04f;
        float v = stripe + cross + blade + n;
        return new Color(0.22f + v * 0.5f, 0.55f + v, 0.13f + v * 0.3f);
    });

    /// <summary>Warm desert sand in wind ripples: a lit crest, a shaded lee side and a dark trough on each, with a few pebbles.</summary>
    public static readonly Texture2D Sand = Make("Sand", (x, y) =>
    {
        float phase = Tau * 4f * y + 1.5f * MathF.Sin(Tau * 2f * x);
        float wave = MathF.Sin(phase), slope = MathF.Cos(phase);
        float tone = slope * 0.05f;
        if (wave > 0.9f) tone += 0.07f;          // the crest catches the sun
        else if (wave < -0.9f) tone -= 0.1f;     // the trough lies in shade
        int cx = (int)(x / 4f), cy = (int)(y / 4f);
        float px = x - cx * 4f - 2f, py = y - cy * 4f - 2f;
        if (Noise(cx, cy, 6) > 0.93f && px * px + py * py < 0.9f) tone -= 0.16f; // a pebble
        float g = Grain(x, y, 4) * 0.03f;
        return new Color(0.73f + tone + g, 0.48f + tone + g, 0.17f + tone * 0.6f + g);
    });

    /// <summary>Deep blue ice with dark cracks, each with a pale rim on one side, and a few faint frost patches.</summary>
    public static readonly Texture2D Snow = Make("Snow", (x, y) =>
    {
        float crack = MathF.Sin(Tau * (x + 2f * MathF.Sin(Tau * 3f * y))) * MathF.Sin(Tau * 2f * (y + 3f * MathF.Sin(Tau * x)));
        float frost = MathF.Sin(Tau * (2f * x + y)) * MathF.Sin(Tau * (x - 2f * y)) > 0.75f ? 0.05f : 0f;
        float g = Grain(x, y, 5) * 0.03f;
        if (MathF.Abs(crack) < 0.03f) return new Color(0.1f, 0.22f, 0.48f);
        if (crack > 0f && crack < 0.065f) return new Color(0.62f, 0.8f, 0.98f);
        return new Color(0.26f + g + frost, 0.5f + g + frost, 0.86f + g + frost * 0.5f);
    });

    /// <summary>Slate cobbles on a staggered grid with glowing seams of lava between them.</summary>
    public static readonly Texture2D Basalt = Make("Basalt", (x, y) =>
    {
        int row = (int)(y / 16f);
        float cx = (x + (row % 2) * 8f) % 16f, cy = y % 16f;
        bool seam = cx < 1f || cy < 1f;
        bool edge = cx < 1.8f || cy < 1.8f; // a dark lip beside each seam
        float n = Grain(x, y, 7) * 0.05f;
        float cobble = Noise((int)((x + (row % 2) * 8f) / 16f) + row * 7, row, 9) * 0.07f; // each cobble its own shade
        if (seam) return new Color(0.95f, 0.45f, 0.12f);
        float lip = edge ? -0.08f : 0f;
        return new Color(0.42f + n + cobble + lip, 0.38f + n + cobble + lip, 0.48f + n + cobble + lip);
    });

    /// <summary>Planks of a ship's deck with dark gaps and staggered butt joints.</summary>
    public static readonly Texture2D Deck = Make("Deck", (x, y) =>
    {
        int plank = (int)(y / 8f);
        float along = (x + plank * 23f) % 64f;
        bool gap = y % 8f < 0.9f || along < 0.9f;
        float grain = MathF.Sin(x * 0.5f + Noise((int)(x / 4f), plank, 8) * 6f) * 0.045f;
        float tone = Noise(plank, 0, 10) * 0.06f;
        float lit = y % 8f < 1.7f ? 0.04f : 0f; // the plank's edge beside the gap catches the light
        return gap ? new Color(0.22f, 0.13f, 0.08f) : new Color(0.62f + grain + tone + lit, 0.4f + grain + tone + lit, 0.22f + grain);
    });

    /// <summary>The mean colour of a texture: what a floor looks like from afar.</summary>
    public static Color Mean(Texture2D t)
    {
        float r = 0f, g = 0f, b = 0f;
        var px = t.PixelSpan;
        foreach (var c in px) { r += c.r; g += c.g; b += c.b; }
        return new Color(r / px.Length, g / px.Length, b / px.Length);
    }

    /// <summary>Paints a texture from a painter of the 64-unit square, averaging four samples a texel.</summary>
    static Texture2D Make(string name, Func<float, float, Color> paint)
    {
        var t = new Texture2D(N, N) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Repeat };
        var px = new Color[N * N];
        const float step = Units / N;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float r = 0f, g = 0f, b = 0f;
                for (int s = 0; s < 4; s++)
                {
                    var c = paint((x + 0.25f + 0.5f * (s & 1)) * step, (y + 0.25f + 0.5f * (s >> 1)) * step);
                    r += c.r; g += c.g; b += c.b;
                }
                px[y * N + x] = new Color(r * 0.25f, g * 0.25f, b * 0.25f);
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>Fine grain: a fixed hash per texel of the finished texture, wrapping with it.</summary>
    static float Grain(float x, float y, int seed) => Noise((int)(x / Units * N) & (N - 1), (int)(y / Units * N) & (N - 1), seed);

    /// <summary>A fixed hash in 0…1, so the textures are the same in every run (and take nothing from the game's random draws).</summary>
    internal static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
