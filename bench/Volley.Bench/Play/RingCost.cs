using System.Diagnostics;
using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Play;

/// <summary>
/// What a ring of fire costs per logic frame. Level 7 is played twice over, with barrier levels on
/// (the ring of diameter 150) and off (no ring), in alternating rounds: the player and 12 rivals,
/// 1,000 units shared among them, the leaders on a circle 3 units inside the ring's edge, so every
/// crowd's far side stands close to the fire. The leaders stand still and are shielded (no fights,
/// no deaths) and no allies come, so both runs do the same work but for the ring; the ring is
/// held at its starting size so that nothing burns and the scene stays the same through the
/// measurement. One frame is 1/60 s of game time; the figure is the wall time of the whole frame
/// on one core.
/// </summary>
public static class RingCost
{
    const int TotalUnits = 1000, Leaders = 13, Rounds = 5;
    const int WarmFrames = 120, MeasuredFrames = 300;
    const double Limit = 1.2;

    public static int Run(string[] args)
    {
        PlayBench.PinToOneCore();
        Console.WriteLine($"ring-cost: level 7, {TotalUnits} units in {Leaders} still crowds just inside the ring's edge, {Rounds} rounds of {MeasuredFrames} frames (1/60 s each) after {WarmFrames} to settle, one core");
        Measure(ring: true); // warm the code paths
        var plain = new List<double>();
        var ringed = new List<double>();
        Console.WriteLine("round | units | without ring: median frame ms | with ring: median frame ms | ratio");
        for (int r = 1; r <= Rounds; r++)
        {
            var (a, units) = Measure(ring: false);
            var (b, _) = Measure(ring: true);
            plain.Add(a);
            ringed.Add(b);
            Console.WriteLine($"{r} | {units} | {a:F3} | {b:F3} | {b / a:F3}");
        }
        double ratio = PlayBench.Median(ringed) / PlayBench.Median(plain);
        Console.WriteLine($"median with ring / median without: {ratio:F3} (target at most {Limit})");
        return ratio <= Limit ? 0 : 1;
    }

    static (double median, int units) Measure(bool ring)
    {
        PlayBench.Install(7, () =>
        {
            Data.Level.Set(7);
            Data.StartSpd.Set(0f);
            Data.IncSpd.Set(0f);
            Data.BotSpd.Set(0f);
            Data.AllySpd.Set(0f);
        });
        ((Volley.Engine.Testing.RecordingServicesKit)Platform.ServicesKit).RemoteInts["GameModes"] = ring ? 1 : 0;
        PlayBench.LoadLevel();
        if (ring != (Tools.BS.barrier != null)) throw new InvalidOperationException("the level's ring is not as asked");
        Tools.GC.AllySpawn = false;
        foreach (var ally in Tools.BS.allies) ally.SetActive(false);
        Tools.BS.allies.Clear();

        var leaders = Tools.Characters;
        if (leaders.Count != Leaders) throw new InvalidOperationException($"expected {Leaders} leaders, the level has {leaders.Count}");
        int per = TotalUnits / Leaders;
        // Each ring of units reaches 0.3 × its size from its leader; its outer edge stays 3 inside the fire.
        float circle = 75f - 3f - 0.3f * (per + 1);
        for (int k = 0; k < Leaders; k++)
        {
            var c = leaders[k];
            float a = k * MathF.PI * 2f / Leaders;
            c.transform.position = new Vector3(circle * MathF.Sin(a), c.transform.position.Y, circle * MathF.Cos(a));
            CrowdGrowth.Grow(c, per + (k < TotalUnits % Leaders ? 1 : 0));
        }
        HeadlessHost.Step();
        PlayBench.Play();
        if (ring) Tools.BS.barrier.downSizeRate = 0f;
        for (int i = 0; i < WarmFrames; i++) Frame();

        var times = new List<double>(MeasuredFrames);
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            Frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return (PlayBench.Median(times), PlayBench.Units());
    }

    /// <summary>One frame with every crowd shielded, so no arrow takes a unit.</summary>
    static void Frame()
    {
        foreach (var c in Tools.Characters) if (c.Alive()) c.isProtected = true;
        HeadlessHost.Step();
    }
}
