using GameHost.AssetSystem;

namespace GameHost;

/// <summary>Answers which files are built into the app, from the built-in file list.</summary>
public class GameQueryServices : IBuiltInFileQuery
{
    public bool QueryStreamingAssets(string packageName, string fileName) => StreamingAssetsHelper.FileExists(packageName, fileName);
}
