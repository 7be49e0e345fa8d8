using GameHost.AssetSystem;

namespace GameHost;

/// <summary>Names the built-in and cached asset folders share with the asset manager.</summary>
public static class StreamingAssetsDefine
{
    public const string RootFolderName = AssetSettings.RootFolderName;
}
