/*
 * Adds one column to a benchmark's report, turning the mean time the library measured into a rate.
 * The config registers the column, and the short GetValue passes the summary's own style to the
 * long one, which does the work.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Trevalin.Bench;

/// <summary>Adds the rate column to a height benchmark: operations per second from the mean time of one.</summary>
public sealed class HeightRateConfig : ManualConfig
{
    public HeightRateConfig() => AddColumn(new HeightRateColumn());

    sealed class HeightRateColumn : IColumn
    {
        public string Id => "HeightsPerSecond";
        public string ColumnName => "Heights/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Heights worked out per second on one core (1 s / mean)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            // The mean is in nanoseconds per operation, so 1e9 / mean is operations per second and
            // / 1e6 makes that millions: 250 ns gives "4.00 M". A case without results has a null
            // mean, which fails the pattern and prints "-".
            return mean is > 0 ? $"{1e9 / mean.Value / 1e6:F2} M" : "-";
        }
    }
}
