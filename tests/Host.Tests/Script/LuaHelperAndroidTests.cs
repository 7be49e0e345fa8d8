/*
 * Runs the Android branches of LuaHelper against a simulated Java runtime. Tests define fake Java
 * classes by name, call the helper, and then check the result, the log and that no Java handle
 * stays open. The simulation is attached to the sandbox's engine, so it is created after the
 * sandbox and disposed before it.
 */
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Host.Tests.Notifications;
using GameHost.Host.Tests.Publisher;

namespace GameHost.Host.Tests.Script;

public sealed class LuaHelperAndroidTests : IDisposable
{
    private readonly SandboxHost _host = new(RuntimePlatform.Android);
    private readonly SimulatedAndroid _android;
    private readonly SimulatedJavaRuntime _java;

    public LuaHelperAndroidTests()
    {
        _android = SimulatedAndroid.On(_host.Engine);
        _java = _android.Java;
    }

    public void Dispose()
    {
        _android.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ApiLevelIsReadThroughTheBridgeAndItsClassReleased()
    {
        _java.Define("android.os.Build$VERSION", new FakeVersion(33));

        Assert.Equal(33, LuaHelper.GetAndroidApiLevel());
        Assert.Equal(0, _java.OpenHandles);
    }

    [Fact]
    public void ApiLevelWithoutJavaLogsAndIsZero()
    {
        // Ends the Java runtime early, so the helper meets a missing one. The teardown disposes
        // the simulation a second time.
        _android.Dispose();

        Assert.Equal(0, LuaHelper.GetAndroidApiLevel());
        Assert.Contains(_host.Log, line => line.StartsWith("Log: --------GetAndroidApiLevel error: There is no Java runtime"));
    }

    /// <summary>
    /// A good reading is 4096 bytes times 1000 blocks, 4,096,000 bytes; a failed one is -1.
    /// </summary>
    [Theory]
    [InlineData(false, 4096L * 1000)]
    [InlineData(true, -1L)]
    public void AndroidFreeSpaceIsBlockSizeTimesFreeBlocksWithTheObjectReleased(bool fails, long expected)
    {
        var statFs = new FakeStatFs { Fails = fails };
        // The function answers the Java constructor: it notes the path and returns the prepared
        // fake.
        _java.Define("android.os.StatFs", null, (string path) => statFs.At(path));

        Assert.Equal(expected, LuaHelper.GetAvailableSpace());
        Assert.Equal(0, _java.OpenHandles);
        Assert.Equal(Application.dataFolder, statFs.Path);
        Assert.Equal(fails, _host.Log.Any(line => line.StartsWith("Warning: Android 获取磁盘空间失败：")));
        // Even a need of 0 bytes is refused after a failure, because -1 is less than 0.
        Assert.Equal(expected >= 0, LuaHelper.HasEnoughSpace(0));
    }

    [Fact]
    public void PermissionsGoThroughTheEnginesRequests()
    {
        const string camera = "android.permission.CAMERA";
        Assert.False(LuaHelper.HasPermission(camera));

        LuaHelper.RequestPermission(camera);
        // A request only becomes pending here; the permission is held once the answer grants it.
        Assert.Equal([camera], _java.PendingPermissionRequests);
        _java.AnswerPermission(camera, PermissionOutcome.Granted);

        Assert.True(LuaHelper.HasPermission(camera));
    }

    private sealed class FakeStatFs
    {
        public bool Fails;
        public string? Path;

        public FakeStatFs At(string path)
        {
            Path = path;
            return this;
        }

        public long getBlockSizeLong() => 4096;

        /// <summary>
        /// Throws when the Java object already exists, so the handle check also covers release on
        /// the failing path.
        /// </summary>
        public long getAvailableBlocksLong() => Fails ? throw new JavaException("java.lang.IllegalArgumentException", "bad path") : 1000;
    }
}
