using System.Numerics;

namespace Volley.Engine;

public enum PrimitiveType { None, Box, Sphere, Capsule, Cylinder, Cone, Torus, Plane, Quad }

/// <summary>
/// Geometry: a named primitive (the host builds and caches it) or explicit triangles in the
/// engine's axes (Y up, +Z forward). Primitives are unit sized: box 1×1×1, sphere diameter 1,
/// capsule 1 wide and 2 tall, cylinder and cone 1 wide and 2 tall, torus 1 across lying on XZ with
/// a tube 0.25 thick, plane 10×10 on XZ facing up, quad 1×1 on XY facing −Z. Front faces wind
/// clockwise seen from outside (the left-handed rule: Cross(b − a, c − a) points out).
/// </summary>
public sealed class Mesh
{
    public string name;
    public PrimitiveType primitive;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Vector2[] uv;
    public Color[] colors;
    public int[] triangles;
    /// <summary>A cheaper copy of this mesh, for a host to draw where the mesh covers only a few pixels (primitives have their own levels).</summary>
    public Mesh coarser;
    /// <summary>Bumped when the geometry changes; hosts re-upload.</summary>
    public int version { get; private set; }

    public Mesh(string name = "Mesh") => this.name = name;

    public void MarkChanged() => version++;

    static readonly Dictionary<PrimitiveType, Mesh> shared = new();

    /// <summary>The shared mesh of a primitive shape.</summary>
    public static Mesh Primitive(PrimitiveType p)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(p, out var m)) shared[p] = m = new Mesh(p.ToString()) { primitive = p };
            return m;
        }
    }

    public Bounds bounds
    {
        get
        {
            if (vertices == null || vertices.Length == 0)
                return primitive switch
                {
                    PrimitiveType.Plane => new Bounds(Vector3.Zero, new Vector3(10, 0, 10)),
                    PrimitiveType.Quad => new Bounds(Vector3.Zero, new Vector3(1, 1, 0)),
                    PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone => new Bounds(Vector3.Zero, new Vector3(1, 2, 1)),
                    _ => new Bounds(Vector3.Zero, Vector3.One),
                };
            var min = vertices[0]; var max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }
}
