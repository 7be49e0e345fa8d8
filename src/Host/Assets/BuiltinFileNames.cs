namespace GameHost;

/// <summary>What <see cref="StreamingAssetsHelper"/> read of the built-in file list in one engine loop.</summary>
internal sealed class BuiltinFileNames
{
    public bool IsInit { get; set; }

    public HashSet<string> Names { get; } = [];
}
