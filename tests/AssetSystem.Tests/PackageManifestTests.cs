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
}
