using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// An object template: a named builder that makes a fresh object tree. Instantiating runs the
/// builder with creation callbacks held back, names the copy "&lt;name&gt;(Clone)", places it, and
/// only then runs Awake and OnEnable of everything it made, so behaviours see their fields set.
/// </summary>
public sealed class Template
{
    public string name { get; }
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build) { this.name = name; this.build = build; }

    internal GameObject Instantiate(Transform parent, Vector3? pos, Quaternion? rot, bool worldStays)
    {
        using var scope = Runtime.BeginBuild();
        var go = build();
        go.name = name + "(Clone)";
        if (parent != null) go.transform.SetParent(parent, worldStays && pos == null ? true : false);
        if (pos.HasValue) go.transform.position = pos.Value;
        if (rot.HasValue) go.transform.rotation = rot.Value;
        return go;
    }

    /// <summary>Builds one copy that belongs to no scene callbacks yet (for reading its parts).</summary>
    public GameObject Build() => Instantiate(null, null, null, false);

    public override string ToString() => $"Template {name}";
}

/// <summary>Templates and shared assets by resource path ("Main/Bot", "Materials" …).</summary>
public static class Resources
{
    static readonly Dictionary<string, object> byPath = new();

    public static void Register(string path, object asset) => byPath[path] = asset;

    public static Template Load(string path) => Load<Template>(path);

    public static T Load<T>(string path) where T : class
    {
        if (byPath.TryGetValue(path, out var a) && a is T t) return t;
        Debug.LogWarning($"Resources: nothing of type {typeof(T).Name} at \"{path}\".");
        return null;
    }

    public static bool Has(string path) => byPath.ContainsKey(path);

    internal static void Reset() => byPath.Clear();
}
