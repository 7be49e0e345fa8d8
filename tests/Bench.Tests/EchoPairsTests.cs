using GameHost.Bench.Net;

namespace GameHost.Bench.Tests;

/// <summary>The echo rounds taken in turn report every method and a verdict that matches the exit code.</summary>
public class EchoPairsTests
{
    [Fact]
    public void ARunReportsEachMethodsMedianAndAVerdictThatMatchesItsExitCode()
    {
        var output = new StringWriter();
        var exitCode = EchoPairs.Run("small", "3", output, TextWriter.Null);

        var report = output.ToString();
        foreach (var method in new[] { "RawSocketBytesOnly", "RawSocketWholeRound", "Session" })
            Assert.Matches($@"\n  {method} +\d+\.\d us", report);
        Assert.Contains(exitCode == 0 ? "(goal >= 0.8: met)" : "(goal >= 0.8: NOT MET)", report);
    }

    [Theory]
    [InlineData("medium", "10")]
    [InlineData("small", "0")]
    [InlineData("small", "many")]
    public void ArgumentsItCannotTakeGetTheUsageAndExitCodeTwoWithoutARound(string size, string rounds)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, EchoPairs.Run(size, rounds, output, errors));
        Assert.StartsWith("usage: --echo-pairs small|large", errors.ToString());
        Assert.Empty(output.ToString());
    }
}
