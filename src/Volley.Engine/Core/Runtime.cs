using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Volley.Engine;

/// <summary>
/// The frame loop and object registry. One frame, as <see cref="Tick"/> runs it:
/// <list type="number">
/// <item>input snapshot (pointer down/up this frame, typed text);</item>
/// <item>Start of behaviours enabled since the last frame;</item>
/// <item>UI pointer and keyboard delivery (<see cref="UIInput.Process"/>: clicks, drags, typing,
///   <see cref="Input.pointerOverUI"/>);</item>
/// <item>physics steps of <see cref="Time.fixedDeltaTime"/> of scaled time, as many as the scaled
///   frame step holds: FixedUpdate, physics step with its trigger and collision callbacks, then
///   sequences waiting for the step (none while the time scale is 0);</item>
/// <item>Start of behaviours enabled during the physics steps;</item>
/// <item>Update;</item>
/// <item>timed sequences, then delayed calls (Invoke);</item>
/// <item>LateUpdate;</item>
/// <item>sequences waiting for the end of the frame;</item>
/// <item>destroys asked for this frame, and those whose delay ran out;</item>
/// <item>scene load, if one was asked for (the old scene destroyed and its memory collected, then the
///   new one built);</item>
/// <item>preferences written if any changed;</item>
/// <item>then the host draws (3D, UI from <see cref="UIDrawList.Build"/>, the overlay pass
///   <see cref="GUI.RunPass"/> that calls OnGUI, platform overlays).</item>
/// </list>
/// Awake and OnEnable run at creation (or when an object first becomes active); objects built by a
/// template or scene builder get them once the whole build is done. Objects created during Update or
/// later in a frame get Start and their first Update in the next frame; those created in a physics
/// step get Start and Update in the same frame and their first FixedUpdate in the next one. A frame
/// wait (yield null, a zero wait) never resumes in the frame it was asked in.
/// </summary>
public static class Runtime
{
    internal static Scene activeScene = new("", -1);
    internal static readonly Scene persistentScene = new("DontDestroyOnLoad", -1);
    internal static readonly Scheduler Scheduler = new();

    static readonly List<Behaviour> updateList = new(), fixedList = new(), lateList = new(), guiList = new();
    static readonly List<Behaviour> pendingStart = new();
    static readonly List<GameObject> endOfFrameDestroys = new();
    static readonly List<(EngineObject obj, float due)> timedDestroys = new();
    static float fixedAccumulator;
    static readonly Stopwatch clock = Stopwatch.StartNew();
    static double lastRealTime;

    static int buildDepth;
    static readonly List<GameObject> buildObjects = new();

    /// <summary>Set by the physics world: runs one physics step of dt seconds.</summary>
    internal static Action<float> PhysicsStep;

    /// <summary>Hooks other engine systems run at the end of every frame (preferences flush).</summary>
    public static event Action EndOfFrame
    {
        add { endOfFrameHooks = [.. endOfFrameHooks, value]; }
        remove { endOfFrameHooks = endOfFrameHooks.Where(h => h != value).ToArray(); }
    }
    static Action[] endOfFrameHooks = [];
    /// <summary>Raised once when the app quits, after every behaviour's OnApplicationQuit.</summary>
    public static event Action Quitting;

    public static Scene ActiveScene => activeScene;

    // ------------------------------------------------------------------ frame loop

    /// <summary>Runs one frame of <paramref name="realDt"/> real seconds.</summary>
    public static void Tick(float realDt)
    {
        realDt = MathF.Max(0f, MathF.Min(realDt, Time.maximumDeltaTime));
        Time.unscaledDeltaTime = realDt;
        Time.deltaTime = realDt * Time.timeScale;
        Time.unscaledTime += realDt;
        Time.realtimeSinceStartup += realDt;
        Time.frameCount++;

        Input.BeginFrame();
        RunPendingStarts();
        try { UIInput.Process(); } catch (Exception e) { Debug.LogException(e); }

        fixedAccumulator += Time.deltaTime;
        float fdt = Time.fixedDeltaTime;
        while (fixedAccumulator >= fdt - 1e-6f && fdt > 0f)
        {
            fixedAccumulator -= fdt;
            Time.fixedTime += fdt;
            Time.inFixedStep = true;
            try
            {
                RunList(fixedList, static b => b.CallFixedUpdate());
                PhysicsStep?.Invoke(fdt);
                Scheduler.RunFixed();
            }
            finally { Time.inFixedStep = false; }
        }
        Time.frameTime += Time.deltaTime;

        RunPendingStarts();
        RunList(updateList, static b => b.CallUpdate());
        Scheduler.RunFrame(Time.frameCount);
        Scheduler.RunInvokes();
        RunList(lateList, static b => b.CallLateUpdate());
        Scheduler.RunEndOfFrame();
        ProcessDestroys();
        ProcessSceneLoad();
        foreach (var hook in endOfFrameHooks)
        {
            try { hook(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>The overlay pass's OnGUI calls, each from a clean drawing state.</summary>
    internal static void RunOnGUI() => RunList(guiList, static b => { GUI.BeginDrawer(); b.CallOnGUI(); });

    /// <summary>Real seconds since the last call, for hosts that pace by the wall clock.</summary>
    public static float RealDelta()
    {
        double now = clock.Elapsed.TotalSeconds;
        float d = (float)(now - lastRealTime);
        lastRealTime = now;
        return d;
    }

    static void Safe(Action a)
    {
        if (a == null) return;
        foreach (var d in a.GetInvocationList())
        {
            try { ((Action)d)(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void RunList(List<Behaviour> list, Action<Behaviour> call)
    {
        int n = list.Count; // behaviours added during the pass wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.started) continue;
            try { call(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Compact(list);
    }

    static void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || !b.isActiveAndEnabled) continue;
                try { b.CallStart(); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            SetSlot(list, b, w);
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    static void SetSlot(List<Behaviour> list, Behaviour b, int i)
    {
        if (list == updateList) b.updateSlot = i;
        else if (list == fixedList) b.fixedSlot = i;
        else if (list == lateList) b.lateSlot = i;
        else b.guiSlot = i;
    }

    // ------------------------------------------------------------------ registry

    internal static void Register(GameObject go)
    {
        var s = activeScene;
        go.scene = s;
        s.roots.Add(go);
        go.activeInHierarchyFlag = go.activeSelfFlag;
        if (buildDepth > 0) buildObjects.Add(go);
    }

    internal static void AddRoot(GameObject go)
    {
        var s = go.scene ?? activeScene;
        if (!s.roots.Contains(go)) s.roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go) => go.scene?.RemoveRoot(go);

    internal static void MoveToScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children) MoveToScene(c.gameObject, s);
    }

    internal static void MarkPersistent(EngineObject o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go == null) return;
        var root = go.transform.root.gameObject;
        if (root.scene == persistentScene) return;
        root.scene?.RemoveRoot(root);
        MoveToScene(root, persistentScene);
        persistentScene.roots.Add(root);
    }

    /// <summary>Holds back Awake/OnEnable of everything created until the scope ends.</summary>
    public static IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope();
    }

    sealed class BuildScope : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--buildDepth > 0) return;
            var objs = buildObjects.ToArray();
            buildObjects.Clear();
            foreach (var go in objs)
            {
                if (go.IsDestroyed) continue;
                ApplyActivation(go, recurse: false);
            }
        }
    }

    public static bool IsBuilding => buildDepth > 0;

    internal static void ComponentAdded(Component c)
    {
        if (buildDepth > 0) return; // handled when the build scope ends
        Apply(c);
    }

    static void Apply(Component c)
    {
        if (c.isBehaviour) RefreshBehaviour(Unsafe.As<Behaviour>(c));
        else c.SyncEngineLive();
    }

    internal static void NotifyLayerChanged(GameObject go) => LayerChanged?.Invoke(go);
    internal static Action<GameObject> LayerChanged;

    /// <summary>Recomputes active-in-hierarchy for the subtree and runs the callbacks that follow.</summary>
    internal static void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform._parent == null || go.transform._parent.gameObject.activeInHierarchyFlag;
        UpdateActiveFlags(go, parentActive);
        if (buildDepth > 0) { buildObjects.Add(go); return; }
        ApplyActivation(go, recurse: true);
    }

    static void UpdateActiveFlags(GameObject go, bool parentActive)
    {
        go.activeInHierarchyFlag = parentActive && go.activeSelfFlag;
        foreach (var c in go.transform.children) UpdateActiveFlags(c.gameObject, go.activeInHierarchyFlag);
    }

    static void ApplyActivation(GameObject go, bool recurse)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Apply(comps[i]);
            if (go.IsDestroyed) return;
        }
        if (!recurse) return;
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) ApplyActivation(ch[i].gameObject, true);
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        if (buildDepth > 0 || b.IsDestroyed) { if (buildDepth > 0 && !b.IsDestroyed) buildObjects.Add(b.gameObject); return; }
        bool active = b.gameObject.activeInHierarchyFlag && !b.gameObject.IsDestroyed;
        if (active && !b.awoken)
        {
            try { b.CallAwake(); } catch (Exception e) { Debug.LogException(e); }
            if (b.IsDestroyed) return;
            active = b.gameObject.activeInHierarchyFlag;
        }
        bool want = active && b.enabled;
        if (want && !b.onEnableCalled)
        {
            b.onEnableCalled = true;
            if (b.callbacks.update) AddTo(updateList, b);
            if (b.callbacks.fixedUpdate) AddTo(fixedList, b);
            if (b.callbacks.lateUpdate) AddTo(lateList, b);
            if (b.callbacks.onGUI) AddTo(guiList, b);
            if (!b.started) pendingStart.Add(b);
            try { b.CallOnEnable(); } catch (Exception e) { Debug.LogException(e); }
        }
        else if (!want && b.onEnableCalled)
        {
            b.onEnableCalled = false;
            RemoveFrom(updateList, ref b.updateSlot);
            RemoveFrom(fixedList, ref b.fixedSlot);
            RemoveFrom(lateList, ref b.lateSlot);
            RemoveFrom(guiList, ref b.guiSlot);
            if (!active) b.StopAllCoroutines();
            try { b.CallOnDisable(); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void AddTo(List<Behaviour> list, Behaviour b)
    {
        SetSlot(list, b, list.Count);
        list.Add(b);
    }

    static void RemoveFrom(List<Behaviour> list, ref int slot)
    {
        if (slot >= 0 && slot < list.Count) list[slot] = null;
        slot = -1;
    }

    // ------------------------------------------------------------------ destruction

    internal static void ScheduleDestroy(EngineObject o, float t)
    {
        if (o == null || o.IsDestroyed) return;
        if (t > 0f) { timedDestroys.Add((o, Time.time + t)); return; }
        if (o is GameObject go) { if (!go.pendingDestroy) { go.pendingDestroy = true; endOfFrameDestroys.Add(go); } }
        else if (o is Transform tr) ScheduleDestroy(tr.gameObject, 0f);
        else timedDestroys.Add((o, float.NegativeInfinity));
    }

    static void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            for (int i = 0; i < timedDestroys.Count; i++)
            {
                var (o, due) = timedDestroys[i];
                if (Time.time >= due - 1e-5f) { DestroyNow(o); timedDestroys[i] = (null, 0); }
            }
            timedDestroys.RemoveAll(e => e.obj == null);
        }
        if (endOfFrameDestroys.Count > 0)
        {
            var batch = endOfFrameDestroys.ToArray();
            endOfFrameDestroys.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
    }

    internal static void DestroyNow(EngineObject o)
    {
        if (o == null || o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.onEnableCalled)
            {
                b.onEnableCalled = false;
                RemoveFrom(updateList, ref b.updateSlot);
                RemoveFrom(fixedList, ref b.fixedSlot);
                RemoveFrom(lateList, ref b.lateSlot);
                RemoveFrom(guiList, ref b.guiSlot);
                try { b.CallOnDisable(); } catch (Exception e) { Debug.LogException(e); }
            }
            b.StopAllCoroutines();
            if (b.awoken) { try { b.CallOnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
        }
        else
        {
            if (c.engineLive) { c.engineLive = false; c.OnEngineDisable(); }
            c.OnEngineDestroy();
        }
        c.IsDestroyed = true;
        c.gameObject.ComponentRemoved(c);
    }

    static void DestroyObject(GameObject go)
    {
        // Callbacks first (children included), then unlink, so OnDestroy still sees the tree.
        var all = new List<GameObject>();
        CollectTree(go, all);
        foreach (var g in all) g.pendingDestroy = true;
        foreach (var g in all)
            foreach (var c in g.components.ToArray())
                if (c is not Transform) DestroyComponent(c);
        var t = go.transform;
        if (t._parent != null) { t._parent.children.Remove(t); t._parent = null; }
        else go.scene?.RemoveRoot(go);
        foreach (var g in all) { g.IsDestroyed = true; g.transform.IsDestroyed = true; g.activeInHierarchyFlag = false; }
    }

    static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform.children) CollectTree(c.gameObject, into);
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Destroys every object of the scene; kept out of the load so no reference to the old objects is left on its stack when it collects.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void TearDown(Scene old)
    {
        // Objects made by OnDestroy during the teardown join the old scene: they go with it too.
        for (int pass = 0; pass < 8 && old.roots.Count > 0; pass++)
            foreach (var root in old.roots.ToArray()) DestroyObject(root);
        old.isLoaded = false;
        timedDestroys.RemoveAll(e => e.obj.IsDestroyed);
    }

    internal static void ProcessSceneLoad()
    {
        if (!SceneManager.TakePending(out var name, out var index, out var build)) return;
        TearDown(activeScene);
        // The old scene lived long enough to reach the oldest generation, which is collected only
        // when it has grown a lot: without this, scene after scene piled up there (50 headless
        // levels peaked at 180 MB resident, and a 48 MB heap ran out after a dozen levels). A
        // full collection here, between scenes, costs a few milliseconds of the load.
        GC.Collect();
        var scene = new Scene(name, index);
        activeScene = scene;
        Time.levelLoadTime = Time.frameTime;
        using (BeginBuild())
        {
            try { build(); } catch (Exception e) { Debug.LogException(e); }
        }
        scene.isLoaded = true;
        SceneManager.RaiseLoaded(scene);
    }

    // ------------------------------------------------------------------ queries

    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        // Pushed in reverse, so the active scene comes out first, as Roots() lists them.
        foreach (var s in new[] { persistentScene, activeScene })
            for (int i = s.roots.Count - 1; i >= 0; i--) stack.Push(s.roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsDestroyed) continue;
            if (!includeInactive && !go.activeInHierarchyFlag) continue;
            yield return go;
            var ch = go.transform.children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
        }
    }

    /// <summary>Roots of the loaded scenes: the active scene's, then the surviving ones.</summary>
    public static IEnumerable<GameObject> Roots()
    {
        foreach (var r in activeScene.roots) yield return r;
        foreach (var r in persistentScene.roots) yield return r;
    }

    internal static T FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var r = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.components)
                if (c is T t && !c.IsDestroyed) r.Add(t);
        return r;
    }

    internal static GameObject Find(string name)
    {
        if (name.Contains('/'))
        {
            var first = name.Split('/')[0];
            var rest = name[(first.Length + 1)..];
            foreach (var r in Roots())
                if (r.name == first && r.activeInHierarchy) { var t = r.transform.Find(rest); if (t != null && t.gameObject.activeInHierarchy) return t.gameObject; }
            return null;
        }
        foreach (var go in AllObjects(false)) if (go.name == name) return go;
        return null;
    }

    internal static GameObject FindWithTag(string tag)
    {
        foreach (var go in AllObjects(false)) if (go.tag == tag) return go;
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag) => AllObjects(false).Where(g => g.tag == tag).ToArray();

    // ------------------------------------------------------------------ quit and reset

    /// <summary>The app-quit path: OnApplicationQuit on every behaviour, then the quitting hooks (preferences flushed).</summary>
    public static void Quit()
    {
        foreach (var b in FindObjectsOfType<Behaviour>(true))
        {
            try { b.CallOnApplicationQuit(); } catch (Exception e) { Debug.LogException(e); }
        }
        Safe(Quitting);
    }

    /// <summary>Destroys every object and clears every registry: a fresh process, for tests.</summary>
    public static void Reset()
    {
        foreach (var r in activeScene.roots.ToArray()) DestroyObject(r);
        foreach (var r in persistentScene.roots.ToArray()) DestroyObject(r);
        persistentScene.roots.Clear();
        activeScene = new Scene("", -1);
        updateList.Clear(); fixedList.Clear(); lateList.Clear(); guiList.Clear(); pendingStart.Clear();
        endOfFrameDestroys.Clear(); timedDestroys.Clear();
        buildObjects.Clear(); buildDepth = 0;
        Scheduler.Clear();
        fixedAccumulator = 0f;
        Time.Reset();
        Input.Reset();
        Application.ResetQuit();
        Debug.ResetCounts();
        SceneManager.Reset();
        Resources.Reset();
        UISystem.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>Engine systems (physics, preferences) clear their state here.</summary>
    internal static Action ResetHooks;
}
