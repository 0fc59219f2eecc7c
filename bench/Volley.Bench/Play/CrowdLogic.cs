using System.Diagnostics;
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Play;

/// <summary>
/// Logic time per frame as crowds grow. The level scene with the player and 12 rivals, the units
/// shared evenly among the 13 leaders, the leaders on a 4-wide grid whose spacing (0.6 × crowd)
/// puts about half of each neighbour's ring inside a leader's contact circle, so every crowd is
/// in a fight on all sides. Leaders do not steer (start, bot and growth speeds 0 in the tuning
/// values): they stand still, or in the moving variant are all carried the same way each frame,
/// so units trail to their slots and every crowd is re-placed each frame as in a chase. Arrows
/// land, so after each frame, outside the measured time, every crowd is topped up to its share
/// with new units at its leader, as allies would join: the fights last at their size. Everything
/// else runs as in play: formations, floor probes, sensors, contact circles, shooting, homing
/// arrows, deaths, crates, allies, leaderboard. One frame is 1/60 s of game time (its physics
/// steps and every update); the figure is the wall time of the whole frame on one core.
/// </summary>
public static class CrowdLogic
{
    static readonly int[] Totals = { 500, 1000, 2000, 5000 };
    const int Leaders = 13;
    const int GridWidth = 4;
    const int WarmFrames = 120, MeasuredFrames = 300;

    /// <summary>Speed at which the moving variant carries every leader along +X, in units per second.</summary>
    const float Drift = 5f;

    public static int Run(string[] args)
    {
        PlayBench.PinToOneCore();
        var totals = args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : Totals;
        Console.WriteLine($"crowd-logic: {Leaders} leaders in fights, {WarmFrames} frames to settle, then {MeasuredFrames} frames measured (1/60 s each), one core");
        Measure(totals[0], 0f, quiet: true); // warm the code paths
        int ok = 0;
        foreach (float drift in new[] { 0f, Drift })
        {
            Console.WriteLine();
            Console.WriteLine(drift == 0f ? "standing fights (leaders still):" : $"moving fights (every leader carried along +X at {drift} units/s, crowds trailing to their slots):");
            Console.WriteLine("units (asked) | units at start | units at end | units in enemy circles (= shots per physics step) | units lost per frame | arrows flying | median frame ms | p90 frame ms | µs per unit | alloc B per frame");
            var perUnit = new Dictionary<int, double>();
            var medians = new Dictionary<int, double>();
            foreach (int total in totals)
            {
                var m = Measure(total, drift, quiet: false);
                perUnit[total] = m.median * 1000.0 / m.meanUnits;
                medians[total] = m.median;
            }
            if (medians.TryGetValue(2000, out var at2000))
            {
                Console.WriteLine($"2,000 units: median {at2000:F3} ms per frame (target under 4 ms)");
                if (at2000 >= 4.0) ok = 1;
            }
            if (perUnit.TryGetValue(500, out var small) && perUnit.TryGetValue(5000, out var large))
            {
                Console.WriteLine($"cost per unit at 5,000 / at 500: {large / small:F2} (target at most 1.5)");
                if (large / small > 1.5) ok = 1;
            }
        }
        return ok;
    }

    public readonly record struct Figures(int startUnits, int endUnits, double meanUnits, double inCircles, double lostPerFrame, double flying, double median, double p90, double allocPerFrame);

    public static Figures Measure(int total, float drift, bool quiet)
    {
        int n = total / Leaders;
        float spacing = 0.6f * n;
        int mapScale = Math.Max(160, (int)MathF.Ceiling(2.4f * n + 60f + 2f * drift * (WarmFrames + MeasuredFrames) / 60f));
        PlayBench.Install(7, () =>
        {
            Data.MapScale.Set(mapScale);
            Data.StartSpd.Set(0f);
            Data.IncSpd.Set(0f);
            Data.BotSpd.Set(0f);
        });
        var shares = SetUpFights(total, spacing);
        var carry = new Vector3(drift / 60f, 0f, 0f);
        var start = new Vector3(-drift * (WarmFrames + MeasuredFrames) / 120f, 0f, 0f);
        foreach (var c in Tools.Characters) c.transform.position += start;
        for (int i = 0; i < WarmFrames; i++) { Carry(carry); TopUp(shares); }

        int startUnits = PlayBench.Units();
        var times = new List<double>(MeasuredFrames);
        double unitSum = 0, circleSum = 0, flyingSum = 0;
        long lost = 0, alloc = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int units = PlayBench.Units();
            unitSum += units;
            if (i % 10 == 0) { circleSum += UnitsInEnemyCircles(); flyingSum += ArrowsFlying(); }
            long alloc0 = PlayBench.Allocated();
            sw.Restart();
            Carry(carry);
            times.Add(sw.Elapsed.TotalMilliseconds);
            alloc += PlayBench.Allocated() - alloc0;
            lost += units - PlayBench.Units();
            TopUp(shares);
        }
        var f = new Figures(startUnits, PlayBench.Units(), unitSum / MeasuredFrames, circleSum / (MeasuredFrames / 10),
            lost / (double)MeasuredFrames, flyingSum / (MeasuredFrames / 10), PlayBench.Median(times), PlayBench.Percentile(times, 0.9),
            alloc / (double)MeasuredFrames);
        if (!quiet)
            Console.WriteLine($"{total} | {f.startUnits} | {f.endUnits} | {f.inCircles:F0} | {f.lostPerFrame:F1} | {f.flying:F0} | {f.median:F3} | {f.p90:F3} | {f.median * 1000 / f.meanUnits:F2} | {f.allocPerFrame:F0}");
        return f;
    }

    /// <summary>Every crowd still in the level back to its share, with new units at its leader made as a joining ally is: from the template of the skin the crowd wears.</summary>
    static void TopUp(Dictionary<Character, int> shares)
    {
        var skins = Tools.BS.skins;
        foreach (var (c, want) in shares)
        {
            if (!c.Alive() || c.crowdList.Count == 0 || c.crowdList.Count >= want) continue;
            var worn = c.selectedId == "default" ? skins[10] : skins.LastOrDefault(t => t.name == c.selectedId);
            CrowdGrowth.Grow(c, want, worn);
        }
    }

    static int ArrowsFlying()
    {
        int n = 0;
        foreach (var go in Tools.LS.pooler.poolDictionary["Arrow"]) if (go.activeSelf) n++;
        return n;
    }

    /// <summary>One frame, every leader first carried by the same step (none when standing).</summary>
    static void Carry(Vector3 step)
    {
        if (step != Vector3.Zero)
            foreach (var c in Tools.Characters) if (c.Alive()) c.transform.position += step;
        HeadlessHost.Step();
    }

    /// <summary>Level start, the crowds made and placed on the grid, then play started; the share of units of each leader.</summary>
    static Dictionary<Character, int> SetUpFights(int total, float spacing)
    {
        var shares = new Dictionary<Character, int>();
        PlayBench.LoadLevel();
        var leaders = Tools.Characters;
        if (leaders.Count != Leaders) throw new InvalidOperationException($"expected {Leaders} leaders, the level has {leaders.Count}");
        int rows = (Leaders + GridWidth - 1) / GridWidth;
        for (int k = 0; k < Leaders; k++)
        {
            var c = leaders[k];
            int want = total / Leaders + (k < total % Leaders ? 1 : 0);
            float x = (k % GridWidth - (GridWidth - 1) / 2f) * spacing;
            float z = (k / GridWidth - (rows - 1) / 2f) * spacing;
            c.transform.position = new Vector3(x, c.transform.position.Y, z);
            CrowdGrowth.Grow(c, want);
            shares[c] = want;
        }
        HeadlessHost.Step(); // the new units dress in their crowd's skin before play
        PlayBench.Play();
        return shares;
    }

    /// <summary>Units standing inside another leader's contact circle (radius 0.6 × its crowd), on the ground plane.</summary>
    static int UnitsInEnemyCircles()
    {
        int n = 0;
        var leaders = Tools.Characters;
        foreach (var c in leaders)
        {
            if (!c.Alive() || c.crowdList.Count == 0) continue;
            var p = c.transform.position;
            float r = 0.6f * c.crowdList.Count;
            foreach (var other in leaders)
            {
                if (other == c || !other.Alive()) continue;
                foreach (var u in other.crowdList)
                {
                    var d = u.transform.position - p;
                    if (d.X * d.X + d.Z * d.Z < r * r) n++;
                }
            }
        }
        return n;
    }
}
