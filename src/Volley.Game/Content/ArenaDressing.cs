using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// What a level's arena looks like beyond its bare floor, dressed once the arena is laid out: the
/// ground beyond the walls (strips in the theme's own outer colour, water, meadow, dunes..., a
/// step under the floor), a two-tone padded rail on the border walls, props on the walls and
/// stands of spectators beyond them (<see cref="ArenaEdge"/>), a few props in the theme's style
/// (umbrellas by a pool, trees in a park, cacti in the desert...) standing outside, marks on the
/// floor (<see cref="FloorDecals"/>), and each crowd's ground
/// (<see cref="CrowdGround"/>). It
/// is all looks: nothing here has a collider, and it draws no number from the game's random
/// generator (the props' places come from a fixed hash), so a seed plays the same with or
/// without it. The dressing lives in its own root object, so the arena node's children keep
/// their indices.
/// </summary>
public class ArenaDressing : MB
{
    public MapGenerator map;

    protected override void Start()
    {
        if (map == null) return;
        map.SetUp();
        if (map.mapThemes.Count == 0 || map.transform.childCount < 6) return;
        var look = Looks[map.s % Looks.Length];
        DressOuterGround(map.transform.GetChild(4), look, map.mapSize);
        var half = new Vector2(map.mapSize.X * 0.5f, map.mapSize.Z * 0.5f);
        var walls = map.transform.GetChild(0).GetComponent<Renderer>();
        bool wallsShown = walls != null && walls.enabled;
        if (wallsShown)
        {
            DressWalls(half, look);
            ArenaEdge.BuildWallProps(transform, look, look.WallProps, half);
        }
        // Round an island (its walls hidden) the stands stand clear of its cliffs.
        ArenaEdge.BuildStands(transform, look, wallsShown ? half : half + new Vector2(IslandCliff, IslandCliff));
        PlaceProps(half, look, wallsShown ? 2.5f : 4f, behindStands: true);
        FloorDecals.Build(transform, map.s, half);
        var theme = map.mapThemes[map.s];
        var floor = ThemeTextures.Mean(theme.texture) * theme.color;
        Shapes.Node(transform, "CrowdGrounds").AddComponent<CrowdGround>().floor = floor;
        bool fireRing = Tools.LS != null && Tools.LS.barrierLvl;
        if (fireRing) AmbientMotes.Build(transform, look with { Mote = EmberColour, MoteGravity = EmberGravity }, EmberRate, EmberSize);
        else AmbientMotes.Build(transform, look);
    }

    /// <summary>How far an island's cliffs reach past its edge.</summary>
    const float IslandCliff = 1.6f;

    // ---- a level with a ring of fire

    /// <summary>Embers, on a level with a ring of fire: bright orange, rising as if off the fire, in the frame from the first second while the ring is still out of it.</summary>
    const uint EmberColour = 0xFF8A2A;
    const float EmberGravity = -0.45f;
    /// <summary>Embers come thicker and a little larger than a theme's motes: the fire must read at a glance.</summary>
    const float EmberRate = 5f, EmberSize = 0.42f;
    // ---- the ground beyond the walls

    /// <summary>How far the outer ground reaches past the walls: beyond the fog's end, so its edge is never seen.</summary>
    const float OuterReach = 130f;
    /// <summary>The outer ground's top, a step under the floor.</summary>
    const float OuterTop = -0.5f;

    /// <summary>
    /// Four strips of the theme's outer ground round the arena, from the walls out. They take the
    /// fog node's place (its slab, which lies under the whole floor, is hidden): software GL pays
    /// for every pixel drawn, and a textured slab under the floor cost about 7 ms a frame.
    /// </summary>
    void DressOuterGround(Transform fog, ThemeLook look, Vector3 mapSize)
    {
        var slab = fog.GetComponent<Renderer>();
        if (slab != null) slab.enabled = false;
        float hx = mapSize.X * 0.5f, hz = mapSize.Z * 0.5f, r = OuterReach;
        Strip(look, new(0f, hz + r * 0.5f), new(2f * (hx + r), r));
        Strip(look, new(0f, -hz - r * 0.5f), new(2f * (hx + r), r));
        Strip(look, new(hx + r * 0.5f, 0f), new(r, 2f * hz));
        Strip(look, new(-hx - r * 0.5f, 0f), new(r, 2f * hz));
    }

    void Strip(ThemeLook look, Vector2 centre, Vector2 size)
    {
        // Untextured (seen edge-on far away, a texture there cost software GL about 6 ms a frame):
        // its light and dark patches are vertex colours, so it reads as ground or water, not a flat void.
        var go = Shapes.Node(transform, "OuterGround", new Vector3(centre.X, OuterTop, centre.Y));
        go.transform.localScale = new Vector3(size.X, 1f, size.Y);
        go.AddComponent<MeshFilter>().mesh = PatchedGround(Shapes.Hex(look.Outer), centre, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = OuterPaint;
    }

    static readonly Material OuterPaint = Shapes.Mat("OuterGround", Color.white, 0.1f);
    /// <summary>The outer ground's patches are about this many units apart.</summary>
    const float PatchSpacing = 9f;

    /// <summary>
    /// A flat grid one unit square (top face up, at y 0) whose corners take <paramref name="colour"/>
    /// a little darker or lighter by a fixed hash of where they lie in the world, so neighbouring
    /// strips match at their seams.
    /// </summary>
    static Mesh PatchedGround(Color colour, Vector2 centre, Vector2 size)
    {
        int nx = Math.Clamp((int)(size.X / PatchSpacing), 1, 40), nz = Math.Clamp((int)(size.Y / PatchSpacing), 1, 40);
        var v = new Vector3[(nx + 1) * (nz + 1)];
        var nr = new Vector3[v.Length];
        var c = new Color[v.Length];
        var uv = new Vector2[v.Length];
        var dark = colour * 0.84f;
        var light = Color.Lerp(colour, Color.white, 0.16f);
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                int k = j * (nx + 1) + i;
                float x = i / (float)nx - 0.5f, z = j / (float)nz - 0.5f;
                v[k] = new Vector3(x, 0f, z);
                nr[k] = Vec.Up;
                uv[k] = new Vector2(x + 0.5f, z + 0.5f);
                int wx = (int)MathF.Round((centre.X + x * size.X) / PatchSpacing), wz = (int)MathF.Round((centre.Y + z * size.Y) / PatchSpacing);
                float h = ThemeTextures.Noise(wx, wz, 21);
                var col = h < 0.5f ? Color.Lerp(dark, colour, h * 2f) : h > 0.85f ? Color.Lerp(colour, light, (h - 0.85f) / 0.15f) : colour;
                col.a = 1f;
                c[k] = col;
            }
        var tri = new int[nx * nz * 6];
        int t = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, d = a + nx + 1, e = d + 1;
                // Clockwise seen from above, as the engine's faces are wound.
                tri[t++] = a; tri[t++] = d; tri[t++] = e;
                tri[t++] = a; tri[t++] = e; tri[t++] = b;
            }
        return new Mesh("OuterGround") { vertices = v, normals = nr, colors = c, uv = uv, triangles = tri };
    }

    // ---- the border walls

    /// <summary>The padded rail's blocks are about this long: two tones alternating, like the boards round a court.</summary>
    const float RailBlock = 2.5f;

    /// <summary>
    /// A padded rail along the top of each wall in blocks of two alternating colours. No posts:
    /// seen over the far wall they filled the top of the frame as a row of dark blocks, and on the
    /// near wall one just under the camera filled its bottom. The near wall's rail is the band the
    /// camera looks over, so its blocks give the bottom of the frame a designed edge.
    /// </summary>
    void DressWalls(Vector2 half, ThemeLook look)
    {
        var a = Shapes.Hex(look.Rail);
        var b = Shapes.Hex(look.Accent);
        Rail("RailFar", new(0f, 2.05f, half.Y), half.X * 2f + 1.4f, a, b, alongX: true);
        Rail("RailNear", new(0f, 2.05f, -half.Y), half.X * 2f + 1.4f, a, b, alongX: true);
        Rail("RailRight", new(half.X, 2.05f, 0f), half.Y * 2f + 1.4f, a, b, alongX: false);
        Rail("RailLeft", new(-half.X, 2.05f, 0f), half.Y * 2f + 1.4f, a, b, alongX: false);
    }

    static readonly Material RailPaint = Shapes.Mat("Rail", Color.white, 0.3f);

    void Rail(string name, Vector3 centre, float length, Color a, Color b, bool alongX)
    {
        int blocks = Math.Max(1, (int)MathF.Round(length / RailBlock));
        var go = Shapes.Node(transform, name, centre);
        var t = go.transform;
        if (!alongX) t.rotation = Quat.Euler(0f, 90f, 0f);
        t.localScale = new Vector3(length, 0.3f, 1.3f);
        go.AddComponent<MeshFilter>().mesh = StripedBar(blocks, a, b);
        go.AddComponent<MeshRenderer>().sharedMaterial = RailPaint;
    }

    /// <summary>
    /// A bar one unit long (along X), high and deep, centred on the origin, made of
    /// <paramref name="blocks"/> boxes coloured <paramref name="a"/> and <paramref name="b"/> in
    /// turn (vertex colours: one draw for the whole rail).
    /// </summary>
    internal static Mesh StripedBar(int blocks, Color a, Color b)
    {
        var bar = new BlockMeshBuilder();
        float step = 1f / blocks;
        for (int k = 0; k < blocks; k++)
            bar.Box(new Vector3(-0.5f + (k + 0.5f) * step, 0f, 0f), new Vector3(step, 1f, 1f), k % 2 == 0 ? a : b);
        return bar.ToMesh("StripedBar");
    }

    // ---- props

    /// <summary>Props stand about this far apart along the walls, in two rows.</summary>
    const float PropSpacing = 9f;

    /// <summary>Two rows of props round the outside; past the stands (all sides but the near one) when there are stands.</summary>
    void PlaceProps(Vector2 half, ThemeLook look, float gap, bool behindStands)
    {
        int k = 0;
        for (int row = 0; row < 2; row++)
        {
            foreach (var (from, along, outward, length) in Sides(half))
            {
                float off = gap + 1.5f + row * 7f + (behindStands && outward.Y >= 0f ? ArenaEdge.StandsReach : 0f);
                for (float s = PropSpacing * (0.5f + 0.5f * row); s < length; s += PropSpacing)
                {
                    float jitter = (ThemeTextures.Noise(k, row, 11) - 0.5f) * 4f;
                    float depth = ThemeTextures.Noise(k, row, 12) * 3f;
                    var p = from + along * (s + jitter) + outward * (off + depth);
                    var kind = look.Props[(int)(ThemeTextures.Noise(k, row, 13) * look.Props.Length) % look.Props.Length];
                    float turn = ThemeTextures.Noise(k, row, 14) * 360f;
                    Prop(kind, new Vector3(p.X, 0f, p.Y), turn);
                    k++;
                }
            }
        }
    }

    /// <summary>The four sides outside the walls: a start corner, the way along, the way out and the length.</summary>
    static IEnumerable<(Vector2 from, Vector2 along, Vector2 outward, float length)> Sides(Vector2 half)
    {
        yield return (new(-half.X, half.Y), new(1f, 0f), new(0f, 1f), half.X * 2f);
        yield return (new(-half.X, -half.Y), new(1f, 0f), new(0f, -1f), half.X * 2f);
        yield return (new(half.X, -half.Y), new(0f, 1f), new(1f, 0f), half.Y * 2f);
        yield return (new(-half.X, -half.Y), new(0f, 1f), new(-1f, 0f), half.Y * 2f);
    }

    void Prop(PropKind kind, Vector3 at, float turn)
    {
        var root = Shapes.Node(transform, kind.ToString(), at);
        var r = root.transform;
        // The outer ground lies a little under the floor: props stand on it, parts placed from their foot.
        var foot = at + new Vector3(0f, OuterTop, 0f);
        void Part(string name, PrimitiveType shape, Material mat, Vector3 offset, Vector3 size, Vector3 euler = default) =>
            Shapes.Part(r, name, shape, mat, foot + offset, size, euler);
        switch (kind)
        {
            case PropKind.Umbrella:
                Part("Pole", PrimitiveType.Cylinder, Shapes.Paint(0xFAFAFA), new(0, 1.4f, 0), new(0.18f, 1.4f, 0.18f));
                Part("Canopy", PrimitiveType.Cone, Shapes.Paint(Pick(at, 0xF44336, 0xFFC107, 0xFF7043)), new(0, 3f, 0), new(4f, 0.5f, 4f));
                Part("Lounger", PrimitiveType.Box, Shapes.Paint(0xFFFFFF), new(1.6f, 0.35f, 0), new(1f, 0.35f, 2.4f));
                break;
            case PropKind.Palm:
                Part("Trunk", PrimitiveType.Cylinder, Shapes.Paint(0x8D6E63), new(0, 2f, 0), new(0.45f, 2f, 0.45f));
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2f / 5f + turn * Mathf.Deg2Rad;
                    var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    Part("Leaf" + i, PrimitiveType.Sphere, Shapes.Paint(0x43A047), d * 1.1f + new Vector3(0, 4f, 0), new(2.4f, 0.35f, 1f), new(0, turn + i * 72f + 90f, 0));
                }
                break;
            case PropKind.Tree:
                Part("Trunk", PrimitiveType.Cylinder, Shapes.Paint(0x6D4C41), new(0, 1f, 0), new(0.6f, 1f, 0.6f));
                Part("Crown", PrimitiveType.Sphere, Shapes.Paint(Pick(at, 0x388E3C, 0x43A047, 0x2E7D32)), new(0, 3.2f, 0), new(3.4f, 3f, 3.4f));
                break;
            case PropKind.Bush:
                Part("Bush", PrimitiveType.Sphere, Shapes.Paint(0x558B2F), new(0, 0.6f, 0), new(2.2f, 1.4f, 2f));
                Part("Flowers", PrimitiveType.Sphere, Shapes.Paint(Pick(at, 0xF06292, 0xFFEB3B, 0xFFFFFF)), new(0.4f, 1.25f, 0.2f), new(0.5f, 0.4f, 0.5f));
                break;
            case PropKind.Rock:
                Part("Rock", PrimitiveType.Sphere, Shapes.Paint(RockGrey), new(0, 0.5f, 0), new(2.4f, 1.6f, 2f), new(0, turn, 12f));
                Part("Pebble", PrimitiveType.Sphere, Shapes.Paint(RockGrey), new(1.4f, 0.25f, 0.6f), new(0.9f, 0.6f, 0.8f));
                break;
            case PropKind.Cactus:
                Part("Stem", PrimitiveType.Capsule, Shapes.Paint(0x2E7D32), new(0, 1.6f, 0), new(0.8f, 1.6f, 0.8f));
                Part("Arm", PrimitiveType.Capsule, Shapes.Paint(0x388E3C), new(0.7f, 2f, 0), new(0.5f, 0.6f, 0.5f));
                break;
            case PropKind.Pine:
                Part("Trunk", PrimitiveType.Cylinder, Shapes.Paint(0x5D4037), new(0, 0.6f, 0), new(0.5f, 0.6f, 0.5f));
                Part("Lower", PrimitiveType.Cone, Shapes.Paint(0x1B5E20), new(0, 2.2f, 0), new(3f, 1.2f, 3f));
                Part("Upper", PrimitiveType.Cone, Shapes.Paint(0x2E7D32), new(0, 3.6f, 0), new(2.1f, 1f, 2.1f));
                Part("Snow", PrimitiveType.Cone, Shapes.Paint(0xFFFFFF), new(0, 4.45f, 0), new(0.9f, 0.4f, 0.9f));
                break;
            case PropKind.Snowman:
                Part("Base", PrimitiveType.Sphere, Shapes.Paint(0xFAFAFA), new(0, 0.8f, 0), new(1.6f, 1.6f, 1.6f));
                Part("Head", PrimitiveType.Sphere, Shapes.Paint(0xFAFAFA), new(0, 2f, 0), new(1f, 1f, 1f));
                Part("Nose", PrimitiveType.Cone, Shapes.Paint(0xFF7043), new(0, 2f, -0.6f), new(0.18f, 0.2f, 0.18f), new(-90, 0, 0));
                Part("Scarf", PrimitiveType.Torus, Shapes.Paint(0xE53935), new(0, 1.55f, 0), new(1.1f, 1.1f, 1.1f));
                break;
            case PropKind.Torch:
                Part("Stand", PrimitiveType.Cylinder, Shapes.Paint(0x37323E), new(0, 1.2f, 0), new(0.4f, 1.2f, 0.4f));
                Part("Bowl", PrimitiveType.Cylinder, Shapes.Paint(0x37323E), new(0, 2.5f, 0), new(1.1f, 0.2f, 1.1f));
                Part("Flame", PrimitiveType.Cone, TorchFlame, new(0, 3.2f, 0), new(0.8f, 0.55f, 0.8f));
                break;
            case PropKind.Barrel:
                Part("Barrel", PrimitiveType.Cylinder, Shapes.Paint(0x8D5A2B), new(0, 0.7f, 0), new(1.2f, 0.7f, 1.2f));
                Part("Hoop", PrimitiveType.Torus, Shapes.Paint(0x424242), new(0, 1f, 0), new(1.3f, 1f, 1.3f));
                break;
            case PropKind.Crate:
                Part("Crate", PrimitiveType.Box, Shapes.Paint(0xA1744A), new(0, 0.6f, 0), new(1.2f, 1.2f, 1.2f), new(0, turn, 0));
                Part("Top", PrimitiveType.Box, Shapes.Paint(0xA1744A), new(0.3f, 1.6f, 0.2f), new(0.8f, 0.8f, 0.8f), new(0, turn + 30f, 0));
                break;
            case PropKind.Buoy:
                Part("Float", PrimitiveType.Torus, Shapes.Paint(Pick(at, 0xF44336, 0xFFFFFF)), new(0, 0.15f, 0), new(2f, 1.4f, 2f));
                break;
        }
    }

    /// <summary>One of a few colours, chosen by the place (the same every run).</summary>
    static uint Pick(Vector3 at, params uint[] colours) => colours[(int)(ThemeTextures.Noise((int)at.X, (int)at.Z, 15) * colours.Length) % colours.Length];

    public enum PropKind { Umbrella, Palm, Tree, Bush, Rock, Cactus, Pine, Snowman, Torch, Barrel, Crate, Buoy }

    const uint RockGrey = 0x8D8D99;
    static readonly Material TorchFlame = new("TorchFlame") { color = Shapes.Hex(0xFFA726), shader = "Unlit/Color" };

    /// <summary>
    /// A theme's dressing: the colour of its outer ground, the rail's two tones, its props outside
    /// the walls and on them, and the motes in its air (their colour, and their gravity: below zero they rise).
    /// </summary>
    public sealed record ThemeLook(uint Outer, uint Accent, uint Rail, PropKind[] Props, uint Mote, float MoteGravity, ArenaEdge.WallProp[] WallProps);

    static readonly ArenaEdge.WallProp[] BannersAndLamps = { ArenaEdge.WallProp.Banner, ArenaEdge.WallProp.Lamp };
    static readonly ArenaEdge.WallProp[] BannersAndTorches = { ArenaEdge.WallProp.Banner, ArenaEdge.WallProp.Torch };

    /// <summary>In theme order: tiles, grass, sand, snow, basalt, deck.</summary>
    public static readonly ThemeLook[] Looks =
    {
        new(0x1F6FB2, 0xFFFFFF, 0x29B6F6, new[] { PropKind.Umbrella, PropKind.Palm, PropKind.Umbrella }, 0xE0F7FA, -0.25f, BannersAndLamps),
        new(0x33692A, 0xFFD54F, 0xA1744A, new[] { PropKind.Tree, PropKind.Bush, PropKind.Tree, PropKind.Rock }, 0xFFF59D, 0.05f, BannersAndLamps),
        new(0xC0803E, 0xB5482A, 0xF2C46D, new[] { PropKind.Cactus, PropKind.Rock, PropKind.Palm }, 0xFFE0B2, 0.02f, BannersAndTorches),
        new(0xDCE9F5, 0x3F7FD0, 0xE3F2FD, new[] { PropKind.Pine, PropKind.Pine, PropKind.Snowman, PropKind.Rock }, 0xFFFFFF, 0.3f, BannersAndLamps),
        new(0x4A2226, 0xFF7A1A, 0x4E4560, new[] { PropKind.Rock, PropKind.Torch, PropKind.Rock }, 0xFFA040, -0.35f, BannersAndTorches),
        new(0x1E7FC8, 0xE53935, 0xFFFFFF, new[] { PropKind.Barrel, PropKind.Crate, PropKind.Buoy }, 0xFFFFFF, -0.1f, BannersAndLamps),
    };
}

/// <summary>
/// A little life in the air over the play: a few emitters that keep over the part of the floor the
/// camera looks at, each letting a slow mote drift now and then (bubbles by the pool, pollen, dust,
/// snowflakes, embers, spray). Looks only: the motes are the renderer's particles, drawn in its one
/// particle batch, and draw nothing from the game's random generator.
/// </summary>
public class AmbientMotes : MB
{
    public readonly List<Transform> emitters = new();

    /// <summary>Where the emitters stand round the point the camera looks at (x across, z ahead), and how high.</summary>
    static readonly Vector3[] Places =
    {
        new(-9f, 2.2f, -7f), new(9f, 1.4f, -5f), new(0f, 2.8f, 3f), new(-12f, 1.2f, 12f), new(12f, 2.5f, 13f), new(0f, 1.8f, 21f),
    };

    /// <summary>Builds the emitters: <paramref name="rate"/> motes a second each, <paramref name="size"/> across.</summary>
    public static void Build(Transform parent, ArenaDressing.ThemeLook look, float rate = 2f, float size = 0.36f)
    {
        var root = Shapes.Node(parent, "AmbientMotes");
        var motes = root.AddComponent<AmbientMotes>();
        foreach (var at in Places)
        {
            var e = Shapes.Node(root.transform, "Motes", at);
            var ps = e.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.burst = 0;
            ps.startColor = Shapes.Hex(look.Mote, 0.85f);
            ps.startSize = size;
            ps.startSpeed = 0.45f;
            ps.startLifetime = 4.5f;
            ps.emissionRate = rate;
            ps.gravity = look.MoteGravity;
            motes.emitters.Add(e.transform);
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var f = t.forward;
        if (f.Y > -0.05f) return; // looking at the horizon: keep them where they are
        var focus = t.position + f * (-t.position.Y / f.Y);
        for (int i = 0; i < emitters.Count && i < Places.Length; i++)
            emitters[i].position = new Vector3(focus.X + Places[i].X, Places[i].Y, focus.Z + Places[i].Z);
    }
}
