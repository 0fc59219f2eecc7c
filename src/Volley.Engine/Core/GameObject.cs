namespace Volley.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an own active flag, a transform and its components.
/// It is active in the hierarchy when it and all its ancestors are active. New objects are roots
/// of the active scene until parented.
/// </summary>
public sealed class GameObject : EngineObject
{
    string _name;
    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag = "Untagged";
    int _layer;
    public int layer { get => _layer; set { _layer = value & 31; Runtime.NotifyLayerChanged(this); } }

    public readonly Transform transform;
    internal readonly List<Component> components = new(4);
    /// <summary>Contact callbacks some behaviour here overrides (bits of <see cref="CallbackMask.ContactBit"/>); lets the physics world pass by objects that would not listen.</summary>
    internal int contactCallbacks;
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal Scene scene;
    internal bool pendingDestroy;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag && !IsDestroyed;
    public Scene Scene => scene;

    public GameObject(string name = "GameObject")
    {
        _name = name ?? "";
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        Runtime.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddExisting(new T());

    public Component AddComponent(Type t) => AddExisting((Component)Activator.CreateInstance(t));

    Component AddExisting(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A scene object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) contactCallbacks |= b.callbacks.contactBits;
        Runtime.ComponentAdded(c);
        return c;
    }

    internal void ComponentRemoved(Component c)
    {
        components.Remove(c);
        if (c is not Behaviour) return;
        contactCallbacks = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) contactCallbacks |= b.callbacks.contactBits;
    }

    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T c) where T : class => (c = GetComponent<T>()) != null;

    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) r.Add(t);
        return r;
    }

    /// <summary>First T on this object or a descendant, depth first in child order.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in transform.children)
        {
            var r = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r;
    }

    internal void CollectInChildren<T>(List<T> r, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) r.Add(t);
        foreach (var ch in transform.children) ch.gameObject.CollectInChildren(r, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Sets the own active flag; enable and disable callbacks run for the subtree whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        Runtime.RefreshActive(this);
    }

    /// <summary>First active object with this name, or a path "a/b/c" from a root.</summary>
    public static GameObject Find(string name) => Runtime.Find(name);
    public static GameObject FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject FindGameObjectWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);
}
