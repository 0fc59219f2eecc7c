/*
 * Checks, step by step, which overlaps the physics world turns into TriggerEnter, TriggerStay and
 * TriggerExit lines and which objects hear them. Tests place colliders with the PhysicsScene
 * helpers, advance the world with Steps and compare the text that ContactLog behaviours collect.
 * Many start from UnitAndWall, whose two sides are apart until the unit is moved towards x = 5.
 * Take empties a log as it returns it, while reading log leaves the lines in place, so the choice
 * between them decides what a later assertion has to list.
 */
using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

/// <summary>
/// Layer names, ignored pairs and the scene are static engine state, so these tests share one xUnit
/// collection, which keeps them from running in parallel with other engine tests.
/// </summary>
[Collection("Engine")]
public class TriggerTests
{
    /// <summary>
    /// xUnit builds a new instance for every test and theory row, so each one starts from a reset
    /// engine.
    /// </summary>
    public TriggerTests() => Runtime.Reset();

    /// <summary>A kinematic unit with a trigger sphere on layer 8 walks through a static box on layer 9.</summary>
    static (GameObject unit, ContactLog unitLog, ContactLog wallLog) UnitAndWall()
    {
        // The layer name serves the reset test, which expects it to be gone afterwards; the other
        // tests use the layer numbers.
        LayerMask.SetLayerName(8, "Character");
        var wall = Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 2, 4), layer: 9);
        var unit = Sphere("Unit", Vector3.Zero, 0.5f, layer: 8, trigger: true);
        Body(unit, kinematic: true);
        return (unit, Log(unit), Log(wall));
    }

    [Fact]
    public void EnterOnce_StayEveryLaterStep_ExitOnce_OnBothSides()
    {
        var (unit, unitLog, wallLog) = UnitAndWall();
        Steps(2);
        Assert.Empty(unitLog.log);

        // The sphere now spans x = 3.7 to 4.7: it reaches into the near side of the wall without
        // its centre being inside.
        unit.transform.position = new Vector3(4.2f, 0, 0);
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Wall" }, unitLog.Take());
        Assert.Equal(new[] { "TriggerEnter Unit" }, wallLog.Take());

        Steps(3);
        Assert.Equal(Enumerable.Repeat("TriggerStay Wall", 3), unitLog.Take());
        Assert.Equal(Enumerable.Repeat("TriggerStay Unit", 3), wallLog.Take());

        unit.transform.position = new Vector3(8, 0, 0);
        // The second step shows that Exit is not repeated once the pair has ended.
        Steps(2);
        Assert.Equal(new[] { "TriggerExit Wall" }, unitLog.Take());
        Assert.Equal(new[] { "TriggerExit Unit" }, wallLog.Take());
    }

    [Fact]
    public void IgnoredLayerPair_SendsNothing_AndIgnoringMidOverlapSendsExit()
    {
        var (unit, unitLog, _) = UnitAndWall();
        Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the ignore setting has no direction. The last part of
        // the test relies on this too, when it ignores the pair in the other order.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(3);
        Assert.Empty(unitLog.log);

        // The unit has not moved, so lifting the ignore is enough to start the pair: Enter in the
        // first step, Stay in the second.
        Physics.IgnoreLayerCollision(8, 9, false);
        Steps(2);
        Assert.Equal(new[] { "TriggerEnter Wall", "TriggerStay Wall" }, unitLog.Take());

        Physics.IgnoreLayerCollision(9, 8);
        Steps(2);
        Assert.Equal(new[] { "TriggerExit Wall" }, unitLog.Take());
    }

    [Fact]
    public void LayerChangeOfTheObject_TakesEffectNextStep()
    {
        var (unit, unitLog, _) = UnitAndWall();
        Physics.IgnoreLayerCollision(8, 9);
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(1);
        Assert.Empty(unitLog.log);
        // Layer 3 against 9 is not ignored, so the resting overlap becomes a pair; going back to 8
        // ends it. The position stays the same throughout, which leaves the layer as the sole
        // cause.
        unit.layer = 3;
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Wall" }, unitLog.Take());
        unit.layer = 8;
        Steps(1);
        Assert.Equal(new[] { "TriggerExit Wall" }, unitLog.Take());
    }

    /// <summary>Which combinations make a trigger pair: a trigger on either side and a rigid body on at least one.</summary>
    [Theory]
    [InlineData(true, "none", false, "none", false)]        // two static colliders never pair
    [InlineData(true, "kinematic", false, "none", true)]    // kinematic trigger over static solid
    [InlineData(false, "kinematic", true, "none", true)]    // solid kinematic in a static trigger
    [InlineData(true, "kinematic", true, "kinematic", true)]
    [InlineData(true, "dynamic", true, "none", true)]
    [InlineData(false, "kinematic", false, "none", false)]  // solids without a dynamic body: no contact at all
    [InlineData(false, "kinematic", false, "kinematic", false)]
    public void PairRule(bool triggerA, string bodyA, bool triggerB, string bodyB, bool expectContact)
    {
        // The centres are 0.8 apart and the radii add up to 1.0, so the spheres overlap by 0.2
        // from the start. A row that expects no contact is therefore decided by the pair rule and
        // not by distance.
        var a = Sphere("A", Vector3.Zero, 0.5f, trigger: triggerA);
        var b = Sphere("B", new Vector3(0.8f, 0, 0), 0.5f, trigger: triggerB);
        if (bodyA != "none") Body(a, bodyA == "kinematic");
        if (bodyB != "none") Body(b, bodyB == "kinematic");
        var la = Log(a);
        var lb = Log(b);
        Steps(2);
        if (expectContact)
        {
            Assert.Equal(new[] { "TriggerEnter B", "TriggerStay B" }, la.log);
            Assert.Equal(new[] { "TriggerEnter A", "TriggerStay A" }, lb.log);
        }
        else
        {
            Assert.Empty(la.log);
            Assert.Empty(lb.log);
        }
    }

    /// <summary>
    /// Two of these, Deactivate and DestroyObject, take the unit's ContactLog out along with the
    /// collider, so the leaver hears no Exit. The other three leave the log active on the unit, and
    /// it does hear one.
    /// </summary>
    public enum Leave { DisableCollider, Deactivate, DestroyCollider, DestroyObject, ClearTriggerFlag }

    /// <summary>A side leaving mid-overlap ends the pair at the next step; the survivor always hears the Exit.</summary>
    [Theory]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.Deactivate, false)]
    [InlineData(Leave.DestroyCollider, true)]
    [InlineData(Leave.DestroyObject, false)]
    [InlineData(Leave.ClearTriggerFlag, true)]
    public void LeavingMidOverlap_SendsExitNextStep(Leave how, bool leaverHearsExit)
    {
        var (unit, unitLog, wallLog) = UnitAndWall();
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(1);
        // Drops the Enter lines, so the final assertions list just what the leaving caused.
        unitLog.Take(); wallLog.Take();

        var col = unit.GetComponent<SphereCollider>();
        switch (how)
        {
            case Leave.DisableCollider: col.enabled = false; break;
            case Leave.Deactivate: unit.SetActive(false); break;
            case Leave.DestroyCollider: EngineObject.DestroyImmediate(col); break;
            case Leave.DestroyObject: EngineObject.DestroyImmediate(unit); break;
            case Leave.ClearTriggerFlag: col.isTrigger = false; break; // kinematic solid vs static solid: no contact
        }
        // Two steps, so a second Exit or a late Stay would show up as an extra line.
        Steps(2);
        Assert.Equal(new[] { "TriggerExit Unit" }, wallLog.log);
        Assert.Equal(leaverHearsExit ? new[] { "TriggerExit Wall" } : Array.Empty<string>(), unitLog.log);
    }

    [Fact]
    public void ReEnabledCollider_EntersAgain_AndInactiveObjectsTakeNoPart()
    {
        var (unit, unitLog, wallLog) = UnitAndWall();
        unit.transform.position = new Vector3(4.6f, 0, 0);
        var col = unit.GetComponent<SphereCollider>();
        Steps(1);
        // Off and on again between two steps still ends the old pair. The next step sends Exit and
        // then Enter, with no Stay, although the collider is enabled at both steps.
        col.enabled = false;
        col.enabled = true; // within one frame: a new participant
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Wall", "TriggerExit Wall", "TriggerEnter Wall" }, unitLog.Take());

        var ghost = Sphere("Ghost", new Vector3(5, 0, 1), 0.5f, trigger: true);
        Body(ghost, kinematic: true);
        ghost.SetActive(false);
        // The unit still overlaps the wall and keeps adding lines, so the check below looks for
        // the ghost's name instead of an empty log.
        wallLog.Take();
        Steps(2);
        Assert.DoesNotContain(wallLog.log, e => e.Contains("Ghost"));
    }

    [Fact]
    public void DisabledBehaviour_GetsNoCallbacks()
    {
        var (unit, unitLog, _) = UnitAndWall();
        // Just the listening behaviour is disabled; the unit's collider and body stay active and
        // do overlap the wall.
        unitLog.enabled = false;
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(2);
        Assert.Empty(unitLog.log);
    }

    [Fact]
    public void ChildCollider_ReportsToChildAndToBodyObject()
    {
        // A leader: body on the root, its contact circle on a child; a static pickup.
        var leader = new GameObject("Leader");
        Body(leader, kinematic: true);
        var circle = Sphere("Circle", Vector3.Zero, 1f, trigger: true);
        circle.transform.SetParent(leader.transform, false);
        var leaderLog = Log(leader);
        var circleLog = Log(circle);
        // The circle reaches x = 1 at first, well short of the pickup at 3. Moving the leader to x
        // = 2 carries the child circle along, and its reach becomes 3.
        var pickup = Box("Pickup", new Vector3(3, 0, 0), Vector3.One);
        var pickupLog = Log(pickup);
        Steps(1);
        Assert.Empty(pickupLog.log);

        leader.transform.position = new Vector3(2, 0, 0);
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Pickup" }, leaderLog.log);
        Assert.Equal(new[] { "TriggerEnter Pickup" }, circleLog.log);
        // The pickup is told the name of the object holding the collider, Circle, and not that of
        // the body's object, Leader.
        Assert.Equal(new[] { "TriggerEnter Circle" }, pickupLog.log);
        Assert.Same(leader.GetComponent<Rigidbody>(), circle.GetComponent<SphereCollider>().attachedRigidbody);
    }

    [Fact]
    public void ChildColliderWithoutBody_IsStaticUntilParentedUnderABody()
    {
        var wall = Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var wallLog = Log(wall);
        var circle = Sphere("Circle", Vector3.Zero, 0.5f, trigger: true);
        Steps(1);
        Assert.Empty(wallLog.log); // static trigger against static solid

        var leader = new GameObject("Leader");
        Body(leader, kinematic: true);
        // The leader stands at the origin and the world pose is kept, so the circle does not move.
        // What changes is that it now belongs to a body, and that alone makes the pair;
        // unparenting it below ends the pair the same way.
        circle.transform.SetParent(leader.transform, true);
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Circle" }, wallLog.Take());

        circle.transform.SetParent(null, true);
        Steps(1);
        Assert.Equal(new[] { "TriggerExit Circle" }, wallLog.log);
    }

    [Fact]
    public void CallbackDestroyingTheOtherObjectImmediately_StopsItsCallbacks_AndExitFollows()
    {
        // The unit is registered before the allies, so it hears each Enter first and destroys the ally.
        var (unit, unitLog, _) = UnitAndWall();
        // Away from the wall, the unit meets just the two allies. Each is 0.8 from it, within the
        // radii sum of 1.0, while the allies are 1.6 apart and do not touch each other. They have
        // no body; the unit's kinematic one makes the pairs.
        unit.transform.position = new Vector3(0, 0, 0);
        var allies = new[] { Sphere("Ally1", new Vector3(0.8f, 0, 0), 0.5f, trigger: true), Sphere("Ally2", new Vector3(-0.8f, 0, 0), 0.5f, trigger: true) };
        var allyLogs = allies.Select(Log).ToArray();
        unitLog.onTriggerEnter = other => EngineObject.DestroyImmediate(other.gameObject);
        Steps(1);
        Assert.All(allies, a => Assert.True(a.IsDestroyed));
        Assert.All(allyLogs, l => Assert.Empty(l.log));
        // Sorted before comparing, so the test does not depend on which ally is reported first.
        Assert.Equal(new[] { "TriggerEnter Ally1", "TriggerEnter Ally2" }, unitLog.Take().Order());
        Steps(2);
        // The Exit lines still carry the allies' names, although both objects were destroyed a
        // step earlier.
        Assert.Equal(new[] { "TriggerExit Ally1", "TriggerExit Ally2" }, unitLog.log.Order());
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void CallbackDestroyingAtEndOfFrame_OtherStillHearsThisStep_ThenNothing()
    {
        var (unit, unitLog, wallLog) = UnitAndWall();
        wallLog.onTriggerEnter = other => EngineObject.Destroy(other.gameObject); // the wall removes the unit
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(1);
        // Destroy waits for the end of the frame, and Steps(1) runs past that point. The unit was
        // thus still alive for its own Enter in that step, but is gone before the next one, so the
        // wall alone hears the Exit.
        Assert.True(unit.IsDestroyed);
        Assert.Equal(new[] { "TriggerEnter Unit" }, wallLog.Take());
        Assert.Equal(new[] { "TriggerEnter Wall" }, unitLog.log);
        Steps(2);
        Assert.Equal(new[] { "TriggerExit Unit" }, wallLog.log);
        Assert.Equal(new[] { "TriggerEnter Wall" }, unitLog.log);
    }

    [Fact]
    public void CallbackCreatingColliders_NewOnesJoinNextStep()
    {
        var (unit, unitLog, wallLog) = UnitAndWall();
        int spawned = 0;
        unitLog.onTriggerEnter = _ =>
        {
            // Stops a further Enter on the unit, for instance one from the twin, from spawning yet
            // another twin.
            if (spawned++ > 0) return;
            var twin = Sphere("Twin", new Vector3(4.6f, 0, 1), 0.5f, trigger: true);
            Body(twin, kinematic: true);
        };
        unit.transform.position = new Vector3(4.6f, 0, 0);
        Steps(1);
        // The twin already lies in the wall when it is created, yet this step reports the unit
        // alone.
        Assert.Equal(new[] { "TriggerEnter Unit" }, wallLog.Take());
        Steps(1);
        Assert.Contains("TriggerEnter Twin", wallLog.log);
        Assert.Contains("TriggerStay Unit", wallLog.log);
    }

    [Fact]
    public void Reset_ClearsPairsAndSettings()
    {
        var (unit, _, _) = UnitAndWall();
        Physics.IgnoreLayerCollision(1, 2);
        Physics.gravity = Vector3.Zero;
        Physics.queriesHitTriggers = false;
        unit.transform.position = new Vector3(4.6f, 0, 0);
        // Leaves a live pair and changed settings behind, so that Reset has something to clear.
        Steps(1);
        Runtime.Reset();
        Assert.False(Physics.GetIgnoreLayerCollision(1, 2));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Assert.True(Physics.queriesHitTriggers);
        Assert.Equal(-1, LayerMask.NameToLayer("Character"));
        // A radius of 3 around the wall's centre would find both the wall and the unit if they had
        // survived, as trigger hits were just confirmed to be on again.
        Assert.Empty(Physics.OverlapSphere(new Vector3(5, 0, 0), 3f));
    }
}
