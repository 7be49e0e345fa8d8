using GameHost.AssetBuild;

namespace GameHost.AssetSystem.Tests;

public sealed class UiPackageBuildTests : IDisposable
{
    private const string Description = """
    {
      "package": "Shop",
      "items": [
        { "name": "coin", "kind": "image", "file": "coin.png" },
        { "name": "ding", "kind": "sound", "file": "ding.wav" },
        { "name": "mascot", "kind": "rig", "file": "mascot.rig.json" },
        { "name": "Panel", "kind": "component", "width": 300, "height": 200,
          "children": [ { "type": "image", "name": "icon", "image": "coin" } ] }
      ]
    }
    """;

    private const string Mascot = """
    {
      "bones": [ { "name": "root" } ],
      "slots": [ { "name": "body", "bone": "root", "attachment": "coin" } ],
      "attachments": [ { "slot": "body", "name": "coin", "image": "coin", "width": 4, "height": 4 } ],
      "animations": [ { "name": "spin", "duration": 1, "rotations": [ { "bone": "root", "keys": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 360 } ] } ] } ]
    }
    """;

    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0];

    private readonly TempFolder _folder = new();

    public UiPackageBuildTests()
    {
        SamplePackage.WriteSource(_folder);
        _folder.Write("src/GUI/Shop/Shop_ui.json", Description);
        _folder.Write("src/GUI/Shop/coin.png", Png);
        _folder.Write("src/GUI/Shop/ding.wav", SamplePackage.Sound);
        _folder.Write("src/GUI/Shop/mascot.rig.json", Mascot);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWellFormedUiPackageIsBuiltWithItsResources()
    {
        var manifest = SamplePackage.Build(_folder);

        Assert.Contains(manifest.Assets, asset => asset.Location == "Assets/AB/GUI/Shop/Shop_ui.json");
        Assert.Contains(manifest.Assets, asset => asset.Location == "Assets/AB/GUI/Shop/coin.png");
        Assert.Contains(manifest.Assets, asset => asset.Location == "Assets/AB/GUI/Shop/mascot.rig.json");
    }

    [Theory]
    [InlineData("src/GUI/Shop/Shop_ui.json", "{ \"package\": \"Shop\", \"items\": [", "GUI/Shop/Shop_ui.json: not valid JSON")]
    [InlineData("src/GUI/Shop/coin.png", "GIF89a not a png", "GUI/Shop/Shop_ui.json: item \"coin\": coin.png is not a PNG image")]
    [InlineData("src/GUI/Shop/ding.wav", "plain text", "item \"ding\": ding.wav is neither a WAV nor an Ogg sound")]
    [InlineData("src/GUI/Shop/mascot.rig.json", "{ \"bones\": [ { \"name\": \"root\" } ], \"slots\": [ { \"name\": \"body\", \"bone\": \"hip\" } ] }",
        "GUI/Shop/Shop_ui.json: item \"mascot\": mascot.rig.json: slots[0] (\"body\") names the bone \"hip\", which the rig does not have")]
    [InlineData("src/GUI/Shop/mascot.rig.json", "[ 1 ]", "item \"mascot\": mascot.rig.json: the rig is not a JSON object")]
    public void ABrokenDescriptionOrResourceFailsTheBuildNamingTheFileAndTheElement(string file, string content, string problem)
    {
        _folder.Write(file, content);

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Contains(problem, failure.Message);
        Assert.False(Directory.Exists(_folder.Combine("out", "StreamingAssets")));
    }

    [Fact]
    public void AMissingResourceFileFailsTheBuild()
    {
        File.Delete(_folder.Combine("src", "GUI", "Shop", "coin.png"));

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Equal("GUI/Shop/Shop_ui.json: item \"coin\" names the file coin.png, which is missing", failure.Message);
    }

    [Fact]
    public void ComponentsThatIncludeEachOtherFailTheBuild()
    {
        _folder.Write("src/GUI/Shop/Shop_ui.json", """
            { "package": "Shop", "items": [
              { "name": "A", "kind": "component", "children": [ { "type": "component", "name": "b", "component": "B" } ] },
              { "name": "B", "kind": "component", "children": [ { "type": "component", "name": "a", "component": "A" } ] } ] }
            """);

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Contains("item \"A\" contains itself: A > B > A", failure.Message);
    }
}
