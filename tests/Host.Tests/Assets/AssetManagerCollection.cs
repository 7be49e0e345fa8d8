namespace GameHost.Host.Tests.Assets;

/// <summary>Tests that read the process-wide built-in file list, keys or platform folder run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class AssetManagerCollection
{
    public const string Name = "AssetManager";
}
