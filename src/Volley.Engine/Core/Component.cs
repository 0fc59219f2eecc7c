namespace Volley.Engine;

/// <summary>Something attached to a scene object. Name and tag are the object's.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject { get; private set; }
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => gameObject = go;

    /// <summary>Set by the <see cref="Behaviour"/> and <see cref="Collider"/> constructors: the engine's
    /// per-step loops over an object's components ask these instead of a type test.</summary>
    internal bool isBehaviour, isCollider;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Engine components (colliders, renderers) hook these to join or leave their systems.</summary>
    internal protected virtual void OnEngineEnable() { }
    internal protected virtual void OnEngineDisable() { }
    internal protected virtual void OnEngineDestroy() { }

    /// <summary>Whether the engine-side hooks currently consider this component live.</summary>
    internal bool engineLive;

    /// <summary>Effective on-state for engine components: enabled (where that applies) and active.</summary>
    internal virtual bool WantsEngineLive => gameObject.activeInHierarchy && !IsDestroyed;

    internal void SyncEngineLive()
    {
        bool want = WantsEngineLive;
        if (want == engineLive) return;
        engineLive = want;
        if (want) OnEngineEnable(); else OnEngineDisable();
    }
}
