namespace GameHost.Scripting.Modules.FastLz;

/// <summary>
/// The FastLZ block format, levels 1 and 2. A block is a sequence of instructions; the top three bits
/// of the first byte hold the level minus one. An instruction byte below 32 starts a literal run of
/// (byte + 1) bytes; any other is a back reference: length code (length - 2) in the top three bits
/// (7 = more length bytes follow), distance - 1 high bits in the low five, then the distance low byte.
/// Level 1 takes one extra length byte and reaches 8192 bytes back; level 2 takes extra length bytes
/// while they are 255 and, after the distance escape 31/255, a 16-bit big-endian distance beyond 8191.
/// </summary>
internal static class FastLzFormat
{
    public const int MaxLiteralRun = 32;
    public const int MinMatch = 3;
    public const int Level1MaxDistance = 8192;
    public const int Level1MaxMatch = 7 + 255 + 2;
    public const int Level2NearDistance = 8191;
    public const int Level2MaxDistance = 65535 + Level2NearDistance + 1;
    public const int Level2MinFarMatch = 5;
    public const int DistanceEscape = 31 << 8 | 255;
}

/// <summary>A block level as a type, so that each level's loops are compiled for it alone.</summary>
internal interface IFastLzLevel
{
    static abstract bool IsTwo { get; }
}

internal readonly struct FastLzLevel1 : IFastLzLevel
{
    public static bool IsTwo => false;
}

internal readonly struct FastLzLevel2 : IFastLzLevel
{
    public static bool IsTwo => true;
}
