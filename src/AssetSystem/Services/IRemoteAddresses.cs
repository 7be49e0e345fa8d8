namespace GameHost.AssetSystem;

/// <summary>The resource server's addresses of a file: tried main first, then fallback.</summary>
public interface IRemoteAddresses
{
    string GetRemoteMainURL(string fileName);

    string GetRemoteFallbackURL(string fileName);
}
