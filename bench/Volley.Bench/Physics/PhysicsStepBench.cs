using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Volley.Engine;

namespace Volley.Bench;

/// <summary>
/// One physics step of a crowd arena: 12 leaders (dynamic bodies with a solid capsule and a trigger
/// contact circle of radius 18), <see cref="Units"/> archers in 12 crowds (kinematic bodies with
/// trigger capsules, children of their leader, each on its leader's layer), 60 wandering allies,
/// a floor on layer 10 and four walls. Every step the leaders run in slow circles and every unit
/// sways a little around its formation slot, so all body colliders move. `MoveCrowd` does only the
/// moving; `Step` moves and then runs the physics step, so their difference is the physics cost.
/// `Queries` is a frame's floor probes and sensor spheres against the same scene.
/// Run: dotnet run -c Release --project bench/Volley.Bench -- --filter '*Physics*'
/// </summary>
[Config(typeof(FastConfig))]
public class PhysicsStepBench
{
    internal const int Leaders = 12, Allies = 60;

    [Params(500, 1500, 5000)]
    public int Units;

    readonly List<Transform> units = new();
    readonly List<Vector3> slots = new();
    readonly List<Rigidbody> leaders = new(), allies = new();
    int frame;

    sealed class LeaderFight : Behaviour
    {
        public int shots;
        public override void OnTriggerStay(Collider other)
        {
            if (other.CompareTag("Crowd") && other.transform.parent != transform) shots++;
        }
    }

    sealed class UnitTouch : Behaviour
    {
        public int joins;
        public override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Ally")) joins++;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        units.Clear(); slots.Clear(); leaders.Clear(); allies.Clear();
        var rnd = new Random(7);
        const int floorLayer = 10, groundLayer = 9;

        var floor = new GameObject("Floor") { layer = floorLayer };
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        for (int i = 0; i < 4; i++)
        {
            var wall = new GameObject("Wall") { tag = "Wall" };
            bool alongX = i < 2;
            float side = i % 2 == 0 ? 80 : -80;
            wall.transform.position = alongX ? new Vector3(0, 1, side) : new Vector3(side, 1, 0);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(160, 2, 1) : new Vector3(1, 2, 160);
        }

        int perCrowd = Units / Leaders;
        float crowdRadius = 0.55f * MathF.Sqrt(perCrowd);
        float spacing = crowdRadius + 16f; // each contact circle reaches a little way into its neighbours' crowds
        for (int l = 0; l < Leaders; l++)
        {
            int layer = 13 + l;
            Physics.IgnoreLayerCollision(layer, layer);
            Physics.IgnoreLayerCollision(layer, groundLayer);
            var leader = new GameObject("Bot" + l) { tag = "Bot", layer = layer };
            leader.transform.position = new Vector3((l % 4 - 1.5f) * spacing, 0, (l / 4 - 1f) * spacing);
            var rb = leader.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            var body = leader.AddComponent<CapsuleCollider>();
            body.center = new Vector3(0, 1, 0);
            var circle = leader.AddComponent<CapsuleCollider>();
            circle.isTrigger = true;
            circle.radius = 18f;
            leader.AddComponent<LeaderFight>();
            leaders.Add(rb);

            int count = l < Units % Leaders ? perCrowd + 1 : perCrowd;
            for (int u = 0; u < count; u++)
            {
                var unit = new GameObject("Bot" + l) { tag = "Crowd", layer = layer };
                unit.transform.SetParent(leader.transform, false);
                // A packed disc (sunflower layout), about one unit apart.
                float r = 0.55f * MathF.Sqrt(u + 0.5f), a = u * 2.39996f;
                var slot = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
                unit.transform.localPosition = slot;
                unit.AddComponent<Rigidbody>().isKinematic = true;
                var cap = unit.AddComponent<CapsuleCollider>();
                cap.isTrigger = true;
                cap.radius = 0.3f;
                cap.height = 1.8f;
                cap.center = new Vector3(0, 0.9f, 0);
                unit.AddComponent<UnitTouch>();
                units.Add(unit.transform);
                slots.Add(slot);
            }
        }

        for (int i = 0; i < Allies; i++)
        {
            var ally = new GameObject("Ally") { tag = "Ally" };
            ally.transform.position = new Vector3(rnd.Next(-70, 70), 0, rnd.Next(-70, 70));
            var rb = ally.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            var cap = ally.AddComponent<CapsuleCollider>();
            cap.isTrigger = true;
            cap.center = new Vector3(0, 1, 0);
            allies.Add(rb);
        }
        // Settle into steady state: every pair found, every buffer grown.
        for (int i = 0; i < 20; i++) Step();
    }

    /// <summary>What the game does each step before physics: steer leaders and allies, sway the units.</summary>
    [Benchmark(Baseline = true)]
    public void MoveCrowd()
    {
        frame++;
        float t = frame * 0.02f;
        for (int i = 0; i < leaders.Count; i++)
            leaders[i].velocity = new Vector3(MathF.Cos(t + i), 0, MathF.Sin(t + i)) * 3f;
        for (int i = 0; i < allies.Count; i++)
            allies[i].velocity = new Vector3(MathF.Cos(0.5f * t + i), 0, MathF.Sin(0.5f * t + i)) * 2f;
        for (int i = 0; i < units.Count; i++)
        {
            float w = 0.05f * MathF.Sin(3f * t + i);
            units[i].localPosition = slots[i] + new Vector3(w, 0, -w);
        }
    }

    /// <summary>The crowd moves, then one physics step with its trigger and collision callbacks.</summary>
    [Benchmark]
    public void Step()
    {
        MoveCrowd();
        PhysicsWorld.Step(0.02f);
    }

    readonly Collider[] sensed = new Collider[256];

    /// <summary>
    /// A frame's queries: every unit's floor probe (a ray from 20 above, straight down, layer 10
    /// only) and a sensor sphere of radius 10 round each leader, without allocating.
    /// </summary>
    [Benchmark]
    public int Queries()
    {
        int found = 0;
        for (int i = 0; i < units.Count; i++)
            if (Physics.Raycast(units[i].position + new Vector3(0, 20, 0), Vec.Down, out var hit, float.PositiveInfinity, 1 << 10))
                found += hit.distance > 0f ? 1 : 0;
        for (int i = 0; i < leaders.Count; i++)
            found += Physics.OverlapSphereNonAlloc(leaders[i].position, 10f, sensed);
        return found;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}

/// <summary>A short job (a couple of minutes for the whole class), allocations, and time per object.</summary>
public sealed class FastConfig : ManualConfig
{
    public FastConfig()
    {
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithId("Fast"));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(new PerObjectColumn());
        AddColumn(StatisticColumn.Median);
    }
}

/// <summary>Median step time divided by the physics objects: units + leaders + allies.</summary>
public sealed class PerObjectColumn : IColumn
{
    public string Id => nameof(PerObjectColumn);
    public string ColumnName => "Median/object";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "Median time of one call divided by (units + 12 leaders + 60 allies)";
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null || benchmarkCase.Parameters["Units"] is not int units) return "-";
        double ns = stats.Median / (units + PhysicsStepBench.Leaders + PhysicsStepBench.Allies);
        return $"{ns:F1} ns";
    }
}
