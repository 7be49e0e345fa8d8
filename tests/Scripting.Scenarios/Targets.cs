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

    /// <summary>Fails with a message of <paramref name="length"/> euro signs, 3 bytes each in UTF-8.</summary>
    public static void FailWithLongMessage(int length) => throw new FormatException(new string('\u20AC', length));

    /// <summary>Makes a limited environment inside a script call; says what the constructor gave.</summary>
    public static string MakeLimited(int memoryLimit)
    {
        try
        {
            new LuaEnv(memoryLimit: memoryLimit).Close();
            return "made";
        }
        catch (LuaScriptException exception)
        {
            return exception.Message;
        }
    }
}

/// <summary>An exception that cannot even describe itself.</summary>
public class UnreadableException : Exception
{
    public override string Message => throw new InvalidOperationException("no message");
}
