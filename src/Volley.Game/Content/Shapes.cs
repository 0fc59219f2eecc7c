using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Low-poly parts from the engine's primitives. Positions are in the template root's space (the
/// root is at the origin while a template builds); sizes are world sizes, whatever the parent's
/// scale, so models read like drawings in centimetres.
/// </summary>
static class Shapes
{
    public static GameObject Node(Transform parent, string name, Vector3 pos = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = pos;
        return go;
    }

    /// <summary>A part drawn with a mesh renderer.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType shape, Material mat, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var go = Place(parent, name, shape, pos, size, euler);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>A part of an animated model (drawn like a mesh, posed from its animator).</summary>
    public static GameObject Skinned(Transform parent, string name, PrimitiveType shape, Material mat, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var go = Place(parent, name, shape, pos, size, euler);
        var ren = go.AddComponent<SkinnedMeshRenderer>();
        ren.sharedMesh = go.GetComponent<MeshFilter>().mesh;
        ren.sharedMaterial = mat;
        return go;
    }

    /// <summary>A part drawn from a mesh of its own (modelled at its world size round its origin).</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 euler = default)
    {
        var go = Part(parent, name, PrimitiveType.None, mat, pos, Vector3.One, euler);
        go.GetComponent<MeshFilter>().mesh = mesh;
        return go;
    }

    /// <summary>An animated part drawn from a mesh of its own.</summary>
    public static GameObject Skinned(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 euler = default)
    {
        var go = Skinned(parent, name, PrimitiveType.None, mat, pos, Vector3.One, euler);
        go.GetComponent<MeshFilter>().mesh = mesh;
        go.GetComponent<SkinnedMeshRenderer>().sharedMesh = mesh;
        return go;
    }

    static GameObject Place(Transform parent, string name, PrimitiveType shape, Vector3 pos, Vector3 size, Vector3 euler)
    {
        var go = new GameObject(name);
        var t = go.transform;
        if (parent != null) t.SetParent(parent, false);
        t.position = pos;
        if (euler != default) t.rotation = Quat.Euler(euler);
        var ps = parent != null ? parent.lossyScale : Vector3.One;
        t.localScale = new Vector3(size.X / ps.X, size.Y / ps.Y, size.Z / ps.Z);
        go.AddComponent<MeshFilter>().mesh = Mesh.Primitive(shape);
        return go;
    }

    public static Material Mat(string name, Color c, float smoothness = 0.2f)
    {
        var m = new Material(name) { color = c };
        m.SetFloat("_Glossiness", smoothness);
        return m;
    }

    static readonly Dictionary<uint, Material> byColour = new();

    /// <summary>The one shared plain material of a colour (nothing may change it).</summary>
    public static Material Paint(uint rgb)
    {
        lock (byColour)
        {
            if (!byColour.TryGetValue(rgb, out var m)) byColour[rgb] = m = Mat("Paint" + rgb.ToString("X6"), Hex(rgb));
            return m;
        }
    }

    public static Material Glass(string name, Color c)
    {
        var m = new Material(name) { color = c, renderQueue = 3000 };
        return m;
    }

    public static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    /// <summary>
    /// A bow held upright: a limb bent forward (+Z) in the YZ plane, thick in the grip and thinner
    /// at the tips, and a straight string between the tips. About 0.62 tall, centred on the origin.
    /// </summary>
    public static readonly Mesh Bow = BuildBow();

    static Mesh BuildBow()
    {
        const int segments = 10;
        const float radius = 0.36f, arc = MathF.PI / 3f, width = 0.035f, depth = 0.03f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var tri = new List<int>();
        float back = radius * MathF.Cos(arc); // the tips lie on z = 0
        // One ring of the limb's square section per step: corners ±x, ±(the radius' direction).
        for (int i = 0; i <= segments; i++)
        {
            float t = -arc + 2f * arc * i / segments;
            var outward = new Vector3(0f, MathF.Sin(t), MathF.Cos(t));
            var centre = outward * radius - new Vector3(0f, 0f, back);
            float taper = 1f - 0.45f * MathF.Abs(t) / arc;
            var x = new Vector3(width * taper, 0f, 0f);
            var r = outward * (depth * taper);
            foreach (var corner in new[] { x + r, -x + r, -x - r, x - r })
            {
                v.Add(centre + corner);
                n.Add(Vector3.Normalize(corner)); // corner normals light the thin limb like a round one
            }
        }
        // Faces between rings: corner k to k + 1 of rings i and i + 1, turned to face outward.
        for (int i = 0; i < segments; i++)
            for (int k = 0; k < 4; k++)
            {
                int a = i * 4 + k, b = i * 4 + (k + 1) % 4, c = a + 4, d = b + 4;
                var mid = (v[a] + v[b] + v[c] + v[d]) * 0.25f;
                var axis = (v[i * 4] + v[i * 4 + 2] + v[i * 4 + 4] + v[i * 4 + 6]) * 0.25f;
                Quad(v, tri, a, b, d, c, mid - axis);
            }
        // The string: a thin square rod from tip to tip.
        float tipY = radius * MathF.Sin(arc), s = 0.006f;
        int baseIndex = v.Count;
        foreach (var y in new[] { -tipY, tipY })
            foreach (var (dx, dz) in new[] { (s, s), (-s, s), (-s, -s), (s, -s) })
            {
                v.Add(new Vector3(dx, y, dz));
                n.Add(Vector3.Normalize(new Vector3(dx, 0f, dz)));
            }
        for (int k = 0; k < 4; k++)
        {
            int a = baseIndex + k, b = baseIndex + (k + 1) % 4;
            Quad(v, tri, a, b, b + 4, a + 4, (v[a] + v[b]) * 0.5f - new Vector3(0f, v[a].Y, 0f));
        }
        return new Mesh("Bow") { vertices = v.ToArray(), normals = n.ToArray(), uv = new Vector2[v.Count], triangles = tri.ToArray() };
    }

    /// <summary>Two triangles over a, b, c, d, each wound so its front faces <paramref name="outward"/>.</summary>
    static void Quad(List<Vector3> v, List<int> tri, int a, int b, int c, int d, Vector3 outward)
    {
        foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
        {
            bool front = Vector3.Dot(Vector3.Cross(v[q] - v[p], v[r] - v[p]), outward) > 0f;
            tri.Add(p);
            tri.Add(front ? q : r);
            tri.Add(front ? r : q);
        }
    }

    /// <summary>A flat slab whose top face is at y = 0 and bottom at y = −1, 1 × 1 across, UVs 0…1 over the top.</summary>
    public static readonly Mesh Slab = BuildSlab("Slab", 1f);

    /// <summary>The slab with UVs 0…<paramref name="repeat"/> on every face, for a ground whose texture scale is set for the whole arena.</summary>
    public static Mesh BuildSlab(string name, float repeat)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int i = v.Count;
            v.AddRange(new[] { a, b, c, d });
            for (int k = 0; k < 4; k++) n.Add(normal);
            uv.AddRange(new[] { new Vector2(0, 0), new Vector2(0, repeat), new Vector2(repeat, repeat), new Vector2(repeat, 0) });
            tri.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        const float h = 0.5f;
        // Top, seen from above (+Y), corners winding clockwise from −X−Z as seen by a viewer looking down.
        Face(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h), Vec.Up);
        Face(new(-h, -1, -h), new(h, -1, -h), new(h, -1, h), new(-h, -1, h), Vec.Down);
        Face(new(-h, -1, h), new(h, -1, h), new(h, 0, h), new(-h, 0, h), Vec.Forward);
        Face(new(h, -1, -h), new(-h, -1, -h), new(-h, 0, -h), new(h, 0, -h), Vec.Back);
        Face(new(h, -1, h), new(h, -1, -h), new(h, 0, -h), new(h, 0, h), Vec.Right);
        Face(new(-h, -1, -h), new(-h, -1, h), new(-h, 0, h), new(-h, 0, -h), Vec.Left);
        return new Mesh(name) { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
    }

    /// <summary>A burst of particles on <paramref name="go"/>, played on demand (no steady emission).</summary>
    public static ParticleSystem Burst(GameObject go, Color color, float size, float speed, float lifetime, int count, float gravity)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startColor = color;
        ps.startSize = size;
        ps.startSpeed = speed;
        ps.startLifetime = lifetime;
        ps.burst = count;
        ps.emissionRate = 0f;
        ps.gravity = gravity;
        return ps;
    }

    // ---- rings round a centre, one unit across (scaled to their size)

    /// <summary>A flat ring between two radii at height <paramref name="y"/>, facing up.</summary>
    public static Mesh Annulus(string name, float inner, float outer, float y) => Ring(name, inner, outer, y, null, null);

    /// <summary>A flat ring whose colour (alpha too) runs from <paramref name="innerColour"/> at its inner edge to <paramref name="outerColour"/> at its outer one.</summary>
    public static Mesh Annulus(string name, float inner, float outer, float y, Color innerColour, Color outerColour)
        => Ring(name, inner, outer, y, innerColour, outerColour);

    static Mesh Ring(string name, float inner, float outer, float y, Color? innerColour, Color? outerColour)
    {
        const int n = 180;
        var v = new Vector3[2 * (n + 1)];
        var colours = innerColour.HasValue ? new Color[v.Length] : null;
        var nr = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            v[2 * i] = d * inner + new Vector3(0f, y, 0f);
            v[2 * i + 1] = d * outer + new Vector3(0f, y, 0f);
            nr[2 * i] = nr[2 * i + 1] = Vec.Up;
            uv[2 * i] = new Vector2(i / (float)n, 0f);
            uv[2 * i + 1] = new Vector2(i / (float)n, 1f);
            if (colours == null) continue;
            colours[2 * i] = innerColour.Value;
            colours[2 * i + 1] = outerColour ?? innerColour.Value;
        }
        return new Mesh(name) { vertices = v, normals = nr, uv = uv, colors = colours, triangles = TwoSidedStrip(n) };
    }

    /// <summary>
    /// Triangles of a closed strip of <paramref name="n"/> quads whose vertices alternate edge to
    /// edge (0, 1 | 2, 3 | …), in both windings: the ring shows whichever way the culling faces.
    /// </summary>
    static int[] TwoSidedStrip(int n)
    {
        var tri = new int[12 * n];
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            int k = 12 * i;
            tri[k] = a; tri[k + 1] = c; tri[k + 2] = b;
            tri[k + 3] = b; tri[k + 4] = c; tri[k + 5] = d;
            tri[k + 6] = a; tri[k + 7] = b; tri[k + 8] = c;
            tri[k + 9] = b; tri[k + 10] = d; tri[k + 11] = c;
        }
        return tri;
    }
}
