using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The archers' costume pieces, each one mesh whose parts carry their colours in the vertices
/// (the material's colour multiplies them): a part drawn in the crowd's colour keeps that colour
/// where its vertices are white and a darker shade of it where they are grey, so a tunic, its
/// cape and its belt are one draw. Every mesh is built round its part's own origin, in the
/// figure's modelled sizes, and is shared by all the figures that wear it. Low-poly on purpose:
/// a crowd of hundreds draws them every frame.
/// </summary>
public static class FigureMeshes
{
    const uint SkinTone = 0xF1C27D;
    static readonly Color White = Color.white, Eye = Shapes.Hex(0x2B1B17), Skin = Shapes.Hex(SkinTone);
    /// <summary>The shades of the crowd's colour a costume uses: the belt, the cape's lining, the cape's outside.</summary>
    static readonly Color Belt = Grey(0.32f), Lining = Grey(0.55f), CapeOut = Grey(0.86f);
    static Color Grey(float k) => new(k, k, k, 1f);

    /// <summary>The body's outline from the hem up: a little flare at the hem, a round top under the head.</summary>
    static readonly (float y, float r)[] BodyProfile = { P(0.42f, 0.19f), P(0.5f, 0.235f), P(0.82f, 0.22f), P(0.97f, 0.19f), P(1.05f, 0f) };

    /// <summary>Parts' heights below are the figure's own: a mesh round the body's place (y 0.72) moves them by this.</summary>
    static readonly Vector3 BodyAt = new(0f, -0.72f, 0f);

    /// <summary>A rounded body flaring a little at the hem, with round shoulder pieces; with <paramref name="belt"/> a dark belt round it.</summary>
    static void Body(Kit k, bool belt)
    {
        k.Lathe(BodyAt, 0.78f, 8, BodyProfile, White);
        if (belt) k.Lathe(BodyAt, 0.8f, 8, new[] { P(0.575f, 0.232f), P(0.655f, 0.228f) }, Belt);
        foreach (float x in new[] { -0.2f, 0.2f })
            k.Ellipsoid(new Vector3(x, 0.96f, -0.01f) + BodyAt, new Vector3(0.1f, 0.075f, 0.11f), White, 5, 3);
    }

    /// <summary>
    /// The tunic (round the body's place): body, belt, shoulder pieces and a cape down the back
    /// to the knees, all in the crowd's colour. The cape is what the camera behind the crowd sees most of.
    /// </summary>
    public static readonly Mesh Tunic = Build("Tunic", k =>
    {
        Body(k, belt: true);
        Cape(k, BodyAt, top: 1.0f, hem: 0.36f, spread: 0.3f, depth: 0.8f);
    });

    /// <summary>The belted tunic without its cape: a dressed skin's outfit, in the skin's colour (its cape is <see cref="Cape"/>, in the crowd's).</summary>
    public static readonly Mesh Outfit = Build("Outfit", k => Body(k, belt: true));

    /// <summary>The tunic's cape alone, round the body's place.</summary>
    public static readonly Mesh CrowdCape = Build("CrowdCape", k => Cape(k, BodyAt, top: 1.0f, hem: 0.36f, spread: 0.3f, depth: 0.8f));

    /// <summary>
    /// The armour upgrade's piece (round the chest's place, y 0.93): a rounded mantle over the
    /// shoulders and upper chest with a pauldron on each shoulder, open round the neck; the tunic
    /// still shows below it.
    /// </summary>
    public static readonly Mesh Mantle = Build("Mantle", k =>
    {
        k.Lathe(Vector3.Zero, 0.8f, 8, new[] { P(-0.08f, 0.238f), P(0.02f, 0.25f), P(0.09f, 0.19f), P(0.12f, 0.1f) }, White);
        foreach (float x in new[] { -0.2f, 0.2f })
            k.Ellipsoid(new Vector3(x, 0.035f, -0.01f), new Vector3(0.125f, 0.095f, 0.135f), White, 5, 3);
    });

    /// <summary>A plain unbelted robe without a cape: the neutral ally's.</summary>
    public static readonly Mesh Robe = Build("Robe", k => Body(k, belt: false));

    /// <summary>
    /// A cape hanging from the shoulders behind the figure and widening to its hem: outside in
    /// the crowd's colour, inside in a darker lining, so it reads from behind and from the front.
    /// </summary>
    static void Cape(Kit k, Vector3 at, float top, float hem, float spread, float depth)
    {
        // Round the back only: from behind the left shoulder to behind the right one.
        const float from = MathF.PI * 0.66f, to = MathF.PI * 1.34f;
        var profile = new[] { P(hem, 0.3f + spread * 0.2f), P((hem + top) * 0.5f, 0.27f + spread * 0.1f), P(top, 0.215f) };
        k.Lathe(at, depth, 6, profile, CapeOut, from, to, lining: Lining);
    }

    /// <summary>A leader's long cape, fuller and down to the calves.</summary>
    public static readonly Mesh LeaderCape = Build("LeaderCape", k => Cape(k, BodyAt, top: 1.02f, hem: 0.26f, spread: 0.35f, depth: 0.95f));

    /// <summary>
    /// A head of radius 0.18 round its centre: skin, two big dark eyes and a small mouth on the front (+Z), and
    /// with <paramref name="hair"/> short hair over the back and sides,
    /// which shows under a cap from the camera behind the crowd.
    /// </summary>
    static Mesh Head(string name, Color? hair) => Build(name, k =>
    {
        k.Ellipsoid(Vector3.Zero, new Vector3(0.18f, 0.18f, 0.18f), Skin, 8, 5);
        foreach (float x in new[] { -0.068f, 0.068f })
            k.Ellipsoid(new Vector3(x, 0.02f, 0.152f), new Vector3(0.04f, 0.054f, 0.03f), Eye, 6, 3);
        // A small smile under them.
        k.Ellipsoid(new Vector3(0f, -0.07f, 0.162f), new Vector3(0.04f, 0.014f, 0.02f), Eye, 5, 2);
        if (hair is Color h)
            // Over the crown and down the back and sides, clear of the face.
            k.Ellipsoid(new Vector3(0f, 0.012f, -0.012f), new Vector3(0.192f, 0.19f, 0.192f), h, 6, 4, MathF.PI * 0.55f, MathF.PI * 1.45f, 0f, 0.8f * MathF.PI);
    });

    public static readonly Mesh FaceHead = Head("FaceHead", null);
    public static readonly Mesh HairHead = Head("HairHead", Shapes.Hex(0x5D4037));

    /// <summary>
    /// The crowd's cap (round the head's centre, over the head of radius 0.18): a dome, a peak to
    /// the front and a plume swept back over the top, one colour, so a crowd reads from above.
    /// </summary>
    public static readonly Mesh TeamCap = Build("TeamCap", k =>
    {
        k.Ellipsoid(new Vector3(0f, 0.11f, -0.02f), new Vector3(0.19f, 0.09f, 0.19f), White, 8, 3, thetaTo: MathF.PI * 0.5f + 0.25f);
        k.Ellipsoid(new Vector3(0f, 0.1f, 0.14f), new Vector3(0.13f, 0.018f, 0.1f), White, 6, 2);
        // The plume: a long feather leaning back, wider in the middle.
        k.Lathe(Vector3.Zero, 0.45f, 4, new[] { P(0f, 0.015f), P(0.1f, 0.05f), P(0.3f, 0f) }, White,
            place: Matrix4x4.CreateRotationX(-1.0f) * Matrix4x4.CreateTranslation(0.05f, 0.17f, -0.02f));
    });

    /// <summary>A leg from the hip (y 0.42) to the foot: trousers, then a boot with a turned cuff and a toe to the front.</summary>
    public static readonly Mesh Leg = Build("Leg", k =>
    {
        var at = new Vector3(0f, -0.2f, 0f);
        // The trousers' top is inside the tunic: an open tube.
        k.Lathe(at, 1f, 5, new[] { P(0.16f, 0.06f), P(0.43f, 0.068f) }, Shapes.Hex(0x37474F));
        var boot = Shapes.Hex(0x4E342E);
        k.Lathe(at, 1f, 5, new[] { P(0f, 0f), P(0f, 0.07f), P(0.15f, 0.08f), P(0.2f, 0.086f), P(0.2f, 0f) }, boot);
        k.Ellipsoid(new Vector3(0f, 0.035f, 0.06f) + at, new Vector3(0.065f, 0.04f, 0.08f), boot, 5, 2);
    });

    /// <summary>Three arrows' fletchings out of the quiver's mouth (round its top), fanned a little, their vanes turned to the back, where the camera sees them.</summary>
    public static readonly Mesh Fletchings = Build("Fletchings", k =>
    {
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.045f, lean = (i - 1) * 0.25f;
            var place = Matrix4x4.CreateRotationZ(-lean) * Matrix4x4.CreateTranslation(x, 0f, (i == 1 ? -0.02f : 0.01f));
            k.Ellipsoid(new Vector3(0f, 0.06f, 0f), new Vector3(0.04f, 0.065f, 0.008f), White, 4, 2, place: place);
        }
    });

    /// <summary>
    /// A leader's banner pole, worn on the back (round its foot between the shoulder blades): a
    /// wooden pole with a gold knob, high over the crowd. Its flag is <see cref="Flag"/>.
    /// </summary>
    public static readonly Mesh BannerPole = Build("BannerPole", k =>
    {
        k.Lathe(Vector3.Zero, 1f, 5, new[] { P(0f, 0f), P(0f, 0.022f), P(1.2f, 0.022f), P(1.21f, 0f) }, Shapes.Hex(0x6D4C41));
        k.Ellipsoid(new Vector3(0f, 1.25f, 0f), new Vector3(0.05f, 0.05f, 0.05f), Shapes.Hex(0xFFC107), 6, 3);
        // A gold badge through the middle of the flag, showing on both of its faces.
        k.Ellipsoid(new Vector3(0.2f, 1.02f, FlagWave(0.2f / FlagLength)), new Vector3(0.075f, 0.075f, 0.014f), Shapes.Hex(0xFFD54F), 8, 3);
    });

    const float FlagLength = 0.44f;
    /// <summary>How far the flag bows forward at a share of its length from the pole.</summary>
    static float FlagWave(float u) => 0.05f * MathF.Sin(u * MathF.PI * 1.5f);

    /// <summary>The banner's flag in the crowd's colour, flying from the pole's top (the same origin as the pole).</summary>
    public static readonly Mesh Flag = Build("Flag", k => k.Flag(new Vector3(0f, 1.18f, 0f), FlagLength, 0.38f, Grey(0.85f), White));

    static (float y, float r) P(float y, float r) => (y, r);

    /// <summary>The mesh of the parts, with a copy of about two thirds the triangles for where it is drawn small.</summary>
    static Mesh Build(string name, Action<Kit> parts)
    {
        var mesh = Make(name, parts, coarse: false);
        mesh.coarser = Make(name + "Coarse", parts, coarse: true);
        return mesh;
    }

    static Mesh Make(string name, Action<Kit> parts, bool coarse)
    {
        var k = new Kit(coarse);
        parts(k);
        return new Mesh(name) { vertices = k.V.ToArray(), normals = k.N.ToArray(), colors = k.C.ToArray(), uv = new Vector2[k.V.Count], triangles = k.T.ToArray() };
    }

    /// <summary>Gathers coloured shapes into one triangle list, each triangle wound to face away from its shape's inside.</summary>
    sealed class Kit
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Color> C = new();
        public readonly List<int> T = new();
        /// <summary>Fewer steps round and up every round shape.</summary>
        readonly bool coarse;

        public Kit(bool coarse) => this.coarse = coarse;

        /// <summary>
        /// A surface of revolution round the vertical through <paramref name="at"/>: the profile's
        /// (height, radius) pairs from the bottom up, its depth <paramref name="depth"/> times its
        /// width, over the turn from <paramref name="from"/> to <paramref name="to"/> (0 is +Z,
        /// a quarter turn +X). With a <paramref name="lining"/>, a second surface just inside,
        /// facing in, makes an open sheet seen from both sides.
        /// </summary>
        public void Lathe(Vector3 at, float depth, int segments, (float y, float r)[] profile, Color col,
            float from = 0f, float to = MathF.Tau, Color? lining = null, Matrix4x4? place = null)
        {
            if (coarse) segments = Math.Max(3, (segments * 2 + 2) / 3);
            bool closed = to - from >= MathF.Tau - 1e-4f;
            int around = closed ? segments : segments + 1;
            var m = place ?? Matrix4x4.Identity;
            foreach (bool inside in lining is null ? new[] { false } : new[] { false, true })
            {
                int start = V.Count;
                for (int i = 0; i < profile.Length; i++)
                {
                    var (y, r) = profile[i];
                    var prev = profile[Math.Max(0, i - 1)];
                    var next = profile[Math.Min(profile.Length - 1, i + 1)];
                    float dy = next.y - prev.y, dr = next.r - prev.r;
                    for (int s = 0; s < around; s++)
                    {
                        float a = from + (to - from) * s / segments;
                        float sin = MathF.Sin(a), cos = MathF.Cos(a);
                        var radial = Vector3.Normalize(new Vector3(sin, 0f, cos / depth));
                        var n = Vector3.Normalize(radial * dy - Vector3.UnitY * dr);
                        float rr = inside ? r - 0.012f : r;
                        var p = at + new Vector3(rr * sin, y, rr * cos * depth);
                        V.Add(Vector3.Transform(p, m));
                        N.Add(Vector3.Normalize(Vector3.TransformNormal(inside ? -n : n, m)));
                        C.Add(inside ? lining.Value : col);
                    }
                }
                for (int i = 0; i < profile.Length - 1; i++)
                    for (int s = 0; s < segments; s++)
                    {
                        int a = start + i * around + s, b = start + i * around + (s + 1) % around;
                        Quad(a, b, b + around, a + around);
                    }
            }
        }

        /// <summary>
        /// An ellipsoid round <paramref name="c"/>, or the part of it between the turns
        /// <paramref name="from"/> and <paramref name="to"/> and from the top down to the angle
        /// <paramref name="thetaTo"/> from straight up (<paramref name="thetaFrom"/> for a hole at the top),
        /// then moved by <paramref name="place"/> (a turn and a shift).
        /// </summary>
        public void Ellipsoid(Vector3 c, Vector3 radii, Color col, int segments, int rings,
            float from = 0f, float to = MathF.Tau, float thetaFrom = 0f, float thetaTo = MathF.PI, Matrix4x4? place = null)
        {
            if (coarse) rings = Math.Max(2, rings - 1);
            var profile = new (float y, float r)[rings + 1];
            for (int i = 0; i <= rings; i++)
            {
                float t = thetaTo - (thetaTo - thetaFrom) * i / rings; // bottom up
                profile[i] = (radii.Y * MathF.Cos(t), radii.X * MathF.Sin(t));
            }
            int start = V.Count;
            Lathe(c, radii.Z / radii.X, segments, profile, col, from, to);
            // The lathe's normals follow the profile's slope; a round shape's point straight out from its centre.
            var m = place ?? Matrix4x4.Identity;
            for (int i = start; i < V.Count; i++)
            {
                var d = V[i] - c;
                var n = new Vector3(d.X / (radii.X * radii.X), d.Y / (radii.Y * radii.Y), d.Z / (radii.Z * radii.Z));
                if (n.LengthSquared() > 1e-12f) N[i] = Vector3.Normalize(Vector3.TransformNormal(n, m));
                V[i] = Vector3.Transform(V[i], m);
            }
        }

        /// <summary>
        /// A swallow-tailed flag flying from the pole at <paramref name="top"/> out to +X (the
        /// wearer's right, clear of the bow held up at its left), a little wavy, facing front and back (the back in <paramref name="back"/>):
        /// it faces the camera behind a crowd.
        /// </summary>
        public void Flag(Vector3 top, float length, float height, Color front, Color back)
        {
            const int steps = 4;
            foreach (bool behind in new[] { false, true })
            {
                int s0 = V.Count;
                var n = new Vector3(0f, 0f, behind ? -1f : 1f);
                for (int i = 0; i <= steps; i++)
                {
                    float u = i / (float)steps;
                    float wave = FlagWave(u);
                    float drop = height * (1f - 0.2f * u);
                    // The tail's notch: the middle of the free edge is cut back towards the pole.
                    float notch = i == steps ? 0.3f * length : 0f;
                    foreach (var p in new[] { new Vector3(length * u, 0f, wave), new Vector3(length * u - notch, -drop * 0.5f, wave), new Vector3(length * u, -drop, wave) })
                    {
                        V.Add(top + p + n * 0.004f);
                        N.Add(n);
                        C.Add(behind ? back : front);
                    }
                }
                for (int i = 0; i < steps; i++)
                    for (int j = 0; j < 2; j++)
                    {
                        int a = s0 + i * 3 + j;
                        QuadFacing(a, a + 3, a + 4, a + 1, n);
                    }
            }
        }

        /// <summary>Two triangles over a, b, c, d, each wound so its front faces out along the corners' normals.</summary>
        void Quad(int a, int b, int c, int d) => QuadFacing(a, b, c, d, N[a] + N[b] + N[c] + N[d]);

        void QuadFacing(int a, int b, int c, int d, Vector3 outward)
        {
            foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d) })
            {
                var cross = Vector3.Cross(V[q] - V[p], V[r] - V[p]);
                if (cross.LengthSquared() < 1e-14f) continue; // a pole's empty corner
                bool front = Vector3.Dot(cross, outward) > 0f;
                T.Add(p);
                T.Add(front ? q : r);
                T.Add(front ? r : q);
            }
        }
    }
}
