/*
 * Runs small scenes through the engine's fixed-step simulation and checks where rigidbodies end
 * up, what velocity they keep and which contact callbacks fire. A test builds colliders with the
 * PhysicsScene helpers, advances time in ticks of 0.02 s through Steps or Drive, then reads the
 * Rigidbody and often a ContactLog. Runtime is static, so the constructor resets it for each test
 * case, and the "Engine" collection keeps test classes that share it from running in parallel.
 */
using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

[Collection("Engine")]
public class BodyTests
{
    public BodyTests() => Runtime.Reset();

    /// <summary>A leader as the game sets it up: dynamic, no gravity, height and rotation frozen.</summary>
    static Rigidbody Leader(Vector3 pos, out ContactLog log)
    {
        var go = Capsule("Leader", pos, 0.5f, 2f);
        var rb = Body(go, kinematic: false);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        log = Log(go);
        return rb;
    }

    /// <summary>
    /// Setting the velocity before each tick matters because a contact removes the part that points
    /// into the wall; set only once, it would be lost at the first touch. At 12 units/s one tick
    /// asks for 0.24 units.
    /// </summary>
    static void Drive(Rigidbody rb, Vector3 velocity, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            rb.velocity = velocity; // the steering sets the velocity every frame
            Runtime.Tick(0.02f);
        }
    }

    [Fact]
    public void LeaderDrivenIntoWall_StopsAtIt_SlidesAlong_AndLeaves()
    {
        // The near face is at x = 10 - 0.5 = 9.5 and the capsule's radius is 0.5, so its centre
        // has to stop at 9.
        Box("Wall", new Vector3(10, 1, 0), new Vector3(1, 2, 40));
        var rb = Leader(new Vector3(0, 1, 0), out var log);
        Collision seen = null;
        log.onCollisionEnter = c => seen = c;

        Drive(rb, new Vector3(12, 0, 0), 60); // 14 units of travel asked, 9 possible
        Assert.Equal(9f, rb.position.X, 3);
        Assert.Equal(1f, rb.position.Y, 5);
        // Drive wrote 12 just before the last tick, so a zero here shows that the step itself took
        // the inward part away.
        Assert.Equal(0f, rb.velocity.X, 5);
        Assert.Equal(1, log.Count("CollisionEnter Wall"));
        Assert.Equal(0, log.Count("CollisionExit Wall"));
        Assert.True(log.Count("CollisionStay Wall") > 10);
        Assert.Equal(Vec.Left, seen.normal);
        Assert.Equal(-12f, seen.relativeVelocity.X, 3);

        Drive(rb, new Vector3(12, 0, 6), 10); // heading diagonally into the wall: slides along it
        Assert.Equal(9f, rb.position.X, 3);
        Assert.Equal(1.2f, rb.position.Z, 3);

        // Emptying the log first leaves only the retreat in it: ten ticks cover 2.4 units, to x =
        // 6.6, and the sole entry must be the Exit, with no Stay before it.
        log.Take();
        Drive(rb, new Vector3(-12, 0, 0), 10);
        Assert.True(rb.position.X < 7f);
        Assert.Equal(new[] { "CollisionExit Wall" }, log.log);
    }

    [Theory]
    [InlineData(0.6f)] // the wall reaches the capsule's core: pushed straight back
    [InlineData(0.3f)] // only the lower cap touches the wall's top edge: pushed back sideways, never over
    public void LowWall_StopsALeaderFrozenInHeight(float wallHeight)
    {
        // The capsule's core runs from y = 0.5 to 1.5. A wall top at 0.6 meets it, giving x = 9; a
        // top at 0.3 lies 0.2 below the cap's centre, where the cap reaches sqrt(0.25 - 0.04) =
        // 0.458 sideways, so the leader stops near 9.04.
        Box("Wall", new Vector3(10, wallHeight / 2, 0), new Vector3(1, wallHeight, 40));
        var rb = Leader(new Vector3(0, 1, 0), out _);
        Drive(rb, new Vector3(12, 0, 0), 80);
        Assert.InRange(rb.position.X, 8.9f, 9.5f);
        Assert.Equal(1f, rb.position.Y, 5);
    }

    [Fact]
    public void RotatedWall_PushesAlongItsNormal()
    {
        var wall = Box("Wall", new Vector3(10, 1, 0), new Vector3(1, 2, 40), rot: Quat.Euler(0, 30, 0));
        var rb = Leader(new Vector3(0, 1, 0), out _);
        var box = wall.GetComponent<BoxCollider>();
        for (int i = 0; i < 80; i++)
        {
            Drive(rb, new Vector3(12, 0, 0), 1);
            var p = rb.position;
            var onWall = box.ClosestPoint(p);
            Assert.True(Vector3.Distance(onWall, p) >= 0.5f - 2e-3f, $"step {i}: {p} inside the wall");
        }
        // The face of a wall turned 30° faces (-cos 30°, 0, sin 30°): the leader slides along it towards +Z.
        Assert.True(rb.position.Z > 3f, rb.position.ToString());
    }

    [Fact]
    public void FallingSphere_RestsOnFloor_WithOneEnter()
    {
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        var rb = Body(ball, kinematic: false, gravity: true);
        var log = Log(ball);
        // The drop of 2.5 units takes about 36 ticks, so the ball rests for most of the 100; one
        // Enter and no Exit then show that gravity does not make the contact flicker.
        Steps(100);
        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.Equal(0f, rb.velocity.Y, 3);
        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        Assert.Equal(0, log.Count("CollisionExit Floor"));
        Assert.Empty(Log(floor).log); // a behaviour added late hears nothing retroactively
    }

    /// <summary>20 steps of 0.02 s; velocity is updated before position, so free fall gives y = -g·dt²·(1 + … + 20).</summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, 0f, -0.8241f, -0.8240f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.None, 100f, -0.040f, -0.036f)] // heavy drag: near terminal speed g / drag at once
    public void Integration_GravityDragAndConstraints(RigidbodyConstraints constraints, float drag, float minY, float maxY)
    {
        // Without a collider only the integration acts. With drag 100 the terminal speed is 9.81 /
        // 100 = 0.0981, and 0.4 s of it gives 0.0392; the upper bound leaves room for the slower
        // first ticks.
        var rb = Body(new GameObject("Body"), kinematic: false, gravity: true);
        rb.constraints = constraints;
        rb.drag = drag;
        Steps(20);
        Assert.InRange(rb.position.Y, minY, maxY);
        Assert.Equal(0f, rb.position.X);
    }

    [Fact]
    public void Forces_ImpulseAndAngularVelocity()
    {
        var rb = Body(new GameObject("Body"), kinematic: false);
        rb.mass = 2f;
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.velocity.X);
        rb.AddForce(new Vector3(100, 0, 0)); // force for one step: dv = F/m·dt = 1
        Steps(1);
        Assert.Equal(3f, rb.velocity.X, 4);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = new Vector3(0, MathF.PI, 0); // half a turn a second
        Steps(25);
        Assert.Equal(90f, rb.transform.eulerAngles.Y, 2);
        // The angular velocity is still set, so only the constraint can hold the angle at 90° from
        // here.
        rb.constraints = RigidbodyConstraints.FreezeRotationY;
        Steps(5);
        Assert.Equal(90f, rb.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Kinematic_MovesOnlyByTransformAndMovePosition()
    {
        Box("Wall", new Vector3(2, 0, 0), new Vector3(1, 2, 4));
        var unit = Sphere("Unit", Vector3.Zero, 0.5f);
        var rb = Body(unit, kinematic: true, gravity: true);
        rb.velocity = new Vector3(5, 0, 0);
        Steps(5);
        Assert.Equal(Vector3.Zero, rb.position);

        // MovePosition only sets a target: the position still reads zero right after the call, and
        // the next tick applies it.
        rb.MovePosition(new Vector3(2, 0, 0)); // into the wall: kinematic bodies are never pushed
        Assert.Equal(Vector3.Zero, rb.position);
        Steps(1);
        Assert.Equal(new Vector3(2, 0, 0), rb.position);
    }

    [Fact]
    public void KinematicMover_PushesDynamicBody()
    {
        var pusher = Box("Pusher", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        Body(pusher, kinematic: true);
        var ball = Sphere("Ball", new Vector3(1.2f, 0, 0), 0.5f);
        var rb = Body(ball, kinematic: false);
        // The ball starts 0.2 clear of the pusher's face, so the first two moves only close the
        // gap. The pusher ends at x = 1 and the ball 0.5 + 0.5 further on, at 2.0; a ball thrown
        // ahead of it would fail.
        for (int i = 0; i < 10; i++)
        {
            pusher.transform.position += new Vector3(0.1f, 0, 0);
            Steps(1);
        }
        Assert.Equal(2.0f, rb.position.X, 3);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 3f, 0.75f, 0.25f)]
    [InlineData(1f, 0f, 1f, 0f)] // b frozen in place: a takes all of it
    public void TwoDynamicBodies_SharePushByInverseMass(float massA, float massB, float shareA, float shareB)
    {
        var a = Sphere("A", Vector3.Zero, 0.5f);
        var b = Sphere("B", new Vector3(0.8f, 0, 0), 0.5f);
        var ra = Body(a, kinematic: false);
        var rb = Body(b, kinematic: false);
        ra.mass = massA;
        // A mass of 0 in the data marks the frozen case. Otherwise each body moves by the other's
        // part of the total mass: the overlap is 1 - 0.8 = 0.2, so with masses 1 and 3 a moves
        // 0.15 and b 0.05.
        if (massB > 0f) rb.mass = massB; else rb.constraints = RigidbodyConstraints.FreezePosition;
        var la = Log(a);
        var lb = Log(b);
        Steps(1);
        Assert.Equal(-0.2f * shareA, ra.position.X, 4);
        Assert.Equal(0.8f + 0.2f * shareB, rb.position.X, 4);
        Assert.Equal(new[] { "CollisionEnter B" }, la.log);
        Assert.Equal(new[] { "CollisionEnter A" }, lb.log);
    }

    [Fact]
    public void CompoundChildCollider_MovesAndStopsItsBody()
    {
        Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 10));
        var leader = new GameObject("Leader");
        var rb = Body(leader, kinematic: false);
        var part = Sphere("Part", new Vector3(1, 0, 0), 0.5f);
        part.transform.SetParent(leader.transform, true);
        // The log sits on the object with the Rigidbody, not on the child with the collider, so
        // the Enter has to reach the body's own object.
        var leaderLog = Log(leader);
        Drive(rb, new Vector3(10, 0, 0), 40);
        Assert.Equal(3f, rb.position.X, 3); // the child sphere rests against the wall at x = 4.5
        Assert.Equal(1, leaderLog.Count("CollisionEnter Wall"));
    }

    [Fact]
    public void SolidPairBetweenSameBodyColliders_IsIgnored()
    {
        var leader = Sphere("Leader", Vector3.Zero, 0.5f);
        var rb = Body(leader, kinematic: false);
        var part = Sphere("Part", new Vector3(0.3f, 0, 0), 0.5f);
        part.transform.SetParent(leader.transform, true);
        var log = Log(leader);
        // The two spheres overlap by 0.7, so a push between them would show in the position.
        Steps(3);
        Assert.Equal(Vector3.Zero, rb.position);
        Assert.Empty(log.log);
    }
}
