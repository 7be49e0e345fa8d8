using System.Diagnostics;

namespace GameHost.Bench.Tests;

/// <summary>
/// Every benchmark method runs once, setups and cleanups included, each in a process of its own as the
/// benchmark runner starts it: a benchmark whose setup or body is broken fails here instead of only when
/// someone measures.
/// </summary>
public class BenchmarkDryRunTests
{
    public static TheoryData<string, string> AllBenchmarks()
    {
        var data = new TheoryData<string, string>();
        foreach (var (type, method) in DryRun.All()) data.Add(type, method);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllBenchmarks))]
    public async Task BenchmarkSetsUpAndRunsOnce(string type, string benchmark)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bench.dll"));
        start.ArgumentList.Add("--dry-run");
        start.ArgumentList.Add(type);
        start.ArgumentList.Add(benchmark);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{output}{await error}");
    }
}
