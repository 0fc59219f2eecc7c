using System.Numerics;
using Raylib_cs;
using Volley.Engine;
using RlColor = Raylib_cs.Color;

namespace Volley.Desktop.Render;

/// <summary>
/// Simulates and draws particle systems (camera-facing soft dots) and trails (camera-facing
/// ribbons), and the flash and puff of a figure struck down. Simulation runs on scaled game time,
/// so a paused game freezes its effects. It draws its own randomness: the game's shared generator
/// is never touched by the view. A trail whose object went away (an arrow back in its pool) fades
/// out over its own time instead of vanishing, so a streak stays in view a moment after the hit.
/// </summary>
public sealed class Effects : IDisposable
{
    struct Particle { public Vector3 Pos, Vel; public float Age, Life, Size; public Engine.Color Col; }

    sealed class Emitter
    {
        public int PlayCount = -1;
        /// <summary>
        /// Accumulator holds the fraction of a particle still owed from earlier frames.
        /// </summary>
        public float Elapsed, Accumulator;
        public Particle[] Items = new Particle[32];
        public int Count;
        public int SeenFrame;
    }

    struct TrailPoint { public Vector3 Pos; public float Time; }

    sealed class Trail
    {
        public int ClearCount;
        /// <summary>
        /// Points run from oldest to newest in the first Count slots; expiry and drawing both rely
        /// on that order.
        /// </summary>
        public TrailPoint[] Points = new TrailPoint[32];
        public int Count;
        public int SeenFrame;
    }

    struct Glow { public Vector3 Pos; public float Size; public Engine.Color Col; }

    readonly Dictionary<ParticleSystem, Emitter> emitters = new();
    /// <summary>One-frame soft lights asked for while the scene was walked (a bow's release).</summary>
    readonly List<Glow> glows = new();
    readonly Dictionary<TrailRenderer, Trail> trails = new();
    readonly List<ParticleSystem> staleEmitters = new();
    readonly List<TrailRenderer> staleTrails = new();
    readonly Raylib_cs.Texture2D dot;
    uint rng = 0x9E3779B9u;
    int frame;
    float clock;

    public Effects()
    {
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new RlColor(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The factor 2.2 keeps the dot fully opaque out to about 0.55 of its radius, then
                // fades it linearly to the rim.
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor(255, 255, 255, (int)(255 * MathF.Min(1f, a * 2.2f))));
            }
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    float Rand01()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        // The top 24 bits over 2^24 give a value from 0 up to, but not including, 1, which a float
        // holds exactly.
        return (rng >> 8) / 16777216f;
    }

    /// <summary>
    /// Returns a unit vector: y lies between 0.35 and 1, at least about 20 degrees above level, and
    /// r supplies the remaining length.
    /// </summary>
    Vector3 RandDirUp()
    {
        // Mostly upwards, spread over a wide cone: pickups and bursts read as a fountain.
        float a = Rand01() * MathF.PI * 2f, y = 0.35f + 0.65f * Rand01(), r = MathF.Sqrt(1f - y * y);
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    public void BeginFrame(float dt)
    {
        frame++;
        clock += dt;
        struckThisFrame = 0;
    }

    /// <summary>Advances one particle system seen in this frame.</summary>
    public void Simulate(ParticleSystem ps, Vector3 origin, float dt)
    {
        // A system first seen before it was ever played waits for its first Play.
        if (!emitters.TryGetValue(ps, out var e)) emitters[ps] = e = new Emitter { PlayCount = ps.isPlaying ? -1 : ps.playCount };
        e.SeenFrame = frame;
        // A changed play count means a restart: timers reset and the burst fires, but particles
        // already alive stay.
        if (e.PlayCount != ps.playCount)
        {
            e.PlayCount = ps.playCount;
            e.Elapsed = 0f;
            e.Accumulator = 0f;
            for (int i = 0; i < ps.burst; i++) Spawn(e, ps, origin);
        }
        if (ps.isPlaying && (ps.loop || e.Elapsed < ps.duration))
        {
            // At 50 per second and a dt of 0.016, 0.8 is owed after one frame and 1.6 after two,
            // so one spawns and 0.6 carries over.
            e.Accumulator += ps.emissionRate * dt;
            while (e.Accumulator >= 1f) { e.Accumulator -= 1f; Spawn(e, ps, origin); }
        }
        e.Elapsed += dt;
        var g = new Vector3(0, -ps.gravity, 0);
        // Survivors are packed towards the front in place; w never passes i, so no unread particle
        // is overwritten.
        int w = 0;
        for (int i = 0; i < e.Count; i++)
        {
            var p = e.Items[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Vel += g * dt;
            p.Pos += p.Vel * dt;
            e.Items[w++] = p;
        }
        e.Count = w;
    }

    void Spawn(Emitter e, ParticleSystem ps, Vector3 origin)
    {
        // The array doubles from 32 up to 2048; past that, new particles are silently skipped.
        if (e.Count == e.Items.Length)
        {
            if (e.Count >= 2048) return;
            Array.Resize(ref e.Items, e.Count * 2);
        }
        // The 0.05 second floor on Life keeps the division Age / Life in Draw away from zero.
        e.Items[e.Count++] = new Particle
        {
            Pos = origin,
            Vel = RandDirUp() * ps.startSpeed * (0.6f + 0.4f * Rand01()),
            Life = MathF.Max(0.05f, ps.startLifetime * (0.7f + 0.3f * Rand01())),
            Size = ps.startSize * (0.7f + 0.6f * Rand01()),
            Col = ps.startColor,
        };
    }

    /// <summary>Records the head of a trail seen in this frame.</summary>
    public void Track(TrailRenderer tr, Vector3 head)
    {
        if (!trails.TryGetValue(tr, out var t)) trails[tr] = t = new Trail { ClearCount = tr.clearCount };
        t.SeenFrame = frame;
        if (t.ClearCount != tr.clearCount) { t.ClearCount = tr.clearCount; t.Count = 0; }
        // Forget points older than the trail's time.
        int drop = 0;
        while (drop < t.Count && clock - t.Points[drop].Time > tr.time) drop++;
        // Times only increase along the array, so expired points all sit at the front and one
        // shift removes them.
        if (drop > 0) { Array.Copy(t.Points, drop, t.Points, 0, t.Count - drop); t.Count -= drop; }
        // Expiry has already run, so a trail that stops emitting still shrinks away.
        if (!tr.emitting) return;
        // Within 0.05 units (0.0025 is its square) the newest point is moved to the head instead
        // of adding another.
        if (t.Count > 0 && Vector3.DistanceSquared(t.Points[t.Count - 1].Pos, head) < 0.0025f)
        {
            t.Points[t.Count - 1] = new TrailPoint { Pos = head, Time = clock };
            return;
        }
        if (t.Count == t.Points.Length) Array.Resize(ref t.Points, t.Count * 2);
        t.Points[t.Count++] = new TrailPoint { Pos = head, Time = clock };
    }

    /// <summary>A soft camera-facing light drawn this frame only, <paramref name="size"/> world units across.</summary>
    public void Flash(Vector3 at, float size, Engine.Color c) => glows.Add(new Glow { Pos = at, Size = size, Col = c });

    /// <summary>Drops the state of effects that were not seen this frame (their objects went away).</summary>
    public void EndSimulation()
    {
        foreach (var (k, v) in emitters) if (v.SeenFrame != frame) staleEmitters.Add(k);
        foreach (var k in staleEmitters) emitters.Remove(k);
        staleEmitters.Clear();
        foreach (var (k, v) in trails)
            if (v.SeenFrame != frame && !FadesOn(k, v)) staleTrails.Add(k);
        foreach (var k in staleTrails) trails.Remove(k);
        staleTrails.Clear();
    }

    /// <summary>An unseen trail keeps only its points younger than its time; it is kept while any are left.</summary>
    bool FadesOn(TrailRenderer tr, Trail t)
    {
        int drop = 0;
        while (drop < t.Count && clock - t.Points[drop].Time > tr.time) drop++;
        if (drop > 0) { Array.Copy(t.Points, drop, t.Points, 0, t.Count - drop); t.Count -= drop; }
        return t.Count >= 2;
    }

    /// <summary>How long the flash on a struck figure lasts, and the puff of dust round its feet as it falls.</summary>
    const float HitFlashSeconds = 0.22f, PuffStart = 0.08f, PuffSeconds = 0.75f;
    const int PuffDots = 7, MaxStruckPerFrame = 200;
    int struckThisFrame;

    /// <summary>
    /// A figure struck down <paramref name="t"/> seconds ago, standing at <paramref name="feet"/>:
    /// a hot flash at its chest first (none under reduced motion), then a ring of dust spreading
    /// round its feet as it falls.
    /// <paramref name="scale"/> is the figure's drawn size; <paramref name="seed"/> turns the ring.
    /// </summary>
    public void StruckDown(Vector3 feet, float t, float scale, int seed)
    {
        // A fight of thousands strikes hundreds down at once: past this many the rest fall plainly.
        if (t < 0f || t >= PuffStart + PuffSeconds || ++struckThisFrame > MaxStruckPerFrame) return;
        if (t < HitFlashSeconds && !DisplayOptions.reducedMotion)
        {
            float k = t / HitFlashSeconds, fade = 1f - k * k;
            var chest = feet + new Vector3(0f, 1f * scale, 0f);
            Flash(chest, (1.3f + 0.9f * k) * scale, new Engine.Color(1f, 0.55f, 0.3f, 0.85f * fade));
            Flash(chest, (0.6f + 0.3f * k) * scale, new Engine.Color(1f, 1f, 0.92f, fade));
        }
        if (t < PuffStart) return;
        float p = (t - PuffStart) / PuffSeconds;
        float turn = (seed & 1023) * 0.0061f;
        for (int i = 0; i < PuffDots; i++)
        {
            float a = turn + i * MathF.PI * 2f / PuffDots;
            float r = (0.35f + 0.9f * p) * scale;
            var at = feet + new Vector3(MathF.Cos(a) * r, (0.2f + 0.35f * p) * scale, MathF.Sin(a) * r);
            Flash(at, (0.5f + 0.4f * p) * scale, new Engine.Color(0.97f, 0.94f, 0.86f, 0.65f * (1f - p)));
        }
    }

    /// <summary>Draws every effect (inside the 3D pass, blended, depth-tested, not depth-written).</summary>
    public void Draw(in FrameView view)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Everything goes in as quads: rlgl keeps textures reliably only for quads.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var (tr, t) in trails) DrawTrail(tr, t, view);
        Rlgl.SetTexture(dot.Id);
        foreach (var e in emitters.Values)
            for (int i = 0; i < e.Count; i++)
            {
                ref var p = ref e.Items[i];
                float k = p.Age / p.Life;
                float half = p.Size * (1f - 0.5f * k) * 0.5f;
                var c = p.Col;
                c.a *= 1f - k * k;
                Billboard(p.Pos, half, c, view);
            }
        foreach (var g in glows) Billboard(g.Pos, g.Size * 0.5f, g.Col, view);
        glows.Clear();
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTrail(TrailRenderer tr, Trail t, in FrameView view)
    {
        if (t.Count < 2) return;
        float life = MathF.Max(tr.time, 1e-3f);
        Vector3 prevL = default, prevR = default;
        Engine.Color prevC = default;
        for (int i = t.Count - 1; i >= 0; i--)
        {
            // Newest point first: age 0 is the start of the trail.
            var p = t.Points[i];
            float k = Math.Clamp((clock - p.Time) / life, 0f, 1f);
            // The oldest point has no predecessor and borrows the direction to its newer
            // neighbour. Both forms point from old to new, so the ribbon's sides don't swap.
            var along = i > 0 ? p.Pos - t.Points[i - 1].Pos : t.Points[1].Pos - p.Pos;
            if (i > 0 && along.LengthSquared() < 1e-8f) along = view.Forward;
            // Perpendicular to both the travel and the line of sight, which turns the ribbon's
            // flat side to the camera.
            var side = Vector3.Cross(along, p.Pos - view.Position).Normalized();
            float half = (tr.startWidth + (tr.endWidth - tr.startWidth) * k) * 0.5f;
            var l = p.Pos - side * half; var r = p.Pos + side * half;
            var c = Engine.Color.Lerp(tr.startColor, tr.endColor, k);
            // The newest point only sets the first edge; each later one closes a quad, with
            // corners in order around its outline.
            if (i < t.Count - 1) { Vertex(prevL, 0, 0, prevC); Vertex(l, 0, 0, c); Vertex(r, 0, 0, c); Vertex(prevR, 0, 0, prevC); }
            prevL = l; prevR = r; prevC = c;
        }
    }

    /// <summary>A camera-facing square of the dot texture, <paramref name="half"/> world units from its centre to each side.</summary>
    static void Billboard(Vector3 at, float half, Engine.Color c, in FrameView view)
    {
        Vertex(at - view.Right * half - view.Up * half, 0, 1, c);
        Vertex(at + view.Right * half - view.Up * half, 1, 1, c);
        Vertex(at + view.Right * half + view.Up * half, 1, 0, c);
        Vertex(at - view.Right * half + view.Up * half, 0, 0, c);
    }

    static void Vertex(Vector3 p, float u, float v, Engine.Color c)
    {
        // Colour and texture coordinates must precede Vertex3f, which captures their current
        // values.
        Rlgl.Color4ub(B(c.r), B(c.g), B(c.b), B(c.a));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 becomes 128, and clamps values outside 0 to 1.
    /// </summary>
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose() => Raylib.UnloadTexture(dot);
}
