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
    // Where the behaviour is in its life. Three flags, not one state: enabled goes on and off
    // many times, before and after Start, so one state would have to spell out every pairing.
    /// <summary>Awake has run (once, never undone).</summary>
    internal bool awoken;
    /// <summary>Start has run (once, never undone); only started behaviours get FixedUpdate, Update and LateUpdate.</summary>
    internal bool started;
    /// <summary>OnEnable has run without an OnDisable since: the behaviour is in the frame's call lists.</summary>
    internal bool onEnableCalled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, guiSlot = -1;
    internal readonly CallbackMask callbacks;
    internal List<Coroutine> coroutines;

    protected Behaviour()
    {
        callbacks = CallbackMask.For(GetType());
        isBehaviour = true;
    }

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

    /// <summary>
    /// Once, when the object is first active in the hierarchy: at AddComponent on an active object,
    /// at the end of a template or scene build for built objects, or when an inactive object is
    /// first activated. Runs whether or not the behaviour is enabled, outside the frame's phases
    /// (wherever the creation or activation happens). Not awoken yet: nothing else has run.
    /// </summary>
    protected virtual void Awake() { }
    /// <summary>
    /// Each time the behaviour becomes active and enabled: right after Awake for an enabled one,
    /// then whenever <see cref="enabled"/> or the object's activity turns it back on. It joins the
    /// frame's call lists here; its first Start is still to come.
    /// </summary>
    protected virtual void OnEnable() { }
    /// <summary>
    /// Once, before the behaviour's first FixedUpdate or Update: in the frame's first phase for one
    /// enabled before the frame began, or right after the physics steps for one enabled during them.
    /// Awoken and enabled. A behaviour disabled before its turn waits until it is enabled again.
    /// </summary>
    protected virtual void Start() { }
    /// <summary>Each physics step (0, 1 or more a frame; none while the time scale is 0), before the physics world steps. Started and enabled.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Once a frame, after the physics steps and before the timed sequences. Started and enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Once a frame, after every Update, the timed sequences and the delayed calls. Started and enabled.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>
    /// Each time an enabled, active behaviour stops being so (disabled, its object deactivated, or
    /// destroyed), at once, wherever that happens; it leaves the frame's call lists, and an object
    /// made inactive also stops its timed sequences.
    /// </summary>
    protected virtual void OnDisable() { }
    /// <summary>
    /// Once, when the behaviour or its object is destroyed: at the end of the frame that asked (a
    /// plain Destroy), when a delayed destroy falls due, or at a scene load; after OnDisable. Only
    /// for an awoken behaviour (one never active gets none).
    /// </summary>
    protected virtual void OnDestroy() { }
    /// <summary>Once, when the app quits (<see cref="Runtime.Quit"/>), on every behaviour of every loaded object, active or not, before the scene goes.</summary>
    protected virtual void OnApplicationQuit() { }
    /// <summary>The overlay pass, after the frame, when the host draws: draw with <see cref="GUI"/> here (run through <see cref="GUI.RunPass"/>). Started and enabled.</summary>
    protected virtual void OnGUI() { }

    /// <summary>Within a physics step, after the world moved, the first step a trigger pair overlaps (rules on <see cref="Runtime"/>).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Within every physics step a trigger pair keeps overlapping, after the world moved.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    /// <summary>Within the first physics step a trigger pair is no longer found overlapping; Exits come before the step's Enters and Stays.</summary>
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>As <see cref="OnTriggerEnter"/>, for two solid colliders that touch.</summary>
    public virtual void OnCollisionEnter(Collision c) { }
    /// <summary>As <see cref="OnTriggerStay"/>, for two solid colliders that touch.</summary>
    public virtual void OnCollisionStay(Collision c) { }
    /// <summary>As <see cref="OnTriggerExit"/>, for two solid colliders that touch.</summary>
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
