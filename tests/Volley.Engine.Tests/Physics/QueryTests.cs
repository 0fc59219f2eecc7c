/*
 * Checks raycasts, sphere overlaps, shape geometry and layer masks against values worked out by
 * hand. QueryTests builds a scene and queries it straight away, with ticks only in the test of
 * moved colliders; ShapeTests works on colliders and PhysicsShapes without a tick. The switch
 * queriesHitTriggers is static, so a test that turns it off sets it back before it relies on
 * triggers again, and Runtime.Reset runs before each case.
 */
using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

[Collection("Engine")]
public class QueryTests
{
    public QueryTests() => Runtime.Reset();

    const int Floor = 10, Unit = 8, Roof = 11;

    /// <summary>A floor probe scene: floor top at y = 0 (layer 10), a unit in the way (layer 8), a roof above (layer 11).</summary>
    static GameObject ProbeScene()
    {
        // Top faces in the column x = 3, z = 4: floor at 0, unit at 1 + 1 = 2, roof at 6 + 0.5 =
        // 6.5. A ray down from y = 20 therefore meets them at distances 20, 18 and 13.5.
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 160), layer: Floor);
        Capsule("Unit", new Vector3(3, 1, 4), 0.5f, 2f, layer: Unit, trigger: true);
        Box("Roof", new Vector3(3, 6, 4), new Vector3(4, 1, 4), layer: Roof);
        return floor;
    }

    [Fact]
    public void FloorProbe_HitsOnlyTheMaskedLayer_WithinDistance()
    {
        var floor = ProbeScene();
        var origin = new Vector3(3, 20, 4);
        Assert.True(Physics.Raycast(origin, Vec.Down, out var hit, float.PositiveInfinity, 1 << Floor));
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.collider);
        Assert.Equal(20f, hit.distance, 4);
        Assert.Equal(new Vector3(3, 0, 4), hit.point);
        Assert.Equal(Vec.Up, hit.normal);

        Assert.True(Physics.Raycast(origin, Vec.Down, out hit));           // every layer but "Ignore Raycast"
        Assert.Equal("Roof", hit.collider.name);
        Assert.Equal(13.5f, hit.distance, 4);
        Assert.True(Physics.Raycast(origin, Vec.Down, out hit, 30f, (1 << Floor) | (1 << Unit)));
        Assert.Equal("Unit", hit.collider.name);

        // The limit is inclusive: the floor lies at exactly 20, so 19.9 misses and 20 hits.
        Assert.False(Physics.Raycast(origin, Vec.Down, 19.9f, 1 << Floor));
        Assert.True(Physics.Raycast(origin, Vec.Down, 20f, 1 << Floor));
        // The shift binds tighter than the |, so the mask is "Default" plus layer 10.
        Assert.True(Physics.Raycast(new Ray(origin, Vec.Down * 5f), 20f, LayerMask.GetMask("Default") | 1 << Floor));
        Assert.False(Physics.Raycast(origin, Vec.Up, 100f));
        // A zero direction is answered with a miss, not an exception.
        Assert.False(Physics.Raycast(origin, Vector3.Zero));
    }

    [Fact]
    public void Ray_IgnoresColliderItStartsIn_IgnoreRaycastLayer_AndTriggersWhenAsked()
    {
        ProbeScene();
        // The ray starts at the roof's centre, so the first face it may report is the unit's top
        // at y = 2, 4 units below.
        var insideRoof = new Vector3(3, 6, 4);
        Assert.True(Physics.Raycast(insideRoof, Vec.Down, out var hit));
        Assert.Equal("Unit", hit.collider.name);

        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(insideRoof, Vec.Down, out hit));
        Assert.Equal("Floor", hit.collider.name);
        // The checks below expect the unit, a trigger, to be hit again.
        Physics.queriesHitTriggers = true;

        // The plate spans y = 3.9 to 4.1, between roof and unit. It is nearer than the unit, so
        // only the mask decides whether it is reported.
        Box("Glass", new Vector3(3, 4, 4), new Vector3(4, 0.2f, 4), layer: 2);
        Assert.True(Physics.Raycast(insideRoof, Vec.Down, out hit));
        Assert.Equal("Unit", hit.collider.name);
        Assert.True(Physics.Raycast(insideRoof, Vec.Down, out hit, 100f, Physics.AllLayers));
        Assert.Equal("Glass", hit.collider.name);
    }

    [Fact]
    public void RaycastAll_EveryColliderOnce_NearestFirst()
    {
        ProbeScene();
        var hits = Physics.RaycastAll(new Vector3(3, 20, 4), Vec.Down);
        Assert.Equal(new[] { "Roof", "Unit", "Floor" }, hits.Select(h => h.collider.name));
        Assert.Equal(new[] { 13.5f, 18f, 20f }, hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Single(Physics.RaycastAll(new Ray(new Vector3(3, 20, 4), Vec.Down), 15f));
    }

    /// <summary>A ray along +X from the origin against each shape, placed, turned and scaled.</summary>
    [Theory]
    [InlineData("sphere", 5f, 0f, 0f, 1f, 4f, -1f, 0f)]
    [InlineData("sphere-scaled", 5f, 0f, 0f, 1f, 3f, -1f, 0f)]         // radius 1 × scale 2
    [InlineData("capsule-along-x", 10f, 0f, 0f, 0.5f, 8f, -1f, 0f)]    // height 4: cap centre at x = 8.5
    [InlineData("capsule-upright-off-axis", 5f, 0f, 0.3f, 0.5f, 4.6f, -0.8f, -0.6f)]
    [InlineData("box-turned", 5f, 0f, 0f, 0f, 3f, -1f, 0f)]            // 1 × 1 × 4 turned 90°: 4 long in X
    [InlineData("box-offset-centre", 5f, 0f, 0f, 0f, 5.5f, -1f, 0f)]   // centre offset +1 in X
    public void Ray_AgainstEachShape(string kind, float x, float y, float z, float size, float expectDistance, float nx, float nz)
    {
        var pos = new Vector3(x, y, z);
        switch (kind)
        {
            case "sphere": Sphere("S", pos, size); break;
            // Only Y is scaled, yet the radius grows along X too: a sphere takes the largest axis
            // scale, so the hit is at 5 - 2 = 3.
            case "sphere-scaled": Sphere("S", pos, size).transform.localScale = new Vector3(1, 2, 1); break;
            case "capsule-along-x": Capsule("S", pos, size, 4f, direction: 0); break;
            // The ray passes 0.3 from the axis of a capsule of radius 0.5, which leaves sqrt(0.25
            // - 0.09) = 0.4 along X. The hit is at 5 - 0.4 = 4.6, with the normal (-0.4, -0.3) /
            // 0.5 = (-0.8, -0.6) in X and Z.
            case "capsule-upright-off-axis": Capsule("S", pos, size, 3f); break;
            case "box-turned": Box("S", pos, new Vector3(1, 1, 4), rot: Quat.Euler(0, 90, 0)); break;
            case "box-offset-centre": Box("S", pos, Vector3.One).GetComponent<BoxCollider>().center = Vec.Right; break;
        }
        Assert.True(Physics.Raycast(Vector3.Zero, Vec.Right, out var hit, 50f));
        Assert.Equal(expectDistance, hit.distance, 3);
        Assert.Equal(nx, hit.normal.X, 3);
        Assert.Equal(nz, hit.normal.Z, 3);
        Assert.Equal(1f, hit.normal.Length(), 3);
        // A limit just short of the expected hit must miss, which pins the distance from the other
        // side.
        Assert.False(Physics.Raycast(Vector3.Zero, Vec.Right, expectDistance - 0.01f));
    }

    [Fact]
    public void OverlapSphere_MaskAndNonAlloc()
    {
        // Nearest points as seen from the origin: NearUnit 1.5, NearAlly 1.9, NearWall 2.4,
        // FarUnit 4.5. A radius of 2.5 takes the first three.
        var near = Sphere("NearUnit", new Vector3(2, 0, 0), 0.5f, layer: Unit, trigger: true);
        Capsule("NearAlly", new Vector3(0, 0, 2.4f), 0.5f, 2f, layer: 9);
        Box("NearWall", new Vector3(-2.9f, 0, 0), new Vector3(1, 1, 1));
        Sphere("FarUnit", new Vector3(5, 0, 0), 0.5f, layer: Unit);

        Assert.Equal(new[] { "NearAlly", "NearUnit", "NearWall" }, Physics.OverlapSphere(Vector3.Zero, 2.5f).Select(c => c.name).Order());
        Assert.Equal(new[] { "NearUnit" }, Physics.OverlapSphere(Vector3.Zero, 2.5f, 1 << Unit).Select(c => c.name));
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 2.5f, (1 << Unit) | (1 << 9)).Length);
        Assert.Equal(new[] { "NearUnit" }, Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 1.001f).Select(c => c.name)); // touching counts

        // Three colliders are in reach but the buffer holds two, so the count stops at its length.
        // The masked call then fills it from index 0 again.
        var buffer = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.5f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2.5f, buffer, 1 << Unit));
        Assert.Same(near.GetComponent<Collider>(), buffer[0]);

        Physics.queriesHitTriggers = false;
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 2.5f, 1 << Unit));
        // No tick follows, and triggers are switched back on before the query, so only the
        // deactivation can explain the empty result.
        near.SetActive(false);
        Physics.queriesHitTriggers = true;
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 2.5f, 1 << Unit));
    }

    [Fact]
    public void Queries_SeeMovedAndNewColliders()
    {
        var unit = Sphere("Unit", Vector3.Zero, 0.5f);
        Body(unit, kinematic: true);
        Steps(1);
        // The sphere now spans x = 0.1 to 1.1. The first query reaches from -0.8 to -0.2 and would
        // hit only the old pose; the second, from 0.8 to 1.2, hits only the new one.
        unit.transform.position = new Vector3(0.6f, 0, 0); // within its binned cell: tested at its current pose
        Assert.Empty(Physics.OverlapSphere(new Vector3(-0.5f, 0, 0), 0.3f));
        Assert.Single(Physics.OverlapSphere(new Vector3(1.0f, 0, 0), 0.2f));
        unit.transform.position = new Vector3(30, 0, 0);   // far: found from the next step
        Steps(1);
        Assert.Single(Physics.OverlapSphere(new Vector3(30, 0, 0), 0.2f));
        var late = new GameObject("Late");   // made, then sized and placed, within one frame
        late.AddComponent<SphereCollider>().radius = 2f;
        late.transform.position = new Vector3(-30, 0, 0);
        // The sphere reaches from x = -32 to -28, so this point is inside only if the radius and
        // the position, both set after AddComponent, already count. No tick has run since.
        Assert.Single(Physics.OverlapSphere(new Vector3(-31.9f, 0, 0), 0.05f));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.True(Physics.Raycast(new Vector3(-40, 0, 0), Vec.Right, out var hit));
        Assert.Equal("Late", hit.collider.name);
    }
}

/// <summary>
/// Collider geometry and layer names, which need no tick: bounds, ClosestPoint and
/// PhysicsShapes.Compute follow the transform and sizes as they stand at the call.
/// </summary>
[Collection("Engine")]
public class ShapeTests
{
    public ShapeTests() => Runtime.Reset();

    [Fact]
    public void BoundsAndClosestPoint_WithScaleRotationAndCentre()
    {
        var s = Sphere("S", new Vector3(1, 2, 3), 0.5f);
        // The largest scale, 3, sets the radius: 0.5 · 3 = 1.5. That gives bounds of 3 on each
        // axis and a farthest point at z = 3 + 1.5 = 4.5.
        s.transform.localScale = new Vector3(1, 3, 2);
        var sc = s.GetComponent<SphereCollider>();
        Assert.Equal(new Vector3(3, 3, 3), sc.bounds.size);
        Assert.Equal(new Vector3(1, 2, 4.5f), sc.ClosestPoint(new Vector3(1, 2, 10)));
        Assert.Equal(new Vector3(1, 2, 3.5f), sc.ClosestPoint(new Vector3(1, 2, 3.5f))); // inside: the point itself

        var c = Capsule("C", Vector3.Zero, 0.5f, 3f, direction: 2);
        // Along the capsule's own axis, Z, the height is scaled by 2, from 3 to 6. Across it the
        // larger of the X and Y scales applies to the radius: 0.5 · 2 = 1.
        c.transform.localScale = new Vector3(2, 1, 2);
        var cc = c.GetComponent<CapsuleCollider>();
        cc.center = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(2, 2, 6), cc.bounds.size);                        // radius 1, height 6 along Z
        Assert.Equal(new Vector3(0, 1, 3), cc.ClosestPoint(new Vector3(0, 1, 9)));
        // The core segment runs from z = -2 to 2, so z = 1 is kept and only X is pulled back to
        // the radius.
        Assert.Equal(new Vector3(1, 1, 1), cc.ClosestPoint(new Vector3(5, 1, 1)));
        cc.height = 0.5f; // never shorter than its diameter: a sphere of radius 1
        Assert.Equal(new Vector3(2, 2, 2), cc.bounds.size);

        var b = Box("B", new Vector3(10, 0, 0), new Vector3(2, 2, 2), rot: Quat.Euler(0, 45, 0));
        var bc = b.GetComponent<BoxCollider>();
        // A side of 2 turned by 45° spans its diagonal along X, so the corner lies √2 from the
        // centre.
        float d = 2f * MathF.Sqrt(2f);
        Assert.Equal(d, bc.bounds.size.X, 4);
        Assert.Equal(2f, bc.bounds.size.Y, 4);
        var corner = bc.ClosestPoint(new Vector3(20, 0, 0));
        Assert.Equal(10f + MathF.Sqrt(2f), corner.X, 4);
        Assert.Equal(0f, corner.Z, 4);
    }

    /// <summary>Every shape pair, placed just touching-or-overlapping and just apart.</summary>
    [Theory]
    [InlineData("sphere", "sphere", 0.99f, 1.01f)]          // radii 0.5 + 0.5
    [InlineData("sphere", "capsule-x", 2.99f, 3.01f)]       // capsule along X, 5 long: its end 2.5 from its centre
    [InlineData("sphere", "box", 0.99f, 1.01f)]             // box half width 0.5
    [InlineData("sphere", "box-45", 1.20f, 1.22f)]          // the box's corner reaches 0.707
    [InlineData("capsule-z", "capsule-x", 2.99f, 3.01f)]    // crossing at right angles
    [InlineData("capsule-z", "box-45", 1.20f, 1.22f)]
    [InlineData("capsule-x", "box", 2.99f, 3.01f)]          // end cap against the face
    [InlineData("box", "box", 0.999f, 1.001f)]
    [InlineData("box-45", "box", 1.20f, 1.22f)]
    [InlineData("box-45", "box-45", 1.41f, 1.42f)]          // corner to corner along X
    [InlineData("box-tilt", "box-45", 1.20f, 1.35f)]        // an edge-edge case
    public void Overlap_EveryShapePair(string a, string b, float overlapAt, float apartAt)
    {
        var ca = Make(a, Vector3.Zero);
        var cb = Make(b, new Vector3(overlapAt, 0, 0));
        Assert.True(Overlaps(ca, cb), $"{a}/{b} should overlap at {overlapAt}");
        // Each pair is asked both ways, since the answer must not depend on which shape comes
        // first.
        Assert.True(Overlaps(cb, ca));
        // Overlaps computes both shapes anew on each call, so the move counts without a tick.
        cb.transform.position = new Vector3(apartAt, 0, 0);
        Assert.False(Overlaps(ca, cb), $"{a}/{b} should be apart at {apartAt}");
        Assert.False(Overlaps(cb, ca));
    }

    static bool Overlaps(Collider a, Collider b) => PhysicsShapes.Overlap(PhysicsShapes.Compute(a), PhysicsShapes.Compute(b));

    /// <summary>
    /// Boxes turned 45° about Y reach 0.707 along X, while the tilt about X leaves a reach of 0.5.
    /// Against an upright box that gives 0.5 + 0.707 = 1.207, between the 1.20 and 1.22 of the
    /// data.
    /// </summary>
    static Collider Make(string kind, Vector3 pos) => kind switch
    {
        "sphere" => Sphere(kind, pos, 0.5f).GetComponent<Collider>(),
        "capsule-x" => Capsule(kind, pos, 0.5f, 5f, direction: 0).GetComponent<Collider>(),
        "capsule-z" => Capsule(kind, pos, 0.5f, 5f, direction: 2).GetComponent<Collider>(),
        "box" => Box(kind, pos, Vector3.One).GetComponent<Collider>(),
        "box-45" => Box(kind, pos, Vector3.One, rot: Quat.Euler(0, 45, 0)).GetComponent<Collider>(),
        "box-tilt" => Box(kind, pos, Vector3.One, rot: Quat.Euler(45, 0, 0)).GetComponent<Collider>(),
        _ => throw new ArgumentException(kind),
    };

    [Fact]
    public void LayerMaskNames()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
        LayerMask.SetLayerName(9, "Ground");
        LayerMask.SetLayerName(10, "Floor");
        Assert.Equal(9, LayerMask.NameToLayer("Ground"));
        // An unknown name adds no bit to the mask and does not throw.
        Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("Ground", "Floor", "Nowhere"));
        LayerMask m = LayerMask.GetMask("UI");
        Assert.Equal(32, (int)m);
        // Layers run from 0 to 31. Reading a name beyond that gives an empty string, while naming
        // such a layer or ignoring collisions with it throws.
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(0, 32));
    }
}
