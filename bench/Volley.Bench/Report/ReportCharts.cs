using OxyPlot;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace Volley.Bench.Report;

/// <summary>The balance report's charts, drawn with OxyPlot and exported as SVG (no native library needed).</summary>
public static class ReportCharts
{
    public const int Width = 920, Height = 380;

    static readonly Dictionary<string, OxyColor> PlayerColours = new()
    {
        [BalancePlayers.Simple] = OxyColor.FromRgb(0x1f, 0x77, 0xb4),
        [BalancePlayers.Autopilot] = OxyColor.FromRgb(0xe0, 0x6c, 0x00),
    };

    static readonly Dictionary<string, OxyColor> EndColours = new()
    {
        [LevelPlay.LastStanding] = OxyColor.FromRgb(0x2c, 0xa0, 0x2c),
        [LevelPlay.FirstAtTimeUp] = OxyColor.FromRgb(0x98, 0xdf, 0x8a),
        [LevelPlay.Skipped] = OxyColor.FromRgb(0xc7, 0xe9, 0xc0),
        [LevelPlay.Wiped] = OxyColor.FromRgb(0x44, 0x44, 0x55),
        [LevelPlay.Clock] = OxyColor.FromRgb(0x1f, 0x77, 0xb4),
        [LevelPlay.Fire] = OxyColor.FromRgb(0xff, 0x7f, 0x0e),
        [LevelPlay.BossLoss] = OxyColor.FromRgb(0x94, 0x67, 0xbd),
    };

    /// <summary>The ends a level can have, in the stacking order of the charts.</summary>
    public static readonly string[] EndOrder = { LevelPlay.LastStanding, LevelPlay.FirstAtTimeUp, LevelPlay.Skipped, LevelPlay.Wiped, LevelPlay.Clock, LevelPlay.Fire, LevelPlay.BossLoss };

    /// <summary>
    /// The chart as an SVG element for an HTML page. Text is placed without the "dominant-baseline"
    /// attribute, which not every renderer honours, and the clip paths get ids of their own
    /// (<paramref name="id"/>), so that several charts can share one page.
    /// </summary>
    const string LegendRoom = "    ";

    public static string Svg(PlotModel model, string id, int width = Width, int height = Height)
    {
        model.Subtitle = null; // the page prints it under the chart: the exporter sets it too close to the title
        // The legend is clipped to the widths the exporter measures, a little short of the drawn
        // text's: spaces after each title (which the drawing drops) keep the last letters in.
        foreach (var series in model.Series)
            if (!string.IsNullOrEmpty(series.Title) && !series.Title.EndsWith(LegendRoom, StringComparison.Ordinal)) series.Title += LegendRoom;
        var svg = new SvgExporter { Width = width, Height = height, IsDocument = false, UseVerticalTextAlignmentWorkaround = true }.ExportToString(model);
        return svg.Replace("id=\"clipPath", $"id=\"{id}-clip").Replace("url(#clipPath", $"url(#{id}-clip");
    }

    static PlotModel Model(string title, string subtitle = null)
    {
        // The SVG exporter measures text with Helvetica metrics: name fonts of the same widths, so labels fit.
        var m = new PlotModel { Title = title, Subtitle = subtitle, Background = OxyColors.White, TitleFontSize = 15, SubtitleFontSize = 11, DefaultFont = "Arial, Liberation Sans, Helvetica, sans-serif" };
        m.Legends.Add(new Legend { LegendPosition = LegendPosition.BottomCenter, LegendPlacement = LegendPlacement.Outside, LegendOrientation = LegendOrientation.Horizontal, LegendFontSize = 11, LegendItemSpacing = 18, LegendPadding = 14, LegendMaxWidth = Width - 40 });
        return m;
    }

    static LinearAxis LevelAxis(int levels) => new()
    {
        Position = AxisPosition.Bottom, Title = "level", Minimum = 0.5, Maximum = levels + 0.5, MajorStep = levels > 30 ? 5 : 1, MinorStep = 1,
        MajorGridlineStyle = LineStyle.Dot, AxisTitleDistance = 6,
    };

    static LinearAxis ValueAxis(string title, double? min = 0, double? max = null) => new()
    {
        Position = AxisPosition.Left, Title = title, Minimum = min ?? double.NaN, Maximum = max ?? double.NaN, MaximumPadding = 0.06, MajorGridlineStyle = LineStyle.Dot, AxisTitleDistance = 14,
    };

    /// <summary>A value over the levels played: solid with a dot per level, or dashed.</summary>
    static LineSeries LevelLine(string title, OxyColor colour, List<LevelFigures> figures, Func<LevelFigures, double> value, bool dashed = false)
    {
        var line = dashed
            ? new LineSeries { Title = title, Color = colour, LineStyle = LineStyle.Dash }
            : new LineSeries { Title = title, Color = colour, MarkerType = MarkerType.Circle, MarkerSize = 3, MarkerFill = colour };
        foreach (var f in figures.Where(f => f.Plays > 0)) line.Points.Add(new DataPoint(f.Level, value(f)));
        return line;
    }

    /// <summary>One player's line over the levels played, in a band of the same colour (low and high per level).</summary>
    static void AddBandAndLine(PlotModel m, string player, List<LevelFigures> figures, string bandTitle, string lineTitle,
        Func<LevelFigures, (double Low, double Value, double High)> value)
    {
        var colour = PlayerColours[player];
        var band = new AreaSeries { Title = bandTitle, Color = OxyColors.Transparent, Fill = OxyColor.FromAColor(55, colour), StrokeThickness = 0 };
        foreach (var f in figures.Where(f => f.Plays > 0))
        {
            var (low, _, high) = value(f);
            band.Points.Add(new DataPoint(f.Level, high));
            band.Points2.Add(new DataPoint(f.Level, low));
        }
        m.Series.Add(band);
        m.Series.Add(LevelLine(lineTitle, colour, figures, f => value(f).Value));
    }

    /// <summary>Win rate per level with its 95 % Wilson interval as a band, one colour per player.</summary>
    public static PlotModel WinRate(IReadOnlyDictionary<string, List<LevelFigures>> byPlayer, int levels)
    {
        var m = Model("Win rate per level", "share of plays won by playing (a level skipped by video is not); the band is the 95 % Wilson interval");
        m.Axes.Add(LevelAxis(levels));
        m.Axes.Add(ValueAxis("won (%)", 0, 100));
        foreach (var (player, figures) in byPlayer)
            AddBandAndLine(m, player, figures, player + " 95 %", player, f => (f.WinInterval.Low * 100, f.WinRate * 100, f.WinInterval.High * 100));
        return m;
    }

    /// <summary>How the plays of each level ended, as shares stacked to 100 %.</summary>
    public static PlotModel Ends(string player, List<LevelFigures> figures, int levels)
    {
        var m = Model($"How levels end: {player}", "share of the plays of each level by how they ended");
        var categories = new CategoryAxis { Position = AxisPosition.Bottom, Title = "level", Key = "levels", GapWidth = 0.25, AxisTitleDistance = 6 };
        for (int l = 1; l <= levels; l++) categories.Labels.Add(l.ToString());
        m.Axes.Add(categories);
        m.Axes.Add(new LinearAxis { Position = AxisPosition.Left, Title = "plays (%)", Minimum = 0, Maximum = 100, Key = "share", MajorGridlineStyle = LineStyle.Dot, AxisTitleDistance = 8 });
        foreach (var end in EndOrder)
        {
            if (!figures.Any(f => f.Ends.ContainsKey(end))) continue;
            var s = new BarSeries { Title = end, IsStacked = true, FillColor = EndColours[end], StrokeThickness = 0, XAxisKey = "share", YAxisKey = "levels" };
            for (int l = 1; l <= levels; l++)
            {
                var f = figures.FirstOrDefault(x => x.Level == l);
                double share = f == null || f.Plays == 0 ? 0 : 100.0 * f.Ends.GetValueOrDefault(end) / f.Plays;
                s.Items.Add(new BarItem(share));
            }
            m.Series.Add(s);
        }
        return m;
    }

    /// <summary>Mean coin balance after each level, and the mean coins the level paid, per player.</summary>
    public static PlotModel Coins(IReadOnlyDictionary<string, List<LevelFigures>> byPlayer, int levels)
    {
        var m = Model("Coins per level", "solid: mean balance after the level; dashed: mean coins the level paid");
        m.Axes.Add(LevelAxis(levels));
        m.Axes.Add(ValueAxis("coins"));
        foreach (var (player, figures) in byPlayer)
        {
            m.Series.Add(LevelLine(player + " balance", PlayerColours[player], figures, f => f.MeanCoins));
            m.Series.Add(LevelLine(player + " paid", PlayerColours[player], figures, f => f.MeanReward, dashed: true));
        }
        return m;
    }

    /// <summary>Mean stored upgrade levels after each level (the player who buys them).</summary>
    public static PlotModel Upgrades(string player, List<LevelFigures> figures, int levels)
    {
        var m = Model($"Upgrade levels: {player}", "mean stored level of each upgrade after the level");
        m.Axes.Add(LevelAxis(levels));
        m.Axes.Add(ValueAxis("upgrade level"));
        (string name, Func<LevelFigures, double> value, OxyColor colour)[] rows =
        {
            ("arrow", f => f.MeanArrow, OxyColor.FromRgb(0xd6, 0x27, 0x28)),
            ("armor", f => f.MeanArmor, OxyColor.FromRgb(0x7f, 0x7f, 0x7f)),
            ("bonus coin", f => f.MeanBonusCoin, OxyColor.FromRgb(0xbc, 0xbd, 0x22)),
        };
        foreach (var (name, value, colour) in rows) m.Series.Add(LevelLine(name, colour, figures, value));
        return m;
    }

    /// <summary>Game seconds in play per level: the median, and a band from the 10th to the 90th percentile.</summary>
    public static PlotModel Length(IReadOnlyDictionary<string, List<LevelFigures>> byPlayer, int levels)
    {
        var m = Model("Level length", "game seconds in play: median, band from the 10th to the 90th percentile");
        m.Axes.Add(LevelAxis(levels));
        m.Axes.Add(ValueAxis("seconds"));
        foreach (var (player, figures) in byPlayer)
            AddBandAndLine(m, player, figures, player + " 10-90 %", player + " median", f => (f.Seconds10, f.Seconds50, f.Seconds90));
        return m;
    }

    /// <summary>The player's mean crowd at each second of play for a few levels (plays still in play at that second).</summary>
    public static PlotModel CrowdOverTime(string player, List<LevelFigures> figures, IReadOnlyList<int> shown)
    {
        var m = Model($"Crowd over a level's time: {player}", $"mean crowd of the plays still in play at each second, while at least {BalanceStats.MinPlaysForCrowd} (and a tenth) of them are");
        m.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "seconds of play", Minimum = 0, MajorGridlineStyle = LineStyle.Dot, AxisTitleDistance = 6 });
        m.Axes.Add(ValueAxis("archers in the crowd"));
        var palette = OxyPalettes.Jet(Math.Max(2, shown.Count));
        for (int i = 0; i < shown.Count; i++)
        {
            var f = figures.FirstOrDefault(x => x.Level == shown[i]);
            if (f == null || f.MeanCrowd.Length == 0) continue;
            var s = new LineSeries { Title = "level " + f.Level, Color = palette.Colors[i], StrokeThickness = 1.8 };
            for (int t = 0; t < f.MeanCrowd.Length; t++) s.Points.Add(new DataPoint(t, f.MeanCrowd[t]));
            m.Series.Add(s);
        }
        return m;
    }

    /// <summary>How many times each rewarded-video placement paid, per player.</summary>
    public static PlotModel Placements(IReadOnlyDictionary<string, List<(string Placement, int Count)>> byPlayer)
    {
        var names = byPlayer.Values.SelectMany(l => l.Select(x => x.Placement)).Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        var m = Model("Reward placements taken", "rewarded videos that paid, over every play");
        m.PlotMargins = new OxyThickness(140, double.NaN, double.NaN, double.NaN); // room for the longest placement name
        var categories = new CategoryAxis { Position = AxisPosition.Left, Key = "placements", GapWidth = 0.3 };
        categories.Labels.AddRange(names);
        m.Axes.Add(categories);
        m.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "videos paid", Minimum = 0, MaximumPadding = 0.08, Key = "count", MajorGridlineStyle = LineStyle.Dot });
        foreach (var (player, counts) in byPlayer.Where(p => p.Value.Count > 0))
        {
            var s = new BarSeries { Title = player, FillColor = PlayerColours[player], StrokeThickness = 0, XAxisKey = "count", YAxisKey = "placements", LabelFormatString = "{0}", LabelPlacement = LabelPlacement.Outside };
            foreach (var name in names) s.Items.Add(new BarItem(counts.FirstOrDefault(c => c.Placement == name).Count));
            m.Series.Add(s);
        }
        return m;
    }
}
