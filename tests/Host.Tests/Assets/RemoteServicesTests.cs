/*
 * Checks how a bundle's download address is joined: base address, slash, platform folder, slash,
 * file name, with nothing trimmed, so a base ending in a slash yields two. The host is given the
 * base and the static OSDir supplies the platform.
 */
using GameHost.AssetSystem;

namespace GameHost.Host.Tests.Assets;

[Collection(ProcessFieldsCollection.Name)]
public class RemoteServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _osDir = AppConst.OSDir;

    public void Dispose()
    {
        // OSDir is static, so a value left behind would reach later tests.
        AppConst.OSDir = _osDir;
        _folder.Dispose();
    }

    [Theory]
    [InlineData("http://cdn.example/res", "Android", "http://cdn.example/res/Android/a.bundle")]
    [InlineData("http://cdn.example/res/", "Android", "http://cdn.example/res//Android/a.bundle")]
    [InlineData("http://cdn.example/res", "iOS", "http://cdn.example/res/iOS/a.bundle")]
    public void MainAndFallbackAreTheSameUntrimmedAddress(string cdnUrl, string osDir, string expected)
    {
        using var host = new AssetTestHost(_folder.Path, GameMode.Release, cdnUrl);
        AppConst.OSDir = osDir;
        IRemoteAddresses remote = new RemoteServices();

        Assert.Equal(expected, remote.GetRemoteMainURL("a.bundle"));
        Assert.Equal(expected, remote.GetRemoteFallbackURL("a.bundle"));
    }
}
