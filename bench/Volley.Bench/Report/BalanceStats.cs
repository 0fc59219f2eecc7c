namespace Volley.Bench.Report;

/// <summary>The figures of one level for one player, over every play of it in the report.</summary>
public sealed record LevelFigures(string Player, int Level, int Plays, int Wins, (double Low, double High) WinInterval,
    IReadOnlyDictionary<string, int> Ends, double MeanSeconds, double Seconds10, double Seconds50, double Seconds90,
    double MeanCoins, double MeanReward, double MeanArrow, double MeanArmor, double MeanBonusCoin, double[] MeanCrowd,
    IReadOnlyDictionary<string, double> MedianLossSeconds)
{
    public double WinRate => Plays == 0 ? double.NaN : (double)Wins / Plays;
}

/// <summary>The statistics of the balance report, from the plays the workers printed.</summary>
public static class BalanceStats
{
    /// <summary>The crowd curve of a level stops where fewer plays than this (or a tenth of them) are still in play.</summary>
    public const int MinPlaysForCrowd = 3;

    /// <summary>
    /// The Wilson score interval of a share of <paramref name="successes"/> in <paramref name="trials"/>
    /// (z = 1.96 for 95 %): unlike the plain ± interval it stays within 0…1 and is not empty at 0 or n.
    /// </summary>
    public static (double Low, double High) Wilson(int successes, int trials, double z = 1.96)
    {
        if (trials <= 0) return (0, 1);
        double n = trials, p = successes / n, z2 = z * z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = q * (sorted.Count - 1);
        int i = (int)Math.Floor(at);
        return i + 1 < sorted.Count ? sorted[i] + (sorted[i + 1] - sorted[i]) * (at - i) : sorted[i];
    }

    public static LevelFigures Figures(string player, int level, IReadOnlyList<LevelPlay> plays)
    {
        int n = plays.Count, wins = plays.Count(p => p.WonByPlay);
        var ends = plays.GroupBy(p => p.End).ToDictionary(g => g.Key, g => g.Count());
        var seconds = plays.Select(p => p.Seconds).OrderBy(s => s).ToList();
        int longest = plays.Count == 0 ? 0 : plays.Max(p => p.Crowd.Length);
        // The mean crowd of the plays still in play at each second, while enough of them are.
        int enough = Math.Max(MinPlaysForCrowd, (int)Math.Ceiling(n * 0.1));
        var crowd = new List<double>();
        for (int t = 0; t < longest; t++)
        {
            var still = plays.Where(p => p.Crowd.Length > t).ToList();
            if (still.Count < enough) break;
            crowd.Add(still.Average(p => p.Crowd[t]));
        }
        var lossSeconds = plays.Where(p => !p.Won).GroupBy(p => p.End)
            .ToDictionary(g => g.Key, g => Quantile(g.Select(p => p.Seconds).OrderBy(s => s).ToList(), 0.5));
        double Mean(Func<LevelPlay, double> f) => n == 0 ? double.NaN : plays.Average(f);
        return new LevelFigures(player, level, n, wins, Wilson(wins, n), ends, Mean(p => p.Seconds), Quantile(seconds, 0.1),
            Quantile(seconds, 0.5), Quantile(seconds, 0.9), Mean(p => p.Coins), Mean(p => p.Reward), Mean(p => p.ArrowLvl),
            Mean(p => p.ArmorLvl), Mean(p => p.BonusCoinLvl), crowd.ToArray(), lossSeconds);
    }

    /// <summary>
    /// Levels whose first plays went exactly alike seed for seed (the same end, score, length and
    /// crowd every second), as groups of two or more levels, lowest first. Only levels played by
    /// the same seeds, at least two of them, are compared.
    /// </summary>
    public static List<int[]> IdenticalLevels(IEnumerable<LevelPlay> plays)
    {
        var bySeed = plays.Where(p => p.Attempt == 1)
            .GroupBy(p => p.Level)
            .ToDictionary(g => g.Key, g => g.GroupBy(p => p.Seed).ToDictionary(s => s.Key, s => s.First().Course()));
        var levels = bySeed.Keys.OrderBy(l => l).ToList();
        var groups = new List<List<int>>();
        foreach (int level in levels)
        {
            var mine = bySeed[level];
            var group = mine.Count < 2 ? null : groups.FirstOrDefault(g => Same(bySeed[g[0]], mine));
            if (group != null) group.Add(level);
            else groups.Add(new List<int> { level });
        }
        return groups.Where(g => g.Count > 1).Select(g => g.ToArray()).ToList();
    }

    static bool Same(Dictionary<int, string> a, Dictionary<int, string> b) =>
        a.Count == b.Count && a.Count >= 2 && a.All(kv => b.TryGetValue(kv.Key, out var other) && other == kv.Value);

    /// <summary>How many times each rewarded-video placement paid, most taken first.</summary>
    public static List<(string Placement, int Count)> Placements(IEnumerable<LevelPlay> plays) =>
        plays.SelectMany(p => p.Placements).GroupBy(s => s).Select(g => (g.Key, g.Count()))
            .OrderByDescending(x => x.Item2).ThenBy(x => x.Key, StringComparer.Ordinal).ToList();
}
