using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// Builds flat, vertex-coloured shapes lying on the floor (a few hundredths over it), each with a
/// solid core and a feathered edge fading to nothing, so a mark reads as soft paint or a stain and
/// never as a hard-edged object. Every shape is wound face up. Reused: <see cref="Clear"/> keeps
/// the lists' room.
/// </summary>
sealed class FlatMeshBuilder
{
    readonly List<Vector3> v = new();
    readonly List<Color> c = new();
    readonly List<int> tri = new();
    readonly List<Vector2> outline = new();
    const float Lift = 0.02f;

    public int VertexCount => v.Count;
    public void Clear() { v.Clear(); c.Clear(); tri.Clear(); }

    int Vertex(Vector2 p, Color col)
    {
        v.Add(new Vector3(p.X, Lift, p.Y));
        c.Add(col);
        return v.Count - 1;
    }

    /// <summary>A triangle turned to face up (Cross(b − a, c − a) points along +Y).</summary>
    void Tri(int a, int b, int d)
    {
        var u = v[b] - v[a];
        var w = v[d] - v[a];
        bool up = u.Z * w.X - u.X * w.Z > 0f;
        tri.Add(a); tri.Add(up ? b : d); tri.Add(up ? d : b);
    }

    void Quad(int a, int b, int d, int e) { Tri(a, b, d); Tri(a, d, e); }

    /// <summary>
    /// A shape round <paramref name="centre"/> given by its outline (each point seen from the
    /// centre, in turn round it): the core in <paramref name="col"/>, then an edge
    /// <paramref name="feather"/> wide, pushed out from the centre, fading to clear.
    /// </summary>
    public void Soft(Vector2 centre, IReadOnlyList<Vector2> points, Color col, float feather)
    {
        int mid = Vertex(centre, col);
        int n = points.Count, first = v.Count;
        var clear = Col.A(col, 0f);
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var d = p - centre;
            float len = d.Length();
            var outward = len > 1e-5f ? d / len : Vector2.Zero;
            Vertex(p, col);
            Vertex(p + outward * feather, clear);
        }
        for (int i = 0; i < n; i++)
        {
            int a = first + 2 * i, b = first + 2 * ((i + 1) % n);
            Tri(mid, a, b);
            Quad(a, b, b + 1, a + 1);
        }
    }

    /// <summary>A rounded blob: <paramref name="corners"/> points round an ellipse, each pushed in or out by a fixed hash.</summary>
    public void Blob(Vector2 centre, float radius, float stretch, float angle, int seed, Color col, float feather, int corners = 12, float wobble = 0.3f)
    {
        outline.Clear();
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        for (int i = 0; i < corners; i++)
        {
            float a = i * MathF.Tau / corners;
            float r = radius * (1f - wobble * 0.5f + wobble * ThemeTextures.Noise(seed, i, 31));
            float x = MathF.Cos(a) * r * stretch, z = MathF.Sin(a) * r;
            outline.Add(centre + new Vector2(x * ca - z * sa, x * sa + z * ca));
        }
        Soft(centre, outline, col, feather);
    }

    /// <summary>A fan (a shell): a scalloped half disc opening away from <paramref name="angle"/>'s hinge.</summary>
    public void Fan(Vector2 hinge, float radius, float angle, Color col, float feather)
    {
        outline.Clear();
        const int steps = 10;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var centre = hinge + dir * radius * 0.45f;
        outline.Add(hinge);
        for (int i = 0; i <= steps; i++)
        {
            float a = angle - 1.25f + 2.5f * i / steps;
            float r = radius * (i % 2 == 0 ? 1f : 0.9f);
            outline.Add(hinge + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        Soft(centre, outline, col, feather);
    }

    /// <summary>A band along a path, <paramref name="width"/> wide at its start and narrowing to a point, feathered on both sides.</summary>
    public void Streak(IReadOnlyList<Vector2> path, float width, Color col, float feather)
    {
        var clear = Col.A(col, 0f);
        int first = v.Count, n = path.Count;
        for (int i = 0; i < n; i++)
        {
            var along = path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)];
            along = along.LengthSquared() > 1e-8f ? Vector2.Normalize(along) : Vector2.UnitX;
            var side = new Vector2(-along.Y, along.X);
            float half = width * 0.5f * (1f - 0.85f * i / Math.Max(1, n - 1));
            float[] offsets = { -half - feather, -half, half, half + feather };
            for (int k = 0; k < 4; k++) Vertex(path[i] + side * offsets[k], k is 1 or 2 ? col : clear);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = first + 4 * i, b = a + 4;
            for (int k = 0; k < 3; k++) Quad(a + k, b + k, b + k + 1, a + k + 1);
        }
    }

    /// <summary>The shapes so far as a mesh (null when there are none).</summary>
    public Mesh ToMesh(string name)
    {
        if (tri.Count == 0) return null;
        var nr = new Vector3[v.Count];
        Array.Fill(nr, Vec.Up);
        return new Mesh(name) { vertices = v.ToArray(), normals = nr, colors = c.ToArray(), triangles = tri.ToArray() };
    }
}
