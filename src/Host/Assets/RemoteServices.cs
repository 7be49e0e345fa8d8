using GameHost.AssetSystem;

namespace GameHost;

/// <summary>Remote addresses: resource server + "/" + platform folder + "/" + file name, the same for main and fallback.</summary>
public class RemoteServices : IRemoteAddresses
{
    public string GetRemoteMainURL(string fileName) => Address(fileName);

    string IRemoteAddresses.GetRemoteFallbackURL(string fileName) => Address(fileName);

    private static string Address(string fileName) => AppStart.RunningInstance.CDNURL + "/" + AppConst.OSDir + "/" + fileName;
}
