using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Runeclash.Bench;

/// <summary>
/// A job for benchmarks whose every iteration is one frame or one fixed step of a live scene:
/// one invocation per iteration, thousands of them, no outlier thrown away, and the 99th
/// percentile and the worst beside the mean (a frame budget is about the slow frames).
/// </summary>
public abstract class PerFrameConfig : ManualConfig
{
    protected PerFrameConfig(int warmups, int iterations)
    {
        AddJob(Job.Default
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(warmups).WithIterationCount(iterations)
            .WithLaunchCount(1)
            .WithStrategy(RunStrategy.Throughput)
            .WithOutlierMode(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove));
        AddColumn(new PercentileColumn(99), StatisticColumn.Max);
    }

    /// <summary>A percentile of the per-iteration times (every iteration is one frame or step).</summary>
    internal sealed class PercentileColumn(int p) : IColumn
    {
        public string Id => "P" + p;
        public string ColumnName => "P" + p;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{p}th percentile of the frame or step times";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var s = summary[benchmarkCase]?.ResultStatistics;
            if (s is null) return "NA";
            double ns = s.Percentiles.Percentile(p);
            return ns >= 1e6 ? $"{ns / 1e6:0.000} ms" : $"{ns / 1e3:0.0} us";
        }
    }
}
