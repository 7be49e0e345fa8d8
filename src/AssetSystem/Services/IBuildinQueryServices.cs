namespace GameHost.AssetSystem;

/// <summary>Tells whether a file ships inside the app.</summary>
public interface IBuildinQueryServices
{
    bool QueryStreamingAssets(string packageName, string fileName);
}
