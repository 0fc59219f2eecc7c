/*
 * Runs the game in many child processes and gathers their output into one report. Run reads the
 * arguments into a Settings record, PlayAll starts this same program once per player and seed and
 * parses the JSON lines it prints, and Page and PrintTable turn the sorted plays into HTML and a
 * console table. Both outputs get their numbers from FiguresByPlayer, so they agree. The game's
 * state is process-wide, so the parallel work has to stay in child processes; the threads here
 * share only two concurrent bags. Faults travel beside the plays and set the exit code, but do not
 * stop the report.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;

namespace Volley.Bench.Report;

/// <summary>
/// `balance-report [SEEDS] [LEVELS] [--jobs N] [--out FILE] [--fire-rings]`: plays SEEDS seeds of
/// LEVELS levels with both of <see cref="BalancePlayers"/>' players, headless, one worker process
/// per player and seed, at most N at a time (default: one per core), and writes one
/// self-contained HTML page (charts as inline SVG, tables, the plays as data) with the win rate
/// per level and its Wilson interval, how levels end, coins, upgrades, level length, the crowd
/// over a level's time, the reward placements taken, and the levels that played alike seed for seed.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Parse is the one place that builds this, and it guarantees Seeds and Jobs of at least 1 and
    /// Levels from 1 to 100, so the code below does not check them again.
    /// </summary>
    sealed record Settings(int Seeds, int Levels, int Jobs, string Out, bool FireRings);

    /// <summary>
    /// Returns 2 for bad arguments, before any worker starts, 1 when at least one worker failed,
    /// and 0 otherwise. With faults the report is still written from the plays that did arrive.
    /// </summary>
    public static int Run(string[] args)
    {
        var settings = Parse(args, out string error);
        if (settings == null)
        {
            Console.Error.WriteLine($"balance-report: {error}");
            Console.Error.WriteLine("usage: balance-report [SEEDS=50] [LEVELS=20] [--jobs N] [--out FILE=balance-report.html] [--fire-rings]");
            return 2;
        }
        Console.WriteLine($"balance-report: {settings.Seeds} seeds x {settings.Levels} levels, players {string.Join(" and ", BalancePlayers.Players)}, {settings.Jobs} workers{(settings.FireRings ? ", rings of fire on" : "")}");
        var clock = Stopwatch.StartNew();
        var (plays, faults) = PlayAll(settings);
        // Taken before the page is built, so the reported time covers the workers alone.
        double wall = clock.Elapsed.TotalSeconds;
        foreach (var f in faults) Console.Error.WriteLine(f);
        var page = Page(settings, plays, faults, wall);
        // Made absolute so that the closing message shows where a relative name ended up; a file
        // already there is overwritten.
        string path = Path.GetFullPath(settings.Out);
        File.WriteAllText(path, page);
        Console.WriteLine($"balance-report: {plays.Count} levels played in {wall:0.0} s wall time; report in {path}");
        PrintTable(settings, plays);
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null with the error set, or settings with a null error; the caller tests the null
    /// result.
    /// </summary>
    static Settings Parse(string[] args, out string error)
    {
        int seeds = 50, levels = 20, jobs = Environment.ProcessorCount;
        string output = "balance-report.html";
        bool fire = false;
        var positional = new List<int>();
        // Starts at 1 because args[0] is the command name, "balance-report", which Program passes
        // on with the rest.
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--fire-rings") fire = true;
            else if (a is "--jobs" or "--out")
            {
                if (i + 1 >= args.Length) { error = $"{a} needs a value"; return null; }
                // Advancing i here consumes the value, so the loop does not read it again as a
                // positional number.
                string v = args[++i];
                if (a == "--out") output = v;
                else if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs < 1) { error = $"--jobs wants a whole number of at least 1, not \"{v}\""; return null; }
            }
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && positional.Count < 2) positional.Add(n);
            else { error = $"unexpected argument \"{a}\""; return null; }
        }
        if (positional.Count > 0) seeds = positional[0];
        // Lowered without a message: asking for 250 levels plays 100. The seeds have no such cap.
        if (positional.Count > 1) levels = Math.Min(positional[1], 100);
        error = null;
        return new Settings(seeds, levels, jobs, output, fire);
    }

    /// <summary>Runs every worker, at most <see cref="Settings.Jobs"/> at a time, the autopilot's long runs first.</summary>
    static (List<LevelPlay> plays, List<string> faults) PlayAll(Settings s)
    {
        // Players lists simple before autopilot, so reversing it puts the autopilot's runs at the
        // front. Seeds count from 1; 50 seeds give 2 × 50 = 100 runs.
        var runs = BalancePlayers.Players.Reverse().SelectMany(player => Enumerable.Range(1, s.Seeds).Select(seed => (player, seed))).ToList();
        var plays = new ConcurrentBag<LevelPlay>();
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = s.Jobs }, run =>
        {
            // Each run has its own process and the thread here mostly waits on it, so the degree
            // of parallelism is also the number of live workers.
            var info = WorkerStart(run.player, run.seed, s);
            using var worker = Process.Start(info) ?? throw new InvalidOperationException("could not start a worker process");
            // Read in the background while the loop below drains standard output. Reading the two
            // pipes one after the other could hang: a worker blocks once the unread pipe is full,
            // and this side would then wait for it forever.
            var errors = worker.StandardError.ReadToEndAsync();
            string line;
            // ReadLine gives null when the worker closes its output. A line that does not parse to
            // a play is skipped, and plays printed before a worker fails are kept.
            while ((line = worker.StandardOutput.ReadLine()) != null)
                if (LevelPlay.Parse(line) is { } play) plays.Add(play);
            // ExitCode may be read only after the process has ended; the end of its output alone
            // does not ensure that.
            worker.WaitForExit();
            if (worker.ExitCode != 0)
                faults.Add($"{run.player}, seed {run.seed}: worker exit code {worker.ExitCode}: {errors.Result.Trim().Split('\n').LastOrDefault()}");
        });
        // The bags fill in whatever order workers finish, so sorting makes the order independent
        // of timing. Attempt comes last because the autopilot repeats a lost level under the same
        // seed and level.
        var ordered = plays.OrderBy(p => p.Player, StringComparer.Ordinal).ThenBy(p => p.Seed).ThenBy(p => p.Level).ThenBy(p => p.Attempt).ToList();
        return (ordered, faults.OrderBy(f => f, StringComparer.Ordinal).ToList());
    }

    /// <summary>This program again, as `balance-play`: through `dotnet` when it was started as `dotnet Volley.Bench.dll`.</summary>
    static ProcessStartInfo WorkerStart(string player, int seed, Settings s)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path names the host, not this program, so the
        // assembly's path must come first among the arguments.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(BalanceReport).Assembly.Location);
        // The order is the one BalancePlayers.Run reads: player in args[1], seed in args[2],
        // levels in args[3]. Changing either side means changing both.
        foreach (var a in new[] { "balance-play", player, seed.ToString(CultureInfo.InvariantCulture), s.Levels.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        if (s.FireRings) info.ArgumentList.Add("--fire-rings");
        return info;
    }

    /// <summary>
    /// Every level from 1 to Levels gets an entry, even with no plays, so level l is found at index
    /// l - 1. PrintTable relies on that.
    /// </summary>
    static Dictionary<string, List<LevelFigures>> FiguresByPlayer(Settings s, List<LevelPlay> plays) =>
        BalancePlayers.Players.ToDictionary(player => player, player => Enumerable.Range(1, s.Levels)
            .Select(level => BalanceStats.Figures(player, level, plays.Where(p => p.Player == player && p.Level == level).ToList())).ToList());

    static void PrintTable(Settings s, List<LevelPlay> plays)
    {
        var figures = FiguresByPlayer(s, plays);
        Console.WriteLine("level | " + string.Join(" | ", BalancePlayers.Players.Select(p => $"{p}: won of plays (95 % interval)")));
        for (int l = 1; l <= s.Levels; l++)
            Console.WriteLine(l + " | " + string.Join(" | ", BalancePlayers.Players.Select(p =>
            {
                var f = figures[p][l - 1];
                // A level can have no plays, for instance when the autopilot's run stopped before
                // reaching it; it shows as a dash instead of a rate.
                return f.Plays == 0 ? "-" : $"{f.Wins}/{f.Plays} {f.WinRate * 100:0}% ({f.WinInterval.Low * 100:0}-{f.WinInterval.High * 100:0}%)";
            })));
        foreach (var player in BalancePlayers.Players)
            foreach (var group in BalanceStats.IdenticalLevels(plays.Where(p => p.Player == player)))
                Console.WriteLine($"{player}: levels {string.Join(", ", group)} played alike seed for seed");
    }

    static string H(string s) => WebUtility.HtmlEncode(s);
    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and NaN, a figure
    /// without a value, prints as a dash.
    /// </summary>
    static string F(double v, string format = "0.0") => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    static string Page(Settings s, List<LevelPlay> plays, List<string> faults, double wall)
    {
        var figures = FiguresByPlayer(s, plays);
        var sb = new StringBuilder();
        int charts = 0;
        // The shared counter gives each drawing its own id, chart0, chart1 and so on, since all of
        // them sit in one page. The model's subtitle becomes an escaped paragraph below the chart.
        void Chart(StringBuilder sb, OxyPlot.PlotModel model, int height = ReportCharts.Height)
        {
            string caption = model.Subtitle;
            sb.Append("<div class=\"chart\">").Append(ReportCharts.Svg(model, "chart" + charts++, ReportCharts.Width, height));
            if (caption != null) sb.Append("<p class=\"note\">").Append(H(caption)).Append("</p>");
            sb.Append("</div>\n");
        }
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Volley balance report</title>\n<style>")
          .Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1000px}h1{font-size:22px}h2{font-size:17px;margin-top:28px}")
          .Append("table{border-collapse:collapse;font-size:12px}td,th{border:1px solid #ccc;padding:2px 6px;text-align:right}th{background:#f0f0f0}")
          .Append(".chart{margin:10px 0}.flag{background:#fff4d6;border-left:4px solid #e0a000;padding:6px 10px}.fault{color:#b00}p.note{font-size:13px;color:#444}")
          .Append("</style></head><body>\n");
        sb.Append("<h1>Volley balance report</h1>\n");
        sb.Append($"<p>{s.Seeds} seeds × {s.Levels} levels, {plays.Count} levels played headless at 60 frames per game second by {s.Jobs} worker processes in {F(wall)} s; ")
          .Append($"made {H(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture))}; rings of fire {(s.FireRings ? "on (every seventh level)" : "off (the game's default)")}.</p>\n");
        sb.Append("<p class=\"note\"><b>simple</b>: the balance bench's player (holds the finger down and drags straight towards the nearest ally); each level once per seed from a fresh install at that level (no coins, no upgrades), stopped when the result is fixed. ")
          .Append($"<b>autopilot</b>: the game's autopilot as <code>volley --autopilot</code> plays; one fresh install per seed played on from level 1 (a lost level again) until level {s.Levels} is won or {BalancePlayers.PlaysPerLevel * s.Levels} levels have been played; off play it buys the upgrades it can pay and takes rewarded videos now and then (every video pays). A level the autopilot plays more than once counts each play.</p>\n");
        foreach (var f in faults) sb.Append("<p class=\"fault\">fault: ").Append(H(f)).Append("</p>\n");

        sb.Append("<h2>Levels that played alike</h2>\n");
        bool anyAlike = false;
        foreach (var player in BalancePlayers.Players)
            foreach (var group in BalanceStats.IdenticalLevels(plays.Where(p => p.Player == player)))
            {
                anyAlike = true;
                sb.Append($"<p class=\"flag\">{H(player)}: levels {string.Join(", ", group)} went exactly alike seed for seed (same end, score, length and crowd at every second).</p>\n");
            }
        if (!anyAlike) sb.Append("<p>No two levels went alike seed for seed.</p>\n");
        // This explanation is fixed text, not derived from the plays, so it has to be edited by
        // hand when the level number starts to affect play in another way.
        sb.Append("<p class=\"note\">Levels go alike when their number changes nothing in play once the seed is the same: the simple player starts every level from a fresh install with the same seed, so the draws are the same. ")
          .Append("With the game's default settings the level number enters play only through the rivals' starting-crowd row (level 1, 2, 3-5, 6-9, 10 and up), the key lying on even levels, ")
          .Append("the bigger-army reward's size when it is taken (up to 10, 11-20, 21 and up) and, with rings of fire on, every seventh level (walls from level 5 and the short onboarding levels come only with options that are off by default). ")
          .Append("Levels that share all of these are the same game under one seed; alike levels that differ in one of them would point to a fault.</p>\n");

        Chart(sb, ReportCharts.WinRate(figures, s.Levels));
        foreach (var player in BalancePlayers.Players) Chart(sb, ReportCharts.Ends(player, figures[player], s.Levels));
        Chart(sb, ReportCharts.Coins(figures, s.Levels));
        Chart(sb, ReportCharts.Upgrades(BalancePlayers.Autopilot, figures[BalancePlayers.Autopilot], s.Levels));
        Chart(sb, ReportCharts.Length(figures, s.Levels));
        var shown = ShownLevels(s.Levels);
        foreach (var player in BalancePlayers.Players) Chart(sb, ReportCharts.CrowdOverTime(player, figures[player], shown));
        var placements = BalancePlayers.Players.ToDictionary(p => p, p => BalanceStats.Placements(plays.Where(x => x.Player == p)));
        // The height grows by 28 for each distinct placement, and one that both players took
        // counts once: three placements give 120 + 28 × 3 = 204.
        if (placements.Values.Any(l => l.Count > 0)) Chart(sb, ReportCharts.Placements(placements), height: 120 + 28 * placements.Values.SelectMany(l => l).Select(x => x.Placement).Distinct().Count());
        else sb.Append("<p>No rewarded video paid.</p>\n");

        foreach (var player in BalancePlayers.Players) Table(sb, player, figures[player]);
        sb.Append("</body></html>\n");
        return sb.ToString();
    }

    /// <summary>Levels drawn in the crowd charts: the first, the last and up to four between.</summary>
    static List<int> ShownLevels(int levels) =>
        Enumerable.Range(0, Math.Min(levels, 6)).Select(i => 1 + (int)Math.Round(i * (levels - 1) / Math.Max(1.0, Math.Min(levels, 6) - 1))).Distinct().ToList();

    static void Table(StringBuilder sb, string player, List<LevelFigures> figures)
    {
        sb.Append($"<h2>Levels: {H(player)}</h2>\n<table><tr><th>level</th><th>plays</th><th>won</th><th>95 % interval</th>");
        // The rows below walk the same EndOrder, which keeps the cells under their headings; an
        // end that did not occur on a level falls back to the default value.
        foreach (var end in ReportCharts.EndOrder) sb.Append("<th>").Append(H(end)).Append("</th>");
        sb.Append("<th>median s</th><th>lost at s (median)</th><th>coins after</th><th>paid</th><th>arrow</th><th>armor</th><th>bonus coin</th></tr>\n");
        foreach (var f in figures)
        {
            sb.Append($"<tr><td>{f.Level}</td><td>{f.Plays}</td><td>{(f.Plays == 0 ? "-" : F(f.WinRate * 100, "0") + " %")}</td>")
              .Append($"<td>{F(f.WinInterval.Low * 100, "0")}-{F(f.WinInterval.High * 100, "0")} %</td>");
            foreach (var end in ReportCharts.EndOrder) sb.Append("<td>").Append(f.Ends.GetValueOrDefault(end)).Append("</td>");
            // Sorted by key so that the causes of loss appear in the same order in every row,
            // whatever order the dictionary holds them in.
            string lost = string.Join(", ", f.MedianLossSeconds.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {F(kv.Value, "0")}"));
            sb.Append($"<td>{F(f.Seconds50)}</td><td>{H(lost)}</td><td>{F(f.MeanCoins, "0")}</td><td>{F(f.MeanReward, "0")}</td>")
              .Append($"<td>{F(f.MeanArrow, "0.0")}</td><td>{F(f.MeanArmor, "0.0")}</td><td>{F(f.MeanBonusCoin, "0.0")}</td></tr>\n");
        }
        sb.Append("</table>\n");
    }
}
