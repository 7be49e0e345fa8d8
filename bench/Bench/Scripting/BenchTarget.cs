namespace GameHost.Bench.Scripting;

/// <summary>The .NET side that every variant of the call benchmark calls.</summary>
public class BenchTarget
{
    public int Value { get; set; } = 7;

    public static int Add(int a, int b) => a + b;

    public static int Length(byte[]? bytes) => bytes?.Length ?? -1;
}
