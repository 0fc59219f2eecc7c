/*
 * Checks by arithmetic alone that mesh data, camera mathematics, culling and font patterns keep
 * the rules drawing relies on. The mesh tests take their arrays from PrimitiveMeshes.Build and
 * test winding, size and triangle count. The camera tests send world points through Space's
 * matrices with the Mul and Ndc helpers, or ask a FrameView built from an engine camera, and
 * compare the result with the engine's own answer or with hand-made rays. Objects, cameras and
 * screen size live in static engine state, so GeometryTests resets the runtime before each case
 * and shares the "Engine" collection, which keeps it from running in parallel with other classes
 * there.
 */
using System.Numerics;
using Volley.Desktop.Render;
using Volley.Engine;
using Font = Volley.Engine.Font;
using FontStyle = Volley.Engine.FontStyle;

namespace Volley.Desktop.Tests;

/// <summary>Primitive shapes and the one conversion into raylib's space, checked without a window.</summary>
[Collection("Engine")]
public class GeometryTests
{
    public GeometryTests() => Runtime.Reset();

    /// <summary>
    /// Pairs each shape except None with each detail level. The values come from the enums, so a
    /// newly added shape or level is tested without an edit here.
    /// </summary>
    public static TheoryData<PrimitiveType, PrimitiveMeshes.Detail> AllShapes()
    {
        var d = new TheoryData<PrimitiveType, PrimitiveMeshes.Detail>();
        foreach (var p in Enum.GetValues<PrimitiveType>())
            if (p != PrimitiveType.None)
                foreach (var level in Enum.GetValues<PrimitiveMeshes.Detail>()) d.Add(p, level);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Triangles_FaceOutwards_ByTheEngineRule_AndNoneIsDegenerate(PrimitiveType p, PrimitiveMeshes.Detail detail)
    {
        var m = PrimitiveMeshes.Build(p, detail);
        // One index from the triangle list addresses position, normal and texture coordinate
        // alike, so the three arrays must have equal length.
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
            // The engine's front side is where this cross product points. With a = (0,0,0), b =
            // (0,1,0), c = (1,0,0) it gives (0,0,−1): the triangle faces −Z and runs clockwise
            // when seen from there.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            // The cross product's length is twice the triangle's area, so two coinciding corners
            // or three in a line give zero.
            Assert.True(face.LengthSquared() > 1e-10f, $"{p} triangle {t / 3} is degenerate");
            // Summing the three corner normals gives a mean direction, so on a smoothly shaded
            // shape one tilted corner does not decide the outcome.
            Assert.True(Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) > 0f, $"{p} triangle {t / 3} faces inwards");
        }
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Torus, 1f, 0.25f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Shapes_HaveTheDocumentedUnitSizes_CentredOnTheOrigin(PrimitiveType p, float x, float y, float z)
    {
        foreach (var detail in Enum.GetValues<PrimitiveMeshes.Detail>())
        {
            var m = PrimitiveMeshes.Build(p, detail);
            var b = m.bounds;
            // Coarse round shapes are polygons inscribed in their circles: allow a small shortfall.
            Assert.InRange(b.size.X, x * 0.85f, x + 1e-4f);
            // A flat axis has an expected size of 0, which narrows the range to 0 to 0.0001: the
            // Plane must really have no height.
            Assert.InRange(b.size.Y, y * 0.85f, y + 1e-4f);
            Assert.InRange(b.size.Z, z * 0.85f, z + 1e-4f);
            // A cylinder of height 2 must therefore reach from −1 to 1 rather than stand on the
            // floor at 0.
            Assert.Equal(0f, b.center.Y, 3);
        }
    }

    [Fact]
    public void CoarserLevels_HaveFewerTriangles()
    {
        foreach (var p in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Torus })
        {
            // These are index counts, three to a triangle, so comparing them ranks the levels just
            // as triangle counts would.
            int hi = PrimitiveMeshes.Build(p).triangles.Length, lo = PrimitiveMeshes.Build(p, PrimitiveMeshes.Detail.Low).triangles.Length;
            int tiny = PrimitiveMeshes.Build(p, PrimitiveMeshes.Detail.Tiny).triangles.Length;
            Assert.True(hi > lo && lo > tiny, $"{p}: {hi} / {lo} / {tiny}");
        }
    }

    /// <summary>
    /// Multiplies matrix by column vector: each result component is one matrix row dotted with v,
    /// so translation sits in M14, M24 and M34. Vector4.Transform treats v as a row and expects
    /// translation in M41 to M43, so it would give wrong points for these matrices.
    /// </summary>
    static Vector4 Mul(in Matrix4x4 columnMajor, Vector4 v) => new(
        columnMajor.M11 * v.X + columnMajor.M12 * v.Y + columnMajor.M13 * v.Z + columnMajor.M14 * v.W,
        columnMajor.M21 * v.X + columnMajor.M22 * v.Y + columnMajor.M23 * v.Z + columnMajor.M24 * v.W,
        columnMajor.M31 * v.X + columnMajor.M32 * v.Y + columnMajor.M33 * v.Z + columnMajor.M34 * v.W,
        columnMajor.M41 * v.X + columnMajor.M42 * v.Y + columnMajor.M43 * v.Z + columnMajor.M44 * v.W);

    /// <summary>A world point through raylib's view and projection (column vectors) to normalised device coordinates.</summary>
    static Vector3 Ndc(Vector3 camPos, Quaternion camRot, Vector3 world)
    {
        // The view is applied first, then the projection; with column vectors the innermost call
        // acts first.
        var clip = Mul(Space.Projection(60f, 9f / 16f, 0.3f, 500f), Mul(Space.View(camPos, camRot), new Vector4(world, 1f)));
        // The perspective divide is meaningful only for points in front of the camera; W is zero
        // for a point level with the eye.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void GameCamera_ShowsWorldXToTheRight_AndWorldZUpTheScreen()
    {
        // The game's camera: behind (−Z) and above (+Y), looking towards +Z and down.
        var pos = new Vector3(0, 20, -15);
        // The direction is (0, −20, 20), 45 degrees downwards, and passes through (0, 0, 5), which
        // must therefore land in the middle of the screen.
        var rot = Quat.LookRotation(new Vector3(0, 0, 5) - pos);
        var centre = Ndc(pos, rot, new Vector3(0, 0, 5));
        var east = Ndc(pos, rot, new Vector3(4, 0, 5));
        var north = Ndc(pos, rot, new Vector3(0, 0, 9));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.True(east.X > 0.1f && MathF.Abs(east.Y) < 1e-3f);
        Assert.True(north.Y > 0.1f && MathF.Abs(north.X) < 1e-3f);
        // GL clips depth to −1 to 1, unlike the 0 to 1 range of some other graphics interfaces.
        Assert.InRange(centre.Z, -1f, 1f);
        Assert.True(north.Z > centre.Z, "farther points get larger depth");
    }

    [Fact]
    public void HostProjection_AgreesWithTheEngineCamera()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        go.transform.position = new Vector3(3, 30, -20);
        go.transform.LookAt(new Vector3(1, 0, 2));
        // WorldToScreenPoint takes no size, so the static screen size must equal the one handed to
        // FrameView, or the two pixels could not agree.
        Camera.ScreenWidth = 540; Camera.ScreenHeight = 960;
        var view = FrameView.From(cam, Vector2.Zero, 540, 960);
        foreach (var p in new[] { new Vector3(1, 0, 2), new Vector3(-6, 1, 10), new Vector3(8, 2, -4) })
        {
            var engine = cam.WorldToScreenPoint(p);           // origin bottom-left
            var host = view.ToScreenTopLeft(p);               // origin top-left
            Assert.Equal(engine.X, host.X, 2);
            // Only the vertical origin differs: a point 200 pixels above the bottom is 760 below
            // the top.
            Assert.Equal(960f - engine.Y, host.Y, 2);
            Assert.Equal(engine.Z, host.Z, 3);
            // And through raylib's matrices: the same pixel.
            var gl = Mul(view.RaylibProjection, Mul(view.RaylibView, new Vector4(p, 1)));
            // Maps −1..1 to pixels, so 0 becomes 270 across and 480 up. Y is not flipped, because
            // GL also counts from the bottom, as the engine does.
            var fromGl = new Vector2((gl.X / gl.W * 0.5f + 0.5f) * 540f, (gl.Y / gl.W * 0.5f + 0.5f) * 960f);
            Assert.Equal(engine.X, fromGl.X, 1);
            Assert.Equal(engine.Y, fromGl.Y, 1);
        }
    }

    [Fact]
    public void EngineFrontFaces_AreGlFrontFaces_AfterTheUploadOrder()
    {
        // A quad facing the camera, in engine winding; GL keeps counter-clockwise triangles in window space.
        var quad = PrimitiveMeshes.Build(PrimitiveType.Quad);
        // With no rotation the camera looks along +Z, so from here it sees the side of the quad
        // that faces −Z.
        var pos = new Vector3(0, 0, -5);
        for (int t = 0; t < quad.triangles.Length; t += 3)
        {
            var (a, b, c) = Space.GlTriangle(quad.triangles[t], quad.triangles[t + 1], quad.triangles[t + 2]);
            var pa = Ndc(pos, Quaternion.Identity, quad.vertices[a]);
            var pb = Ndc(pos, Quaternion.Identity, quad.vertices[b]);
            var pc = Ndc(pos, Quaternion.Identity, quad.vertices[c]);
            // Twice the signed area with Y pointing up. The corners (0,0), (1,0), (0,1) run
            // counter-clockwise and give 1; swapping the last two gives −1.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            Assert.True(signedArea > 0f, "front face must be counter-clockwise on screen for GL");
        }
    }

    [Fact]
    public void InstanceRows_AreTheTransposedWorldMatrix()
    {
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then moves.
        var world = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(10, 70, -20)) * Matrix4x4.CreateTranslation(3, -1, 8);
        // Three rows are enough: the fourth row of a transposed affine matrix is 0, 0, 0, 1 and
        // carries no information.
        Span<Vector4> rows = stackalloc Vector4[3];
        Space.InstanceRows(world, rows);
        var p = new Vector3(0.3f, -1.2f, 2f);
        var expected = Vector3.Transform(p, world);
        var h = new Vector4(p, 1);
        // The 1 in h.W brings in the translation, here 3 from the first row's last component.
        Assert.Equal(expected.X, Vector4.Dot(rows[0], h), 4);
        Assert.Equal(expected.Y, Vector4.Dot(rows[1], h), 4);
        Assert.Equal(expected.Z, Vector4.Dot(rows[2], h), 4);
        Assert.False(Space.Mirrors(world));
        // One negative scale makes the determinant negative and reverses the winding of triangles
        // on screen.
        Assert.True(Space.Mirrors(Matrix4x4.CreateScale(-1, 1, 1) * world));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void FarthestSeenOnTheFloor_BoundsEveryPixelThere_AndIsReachedAtACorner(int width, int height)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        go.transform.position = new Vector3(3, 30, -20);
        go.transform.LookAt(new Vector3(1, 0, 2));
        var view = FrameView.From(cam, Vector2.Zero, width, height);
        float farthest = view.FarthestSeenBetween(-0.5f, 0.5f);
        // Every pixel's ray, followed down to the band's lower plane, ends no farther away.
        float seen = 0f;
        // Half of the 50 degree vertical view gives the slope to the top edge, about 0.466; the
        // aspect ratio widens or narrows it sideways, to about 0.262 at 540 by 960.
        float tanY = MathF.Tan(25f * MathF.PI / 180f), tanX = tanY * width / height;
        for (int i = 0; i <= 20; i++)
            for (int j = 0; j <= 20; j++)
            {
                // The steps run from −1 through 0 to 1 on both axes, so the four exact corners are
                // among the 441 rays.
                var ray = view.Forward + view.Right * (tanX * (i / 10f - 1f)) + view.Up * (tanY * (j / 10f - 1f));
                // Stretches the ray until it has dropped from the eye to height −0.5. This needs
                // ray.Y below zero, which holds because even the top edge of this steep view
                // points downwards.
                seen = MathF.Max(seen, ray.Length() * (view.Position.Y + 0.5f) / -ray.Y);
            }
        // Tight on both sides: a bound that is too small would cut off visible floor, and one that
        // is too large would fail as well.
        Assert.InRange(seen, farthest * 0.999f, farthest * 1.001f);

        // A band the eye is in, or a view over the horizon, has no bound.
        Assert.Equal(float.PositiveInfinity, view.FarthestSeenBetween(0f, 40f));
        // The eye now drops only 5 over a distance of about 60, roughly 5 degrees, so the upper
        // part of the 50 degree view rises above the horizon.
        go.transform.LookAt(new Vector3(1, 25, 40));
        Assert.Equal(float.PositiveInfinity, FrameView.From(cam, Vector2.Zero, width, height).FarthestSeenBetween(-0.5f, 0.5f));
    }

    [Fact]
    public void Culling_KeepsWhatTheCameraSees_AndDropsTheRest()
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 10, -10);
        go.transform.LookAt(Vector3.Zero);
        var view = FrameView.From(cam, Vector2.Zero, 540, 960);
        Assert.True(view.SeesSphere(Vector3.Zero, 0.5f));
        Assert.False(view.SeesSphere(new Vector3(0, 10, -20), 1f));   // behind the camera
        Assert.False(view.SeesSphere(new Vector3(40, 0, 0), 1f));      // far to the side
        // The centre is the one just rejected, but a radius of 40 reaches the origin, which the
        // camera looks at.
        Assert.True(view.SeesSphere(new Vector3(40, 0, 0), 40f));      // big enough to reach in
        Assert.False(view.SeesSphere(new Vector3(0, 0, 2000), 1f));    // beyond the far plane
    }
}

/// <summary>
/// Expects a family name followed by the style suffixes, bold before italic. Colons, commas and
/// equals signs are dropped from the name, and if nothing remains, as with ":::", the family
/// becomes sans-serif.
/// </summary>
public class FontPatternTests
{
    [Theory]
    [InlineData(null, FontStyle.Normal, "sans-serif")]
    [InlineData("", FontStyle.Bold, "sans-serif:bold")]
    [InlineData("DejaVu Serif", FontStyle.Italic, "DejaVu Serif:italic")]
    [InlineData("Noto Sans", FontStyle.BoldAndItalic, "Noto Sans:bold:italic")]
    [InlineData("Evil:weight=200,slant=0", FontStyle.Normal, "Evilweight200slant0")] // a name cannot add pattern properties
    [InlineData(":::", FontStyle.Normal, "sans-serif")]
    public void FontNames_BecomeFontconfigPatterns(string name, FontStyle style, string pattern)
    {
        // A null name stands for having no Font object at all, not for a Font whose name is null.
        Assert.Equal(pattern, Render.TextPainter.Pattern(name == null ? null : new Font(name), style));
    }
}
