/*
 * Runs named scenarios in a separate dotnet process and checks how each one ended. The theory
 * passes a scenario name to Run, which starts Scripting.Scenarios.dll, collects both output
 * streams and the exit code, and hands them back for the checks. Expected fragments are matched by
 * containment, so their order and any text between them are not checked.
 */
using System.Diagnostics;

namespace GameHost.Scripting.Tests.Environment;

/// <summary>
/// Scenarios that used to end the process run in a child process (Scripting.Scenarios), so a crash
/// fails the test instead of the test run.
/// </summary>
public class ProcessCrashTests
{
    [Theory]
    [InlineData("close-from-finalizer", new[] { "closed by the finalizer: True\nclosed by the finalizer: True" })]
    [InlineData("throwing-message", new[]
    {
        "false\tGameHost.Scripting.Scenarios.UnreadableException\n",
        "false\t[string \"c\"]:3: GameHost.Scripting.Scenarios.UnreadableException\n",
        "false\t[string \"c\"]:4: GameHost.Scripting.Scenarios.UnreadableException\n",
    })]
    [InlineData("memory-limit", new[]
    {
        "script:\tfalse\tnot enough memory\n",
        "bound result:\tfalse\tnot enough memory\n",
        "filling:\tfalse\tnot enough memory\n",
        "host name: not enough memory\n",
        "table field: not enough memory\n",
        "callable argument: not enough memory\n",
        "chunk: not enough memory\n",
        "after:\t1048576\n",
        "filled by a finalizer:\t400000\n",
    })]
    [InlineData("deep-recursion", new[] { "false\ttrue\tC stack overflow (native calls nested too deeply" })]
    [InlineData("replaced-upvalue", new[]
    {
        "2\tfalse\tnative function has no body (its upvalue was replaced)\n2\tfalse\t[string \"c\"]:10: native function has no body",
        "restored\ttrue\t3\n",
        "1\tfalse\tnative function has no body (its upvalue was replaced)\n1\tfalse\t[string \"c\"]:10: native function has no body",
    })]
    [InlineData("unconvertible-message", new[] { "false\ttrue\t ... (message cut)\n" })]
    [InlineData("first-limit-inside-a-call", new[] { "limited:\tnot enough memory\n" })]
    public void ScenarioEndsCleanlyWithTheErrorsTheScriptsSaw(string scenario, string[] expected)
    {
        var (exitCode, output) = Run(scenario);

        // Checked first, with the child's output in the message, so a failing scenario shows how
        // far it got.
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        foreach (var text in expected) Assert.Contains(text, output);
        // Run appends standard error after standard output, so this also fails when the child
        // finishes but leaves other text on standard error.
        Assert.EndsWith("scenario finished\n", output);
    }

    private static (int ExitCode, string Output) Run(string scenario)
    {
        // Prefers the host named by DOTNET_HOST_PATH; without it, dotnet must be found through the
        // PATH.
        var start = new ProcessStartInfo(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Scripting.Scenarios.dll"));
        start.ArgumentList.Add(scenario);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could deadlock once the child fills the pipe nobody is
        // reading.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}
