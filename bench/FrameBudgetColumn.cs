using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Strikefield.Bench;

/// <summary>
/// The mean as a share of one frame at 60 Hz (16.7 ms), the budget everything the game does in a
/// frame shares with drawing. The game's own part should stay under a quarter of it.
/// </summary>
public sealed class FrameBudgetColumn : IColumn
{
    private const double FrameNanoseconds = 1e9 / 60;

    public string Id => nameof(FrameBudgetColumn);

    public string ColumnName => "Of 60 Hz frame";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mean as a share of a 16.7 ms frame (60 Hz); the game's goal is under 25 %";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase]?.ResultStatistics is { } statistics
            ? (statistics.Mean / FrameNanoseconds).ToString("P1", CultureInfo.InvariantCulture)
            : "-";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public override string ToString() => ColumnName;
}
