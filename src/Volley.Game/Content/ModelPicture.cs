using System.Runtime.CompilerServices;
namespace Volley.Game.Content;

/// <summary>
/// Paints a picture of a model from the model itself: every shown part under the root (a
/// primitive or a mesh of triangles, with its material's colour times its vertices' colours) is hit by one ray per pixel from
/// the front, nearest hit wins, lit from the upper left, with a dark rim round the silhouette.
/// The view is the root's own turn plus the given yaw and pitch, so a turning root turns its
/// picture. Pictures of this kind stand in the UI (shop tiles, the skin preview, chests), where
/// the 3D pass does not draw: their models keep their renderers off and only lend their parts.
/// </summary>
internal static class ModelPicture
{
    /// <summary>Where the picture looks: the point of the view (after the turn) at its middle and the half height it covers.</summary>
    public readonly record struct Framing(Vector2 Centre, float HalfHeight);

    sealed class Piece
    {
        public Matrix4x4 ToLocal, NormalToView;
        public PrimitiveType Shape;
        public Mesh Mesh;
        public Color Col;
        public Vector2 Min, Max; // view-plane bounds (x as drawn, y up)
    }

    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(0.45f, 0.75f, 0.6f));

    /// <summary>The view-plane bounds of the model's shown parts, for framing a picture that fits it.</summary>
    public static Framing Fit(Transform root, float yaw, float pitch, float margin = 0.08f, float aspect = 1f) =>
        Fit(Collect(root, yaw, pitch), margin, aspect);

    static Framing Fit(List<Piece> pieces, float margin, float aspect)
    {
        if (pieces.Count == 0) return new Framing(Vector2.Zero, 1f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pieces) { min = Vector2.Min(min, p.Min); max = Vector2.Max(max, p.Max); }
        var c = (min + max) * 0.5f;
        float half = MathF.Max((max.Y - min.Y) * 0.5f, (max.X - min.X) * 0.5f / aspect) * (1f + margin);
        return new Framing(c, half);
    }

    /// <summary>A new sprite of the model (<paramref name="supersample"/> rays per pixel side).</summary>
    public static Sprite Sprite(string name, Transform root, int width, int height, float yaw, float pitch, int supersample = 2, Func<Vector2, Color> backdrop = null)
    {
        // The model is read now; the rays are cast only when the picture is first shown.
        var pieces = Collect(root, yaw, pitch);
        var f = Fit(pieces, 0.1f, (float)width / height);
        var tex = Texture2D.Deferred(width, height, t => Paint(pieces, t, f, supersample, backdrop));
        tex.name = name;
        tex.wrapMode = TextureWrapMode.Clamp;
        return new Sprite(name, tex);
    }

    /// <summary>Paints the model into <paramref name="tex"/> (and applies it) at the framing given.</summary>
    public static void Paint(Transform root, Texture2D tex, Framing f, float yaw, float pitch, int supersample = 1, Func<Vector2, Color> backdrop = null)
        => Paint(Collect(root, yaw, pitch), tex, f, supersample, backdrop);

    /// <summary>The same, with the model read now and the rays cast when the picture is next used.</summary>
    public static void PaintOnUse(Transform root, Texture2D tex, Framing f, float yaw, float pitch, int supersample = 1, Func<Vector2, Color> backdrop = null)
    {
        var pieces = Collect(root, yaw, pitch);
        tex.Defer(t => Paint(pieces, t, f, supersample, backdrop));
    }

    static void Paint(List<Piece> pieces, Texture2D tex, Framing f, int supersample, Func<Vector2, Color> backdrop)
    {
        int ss = Math.Max(1, supersample);
        int w = tex.width * ss, h = tex.height * ss;
        var col = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.NegativeInfinity);
        float unitsPerPx = 2f * f.HalfHeight / h;
        float left = f.Centre.X - unitsPerPx * w * 0.5f, bottom = f.Centre.Y - f.HalfHeight;

        var spans = new (int x0, int x1, int y0, int y1, Vector3 dir)[pieces.Count];
        for (int k = 0; k < pieces.Count; k++)
        {
            var p = pieces[k];
            spans[k] = (Math.Max(0, (int)MathF.Floor((p.Min.X - left) / unitsPerPx)), Math.Min(w - 1, (int)MathF.Ceiling((p.Max.X - left) / unitsPerPx)),
                        Math.Max(0, (int)MathF.Floor((p.Min.Y - bottom) / unitsPerPx)), Math.Min(h - 1, (int)MathF.Ceiling((p.Max.Y - bottom) / unitsPerPx)),
                        Vector3.TransformNormal(new Vector3(0f, 0f, -1f), p.ToLocal));
        }
        // A row writes only its own pixels, its pieces in their order: the rows are painted side by
        // side (the start-up paints every skin's pictures before the first level).
        Parallel.For(0, h, y =>
        {
            for (int k = 0; k < pieces.Count; k++)
                if (y >= spans[k].y0 && y <= spans[k].y1) PaintRow(pieces[k], y, spans[k].x0, spans[k].x1, spans[k].dir, w, left, bottom, unitsPerPx, col, depth);
        });
        Resolve(tex, col, ss, backdrop);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // hot from its first call: the pictures are painted once, at start-up
    static void PaintRow(Piece p, int y, int x0, int x1, Vector3 dir, int w, float left, float bottom, float unitsPerPx, Color[] col, float[] depth)
    {
        for (int x = x0; x <= x1; x++)
        {
            // The drawn x runs opposite to the model's x: the picture looks at the model's front.
            var o = Vector3.Transform(new Vector3(-(left + (x + 0.5f) * unitsPerPx), bottom + (y + 0.5f) * unitsPerPx, 100f), p.ToLocal);
            if (!Hit(p, o, dir, out float t, out var nl, out var tint)) continue;
            float z = 100f - t;
            int i = y * w + x;
            if (z <= depth[i]) continue;
            depth[i] = z;
            var n = Vector3.Normalize(Vector3.TransformNormal(nl, p.NormalToView));
            if (n.Z < 0f) n = -n;
            col[i] = Shade(p.Col * tint, n);
        }
    }

    static Color Shade(Color c, Vector3 n)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(n, LightDir));
        float k = 0.52f + 0.62f * diffuse;
        float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(LightDir + Vector3.UnitZ))), 24f) * 0.25f;
        return new Color(MathF.Min(1f, c.r * k + spec), MathF.Min(1f, c.g * k + spec), MathF.Min(1f, c.b * k + spec), 1f);
    }

    /// <summary>Averages the supersamples, rims the silhouette in deep ink and lays the result over the backdrop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Resolve(Texture2D tex, Color[] col, int ss, Func<Vector2, Color> backdrop)
    {
        int w = tex.width, h = tex.height, sw = w * ss;
        var px = new Color[w * h];
        var cover = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < ss; j++)
                    for (int i = 0; i < ss; i++)
                    {
                        var c = col[(y * ss + j) * sw + x * ss + i];
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                float n = ss * ss;
                cover[y * w + x] = a / n;
                px[y * w + x] = a > 0f ? new Color(r / a, g / a, b / a, a / n) : Color.clear;
            }
        var rim = new Color(0.07f, 0.09f, 0.18f, 1f);
        var near = Dilate(cover, w, h, Math.Max(1, w / 64));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                var c = px[i];
                if (c.a <= 0f && near[i] <= 0f && backdrop == null) continue; // stays clear
                float ink = near[i] * (1f - c.a);
                var fg = new Color(c.r * c.a + rim.r * ink, c.g * c.a + rim.g * ink, c.b * c.a + rim.b * ink, c.a + ink);
                var bg = backdrop?.Invoke(new Vector2((x + 0.5f) / w, (y + 0.5f) / h)) ?? Color.clear;
                float a = fg.a + bg.a * (1f - fg.a);
                px[i] = a <= 0f ? Color.clear : new Color(
                    (fg.r + bg.r * bg.a * (1f - fg.a)) / a,
                    (fg.g + bg.g * bg.a * (1f - fg.a)) / a,
                    (fg.b + bg.b * bg.a * (1f - fg.a)) / a, a);
            }
        tex.SetPixels(px);
        tex.Apply();
    }

    /// <summary>The largest coverage within <paramref name="reach"/> pixels (a square), by rows then columns.</summary>
    static float[] Dilate(float[] cover, int w, int h, int reach)
    {
        var rows = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float m = 0f;
                for (int xx = Math.Max(0, x - reach); xx <= Math.Min(w - 1, x + reach); xx++) m = MathF.Max(m, cover[y * w + xx]);
                rows[y * w + x] = m;
            }
        var both = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float m = 0f;
                for (int yy = Math.Max(0, y - reach); yy <= Math.Min(h - 1, y + reach); yy++) m = MathF.Max(m, rows[yy * w + x]);
                both[y * w + x] = m;
            }
        return both;
    }

    // ---- the parts

    static List<Piece> Collect(Transform root, float yaw, float pitch)
    {
        var list = new List<Piece>();
        Matrix4x4.Invert(root.localToWorldMatrix, out var rootInv);
        var view = Matrix4x4.CreateFromQuaternion(root.localRotation) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateRotationX(pitch * Mathf.Deg2Rad);
        var toView = rootInv * view;
        Walk(root, toView, list);
        return list;
    }

    static void Walk(Transform t, in Matrix4x4 toView, List<Piece> into)
    {
        var filter = t.GetComponent<MeshFilter>();
        var ren = t.GetComponent<Renderer>();
        var drawn = ren != null && ren.MaterialsForDrawing.Length > 0 ? ren.MaterialsForDrawing[0] : null;
        if (filter?.mesh != null && drawn != null)
        {
            var mesh = filter.mesh;
            bool triangles = mesh.vertices is { Length: > 0 } && mesh.triangles is { Length: > 0 };
            if (triangles || mesh.primitive is PrimitiveType.Box or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone)
            {
                var m = t.localToWorldMatrix * toView;
                if (Matrix4x4.Invert(m, out var inv))
                {
                    var p = new Piece { ToLocal = inv, NormalToView = Matrix4x4.Transpose(inv), Shape = mesh.primitive, Mesh = triangles ? mesh : null, Col = drawn.color };
                    Bounds(p, mesh.bounds, m);
                    into.Add(p);
                }
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.activeSelf) Walk(c, toView, into);
        }
    }

    static void Bounds(Piece p, Bounds b, in Matrix4x4 m)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var e = b.extents;
        for (int k = 0; k < 8; k++)
        {
            var corner = b.center + new Vector3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
            var v = Vector3.Transform(corner, m);
            var s = new Vector2(-v.X, v.Y);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        p.Min = min;
        p.Max = max;
    }

    // ---- ray against a unit primitive in its own space (sizes as the engine's primitives)

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Hit(Piece p, Vector3 o, Vector3 d, out float t, out Vector3 n, out Color tint)
    {
        tint = Color.white;
        if (p.Mesh != null) return HitMesh(p.Mesh, o, d, out t, out n, ref tint);
        switch (p.Shape)
        {
            case PrimitiveType.Box: return HitBox(o, d, new Vector3(0.5f), out t, out n);
            case PrimitiveType.Sphere: return HitSphere(o, d, Vector3.Zero, 0.5f, out t, out n);
            case PrimitiveType.Capsule: return HitCapsule(o, d, out t, out n);
            case PrimitiveType.Cylinder: return HitCone(o, d, 0.5f, 0.5f, out t, out n);
            case PrimitiveType.Cone: return HitCone(o, d, 0.5f, 0f, out t, out n);
        }
        t = 0f; n = default;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool HitBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 n)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        n = default;
        Vector3 nmin = default;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z, ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) { t = 0f; return false; }
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin)
            {
                tmin = t1;
                nmin = a == 0 ? new Vector3(sign, 0, 0) : a == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
            }
            tmax = MathF.Min(tmax, t2);
        }
        t = tmin;
        n = nmin;
        return tmin <= tmax && tmin > 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool HitSphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        var oc = o - c;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(oc, d), cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - a * cc;
        t = 0f; n = default;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t <= 0f) return false;
        n = o + d * t - c;
        return true;
    }

    static bool HitCapsule(Vector3 o, Vector3 d, out float t, out Vector3 n)
    {
        bool any = HitCone(o, d, 0.5f, 0.5f, out t, out n, 0.5f, caps: false);
        foreach (float cy in new[] { -0.5f, 0.5f })
            if (HitSphere(o, d, new Vector3(0f, cy, 0f), 0.5f, out float ts, out var ns) && (!any || ts < t))
            {
                any = true; t = ts; n = ns;
            }
        return any;
    }

    /// <summary>A cone or cylinder along y from −h (radius <paramref name="r0"/>) to +h (radius <paramref name="r1"/>), capped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool HitCone(Vector3 o, Vector3 d, float r0, float r1, out float t, out Vector3 n, float h = 1f, bool caps = true)
    {
        t = float.PositiveInfinity; n = default;
        // Radius along y: r(y) = r0 + k (y + h).
        float k = (r1 - r0) / (2f * h);
        float ro = r0 + k * (o.Y + h);
        float a = d.X * d.X + d.Z * d.Z - k * k * d.Y * d.Y;
        float b = 2f * (o.X * d.X + o.Z * d.Z - ro * k * d.Y);
        float c = o.X * o.X + o.Z * o.Z - ro * ro;
        if (MathF.Abs(a) > 1e-9f)
        {
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float s = MathF.Sqrt(disc);
                foreach (float ti in new[] { (-b - s) / (2f * a), (-b + s) / (2f * a) })
                {
                    if (ti <= 0f || ti >= t) continue;
                    var q = o + d * ti;
                    if (q.Y < -h || q.Y > h) continue;
                    float rq = r0 + k * (q.Y + h);
                    if (rq < 0f) continue;
                    t = ti;
                    n = new Vector3(q.X, -rq * k, q.Z);
                }
            }
        }
        if (caps && MathF.Abs(d.Y) > 1e-9f)
            foreach (var (cy, cr) in new[] { (-h, r0), (h, r1) })
            {
                if (cr <= 0f) continue;
                float ti = (cy - o.Y) / d.Y;
                if (ti <= 0f || ti >= t) continue;
                var q = o + d * ti;
                if (q.X * q.X + q.Z * q.Z > cr * cr) continue;
                t = ti;
                n = new Vector3(0f, MathF.Sign(cy), 0f);
            }
        return !float.IsPositiveInfinity(t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>The nearest triangle hit, its normal smoothed from the corners' where the mesh has them, and its first corner's colour.</summary>
    static bool HitMesh(Mesh mesh, Vector3 o, Vector3 d, out float t, out Vector3 n, ref Color tint)
    {
        var v = mesh.vertices;
        var tri = mesh.triangles;
        var normals = mesh.normals is { } ns && ns.Length == v.Length ? ns : null;
        var colors = mesh.colors is { } cs && cs.Length == v.Length ? cs : null;
        t = float.PositiveInfinity; n = default;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = v[tri[i]]; var e1 = v[tri[i + 1]] - a; var e2 = v[tri[i + 2]] - a;
            var pv = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, pv);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var tv = o - a;
            float u = Vector3.Dot(tv, pv) * inv;
            if (u < 0f || u > 1f) continue;
            var qv = Vector3.Cross(tv, e1);
            float w = Vector3.Dot(d, qv) * inv;
            if (w < 0f || u + w > 1f) continue;
            float ti = Vector3.Dot(e2, qv) * inv;
            if (ti <= 0f || ti >= t) continue;
            t = ti;
            n = normals != null ? normals[tri[i]] * (1f - u - w) + normals[tri[i + 1]] * u + normals[tri[i + 2]] * w : Vector3.Cross(e1, e2);
            if (colors != null) tint = colors[tri[i]];
        }
        return !float.IsPositiveInfinity(t);
    }
}
