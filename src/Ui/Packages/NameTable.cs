namespace GameHost.Ui;

/// <summary>The few names a description may use for a setting, and the value each stands for, in the order given.</summary>
internal sealed class NameTable<T>(string[] names, T[] values) where T : struct
{
    public IReadOnlyList<string> Names => names;

    public bool TryGetValue(string name, out T value)
    {
        var index = Array.IndexOf(names, name);
        value = index >= 0 ? values[index] : default;
        return index >= 0;
    }
}
