using System.Diagnostics;
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Play;

/// <summary>
/// Logic time per frame of one big fight: the player's crowd and one rival's, the same size
/// (500 each by default), leaders held in place with their rings well inside each other's contact
/// circle, every other rival and ally far away. Runs frames of 1/60 s until one crowd is gone
/// and reports the frame times, how long the fight lasted and how large the arrow pool grew.
/// </summary>
public static class BigFight
{
    const int WarmRuns = 2;

    public static int Run(string[] args)
    {
        PlayBench.PinToOneCore();
        int each = args.Length > 1 ? int.Parse(args[1]) : 500;
        // Warm fights of the same size: a fight that ends in a second would otherwise be timed in
        // code the runtime has not yet optimised.
        for (int i = 0; i < WarmRuns; i++) Measure(each, quiet: true);
        Console.WriteLine($"big-fight: {each} v {each}, leaders held, frames of 1/60 s until one crowd is gone, one core");
        Console.WriteLine("units per side | frames | fight game s | median frame ms | p90 frame ms | max frame ms | arrows in the pool at the end");
        Measure(each, quiet: false);
        return 0;
    }

    static void Measure(int each, bool quiet)
    {
        PlayBench.Install(7, () =>
        {
            Data.MapScale.Set(400);
            Data.StartSpd.Set(0f);
            Data.IncSpd.Set(0f);
            Data.BotSpd.Set(0f);
            Data.AllySpd.Set(0f);
        });
        PlayBench.LoadLevel();
        var leaders = Tools.Characters;
        var p = leaders[0];
        var rival = leaders[1];
        for (int k = 2; k < leaders.Count; k++) leaders[k].transform.position = new Vector3(-150f + 6f * k, 0f, 150f);
        foreach (var ally in Tools.BS.allies) ally.transform.position = new Vector3(ally.transform.position.X, 0f, -150f);
        Tools.GC.AllySpawn = false;
        p.transform.position = Vector3.Zero;
        rival.transform.position = new Vector3(12f, 0f, 0f);   // the rings overlap: every unit stays inside the other leader's circle (0.6 × crowd) as the crowds shrink
        CrowdGrowth.Grow(p, each);
        CrowdGrowth.Grow(rival, each);
        HeadlessHost.Step();
        PlayBench.Play();
        p.isProtected = rival.isProtected = true;      // the rings form before the first shot
        for (int i = 0; i < 60; i++) Frame(p, rival);
        p.isProtected = rival.isProtected = false;

        var times = new List<double>();
        var sw = new Stopwatch();
        while (p.crowdList.Count > 0 && rival.crowdList.Count > 0 && times.Count < 60 * 60)
        {
            sw.Restart();
            Frame(p, rival);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (quiet) return;
        int pool = Tools.LS.pooler.poolDictionary["Arrow"].Count;
        Console.WriteLine($"{each} | {times.Count} | {times.Count / 60.0:F2} | {PlayBench.Median(times):F3} | {PlayBench.Percentile(times, 0.9):F3} | {times.Max():F3} | {pool}");
    }

    /// <summary>One frame with both leaders kept where they stand.</summary>
    static void Frame(Character p, Character rival)
    {
        var at = rival.transform.position;
        HeadlessHost.Step();
        p.transform.position = Vector3.Zero;
        rival.transform.position = at;
        if (p.rb != null) p.rb.velocity = Vector3.Zero;
        if (rival.rb != null) rival.rb.velocity = Vector3.Zero;
    }
}
