using System.Collections;
using System.Numerics;
using Volley.Engine;

namespace Volley.Engine.Tests;

[Collection("Engine")]
public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public static List<string> Log = new();
        public string id = "";
        protected override void Awake() => Log.Add(id + ":Awake");
        protected override void OnEnable() => Log.Add(id + ":OnEnable");
        protected override void Start() => Log.Add(id + ":Start");
        protected override void FixedUpdate() => Log.Add(id + ":FixedUpdate");
        protected override void Update() => Log.Add(id + ":Update");
        protected override void LateUpdate() => Log.Add(id + ":LateUpdate");
        protected override void OnDisable() => Log.Add(id + ":OnDisable");
        protected override void OnDestroy() => Log.Add(id + ":OnDestroy");
    }

    public LifecycleTests() { Runtime.Reset(); Probe.Log.Clear(); }

    [Fact]
    public void FrameOrder_AwakeEnableStartThenFixedUpdateLate()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().id = "a"; // id set after Awake: Awake logs ":Awake"
        Runtime.Tick(0.02f);
        Assert.Equal(new[] { ":Awake", ":OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Probe.Log);
    }

    [Fact]
    public void Template_DefersAwakeUntilBuilt_AndNamesClone()
    {
        var t = new Template("Unit", () =>
        {
            var g = new GameObject("Unit");
            g.AddComponent<Probe>().id = "u";
            return g;
        });
        var inst = EngineObject.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("Unit(Clone)", inst.name);
        Assert.Equal(new[] { "u:Awake", "u:OnEnable" }, Probe.Log);
        Assert.Equal(new Vector3(1, 2, 3), inst.transform.position);
    }

    [Fact]
    public void Yaw90_TurnsForwardToPlusX()
    {
        var f = Vector3.Transform(Vec.Forward, Quat.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(f, Vec.Right) < 1e-5f);
        var e = Quat.Euler(10, 250, 30).EulerAngles();
        Assert.True(Vector3.Distance(e, new Vector3(10, 250, 30)) < 1e-3f, e.ToString());
    }
}
