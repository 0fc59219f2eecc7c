using System.Numerics;
using Volley.Engine;

namespace Volley.Desktop.Render;

/// <summary>
/// Geometry of the engine's primitive shapes, in engine axes, at the sizes documented on
/// <see cref="Mesh"/>. Triangles follow the engine's front-face rule (clockwise seen from outside:
/// Cross(b − a, c − a) points out). Low-poly on purpose: crowds of them are drawn every frame.
/// Round shapes come in three levels of detail; the renderer draws coarser ones where a shape
/// covers fewer pixels (software GL processes vertices and triangles on one core, so they are
/// what a crowd costs). The tiny level shares corners and has no texture seams.
/// </summary>
public static class PrimitiveMeshes
{
    public enum Detail { High, Low, Tiny }

    public static Mesh Build(PrimitiveType p, Detail d = Detail.High)
    {
        int round = d switch { Detail.High => 12, Detail.Low => 6, _ => 4 };
        int rings = d switch { Detail.High => 8, Detail.Low => 4, _ => 2 };
        var m = p switch
        {
            PrimitiveType.Box => Box(),
            PrimitiveType.Sphere => Capsule(0.5f, 0f, round, rings),
            PrimitiveType.Capsule => Capsule(0.5f, 0.5f, round, rings),
            PrimitiveType.Cylinder => Cylinder(0.5f, 0.5f, round),
            PrimitiveType.Cone => Cylinder(0.5f, 0f, round),
            PrimitiveType.Torus => Torus(0.375f, 0.125f, d switch { Detail.High => 16, Detail.Low => 8, _ => 6 }, d switch { Detail.High => 6, Detail.Low => 4, _ => 3 }),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            _ => throw new ArgumentOutOfRangeException(nameof(p), p, "No geometry for this primitive."),
        };
        return d == Detail.Tiny && HasLowDetail(p) ? Weld(m) : m;
    }

    /// <summary>Merges corners with the same position and normal (texture coordinates are dropped).</summary>
    static Mesh Weld(Mesh m)
    {
        var index = new Dictionary<(Vector3, Vector3), int>();
        var v = new List<Vector3>(); var n = new List<Vector3>();
        var remap = new int[m.vertices.Length];
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var key = (Round(m.vertices[i]), Round(m.normals[i]));
            if (!index.TryGetValue(key, out int at)) { at = v.Count; index[key] = at; v.Add(key.Item1); n.Add(key.Item2); }
            remap[i] = at;
        }
        var t = new int[m.triangles.Length];
        for (int i = 0; i < t.Length; i++) t[i] = remap[m.triangles[i]];
        return new Mesh(m.name) { vertices = v.ToArray(), normals = n.ToArray(), uv = new Vector2[v.Count], triangles = t };
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>Whether a primitive has coarser levels of detail.</summary>
    public static bool HasLowDetail(PrimitiveType p) => p is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Torus;

    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();

        public int Add(Vector3 pos, Vector3 normal, Vector2 tex) { v.Add(pos); n.Add(normal); uv.Add(tex); return v.Count - 1; }

        /// <summary>A quad a-b-c-d going clockwise seen from the side its normal faces (a corner may repeat at a pole).</summary>
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>Adds a triangle unless two of its corners coincide.</summary>
        public void Tri(int a, int b, int c)
        {
            if (v[a] == v[b] || v[b] == v[c] || v[a] == v[c]) return;
            t.Add(a); t.Add(b); t.Add(c);
        }

        public Mesh ToMesh(string name) => new(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
    }

    static Mesh Box()
    {
        var b = new Builder();
        // Each face: its normal, and the two in-face axes (right, up) as seen from outside.
        (Vector3 n, Vector3 r, Vector3 u)[] faces =
        {
            (Vec.Back, Vec.Right, Vec.Up), (Vec.Forward, Vec.Left, Vec.Up),
            (Vec.Right, Vec.Forward, Vec.Up), (Vec.Left, Vec.Back, Vec.Up),
            (Vec.Up, Vec.Right, Vec.Forward), (Vec.Down, Vec.Right, Vec.Back),
        };
        foreach (var (n, r, u) in faces)
        {
            Vector3 c = n * 0.5f, hr = r * 0.5f, hu = u * 0.5f;
            int i0 = b.Add(c - hr - hu, n, new(0, 0));
            int i1 = b.Add(c - hr + hu, n, new(0, 1));
            int i2 = b.Add(c + hr + hu, n, new(1, 1));
            int i3 = b.Add(c + hr - hu, n, new(1, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.ToMesh("Box");
    }

    /// <summary>A sphere (halfLength 0) or a capsule: two hemispheres of <paramref name="radius"/> around a straight part.</summary>
    static Mesh Capsule(float radius, float halfLength, int slices, int rings)
    {
        var b = new Builder();
        int half = rings / 2;
        float height = 2f * (radius + halfLength);
        // Rings from the top pole (phi 0) to the bottom (phi pi); the equator is doubled when there is a straight part.
        var ringPhi = new List<(float phi, float yOff)>();
        for (int i = 0; i <= half; i++) ringPhi.Add((MathF.PI * 0.5f * i / half, halfLength));
        for (int i = halfLength > 0 ? 0 : 1; i <= half; i++) ringPhi.Add((MathF.PI * 0.5f + MathF.PI * 0.5f * i / half, -halfLength));
        int cols = slices + 1;
        foreach (var (phi, yOff) in ringPhi)
        {
            // Exact poles, so the pole triangles that collapse are recognised and dropped.
            float y = phi == 0f ? 1f : phi >= MathF.PI - 1e-5f ? -1f : MathF.Cos(phi);
            float s = phi == 0f || phi >= MathF.PI - 1e-5f ? 0f : MathF.Sin(phi);
            for (int j = 0; j <= slices; j++)
            {
                float th = 2f * MathF.PI * j / slices;
                var n = new Vector3(s * MathF.Sin(th), y, s * MathF.Cos(th));
                var p = n * radius + new Vector3(0, yOff, 0);
                b.Add(p, n, new Vector2((float)j / slices, (p.Y + height * 0.5f) / height));
            }
        }
        for (int i = 0; i + 1 < ringPhi.Count; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * cols + j, c = (i + 1) * cols + j;
                // Seen from outside, +j runs to the left and +i downwards.
                b.Quad(c, c + 1, a + 1, a);
            }
        return b.ToMesh(halfLength > 0 ? "Capsule" : "Sphere");
    }

    /// <summary>A cylinder or (top radius 0) a cone, 2 tall, centred on the origin, with caps.</summary>
    static Mesh Cylinder(float bottomRadius, float topRadius, int slices)
    {
        var b = new Builder();
        float slope = (bottomRadius - topRadius) / 2f;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2f * MathF.PI * j / slices;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * topRadius + Vec.Up, n, new Vector2((float)j / slices, 1));
            b.Add(dir * bottomRadius + Vec.Down, n, new Vector2((float)j / slices, 0));
        }
        for (int j = 0; j < slices; j++)
        {
            int top = 2 * j, bot = 2 * j + 1;
            b.Quad(bot, bot + 2, top + 2, top);
        }
        Cap(b, 1f, topRadius, Vec.Up, slices);
        Cap(b, -1f, bottomRadius, Vec.Down, slices);
        return b.ToMesh(topRadius > 0 ? "Cylinder" : "Cone");
    }

    static void Cap(Builder b, float y, float radius, Vector3 n, int slices)
    {
        if (radius <= 0f) return;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.v.Count;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2f * MathF.PI * j / slices;
            float sx = MathF.Sin(th), cz = MathF.Cos(th);
            b.Add(new Vector3(sx * radius, y, cz * radius), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = first + j, c = first + j + 1;
            // The angle turns +Z towards +X: clockwise seen from above, anticlockwise from below.
            if (n.Y > 0) b.Tri(centre, a, c);
            else b.Tri(centre, c, a);
        }
    }

    /// <summary>A ring lying on XZ: outer diameter 2 × (ring + tube), tube radius <paramref name="tube"/>.</summary>
    static Mesh Torus(float ring, float tube, int segments, int sides)
    {
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float th = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Sin(th), 0, MathF.Cos(th));
            for (int j = 0; j <= sides; j++)
            {
                float ph = 2f * MathF.PI * j / sides;
                var n = dir * MathF.Cos(ph) + Vec.Up * MathF.Sin(ph);
                b.Add(dir * ring + n * tube, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int cols = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * cols + j, c = (i + 1) * cols + j;
                b.Quad(a, c, c + 1, a + 1);
            }
        return b.ToMesh("Torus");
    }

    /// <summary>10 × 10 on XZ facing up, split into a 10 × 10 grid so fog and light vary across it.</summary>
    static Mesh Plane()
    {
        var b = new Builder();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3(x - 5f, 0, z - 5f), Vec.Up, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, up = a + cells + 1;
                b.Quad(a, up, up + 1, a + 1);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>1 × 1 on XY, facing −Z (towards a camera that looks along +Z).</summary>
    static Mesh Quad()
    {
        var b = new Builder();
        int i0 = b.Add(new(-0.5f, -0.5f, 0), Vec.Back, new(0, 0));
        int i1 = b.Add(new(-0.5f, 0.5f, 0), Vec.Back, new(0, 1));
        int i2 = b.Add(new(0.5f, 0.5f, 0), Vec.Back, new(1, 1));
        int i3 = b.Add(new(0.5f, -0.5f, 0), Vec.Back, new(1, 0));
        b.Quad(i0, i1, i2, i3);
        return b.ToMesh("Quad");
    }
}
