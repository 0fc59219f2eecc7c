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

    public static Material Glass(string name, Color c)
    {
        var m = new Material(name) { color = c, renderQueue = 3000 };
        return m;
    }

    public static Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    /// <summary>A flat slab whose top face is at y = 0 and bottom at y = −1, 1 × 1 across, UVs 0…1 over the top.</summary>
    public static readonly Mesh Slab = BuildSlab();

    static Mesh BuildSlab()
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
            uv.AddRange(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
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
        return new Mesh("Slab") { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
    }
}
