/*
 * Checks scene loading against the frame loop: when a load tears the old scene down, what survives
 * it and what must go with it. Tests set up a scene at once with LoadSceneNow, request another
 * with LoadScene, then advance frames with Runtime.Tick and read the outcome, mostly from the
 * shared static Probe.Log, whose lines read frame:id:callback. The constructor resets the engine
 * and the log and registers both scenes before each test, so asserts can rely on exact frame
 * numbers.
 */
using Volley.Engine.Testing;
using System.Collections;

namespace Volley.Engine.Tests;

[Collection("Engine")]
public class SceneTests
{
    public SceneTests()
    {
        Runtime.Reset();
        // The list is static, so lines left by an earlier test would otherwise match this one's
        // asserts.
        Probe.Log.Clear();
        SceneManager.Register("Start", 0, () => Probe.Make("Boot"));
        SceneManager.Register("Main", 1, () =>
        {
            var level = Probe.Make("Level");
            Probe.Make("Spawner", level.transform);
        });
    }

    [Fact]
    public void Reload_DestroysTheSceneAtTheEndOfTheFrame_AndKeepsSurvivingObjects()
    {
        SceneManager.LoadSceneNow("Main");
        var oldLevel = GameObject.Find("Level");
        var keeper = Probe.Make("Keeper");
        var keeperChild = Probe.Make("KeeperChild", keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        var adopted = Probe.Make("Adopted");
        adopted.transform.SetParent(keeper.transform); // joins the surviving tree
        // The 0.05 s delay outlasts the two 0.02 s frames up to the reload, so the call is still
        // waiting when the scene is swapped.
        keeper.Invoke("Ping", 0.05f);
        keeper.Run(Ticker(keeper));
        var loaded = new List<string>();
        // Subscribed after the first load, so the list holds the reload alone.
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        Runtime.Tick(0.02f);

        Probe.Log.Clear();
        // The keeper goes on updating after the reload; the frame check stops it from asking for
        // another load in each later frame.
        keeper.onUpdate = _ => { if (Time.frameCount == 2) SceneManager.LoadScene("Main"); };
        Runtime.Tick(0.02f);

        // The old scene finishes its frame, then goes; the new one wakes at the end of the same frame.
        var frame2 = Probe.Log.Where(l => l.StartsWith("2:")).Select(l => l[2..]).ToList();
        int teardown = frame2.IndexOf("Level:OnDisable");
        // Adopted was made last, so its LateUpdate ends the frame's ordinary callbacks and the
        // teardown must follow directly.
        Assert.Equal(teardown, frame2.IndexOf("Adopted:LateUpdate") + 1);
        // Compares everything up to the end of the frame, so a stray OnDisable from the keeper's
        // tree would fail here too.
        Assert.Equal(new[] { "Level:OnDisable", "Level:OnDestroy", "Spawner:OnDisable", "Spawner:OnDestroy",
                             "Level:Awake", "Level:OnEnable", "Spawner:Awake", "Spawner:OnEnable" }, frame2.Skip(teardown));
        Assert.Equal(new[] { "Main" }, loaded);
        Assert.True(oldLevel.IsDestroyed);
        var newLevel = GameObject.Find("Level");
        Assert.NotSame(oldLevel, newLevel);
        Assert.Same(newLevel, Assert.Single(Runtime.ActiveScene.RootObjects));
        Assert.Equal("Main", SceneManager.GetActiveScene().name);

        foreach (var p in new[] { keeper, keeperChild, adopted })
        {
            Assert.True(p.gameObject.activeInHierarchy, p.id);
            Assert.Equal("DontDestroyOnLoad", p.gameObject.Scene.name);
        }

        RunFrames(3);
        Assert.Contains("3:Level:Start", Probe.Log); // Start the frame after the load
        Assert.Contains(Probe.Log, l => l.EndsWith("Keeper:Ping")); // its delayed call survived
        Assert.Contains("5:Keeper:tick", Probe.Log);                // and so did its sequence

        static IEnumerator Ticker(Probe p)
        {
            while (true) { yield return null; p.Note("tick"); }
        }
    }

    [Fact]
    public void Reload_DropsTheDelayedCallsSequencesAndDestroysOfTheOldScene()
    {
        SceneManager.LoadSceneNow("Start");
        var boot = EngineObject.FindObjectOfType<Probe>();
        boot.Invoke("Ping", 0.1f);
        boot.Run(Forever(boot));
        EngineObject.Destroy(boot.gameObject, 0.1f);
        SceneManager.LoadScene(1); // by build index
        // Ten frames of 0.02 s reach 0.2 s, past the 0.05 s and 0.1 s delays, so anything still
        // queued would have shown itself.
        RunFrames(10);

        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.DoesNotContain(Probe.Log, l => l.Contains("Boot:Ping") || l.Contains("Boot:tick"));
        // Exactly one: the scene's teardown destroys Boot, and the delayed Destroy must not do it
        // again.
        Assert.Single(Probe.Log, l => l.EndsWith("Boot:OnDestroy"));

        static IEnumerator Forever(Probe p)
        {
            while (true) { yield return new WaitForSeconds(0.05f); p.Note("tick"); }
        }
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDown_DoNotLinger()
    {
        SceneManager.LoadSceneNow("Main");
        Probe debris = null;
        GameObject.Find("Level").GetComponent<Probe>().onDestroy = _ => debris = Probe.Make("Debris");
        SceneManager.LoadScene("Main");
        // The first frame swaps the scenes; the second would log Debris:Update if the object had
        // lingered.
        RunFrames(2);

        // Debris made by the old scene's OnDestroy belongs to the old scene and goes with it.
        Assert.True(debris.gameObject.IsDestroyed);
        Assert.DoesNotContain(Probe.Log, l => l.Contains("Debris:Update"));
    }

    [Fact]
    public void Reload_LeavesNothingOfTheOldSceneInMemory()
    {
        SceneManager.LoadSceneNow("Main");
        RunFrames(3);
        var old = OldSceneObjects();
        // Long-lived scene objects reach the oldest generation, which the runtime would collect
        // only once it had grown by many scenes: the load collects it itself.
        SceneManager.LoadScene("Main");
        RunFrames(1);
        Assert.All(old, w => Assert.False(w.IsAlive));

        // Kept out of line so that no local or temporary of this method stays on the test's own
        // stack frame and keeps the old objects alive.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static WeakReference[] OldSceneObjects()
        {
            var level = GameObject.Find("Level");
            GC.Collect(); GC.Collect(); // as an hour of play would, the scene is now in the oldest generation
            return new[] { new WeakReference(level), new WeakReference(level.GetComponent<Probe>()), new WeakReference(GameObject.Find("Spawner")) };
        }
    }

    [Fact]
    public void LoadingAnUnknownScene_LogsAnErrorAndChangesNothing()
    {
        SceneManager.LoadSceneNow("Start");
        using var errors = new LogCapture(LogType.Error);
        SceneManager.LoadScene("Nowhere");
        // Only build indexes 0 and 1 are registered, so this fails by number as the line above
        // does by name.
        SceneManager.LoadScene(7);
        RunFrames(1);
        Assert.Equal(2, errors.Lines.Count);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Boot"));
    }

    static void RunFrames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(0.02f); }
}
