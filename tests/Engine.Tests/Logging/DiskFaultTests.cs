using GameHost.Engine.Headless;

namespace GameHost.Engine.Tests.Logging;

/// <summary>A full or read-only data folder never stops the game: entries that cannot be written are dropped.</summary>
public sealed class DiskFaultTests
{
    private static HeadlessHost Engine(string dataPath) =>
        new(new EngineOptions { DataPath = dataPath, ContentPath = dataPath, LogToConsole = false });

    [Fact]
    public void On_a_full_disk_logging_and_a_failed_save_go_on_from_any_thread()
    {
        using var folder = FaultyFolder.Full("Player.log", PreferenceStore.FileName + ".tmp");
        using var host = Engine(folder.Path);

        Debug.Log("first entry");
        var worker = new Thread(() => Debug.LogError("Connection failed!"));
        worker.Start();
        worker.Join();
        StoredPrefs.SetInt("kept", 7);
        StoredPrefs.Save();
        host.Step(0.016f);

        Assert.Equal(7, StoredPrefs.GetInt("kept"));
        Assert.False(File.Exists(Path.Combine(folder.Path, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_read_only_data_folder_starts_with_the_log_on_the_console_and_a_save_fails_softly()
    {
        using var folder = FaultyFolder.ReadOnly();

        using var host = Engine(folder.Path);
        Debug.Log("entry");
        StoredPrefs.SetString("name", "x");
        StoredPrefs.Save();
        host.Step(0.016f);

        Assert.Equal("x", StoredPrefs.GetString("name"));
        Assert.False(File.Exists(Path.Combine(folder.Path, "Player.log")));
    }
}
