using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Global physics settings and scene queries. Queries never see disabled colliders or colliders
/// on inactive objects; they see triggers while <see cref="queriesHitTriggers"/> is set. What the
/// queries see between physics steps, and the contact rules, are documented on
/// <see cref="PhysicsWorld"/>. <c>Runtime.Reset()</c> restores every default here.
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
