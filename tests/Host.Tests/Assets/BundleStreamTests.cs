/*
 * Checks the stream that descrambles bundle files while reading, and the keys that come from the
 * running loop's settings. The constructor launches a host and writes a short scrambled file,
 * which the read tests open and compare with the plain bytes.
 */
using GameHost.AssetSystem;

namespace GameHost.Host.Tests.Assets;

public class BundleStreamTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AssetTestHost _host;
    /// <summary>
    /// The values 1 to 20 never equal the 0xEE filler, so an untouched place in a buffer can be
    /// told from a delivered byte.
    /// </summary>
    private readonly byte[] _plain = Enumerable.Range(0, 20).Select(i => (byte)(i + 1)).ToArray();
    private readonly string _path;

    public BundleStreamTests()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.Release);
        // The cipher works in place, so a copy is scrambled and _plain stays the expected result.
        var scrambled = (byte[])_plain.Clone();
        XorCipher.Apply(scrambled, AssetTestHost.BundleKey);
        _path = _folder.Combine("scrambled.bundle");
        File.WriteAllBytes(_path, scrambled);
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void TheKeysAreTheStartSceneSettingsOfTheRunningLoop()
    {
        Assert.Equal(AssetTestHost.BundleKey, BundleStream.KEY);
        Assert.Equal(AssetTestHost.ScriptKey, AssetHelper.LUA_KEY);

        using var other = new TempFolder();
        // The second launch makes its own loop the running one, and both keys follow its settings
        // at once.
        using var otherHost = App.ShellHost.Launch(other.Path, new { GameMode = "Release" }, [],
            new Dictionary<string, string> { ["scriptKey"] = "zx", ["bundleKey"] = "60" });

        Assert.Equal(60, BundleStream.KEY);
        Assert.Equal("zx", AssetHelper.LUA_KEY);
    }

    [Fact]
    public async Task AKeySetInOneLoopIsKeptWhileAnotherLoopReadsItsOwn()
    {
        AssetHelper.LUA_KEY = "H";

        // The other shell is launched inside the task, and the last assertion shows that the key
        // set here outlasts it.
        var otherKey = await Task.Run(() =>
        {
            using var other = new TempFolder();
            using var otherHost = App.ShellHost.Launch(other.Path, new { GameMode = "Release" }, [], new Dictionary<string, string> { ["scriptKey"] = "zx" });
            return AssetHelper.LUA_KEY;
        });

        Assert.Equal("zx", otherKey);
        Assert.Equal("H", AssetHelper.LUA_KEY);
    }

    [Fact]
    public void AReadAtAnOffsetDescramblesOnlyTheBytesItDelivered()
    {
        var array = Enumerable.Repeat((byte)0xEE, 40).ToArray();
        using var stream = new BundleStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read);

        // Asks for 30 bytes where the file has 20: places 10 to 29 are filled, and 30 to 39 must
        // keep the filler. Descrambling the whole requested range would alter them.
        var read = stream.Read(array, 10, 30);

        Assert.Equal(20, read);
        Assert.All(array[..10], value => Assert.Equal(0xEE, value));
        Assert.Equal(_plain, array[10..30]);
        Assert.All(array[30..], value => Assert.Equal(0xEE, value));
    }

    [Fact]
    public void AReadAtTheEndReturns0AndChangesNothing()
    {
        var array = Enumerable.Repeat((byte)0xEE, 8).ToArray();
        using var stream = new BundleStream(_path, FileMode.Open);
        stream.Seek(0, SeekOrigin.End);

        Assert.Equal(0, stream.Read(array, 2, 6));
        Assert.All(array, value => Assert.Equal(0xEE, value));
    }

    [Fact]
    public void AMissingFileRaisesTheFileStreamsOpenFailure()
    {
        var decryption = new GameDecryptionServices();
        var file = new BundleFileRecord { BundleName = "gone", FilePath = _folder.Combine("gone.bundle") };

        Assert.Throws<FileNotFoundException>(() => decryption.LoadFromStream(file));
        // The offset and buffer size are answered without opening the file, which does not exist
        // here.
        Assert.Equal(32UL, decryption.LoadFromFileOffset(file));
        Assert.Equal(1024U, decryption.GetManagedReadBufferSize());
        Assert.Throws<NotImplementedException>(() => decryption.LoadFromMemory(file));
    }
}
