namespace GameHost.Scripting.Modules;

internal static class HexDigit
{
    /// <summary>The value of a hexadecimal digit character, or -1 for any other.</summary>
    public static int Value(int c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
