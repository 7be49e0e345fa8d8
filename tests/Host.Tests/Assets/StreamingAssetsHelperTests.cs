/*
 * Covers the lookup of files in the built-in list, which is matched by exact name whatever package
 * is asked for. The constructor launches a host over a temporary folder, and each test writes the
 * list there before or after its first query. That order matters, because the first query settles
 * the answer for the current engine loop.
 */
namespace GameHost.Host.Tests.Assets;

public class StreamingAssetsHelperTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AssetTestHost _host;

    public StreamingAssetsHelperTests()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.Release);
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("DefaultPackage")]
    [InlineData("AnyOtherPackage")]
    [InlineData("")]
    public void AListedFileExistsForAnyPackageNameAndOnlyInItsExactCase(string packageName)
    {
        BuiltinFileList.Write(_host.ContentPath, "assets_ab_audio_1.bundle", "PackageManifest_DefaultPackage.version");

        Assert.True(StreamingAssetsHelper.FileExists(packageName, "assets_ab_audio_1.bundle"));
        Assert.True(new GameQueryServices().QueryStreamingAssets(packageName, "PackageManifest_DefaultPackage.version"));
        Assert.False(StreamingAssetsHelper.FileExists(packageName, "ASSETS_AB_AUDIO_1.bundle"));
        Assert.False(StreamingAssetsHelper.FileExists(packageName, "assets_ab_gui_1.bundle"));
    }

    [Fact]
    public void AMissingListMakesEveryQueryFalseAndIsNotLookedForAgain()
    {
        Assert.False(StreamingAssetsHelper.FileExists("DefaultPackage", "assets_ab_audio_1.bundle"));

        BuiltinFileList.Write(_host.ContentPath, "assets_ab_audio_1.bundle");

        // The first query found no list and that result is kept, so a file written afterwards
        // stays unseen in this loop.
        Assert.False(StreamingAssetsHelper.FileExists("DefaultPackage", "assets_ab_audio_1.bundle"));
    }

    [Fact]
    public void AnotherEngineLoopReadsTheListAfresh()
    {
        Assert.False(StreamingAssetsHelper.FileExists("DefaultPackage", "assets_ab_audio_1.bundle"));
        BuiltinFileList.Write(_host.ContentPath, "assets_ab_audio_1.bundle");

        // A second engine over the same content folder starts without the kept result, so the list
        // written above is now found.
        using var other = new HeadlessEngine(options => options with { ContentPath = _host.ContentPath });

        Assert.True(StreamingAssetsHelper.FileExists("DefaultPackage", "assets_ab_audio_1.bundle"));
    }
}
