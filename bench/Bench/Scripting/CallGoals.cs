/*
 * Adds a column to the benchmark table that divides a row's mean time by that of another row for
 * the same call and says whether the goal is met. GetValue picks the divisor from the method
 * name's prefix, Sibling finds that row by its categories, and Mean supplies both times. The class
 * is attached to a benchmark through its Config attribute.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace GameHost.Bench.Scripting;

/// <summary>
/// The call benchmark's goals, beside each call: the bridge at most 1.3 times the C floor, NLua at least
/// 10 times the bridge, both measured in the same run.
/// </summary>
public sealed class CallGoals : ManualConfig
{
    public CallGoals() => AddColumn(new GoalColumn());

    private sealed class GoalColumn : IColumn
    {
        public string Id => nameof(GoalColumn);
        public string ColumnName => "Goal";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "bridge / C floor at most 1.3; NLua / bridge at least 10; both in this run";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // The prefix decides the comparison: a BridgeAdd of 24 ns beside a FloorAdd of 20 ns
            // gives 1.20, which meets the goal. Floor rows match neither prefix and stay blank.
            var name = benchmarkCase.Descriptor.WorkloadMethod.Name;
            if (name.StartsWith("Bridge", StringComparison.Ordinal))
                return Describe("bridge / floor", Mean(summary, benchmarkCase) / Mean(summary, Sibling(summary, benchmarkCase, "Floor")), ratio => ratio <= 1.3, "<= 1.3");
            // Here a higher ratio is better, the reverse of the bridge's goal.
            if (name.StartsWith("NLua", StringComparison.Ordinal))
                return Describe("NLua / bridge", Mean(summary, benchmarkCase) / Mean(summary, Sibling(summary, benchmarkCase, "Bridge")), ratio => ratio >= 10, ">= 10");
            return "";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        /// <summary>
        /// The goal is tested on the unrounded ratio, so 1.304 prints as 1.30 and still counts as
        /// missed.
        /// </summary>
        private static string Describe(string what, double ratio, Func<double, bool> met, string goal) =>
            double.IsNaN(ratio) ? $"{what}: no result" : $"{what} {ratio:F2} (goal {goal}: {(met(ratio) ? "met" : "missed")})";

        // The benchmark of the same call whose method name starts with the prefix.
        private static BenchmarkCase? Sibling(Summary summary, BenchmarkCase benchmarkCase, string prefix) =>
            summary.BenchmarksCases.FirstOrDefault(other =>
                other.Descriptor.Categories.SequenceEqual(benchmarkCase.Descriptor.Categories)
                && other.Descriptor.WorkloadMethod.Name.StartsWith(prefix, StringComparison.Ordinal));

        /// <summary>
        /// A missing row or one without statistics becomes NaN, which survives the division and
        /// makes Describe print "no result".
        /// </summary>
        private static double Mean(Summary summary, BenchmarkCase? benchmarkCase) =>
            benchmarkCase is not null && summary[benchmarkCase]?.ResultStatistics is { } statistics ? statistics.Mean : double.NaN;
    }
}
