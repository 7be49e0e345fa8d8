/*
 * Checks the factory that turns JSON files into data assets, from the lookup by type and path to
 * the filled object.
 */
using System.Text;
using GameHost.Engine;

namespace GameHost.AssetSystem.Tests;

public sealed class DataAssetFactoryTests
{
    public sealed class Tuning : DataAsset
    {
        public int lots;
        public List<string> names = [];
    }

    [Fact]
    public void JsonAssetLoadsAsAnyDataAssetTypeNamedAfterItsFile()
    {
        Assert.True(AssetFactories.TryGetFactory(typeof(Tuning), "Assets/AB/Data/auction.json", out var factory));

        // The name is the file name without folder or extension, auction here, and the JSON keys
        // match the field names.
        var tuning = Assert.IsType<Tuning>(factory("Assets/AB/Data/auction.json", Encoding.UTF8.GetBytes("""{"lots": 3, "names": ["vase"]}""")));

        Assert.Equal(("auction", 3, "vase"), (tuning.name, tuning.lots, tuning.names.Single()));
        Assert.Throws<ArgumentException>(() => factory("Assets/AB/Data/auction.json", "{\"lots\": "u8.ToArray()));
        // The path is the same as above, so the type decides: the base class DataAsset itself gets
        // no factory.
        Assert.False(AssetFactories.TryGetFactory(typeof(DataAsset), "Assets/AB/Data/auction.json", out _));
    }
}
