namespace GameHost.Host.Tests.Assets;

/// <summary>Tests that use the process-wide asset manager or the built-in file list run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class AssetManagerCollection
{
    public const string Name = "AssetManager";
}
