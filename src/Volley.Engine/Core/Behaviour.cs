using System.Collections;
using System.Reflection;

namespace Volley.Engine;

/// <summary>
/// A scripted component. Override the callbacks you need; the engine calls only the ones a class
/// overrides. Order within a frame is documented on <see cref="Runtime"/>.
/// Awake runs once, when the object is first active (at creation for an active object, at the end
/// of a template build for built objects). OnEnable/OnDisable follow the active-and-enabled state.
/// Start runs once, before the first FixedUpdate or Update the behaviour receives.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, onEnableCalled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, guiSlot = -1;
    internal readonly CallbackMask callbacks;
    internal List<Coroutine> coroutines;

    protected Behaviour() => callbacks = CallbackMask.For(GetType());

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>The overlay pass: draw with <see cref="GUI"/> here (run by the host through <see cref="GUI.RunPass"/>).</summary>
    protected virtual void OnGUI() { }

    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision c) { }
    public virtual void OnCollisionStay(Collision c) { }
    public virtual void OnCollisionExit(Collision c) { }

    internal void CallAwake() { awoken = true; Awake(); }
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() { started = true; Start(); }
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnGUI() => OnGUI();

    // ---- Timed sequences ----

    /// <summary>Runs the sequence's first step now; later steps resume per its yields.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        var c = new Coroutine(this, routine);
        (coroutines ??= new()).Add(c);
        Runtime.Scheduler.Start(c);
        return c;
    }

    public void StopCoroutine(Coroutine c) { if (c != null && c.owner == this) c.Stop(); }
    public void StopCoroutine(IEnumerator routine)
    {
        if (coroutines == null) return;
        foreach (var c in coroutines.ToArray()) if (c.root == routine) c.Stop();
    }
    public void StopAllCoroutines()
    {
        if (coroutines == null) return;
        foreach (var c in coroutines.ToArray()) c.Stop();
        coroutines.Clear();
    }

    // ---- Delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="method"/> on this behaviour after t seconds of scaled time.</summary>
    public void Invoke(string method, float t) => Runtime.Scheduler.AddInvoke(this, method, t, -1f);
    public void InvokeRepeating(string method, float t, float rate) => Runtime.Scheduler.AddInvoke(this, method, t, rate);
    public void CancelInvoke(string method) => Runtime.Scheduler.CancelInvoke(this, method);
    public void CancelInvoke() => Runtime.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string method) => Runtime.Scheduler.IsInvoking(this, method);
    public bool IsInvoking() => Runtime.Scheduler.IsInvoking(this, null);

    internal MethodInfo FindMethod(string methodName) => CallbackMask.FindMethod(GetType(), methodName);
}

/// <summary>Which per-frame callbacks a behaviour class overrides, found once per class.</summary>
internal sealed class CallbackMask
{
    public bool fixedUpdate, update, lateUpdate, onGUI;

    /// <summary>The contact callbacks the class overrides, one bit per <see cref="ContactBit"/>: the physics world calls only those.</summary>
    public int contactBits;

    /// <summary>The bit of a contact kind and phase (0 Exit, 1 Enter, 2 Stay).</summary>
    public static int ContactBit(bool collision, int phase) => 1 << ((collision ? 3 : 0) + phase);

    /// <summary>Whether the class overrides the callback of this contact kind and phase.</summary>
    public bool Wants(bool collision, int phase) => (contactBits & ContactBit(collision, phase)) != 0;

    static readonly Dictionary<Type, CallbackMask> cache = new();
    static readonly Dictionary<(Type, string), MethodInfo> methods = new();

    public static CallbackMask For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var m)) return m;
            m = new CallbackMask
            {
                fixedUpdate = Overrides(t, "FixedUpdate"),
                update = Overrides(t, "Update"),
                lateUpdate = Overrides(t, "LateUpdate"),
                onGUI = Overrides(t, "OnGUI"),
                contactBits = (Overrides(t, "OnTriggerExit") ? ContactBit(false, 0) : 0)
                    | (Overrides(t, "OnTriggerEnter") ? ContactBit(false, 1) : 0)
                    | (Overrides(t, "OnTriggerStay") ? ContactBit(false, 2) : 0)
                    | (Overrides(t, "OnCollisionExit") ? ContactBit(true, 0) : 0)
                    | (Overrides(t, "OnCollisionEnter") ? ContactBit(true, 1) : 0)
                    | (Overrides(t, "OnCollisionStay") ? ContactBit(true, 2) : 0),
            };
            cache[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name)
    {
        for (var k = t; k != null && k != typeof(Behaviour); k = k.BaseType)
        {
            var mi = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public static MethodInfo FindMethod(Type t, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((t, name), out var mi)) return mi;
            for (var k = t; k != null && mi == null; k = k.BaseType)
                mi = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(t, name)] = mi;
            return mi;
        }
    }
}
