using System.Text;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetSystem.Tests;

public class PublisherKeyTests
{
    private static readonly byte[] Manifest = Encoding.UTF8.GetBytes("""{"PackageName":"DefaultPackage","PackageVersion":"v1"}""");

    [Theory]
    [InlineData("old", "old", true)]
    [InlineData("old new", "new", true)]
    [InlineData("old new", "old", true)]
    [InlineData("old new", "other", false)]
    [InlineData("old", "new", false)]
    public void ASignatureVerifiesWithAnyKeyOfTheSettingDuringAKeyChange(string settingKeys, string signedWith, bool verifies)
    {
        using var old = PackageSigner.Create();
        using var @new = PackageSigner.Create();
        using var other = PackageSigner.Create();
        var signers = new Dictionary<string, PackageSigner> { ["old"] = old, ["new"] = @new, ["other"] = other };
        var key = PublisherKey.Parse(string.Join(' ', settingKeys.Split(' ').Select(name => signers[name].PublicKey.ToString())), "test");

        var refusal = key.Refusal("v1", Manifest, signers[signedWith].Sign("v1", Manifest));

        Assert.Equal(verifies, refusal is null);
        Assert.Equal(verifies, key.Includes(signers[signedWith].PublicKey));
    }

    [Theory]
    [InlineData(null, "it has no signature")]
    [InlineData("", "malformed")]
    [InlineData("AAAA", "malformed")]
    [InlineData("not base64 at all", "malformed")]
    public void AMissingOrMalformedSignatureFileIsRefusedWithItsReason(string? file, string reason)
    {
        using var signer = PackageSigner.Create();

        var refusal = signer.PublicKey.Refusal("v1", Manifest, file is null ? null : Encoding.ASCII.GetBytes(file));

        Assert.Contains(reason, refusal);
    }

    [Fact]
    public void MoreThanTwoKeysAreRefused()
    {
        using var signer = PackageSigner.Create();
        var text = string.Join(' ', Enumerable.Repeat(signer.PublicKey.ToString(), 3));

        Assert.Contains("holds 3 keys", Assert.Throws<InvalidDataException>(() => PublisherKey.Parse(text, "test")).Message);
    }
}
