using System.Numerics;
using Volley.Engine;
using Volley.Game;

namespace Volley.Bench.Play;

/// <summary>
/// A balance report, not a test: a simple player (the finger held down, dragging straight towards
/// the nearest neutral ally, no foresight, no fleeing) plays each of levels 1 to 10 from a fresh
/// install at that level, once per seed, headless at 60 frames per game second. End screens are
/// answered with the button a player presses to move on (extra time declined). Prints the win
/// rate per level, how the levels ended, and the mean crowd at the end of play.
/// </summary>
public static class Balance
{
    const float FrameTime = 1f / 60f;
    /// <summary>A level that has not ended after this much game time counts as a fault of the run.</summary>
    const float LimitSeconds = 400f;
    const float ReachPixels = 80f;

    public static int Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], out var s) ? Math.Max(1, s) : 50;
        int levels = args.Length > 2 && int.TryParse(args[2], out var l) ? Math.Clamp(l, 1, 100) : 10;
        Console.WriteLine($"balance: simple player (drags towards the nearest ally), levels 1-{levels}, seeds 1-{seeds}, default tuning");
        Console.WriteLine("level | won | lost, crowd gone | lost at time-up | won by clock | mean crowd at the end");
        int faults = 0;
        for (int level = 1; level <= levels; level++)
        {
            int won = 0, dead = 0, lostClock = 0, wonClock = 0;
            double crowd = 0;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var r = PlayOnce(level, seed);
                if (r == null) { faults++; continue; }
                var (result, endCrowd) = r.Value;
                if (result.Won) { won++; if (result.IsTimeOut) wonClock++; }
                else if (result.IsTimeOut) lostClock++;
                else dead++;
                crowd += endCrowd;
            }
            Console.WriteLine($"{level} | {won * 100.0 / seeds:0}% ({won}/{seeds}) | {dead} | {lostClock} | {wonClock} | {crowd / seeds:0.0}");
        }
        if (faults > 0) Console.WriteLine($"{faults} run(s) did not finish within {LimitSeconds:0} s of game time");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// One level from a fresh install at <paramref name="level"/>, played by the simple player
    /// until its result is fixed; null when it does not end within the limit. <paramref name="remote"/>
    /// sets remote configuration values; <paramref name="beforeFrame"/> runs before every frame.
    /// </summary>
    public static (LevelResult result, int crowd)? PlayOnce(int level, int seed, IReadOnlyDictionary<string, int> remote = null, Action beforeFrame = null)
    {
        var services = PlayBench.Install(seed, () =>
        {
            Data.Level.Set(level);
            PlayerPrefs.SetInt("LevelZero", 1);
            Data.Onboarding.Set(false);
        });
        if (remote != null) foreach (var (key, value) in remote) services.ServicesKit.RemoteInts[key] = value;
        LevelResults.Clear();
        PlayBench.LoadLevel();
        PlayBench.Play();
        var centre = new Vector2(Camera.ScreenWidth / 2f, Camera.ScreenHeight * 0.35f);
        int crowd = 0;
        for (float t = 0f; t < LimitSeconds; t += FrameTime)
        {
            if (LevelResults.Current is { } done) return (done, crowd);
            beforeFrame?.Invoke();
            if (GameController.State == GameState.Playing)
            {
                var player = Tools.Player;
                crowd = player.Alive() ? player.crowdList.Count : 0;
                Input.SetPointer(true, centre + Towards(player) * ReachPixels);
            }
            else
            {
                Input.SetPointer(false, centre);
                ScreenPilot.PressNext(0.5f);
            }
            HeadlessHost.Step(FrameTime);
        }
        return null;
    }

    /// <summary>Screen direction (right is world +X, up is world +Z) to the nearest active ally; none when there is none.</summary>
    static Vector2 Towards(Player player)
    {
        if (!player.Alive()) return Vector2.Zero;
        var at = player.transform.position;
        Vector2 best = Vector2.Zero;
        float bestD = float.MaxValue;
        foreach (var ally in Tools.BS.allies)
        {
            if (ally == null || !ally.activeInHierarchy) continue;
            var d = ally.transform.position - at;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestD) { bestD = dd; best = new Vector2(d.X, d.Z); }
        }
        return best == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(best);
    }
}
