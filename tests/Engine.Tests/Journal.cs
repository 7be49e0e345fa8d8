namespace GameHost.Engine.Tests;

/// <summary>What the probe behaviours of the running test saw, in order.</summary>
public static class Journal
{
    private static readonly AsyncLocal<List<string>> s_entries = new();

    public static IReadOnlyList<string> Entries => s_entries.Value ?? [];

    public static void Start() => s_entries.Value = [];

    public static void Write(string entry) => s_entries.Value?.Add(entry);

    public static void Clear() => s_entries.Value?.Clear();
}
