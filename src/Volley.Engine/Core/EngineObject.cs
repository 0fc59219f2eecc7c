using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid reference but reports
/// <see cref="IsDestroyed"/>; use <see cref="Alive"/> rather than a null test where an object may
/// have been destroyed.
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(EngineObject o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys at the end of this frame (t = 0) or after t seconds of scaled time.</summary>
    public static void Destroy(EngineObject o, float t = 0f) => Runtime.ScheduleDestroy(o, t);
    public static void DestroyImmediate(EngineObject o) => Runtime.DestroyNow(o);
    public static void DontDestroyOnLoad(EngineObject o) => Runtime.MarkPersistent(o);

    public static GameObject Instantiate(Template t) => t.Instantiate(null, null, null, false);
    public static GameObject Instantiate(Template t, Transform parent) => t.Instantiate(parent, null, null, false);
    public static GameObject Instantiate(Template t, Transform parent, bool worldPositionStays) => t.Instantiate(parent, null, null, worldPositionStays);
    public static GameObject Instantiate(Template t, Vector3 position, Quaternion rotation, Transform parent = null) => t.Instantiate(parent, position, rotation, true);

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}

/// <summary>Extension forms of the liveness test, readable at call sites.</summary>
public static class EngineObjectExtensions
{
    public static bool Alive(this EngineObject o) => EngineObject.Alive(o);
}
