namespace GameHost.AssetSystem.Tests;

public class PackageManifestTests
{
    private static readonly string Hash = new('a', 64);

    private static string Manifest(string fileName, string hash, string assetBundle = "b", string secondBundle = "") =>
        $$"""
        {"PackageName":"P","PackageVersion":"1",
         "Bundles":[{"BundleName":"b","FileName":"{{fileName}}","FileSize":3,"FileHash":"{{hash}}","Encryption":"Stream"}{{secondBundle}}],
         "Assets":[{"Location":"Assets/AB/x.bytes","BundleName":"{{assetBundle}}"}]}
        """;

    [Fact]
    public void AValidManifestReadsWithItsEncryptionMarks()
    {
        var manifest = PackageManifest.FromJson(Manifest("b_1.bundle", Hash), "test");
        Assert.Equal(BundleEncryption.Stream, manifest.Bundles.Single().Encryption);
        Assert.Equal("b", manifest.Assets.Single().BundleName);
    }

    public static TheoryData<string> InvalidManifests => new()
    {
        Manifest("../../escape.bundle", Hash),
        Manifest("sub/b.bundle", Hash),
        Manifest("..", Hash),
        Manifest("b.bundle", "abc"),
        Manifest("b.bundle", new string('A', 64)),
        Manifest("b.bundle", Hash, assetBundle: "missing"),
        Manifest("b.bundle", Hash, secondBundle: $$""",{"BundleName":"b","FileName":"c.bundle","FileSize":1,"FileHash":"{{Hash}}"}"""),
        """{"PackageName":"P","PackageVersion":""}""",
        """{"PackageName":"P","PackageVersion":"1","Assets":[{"Location":"Assets/AB/x.bytes","SourcePath":"/etc/hostname"}]}""",
        "not json",
    };

    [Theory]
    [MemberData(nameof(InvalidManifests))]
    public void AManifestThatCouldMisplaceOrMisverifyAFileIsRefused(string json) =>
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test"));

    private static string WithBundle(string bundleFields) =>
        $$"""{"PackageName":"P","PackageVersion":"1","Bundles":[{{{bundleFields}}}],"Assets":[]}""";

    private static readonly string BundleFields = $"\"BundleName\":\"b\",\"FileName\":\"b.bundle\",\"FileSize\":3,\"FileHash\":\"{Hash}\"";

    public static TheoryData<string, string> ManifestsWithAFieldAtFault => new()
    {
        { WithBundle(BundleFields + ",\"Encryption\":\"Memory\""), "\"Encryption\" is Memory" },
        { WithBundle(BundleFields + ",\"Encryption\":7"), "\"Encryption\" is 7" },
        { WithBundle(BundleFields + ",\"Encryption\":\"Sideways\""), "Encryption" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":null,"Assets":[]}""", "\"Bundles\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":null}""", "\"Assets\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[null],"Assets":[]}""", "\"Bundles\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[null]}""", "\"Assets\"" },
        { """{"PackageName":null,"PackageVersion":"1","Bundles":[],"Assets":[]}""", "\"PackageName\"" },
        { """{"PackageName":"P","PackageVersion":null,"Bundles":[],"Assets":[]}""", "\"PackageVersion\"" },
        { """{"PackageName":"P","PackageVersion":"1\njunk","Bundles":[],"Assets":[]}""", "\"PackageVersion\"" },
        { WithBundle(BundleFields.Replace("\"b.bundle\"", "null")), "\"FileName\"" },
        { WithBundle(BundleFields.Replace("\"BundleName\":\"b\"", "\"BundleName\":null")), "\"BundleName\"" },
        { WithBundle(BundleFields.Replace($"\"{Hash}\"", "null")), "\"FileHash\"" },
        { WithBundle(BundleFields.Replace("3", "-1")), "\"FileSize\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":null,"BundleName":"b"}]}""", "\"Location\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":"x","BundleName":null}]}""", "unknown bundle null" },
    };

    [Theory]
    [MemberData(nameof(ManifestsWithAFieldAtFault))]
    public void AManifestWithAFieldTheHostCannotUseIsRefusedNamingTheField(string json, string named)
    {
        var refusal = Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test", downloadsBundles: true));
        Assert.Contains(named, refusal.Message);
    }

    [Fact]
    public void AMemoryMarkedBundleIsRefusedOnlyWhereBundlesAreDownloaded()
    {
        var json = WithBundle(BundleFields + ",\"Encryption\":\"Memory\"");

        Assert.Equal(BundleEncryption.Memory, PackageManifest.FromJson(json, "test").Bundles.Single().Encryption);
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test", downloadsBundles: true));
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(WithBundle(BundleFields + ",\"Encryption\":7"), "test"));
    }

    [Fact]
    public void ControlCharactersOfARefusedNameAreEscapedInTheMessage()
    {
        var json = """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":"a\u0000b\nc","BundleName":"x"}]}""";

        var refusal = Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test"));

        Assert.Contains("a\\0b\\nc", refusal.Message);
        Assert.DoesNotContain(refusal.Message, char.IsControl);
    }
}
