/*
 * Builds the objects the physics tests share and turns contact callbacks into text. Box, Sphere
 * and Capsule make a placed object with one collider, Body and Log add a Rigidbody and a
 * ContactLog to it, and Steps then runs the simulation so that the log fills. Nothing here resets
 * the engine, so a test class has to do that before it builds a scene.
 */
using System.Numerics;

namespace Volley.Engine.Tests;

/// <summary>Builders for physics scenes and a behaviour that records the contact callbacks it gets.</summary>
static class PhysicsScene
{
    public static GameObject Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rot = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        if (rot is { } r) go.transform.rotation = r;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 pos, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The height is the full length, caps included, and direction picks the axis it runs along: 0
    /// for X, 1 for Y, 2 for Z.
    /// </summary>
    public static GameObject Capsule(string name, Vector3 pos, float radius, float height, int layer = 0, bool trigger = false, int direction = 1)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Both flags are set before the next tick, so a body meant to be kinematic is not simulated as
    /// a dynamic one first. Gravity stays off unless asked for.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic, bool gravity = false)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();

    /// <summary>
    /// Expected positions in the tests rest on this step length: 25 steps are 0.5 s.
    /// </summary>
    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Tick(0.02f);
    }
}

/// <summary>Records "Kind other" for every contact callback; optional hooks act mid-dispatch.</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> log = new();
    public Action<Collider> onTriggerEnter;
    public Action<Collision> onCollisionEnter;

    /// <summary>
    /// The entry is written before the hook runs, so it is kept even if the hook throws or changes
    /// the scene.
    /// </summary>
    public override void OnTriggerEnter(Collider other) { log.Add("TriggerEnter " + other.name); onTriggerEnter?.Invoke(other); }
    public override void OnTriggerStay(Collider other) => log.Add("TriggerStay " + other.name);
    public override void OnTriggerExit(Collider other) => log.Add("TriggerExit " + other.name);
    public override void OnCollisionEnter(Collision c) { log.Add("CollisionEnter " + c.gameObject.name); onCollisionEnter?.Invoke(c); }
    public override void OnCollisionStay(Collision c) => log.Add("CollisionStay " + c.gameObject.name);
    public override void OnCollisionExit(Collision c) => log.Add("CollisionExit " + c.gameObject.name);

    public int Count(string entry) => log.Count(e => e == entry);
    /// <summary>
    /// The copy has to come first: clearing would empty the returned list too if it were the same
    /// one.
    /// </summary>
    public List<string> Take() { var r = log.ToList(); log.Clear(); return r; }
}
