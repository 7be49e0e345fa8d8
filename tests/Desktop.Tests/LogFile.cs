namespace GameHost.Desktop.Tests;

/// <summary>The log file of a running game, read while the game still writes it.</summary>
internal sealed class LogFile(string path)
{
    public IReadOnlyList<string> Lines()
    {
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n');
    }

    /// <summary>
    /// Waits until <paramref name="count"/> lines pass <paramref name="test"/>, failing with
    /// <paramref name="what"/> after <paramref name="patience"/>.
    /// </summary>
    public void WaitFor(Func<string, bool> test, string what, TimeSpan patience, int count = 1) =>
        Assert.True(SpinWait.SpinUntil(() => Lines().Count(test) >= count, patience), $"no log line shows {what}:\n{string.Join('\n', Lines())}");
}
