using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

/// <summary>
/// A moved node makes its subtree stale once; further moves before anyone reads stop at the stale
/// node, and a node read fresh skips children nobody read since. World poses and the physics
/// world must still see every change.
/// </summary>
[Collection("Engine")]
public class StaleTransformTests
{
    public StaleTransformTests() => Runtime.Reset();

    [Fact]
    public void MovesWithoutReads_ParentThenChildThenParent_GiveExactWorldPoses()
    {
        var root = new GameObject("Root").transform;
        var mid = new GameObject("Mid").transform;
        var leaf = new GameObject("Leaf").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        leaf.localPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), leaf.position);

        root.position = new Vector3(10, 0, 0);
        mid.localPosition = new Vector3(0, 0, 5);
        root.rotation = Quat.Euler(0, 90, 0);   // +Z turns towards +X
        root.position = new Vector3(20, 0, 0);
        leaf.localPosition = new Vector3(2, 0, 0);

        Assert.True(Vector3.Distance(new Vector3(25, 0, -2), leaf.position) < 1e-4f);
        root.position = new Vector3(0, 3, 0);
        Assert.True(Vector3.Distance(new Vector3(5, 3, -2), leaf.position) < 1e-4f);
    }

    [Fact]
    public void WorldPoses_FollowEveryMoveOfTheTreeAbove_WhateverWasReadInBetween()
    {
        // A leader, a unit and a part: moves of each, with reads of the unit alone (as the logic
        // does each frame) or of the part too (as the renderer does) in between.
        var leader = new GameObject("leader").transform;
        var unit = new GameObject("unit").transform;
        var part = new GameObject("part").transform;
        unit.SetParent(leader, false);
        part.SetParent(unit, false);
        part.localPosition = new Vector3(0, 1, 0);
        var late = new GameObject("late").transform;
        for (int i = 1; i <= 3; i++)
        {
            unit.localPosition = new Vector3(i, 0, 0);
            Near(new Vector3(i, 0, 10 * (i - 1)), unit.position);   // the unit read, its part not
            unit.localPosition = new Vector3(i, 0, 1);
            leader.position = new Vector3(0, 0, 10 * i);
            Near(new Vector3(i, 1, 10 * i + 1), part.position);     // the part follows both moves
        }
        leader.position = Vector3.Zero;
        unit.position = new Vector3(5, 0, 0);
        late.SetParent(unit, false);                                 // a child joining a unit whose parts are stale
        leader.eulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(0, 0, -5), unit.position);
        Near(new Vector3(0, 1, -5), part.position);
        Near(new Vector3(0, 0, -5), late.position);
    }

    [Fact]
    public void StaleSubtreeReparentedToAnotherBody_ItsColliderBelongsToTheNewBody()
    {
        // A trigger on a child of body A overlaps A's own solid: same body, no pair.
        var a = Sphere("A", Vector3.Zero, 0.5f);
        Body(a, kinematic: true);
        var b = new GameObject("B");
        b.transform.position = new Vector3(30, 0, 0);
        Body(b, kinematic: true);
        var holder = new GameObject("Holder");
        holder.transform.SetParent(a.transform, false);
        var circle = Sphere("Circle", Vector3.Zero, 0.5f, trigger: true);
        circle.transform.SetParent(holder.transform, false);
        var log = Log(a);
        Steps(2);
        Assert.Empty(log.log);

        // Stale: A moves twice with nobody reading; then the holder moves to B keeping its place.
        a.transform.position = new Vector3(0.1f, 0, 0);
        a.transform.position = Vector3.Zero;
        holder.transform.SetParent(b.transform, true);
        Steps(1);
        Assert.Equal(new[] { "TriggerEnter Circle" }, log.Take());

        b.transform.position = new Vector3(40, 0, 0); // the circle goes with its new body
        Steps(1);
        Assert.Equal(new[] { "TriggerExit Circle" }, log.Take());
        Assert.Equal(new Vector3(10, 0, 0), circle.transform.position);
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
