using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

/// <summary>
/// The grid must change nothing but speed: contacts and queries in a random crowd of shapes
/// (tiny to larger-than-the-grid, turned, scaled, on several layers) match a test of every pair.
/// </summary>
[Collection("Engine")]
public class BroadPhaseTests
{
    public BroadPhaseTests() => Runtime.Reset();

    /// <summary>
    /// The fixed seed repeats the same scene on each run. Adding, removing or reordering a draw
    /// changes everything drawn after it.
    /// </summary>
    readonly Random rnd = new(1234);
    /// <summary>
    /// Names in here must be unique and free of spaces, since pairs are compared by name and read
    /// back from log entries split at spaces.
    /// </summary>
    readonly List<Collider> all = new();

    float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);

    void BuildCrowd(int count)
    {
        // Layers are drawn from 0 to 3 below, so pairs on the ignored layers 1 and 2 can occur in
        // the crowd.
        Physics.IgnoreLayerCollision(1, 2);
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector3(R(-60, 60), R(-2, 2), R(-60, 60));
            float size = rnd.Next(20) == 0 ? R(8, 25) : R(0.2f, 3f);
            int kind = rnd.Next(3);
            var go = kind switch
            {
                0 => Sphere("c" + i, pos, size * 0.5f),
                1 => Capsule("c" + i, pos, size * 0.3f, size * 1.5f, direction: rnd.Next(3)),
                _ => Box("c" + i, pos, new Vector3(R(0.2f, 1), R(0.2f, 1), R(0.2f, 1)) * size),
            };
            go.layer = rnd.Next(4);
            go.transform.rotation = Quat.Euler(R(0, 360), R(0, 360), R(0, 360));
            go.transform.localScale = new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
            var c = go.GetComponent<Collider>();
            c.isTrigger = rnd.Next(2) == 0;
            // Roughly a third stay without a body, so that pairs of two static colliders, which
            // must raise nothing, are in the scene too.
            if (rnd.Next(3) > 0) Body(go, kinematic: true);
            Log(go);
            all.Add(c);
        }
        // Larger than the grid takes per item: a static floor; two triggers and a solid plate on kinematic bodies.
        all.Add(Box("floor", new Vector3(0, -3, 0), new Vector3(300, 1, 300)).GetComponent<Collider>());
        all.Add(Box("zone", new Vector3(10, 0, -5), new Vector3(90, 1, 90), trigger: true).GetComponent<Collider>());
        all.Add(Sphere("dome", new Vector3(-20, 30, 20), 45f, trigger: true).GetComponent<Collider>());
        all.Add(Box("plate", new Vector3(0, 2, 0), new Vector3(100, 0.5f, 100)).GetComponent<Collider>());
        // Walks the last four entries backwards: plate, dome and zone (i = 0 to 2) get a body, the
        // floor (i = 3) stays static. Appending another collider before this loop would shift the
        // choice.
        for (int i = 0; i < 4; i++)
        {
            var go = all[^(i + 1)].gameObject;
            if (i < 3) Body(go, kinematic: true);
            Log(go);
        }
    }

    /// <summary>Body colliders wider than the grid takes per item (contact circles of large crowds), some triggers, some solid.</summary>
    void AddWideBodies(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector3(R(-60, 60), 0, R(-60, 60));
            // A height of 2 is far below the diameter, and a capsule is never shorter than its
            // diameter, so these capsules act as spheres.
            var go = i % 2 == 0 ? Capsule("w" + i, pos, R(35, 60), 2f) : Sphere("w" + i, pos, R(35, 60));
            go.layer = rnd.Next(4);
            go.GetComponent<Collider>().isTrigger = i % 3 != 2;
            Body(go, kinematic: true);
            Log(go);
            all.Add(go.GetComponent<Collider>());
        }
    }

    static bool HasBody(Collider c) => c.GetComponent<Rigidbody>() != null;

    /// <summary>
    /// A pair counts if at least one side is a trigger, at least one has a body, their layers do
    /// not ignore each other and the shapes overlap. Poses are read at the call, so it belongs
    /// after the tick and before the next move.
    /// </summary>
    HashSet<(string, string)> BruteTriggerPairs()
    {
        var set = new HashSet<(string, string)>();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider a = all[i], b = all[j];
                if (!(a.isTrigger || b.isTrigger) || !(HasBody(a) || HasBody(b))) continue;
                if (Physics.GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer)) continue;
                if (!PhysicsShapes.Overlap(PhysicsShapes.Compute(a), PhysicsShapes.Compute(b))) continue;
                set.Add(Key(a.name, b.name));
            }
        return set;
    }

    /// <summary>
    /// Ordinal order makes the key the same from either side: "c7" and "c12" give ("c12", "c7")
    /// both ways.
    /// </summary>
    static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    /// <summary>Pairs touching this step, read from the Enter and Stay callbacks both sides got.</summary>
    HashSet<(string, string)> CurrentPairs()
    {
        var set = new HashSet<(string, string)>();
        foreach (var c in all)
        {
            var log = c.GetComponent<ContactLog>();
            // Take empties each log, so the next round sees only its own tick; Exit entries are
            // dropped by the filter below.
            foreach (var e in log.Take())
            {
                var parts = e.Split(' ');
                if (parts[0] is "TriggerEnter" or "TriggerStay") set.Add(Key(c.name, parts[1]));
            }
        }
        return set;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void TriggerPairs_MatchEveryPairTest_AsTheCrowdMoves(int wide, bool wideFirst)
    {
        if (wideFirst) AddWideBodies(wide);
        BuildCrowd(400);
        if (!wideFirst) AddWideBodies(wide);
        for (int round = 0; round < 4; round++)
        {
            Steps(1);
            var expected = BruteTriggerPairs();
            Assert.True(expected.Count > 50, $"scene too sparse: {expected.Count}");
            Assert.Equal(expected.OrderBy(p => p).ToList(), CurrentPairs().OrderBy(p => p).ToList());
            // Moving comes last because the expected pairs hold only for the poses of the tick
            // just run. About one shift in ten is ten times longer, up to 30 units per axis, which
            // carries a collider far across the scene.
            foreach (var c in all)
                if (HasBody(c)) c.transform.position += new Vector3(R(-3, 3), 0, R(-3, 3)) * (rnd.Next(10) == 0 ? 10 : 1);
        }
    }

    /// <summary>
    /// The grids and their cells skip queries on layers they hold none of: a collider moved to a
    /// layer nothing else is on is found there at once, static or on a body, and no longer on its old one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_FindAColliderOnTheLayerItMovedTo(bool onBody)
    {
        for (int i = 0; i < 20; i++) Box("wall" + i, new Vector3(i * 3f, 0f, 10f), Vector3.One, layer: 1);
        var moved = Box("moved", new Vector3(0f, 0f, 10f), new Vector3(0.5f, 3f, 0.5f), layer: 1);
        if (onBody) Body(moved, kinematic: true);
        Steps(1);
        var above = new Vector3(0f, 5f, 10f);
        Assert.False(Physics.Raycast(above, Vec.Down, out _, 20f, 1 << 3));

        moved.layer = 3;
        Assert.True(Physics.Raycast(above, Vec.Down, out var hit, 20f, 1 << 3));
        Assert.Equal("moved", hit.collider.name);
        Assert.Equal(new[] { "moved" }, Physics.OverlapSphere(new Vector3(0f, 0f, 10f), 0.6f, 1 << 3).Select(c => c.name));
        Steps(1);
        Assert.True(Physics.Raycast(above, Vec.Down, out hit, 20f, 1 << 3));
        Assert.Equal("moved", hit.collider.name);
        // The wall under it on the old layer: the ray on layer 1 passes the moved one by.
        Assert.True(Physics.Raycast(above, Vec.Down, out hit, 20f, 1 << 1));
        Assert.Equal("wall0", hit.collider.name);
    }

    [Fact]
    public void SphereQueriesAndRays_MatchEveryColliderTest()
    {
        BuildCrowd(300);
        Steps(1);
        for (int i = 0; i < 200; i++)
        {
            var center = new Vector3(R(-70, 70), R(-3, 3), R(-70, 70));
            float radius = i % 50 == 0 ? 200f : R(0.1f, 8f); // a few wider than the grid takes per query
            int mask = i % 3 == 0 ? Physics.AllLayers : 1 << rnd.Next(4);
            var sphere = PhysicsShapes.Sphere(center, radius);
            var expected = all.Where(c => (mask & (1 << c.gameObject.layer)) != 0 && PhysicsShapes.Overlap(sphere, PhysicsShapes.Compute(c)))
                .Select(c => c.name).Order().ToList();
            Assert.Equal(expected, Physics.OverlapSphere(center, radius, mask).Select(c => c.name).Order().ToList());
        }
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(R(-90, 90), R(-4, 6), R(-90, 90));
            var dir = i % 4 == 0 ? Vec.Down : new Vector3(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1)).Normalized();
            float max = i % 2 == 0 ? float.PositiveInfinity : R(1, 60);
            // The crowd also uses layer 2, "Ignore Raycast", which a ray's default mask leaves
            // out, so a mask is passed explicitly.
            int mask = i % 3 == 0 ? Physics.AllLayers : (1 << rnd.Next(4)) | (1 << rnd.Next(4));
            Collider best = null;
            float bestT = float.PositiveInfinity;
            foreach (var c in all)
            {
                if ((mask & (1 << c.gameObject.layer)) == 0) continue;
                if (PhysicsShapes.Ray(PhysicsShapes.Compute(c), origin, dir, max, out float t, out _) && t < bestT) { bestT = t; best = c; }
            }
            bool hit = Physics.Raycast(origin, dir, out var h, max, mask);
            Assert.Equal(best != null, hit);
            if (!hit) continue;
            // Distances are compared rather than colliders: on a tie the loop above keeps the
            // first in the list, and the engine may report another one.
            Assert.Equal(bestT, h.distance, 3);
            var all2 = Physics.RaycastAll(origin, dir, max, mask);
            Assert.Equal(h.distance, all2[0].distance, 4);
            Assert.Equal(all2.Length, all2.Select(x => x.collider).Distinct().Count());
        }
    }

    /// <summary>
    /// A query wider than the grid keeps its list of colliders between calls: colliders that come,
    /// go, change layer or are switched off between two such queries must show in the next one.
    /// </summary>
    [Fact]
    public void WideSphereQueries_SeeCollidersThatCameWentOrChangedLayerSinceTheLast()
    {
        BuildCrowd(120);
        Steps(1);
        const int mask = (1 << 0) | (1 << 1);
        var center = new Vector3(0f, 0f, 0f);
        const float radius = 200f;
        void Check()
        {
            var expected = all.Where(c => c.enabled && c.gameObject.activeInHierarchy && (mask & (1 << c.gameObject.layer)) != 0)
                .Select(c => c.name).Order().ToList();
            Assert.Equal(expected, Physics.OverlapSphere(center, radius, mask).Select(c => c.name).Order().ToList());
        }
        Check();
        var added = Sphere("added", new Vector3(3f, 0f, 3f), 0.5f); // on layer 0
        all.Add(added.GetComponent<Collider>());
        Check();
        var gone = all.First(c => c.gameObject.layer == 0);
        all.Remove(gone);
        EngineObject.DestroyImmediate(gone.gameObject);
        Check();
        all.First(c => c.gameObject.layer == 1).gameObject.layer = 3; // out of the mask
        Check();
        all.First(c => c.gameObject.layer == 2).gameObject.layer = 0; // into it
        Check();
        all.First(c => c.gameObject.layer == 0).enabled = false;
        Check();
        Sphere("reused", new Vector3(-3f, 0f, 3f), 0.5f).layer = 3; // takes a freed slot, off the mask
        Check();
        Steps(1);
        Check();
    }
}
