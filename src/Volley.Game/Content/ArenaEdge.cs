using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// What stands at the arena's edge, so a frame that reaches a wall shows a place and not a void:
/// tall props on the walls themselves (banners on poles, lamp posts, torches; a tall flag in each
/// far corner), never inside the play, and stands full of spectators rising beyond the far and
/// side walls (none beyond the near wall, which the camera looks over). The stands are merged
/// into one vertex-coloured mesh per stretch of <see cref="SegmentLength"/> units, the props are
/// shared primitives and paints (drawn instanced). Looks only: no collider, places and colours from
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
    const float SegmentLength = 20f;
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
                b.Box(new Vector3(c.X, (Ground + top) * 0.5f, c.Y), Size(along, outward, each, TierDepth, top - Ground), riser, seat, bottom: false);
                int seats = (int)(each / SeatSpacing);
                for (int i = 0; i < seats; i++)
                {
                    int id = side * 100000 + k * 10000 + s * 200 + i;
                    if (ThemeTextures.Noise(id, 0, 81) < EmptySeats) continue;
                    float t = s0 + (i + 0.5f) * each / seats + (ThemeTextures.Noise(id, 1, 81) - 0.5f) * 0.25f;
                    var p = from + along * t + outward * (mid + 0.15f);
                    Spectator(b, new Vector3(p.X, top, p.Y), along, outward, id);
                }
            }
            // A back wall closes the top tier's silhouette.
            var back = from + along * (s0 + each * 0.5f) + outward * (StandGap + Tiers * TierDepth + 0.2f);
            float backTop = Ground + 0.9f + Tiers * TierRise + 1.2f;
            b.Box(new Vector3(back.X, (Ground + backTop) * 0.5f, back.Y), Size(along, outward, each, 0.4f, backTop - Ground), riser, seat, bottom: false);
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
    static void Spectator(BlockMeshBuilder b, Vector3 seatTop, Vector2 along, Vector2 outward, int id)
    {
        float H(int k) => ThemeTextures.Noise(id, k, 82);
        var shirt = Shapes.Hex(Shirts[(int)(H(0) * Shirts.Length) % Shirts.Length]);
        var skin = Shapes.Hex(Skins[(int)(H(1) * Skins.Length) % Skins.Length]);
        var hair = Shapes.Hex(Hair[(int)(H(2) * Hair.Length) % Hair.Length]);
        float tall = 0.62f + 0.16f * H(3);
        // No bottom faces: nothing sees under a seated figure, and the stands hold thousands of boxes.
        b.Box(seatTop + new Vector3(0f, tall * 0.5f, 0f), Size(along, outward, 0.56f, 0.42f, tall), shirt, bottom: false);
        b.Box(seatTop + new Vector3(0f, tall + 0.22f, 0f), Size(along, outward, 0.4f, 0.4f, 0.42f), skin, hair, bottom: false);
        if (H(4) < 0.3f)
        {
            var side = new Vector3(along.X, 0f, along.Y) * (H(5) < 0.5f ? 0.34f : -0.34f);
            b.Box(seatTop + side + new Vector3(0f, tall + 0.3f, 0f), Size(along, outward, 0.16f, 0.16f, 0.6f), shirt, bottom: false);
        }
    }

    // ---- props on the walls

    public enum WallProp { Banner, Lamp, Torch }

    /// <summary>Props stand on the walls about this far apart.</summary>
    const float WallPropSpacing = 13f;

    static readonly Material LampGlow = new("LampGlow") { color = Shapes.Hex(0xFFE082), shader = "Unlit/Color" };
    static readonly Material Flame = new("WallFlame") { color = Shapes.Hex(0xFFA726), shader = "Unlit/Color" };

    /// <summary>Props on the far and side walls' centre lines, and a tall flag in each far corner.</summary>
    public static void BuildWallProps(Transform parent, ArenaDressing.ThemeLook look, WallProp[] kinds, Vector2 half)
    {
        var root = Shapes.Node(parent, "WallProps").transform;
        int k = 0;
        void Row(Vector2 from, Vector2 along, float length, bool acrossX)
        {
            int n = Math.Max(1, (int)(length / WallPropSpacing));
            for (int i = 0; i < n; i++)
            {
                var p = from + along * ((i + 0.5f) * length / n);
                Prop(root, kinds[k++ % kinds.Length], new Vector3(p.X, 0f, p.Y), acrossX, look);
            }
        }
        Row(new Vector2(-half.X, half.Y), new Vector2(1f, 0f), 2f * half.X, acrossX: true);
        Row(new Vector2(half.X, -half.Y), new Vector2(0f, 1f), 2f * half.Y, acrossX: false);
        Row(new Vector2(-half.X, -half.Y), new Vector2(0f, 1f), 2f * half.Y, acrossX: false);
        foreach (float x in new[] { -half.X, half.X }) CornerFlag(root, new Vector3(x, 0f, half.Y), look);
    }

    static void Prop(Transform root, WallProp kind, Vector3 at, bool acrossX, ArenaDressing.ThemeLook look)
    {
        var r = Shapes.Node(root, kind.ToString(), at).transform;
        void Part(string name, PrimitiveType shape, Material mat, Vector3 offset, Vector3 size) =>
            Shapes.Part(r, name, shape, mat, at + offset, size);
        var dark = Shapes.Paint(0x37323E);
        switch (kind)
        {
            case WallProp.Banner:
                {
                    Part("Pole", PrimitiveType.Cylinder, Shapes.Paint(0xECEFF1), new(0f, 2.6f, 0f), new(0.2f, 2.6f, 0.2f));
                    Part("Knob", PrimitiveType.Sphere, Shapes.Paint(0xFFC107), new(0f, 5.3f, 0f), new(0.38f, 0.38f, 0.38f));
                    // The banner hangs from the pole's top in the theme's two colours, facing the camera
                    // (which looks along +Z): along the far wall, and out over the play, high above the
                    // figures, from a side wall.
                    var across = new Vector3(acrossX || at.X < 0f ? 1f : -1f, 0f, 0f);
                    Part("Cloth", PrimitiveType.Box, Shapes.Paint(look.Accent), across * 0.75f + new Vector3(0f, 4.05f, 0f), new(1.3f, 1.9f, 0.08f));
                    Part("Stripe", PrimitiveType.Box, Shapes.Paint(look.Rail), across * 0.75f + new Vector3(0f, 3.55f, 0f), new(1.32f, 0.4f, 0.1f));
                    break;
                }
            case WallProp.Lamp:
                Part("Post", PrimitiveType.Cylinder, dark, new(0f, 2.2f, 0f), new(0.18f, 2.2f, 0.18f));
                Part("Lamp", PrimitiveType.Sphere, LampGlow, new(0f, 4.6f, 0f), new(0.7f, 0.7f, 0.7f));
                Part("Cap", PrimitiveType.Cone, dark, new(0f, 5.1f, 0f), new(0.8f, 0.22f, 0.8f));
                break;
            case WallProp.Torch:
                Part("Stand", PrimitiveType.Cylinder, dark, new(0f, 1.7f, 0f), new(0.3f, 1.7f, 0.3f));
                Part("Bowl", PrimitiveType.Cylinder, dark, new(0f, 3.5f, 0f), new(0.9f, 0.18f, 0.9f));
                Part("Flame", PrimitiveType.Cone, Flame, new(0f, 4.1f, 0f), new(0.7f, 0.5f, 0.7f));
                break;
        }
    }

    /// <summary>A tall pole with a flag in the theme's accent, in a far corner.</summary>
    static void CornerFlag(Transform root, Vector3 at, ArenaDressing.ThemeLook look)
    {
        var r = Shapes.Node(root, "CornerFlag", at).transform;
        Shapes.Part(r, "Pole", PrimitiveType.Cylinder, Shapes.Paint(0xECEFF1), at + new Vector3(0f, 3.5f, 0f), new(0.26f, 3.5f, 0.26f));
        Shapes.Part(r, "Knob", PrimitiveType.Sphere, Shapes.Paint(0xFFC107), at + new Vector3(0f, 7.1f, 0f), new(0.45f, 0.45f, 0.45f));
        float inward = at.X > 0f ? -1f : 1f;
        Shapes.Part(r, "Flag", PrimitiveType.Box, Shapes.Paint(look.Accent), at + new Vector3(inward * 1.1f, 6.2f, 0f), new(2f, 1.3f, 0.1f));
        Shapes.Part(r, "Stripe", PrimitiveType.Box, Shapes.Paint(look.Rail), at + new Vector3(inward * 1.1f, 6.2f, 0f), new(2.02f, 0.35f, 0.12f));
    }
}
