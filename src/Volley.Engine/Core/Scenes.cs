namespace Volley.Engine;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal readonly List<GameObject> roots = new();
    public IReadOnlyList<GameObject> RootObjects => roots;
    public bool isLoaded { get; internal set; }
    internal Scene(string name, int index) { this.name = name; buildIndex = index; }

    /// <summary>Takes a root out of the list, searched from its end: the roots that leave are mostly
    /// the newest (a part just made, then put under its model), and a level holds thousands of roots.</summary>
    internal void RemoveRoot(GameObject go)
    {
        int i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
    }
    public override string ToString() => $"Scene {name} ({buildIndex})";
}

/// <summary>
/// Scenes by name and build index. The game registers a builder for each scene; a load asked
/// for during a frame takes place at the end of that frame: every object of the current scene is
/// destroyed except those marked to survive, then the builder makes the new scene's objects.
/// </summary>
public static class SceneManager
{
    sealed class Entry { public string name; public int index; public Action build; }
    static readonly List<Entry> entries = new();
    static Entry pending;

    public static event Action<Scene> sceneLoaded;

    /// <summary>Registers a scene builder under a name and build index (replacing an earlier one).</summary>
    public static void Register(string name, int buildIndex, Action build)
    {
        entries.RemoveAll(e => e.name == name || e.index == buildIndex);
        entries.Add(new Entry { name = name, index = buildIndex, build = build });
    }

    public static int sceneCountInBuildSettings => entries.Count;

    public static Scene GetActiveScene() => Runtime.activeScene;

    public static void LoadScene(string name)
    {
        var e = entries.FirstOrDefault(x => x.name == name);
        if (e == null) { Debug.LogError($"Scene \"{name}\" is not registered."); return; }
        pending = e;
    }

    public static void LoadScene(int buildIndex)
    {
        var e = entries.FirstOrDefault(x => x.index == buildIndex);
        if (e == null) { Debug.LogError($"Scene index {buildIndex} is not registered."); return; }
        pending = e;
    }

    /// <summary>Loads a scene right away (for hosts and tests starting the first scene).</summary>
    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        Runtime.ProcessSceneLoad();
    }

    internal static bool TakePending(out string name, out int index, out Action build)
    {
        var p = pending;
        pending = null;
        name = p?.name; index = p?.index ?? -1; build = p?.build;
        return p != null;
    }

    internal static void RaiseLoaded(Scene s) => sceneLoaded?.Invoke(s);

    internal static void Reset() { entries.Clear(); pending = null; sceneLoaded = null; }
}
