namespace GameHost;

/// <summary>The payloads the save loop writes, of different sizes and contents.</summary>
public static class SaveLoopPayloads
{
    public const string FileName = "progress.sav";

    public static readonly byte[][] All =
        [.. Enumerable.Range(1, 4).Select(n => Enumerable.Range(0, n * 40_000 + n).Select(i => (byte)(i * n)).ToArray())];
}
