using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Bench.Level;

/// <summary>
/// Loading the level scene with its full set-up: arena, 12 rivals placed with their crowds, 60
/// allies, the colour reference, the rows, and the first frame that runs the level start.
/// Level 5 with the onboarding flag on and 24 stored rivals gives 12 rivals and 60 allies.
/// </summary>
public static class LevelScene
{
    public static void Install()
    {
        Runtime.Reset();
        PlayerPrefs.DeleteAll();
        GameController.ResetStatics();
        GameRandom.InitState(7);
        var services = Platform.InstallTestServices();
        services.ServicesKit.RemoteInts["Onboarding"] = 1;
        Data.Level.Set(5);
        Data.BotCount.Set(24);
        GameScenes.Register();
    }

    /// <summary>One load of "Main" and its first frame.</summary>
    public static void Load()
    {
        SceneManager.LoadSceneNow(GameScenes.Main);
        HeadlessHost.Step();
    }

    /// <summary>
    /// The reload check: 100 loads in a row, each timed, and the managed heap after a full
    /// collection before and after. Prints the median load time and the heap growth.
    /// </summary>
    public static int ReloadCheck(int loads = 100)
    {
        Install();
        for (int i = 0; i < 5; i++) Load(); // warm the code paths and the caches made once per process
        long before = Heap();
        var times = new double[loads];
        var sw = new Stopwatch();
        for (int i = 0; i < loads; i++)
        {
            sw.Restart();
            Load();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long after = Heap();
        Array.Sort(times);
        var bs = Tools.BS;
        double growth = (after - before) * 100.0 / before;
        Console.WriteLine($"level scene: {bs.characters.Count - 1} rivals, {bs.allies.Count} allies, {CountUnits()} units");
        Console.WriteLine($"load + first frame over {loads} reloads: median {times[loads / 2]:F2} ms, min {times[0]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"managed heap after a full collection: {before / 1024.0 / 1024.0:F2} MB before, {after / 1024.0 / 1024.0:F2} MB after ({growth:+0.0;-0.0}%)");
        return growth < 10.0 && times[loads / 2] < 50.0 ? 0 : 1;
    }

    static int CountUnits()
    {
        int n = 0;
        foreach (var c in Tools.Characters) n += c.crowdList.Count;
        return n;
    }

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}

/// <summary>BenchmarkDotNet figures of one level load (time and allocation).</summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        LevelScene.Install();
        LevelScene.Load();
    }

    [Benchmark]
    public void LoadLevelScene() => LevelScene.Load();
}
