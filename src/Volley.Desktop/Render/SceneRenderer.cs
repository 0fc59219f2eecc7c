using System.Numerics;
using Raylib_cs;
using Volley.Engine;
using EngineMaterial = Volley.Engine.Material;
using EngineTexture = Volley.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using Transform = Volley.Engine.Transform;

namespace Volley.Desktop.Render;

/// <summary>
/// Draws the engine's scene each frame: walks the loaded roots, gathers every active renderer,
/// culls it against the camera, batches equal-looking draws of the same mesh into one instanced
/// call (opaque first, then the marks lying on the floor, the figures' shadows, and transparent
/// ones back to front), then particles, trails and
/// camera-facing world text. Materials that look the same batch together even when they are
/// separate copies, so per-unit tinted crowds still draw in a handful of calls.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>What makes two draws interchangeable.</summary>
    readonly struct Look : IEquatable<Look>
    {
        public readonly int MeshId;
        public readonly Vector4 Color, UvTransform;
        public readonly EngineTexture Texture;
        public readonly bool Unlit, Mirrored, Outline;
        public readonly LitShader.FogBy Fog;

        public Look(int meshId, EngineMaterial m, bool mirrored, bool outline = false, LitShader.FogBy fog = LitShader.FogBy.Corners)
        {
            Outline = outline;
            Fog = fog;
            MeshId = meshId;
            var c = m.color;
            Color = new Vector4(c.r, c.g, c.b, c.a);
            UvTransform = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
            Texture = m.mainTexture;
            Unlit = m.shader != null && m.shader.Contains("Unlit", StringComparison.OrdinalIgnoreCase);
            Mirrored = mirrored;
        }

        public bool Equals(Look o) => MeshId == o.MeshId && Color == o.Color && UvTransform == o.UvTransform
            && ReferenceEquals(Texture, o.Texture) && Unlit == o.Unlit && Mirrored == o.Mirrored && Outline == o.Outline && Fog == o.Fog;
        public override bool Equals(object obj) => obj is Look l && Equals(l);
        public override int GetHashCode() => HashCode.Combine(MeshId, Color, UvTransform, Texture, Unlit, Mirrored, Outline, Fog);
    }

    sealed class Batch
    {
        public GpuMesh Mesh;
        public Look Look;
        /// <summary>Three rows per instance, as the shader's instance table takes them.</summary>
        public Vector4[] Rows = new Vector4[48];
        public int Count;
        public int IdleFrames;
        /// <summary>The largest on-screen radius (pixels) of this frame's instances, and the batch's place in the frame's first-seen order.</summary>
        public float MaxPixels;
        public int Seen;

        public void Add(in Matrix4x4 world)
        {
            if ((Count + 1) * 3 > Rows.Length) Array.Resize(ref Rows, Rows.Length * 2);
            Space.InstanceRows(world, Rows.AsSpan(Count * 3, 3));
            Count++;
        }
    }

    struct TransparentItem
    {
        public GpuMesh Mesh;
        public Look Look;
        public Matrix4x4 World;
        public float DistSq;
        public int Queue;
    }

    // Orders as cached delegates: sorting with an IComparer makes a delegate of it on every call.
    static int FarFirst(TransparentItem a, TransparentItem b) => b.DistSq.CompareTo(a.DistSq);

    /// <summary>Floor marks: the lowest queue first (a crowd's ground over the arena's patches), then far first.</summary>
    static int LowQueueFirst(TransparentItem a, TransparentItem b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.DistSq.CompareTo(a.DistSq);

    struct TextItem
    {
        public TextMesh Text;
        public Vector3 Position;
        public float Scale;
        public float Depth;
    }

    sealed class NearLast : IComparer<TextItem>
    {
        public int Compare(TextItem a, TextItem b) => b.Depth.CompareTo(a.Depth);
    }

    /// <summary>Below these on-screen radii (of the bounding sphere) a primitive uses a coarser level of detail.</summary>
    const float LowDetailPixels = 24f, TinyDetailPixels = 12f;
    /// <summary>A primitive smaller than this on screen (radius in pixels) is not drawn at all.</summary>
    const float UnseenPixels = 0.9f;
    const int FlushEveryInstances = 1000;

    readonly GpuCache gpu;
    readonly LitShader shader;
    readonly Effects effects = new();
    readonly TextPainter text;
    Raylib_cs.Material rlMaterial;
    readonly Dictionary<Look, Batch> batches = new();
    readonly List<Batch> activeBatches = new();
    readonly List<TransparentItem> transparent = new();
    readonly List<TransparentItem> floorMarks = new();
    readonly List<TextItem> texts = new();
    readonly TextLayout worldText = new();
    readonly List<Batch> idle = new();
    static readonly Comparison<TransparentItem> farFirst = FarFirst, lowQueueFirst = LowQueueFirst;
    static readonly NearLast nearLast = new();

    /// <summary>The soft shadows under figures: one batch of flat quads with a round, soft-edged texture, laid on the floor.</summary>
    readonly Batch shadows = new();
    readonly EngineMaterial shadowMaterial = ShadowMaterial();
    const float ShadowLift = 0.03f;

    static EngineMaterial ShadowMaterial()
    {
        const int n = 32;
        var tex = new EngineTexture(n, n) { name = "BlobShadow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - r) / 0.55f, 0f, 1f);
                tex.SetPixel(x, y, new Engine.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        return new EngineMaterial("BlobShadow") { shader = "Unlit/Transparent", mainTexture = tex, color = new Engine.Color(0.05f, 0.06f, 0.12f, 0.55f) };
    }

    void AddShadow(Vector3 at, float radius)
    {
        if (!view.SeesSphere(at, radius)) return;
        float d = radius * 2f;
        // The quad faces -Z; a quarter turn about X lays it face up on the floor.
        var world = Matrix4x4.CreateScale(d, d, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at.X, ShadowLift, at.Z);
        shadows.Add(world);
    }

    /// <summary>
    /// The soft light round the feet of every neutral ally, swelling and shrinking each on its own
    /// beat: the figures waiting to be picked up glow on the floor.
    /// </summary>
    readonly Batch halos = new();
    readonly EngineMaterial haloMaterial;

    void AddHalo(Vector3 at, float radius, int beat)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.time * 4f + (beat & 255) * 0.1f);
        float d = radius * (2.6f + 0.8f * pulse);
        if (!view.SeesSphere(at, d)) return;
        halos.Add(Matrix4x4.CreateScale(d, d, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at.X, ShadowLift, at.Z));
    }

    /// <summary>Seconds into a shot the string is let go (<see cref="Poses"/>), and how long its flash at the bow lasts.</summary>
    const float ReleaseAt = 0.18f, FlashSeconds = 0.16f;

    /// <summary>A bright flash just in front of the bow as an archer looses its arrow, so a fight shows in a single frame.</summary>
    void BowFlash(Animator a, Transform bow, in PoseContext ctx, float now)
    {
        if (a.currentState != "Attack") return;
        float k = ((now - a.stateTime) * a.speed - ReleaseAt) / FlashSeconds;
        if (k < 0f || k >= 1f) return;
        var at = Posed(bow.position, ctx.Pose, ctx.Posed);
        var ahead = ctx.Posed ? Vector3.TransformNormal(bow.forward, ctx.Pose) : bow.forward;
        float size = (0.4f + 0.35f * k) * figureScale;
        at += ahead * (0.35f * figureScale);
        float fade = 1f - k * k;
        effects.Flash(at, size, new Engine.Color(1f, 0.85f, 0.4f, 0.95f * fade));
        effects.Flash(at, size * 0.45f, new Engine.Color(1f, 1f, 0.95f, fade));
    }

    void DrawShadows()
    {
        if (shadows.Count == 0 && halos.Count == 0) return;
        var quad = gpu.Mesh(Engine.Mesh.Primitive(PrimitiveType.Quad));
        if (quad != null)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawInstanced(quad, new Look(quad.Id, haloMaterial, false), halos.Rows, halos.Count);
            DrawInstanced(quad, new Look(quad.Id, shadowMaterial, false), shadows.Rows, shadows.Count);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        shadows.Count = 0;
        halos.Count = 0;
    }

    float figureScale = 1f;

    // Per-frame gathering state.
    Camera anyCamera;
    Light light;
    FrameView view;
    float dt;
    int frames;

    /// <summary>Draw calls and instances of the last frame (for the draw benchmark).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Stopwatch ticks the last frame spent walking the scene (for the draw benchmark).</summary>
    public long GatherTicks { get; private set; }
    public int Instances { get; private set; }

    public SceneRenderer(GpuCache gpu, TextPainter text)
    {
        this.gpu = gpu;
        this.text = text;
        shader = new LitShader();
        rlMaterial = Raylib.LoadMaterialDefault();
        haloMaterial = new EngineMaterial("AllyHalo") { shader = "Unlit/Transparent", mainTexture = shadowMaterial.mainTexture, color = new Engine.Color(1f, 0.97f, 0.75f, 0.8f) };
    }

    /// <summary>
    /// Gathers and draws the 3D scene, clearing to the camera's background first.
    /// <paramref name="hiddenBelow"/>: the window's bottom rows an opaque strip (the banner) covers
    /// this frame; the 3D pass shades none of them.
    /// </summary>
    public void Draw(int width, int height, Vector2 shake, float deltaTime, int hiddenBelow = 0)
    {
        dt = deltaTime;
        anyCamera = null;
        light = null;
        DrawCalls = Instances = 0;
        effects.BeginFrame(dt);
        transparent.Clear();
        floorMarks.Clear();
        texts.Clear();

        // The camera the game draws through: the main camera, else any enabled one. It is needed
        // first: the walk culls against it.
        var cam = Camera.main;
        if (cam == null) foreach (var root in Runtime.Roots()) FindCamera(root);
        cam ??= anyCamera;
        if (cam == null)
        {
            Raylib.ClearBackground(new RlColor(24, 28, 38, 255));
            return;
        }
        view = FrameView.From(cam, shake, width, height);
        fogClearWithin = !RenderSettings.fog ? float.PositiveInfinity : RenderSettings.fogMode == FogMode.Linear ? RenderSettings.fogStartDistance : 0f;
        figureScale = BlobShadow.FigureScale(view.Position.Y);
        outlineMaterial.color = RenderSettings.outlineColor;
        int sceneHeight = SceneSize(width, height).h;
        // World units per unit of distance that make OutlinePixels on the 3D pass.
        outlinePush = OutlinePixels * 2f * MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(1, sceneHeight);
        // Levels of detail follow the pixels the 3D pass really fills, not the window's.
        scenePixelScale = sceneHeight / (float)Math.Max(1, height);
        bool reduced = BeginReduced(width, height);
        Raylib.ClearBackground(ToRl(cam.backgroundColor));
        // Software GL shades every pixel a draw covers, even one the banner will paint over. (A
        // reduced view is left whole: stretching it blends rows across the strip's edge.)
        bool clipped = !reduced && hiddenBelow > 0 && hiddenBelow < height;
        if (clipped) Raylib.BeginScissorMode(0, 0, width, height - hiddenBelow);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var root in Runtime.Roots()) Walk(root, default(PoseContext) with { Pose = Matrix4x4.Identity });
        GatherTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        effects.EndSimulation();

        // Raylib sets up its 3D state; the matrices are then replaced by the engine camera's.
        var rlCam = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);
        Rlgl.SetMatrixProjection(view.RaylibProjection);
        Rlgl.SetMatrixModelView(view.RaylibView);
        SetFrameUniforms();

        // Flushing every few thousand instances lets software GL fill in pixels on its worker
        // threads while this thread goes on shading the vertices of the next draws.
        int sinceFlush = 0;
        occludersFirst.LargePixels = LargeShareOfHeight * sceneHeight;
        activeBatches.Sort(occludersFirst);
        foreach (var b in activeBatches)
        {
            DrawInstanced(b.Mesh, b.Look, b.Rows, b.Count);
            sinceFlush += b.Count;
            if (sinceFlush >= FlushEveryInstances) { GlPipeline.Flush(); sinceFlush = 0; }
        }
        DrawSeeThrough(floorMarks, lowQueueFirst);
        DrawShadows();
        GlPipeline.Flush();
        DrawSeeThrough(transparent, farFirst);

        effects.Draw(view);
        Raylib.EndMode3D();
        if (clipped) Raylib.EndScissorMode();
        if (reduced) EndReduced(width, height);
        RecycleBatches();
        if (++frames % 600 == 0) gpu.Sweep();
    }

    /// <summary>Draws see-through items in the given order, without writing depth.</summary>
    void DrawSeeThrough(List<TransparentItem> items, Comparison<TransparentItem> order)
    {
        if (items.Count == 0) return;
        items.Sort(order);
        Rlgl.DisableDepthMask();
        int i = 0;
        while (i < items.Count)
        {
            // Neighbours in the sorted order that look the same go in one call.
            var first = items[i];
            var batch = scratch;
            batch.Count = 0;
            int j = i;
            while (j < items.Count && items[j].Look.Equals(first.Look)) batch.Add(items[j++].World);
            DrawInstanced(first.Mesh, first.Look, batch.Rows, batch.Count);
            batch.Count = 0;
            i = j;
        }
        Rlgl.EnableDepthMask();
    }

    void FindCamera(GameObject go)
    {
        if (anyCamera != null || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Camera c && c.enabled && !c.IsDestroyed) { anyCamera = c; return; }
        var ch = go.transform.Children;
        for (int i = 0; i < ch.Count; i++) FindCamera(ch[i].gameObject);
    }

    /// <summary>How the node being walked is posed: the pose of its nearest animated ancestor and of the limbs above it.</summary>
    struct PoseContext
    {
        public Matrix4x4 Pose;
        public bool Posed;
        /// <summary>The animator whose states the limbs below follow, and its node's world matrix and inverse.</summary>
        public Animator Anim;
        public Matrix4x4 AnimWorld, AnimInverse;
        /// <summary>A worn model's animator already applied at its wearer's node.</summary>
        public Animator Applied;
        /// <summary>Under a figure (a node standing on a blob shadow): its opaque parts get an outline.</summary>
        public bool Figure;
    }

    void Walk(GameObject go, in PoseContext parent)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        var tf = go.transform;
        var ctx = parent;
        float now = Time.time;
        // An animator poses its whole model: its pose applies in the animator node's own space. A
        // model whose own animator is off is animated by the worn model under it.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Animator anim && !anim.IsDestroyed)
            {
                if (anim == parent.Applied) break;
                var states = anim.enabled ? anim : WornAnimator(tf) ?? anim;
                var w = tf.localToWorldMatrix;
                Matrix4x4.Invert(w, out var inv);
                var local = BossPoses.IsRig(states) ? BossPoses.Body(states, now) : Poses.Pose(states, now, popIn: go.CompareTag("Crowd"));
                var pose = inv * local * w;
                ctx.Pose = ctx.Posed ? pose * ctx.Pose : pose;
                ctx.Posed = true;
                ctx.Anim = states;
                ctx.AnimWorld = w;
                ctx.AnimInverse = inv;
                if (states != anim) ctx.Applied = states;
                break;
            }
        // The boss's joints are nodes named in its rig; each turns in its own space.
        if (ctx.Anim != null && ctx.Anim.gameObject != go && BossPoses.IsRig(ctx.Anim) && BossPoses.Joint(ctx.Anim, go.name, now, out var joint))
        {
            var w = tf.localToWorldMatrix;
            Matrix4x4.Invert(w, out var inv);
            var move = inv * joint * w;
            ctx.Pose = ctx.Posed ? move * ctx.Pose : move;
            ctx.Posed = true;
        }
        MeshFilter filter = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshFilter mf when filter == null: filter = mf; break;
                case Limb limb when !limb.IsDestroyed:
                    PoseLimb(limb, tf, now, ref ctx);
                    if (limb.kind == LimbKind.Bow && ctx.Anim != null) BowFlash(ctx.Anim, tf, ctx, now);
                    break;
                case BlobShadow bs when !bs.IsDestroyed:
                    // A figure (it stands on a shadow) is drawn larger as the camera climbs.
                    var at = tf.position;
                    if (figureScale > 1f)
                    {
                        var grow = Matrix4x4.CreateTranslation(-at) * Matrix4x4.CreateScale(figureScale) * Matrix4x4.CreateTranslation(at);
                        ctx.Pose = ctx.Posed ? ctx.Pose * grow : grow;
                        ctx.Posed = true;
                    }
                    AddShadow(at, bs.radius * figureScale);
                    if (ctx.Anim != null && ctx.Anim.GetBool("Die"))
                    {
                        // The ring of dust turns by when the figure fell: the same in every run of a seed.
                        float fell = ctx.Anim.BoolChangedAt("Die");
                        effects.StruckDown(at, now - fell, figureScale, (int)(fell * 977f));
                    }
                    if (go.CompareTag("Ally")) AddHalo(at, bs.radius * figureScale, tf.GetHashCode());
                    ctx.Figure = true;
                    break;
            }
        }
        var posedMatrix = ctx.Pose;
        bool posed = ctx.Posed;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr when mr.enabled && filter != null:
                    AddMesh(filter.mesh, mr, tf, posedMatrix, posed, ctx.Figure);
                    break;
                case SkinnedMeshRenderer sr when sr.enabled:
                    AddMesh(sr.sharedMesh, sr, tf, posedMatrix, posed, ctx.Figure);
                    break;
                case TextMesh tm when tm.enabled && !string.IsNullOrEmpty(tm.text):
                    AddText(tm, tf, posedMatrix, posed);
                    break;
                case ParticleSystem ps:
                    effects.Simulate(ps, Posed(tf.position, posedMatrix, posed), dt);
                    break;
                case TrailRenderer trail:
                    effects.Track(trail, Posed(tf.position, posedMatrix, posed));
                    break;
                case Light l when light == null && l.type == LightType.Directional:
                    light = l;
                    break;
            }
        }
        var ch = tf.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i].gameObject, ctx);
    }

    /// <summary>The animator of the dressed model a node wears (an active child with an enabled animator), if any.</summary>
    static Animator WornAnimator(Transform tf)
    {
        var ch = tf.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].gameObject;
            if (!go.activeSelf) continue;
            var comps = go.components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Animator a && a.enabled && !a.IsDestroyed) return a;
        }
        return null;
    }

    /// <summary>Adds a limb's own motion to the pose of the node and everything under it.</summary>
    static void PoseLimb(Limb limb, Transform tf, float now, ref PoseContext ctx)
    {
        Matrix4x4 move;
        if (limb.kind == LimbKind.Float)
        {
            var (lift, sway) = Poses.Float(now);
            var at = tf.position;
            move = Matrix4x4.CreateTranslation(-at) * Matrix4x4.CreateRotationY(sway) * Matrix4x4.CreateTranslation(at + new Vector3(0, lift, 0));
        }
        else
        {
            if (ctx.Anim == null) return;
            float angle = Poses.LimbAngle(ctx.Anim, limb.kind, now), roll = Poses.LimbRoll(ctx.Anim, limb.kind, now);
            if (angle == 0f && roll == 0f) return;
            move = ctx.AnimInverse * Poses.LimbMatrix(limb.kind, angle, limb.pivot, limb.reach, roll) * ctx.AnimWorld;
        }
        ctx.Pose = ctx.Posed ? move * ctx.Pose : move;
        ctx.Posed = true;
    }

    static Vector3 Posed(Vector3 p, in Matrix4x4 pose, bool posed) => posed ? Vector3.Transform(p, pose) : p;

    void AddMesh(Engine.Mesh mesh, Renderer r, Transform tf, in Matrix4x4 pose, bool posed, bool figure)
    {
        var mats = r.MaterialsForDrawing;
        if (mats.Length == 0 || mats[0] == null || mesh == null) return;
        var g = gpu.Mesh(mesh);
        if (g == null) return;
        var world = tf.localToWorldMatrix;
        if (posed) world *= pose;
        var centre = Vector3.Transform(g.BoundsCentre, world);
        float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                      world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
        float radius = g.BoundsRadius * scale;
        if (!view.SeesSphere(centre, radius)) return;
        // Shapes a few pixels across are drawn from coarser meshes.
        float px = radius * view.PixelsPerUnit(view.Depth(centre)) * scenePixelScale;
        if (mesh.primitive != PrimitiveType.None)
        {
            if (px < UnseenPixels) return; // an eye or a fletching seen from afar
            if (px < LowDetailPixels) g = gpu.Mesh(mesh, px < TinyDetailPixels ? PrimitiveMeshes.Detail.Tiny : PrimitiveMeshes.Detail.Low);
        }
        else if (mesh.coarser != null && px < LowDetailPixels) g = gpu.Mesh(mesh.coarser) ?? g;
        var m = mats[0];
        var look = new Look(g.Id, m, Space.Mirrors(world), fog: g.LongestEdge * scale > FogByCornersSpan ? LongFog(g, world) : LitShader.FogBy.Corners);
        if (m.IsTransparent)
        {
            (m.IsFloorMark ? floorMarks : transparent).Add(new TransparentItem { Mesh = g, Look = look, World = world, DistSq = view.DistanceSq(centre), Queue = m.renderQueue });
            return;
        }
        AddToBatch(g, look, world, px);
        // Parts a few pixels across (an eye, a hand, a far arm) need no outline of their own: the body's carries the figure.
        if (figure && outlinePush > 0f && px >= OutlinedPixels)
            AddToBatch(g, new Look(g.Id, outlineMaterial, look.Mirrored, outline: true, look.Fog), world, px);
    }

    void AddToBatch(GpuMesh g, in Look look, in Matrix4x4 world, float px)
    {
        if (!batches.TryGetValue(look, out var b))
        {
            b = new Batch { Mesh = g, Look = look };
            batches[look] = b;
        }
        if (b.Count == 0)
        {
            b.IdleFrames = 0;
            b.MaxPixels = 0f;
            b.Seen = activeBatches.Count;
            activeBatches.Add(b);
        }
        b.MaxPixels = MathF.Max(b.MaxPixels, px);
        b.Add(world);
    }

    /// <summary>
    /// Opaque draws go in the order that lets the depth test skip the most shading (software GL
    /// shades a pixel only once it passes): figures and small props first, then the outlines
    /// (mostly behind the parts they rim), and surfaces a good part of the screen across (floor,
    /// ground, walls) last, so the pixels under the figures are never shaded. Otherwise in
    /// first-seen order, which keeps equal-depth surfaces in the order they always had.
    /// </summary>
    sealed class OccludersFirst : IComparer<Batch>
    {
        public float LargePixels;
        int Group(Batch b) => b.MaxPixels >= LargePixels ? 2 : b.Look.Outline ? 1 : 0;
        public int Compare(Batch a, Batch b)
        {
            int g = Group(a).CompareTo(Group(b));
            return g != 0 ? g : a.Seen.CompareTo(b.Seen);
        }
    }

    /// <summary>
    /// The longest triangle edge (world units) fogged by its corners: over this span the distance
    /// to the eye strays from a straight line by well under a hundredth of the fog's depth. Longer
    /// ones (the floor, walls) are fogged pixel by pixel.
    /// </summary>
    const float FogByCornersSpan = 8f;

    /// <summary>The distance within which the fog leaves colours as they are this frame (0: none, infinity: no fog).</summary>
    float fogClearWithin;

    /// <summary>
    /// The fog of a draw of long triangles: none when all of it on screen is nearer than the fog
    /// begins (the floor under a camera looking down, most of the time), else pixel by pixel.
    /// </summary>
    LitShader.FogBy LongFog(GpuMesh g, in Matrix4x4 world)
    {
        var e = g.BoundsExtent;
        float midY = Vector3.Transform(g.BoundsCentre, world).Y;
        float halfY = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z;
        return view.FarthestSeenBetween(midY - halfY, midY + halfY) < fogClearWithin ? LitShader.FogBy.None : LitShader.FogBy.Pixels;
    }

    /// <summary>On-screen radius, as a share of the 3D pass's height, from which a draw counts as a large surface.</summary>
    const float LargeShareOfHeight = 0.25f;
    readonly OccludersFirst occludersFirst = new();

    /// <summary>
    /// The dark rim round every figure, so it stands off any floor: each opaque part drawn once
    /// more from its back faces, pushed out by about <see cref="OutlinePixels"/> on screen.
    /// </summary>
    readonly EngineMaterial outlineMaterial = new("FigureOutline") { shader = "Unlit/Color" };
    const float OutlinePixels = 1.6f, OutlinedPixels = 7f;
    float outlinePush;

    /// <summary>Hands one run of transparent draws to raylib.</summary>
    readonly Batch scratch = new();

    void AddText(TextMesh tm, Transform tf, in Matrix4x4 pose, bool posed)
    {
        var p = Posed(tf.position, pose, posed);
        var s = view.ToScreenTopLeft(p);
        if (s.Z <= view.Near) return;
        texts.Add(new TextItem { Text = tm, Position = p, Scale = MathF.Abs(tf.lossyScale.Y), Depth = s.Z });
    }

    void SetFrameUniforms()
    {
        Vector3 dir, col;
        if (light != null && light.gameObject.activeInHierarchy)
        {
            dir = light.transform.forward.Normalized();
            col = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
        }
        else
        {
            dir = Vector3.Transform(Vec.Forward, Quat.Euler(50f, -30f, 0f));
            col = new Vector3(1f, 0.97f, 0.92f);
        }
        // A little less direct light than a physical sum: keeps lit tops from washing out.
        col *= 0.8f;
        var amb = RenderSettings.ambientLight;
        var fc = RenderSettings.fogColor;
        var fog = !RenderSettings.fog ? Vector4.Zero
            : RenderSettings.fogMode == FogMode.Linear ? new Vector4(1, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, 0)
            : new Vector4(2, 0, 0, RenderSettings.fogDensity);
        shader.SetFrame(dir, col, new Vector3(amb.r, amb.g, amb.b), view.Position, new Vector4(fc.r, fc.g, fc.b, 1), fog);
    }

    unsafe void DrawInstanced(GpuMesh mesh, in Look look, Vector4[] rows, int count)
    {
        if (count == 0) return;
        var tex = gpu.Texture(look.Texture);
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        rlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(
            B(look.Color.X), B(look.Color.Y), B(look.Color.Z), B(look.Color.W));
        rlMaterial.Shader = shader.SetSurface(look.Texture != null, look.UvTransform, look.Unlit, look.Outline ? outlinePush : 0f, look.Fog);
        // Mirrored objects show their back faces; an outline is drawn from the faces turned away.
        bool cullFront = look.Mirrored != look.Outline;
        if (cullFront) Rlgl.SetCullFace(0);
        for (int first = 0; first < count; first += mesh.Copies)
        {
            int n = Math.Min(mesh.Copies, count - first);
            shader.SetInstances(rows.AsSpan(first * 3, n * 3));
            var part = mesh.Mesh;
            part.TriangleCount = n * mesh.TrianglesPerCopy; // draw only the copies in use
            Raylib.DrawMesh(part, rlMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }
        if (cullFront) Rlgl.SetCullFace(1);
        Instances += count;
    }

    static readonly Vector2[] OutlineOffsets = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    /// <summary>
    /// Camera-facing text, gathered by the last <see cref="Draw"/>: each label is laid out (colour
    /// mark-up included) at the pixel size its world height has at its depth, then drawn over the
    /// 3D view with a dark outline, farthest first. The first step of the frame's 2D pass.
    /// </summary>
    public void DrawWorldText()
    {
        if (texts.Count == 0) return;
        texts.Sort(nearLast);
        foreach (var item in texts)
        {
            var tm = item.Text;
            var s = view.ToScreenTopLeft(item.Position);
            float worldLine = tm.characterSize * tm.fontSize / 32f * item.Scale;
            float px = worldLine * view.PixelsPerUnit(item.Depth) / TextPainter.LineSpacing;
            if (px < 3f) continue;
            px = MathF.Min(px, 400f);
            worldText.Build(tm.text, tm.richText, null, px, FontStyle.Bold, tm.color, 0f);
            worldText.Arrange(worldText.width, worldText.height, tm.anchor, false);
            var (ax, ay) = Anchor(tm.anchor);
            var topLeft = new Vector2(s.X - worldText.width * ax, s.Y - worldText.height * ay);
            if (tm.plate.a > 0f) DrawPlate(tm, topLeft, worldText.width, worldText.height, px);
            else
            {
                float o = MathF.Max(1f, MathF.Round(px * 0.06f));
                foreach (var d in OutlineOffsets) DrawLayout(worldText, topLeft + d * o, true);
            }
            DrawLayout(worldText, topLeft, false);
        }
    }

    /// <summary>A text's plate: a pill round its lines, a little wider than high, inside its rim.</summary>
    static void DrawPlate(TextMesh tm, Vector2 topLeft, float w, float h, float px)
    {
        float padX = MathF.Round(px * 0.45f), padY = MathF.Round(px * 0.12f);
        var r = new Rectangle(topLeft.X - padX, topLeft.Y - padY, w + 2f * padX, h + 2f * padY);
        if (tm.plateRim.a > 0f)
        {
            Raylib.DrawRectangleRounded(r, 1f, 12, ToRl(tm.plateRim));
            float rim = MathF.Max(2f, MathF.Round(px * 0.12f));
            r = new Rectangle(r.X + rim, r.Y + rim, r.Width - 2f * rim, r.Height - 2f * rim);
        }
        Raylib.DrawRectangleRounded(r, 1f, 12, ToRl(tm.plate));
    }

    /// <summary>The rim of a text drawn over the 3D view: dark, or light around a dark text, so every colour stands off the floor.</summary>
    public static RlColor OutlineFor(Volley.Engine.Color text)
    {
        int a = (int)(200 * Math.Clamp(text.a, 0f, 1f));
        float luma = 0.2126f * text.r + 0.7152f * text.g + 0.0722f * text.b;
        return luma < 0.3f ? new RlColor(235, 235, 240, a) : new RlColor(20, 24, 36, a);
    }

    void DrawLayout(TextLayout layout, Vector2 topLeft, bool outline)
    {
        for (int li = 0; li < layout.visibleLineCount; li++)
        {
            var line = layout.lines[li];
            for (int k = line.firstSegment; k < line.firstSegment + line.segmentCount; k++)
            {
                var seg = layout.segments[k];
                var c = outline ? OutlineFor(seg.color) : ToRl(seg.color);
                text.DrawRun(layout.font, seg.style, layout.source.AsSpan(seg.start, seg.length), topLeft + new Vector2(seg.x, seg.y), seg.size, c);
            }
        }
    }

    static (float, float) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f), TextAnchor.UpperCenter => (0.5f, 0f), TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f), TextAnchor.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    void RecycleBatches()
    {
        foreach (var b in activeBatches) b.Count = 0;
        activeBatches.Clear();
        // Forget batches unused for a while (their look is gone).
        if (frames % 120 != 0) return;
        foreach (var b in batches.Values) if (b.Count == 0 && ++b.IdleFrames > 2) idle.Add(b);
        foreach (var b in idle) batches.Remove(b.Look);
        idle.Clear();
    }

    /// <summary>
    /// The most pixels the 3D pass fills itself: a larger window has the scene drawn at a reduced
    /// size and stretched over it (the world text and the UI are drawn after, at full size).
    /// Software GL pays for every pixel it shades; a window up to 720×1280 is drawn as it is.
    /// </summary>
    public const int MaxScenePixels = 925_000;
    RenderTexture2D reducedTarget;
    Shader copyShader;
    const string CopySource = """
        #version 330
        noperspective in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;
    /// <summary>Scene pixels per window pixel this frame (below one when the 3D pass is reduced).</summary>
    float scenePixelScale = 1f;

    /// <summary>The size the 3D pass is drawn at in a window of the given size.</summary>
    public static (int w, int h) SceneSize(int width, int height)
    {
        long pixels = (long)width * height;
        if (pixels <= MaxScenePixels) return (width, height);
        float k = MathF.Sqrt(MaxScenePixels / (float)pixels);
        return (Math.Max(1, (int)(width * k)), Math.Max(1, (int)(height * k)));
    }

    bool BeginReduced(int width, int height)
    {
        var (w, h) = SceneSize(width, height);
        if (w == width && h == height) return false;
        if (reducedTarget.Id == 0 || reducedTarget.Texture.Width != w || reducedTarget.Texture.Height != h)
        {
            if (reducedTarget.Id != 0) Raylib.UnloadRenderTexture(reducedTarget);
            reducedTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(reducedTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(reducedTarget);
        return true;
    }

    void EndReduced(int width, int height)
    {
        Raylib.EndTextureMode();
        var tex = reducedTarget.Texture;
        // Copied as it is: blended draws leave the target's alpha below one in places.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Through a shader that only samples: the stretch is the frame's largest fill, and software
        // GL pays for raylib's default colour multiplies at every one of its pixels (see GlPipeline's flat shader).
        if (copyShader.Id == 0) copyShader = Raylib.LoadShaderFromMemory(GlPipeline.FlatVertexSource, CopySource);
        Raylib.BeginShaderMode(copyShader);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public static RlColor ToRl(Engine.Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (reducedTarget.Id != 0) Raylib.UnloadRenderTexture(reducedTarget);
        if (copyShader.Id != 0) Raylib.UnloadShader(copyShader);
        effects.Dispose();
        shader.Dispose();
    }
}

