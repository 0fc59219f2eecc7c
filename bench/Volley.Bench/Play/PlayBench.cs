using System.Diagnostics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Bench.Play;

/// <summary>
/// Shared set-up of the play benchmarks: a fresh install with scripted services, the level scene
/// loaded and its first frame run, play started by the first press, and the figures helpers.
/// </summary>
public static class PlayBench
{
    /// <summary>A fresh install: empty store, statics reset, seeded draws, test services (returned, for their remote values); then <paramref name="store"/> writes tuning values.</summary>
    public static Volley.Engine.Testing.TestServices Install(int seed, Action store = null)
    {
        Runtime.Reset();
        PlayerPrefs.DeleteAll();
        GameController.ResetStatics();
        GameRandom.InitState(seed);
        var services = Platform.InstallTestServices();
        store?.Invoke();
        GameScenes.Register();
        return services;
    }

    /// <summary>Loads the level scene and runs its first frame, the level start.</summary>
    public static void LoadLevel()
    {
        SceneManager.LoadSceneNow(GameScenes.Main);
        HeadlessHost.Step();
    }

    /// <summary>Starts play with a tap, as the first press does.</summary>
    public static void Play()
    {
        Tap();
        if (GameController.State != GameState.Playing) throw new InvalidOperationException("The first press did not start play.");
    }

    static void Tap()
    {
        var centre = new System.Numerics.Vector2(Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f);
        Input.SetPointer(true, centre);
        HeadlessHost.Step();
        Input.SetPointer(false, centre);
        HeadlessHost.Step();
    }

    public static int Units()
    {
        int n = 0;
        foreach (var c in Tools.Characters) if (c.Alive()) n += c.crowdList.Count;
        return n;
    }

    /// <summary>Runs on the first core only, so the figures are those of one core.</summary>
    public static void PinToOneCore()
    {
        // The first core the process may run on (`taskset -c N` chooses it), so runs on a shared
        // machine can keep off the cores others are using.
        try
        {
            var process = Process.GetCurrentProcess();
            long allowed = (long)process.ProcessorAffinity;
            process.ProcessorAffinity = (IntPtr)(allowed & -allowed);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("note: could not pin the process to one core (" + e.Message + ")");
        }
    }

    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    public static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count == 0 ? double.NaN : s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    /// <summary>Allocated bytes on this thread, for the allocation per frame figure.</summary>
    public static long Allocated() => GC.GetAllocatedBytesForCurrentThread();
}
