using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// What stands at the arena's edge, so a frame that reaches a wall shows a place and not a void:
/// tall props on the walls themselves (banners on poles, lamp posts, torches; a tall flag in each
/// far corner), never inside the play, and stands full of spectators rising beyond the far and
/// side walls (none beyond the near wall, which the camera looks over). The stands are merged
/// into one vertex-coloured mesh per stretch of <see cref="SegmentLength"/> units, the props into
/// one per wall. Looks only: no collider, places and colours from
/// a fixed hash, never the game's random generator.
/// </summary>
public static class ArenaEdge
{
    /// <summary>How the stands step up and away from a wall: tiers this deep and this much higher each.</summary>
    const float TierDepth = 1.8f, TierRise = 0.8f;
    const int Tiers = 4;
    /// <summary>The stands start this far out from the wall's centre line (past the wall and its rail).</summary>
    const float StandGap = 1.4f;
    /// <summary>How far the stands reach out from the wall's centre line: theme props stand beyond.</summary>
    public const float StandsReach = StandGap + Tiers * TierDepth + 0.6f;
    const float SegmentLength = 30f;
    /// <summary>Seats are this far apart; a few stay empty.</summary>
    const float SeatSpacing = 1.05f, EmptySeats = 0.18f;
    /// <summary>The outer ground's top, where the stands stand.</summary>
    const float Ground = -0.5f;

    static readonly Material StandPaint = Shapes.Mat("Stands", Color.white, 0.1f);
    static readonly uint[] Shirts = { 0xE53935, 0x1E88E5, 0xFDD835, 0x43A047, 0xFB8C00, 0x8E24AA, 0x00ACC1, 0xF06292, 0xFFFFFF, 0x3949AB };
    static readonly uint[] Skins = { 0xF1C27D, 0xE0AC69, 0xC68642, 0x8D5524, 0xFFDBAC };
    static readonly uint[] Hair = { 0x3B2A1E, 0x1C1C1C, 0x8D5A2B, 0xD6A84E, 0x5A3825 };

    /// <summary>The stands beyond the far and side walls of an arena of half-size <paramref name="half"/>.</summary>
    public static void BuildStands(Transform parent, ArenaDressing.ThemeLook look, Vector2 half)
    {
        var root = Shapes.Node(parent, "Stands");
        float reach = StandGap + Tiers * TierDepth;
        // The far stands run on past the corners, so they meet the side stands there.
        Side(root.transform, look, new Vector2(-half.X - reach, half.Y), new Vector2(1f, 0f), new Vector2(0f, 1f), 2f * (half.X + reach), 1);
        Side(root.transform, look, new Vector2(half.X, -half.Y + 3f), new Vector2(0f, 1f), new Vector2(1f, 0f), 2f * half.Y - 3f + StandGap, 2);
        Side(root.transform, look, new Vector2(-half.X, -half.Y + 3f), new Vector2(0f, 1f), new Vector2(-1f, 0f), 2f * half.Y - 3f + StandGap, 3);
    }

    /// <summary>One side's stands, from <paramref name="from"/> along <paramref name="along"/> for <paramref name="length"/> units, stepping up along <paramref name="outward"/>.</summary>
    static void Side(Transform parent, ArenaDressing.ThemeLook look, Vector2 from, Vector2 along, Vector2 outward, float length, int side)
    {
        // Nothing sees the stands' undersides or the faces turned away from the arena.
        var away = new Vector3(outward.X, 0f, outward.Y);
        var seat = Shapes.Hex(look.Rail);
        var riser = Shapes.Hex(look.Accent) * 0.85f;
        riser.a = 1f;
        int segments = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength));
        float each = length / segments;
        for (int s = 0; s < segments; s++)
        {
            var b = new BlockMeshBuilder();
            float s0 = s * each;
            for (int k = 0; k < Tiers; k++)
            {
                float top = Ground + 0.9f + k * TierRise;
                float mid = StandGap + (k + 0.5f) * TierDepth;
                var c = from + along * (s0 + each * 0.5f) + outward * mid;
                b.Box(new Vector3(c.X, (Ground + top) * 0.5f, c.Y), Size(along, outward, each, TierDepth, top - Ground), riser, seat, away, Vec.Down);
                int seats = (int)(each / SeatSpacing);
                for (int i = 0; i < seats; i++)
                {
                    int id = side * 100000 + k * 10000 + s * 200 + i;
                    if (ThemeTextures.Noise(id, 0, 81) < EmptySeats) continue;
                    float t = s0 + (i + 0.5f) * each / seats + (ThemeTextures.Noise(id, 1, 81) - 0.5f) * 0.25f;
                    var p = from + along * t + outward * (mid + 0.15f);
                    Spectator(b, new Vector3(p.X, top, p.Y), along, outward, away, id);
                }
            }
            // A back wall closes the top tier's silhouette.
            var back = from + along * (s0 + each * 0.5f) + outward * (StandGap + Tiers * TierDepth + 0.2f);
            float backTop = Ground + 0.9f + Tiers * TierRise + 1.2f;
            b.Box(new Vector3(back.X, (Ground + backTop) * 0.5f, back.Y), Size(along, outward, each, 0.4f, backTop - Ground), riser, seat, away, Vec.Down);
            var go = Shapes.Node(parent, "Stand");
            go.AddComponent<MeshFilter>().mesh = b.ToMesh("Stand");
            go.AddComponent<MeshRenderer>().sharedMaterial = StandPaint;
        }
    }

    /// <summary>A box's world size from its length along the side, its depth out from the wall and its height.</summary>
    static Vector3 Size(Vector2 along, Vector2 outward, float length, float depth, float height)
    {
        var a = new Vector2(MathF.Abs(along.X), MathF.Abs(along.Y)) * length + new Vector2(MathF.Abs(outward.X), MathF.Abs(outward.Y)) * depth;
        return new Vector3(a.X, height, a.Y);
    }

    /// <summary>A seated spectator: a body in a bright shirt, a head with hair on top; some have an arm raised in a cheer.</summary>
    static void Spectator(BlockMeshBuilder b, Vector3 seatTop, Vector2 along, Vector2 outward, Vector3 away, int id)
    {
        float H(int k) => ThemeTextures.Noise(id, k, 82);
        var shirt = Shapes.Hex(Shirts[(int)(H(0) * Shirts.Length) % Shirts.Length]);
        var skin = Shapes.Hex(Skins[(int)(H(1) * Skins.Length) % Skins.Length]);
        var hair = Shapes.Hex(Hair[(int)(H(2) * Hair.Length) % Hair.Length]);
        float tall = 0.62f + 0.16f * H(3);
        // No bottom or back faces: nobody sees them, and the stands hold thousands of boxes.
        b.Box(seatTop + new Vector3(0f, tall * 0.5f, 0f), Size(along, outward, 0.56f, 0.42f, tall), shirt, null, away, Vec.Down);
        b.Box(seatTop + new Vector3(0f, tall + 0.22f, 0f), Size(along, outward, 0.4f, 0.4f, 0.42f), skin, hair, away, Vec.Down);
        if (H(4) < 0.3f)
        {
            var side = new Vector3(along.X, 0f, along.Y) * (H(5) < 0.5f ? 0.34f : -0.34f);
            b.Box(seatTop + side + new Vector3(0f, tall + 0.3f, 0f), Size(along, outward, 0.16f, 0.16f, 0.6f), shirt, null, away, Vec.Down);
        }
    }

    // ---- props on the walls

    public enum WallProp { Banner, Lamp, Torch }

    /// <summary>Props stand on the walls about this far apart.</summary>
    const float WallPropSpacing = 13f;

    /// <summary>
    /// Props on the far and side walls' centre lines, and a tall flag in each far corner: blocky
    /// shapes merged into one vertex-coloured mesh per wall, so a wall's props draw in one call.
    /// </summary>
    public static void BuildWallProps(Transform parent, ArenaDressing.ThemeLook look, WallProp[] kinds, Vector2 half)
    {
        var root = Shapes.Node(parent, "WallProps").transform;
        int k = 0;
        void Row(Vector2 from, Vector2 along, float length, bool far)
        {
            var b = new BlockMeshBuilder();
            int n = Math.Max(1, (int)(length / WallPropSpacing));
            for (int i = 0; i < n; i++)
            {
                var p = from + along * ((i + 0.5f) * length / n);
                Prop(b, kinds[k++ % kinds.Length], new Vector3(p.X, 0f, p.Y), look);
            }
            if (far) foreach (float x in new[] { -half.X, half.X }) CornerFlag(b, new Vector3(x, 0f, half.Y), look);
            var go = Shapes.Node(root, "WallProps");
            go.AddComponent<MeshFilter>().mesh = b.ToMesh("WallProps");
            go.AddComponent<MeshRenderer>().sharedMaterial = StandPaint;
        }
        Row(new Vector2(-half.X, half.Y), new Vector2(1f, 0f), 2f * half.X, far: true);
        Row(new Vector2(half.X, -half.Y), new Vector2(0f, 1f), 2f * half.Y, far: false);
        Row(new Vector2(-half.X, -half.Y), new Vector2(0f, 1f), 2f * half.Y, far: false);
    }

    static void Prop(BlockMeshBuilder b, WallProp kind, Vector3 at, ArenaDressing.ThemeLook look)
    {
        void Part(uint colour, Vector3 centre, Vector3 size) => b.Box(at + centre, size, Shapes.Hex(colour), null, Vec.Down);
        const uint Dark = 0x37323E, Pole = 0xECEFF1, Gold = 0xFFC107;
        switch (kind)
        {
            case WallProp.Banner:
                {
                    Part(Pole, new(0f, 2.6f, 0f), new(0.2f, 5.2f, 0.2f));
                    Part(Gold, new(0f, 5.35f, 0f), new(0.36f, 0.36f, 0.36f));
                    // The banner hangs from the pole's top in the theme's two colours, facing the camera
                    // (which looks along +Z): along the far wall, and out over the play, high above the
                    // figures, from a side wall.
                    var across = new Vector3(at.X > 0f && MathF.Abs(at.X) >= MathF.Abs(at.Z) ? -0.75f : 0.75f, 0f, 0f);
                    Part(look.Accent, across + new Vector3(0f, 4.05f, 0f), new(1.3f, 1.9f, 0.08f));
                    Part(look.Rail, across + new Vector3(0f, 3.55f, 0f), new(1.32f, 0.4f, 0.1f));
                    break;
                }
            case WallProp.Lamp:
                Part(Dark, new(0f, 2.2f, 0f), new(0.18f, 4.4f, 0.18f));
                Part(0xFFE082, new(0f, 4.65f, 0f), new(0.6f, 0.6f, 0.6f));
                Part(Dark, new(0f, 5.05f, 0f), new(0.8f, 0.2f, 0.8f));
                break;
            case WallProp.Torch:
                Part(Dark, new(0f, 1.7f, 0f), new(0.3f, 3.4f, 0.3f));
                Part(Dark, new(0f, 3.5f, 0f), new(0.9f, 0.3f, 0.9f));
                Part(0xFF7A1A, new(0f, 3.95f, 0f), new(0.6f, 0.6f, 0.6f));
                Part(0xFFC940, new(0f, 4.2f, 0f), new(0.3f, 0.8f, 0.3f));
                break;
        }
    }

    /// <summary>A tall pole with a flag in the theme's accent, in a far corner.</summary>
    static void CornerFlag(BlockMeshBuilder b, Vector3 at, ArenaDressing.ThemeLook look)
    {
        float inward = at.X > 0f ? -1f : 1f;
        b.Box(at + new Vector3(0f, 3.5f, 0f), new(0.26f, 7f, 0.26f), Shapes.Hex(0xECEFF1), null, Vec.Down);
        b.Box(at + new Vector3(0f, 7.15f, 0f), new(0.42f, 0.42f, 0.42f), Shapes.Hex(0xFFC107), null, Vec.Down);
        b.Box(at + new Vector3(inward * 1.1f, 6.2f, 0f), new(2f, 1.3f, 0.1f), Shapes.Hex(look.Accent), null, Vec.Down);
        b.Box(at + new Vector3(inward * 1.1f, 6.2f, 0f), new(2.02f, 0.35f, 0.12f), Shapes.Hex(look.Rail), null, Vec.Down);
    }
}
