using System.Collections;

namespace Volley.Engine.Tests;

/// <summary>
/// A behaviour that logs every callback as "frame:id:Callback" and runs optional actions from its
/// Update, FixedUpdate and LateUpdate, so a test can script what happens inside the frame.
/// </summary>
sealed class Probe : Behaviour
{
    public static readonly List<string> Log = new();
    static string pendingId = "";

    public readonly string id = pendingId;
    public Action<Probe> onUpdate, onFixedUpdate, onLateUpdate, onStart, onDestroy;

    /// <summary>Adds a probe named <paramref name="id"/> to <paramref name="go"/>; the id is set before Awake runs.</summary>
    public static Probe On(GameObject go, string id)
    {
        pendingId = id;
        try { return go.AddComponent<Probe>(); }
        finally { pendingId = ""; }
    }

    /// <summary>A new root object named <paramref name="id"/> carrying a probe of the same id.</summary>
    public static Probe Make(string id, Transform parent = null)
    {
        var go = new GameObject(id);
        if (parent != null) go.transform.SetParent(parent, false);
        return On(go, id);
    }

    public void Note(string what) => Log.Add($"{Time.frameCount}:{id}:{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected override void FixedUpdate() { Note("FixedUpdate"); onFixedUpdate?.Invoke(this); }
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() { Note("LateUpdate"); onLateUpdate?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() { Note("OnDestroy"); onDestroy?.Invoke(this); }

    /// <summary>A target for delayed calls by name.</summary>
    void Ping() => Note("Ping");

    /// <summary>Runs <paramref name="body"/> as a timed sequence of this probe.</summary>
    public Coroutine Run(IEnumerator body) => StartCoroutine(body);
}
