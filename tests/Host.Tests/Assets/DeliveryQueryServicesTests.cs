/*
 * Checks which bundles the delivery service claims for the asset pack and where it locates them.
 * The answer depends on the game mode, so each test launches its own host, and _host is null until
 * then.
 */
namespace GameHost.Host.Tests.Assets;

public class DeliveryQueryServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private AssetTestHost? _host;

    public void Dispose()
    {
        // The host is released before the folder it runs over is deleted.
        _host?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The script bundle name is matched by case: "luabytecode" is held back, while "LuaByteCode"
    /// counts as delivered.
    /// </summary>
    [Theory]
    [InlineData(GameMode.GooglePAD, "assets_ab_luabytecode_12ab.bundle", false)]
    [InlineData(GameMode.GooglePAD, "assets_ab_LuaByteCode_12ab.bundle", true)]
    [InlineData(GameMode.GooglePAD, "assets_ab_audio_12ab.bundle", true)]
    [InlineData(GameMode.Release, "assets_ab_audio_12ab.bundle", false)]
    [InlineData(GameMode.ReleaseWithNoHotUpdate, "assets_ab_audio_12ab.bundle", false)]
    [InlineData(GameMode.Editor, "assets_ab_audio_12ab.bundle", false)]
    public void OnlyGooglePADBuildsDeliverAndNeverTheLowerCaseScriptBundles(GameMode gameMode, string fileName, bool delivered)
    {
        _host = new AssetTestHost(_folder.Path, gameMode);

        Assert.Equal(delivered, new DefaultDeliveryQueryServices().QueryDeliveryFiles("AnyPackage", fileName));
    }

    [Fact]
    public void OutsideGooglePADAskingForADeliveredFileIsNotImplemented()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.Release);

        Assert.Throws<NotImplementedException>(() => new DefaultDeliveryQueryServices().GetDeliveryFileInfo("DefaultPackage", "a.bundle"));
    }

    /// <summary>
    /// The rows cover a pack with the file, a pack without it and no pack. A file without a pack
    /// cannot be set up, because its folder would not exist.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ADeliveredFileIsLocatedInTheDownloadedAssetPackAtOffset0(bool packDownloaded, bool packHoldsFile)
    {
        _host = new AssetTestHost(_folder.Path, GameMode.GooglePAD);
        var pack = Path.Combine(_host.ContentPath, "AssetPacks", "assetpack");
        if (packDownloaded) Directory.CreateDirectory(pack);
        if (packHoldsFile) File.WriteAllBytes(Path.Combine(pack, "a.bundle"), [1, 2, 3]);

        var info = new DefaultDeliveryQueryServices().GetDeliveryFileInfo("DefaultPackage", "a.bundle");

        // The offset is 0 in all three cases; a file that is not found shows only as a null path,
        // with no exception and no log line.
        Assert.Equal(0UL, info.FileOffset);
        if (packHoldsFile)
        {
            Assert.Equal(Path.Combine(pack, "a.bundle"), info.FilePath);
            Assert.Contains("Log: ----GetDeliveryFileInfo path->" + info.FilePath, _host.Log);
        }
        else
        {
            Assert.Null(info.FilePath);
            Assert.DoesNotContain(_host.Log, line => line.Contains("GetDeliveryFileInfo"));
        }
    }
}
