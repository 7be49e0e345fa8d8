/*
 * Checks LuaHelper's static helpers by calling them from C#: strings, time, layers, null tests,
 * memory ballast, file listing, disk space and notification status. The SandboxHost field gives
 * each test case its own headless engine and data folder, because xUnit builds a new instance of
 * the class per case and disposes it afterwards. The ballast list is static and outlives a test,
 * so its test compares against a snapshot taken just before the call.
 */
using GameHost.Engine;
using GameHost.Engine.Notifications.Sample;

namespace GameHost.Host.Tests.Script;

public sealed class LuaHelperTests : IDisposable
{
    private readonly SandboxHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GenUuidGivesThirtyTwoUpperCaseHexDigitsEachTime()
    {
        var first = LuaHelper.GenUUID();

        Assert.Matches("^[0-9A-F]{32}$", first);
        Assert.NotEqual(first, LuaHelper.GenUUID());
    }

    /// <summary>
    /// U+1F600 takes two UTF-16 units, so "a", the pair and "b" count 4, while each of the two
    /// Chinese characters counts 1.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("拍卖", 2)]
    [InlineData("a\U0001F600b", 4)]
    [InlineData("", 0)]
    public void StringLengthCountsUtf16Units(string text, int length) => Assert.Equal(length, LuaHelper.GetStringLength(text));

    [Fact]
    public void SubstringCountsUtf16UnitsAndCanSplitASurrogatePair()
    {
        Assert.Equal("\uD83D", LuaHelper.Substring("\U0001F600x", 0, 1));
        Assert.Equal("\uDE00x", LuaHelper.Substring("\U0001F600x", 1, 2));
        // Start 2 plus length 2 reaches 4, past the 3 units of the text; the call throws instead
        // of returning a shorter string.
        Assert.Throws<ArgumentOutOfRangeException>(() => LuaHelper.Substring("abc", 2, 2));
    }

    [Fact]
    public void TimestampZeroIsTheUnixEpochInTheLocalZone()
    {
        var local = LuaHelper.DateTimeWithTimestamp(0);

        Assert.Equal(DateTimeKind.Local, local.Kind);
        // Going back to UTC makes the check hold in whatever time zone the machine runs.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), local.ToUniversalTime());
    }

    [Fact]
    public void ChangeLayerSetsTheObjectThenEachChildSubtreeInOrder()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        var nested = new GameObject("nested");
        var second = new GameObject("second");
        first.transform.SetParent(root.transform);
        nested.transform.SetParent(first.transform);
        second.transform.SetParent(root.transform);

        LuaHelper.ChangeLayer(root, 5);

        Assert.All(new[] { root, first, nested, second }, go => Assert.Equal(5, go.layer));
        Assert.Throws<ArgumentNullException>(() => LuaHelper.ChangeLayer(null!, 1));
    }

    [Fact]
    public void IsNullHoldsForAbsentAndDestroyedObjects()
    {
        var thing = new GameObject("held");
        Assert.False(thing.IsNull());

        Engine.Object.Destroy(thing);
        _host.Host.Step(0.02f);

        // The C# reference is still set here; IsNull answers for the destroyed engine object
        // behind it.
        Assert.True(thing.IsNull());
        Assert.True(LuaHelper.IsNull(null));
    }

    /// <summary>
    /// The size is megabytes times 1,048,576 kept to 32 bits: 4,096 MB is exactly 2^32 and wraps to
    /// 0, and 4,097 MB leaves 1,048,576.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(1u, 1_048_576)]
    [InlineData(4_096u, 0)]
    [InlineData(4_097u, 1_048_576)]
    public void MemoryBallastSizeWrapsAtThirtyTwoBits(uint megabytes, int expectedBytes)
    {
        var before = BallastSizes();

        LuaHelper.AddMemoryUsage(megabytes);

        // A call appends one array even when its size comes out as 0.
        Assert.Equal([.. before, expectedBytes], BallastSizes());
    }

    [Fact]
    public void SecondGetFilesListsTheFolderOfThePath()
    {
        var folder = Directory.CreateDirectory(_host.PathOf("a/b")).FullName;
        File.WriteAllText(Path.Combine(folder, "c.txt"), "");
        File.WriteAllText(Path.Combine(folder, "noextension"), "");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));

        var files = LuaHelper.GetFiles(Path.Combine(folder, "c.txt"));

        // The file named in the path only supplies the folder: its neighbour is listed too, the
        // subfolder is not. Sorting removes any dependence on the file system's order.
        Assert.Equal([Path.Combine(folder, "c.txt"), Path.Combine(folder, "noextension")], files!.Order());
    }

    /// <summary>
    /// One path names a missing folder, the other has no folder part; both end in null and a log
    /// entry, not an exception.
    /// </summary>
    [Theory]
    [InlineData("/no/such/folder/c.txt")]
    [InlineData("nofolder")]
    public void SecondGetFilesLogsAFailureAndGivesNothing(string path)
    {
        Assert.Null(LuaHelper.GetFiles(path));
        Assert.Contains(_host.Log, line => line.StartsWith("Log: ---GSystem."));
    }

    [Fact]
    public void FirstGetFilesJoinsTheGivenFolderAndRaisesForAMissingOne()
    {
        File.WriteAllText(_host.PathOf("x.sav"), "");
        File.WriteAllText(_host.PathOf("y.txt"), "");

        Assert.Equal([Path.Combine(_host.SandBoxPath, "x.sav")], LuaHelper.GetFiles(_host.SandBoxPath, "*.sav"));
        // Unlike the one-argument overload, this one lets the exception reach the caller.
        Assert.Throws<DirectoryNotFoundException>(() => LuaHelper.GetFiles(_host.PathOf("missing"), "*"));
    }

    [Fact]
    public void FreeSpaceIsTheDataFolderDrivesAndEnoughForZero()
    {
        var free = LuaHelper.GetAvailableSpace();

        // df reports the space available to unprivileged users of the file system that holds the folder.
        Assert.InRange(free, DfAvailable(Application.dataFolder) - Slack, DfAvailable(Application.dataFolder) + Slack);
        Assert.True(LuaHelper.HasEnoughSpace(0));
        Assert.False(LuaHelper.HasEnoughSpace(long.MaxValue));
    }

    [Fact]
    public void NotificationStatusIsThePlatformsRequestStateAndNeedsARequest()
    {
        var platform = new NotificationPlatform();
        // Before RequestPermission there is no request whose state could be read, so the call
        // throws.
        Assert.Throws<InvalidOperationException>(() => LuaHelper.GetNotificationStatus(platform));

        platform.RequestPermission();

        Assert.Equal(1, LuaHelper.GetNotificationStatus(platform));
    }

    /// <summary>
    /// 64 MiB of tolerance, since other processes may write to the drive between the two readings.
    /// </summary>
    private const long Slack = 64L << 20;

    /// <summary>
    /// With -B1 df counts in bytes, and its first output line is the column header, so the figure
    /// stands in lines[1]. The output is read to its end before waiting, so df cannot block on a
    /// full pipe.
    /// </summary>
    private static long DfAvailable(string folder)
    {
        var start = new System.Diagnostics.ProcessStartInfo("df", ["--output=avail", "-B1", folder]) { RedirectStandardOutput = true };
        using var df = System.Diagnostics.Process.Start(start)!;
        var lines = df.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        df.WaitForExit();
        return long.Parse(lines[1].Trim());
    }

    /// <summary>
    /// Reaches the private static field _bytes by name, so renaming it or changing its type fails
    /// at run time, not at compile time. The lengths are copied into a new list, which keeps an
    /// earlier snapshot unchanged by later calls.
    /// </summary>
    private static List<int> BallastSizes() =>
        [.. ((List<byte[]>)typeof(LuaHelper).GetField("_bytes", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!).Select(b => b.Length)];
}
