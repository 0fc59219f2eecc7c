using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>
/// A collider's volume in world space. Spheres and capsules are "round": a core segment
/// (centre ± <see cref="segment"/>, zero for a sphere) swept by <see cref="radius"/>. A box is a
/// centre, three unit axes (the transform's rotation) and half extents along them.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 segment;           // round: centre to the centre of the end cap
    public float radius;              // round
    public Vector3 axisX, axisY, axisZ, extents; // box
    public Vector3 min, max;          // world axis-aligned bounds

    public readonly bool IsRound => kind != ShapeKind.Box;
    public readonly Vector3 P0 => center - segment;
    public readonly Vector3 P1 => center + segment;
}

/// <summary>
/// Geometry of the three collider shapes: world form, bounds, closest point, overlap, contact
/// (direction and depth to push one shape out of another) and ray tests. Touching counts as
/// overlapping. Lossy scale: a sphere's radius takes the largest axis scale; a capsule's height
/// takes its axis scale and its radius the larger of the other two; a box's size takes all three.
/// </summary>
internal static class PhysicsShapes
{
    /// <summary>Shapes this close count as touching for solid contacts (resting against a wall).</summary>
    internal const float ContactSlop = 1e-3f;

    static readonly Vector3[] LocalAxes = { Vec.Right, Vec.Up, Vec.Forward };

    // ------------------------------------------------------------------ world form

    internal static WorldShape Compute(Collider c)
    {
        var t = c.transform;
        var rot = t.rotation;
        var s = Vector3.Abs(t.lossyScale);
        var w = new WorldShape { center = t.TransformPoint(c.center) };
        switch (c.shapeKind)
        {
            case ShapeKind.Sphere:
            {
                w.kind = ShapeKind.Sphere;
                w.radius = MathF.Max(0f, ((SphereCollider)c).radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                var e = new Vector3(w.radius);
                w.min = w.center - e; w.max = w.center + e;
                break;
            }
            case ShapeKind.Capsule:
            {
                var cap = (CapsuleCollider)c;
                int d = Math.Clamp(cap.direction, 0, 2);
                float axisScale = d == 0 ? s.X : d == 1 ? s.Y : s.Z;
                float radial = d == 0 ? MathF.Max(s.Y, s.Z) : d == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                w.kind = ShapeKind.Capsule;
                w.radius = MathF.Max(0f, cap.radius) * radial;
                float halfCore = MathF.Max(cap.height * axisScale * 0.5f, w.radius) - w.radius;
                w.segment = Vector3.Transform(LocalAxes[d], rot) * halfCore;
                var e = Vector3.Abs(w.segment) + new Vector3(w.radius);
                w.min = w.center - e; w.max = w.center + e;
                break;
            }
            default:
            {
                var box = (BoxCollider)c;
                w.kind = ShapeKind.Box;
                w.axisX = Vector3.Transform(Vec.Right, rot);
                w.axisY = Vector3.Transform(Vec.Up, rot);
                w.axisZ = Vector3.Transform(Vec.Forward, rot);
                w.extents = Vector3.Abs(box.size * s) * 0.5f;
                var e = Vector3.Abs(w.axisX) * w.extents.X + Vector3.Abs(w.axisY) * w.extents.Y + Vector3.Abs(w.axisZ) * w.extents.Z;
                w.min = w.center - e; w.max = w.center + e;
                break;
            }
        }
        return w;
    }

    internal static WorldShape Sphere(Vector3 center, float radius)
    {
        var e = new Vector3(radius);
        return new WorldShape { kind = ShapeKind.Sphere, center = center, radius = radius, min = center - e, max = center + e };
    }

    internal static Bounds ToBounds(in WorldShape s) => new((s.min + s.max) * 0.5f, s.max - s.min);

    internal static Bounds SphereBounds(SphereCollider c) => ToBounds(Compute(c));
    internal static Bounds CapsuleBounds(CapsuleCollider c) => ToBounds(Compute(c));
    internal static Bounds BoxBounds(BoxCollider c) => ToBounds(Compute(c));
    internal static Vector3 Closest(Collider c, Vector3 p) => ClosestPoint(Compute(c), p);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool BoundsOverlap(in WorldShape a, in WorldShape b)
        => a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    // ------------------------------------------------------------------ closest point

    /// <summary>Nearest point of the volume to p; p itself when p is inside.</summary>
    internal static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.IsRound)
        {
            var q = ClosestOnSegment(p, s.P0, s.P1);
            var d = p - q;
            float len = d.Length();
            return len <= s.radius ? p : q + d * (s.radius / len);
        }
        var l = ToLocal(s, p);
        var c = Vector3.Clamp(l, -s.extents, s.extents);
        return c == l ? p : FromLocal(s, c);
    }

    static Vector3 ToLocal(in WorldShape b, Vector3 p)
    {
        var d = p - b.center;
        return new Vector3(Vector3.Dot(d, b.axisX), Vector3.Dot(d, b.axisY), Vector3.Dot(d, b.axisZ));
    }

    static Vector3 DirToLocal(in WorldShape b, Vector3 d)
        => new(Vector3.Dot(d, b.axisX), Vector3.Dot(d, b.axisY), Vector3.Dot(d, b.axisZ));

    static Vector3 FromLocal(in WorldShape b, Vector3 l) => b.center + b.axisX * l.X + b.axisY * l.Y + b.axisZ * l.Z;

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        return a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }

    /// <summary>Closest points of two segments (p1→q1, p2→q2); returns their squared distance.</summary>
    static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { s = 0f; t = 0f; }
        else if (a <= eps) { s = 0f; t = Mathf.Clamp01(f / e); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Mathf.Clamp01(-c / a); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-7f * a * e ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Exact closest point of the segment a + t·d (t in 0…1, box-local coordinates) to the box
    /// |x| ≤ h: the squared distance is a convex piecewise quadratic in t whose pieces change where
    /// the segment crosses a face plane, so each piece is minimised in closed form.
    /// </summary>
    static float SegmentBoxLocal(Vector3 a, Vector3 d, Vector3 h, out float tBest)
    {
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f) continue;
            float t1 = (-h[i] - a[i]) / di, t2 = (h[i] - a[i]) / di;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        ts[..n].Sort();
        float best = float.PositiveInfinity;
        tBest = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            if (t1 <= t0 && k > 0) continue;
            float tm = (t0 + t1) * 0.5f, qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = a[i] + tm * d[i];
                float e;
                if (x < -h[i]) e = a[i] + h[i];
                else if (x > h[i]) e = a[i] - h[i];
                else continue;
                qa += d[i] * d[i];
                qb += d[i] * e;
            }
            float t = qa > 1e-20f ? Mathf.Clamp(-qb / qa, t0, t1) : t0;
            float f = OutsideSq(a + d * t, h);
            if (f < best) { best = f; tBest = t; }
        }
        return best;
    }

    static float OutsideSq(Vector3 p, Vector3 h)
    {
        var o = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return o.LengthSquared();
    }

    /// <summary>Closest points of a round shape's core segment and a box (world), squared distance.</summary>
    static float CoreToBox(in WorldShape round, in WorldShape box, out Vector3 onCore, out Vector3 onBox)
    {
        var a = ToLocal(box, round.P0);
        var d = DirToLocal(box, round.segment * 2f);
        float dist2 = SegmentBoxLocal(a, d, box.extents, out float t);
        var local = a + d * t;
        onCore = FromLocal(box, local);
        onBox = FromLocal(box, Vector3.Clamp(local, -box.extents, box.extents));
        return dist2;
    }

    // ------------------------------------------------------------------ overlap

    /// <summary>Whether two volumes overlap or touch.</summary>
    internal static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsRound && b.IsRound)
        {
            float r = a.radius + b.radius;
            return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
        }
        if (a.IsRound) return RoundOverlapsBox(a, b);
        if (b.IsRound) return RoundOverlapsBox(b, a);
        return BoxBox(a, b, Vector3.One, out _, out _);
    }

    static bool RoundOverlapsBox(in WorldShape round, in WorldShape box)
    {
        float r2 = round.radius * round.radius;
        // Either end cap reaching the box settles it (a unit standing on the floor) before the exact search.
        if (OutsideSq(ToLocal(box, round.P0), box.extents) <= r2 || OutsideSq(ToLocal(box, round.P1), box.extents) <= r2) return true;
        return CoreToBox(round, box, out _, out _) <= r2;
    }

    /// <summary>Strictly inside (a ray starting here does not hit the volume).</summary>
    internal static bool ContainsStrict(in WorldShape s, Vector3 p)
    {
        if (s.IsRound) return (p - ClosestOnSegment(p, s.P0, s.P1)).LengthSquared() < s.radius * s.radius;
        var l = Vector3.Abs(ToLocal(s, p));
        return l.X < s.extents.X && l.Y < s.extents.Y && l.Z < s.extents.Z;
    }

    // ------------------------------------------------------------------ contact

    /// <summary>
    /// Solid contact of a with b: <paramref name="normal"/> is the unit direction that moves a out
    /// of b, <paramref name="depth"/> how far (negative down to −<see cref="ContactSlop"/> when
    /// merely touching). Where the shapes leave a choice of direction (a core inside a box, box
    /// against box) the one that is cheapest along the free axes of <paramref name="free"/> wins,
    /// so a body frozen in Y is pushed sideways out of a low wall rather than over it.
    /// </summary>
    internal static bool Contact(in WorldShape a, in WorldShape b, Vector3 free, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsRound && b.IsRound)
        {
            float d2 = SegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
            float r = a.radius + b.radius;
            normal = default; depth = 0f; point = default;
            if (d2 > (r + ContactSlop) * (r + ContactSlop)) return false;
            float d = MathF.Sqrt(d2);
            normal = d > 1e-6f ? (ca - cb) / d : FallbackNormal(a, b, free);
            depth = r - d;
            point = cb + normal * b.radius;
            return true;
        }
        if (a.IsRound) return RoundBoxContact(a, b, free, out normal, out depth, out point);
        if (b.IsRound)
        {
            bool hit = RoundBoxContact(b, a, free, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        bool touch = BoxBox(a, b, free, out normal, out depth, ContactSlop);
        point = touch ? ClosestPoint(b, a.center) : default;
        return touch;
    }

    static Vector3 FallbackNormal(in WorldShape a, in WorldShape b, Vector3 free)
    {
        // Cores cross exactly: any direction across both cores separates them.
        var n = Vector3.Cross(a.segment, b.segment);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(a.segment + b.segment, Vec.Up);
        if (n.LengthSquared() < 1e-12f) n = free.X > 0f ? Vec.Right : free.Z > 0f ? Vec.Forward : Vec.Up;
        return n.Normalized();
    }

    static bool RoundBoxContact(in WorldShape round, in WorldShape box, Vector3 free, out Vector3 normal, out float depth, out Vector3 point)
    {
        float d2 = CoreToBox(round, box, out var onCore, out var onBox);
        float r = round.radius;
        normal = default; depth = 0f; point = default;
        if (d2 > (r + ContactSlop) * (r + ContactSlop)) return false;
        if (d2 > 1e-10f)
        {
            float d = MathF.Sqrt(d2);
            normal = (onCore - onBox) / d;
            depth = r - d;
            point = onBox;
            return true;
        }
        // The core reaches into the box: separate along the cheapest of the box's face normals
        // and the crossings of the core with the box's edges (exact for a segment and a box).
        Span<Vector3> axes = stackalloc Vector3[6];
        int n = 0;
        axes[n++] = box.axisX; axes[n++] = box.axisY; axes[n++] = box.axisZ;
        if (round.segment.LengthSquared() > 1e-12f)
        {
            var u = round.segment.Normalized();
            for (int i = 0; i < 3; i++)
            {
                var c = Vector3.Cross(u, axes[i]);
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        }
        var bestCost = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var L = axes[i];
            float bc = Vector3.Dot(box.center, L);
            float br = box.extents.X * MathF.Abs(Vector3.Dot(box.axisX, L)) + box.extents.Y * MathF.Abs(Vector3.Dot(box.axisY, L)) + box.extents.Z * MathF.Abs(Vector3.Dot(box.axisZ, L));
            float s0 = Vector3.Dot(round.P0, L), s1 = Vector3.Dot(round.P1, L);
            float smin = MathF.Min(s0, s1) - r, smax = MathF.Max(s0, s1) + r;
            float up = bc + br - smin, down = smax - (bc - br);
            Consider(up < down ? L : -L, MathF.Min(up, down), free, ref bestCost, ref normal, ref depth);
        }
        point = onCore;
        return true;
    }

    /// <summary>Keeps the separating direction that needs the least movement along the free axes.</summary>
    static void Consider(Vector3 n, float overlap, Vector3 free, ref float bestCost, ref Vector3 normal, ref float depth)
    {
        float f2 = (n * free).LengthSquared();
        // Directions almost along frozen axes cost far more, but stay usable if nothing else is.
        float cost = f2 > 0.01f ? overlap / MathF.Sqrt(f2) : 1e6f + overlap;
        if (cost < bestCost) { bestCost = cost; normal = n; depth = overlap; }
    }

    /// <summary>Separating-axis test of two boxes; with a contact, the cheapest way to move a out of b.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, Vector3 free, out Vector3 normal, out float depth, float slop = 0f)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.axisX; axes[1] = a.axisY; axes[2] = a.axisZ;
        axes[3] = b.axisX; axes[4] = b.axisY; axes[5] = b.axisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        var t = b.center - a.center;
        normal = default; depth = 0f;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var L = axes[i];
            float ra = a.extents.X * MathF.Abs(Vector3.Dot(a.axisX, L)) + a.extents.Y * MathF.Abs(Vector3.Dot(a.axisY, L)) + a.extents.Z * MathF.Abs(Vector3.Dot(a.axisZ, L));
            float rb = b.extents.X * MathF.Abs(Vector3.Dot(b.axisX, L)) + b.extents.Y * MathF.Abs(Vector3.Dot(b.axisY, L)) + b.extents.Z * MathF.Abs(Vector3.Dot(b.axisZ, L));
            float dist = Vector3.Dot(t, L);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < -slop) return false;
            Consider(dist > 0f ? -L : L, overlap, free, ref bestCost, ref normal, ref depth);
        }
        return true;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>
    /// First hit of the ray o + t·d (d of unit length) with the volume, 0 ≤ t ≤ max, with the
    /// surface normal. A ray that starts inside a volume does not hit it.
    /// </summary>
    internal static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        if (ContainsStrict(s, o)) return false;
        bool hit = s.IsRound ? RayRound(s, o, d, out t, out normal) : RayBox(s, o, d, max, out t, out normal);
        return hit && t <= max;
    }

    static bool RayRound(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        Vector3 p0 = s.P0, p1 = s.P1;
        float r = s.radius, r2 = r * r;
        bool hit = false;
        t = float.PositiveInfinity; normal = default;
        var axis = p1 - p0;
        float len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            // The side of the cylinder around the core.
            float len = MathF.Sqrt(len2);
            var u = axis / len;
            var m = o - p0;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float A = dp.LengthSquared(), B = Vector3.Dot(mp, dp), C = mp.LengthSquared() - r2;
            if (A > 1e-12f)
            {
                float disc = B * B - A * C;
                if (disc >= 0f)
                {
                    float tc = (-B - MathF.Sqrt(disc)) / A;
                    float along = Vector3.Dot(m + d * tc, u);
                    if (tc >= 0f && along >= 0f && along <= len) { t = tc; normal = (mp + dp * tc) / r; hit = true; }
                }
            }
        }
        hit |= RaySphere(o, d, p0, r, ref t, ref normal);
        if (len2 > 1e-12f) hit |= RaySphere(o, d, p1, r, ref t, ref normal);
        return hit;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, ref float t, ref Vector3 normal)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), k = m.LengthSquared() - r * r;
        if (k > 0f && b > 0f) return false;
        float disc = b * b - k;
        if (disc < 0f) return false;
        float ts = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (ts >= t) return false;
        t = ts;
        normal = r > 0f ? (o + d * ts - c) / r : -d;
        return true;
    }

    static bool RayBox(in WorldShape b, Vector3 o, Vector3 d, float max, out float t, out Vector3 normal)
    {
        var lo = ToLocal(b, o);
        var ld = DirToLocal(b, d);
        float tmin = 0f, tmax = max;
        int axis = -1;
        float sign = 0f;
        t = 0f; normal = default;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i], hi = b.extents[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin || axis < 0 && t1 >= tmin) { tmin = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0) return false;
        t = tmin;
        normal = (axis == 0 ? b.axisX : axis == 1 ? b.axisY : b.axisZ) * sign;
        return true;
    }
}
