using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Volley.Engine;
using EngineMesh = Volley.Engine.Mesh;
using EngineTexture = Volley.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Volley.Desktop.Render;

/// <summary>
/// A mesh on the GPU, stored as <see cref="Copies"/> copies of its geometry, each vertex tagged
/// with its copy's number, so one draw call places up to that many instances (see
/// <see cref="LitShader"/>). Also its engine-space bounds, for culling.
/// </summary>
public sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Copies;
    public int TrianglesPerCopy;
    public int Version;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    /// <summary>Half the size of its bounding box along each axis (round <see cref="BoundsCentre"/>).</summary>
    public Vector3 BoundsExtent;
    /// <summary>The longest edge of its triangles, in its own units (how far apart fog by the corners may be).</summary>
    public float LongestEdge;
    /// <summary>Small number unique to this upload, used to order and batch draws.</summary>
    public int Id;
}

/// <summary>
/// Uploads engine meshes and textures on first use and again when their version changes.
/// Primitive shapes are built here once. <see cref="Sweep"/> frees the copies of engine objects
/// that are gone.
/// </summary>
public sealed class GpuCache : IDisposable
{
    readonly ConditionalWeakTable<EngineMesh, GpuMesh> meshes = new();
    readonly List<(WeakReference<EngineMesh> owner, GpuMesh gpu)> ownedMeshes = new();
    /// <summary>Primitive meshes by shape and level of detail (an array: enum-keyed hashing would box per lookup).</summary>
    readonly GpuMesh[] primitives = new GpuMesh[(int)PrimitiveType.Quad + 1 << 2];
    readonly ConditionalWeakTable<EngineTexture, TextureEntry> textures = new();
    readonly List<(WeakReference<EngineTexture> owner, TextureEntry entry)> ownedTextures = new();
    int nextId = 1;

    sealed class TextureEntry { public RlTexture Texture; public int Version = -1; }

    /// <summary>White 1×1 texture for untextured materials.</summary>
    public RlTexture White { get; }

    public GpuCache()
    {
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The GPU mesh of an engine mesh; a primitive's at the level of <paramref name="detail"/>.</summary>
    public GpuMesh Mesh(EngineMesh m, PrimitiveMeshes.Detail detail = PrimitiveMeshes.Detail.High)
    {
        if (m == null) return null;
        if (m.vertices == null || m.vertices.Length == 0)
        {
            if (m.primitive == PrimitiveType.None) return null;
            if (!PrimitiveMeshes.HasLowDetail(m.primitive)) detail = PrimitiveMeshes.Detail.High;
            int slot = (int)m.primitive << 2 | (int)detail;
            return primitives[slot] ??= Upload(PrimitiveMeshes.Build(m.primitive, detail), null);
        }
        if (meshes.TryGetValue(m, out var g) && g.Version == m.version) return g;
        return Reupload(m, g);
    }

    /// <summary>First upload, or a new one after the mesh changed. (Kept apart: its lambda would allocate on every lookup.)</summary>
    GpuMesh Reupload(EngineMesh m, GpuMesh old)
    {
        if (old != null)
        {
            Raylib.UnloadMesh(old.Mesh);
            ownedMeshes.RemoveAll(e => e.gpu == old);
            meshes.Remove(m);
        }
        var g = Upload(m, m);
        if (g != null) { meshes.Add(m, g); ownedMeshes.Add((new WeakReference<EngineMesh>(m), g)); }
        return g;
    }

    unsafe GpuMesh Upload(EngineMesh src, EngineMesh owner)
    {
        var v = src.vertices;
        var tris = src.triangles;
        if (v == null || tris == null || tris.Length < 3) return null;
        int triCount = tris.Length / 3;
        // raylib indexes with 16 bits; larger meshes are drawn unindexed, one copy per call.
        bool indexed = v.Length <= ushort.MaxValue;
        int perCopy = indexed ? v.Length : triCount * 3;
        int copies = indexed ? Math.Clamp(ushort.MaxValue / perCopy, 1, LitShader.MaxInstancesPerDraw) : 1;
        int vertexCount = perCopy * copies;
        var normals = src.normals != null && src.normals.Length == v.Length ? src.normals : ComputeNormals(v, tris);
        var uvs = src.uv != null && src.uv.Length == v.Length ? src.uv : null;
        var colors = src.colors != null && src.colors.Length == v.Length ? src.colors : null;

        var rm = new RlMesh { VertexCount = vertexCount, TriangleCount = triCount * copies };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        rm.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        if (colors != null) rm.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        void Put(int dst, int s, int copy)
        {
            var p = v[s]; var n = normals[s]; var t = uvs != null ? uvs[s] : Vector2.Zero;
            rm.Vertices[dst * 3] = p.X; rm.Vertices[dst * 3 + 1] = p.Y; rm.Vertices[dst * 3 + 2] = p.Z;
            rm.Normals[dst * 3] = n.X; rm.Normals[dst * 3 + 1] = n.Y; rm.Normals[dst * 3 + 2] = n.Z;
            rm.TexCoords[dst * 2] = t.X; rm.TexCoords[dst * 2 + 1] = t.Y;
            // The second texture coordinate carries the copy's slot in the per-draw instance table.
            rm.TexCoords2[dst * 2] = copy; rm.TexCoords2[dst * 2 + 1] = 0f;
            if (colors != null)
            {
                var c = colors[s];
                rm.Colors[dst * 4] = Byte(c.r); rm.Colors[dst * 4 + 1] = Byte(c.g); rm.Colors[dst * 4 + 2] = Byte(c.b); rm.Colors[dst * 4 + 3] = Byte(c.a);
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(triCount * 3 * copies * sizeof(ushort)));
            for (int k = 0; k < copies; k++)
            {
                int vBase = k * perCopy, iBase = k * triCount * 3;
                for (int i = 0; i < v.Length; i++) Put(vBase + i, i, k);
                for (int t = 0; t < triCount; t++)
                {
                    var (a, b, c) = Space.GlTriangle(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2]);
                    rm.Indices[iBase + 3 * t] = (ushort)(vBase + a);
                    rm.Indices[iBase + 3 * t + 1] = (ushort)(vBase + b);
                    rm.Indices[iBase + 3 * t + 2] = (ushort)(vBase + c);
                }
            }
        }
        else
        {
            for (int t = 0; t < triCount; t++)
            {
                var (a, b, c) = Space.GlTriangle(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2]);
                Put(3 * t, a, 0); Put(3 * t + 1, b, 0); Put(3 * t + 2, c, 0);
            }
        }
        Raylib.UploadMesh(ref rm, false);

        var min = v[0]; var max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float longestSq = 0f;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            longestSq = MathF.Max(longestSq, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        var g = new GpuMesh
        {
            Mesh = rm, Version = owner?.version ?? 0, Id = nextId++,
            Copies = copies, TrianglesPerCopy = triCount,
            BoundsCentre = (min + max) * 0.5f, BoundsRadius = (max - min).Length() * 0.5f, BoundsExtent = (max - min) * 0.5f,
            LongestEdge = MathF.Sqrt(longestSq),
        };
        return g;
    }

    static Vector3[] ComputeNormals(Vector3[] v, int[] tris)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        return n;
    }

    static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The GPU copy of an engine texture: rows bottom-first, as the engine stores them and as GL samples them.</summary>
    public RlTexture Texture(EngineTexture t)
    {
        if (t == null) return White;
        if (!textures.TryGetValue(t, out var e))
        {
            e = new TextureEntry();
            textures.Add(t, e);
            ownedTextures.Add((new WeakReference<EngineTexture>(t), e));
        }
        if (e.Version == t.version) return e.Texture;
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e.Texture = UploadTexture(t);
        e.Version = t.version;
        return e.Texture;
    }

    static unsafe RlTexture UploadTexture(EngineTexture t)
    {
        var px = t.PixelSpan;
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            bytes[4 * i] = Byte(px[i].r); bytes[4 * i + 1] = Byte(px[i].g); bytes[4 * i + 2] = Byte(px[i].b); bytes[4 * i + 3] = Byte(px[i].a);
        }
        RlTexture tex;
        fixed (byte* p = bytes)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // Filtered textures get mipmaps (no shimmer on a far floor). Bilinear picks the nearest mip
        // level, trilinear blends two: twice the texture reads, which software GL feels.
        bool mip = t.filterMode != FilterMode.Point && t.width >= 32 && t.height >= 32;
        if (mip) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when mip => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees GPU copies whose engine mesh or texture has been collected.</summary>
    public void Sweep()
    {
        ownedMeshes.RemoveAll(e =>
        {
            if (e.owner.TryGetTarget(out _)) return false;
            Raylib.UnloadMesh(e.gpu.Mesh);
            return true;
        });
        ownedTextures.RemoveAll(e =>
        {
            if (e.owner.TryGetTarget(out _)) return false;
            if (e.entry.Texture.Id != 0) Raylib.UnloadTexture(e.entry.Texture);
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (_, g) in ownedMeshes) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in primitives) if (g != null) Raylib.UnloadMesh(g.Mesh);
        ownedMeshes.Clear();
        Array.Clear(primitives);
        foreach (var (_, e) in ownedTextures) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        ownedTextures.Clear();
        Raylib.UnloadTexture(White);
    }
}
