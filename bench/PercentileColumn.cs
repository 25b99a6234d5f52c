/*
 * Adds one percentile of the measured times to a BenchmarkDotNet results table, picked by the
 * number given to the constructor, which also forms the column's id and heading. Each cell is
 * computed on request from the case's result statistics, and the overload without a style goes
 * through the styled one.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Whirl.Bench;

/// <summary>A percentile of the measured times (BenchmarkDotNet's own columns stop at P95).</summary>
internal sealed class PercentileColumn : IColumn
{
    private readonly int percent;

    public PercentileColumn(int percent)
    {
        this.percent = percent;
    }

    public string Id => "P" + percent.ToString(CultureInfo.InvariantCulture);
    public string ColumnName => Id;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 100;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => $"{percent.ToString(CultureInfo.InvariantCulture)}th percentile of the measured times";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A case without result statistics shows a dash instead of throwing on the null.
        if (stats == null)
        {
            return "-";
        }
        double nanoseconds = stats.Percentiles.Percentile(percent);
        // In the table's own unit, like the Median and P95 columns beside it.
        var unit = style.TimeUnit;
        // With no unit in the style, nanoseconds become microseconds with the suffix always
        // written: 1500 gives "1.500 us".
        if (unit == null)
        {
            return (nanoseconds / 1000).ToString("N3", CultureInfo.InvariantCulture) + " us";
        }
        // BaseUnits is the unit's length in nanoseconds, so 2,500,000 ns in milliseconds gives
        // 2.500.
        string number = (nanoseconds / unit.BaseUnits).ToString("N3", style.CultureInfo);
        return style.PrintUnitsInContent ? number + " " + unit.Abbreviation : number;
    }
}
