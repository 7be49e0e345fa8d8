using System.Diagnostics;

namespace GameHost.Bench.Net;

/// <summary>
/// The rounds of one echo benchmark taken in turn in one process: every round runs the raw floor,
/// the baseline and the session once each, in an order that rotates, so that all three see the same
/// load. On a shared machine a separate process per method can land a minute apart on a different
/// load, and the ratio of two such runs moves more than the goal leaves room for. Prints each
/// method's median round and the session's rate against the baseline's, the ratio of the medians.
/// </summary>
public static class EchoPairs
{
    /// <summary>The session's rate against the baseline's that the run must reach.</summary>
    public const double Goal = 0.8;

    /// <returns>0 when the session reaches <see cref="Goal"/>, 1 when it does not, 2 for arguments it cannot take.</returns>
    public static int Run(string size, string rounds, TextWriter output, TextWriter errors)
    {
        EchoBenchmark? benchmark = size switch
        {
            "small" => new SmallPacketEchoBenchmark(),
            "large" => new LargePacketEchoBenchmark(),
            _ => null,
        };
        if (benchmark is null || !int.TryParse(rounds, out var count) || count <= 0)
        {
            errors.WriteLine($"usage: --echo-pairs small|large [rounds, a positive whole number]; got \"{size}\" and \"{rounds}\"");
            return 2;
        }
        return Run(benchmark, count, output);
    }

    private static int Run(EchoBenchmark benchmark, int rounds, TextWriter output)
    {
        (string Name, Action Round)[] methods =
        [
            (nameof(EchoBenchmark.RawSocketBytesOnly), benchmark.RawSocketBytesOnly),
            (nameof(EchoBenchmark.RawSocketWholeRound), benchmark.RawSocketWholeRound),
            (nameof(EchoBenchmark.Session), benchmark.Session),
        ];
        var warmUp = Math.Max(1, rounds / 10);
        var times = methods.Select(_ => new List<double>(rounds)).ToArray();

        benchmark.SetUp();
        try
        {
            for (var round = 0; round < warmUp + rounds; round++)
            {
                for (var step = 0; step < methods.Length; step++)
                {
                    var index = (round + step) % methods.Length;
                    var start = Stopwatch.GetTimestamp();
                    methods[index].Round();
                    var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                    if (round >= warmUp) times[index].Add(elapsed);
                }
            }
        }
        finally
        {
            benchmark.TearDown();
        }

        output.WriteLine($"{benchmark.GetType().Name}: {rounds} rounds of each, taken in turn after {warmUp} to warm up; median [10th to 90th percentile]");
        var medians = new double[methods.Length];
        for (var index = 0; index < methods.Length; index++)
        {
            var sorted = times[index].Order().ToArray();
            medians[index] = sorted[sorted.Length / 2];
            output.WriteLine($"  {methods[index].Name,-20} {medians[index],9:F1} us  [{sorted[sorted.Length / 10]:F1} to {sorted[sorted.Length * 9 / 10]:F1}]");
        }
        var ratio = medians[1] / medians[2];
        var met = ratio >= Goal;
        output.WriteLine($"  Session: {ratio:F2} of the baseline's rate (goal >= {Goal:F1}: {(met ? "met" : "NOT MET")})");
        return met ? 0 : 1;
    }
}
