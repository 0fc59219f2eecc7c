using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Global physics settings, the layer collision matrix, scene queries, and the contact rules.
/// <c>Runtime.Reset()</c> restores every default here.
///
/// <para><b>Which pairs count.</b> Two colliders, both enabled on active objects, on different
/// bodies (a collider belongs to the rigid body on its object or nearest ancestor; none means
/// static), on layers the matrix allows (<see cref="IgnoreLayerCollision"/>):
/// a <i>trigger pair</i> when either is a trigger, they overlap or touch, and at least one side has
/// a body; a <i>collision pair</i> when both are solid, at least one body is dynamic, and they touch.
/// Two static colliders never pair, nor do a kinematic and a static solid.</para>
///
/// <para><b>Callbacks.</b> A pair sends Enter on the physics step it is first found, Stay on every
/// later step it is still found, and Exit once on the first step it is not. Each goes to the
/// enabled behaviours of both sides that override that very callback (an object none of whose
/// behaviours does is passed by at once), and for a collider on a child of
/// its body also to the behaviours on the body's object. Triggers pass the other collider;
/// collisions a <see cref="Collision"/> describing the other side.</para>
///
/// <para><b>Colliders that leave mid-overlap.</b> When a collider is disabled or destroyed, or its
/// object deactivated, while in a pair, or the pair stops qualifying (layer pair ignored, trigger
/// flag changed, body removed), the pair's Exit is sent at the next step, so a game never keeps a
/// stale "touching" state (a wall's block flag, a count of units inside a zone). It goes only to
/// sides that received the Enter and, like every callback, never to destroyed, inactive or disabled
/// behaviours. A collider enabled again is a new participant and gets a new Enter.</para>
///
/// <para><b>Callbacks that change the world.</b> A step's events are all collected before any is
/// sent. A callback may destroy or deactivate objects, disable colliders or make new ones: an Enter
/// or Stay whose collider has left by the time it would be sent is dropped (the Exit follows next
/// step to those that got the Enter); new colliders take part from the next step. An object given
/// to <c>Destroy</c> lives to the end of the frame and keeps its callbacks until then.</para>
///
/// <para><b>Queries</b> never see disabled colliders or colliders on inactive objects, and see
/// triggers while <see cref="queriesHitTriggers"/> is set. Between physics steps they test every
/// candidate at its current pose; a body collider that has moved far since the last step is found
/// at its new place from the next step.</para>
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast" (layer 2): the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of dynamic bodies with <c>useGravity</c>, in units per second squared.</summary>
    public static Vector3 gravity = DefaultGravity;

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public static bool queriesHitTriggers = true;

    static Physics() => PhysicsWorld.EnsureInitialized();

    internal static void ResetSettings()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = true;
    }

    // ------------------------------------------------------------------ layer matrix

    /// <summary>Stops (or, with ignore false, restores) contacts between colliders on layers a and b, from the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        var m = PhysicsWorld.layerCollides;
        if (ignore)
        {
            m[layer1] &= ~(1u << layer2);
            m[layer2] &= ~(1u << layer1);
        }
        else
        {
            m[layer1] |= 1u << layer2;
            m[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (PhysicsWorld.layerCollides[layer1] & (1u << layer2)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }

    // ------------------------------------------------------------------ rays

    /// <summary>Whether the ray from origin along direction hits a collider on the mask within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out _, null);

    /// <summary>The nearest hit of the ray within maxDistance on the mask; a ray starting inside a collider does not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        bool hit = PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out hitInfo, null);
        if (!hit) hitInfo = default;
        return hit;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.origin, ray.direction, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Every hit of the ray within maxDistance on the mask, nearest first (one per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = PhysicsWorld.RayScratch;
        PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, out _, hits);
        var result = hits.ToArray();
        hits.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    // ------------------------------------------------------------------ overlap

    /// <summary>Colliders on the mask that overlap or touch the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var found = PhysicsWorld.OverlapScratch;
        PhysicsWorld.OverlapSphere(position, radius, layerMask, found);
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/>, into results (as many as fit); returns how many were stored.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = PhysicsWorld.OverlapScratch;
        PhysicsWorld.OverlapSphere(position, radius, layerMask, found);
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        found.Clear();
        return n;
    }
}

/// <summary>
/// A set of layers as a bit mask, and the table of layer names. The game names its layers with
/// <see cref="SetLayerName"/>; by default layer 0 is "Default", 2 "Ignore Raycast" and 5 "UI".
/// </summary>
public struct LayerMask
{
    public int value;

    static readonly string[] names = new string[32];

    static LayerMask()
    {
        PhysicsWorld.EnsureInitialized();
        ResetNames();
    }

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    internal static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    /// <summary>Names layer i (0 … 31); an empty or null name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        names[layer] = name ?? "";
    }

    /// <summary>The number of the layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer i, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer > 31 ? "" : names[layer];

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public override string ToString() => value.ToString();
}
