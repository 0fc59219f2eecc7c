using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Low marks on the floor that the camera shows all through play: puddles, leaves and wet footprints
/// by the pool, tufts, flowers and worn patches on grass, shells and footprints on sand, thin ice
/// and footprints on snow, coils of rope and tar on a deck; basalt has none (its tiles' glowing
/// seams are the theme's one bright line). The arena's centre,
/// where the player starts and the start screen's menu sits, is left bare. Figures walk over the marks: they are flat, soft-edged, in the theme's own
/// colours, shaped like nothing a player picks up, and drawn as floor marks (under every shadow).
/// Places come from a fixed hash of the floor's cells, never from the game's random generator,
/// and nothing here has a collider. The arena's marks are merged into one mesh per square of
/// <see cref="ChunkSize"/> units, so a frame draws a handful of them.
/// </summary>
public static class FloorDecals
{
    public enum Kind { Puddle, Patch, Tuft, Flowers, Leaves, Footprints, Shells, ThinIce, Tar, Rope }

    /// <summary>One kind of mark in a theme: its colours, the opacity of its core, and how often it comes.</summary>
    public sealed record Mark(Kind Kind, uint Colour, uint Accent, float Alpha, float Weight);

    /// <summary>The leaves under grass's flowers and in its tufts, and the pebbles beside sand's shells.</summary>
    const uint LeafDark = 0x2C7A1A, LeafLight = 0x3A8C24, Pebble = 0x7A604E;

    /// <summary>In theme order: tiles, grass, sand, snow, basalt, deck.</summary>
    public static readonly Mark[][] Recipes =
    {
        new Mark[]
        {
            new(Kind.Puddle, 0x1769AE, 0x29A8E0, 0.5f, 2.5f),
            new(Kind.Leaves, 0x558B2F, 0x689F38, 0.9f, 1.5f),
            new(Kind.Footprints, 0x0F5C78, 0x0F5C78, 0.45f, 1.5f),
        },
        new Mark[]
        {
            new(Kind.Tuft, LeafDark, LeafLight, 0.85f, 3f),
            new(Kind.Flowers, 0xD81B60, 0x7B3FC4, 0.9f, 2f),
            new(Kind.Patch, 0x7A5A22, 0x8D6A2C, 0.5f, 1.5f),
        },
        new Mark[]
        {
            new(Kind.Shells, 0xC27A4A, 0x9E5C3A, 0.9f, 2f),
            new(Kind.Footprints, 0x8A4E1C, 0x8A4E1C, 0.5f, 1.5f),
            new(Kind.Tuft, 0x6B7A22, 0x7F8C2A, 0.85f, 1f),
        },
        new Mark[]
        {
            new(Kind.ThinIce, 0x2358B4, 0x1C4C9E, 0.65f, 3f),
            new(Kind.Footprints, 0x1F4FA0, 0x1F4FA0, 0.5f, 1.5f),
        },
        // Basalt: its glowing seams are dressing enough; flat grey rock over them read as stains.
        new Mark[] { },
        new Mark[]
        {
            new(Kind.Tar, 0x6E4422, 0x7A4C26, 0.35f, 1f),
            new(Kind.Rope, 0xB08654, 0x8C6034, 0.9f, 2f),
        },
    };

    /// <summary>Every colour a theme's marks lay on the floor, at the opacity of their cores (for the contrast rule).</summary>
    public static IEnumerable<(string what, Color colour, float alpha)> Paints(int theme)
    {
        foreach (var m in Recipes[theme % Recipes.Length])
        {
            yield return ($"{m.Kind}", Shapes.Hex(m.Colour), m.Alpha);
            yield return ($"{m.Kind} accent", Shapes.Hex(m.Accent), m.Alpha);
        }
        yield return ("leaves", Shapes.Hex(LeafDark), 0.85f);
        yield return ("pebbles", Shapes.Hex(Pebble), 0.9f);
    }

    public const float ChunkSize = 40f;
    /// <summary>The floor is cut into cells about this wide; a cell holds one mark or none.</summary>
    const float CellSize = 7f;
    /// <summary>The share of cells that hold a mark.</summary>
    const float Fill = 0.6f;
    /// <summary>Marks keep this far from the walls and from the centre, so the start screen's middle stays calm.</summary>
    const float WallMargin = 3.5f, CentreClear = 8f;
    /// <summary>At most this many cells a side, so a huge arena stays cheap (its cells grow instead).</summary>
    const int MostCellsASide = 48;

    static readonly Material Paint = new("FloorDecal") { renderQueue = Material.FloorMarkQueue };

    /// <summary>Lays the theme's marks over a floor of half-size <paramref name="half"/>, as children of <paramref name="parent"/>.</summary>
    public static void Build(Transform parent, int theme, Vector2 half)
    {
        var marks = Recipes[theme % Recipes.Length];
        if (marks.Length == 0) return;
        var root = Shapes.Node(parent, "FloorDecals");
        float cell = MathF.Max(CellSize, 2f * MathF.Max(half.X, half.Y) / MostCellsASide);
        int chunksX = Math.Max(1, (int)MathF.Ceiling(2f * half.X / ChunkSize)), chunksZ = Math.Max(1, (int)MathF.Ceiling(2f * half.Y / ChunkSize));
        float chunkW = 2f * half.X / chunksX, chunkD = 2f * half.Y / chunksZ;
        var b = new FlatMeshBuilder();
        float total = marks.Sum(m => m.Weight);
        for (int cz = 0; cz < chunksZ; cz++)
            for (int cx = 0; cx < chunksX; cx++)
            {
                b.Clear();
                float x0 = -half.X + cx * chunkW, z0 = -half.Y + cz * chunkD;
                // The cells whose centres fall in this chunk, on one grid for the whole floor.
                for (int j = (int)MathF.Floor((z0 + half.Y) / cell); -half.Y + (j + 0.5f) * cell < z0 + chunkD; j++)
                    for (int i = (int)MathF.Floor((x0 + half.X) / cell); -half.X + (i + 0.5f) * cell < x0 + chunkW; i++)
                    {
                        var centre = new Vector2(-half.X + (i + 0.5f) * cell, -half.Y + (j + 0.5f) * cell);
                        if (centre.X < x0 || centre.Y < z0) continue;
                        if (ThemeTextures.Noise(i, j, 41) > Fill) continue;
                        var at = centre + new Vector2(ThemeTextures.Noise(i, j, 42) - 0.5f, ThemeTextures.Noise(i, j, 43) - 0.5f) * (cell * 0.6f);
                        if (MathF.Abs(at.X) > half.X - WallMargin || MathF.Abs(at.Y) > half.Y - WallMargin || at.Length() < CentreClear) continue;
                        Lay(b, Pick(marks, ThemeTextures.Noise(i, j, 44) * total), at, i * 7919 + j);
                    }
                var mesh = b.ToMesh("FloorDecals");
                if (mesh == null) continue;
                var go = Shapes.Node(root.transform, mesh.name);
                go.AddComponent<MeshFilter>().mesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = Paint;
            }
    }

    static Mark Pick(Mark[] marks, float w)
    {
        foreach (var m in marks)
        {
            if (w < m.Weight) return m;
            w -= m.Weight;
        }
        return marks[^1];
    }

    /// <summary>One mark at <paramref name="at"/>, shaped by a fixed hash of <paramref name="seed"/>.</summary>
    static void Lay(FlatMeshBuilder b, Mark m, Vector2 at, int seed)
    {
        float H(int k) => ThemeTextures.Noise(seed, k, 51);
        var col = Shapes.Hex(m.Colour, m.Alpha);
        var accent = Shapes.Hex(m.Accent, m.Alpha);
        float turn = H(0) * MathF.Tau;
        switch (m.Kind)
        {
            case Kind.Puddle:
                b.Blob(at, 1.1f + H(1) * 0.9f, 1.2f + H(2) * 0.5f, turn, seed, col, 0.45f);
                b.Blob(at + new Vector2(0.9f, 0.5f), 0.45f + H(3) * 0.3f, 1.1f, turn, seed + 1, accent, 0.25f);
                break;
            case Kind.Leaves:
                {
                    // A few leaves blown onto the floor, each a pointed oval with a darker rib.
                    int n = 2 + (int)(H(1) * 3f);
                    for (int k = 0; k < n; k++)
                    {
                        float a = turn + k * 2.3f + H(10 + k);
                        var p = at + new Vector2(MathF.Cos(a * 1.7f), MathF.Sin(a * 1.7f)) * (k == 0 ? 0f : 0.6f + 0.5f * H(20 + k));
                        b.Blob(p, 0.26f, 2.1f, a, seed + k, k % 2 == 0 ? col : accent, 0.05f, 10, 0f);
                    }
                    break;
                }
            case Kind.Footprints:
                {
                    // A trail of prints, left and right in turn, along a gentle curve.
                    var dir = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
                    float bend = (H(1) - 0.5f) * 0.5f;
                    var p = at - dir * 2f;
                    for (int k = 0; k < 5; k++)
                    {
                        var side = new Vector2(-dir.Y, dir.X) * (k % 2 == 0 ? 0.22f : -0.22f);
                        float a = MathF.Atan2(dir.Y, dir.X);
                        b.Blob(p + side, 0.19f, 1.8f, a, seed + k, col, 0.05f, 8, 0.1f);
                        p += dir * 0.8f;
                        float t = MathF.Atan2(dir.Y, dir.X) + bend * 0.3f;
                        dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
                    }
                    break;
                }
            case Kind.Patch:
                b.Blob(at, 1.6f + H(1) * 1.2f, 1.1f + H(2) * 0.6f, turn, seed, col, 0.9f, 16, 0.45f);
                break;
            case Kind.Tuft:
                Tuft(b, at, 0.9f + H(1) * 0.5f, turn, col, accent);
                break;
            case Kind.Flowers:
                {
                    Tuft(b, at, 0.8f, turn, Shapes.Hex(LeafDark, 0.85f), Shapes.Hex(LeafLight, 0.85f));
                    int n = 4 + (int)(H(1) * 3f);
                    for (int k = 0; k < n; k++)
                    {
                        float a = turn + k * 2.4f, d = 0.35f + 0.7f * H(10 + k);
                        var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
                        // A round bloom: a flower, not a pointed star.
                        b.Blob(p, 0.26f, 1f, a, seed + k, k % 3 == 2 ? accent : col, 0.05f, 6, 0.2f);
                    }
                    break;
                }
            case Kind.Shells:
                {
                    int n = 1 + (int)(H(1) * 3f);
                    for (int k = 0; k < n; k++)
                    {
                        float a = turn + k * 2.1f;
                        var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (k == 0 ? 0f : 1f + 0.4f * H(10 + k));
                        b.Fan(p, 0.5f + 0.18f * H(20 + k), a + 1.3f, k % 2 == 0 ? col : accent, 0.08f);
                    }
                    Pebbles(b, at + new Vector2(0.9f, -0.7f), 2, seed, Shapes.Hex(Pebble, 0.9f));
                    break;
                }
            case Kind.ThinIce:
                {
                    b.Blob(at, 1.6f + H(1) * 0.9f, 1.3f, turn, seed, col, 0.6f, 16, 0.4f);
                    var path = new List<Vector2>(4);
                    for (int k = 0; k < 3; k++)
                    {
                        float a = turn + k * 2.1f + H(10 + k);
                        path.Clear();
                        for (int s = 0; s < 4; s++)
                            path.Add(at + new Vector2(MathF.Cos(a + (H(20 + s) - 0.5f) * 0.6f), MathF.Sin(a + (H(30 + s) - 0.5f) * 0.6f)) * (0.3f + s * 0.55f));
                        b.Streak(path, 0.22f, accent, 0.08f);
                    }
                    break;
                }
            case Kind.Tar:
                b.Blob(at, 1.2f + H(1) * 0.9f, 1.5f, turn, seed, col, 0.7f, 16, 0.4f);
                b.Blob(at + new Vector2(1.4f, 0.6f), 0.4f, 1.2f, turn, seed + 2, accent, 0.3f);
                break;
            case Kind.Rope:
                {
                    // A coil of rope: a flat spiral with its end trailing off, never closed rings that read as a target.
                    var path = new List<Vector2>(26);
                    for (int k = 0; k <= 22; k++)
                    {
                        float a = turn + k * 0.62f, r = 0.16f + k * 0.03f;
                        path.Add(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    }
                    var end = path[^1] - at;
                    var tail = new Vector2(-end.Y, end.X) * (1.4f + H(1));
                    path.Add(path[^1] + tail * 0.5f + end * 0.15f);
                    path.Add(path[^1] + tail * 0.5f - end * 0.1f);
                    b.Streak(path, 0.26f, col, 0.04f);
                    b.Streak(path, 0.07f, accent, 0.02f);
                    break;
                }
        }
    }

    /// <summary>A clump of blades: thin pointed streaks fanning out from a small dark base.</summary>
    static void Tuft(FlatMeshBuilder b, Vector2 at, float length, float turn, Color dark, Color light)
    {
        b.Blob(at, length * 0.35f, 1.2f, turn, (int)(turn * 100f), dark, length * 0.2f, 10, 0.2f);
        var path = new List<Vector2>(3);
        for (int k = 0; k < 5; k++)
        {
            float a = turn + k * MathF.Tau / 5f + 0.3f * MathF.Sin(k * 3.1f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X) * 0.12f;
            float len = length * (0.7f + 0.3f * ((k * 5) % 3) / 2f);
            path.Clear();
            path.Add(at + d * 0.1f);
            path.Add(at + d * len * 0.55f + side);
            path.Add(at + d * len + side * 2.2f);
            b.Streak(path, 0.16f, k % 2 == 0 ? dark : light, 0.03f);
        }
    }

    static void Pebbles(FlatMeshBuilder b, Vector2 at, int n, int seed, Color col)
    {
        for (int k = 0; k < n; k++)
        {
            float a = k * 2.4f + ThemeTextures.Noise(seed, k, 61) * 2f, d = k == 0 ? 0f : 0.45f + 0.7f * ThemeTextures.Noise(seed, k, 62);
            float r = 0.18f + 0.24f * ThemeTextures.Noise(seed, k, 63);
            b.Blob(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, r, 1.3f, a, seed + k, col, 0.05f, 8, 0.25f);
        }
    }
}
