/*
 * Pins down when the engine calls a behaviour's callbacks and what happens to objects as they are
 * created, switched, moved, found and destroyed. Probe behaviours write lines of the form
 * "frame:id:callback" to the static Probe.Log, and Runtime.Tick runs one frame. The tests compare
 * the log, or a filtered part of it, with an exact list, so order counts as much as presence.
 * Lines with frame 0 come from work done before the first Tick. Destruction takes effect only at
 * the end of a frame, so tests look at an object both before and after a Tick.
 */
using System.Collections;
using System.Numerics;
using Volley.Engine;

namespace Volley.Engine.Tests;

/// <summary>
/// Shares its xUnit collection with the other classes that use the static engine state, which keeps
/// them from running in parallel with this one.
/// </summary>
[Collection("Engine")]
public class LifecycleTests
{
    /// <summary>
    /// Runs before each test and theory row, since xUnit makes a new instance for each. Frame
    /// numbers in the expected logs count from this reset.
    /// </summary>
    public LifecycleTests() { Runtime.Reset(); Probe.Log.Clear(); }

    /// <summary>
    /// Each phase runs for all objects before the next phase begins, so both FixedUpdate lines come
    /// before either Update line.
    /// </summary>
    [Fact]
    public void FrameOrder_FollowsTheDocumentedPhases()
    {
        Action hook = () => Probe.Log.Add($"{Time.frameCount}:hook:EndOfFrame");
        // The event is static and would outlive the test; the finally below unhooks it so that
        // later logs do not get its lines.
        Runtime.EndOfFrame += hook;
        try
        {
            var a = Probe.Make("a");
            // The coroutine runs up to its first yield inside Run, so "seq begin" is logged before
            // b gets its Start. Invoke with a delay of 0 does not call at once: Ping waits until
            // the Updates of the frame are done.
            a.onStart = p =>
            {
                p.Run(Sequence(p));
                p.Invoke("Ping", 0f);
            };
            var b = Probe.Make("b");
            // Destroy only marks the object. b still gets LateUpdate in frame 1, then OnDisable
            // and OnDestroy before the EndOfFrame hook, and nothing in frame 2.
            b.onUpdate = p => EngineObject.Destroy(p.gameObject);

            Runtime.Tick(0.02f); // one physics step a frame
            Runtime.Tick(0.02f);
        }
        finally { Runtime.EndOfFrame -= hook; }

        Assert.Equal(new[]
        {
            "0:a:Awake", "0:a:OnEnable", "0:b:Awake", "0:b:OnEnable",
            "1:a:Start", "1:a:seq begin", "1:b:Start",
            "1:a:FixedUpdate", "1:b:FixedUpdate", "1:a:seq after physics step",
            "1:a:Update", "1:b:Update",
            "1:a:Ping",
            "1:a:LateUpdate", "1:b:LateUpdate",
            "1:b:OnDisable", "1:b:OnDestroy",
            "1:hook:EndOfFrame",
            "2:a:FixedUpdate",
            "2:a:Update",
            "2:a:seq next frame",
            "2:a:LateUpdate",
            "2:a:seq end of frame",
            "2:hook:EndOfFrame",
        }, Probe.Log);

        // Each yield shows one resume point. The physics wait resumes after the FixedUpdate of all
        // probes. The null yielded there, still in frame 1, skips that frame's Update and resumes
        // after the Update of frame 2. The last wait resumes after LateUpdate but before the
        // EndOfFrame hook.
        static IEnumerator Sequence(Probe p)
        {
            p.Note("seq begin");
            yield return new WaitForFixedUpdate();
            p.Note("seq after physics step");
            yield return null;
            p.Note("seq next frame");
            yield return new WaitForEndOfFrame();
            p.Note("seq end of frame");
        }
    }

    /// <summary>
    /// Each row holds the phase in which the object is created, the frame time and the lines
    /// expected from the new object. A frame of 0.04 s holds two physics steps of 0.02 s, which is
    /// why the last row has two FixedUpdate lines in frame 2.
    /// </summary>
    public static TheoryData<string, float, string[]> SpawnCases => new()
    {
        // Created during Update: Awake and OnEnable at once, everything else the next frame.
        { "Update", 0.02f, new[] { "1:c:Awake", "1:c:OnEnable", "2:c:Start", "2:c:FixedUpdate", "2:c:Update", "2:c:LateUpdate" } },
        { "LateUpdate", 0.02f, new[] { "1:c:Awake", "1:c:OnEnable", "2:c:Start", "2:c:FixedUpdate", "2:c:Update", "2:c:LateUpdate" } },
        // Created in a physics step: Start and Update in the same frame; no FixedUpdate before Start,
        // so the second step of that frame passes it by.
        { "FixedUpdate", 0.04f, new[] { "1:c:Awake", "1:c:OnEnable", "1:c:Start", "1:c:Update", "1:c:LateUpdate", "2:c:FixedUpdate", "2:c:FixedUpdate", "2:c:Update", "2:c:LateUpdate" } },
    };

    [Theory, MemberData(nameof(SpawnCases))]
    public void ObjectsCreatedDuringAFrame_GetTheirCallbacksInOrder(string phase, float frameTime, string[] expected)
    {
        var spawner = Probe.Make("s");
        bool spawned = false;
        // The hook fires in both frames, and twice a frame in the physics row, so the flag limits
        // it to one new object.
        Action<Probe> spawn = _ => { if (!spawned) { spawned = true; Probe.Make("c"); } };
        if (phase == "Update") spawner.onUpdate = spawn;
        else if (phase == "LateUpdate") spawner.onLateUpdate = spawn;
        else spawner.onFixedUpdate = spawn;

        Runtime.Tick(frameTime);
        Runtime.Tick(frameTime);

        // Drops the spawner's own lines; what is left is the new object's, in the order logged.
        Assert.Equal(expected, Probe.Log.Where(l => l.Contains(":c:")));
    }

    [Fact]
    public void Template_DefersAwakeUntilBuilt_AndNamesClone()
    {
        var t = new Template("Unit", () =>
        {
            var g = new GameObject("Unit");
            Probe.On(g, "u");
            var hidden = new GameObject("Hidden");
            hidden.transform.SetParent(g.transform, false);
            hidden.SetActive(false);
            // Added to an object that is already inactive, so this probe is still owed its Awake
            // after the tree is built.
            Probe.On(hidden, "h");
            Assert.Empty(Probe.Log); // nothing wakes while the tree is being built
            return g;
        });
        var inst = EngineObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Unit(Clone)", inst.name);
        // Only the active part wakes, once the tree is complete. The hidden child's probe is
        // missing here and gets Awake and OnEnable when it is first switched on below.
        Assert.Equal(new[] { "0:u:Awake", "0:u:OnEnable" }, Probe.Log);
        Assert.Equal(new Vector3(1, 2, 3), inst.transform.position);

        inst.transform.GetChild(0).gameObject.SetActive(true);
        Assert.Equal(new[] { "0:h:Awake", "0:h:OnEnable" }, Probe.Log.Skip(2));
    }

    [Fact]
    public void SetActiveAndEnabled_RunCallbacksForTheSubtreeWhoseStateChanges()
    {
        var r = Probe.Make("r");
        var c = Probe.Make("c", r.transform);
        var g = new GameObject("g");
        g.transform.SetParent(c.transform, false);
        g.SetActive(false);
        var gp = Probe.On(g, "g"); // added while inactive: no Awake yet
        Assert.Equal(new[] { "0:r:Awake", "0:r:OnEnable", "0:c:Awake", "0:c:OnEnable" }, Probe.Log);

        // The steps run in order on the same tree r > c > g, each starting from the state the last
        // one left, so they cannot be reordered or removed singly. With c disabled, switching r
        // off reports r and g but not c: a behaviour's enabled flag silences only itself, not the
        // objects below it. g gets Awake on its first activation only; later ones bring just
        // OnEnable.
        var steps = new (Action act, string[] log)[]
        {
            (() => r.gameObject.SetActive(false), new[] { "r:OnDisable", "c:OnDisable" }),
            (() => r.gameObject.SetActive(false), new string[0]),
            (() => r.gameObject.SetActive(true), new[] { "r:OnEnable", "c:OnEnable" }),
            (() => g.SetActive(true), new[] { "g:Awake", "g:OnEnable" }),
            (() => c.enabled = false, new[] { "c:OnDisable" }),
            (() => r.gameObject.SetActive(false), new[] { "r:OnDisable", "g:OnDisable" }),
            (() => r.gameObject.SetActive(true), new[] { "r:OnEnable", "g:OnEnable" }),
            (() => c.enabled = true, new[] { "c:OnEnable" }),
            // Moving under an inactive parent disables; moving back out enables.
            (() => { var off = new GameObject("off"); off.SetActive(false); c.transform.SetParent(off.transform); }, new[] { "c:OnDisable", "g:OnDisable" }),
            (() => c.transform.SetParent(r.transform), new[] { "c:OnEnable", "g:OnEnable" }),
        };
        foreach (var (act, log) in steps)
        {
            Probe.Log.Clear();
            act();
            // Cuts off the frame number, so "0:r:OnDisable" is compared as "r:OnDisable". An empty
            // expected list means that the step must change nothing.
            Assert.Equal(log, Probe.Log.Select(l => l[(l.IndexOf(':') + 1)..]));
        }
        Assert.True(g.activeInHierarchy && gp.isActiveAndEnabled);
    }

    [Fact]
    public void DisabledBehaviour_GetsStartOnlyOnceEnabled_AndNoUpdatesWhileOff()
    {
        var p = Probe.Make("p");
        // Awake and OnEnable have already run in Make, so this adds OnDisable as the third line,
        // which is why the check at the end skips three.
        p.enabled = false;
        Runtime.Tick(0.02f);
        Assert.DoesNotContain(Probe.Log, l => l.EndsWith(":Start") || l.EndsWith(":Update"));
        p.enabled = true;
        Runtime.Tick(0.02f);
        // OnEnable carries frame 1 because it runs at once, between the two ticks. Start waits for
        // frame 2 and still comes before the first FixedUpdate.
        Assert.Equal(new[] { "1:p:OnEnable", "2:p:Start", "2:p:FixedUpdate", "2:p:Update", "2:p:LateUpdate" }, Probe.Log.Skip(3));
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_AndTakesTheChildren()
    {
        var parent = Probe.Make("p");
        var child = Probe.Make("c", parent.transform);
        parent.onUpdate = p => { if (Time.frameCount == 1) EngineObject.Destroy(p.gameObject); };

        Runtime.Tick(0.02f);

        // The child was not destroyed by name but goes with its parent. Both still get LateUpdate,
        // then the parent finishes OnDisable and OnDestroy before the child begins.
        Assert.Equal(new[] { "1:p:LateUpdate", "1:c:LateUpdate", "1:p:OnDisable", "1:p:OnDestroy", "1:c:OnDisable", "1:c:OnDestroy" },
            Probe.Log.SkipWhile(l => !l.EndsWith("p:LateUpdate")));
        Assert.True(parent.gameObject.IsDestroyed && child.gameObject.IsDestroyed && child.IsDestroyed);
        // The C# reference is still there after destruction, so Alive is what tells a usable
        // object from a destroyed one.
        Assert.False(child.gameObject.Alive());
        Assert.Null(GameObject.Find("c"));
        Assert.Empty(Runtime.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Each frame adds frameTime * timeScale to the wait. At scale 0.5 that is 0.05 s, so 0.5 s
    /// takes 10 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5)]   // 0.5 s of game time at 0.1 s frames
    [InlineData(0.5f, 0.1f, 10)]
    [InlineData(0f, 0.1f, -1)]  // frozen: never
    public void DestroyAfterADelay_CountsScaledTime(float timeScale, float frameTime, int expectedFrame)
    {
        var p = Probe.Make("p");
        Time.timeScale = timeScale;
        EngineObject.Destroy(p.gameObject, 0.5f);
        int destroyedAt = -1;
        // The limit of 20 frames is twice the longest wait expected. It ends the frozen row, where
        // destroyedAt stays at -1.
        for (int f = 1; f <= 20 && destroyedAt < 0; f++)
        {
            Runtime.Tick(frameTime);
            if (p.gameObject.IsDestroyed) destroyedAt = f;
        }
        Assert.Equal(expectedFrame, destroyedAt);
    }

    [Fact]
    public void DestroyingAComponent_KeepsTheObject()
    {
        var p = Probe.Make("p");
        EngineObject.Destroy(p);
        // Until the frame ends the component is still attached and can be found; only the Tick
        // takes it off.
        Assert.Same(p, p.gameObject.GetComponent<Probe>());
        Runtime.Tick(0.02f);
        Assert.True(p.IsDestroyed);
        Assert.False(p.gameObject.IsDestroyed);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.Contains("1:p:OnDestroy", Probe.Log);
    }

    /// <summary>
    /// The second row works out as follows: scale 2 makes local (1, 2, 3) into (2, 4, 6), yaw 90
    /// turns that to (6, 4, -2), and the parent's position adds 10 to X, giving (16, 4, -2). The
    /// yaws add up to 120 and the scale is 1 * 2.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> ReparentCases => new()
    {
        // keep the world pose: world values unchanged, local ones compensate the parent
        { true, new Vector3(1, 2, 3), new Vector3(0, 30, 0), new Vector3(1, 1, 1) },
        // keep the local pose: local (1,2,3) under a parent at (10,0,0), yaw 90, scale 2
        { false, new Vector3(16, 4, -2), new Vector3(0, 120, 0), new Vector3(2, 2, 2) },
    };

    [Theory, MemberData(nameof(ReparentCases))]
    public void SetParent_KeepsTheWorldOrTheLocalPose(bool keepWorld, Vector3 worldPos, Vector3 worldEuler, Vector3 worldScale)
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 30, 0);

        child.SetParent(parent, keepWorld);

        Near(worldPos, child.position);
        Near(worldEuler, child.eulerAngles);
        Near(worldScale, child.lossyScale);
        Assert.Same(parent, child.parent);
        // RootObjects lists only objects without a parent, so reparenting must take the child out,
        // and the move back below must put it in again.
        Assert.DoesNotContain(child.gameObject, Runtime.ActiveScene.RootObjects);

        // Back to a root, keeping the world pose.
        child.SetParent(null, true);
        Near(worldPos, child.position);
        // Without a parent the local scale is the world scale, so the scale taken over from the
        // parent must now be stored in the child itself.
        Near(worldScale, child.localScale);
        Assert.Contains(child.gameObject, Runtime.ActiveScene.RootObjects);

        // An object as its own parent would make a loop that no walk up the tree could leave.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    /// <summary>
    /// Allows for float error from the rotations. Angles are compared as plain numbers, so 0 and
    /// 360 count as far apart.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Find_ByNamePathTagAndType_SeesOnlyActiveObjectsUnlessAsked()
    {
        var root = Probe.Make("Root");
        var child = Probe.Make("Child", root.transform);
        child.tag = "Unit";
        var hidden = Probe.Make("Hidden", root.transform);
        hidden.tag = "Unit";
        hidden.gameObject.SetActive(false);
        var kept = Probe.Make("Kept");
        kept.tag = "Unit";
        // Kept now survives scene changes; the searches below list it after the scene's own
        // objects.
        EngineObject.DontDestroyOnLoad(kept.gameObject);

        Assert.Same(child.gameObject, GameObject.Find("Child"));
        Assert.Same(child.gameObject, GameObject.Find("Root/Child"));
        Assert.Null(GameObject.Find("Hidden"));
        // Giving the full path does not help to find an inactive object.
        Assert.Null(GameObject.Find("Root/Hidden"));
        Assert.Null(GameObject.Find("Nobody"));
        Assert.Same(kept.gameObject, GameObject.Find("Kept")); // surviving objects are found too
        Assert.Same(child.gameObject, GameObject.FindWithTag("Unit"));
        Assert.Equal(new[] { child.gameObject, kept.gameObject }, GameObject.FindGameObjectsWithTag("Unit"));

        Assert.Same(root, EngineObject.FindObjectOfType<Probe>());
        Assert.Equal(new[] { "Root", "Child", "Kept" }, EngineObject.FindObjectsOfType<Probe>().Select(p => p.id));
        // The hidden probe appears at its place in the tree, after Child, rather than at the end.
        Assert.Equal(new[] { "Root", "Child", "Hidden", "Kept" }, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.id));

        EngineObject.Destroy(child.gameObject);
        Assert.Same(child.gameObject, GameObject.Find("Child")); // still there until the frame ends
        Runtime.Tick(0.02f);
        Assert.Null(GameObject.Find("Child"));
        Assert.Equal(new[] { kept.gameObject }, GameObject.FindGameObjectsWithTag("Unit"));
    }

    [Fact]
    public void Yaw90_TurnsForwardToPlusX()
    {
        // Fixes the direction of rotation: a positive yaw turns forward towards the right, and the
        // opposite sign would give -X.
        var f = Vector3.Transform(Vec.Forward, Quat.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Vec.Right) < 1e-5f);
        // The angles must survive the trip through a quaternion, with 250 coming back as 250 and
        // not as the equal turn of -110.
        var e = Quat.Euler(10, 250, 30).EulerAngles();
        Assert.True(Vector3.Distance(e, new Vector3(10, 250, 30)) < 1e-3f, e.ToString());
    }
}
