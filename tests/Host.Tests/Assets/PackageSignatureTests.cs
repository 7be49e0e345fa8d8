/*
 * Builds real packages whose Main script logs a known line, signs them in different ways, and
 * checks whether the shell runs or refuses them. Build writes the package and its signature, which
 * is then either published on the server or left in the content folder as built in. The host is
 * started last and stepped until the log shows that Main ran or that the scripts cannot start. The
 * key pair in _publisher links both sides: its private half signs the package and its public half
 * goes into the settings.
 */
using GameHost.AssetBuild;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.Host.Tests.Assets;

/// <summary>Which package versions the shell runs when the start scene names the publisher's key, and when it names none.</summary>
public sealed class PackageSignatureTests : ResourceServerFixture
{
    /// <summary>
    /// Written by the script that BuildPackage generates, so finding it in the log proves that the
    /// package's own code ran.
    /// </summary>
    private const string MainRan = "[Served] Main";
    private const string Unauthenticated = "Downloaded packages are not authenticated";

    private readonly PackageSigner _publisher = PackageSigner.Create();

    /// <summary>
    /// OtherVersion is the subtle case: the signature is genuine and made with the right key, but
    /// it belongs to another build.
    /// </summary>
    public enum Signing { Unsigned, Publisher, OtherKey, OtherVersion }

    /// <summary>How the package is signed, whether it is served (else built in), whether the scene sets the key, and the refusal (none: it runs).</summary>
    public static TheoryData<Signing, bool, bool, string?> Cases => new()
    {
        { Signing.Unsigned, true, true, "it has no signature" },
        { Signing.OtherKey, true, true, "its signature does not verify" },
        { Signing.OtherVersion, true, true, "its signature does not verify" },
        { Signing.Publisher, true, true, null },
        { Signing.Unsigned, true, false, null },
        { Signing.Unsigned, false, true, "it has no signature" },
        { Signing.OtherKey, false, true, "its signature does not verify" },
        { Signing.Publisher, false, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APackageVersionRunsOnlyWhenSignedWithTheStartScenesPublisherKey(Signing signing, bool served, bool keySet, string? refusal)
    {
        // A served package is built outside the content folder, so the host can get it only by
        // download.
        var output = served ? Folder.Combine("built") : Folder.Combine("content");
        Build(output, signing);
        if (served) Server.Publish("/cdn/Android", Directory.GetFiles(Path.Combine(output, "CDN")).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes));
        // Null settings stand for a start scene that names no key.
        var settings = keySet ? new Dictionary<string, string> { [PublisherKey.Setting] = _publisher.PublicKey.ToString() } : null;

        AssetHost = new AssetTestHost(Folder.Path, GameMode.Release, CdnUrl, settings);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Either outcome ends the loop, so a refusal does not have to wait for the ten seconds to
        // pass.
        while (!AssetHost.Log.Any(line => line.Contains(MainRan) || line.Contains("The scripts cannot start")) && DateTime.UtcNow < deadline)
            AssetHost.Host.Step(0.016f);

        // Running without a key is allowed but must be warned about exactly once; with a key the
        // warning must not appear.
        Assert.Equal(keySet ? 0 : 1, AssetHost.Log.Count(line => line.StartsWith("Warning: " + Unauthenticated)));
        if (refusal is null)
        {
            Assert.Contains("Log: " + MainRan, AssetHost.Log);
            return;
        }
        var error = Assert.Single(AssetHost.Log, line => line.StartsWith("Error: Package DefaultPackage: "));
        Assert.Contains(refusal, error);
        Assert.DoesNotContain(AssetHost.Log, line => line.Contains(MainRan));
        // The refusal has to come before any bundle is requested, so a bad signature costs no
        // bundle download.
        Assert.DoesNotContain(Server.RequestedPaths, path => path.EndsWith(AssetSettings.BundleFileExtension));
    }

    /// <summary>Builds the package whose Main logs <see cref="MainRan"/>, signed as asked.</summary>
    private void Build(string output, Signing signing)
    {
        // OtherKey signs with a key pair made on the spot, which the settings do not know. A null
        // key file leaves the package unsigned.
        var keyFile = signing switch
        {
            Signing.Publisher or Signing.OtherVersion => KeyFile(_publisher),
            Signing.OtherKey => KeyFile(PackageSigner.Create()),
            _ => null,
        };
        BuildPackage(output, MainRan, keyFile);
        if (signing != Signing.OtherVersion) return;
        // The publisher's signature of an earlier version, put beside the served one.
        var earlier = Folder.Combine("earlier");
        // The different log line gives this build other contents, so its signature cannot fit the
        // first build.
        BuildPackage(earlier, "[Earlier] Main", keyFile);
        var earlierSignature = Directory.GetFiles(Path.Combine(earlier, "CDN"), "*.sig").Single();
        // Each signature keeps its file name and only its contents are replaced, so the host still
        // finds one where it looks.
        foreach (var signature in Directory.GetFiles(output, "*.sig", SearchOption.AllDirectories)) File.Copy(earlierSignature, signature, overwrite: true);
    }

    private void BuildPackage(string output, string mainLine, string? keyFile)
    {
        // The source folder is named after the output, as in source-built and source-earlier, so
        // two builds in one test do not mix.
        var source = Folder.Combine("source-" + Path.GetFileName(output));
        Directory.CreateDirectory(Path.Combine(source, "Lua"));
        // The line is put into a single-quoted Lua string, so it must not contain a single quote.
        File.WriteAllText(Path.Combine(source, "Lua", "Main.lua"), $"function Main() dotnet.GameHost.Engine.Debug.Log('{mainLine}') end\n");
        // The package is built with the test host's own script and bundle keys, so that the
        // signature is what decides the outcome.
        new PackageBuilder(new BuildKeys(AssetTestHost.ScriptKey, AssetTestHost.BundleKey), TextWriter.Null, keyFile).Build(source, output);
    }

    private string KeyFile(PackageSigner signer)
    {
        // A random name keeps several keys in one test from overwriting each other.
        var path = Folder.Combine("keys", Guid.NewGuid() + ".pem");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, signer.ToPem());
        return path;
    }
}
