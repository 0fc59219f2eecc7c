/*
 * Checks that each contact phase is delivered on its own: a behaviour that overrides only Exit or
 * only Stay is called for that phase even if it missed the earlier ones. The scenes overlap a
 * trigger sphere on a kinematic body with a static box, and ticks run after each change so that
 * the engine notices it.
 */
using System.Numerics;

namespace Volley.Engine.Tests;

using static PhysicsScene;

/// <summary>Contacts reach the behaviours that override the phase at hand, whichever others they override.</summary>
[Collection("Engine")]
public class CallbackPhaseTests
{
    public CallbackPhaseTests() => Runtime.Reset();

    sealed class ExitOnly : Behaviour
    {
        public readonly List<string> log = new();
        public override void OnTriggerExit(Collider other) => log.Add("Exit " + other.gameObject.name);
    }

    sealed class StayOnly : Behaviour
    {
        public int stays;
        public override void OnTriggerStay(Collider other) => stays++;
    }

    [Fact]
    public void ExitOnlyListener_GetsTheExit_OfAnEnterItDidNotListenTo()
    {
        var wall = Box("Wall", new Vector3(5, 0, 0), Vector3.One);
        var unit = Sphere("Unit", Vector3.Zero, 0.5f, trigger: true);
        Body(unit, kinematic: true);
        var exits = unit.AddComponent<ExitOnly>();
        unit.transform.position = new Vector3(5, 0, 0);
        // Enter and Stay fall due in these ticks, but ExitOnly overrides neither, so its log stays
        // empty.
        Steps(3);
        Assert.Empty(exits.log);
        unit.transform.position = Vector3.Zero;
        Steps(1);
        Assert.Equal(new[] { "Exit Wall" }, exits.log);
    }

    [Fact]
    public void ListenerAddedMidOverlap_GetsStays_AndRemovedOne_NoMore()
    {
        var wall = Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var unit = Sphere("Unit", Vector3.Zero, 0.5f, trigger: true);
        Body(unit, kinematic: true);
        Steps(2);
        // The pair's Enter is already past by now; each further tick must bring exactly one Stay.
        var stays = wall.AddComponent<StayOnly>();
        Steps(3);
        Assert.Equal(3, stays.stays);
        // The destroyed behaviour's counter can still be read, so an unchanged 3 shows that no
        // more calls arrive.
        EngineObject.DestroyImmediate(stays);
        var later = unit.AddComponent<StayOnly>(); // the other side still listens
        Steps(2);
        Assert.Equal(3, stays.stays);
        Assert.Equal(2, later.stays);
    }
}
