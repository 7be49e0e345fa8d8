namespace GameHost.AssetSystem;

/// <summary>Tells whether a file ships inside the app.</summary>
public interface IBuiltInFileQuery
{
    bool QueryStreamingAssets(string packageName, string fileName);
}
