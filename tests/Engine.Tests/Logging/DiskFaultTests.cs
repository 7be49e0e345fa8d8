/*
 * Runs the engine on data folders that are full, read-only or very small, which FaultyFolder
 * supplies, and checks that failed writes do not throw into the calling code. Preferences that
 * cannot reach the disk stay readable in memory. Further tests check how often a lasting failure
 * is reported and what a failed save leaves behind. The hosts are built straight from
 * EngineOptions so that their data path is the faulty folder.
 */
using GameHost.Engine.Headless;
using GameHost.Engine.Notifications.Sample;

namespace GameHost.Engine.Tests.Logging;

/// <summary>A full or read-only data folder never stops the game: entries that cannot be written are dropped.</summary>
public sealed class DiskFaultTests
{
    private static HeadlessHost Engine(string dataPath) =>
        new(new EngineOptions { DataPath = dataPath, ContentPath = dataPath, LogToConsole = false });

    [Fact]
    public void OnAFullDiskLoggingAndAFailedSaveGoOnFromAnyThread()
    {
        // A save writes to the ".tmp" name before the real file, so the fault is set on that name
        // and on the log.
        using var folder = FaultyFolder.Full("Player.log", PreferenceStore.FileName + ".tmp");
        using var host = Engine(folder.Path);

        Debug.Log("first entry");
        var worker = new Thread(() => Debug.LogError("Connection failed!"));
        worker.Start();
        // Join lets the worker finish its entry before the save starts. An exception escaping from
        // that thread would end the whole test process.
        worker.Join();
        StoredPrefs.SetInt("kept", 7);
        StoredPrefs.Save();
        host.Step(0.016f);

        // The value can only come from memory, since the next line shows that no preferences file
        // was made.
        Assert.Equal(7, StoredPrefs.GetInt("kept"));
        Assert.False(File.Exists(Path.Combine(folder.Path, PreferenceStore.FileName)));
    }

    [Fact]
    public void AReadOnlyDataFolderStartsWithTheLogOnTheConsoleAndASaveFailsSoftly()
    {
        using var folder = FaultyFolder.ReadOnly();

        // The host is declared after the folder, so it is disposed first, while its data path
        // still exists.
        using var host = Engine(folder.Path);
        Debug.Log("entry");
        StoredPrefs.SetString("name", "x");
        StoredPrefs.Save();
        host.Step(0.016f);

        Assert.Equal("x", StoredPrefs.GetString("name"));
        Assert.False(File.Exists(Path.Combine(folder.Path, "Player.log")));
    }

    /// <summary>
    /// Each name picks both the save action and the expected messages in the test below.
    /// </summary>
    public static TheoryData<string> Stores => ["preferences", "notifications"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void SavesThatKeepFailingAreLoggedOnceAndOnceMoreWhenOneWorksAgain(string store)
    {
        using var folder = FaultyFolder.Small("256k");
        // No log file: a file open for writing would keep the tmpfs from being mounted read-only.
        using var host = new HeadlessHost(new EngineOptions { DataPath = folder.Path, ContentPath = folder.Path, LogToConsole = false, LogFileName = null });
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, type) => logged.Add($"{type}: {text}");
        var save = store == "preferences" ? SavePreferences : SaveNotifications(host, folder.Path);

        // The runs are one good save, four failing, two good and one failing. Each run of failures
        // is logged once, which makes two, and only the first good save after a failure logs a
        // recovery, which makes one. The last MakeWritable has no save after it, so it adds no
        // line.
        save();
        folder.MakeReadOnly();
        for (var i = 0; i < 4; i++) save();
        folder.MakeWritable();
        save();
        save();
        folder.MakeReadOnly();
        save();
        folder.MakeWritable();

        var (failure, recovery) = store == "preferences"
            ? ("Error: Preferences could not be saved", $"Log: Preferences are saved to {Path.Combine(folder.Path, PreferenceStore.FileName)} again")
            : ("Warning: Pending notifications were not stored", "Log: Pending notifications are stored again");
        Assert.Equal(2, logged.Count(line => line.StartsWith(failure, StringComparison.Ordinal)));
        Assert.Equal([recovery], logged.Where(line => line.StartsWith("Log: ", StringComparison.Ordinal)));
    }

    private static void SavePreferences()
    {
        // The count changes each time, so every save has something new to write.
        StoredPrefs.SetInt("saves", StoredPrefs.GetInt("saves") + 1);
        StoredPrefs.Save();
    }

    /// <summary>A manager that stores its pending notification in the folder each time the app is paused.</summary>
    private static Action SaveNotifications(HeadlessHost host, string folder)
    {
        var manager = new GameObject("Notifications").AddComponent<NotificationManager>();
        manager.Initialize(new NotificationPlatform(), new NotificationStore(Path.Combine(folder, "pending.json")));
        // Delivery an hour ahead keeps the notification pending for the whole test, so each pause
        // has something to store.
        manager.Schedule(new LocalNotification { title = "Lot sold", deliveryTime = DateTime.Now.AddHours(1) });
        return () => host.Pause(true);
    }

    [Fact]
    public void ASaveThatFillsTheDiskDeletesItsPartialTemporaryFile()
    {
        using var folder = FaultyFolder.Small("64k");
        using var host = new HeadlessHost(new EngineOptions { DataPath = folder.Path, ContentPath = folder.Path, LogToConsole = false, LogFileName = null });
        // This first save succeeds and sets the content that must survive the failed one.
        StoredPrefs.SetString("kept", "small");
        StoredPrefs.Save();
        var temporary = Path.Combine(folder.Path, PreferenceStore.FileName + ".tmp");
        // Without a small disk of its own the folder would have room, so the temporary name is
        // linked to a device whose writes fail as on a full disk.
        if (!folder.IsOwnDisk) File.CreateSymbolicLink(temporary, "/dev/full");

        // 200,000 characters cannot fit in 64k, so the write breaks off.
        StoredPrefs.SetString("large", new string('x', 200_000));
        StoredPrefs.Save();

        Assert.False(File.Exists(temporary));
        // Opening the store anew reads the file itself, not the values the running host holds in
        // memory.
        Assert.Equal("small", PreferenceStore.Open(Path.Combine(folder.Path, PreferenceStore.FileName)).GetString("kept"));
    }
}
