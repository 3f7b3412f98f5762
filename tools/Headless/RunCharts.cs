using ScottPlot;

namespace Strikefield.Headless;

/// <summary>The balance charts of a run, as PNG files: levels and wallet over the time played, and the time each level took.</summary>
public static class RunCharts
{
    public const string LevelsFile = "levels.png";
    public const string WalletFile = "wallet.png";
    public const string TimePerLevelFile = "time-per-level.png";

    private const int Width = 1200;
    private const int Height = 700;

    /// <summary>Draws every chart into <paramref name="folder"/> and returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder, RunRecorder run)
    {
        Directory.CreateDirectory(folder);
        var minutes = run.Minutes;
        var xs = minutes.Select(m => (double)m.Minute).ToArray();
        var written = new List<string>();

        var levels = new Plot();
        var levelLine = levels.Add.ScatterLine(xs, minutes.Select(m => (double)m.Level).ToArray());
        levelLine.LineWidth = 2;
        levels.Title("Levels completed");
        levels.XLabel("minutes played");
        levels.YLabel("levels");
        levels.Axes.Margins(bottom: 0);
        written.Add(Save(levels, folder, LevelsFile));

        var wallet = new Plot();
        var walletLine = wallet.Add.ScatterLine(xs, minutes.Select(m => (double)m.Wallet).ToArray());
        walletLine.LineWidth = 2;
        walletLine.LegendText = "wallet";
        var earnedLine = wallet.Add.ScatterLine(xs, minutes.Select(m => (double)m.EarnedInMinute).ToArray());
        earnedLine.LineWidth = 1;
        earnedLine.LegendText = "coins earned per minute";
        wallet.ShowLegend(Alignment.UpperLeft);
        wallet.Title("Coins");
        wallet.XLabel("minutes played");
        wallet.YLabel("coins");
        wallet.Axes.Margins(bottom: 0);
        written.Add(Save(wallet, folder, WalletFile));

        var perLevel = new Plot();
        var times = run.LevelTimes;
        var bars = new List<Bar>();
        for (var i = 0; i < times.Count; i++)
        {
            var took = (times[i] - (i == 0 ? 0 : times[i - 1])) / 60.0;
            bars.Add(new Bar { Position = i + 1, Value = took, FillColor = Colors.SteelBlue });
        }

        perLevel.Add.Bars(bars);
        perLevel.Title("Time per level");
        perLevel.XLabel("levels completed, run after run");
        perLevel.YLabel("minutes played");
        perLevel.Axes.Margins(bottom: 0);
        written.Add(Save(perLevel, folder, TimePerLevelFile));
        return written;
    }

    private static string Save(Plot plot, string folder, string file)
    {
        var path = Path.Combine(folder, file);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
