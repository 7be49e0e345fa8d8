namespace GameHost.Scripting.Scenarios;

/// <summary>The .NET side the scenarios' scripts call.</summary>
public class Targets
{
    public int Value { get; set; } = 7;

    public int Broken
    {
        get => throw new UnreadableException();
        set => throw new UnreadableException();
    }

    public static int Add(int a, int b) => a + b;

    public static string Text(int length) => new('x', length);

    public static int Call(Func<int, int> function, int argument) => function(argument);

    public static void FailStatic() => throw new UnreadableException();
}

/// <summary>An exception that cannot even describe itself.</summary>
public class UnreadableException : Exception
{
    public override string Message => throw new InvalidOperationException("no message");
}
