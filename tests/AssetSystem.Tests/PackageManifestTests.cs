namespace GameHost.AssetSystem.Tests;

public class PackageManifestTests
{
    private static readonly string s_Hash = new('a', 64);

    private static string Manifest(string fileName, string hash, string assetBundle = "b", string secondBundle = "") =>
        $$"""
        {"PackageName":"P","PackageVersion":"1",
         "Bundles":[{"BundleName":"b","FileName":"{{fileName}}","FileSize":3,"FileHash":"{{hash}}","Encryption":"Stream"}{{secondBundle}}],
         "Assets":[{"Location":"Assets/AB/x.bytes","BundleName":"{{assetBundle}}"}]}
        """;

    [Fact]
    public void A_valid_manifest_reads_with_its_encryption_marks()
    {
        var manifest = PackageManifest.FromJson(Manifest("b_1.bundle", s_Hash), "test");
        Assert.Equal(BundleEncryption.Stream, manifest.Bundles.Single().Encryption);
        Assert.Equal("b", manifest.Assets.Single().BundleName);
    }

    public static TheoryData<string> InvalidManifests => new()
    {
        Manifest("../../escape.bundle", s_Hash),
        Manifest("sub/b.bundle", s_Hash),
        Manifest("..", s_Hash),
        Manifest("b.bundle", "abc"),
        Manifest("b.bundle", new string('A', 64)),
        Manifest("b.bundle", s_Hash, assetBundle: "missing"),
        Manifest("b.bundle", s_Hash, secondBundle: $$""",{"BundleName":"b","FileName":"c.bundle","FileSize":1,"FileHash":"{{s_Hash}}"}"""),
        """{"PackageName":"P","PackageVersion":""}""",
        """{"PackageName":"P","PackageVersion":"1","Assets":[{"Location":"Assets/AB/x.bytes","SourcePath":"/etc/hostname"}]}""",
        "not json",
    };

    [Theory]
    [MemberData(nameof(InvalidManifests))]
    public void A_manifest_that_could_misplace_or_misverify_a_file_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test"));

    private static string WithBundle(string bundleFields) =>
        $$"""{"PackageName":"P","PackageVersion":"1","Bundles":[{{{bundleFields}}}],"Assets":[]}""";

    private static readonly string s_BundleFields = $"\"BundleName\":\"b\",\"FileName\":\"b.bundle\",\"FileSize\":3,\"FileHash\":\"{s_Hash}\"";

    public static TheoryData<string, string> ManifestsWithAFieldAtFault => new()
    {
        { WithBundle(s_BundleFields + ",\"Encryption\":\"Memory\""), "\"Encryption\" is Memory" },
        { WithBundle(s_BundleFields + ",\"Encryption\":7"), "\"Encryption\" is 7" },
        { WithBundle(s_BundleFields + ",\"Encryption\":\"Sideways\""), "Encryption" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":null,"Assets":[]}""", "\"Bundles\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":null}""", "\"Assets\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[null],"Assets":[]}""", "\"Bundles\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[null]}""", "\"Assets\"" },
        { """{"PackageName":null,"PackageVersion":"1","Bundles":[],"Assets":[]}""", "\"PackageName\"" },
        { """{"PackageName":"P","PackageVersion":null,"Bundles":[],"Assets":[]}""", "\"PackageVersion\"" },
        { """{"PackageName":"P","PackageVersion":"1\njunk","Bundles":[],"Assets":[]}""", "\"PackageVersion\"" },
        { WithBundle(s_BundleFields.Replace("\"b.bundle\"", "null")), "\"FileName\"" },
        { WithBundle(s_BundleFields.Replace("\"BundleName\":\"b\"", "\"BundleName\":null")), "\"BundleName\"" },
        { WithBundle(s_BundleFields.Replace($"\"{s_Hash}\"", "null")), "\"FileHash\"" },
        { WithBundle(s_BundleFields.Replace("3", "-1")), "\"FileSize\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":null,"BundleName":"b"}]}""", "\"Location\"" },
        { """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":"x","BundleName":null}]}""", "unknown bundle null" },
    };

    [Theory]
    [MemberData(nameof(ManifestsWithAFieldAtFault))]
    public void A_manifest_with_a_field_the_host_cannot_use_is_refused_naming_the_field(string json, string named)
    {
        var refusal = Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test", downloadsBundles: true));
        Assert.Contains(named, refusal.Message);
    }

    [Fact]
    public void A_memory_marked_bundle_is_refused_only_where_bundles_are_downloaded()
    {
        var json = WithBundle(s_BundleFields + ",\"Encryption\":\"Memory\"");

        Assert.Equal(BundleEncryption.Memory, PackageManifest.FromJson(json, "test").Bundles.Single().Encryption);
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test", downloadsBundles: true));
        Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(WithBundle(s_BundleFields + ",\"Encryption\":7"), "test"));
    }

    [Fact]
    public void Control_characters_of_a_refused_name_are_escaped_in_the_message()
    {
        var json = """{"PackageName":"P","PackageVersion":"1","Bundles":[],"Assets":[{"Location":"a\u0000b\nc","BundleName":"x"}]}""";

        var refusal = Assert.Throws<InvalidDataException>(() => PackageManifest.FromJson(json, "test"));

        Assert.Contains("a\\0b\\nc", refusal.Message);
        Assert.DoesNotContain(refusal.Message, char.IsControl);
    }
}
