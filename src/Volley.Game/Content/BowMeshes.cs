using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The bows of the arrow upgrade, one per level step and then round again: the plain bow, a
/// longbow, a recurve bow whose tips curl forward, a heavy bow with a wrapped grip, a double bow
/// with a second limb inside the first, and a winged bow with blades at its tips. Each is held
/// upright like <see cref="Shapes.Bow"/>: limbs in the YZ plane bent towards +Z, a string from
/// tip to tip along z = 0, about 0.6 to 0.8 tall and centred on the origin.
/// </summary>
public static class BowMeshes
{
    public static readonly IReadOnlyList<Mesh> Upgrades = new[]
    {
        Shapes.Bow,
        Build("Longbow", b => { b.Limb(Arc(0.5f, MathF.PI / 2.8f), 0.03f, 0.025f); b.StringBetweenTips(); }),
        Build("RecurveBow", b => { b.Limb(Recurve(0.34f, MathF.PI / 3f), 0.035f, 0.03f); b.StringBetweenTips(); }),
        Build("HeavyBow", b =>
        {
            b.Limb(Arc(0.36f, MathF.PI / 3.2f), 0.06f, 0.05f);
            b.StringBetweenTips();
            b.Block(new Vector3(0f, 0f, 0.03f + 0.36f - 0.36f * MathF.Cos(MathF.PI / 3.2f)), new Vector3(0.075f, 0.1f, 0.06f));
        }),
        Build("DoubleBow", b =>
        {
            b.Limb(Arc(0.4f, MathF.PI / 3f), 0.035f, 0.03f);
            b.StringBetweenTips();
            b.Limb(Arc(0.26f, MathF.PI / 3.4f, back: 0.4f * MathF.Cos(MathF.PI / 3f)), 0.025f, 0.02f);
        }),
        Build("WingedBow", b =>
        {
            b.Limb(Arc(0.36f, MathF.PI / 3f), 0.035f, 0.03f);
            b.StringBetweenTips();
            float tipY = 0.36f * MathF.Sin(MathF.PI / 3f);
            foreach (float y in new[] { -tipY, tipY })
                b.Block(new Vector3(0f, y * 1.08f, 0.09f), new Vector3(0.02f, 0.05f, 0.12f));
        }),
    };

    /// <summary>An even bend of radius <paramref name="radius"/> over ±<paramref name="arc"/>, its tips on z = 0 (or pushed back by <paramref name="back"/>).</summary>
    static List<Vector3> Arc(float radius, float arc, float? back = null)
    {
        float shift = back ?? radius * MathF.Cos(arc);
        var pts = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float t = -arc + 2f * arc * i / 12;
            pts.Add(new Vector3(0f, radius * MathF.Sin(t), radius * MathF.Cos(t) - shift));
        }
        return pts;
    }

    /// <summary>The plain bend with its last fifth at each end turned forward, so the tips curl away from the archer.</summary>
    static List<Vector3> Recurve(float radius, float arc)
    {
        var pts = Arc(radius, arc);
        for (int i = 0; i < pts.Count; i++)
        {
            float u = MathF.Abs(i - 6f) / 6f; // 0 at the grip, 1 at a tip
            if (u > 0.6f) pts[i] += new Vector3(0f, 0f, 0.35f * (u - 0.6f) * (u - 0.6f) * 6f);
        }
        return pts;
    }

    static Mesh Build(string name, Action<Builder> parts)
    {
        var b = new Builder();
        parts(b);
        return new Mesh(name) { vertices = b.V.ToArray(), normals = b.N.ToArray(), uv = new Vector2[b.V.Count], triangles = b.T.ToArray() };
    }

    sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<int> T = new();
        Vector3 firstTip, lastTip;
        bool hasTips;

        /// <summary>A limb of square section along the points, thinner towards its ends.</summary>
        public void Limb(List<Vector3> path, float width, float depth)
        {
            if (!hasTips) { firstTip = path[0]; lastTip = path[^1]; hasTips = true; }
            int start = V.Count;
            for (int i = 0; i < path.Count; i++)
            {
                var along = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
                var side = new Vector3(1f, 0f, 0f);
                var outward = Vector3.Normalize(Vector3.Cross(side, along));
                float taper = 1f - 0.45f * MathF.Abs(2f * i / (path.Count - 1) - 1f);
                var x = side * (width * taper);
                var r = outward * (depth * taper);
                foreach (var corner in new[] { x + r, -x + r, -x - r, x - r })
                {
                    V.Add(path[i] + corner);
                    N.Add(Vector3.Normalize(corner));
                }
            }
            for (int i = 0; i < path.Count - 1; i++)
                for (int k = 0; k < 4; k++)
                {
                    int a = start + i * 4 + k, b = start + i * 4 + (k + 1) % 4, c = a + 4, d = b + 4;
                    Quad(a, b, d, c, (V[a] + V[b] + V[c] + V[d]) * 0.25f - (path[i] + path[i + 1]) * 0.5f);
                }
        }

        /// <summary>The string: a thin rod between the first limb's tips.</summary>
        public void StringBetweenTips() => Rod(firstTip, lastTip, 0.006f);

        void Rod(Vector3 from, Vector3 to, float s)
        {
            int start = V.Count;
            foreach (var end in new[] { from, to })
                foreach (var (dx, dz) in new[] { (s, s), (-s, s), (-s, -s), (s, -s) })
                {
                    V.Add(end + new Vector3(dx, 0f, dz));
                    N.Add(Vector3.Normalize(new Vector3(dx, 0f, dz)));
                }
            for (int k = 0; k < 4; k++)
            {
                int a = start + k, b = start + (k + 1) % 4;
                Quad(a, b, b + 4, a + 4, (V[a] + V[b]) * 0.5f - new Vector3(0f, V[a].Y, 0f) - new Vector3(0f, 0f, from.Z));
            }
        }

        /// <summary>A box centred at <paramref name="c"/> with half sizes <paramref name="h"/> (a grip wrap, a blade).</summary>
        public void Block(Vector3 c, Vector3 h)
        {
            Vector3[] axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
            foreach (var n in axes)
                foreach (float sign in new[] { 1f, -1f })
                {
                    var normal = n * sign;
                    var u = n == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX;
                    var w = Vector3.Cross(normal, u);
                    var centre = c + normal * Vector3.Dot(h, n);
                    var du = u * Vector3.Dot(h, Vector3.Abs(u));
                    var dw = w * Vector3.Dot(h, Vector3.Abs(w));
                    int s = V.Count;
                    foreach (var p in new[] { centre - du - dw, centre + du - dw, centre + du + dw, centre - du + dw })
                    {
                        V.Add(p);
                        N.Add(normal);
                    }
                    Quad(s, s + 1, s + 2, s + 3, normal);
                }
        }

        /// <summary>Two triangles over a, b, c, d, each wound so its front faces <paramref name="outward"/>.</summary>
        void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
            {
                bool front = Vector3.Dot(Vector3.Cross(V[q] - V[p], V[r] - V[p]), outward) > 0f;
                T.Add(p);
                T.Add(front ? q : r);
                T.Add(front ? r : q);
            }
        }
    }
}
