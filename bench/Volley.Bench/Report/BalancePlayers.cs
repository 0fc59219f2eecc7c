using Volley.Bench.Play;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Bench.Report;

/// <summary>
/// The balance report's two players, one seed each, in a worker process of their own (the game's
/// state is process-wide): `balance-play simple|autopilot SEED LEVELS [--fire-rings]` prints one
/// <see cref="LevelPlay"/> JSON line per level played.
/// <list type="bullet">
/// <item>"simple": the balance bench's simple player; each of levels 1 to LEVELS once, from a fresh
/// install at that level (no coins, no upgrades), ended when its result is fixed.</item>
/// <item>"autopilot": the game's autopilot, as `volley --autopilot` plays: one fresh install at
/// level 1 played on level after level (lost levels again) until level LEVELS is won or
/// <see cref="PlaysPerLevel"/> × LEVELS levels have been played; off play it buys the upgrades it
/// can pay and takes a rewarded video now and then (the test ad network pays every video).</item>
/// </list>
/// </summary>
public static class BalancePlayers
{
    public const string Simple = "simple", Autopilot = "autopilot";
    public static readonly string[] Players = { Simple, Autopilot };
    const float FrameTime = 1f / 60f;
    /// <summary>The autopilot's run stops after this many plays per level asked for.</summary>
    public const int PlaysPerLevel = 4;
    /// <summary>A level of the autopilot's run that has not finished after this much game time is a fault.</summary>
    const float LevelLimitSeconds = 900f;
    /// <summary>How long the autopilot reads a screen before it presses its button (as in the window).</summary>
    const float LookSeconds = 1f;

    /// <summary>Where a run stands, for a fault line: the level, the game state and the screens shown.</summary>
    static string Where()
    {
        var canvas = EngineObject.FindObjectOfType<CanvasController>();
        var shown = new List<string>();
        if (canvas != null)
            for (int i = 0; i < canvas.transform.childCount; i++)
                if (canvas.transform.GetChild(i).gameObject.activeInHierarchy) shown.Add(canvas.transform.GetChild(i).gameObject.name);
        return $"level {GameController.Level}, state {GameController.State}, time scale {Time.timeScale}, screens shown: {(shown.Count > 0 ? string.Join(", ", shown) : "none")}";
    }

    /// <summary>The remote values of a run: the ring of fire on every seventh level when asked for.</summary>
    public static Dictionary<string, int> Remote(bool fireRings) => fireRings ? new() { ["GameModes"] = 1 } : null;

    public static int Run(string[] args)
    {
        if (args.Length < 4 || !Players.Contains(args[1]) || !int.TryParse(args[2], out int seed) || !int.TryParse(args[3], out int levels) || levels < 1)
        {
            Console.Error.WriteLine("usage: balance-play simple|autopilot SEED LEVELS [--fire-rings]");
            return 2;
        }
        var remote = Remote(args.Contains("--fire-rings"));
        var output = Console.Out;
        return args[1] == Simple ? PlaySimple(seed, levels, remote, output) : PlayAutopilot(seed, levels, remote, output);
    }

    static int PlaySimple(int seed, int levels, Dictionary<string, int> remote, TextWriter output)
    {
        var watch = new PlayWatch();
        int faults = 0;
        for (int level = 1; level <= levels; level++)
        {
            watch.Reset();
            var played = Balance.PlayOnce(level, seed, remote, () => watch.BeforeFrame(FrameTime));
            if (played is not { } p)
            {
                Console.Error.WriteLine($"balance-play: simple player, seed {seed}, level {level} did not end");
                faults++;
                continue;
            }
            var r = p.result;
            output.WriteLine(new LevelPlay
            {
                Player = Simple, Seed = seed, Level = level, Attempt = 1, Special = r.Special, Won = r.Won, End = watch.End(r),
                Seconds = Math.Round(watch.Seconds, 3), Score = r.Score, Reward = r.Reward, Coins = r.Coins,
                ArrowLvl = Data.ArrowLvl.I(), ArmorLvl = Data.ArmorLvl.I(), BonusCoinLvl = Data.BonusCoinLvl.I(), Crowd = watch.Crowd,
            }.ToJson());
        }
        return faults == 0 ? 0 : 1;
    }

    static int PlayAutopilot(int seed, int levels, Dictionary<string, int> remote, TextWriter output)
    {
        var services = PlayBench.Install(seed, () =>
        {
            PlayerPrefs.SetInt("LevelZero", 1);
            Data.Onboarding.Set(false);
        });
        if (remote != null) foreach (var (key, value) in remote) services.ServicesKit.RemoteInts[key] = value;
        LevelResults.Clear();
        ScreenPilot.Videos = new Random(seed);
        ScreenPilot.BuyUpgrades = true;
        var pilot = new Volley.Game.Autopilot();
        var watch = new PlayWatch();
        var attempts = new Dictionary<int, int>();
        int plays = 0;
        bool done = false;
        string end = null;
        LevelResult? seen = null;
        long framesInLevel = 0;
        void OnFinished(LevelResult r)
        {
            attempts[r.Level] = attempts.GetValueOrDefault(r.Level) + 1;
            // A skip by video fixes a win and reports it in the same frame: the loop never saw it fixed.
            bool sawIt = seen is { } s && s.Won == r.Won && s.IsTimeOut == r.IsTimeOut;
            if (!sawIt) end = r.Won && !r.IsTimeOut ? LevelPlay.Skipped : watch.End(r);
            output.WriteLine(new LevelPlay
            {
                Player = Autopilot, Seed = seed, Level = r.Level, Attempt = attempts[r.Level], Special = r.Special, Won = r.Won,
                End = end, Seconds = Math.Round(watch.Seconds, 3), Score = r.Score, Reward = r.Reward,
                Coins = r.Coins, ArrowLvl = Data.ArrowLvl.I(), ArmorLvl = Data.ArmorLvl.I(), BonusCoinLvl = Data.BonusCoinLvl.I(),
                Placements = r.Placements?.ToArray() ?? Array.Empty<string>(), Crowd = watch.Crowd,
            }.ToJson());
            plays++;
            done = (r.Won && r.Level >= levels) || plays >= PlaysPerLevel * levels;
            watch.Reset();
            end = null;
            seen = null;
            framesInLevel = 0;
        }
        LevelResults.Finished += OnFinished;
        try
        {
            SceneManager.LoadSceneNow(GameScenes.Main);
            while (!done)
            {
                pilot.BeforeFrame(FrameTime);
                if (GameController.State != GameState.Playing) ScreenPilot.PressNext(LookSeconds);
                watch.BeforeFrame(FrameTime);
                HeadlessHost.Step(FrameTime);
                // How the level ended is read as its result is fixed (again, if a video revives it).
                if (LevelResults.Current is { } r && !r.Equals(seen))
                {
                    seen = r;
                    end = watch.End(r);
                }
                if (++framesInLevel * FrameTime > LevelLimitSeconds)
                {
                    Console.Error.WriteLine($"balance-play: autopilot, seed {seed}: no level finished within {LevelLimitSeconds:0} s of game time ({Where()})");
                    return 1;
                }
            }
            return 0;
        }
        finally { LevelResults.Finished -= OnFinished; }
    }
}
