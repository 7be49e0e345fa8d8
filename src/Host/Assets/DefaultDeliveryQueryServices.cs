/*
 * Claims files for the Play asset pack by build kind and name alone; only the record lookup asks
 * the pack where a file lies.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Delivery;
using GameHost.Engine;

namespace GameHost;

/// <summary>Takes every file but the script modules from the Play asset pack "assetpack" in GooglePAD builds.</summary>
public class DefaultDeliveryQueryServices : IDeliveredFileQuery
{
    private const string _packageName = AssetSettings.AssetPackName;

    /// <summary>
    /// The marker counts anywhere in the name, case-sensitively; whether the pack is downloaded
    /// plays no part.
    /// </summary>
    public bool QueryDeliveryFiles(string packageName, string fileName) =>
        AppStart.RunningInstance.GameMode == GameMode.GooglePAD && !fileName.Contains(AssetSettings.ScriptBundleMarker, StringComparison.Ordinal);

    public DeliveredFileRecord GetDeliveryFileInfo(string packageName, string fileName)
    {
        if (AppStart.RunningInstance.GameMode != GameMode.GooglePAD) throw new NotImplementedException();
        string? path = null;
        if (PlayAssetDelivery.IsAssetPackDownloaded(_packageName))
        {
            var location = PlayAssetDelivery.RetrieveAssetPack(_packageName).GetAssetLocation(fileName);
            if (location is not null)
            {
                path = location.Path;
                Debug.Log("----GetDeliveryFileInfo path->" + path);
            }
        }
        // The path is still null when the pack is not downloaded or gives no location, so a
        // claimed file can come back without one.
        return new DeliveredFileRecord { FilePath = path, FileOffset = 0 };
    }
}
