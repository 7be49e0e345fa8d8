/*
 * Runs the asset build over a small sample package in a temporary folder and checks what it writes
 * and what it refuses. SamplePackage.WriteSource lays the source out below src, a test may then
 * add files, links or keys, and the build writes to out. Successful builds are read back from disk
 * and compared with the returned manifest. Tests of refusals expect a BuildException that names
 * the cause, and several compare the folder before and after to show that nothing was written.
 */
using System.Text;
using System.Text.Json;
using GameHost.AssetBuild;
using KeraLua;

namespace GameHost.AssetSystem.Tests;

public class AssetBuildTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Holds the files that ship inside the app, while out/CDN holds those for download; it exists
    /// only after a build.
    /// </summary>
    private string BuildinFolder => _folder.Combine("out", "StreamingAssets", "GVAssets", "DefaultPackage");

    [Fact]
    public void EveryBundleFileMatchesItsManifestEntryAndTheBuiltinListNamesEveryBuiltinFile()
    {
        SamplePackage.WriteSource(_folder);
        var manifest = SamplePackage.Build(_folder);

        Assert.Equal("DefaultPackage", manifest.PackageName);
        foreach (var bundle in manifest.Bundles)
        {
            // Verify returns null when the file matches its manifest entry, and the sample has to
            // pass in both folders.
            foreach (var folder in new[] { BuildinFolder, _folder.Combine("out", "CDN") })
                Assert.Null(BundleVerifier.Verify(Path.Combine(folder, bundle.FileName), bundle));
        }
        // The folders of a script become dots in its module name: src/Lua/ui/main.lua is packed as
        // ui.main.
        Assert.Contains(manifest.Assets, asset => asset.Location == "Assets/AB/LuaByteCode/ui.main.bytes");
        Assert.Contains(manifest.Assets, asset => asset.Location == "Assets/AB/GUI/Main/Main_fui.bytes");
        Assert.Equal(manifest.PackageVersion, File.ReadAllText(Path.Combine(BuildinFolder, "PackageManifest_DefaultPackage.version")));

        var list = JsonDocument.Parse(File.ReadAllText(_folder.Combine("out", "Resources", "BuildinFileManifest.json")));
        var listed = list.RootElement.GetProperty("BuildinFiles").EnumerateArray().Select(name => name.GetString()).Order();
        // Directory order is not fixed, so both sides are sorted. Comparing them whole catches a
        // listed file that is missing as well as a present file that is not listed.
        Assert.Equal(Directory.GetFiles(BuildinFolder).Select(Path.GetFileName).Order(), listed);
    }

    [Fact]
    public void AStreamedScriptBundleUnscrambledByTheBundleKeyAndTheLoaderRuleRunsInLua()
    {
        SamplePackage.WriteSource(_folder);
        var manifest = SamplePackage.Build(_folder);
        var bundle = manifest.Bundles.Single(candidate => candidate.BundleName == "assets_ab_luabytecode");
        Assert.Equal(BundleEncryption.Stream, bundle.Encryption);

        var stored = File.ReadAllBytes(Path.Combine(BuildinFolder, bundle.FileName));
        // Works in place on the whole file, the archive's index included, so it has to come before
        // ReadEntry. The script inside has a second layer with its own key, which LoaderDescramble
        // removes.
        XorCipher.Apply(stored, SamplePackage.Keys.BundleKey);
        var module = ReadEntry(stored, 0, "Assets/AB/LuaByteCode/ui.main.bytes");
        var bytecode = ScramblingTests.LoaderDescramble(module, SamplePackage.Keys.ScriptKey);

        // 0x1B is the first byte of every precompiled Lua chunk, so the script was stored as
        // bytecode and not as source text.
        Assert.Equal(0x1B, bytecode[0]);
        using var lua = new Lua();
        Assert.Equal(LuaStatus.OK, lua.LoadBuffer(bytecode, "ui.main"));
        // The first call runs the chunk and leaves the module's table on the stack; GetField then
        // pushes its answer function, and the second call runs that to get 42.
        Assert.Equal(LuaStatus.OK, lua.PCall(0, 1, 0));
        lua.GetField(-1, "answer");
        Assert.Equal(LuaStatus.OK, lua.PCall(0, 1, 0));
        Assert.Equal(42, lua.ToInteger(-1));
    }

    [Fact]
    public void AnOffsetBundleCarries32BytesAheadOfItsData()
    {
        SamplePackage.WriteSource(_folder);
        var bundle = SamplePackage.Build(_folder).Bundles.Single(candidate => candidate.BundleName == "assets_ab_audio");

        var stored = File.ReadAllBytes(Path.Combine(BuildinFolder, bundle.FileName));

        // Reading starts at 32, the same number that OffsetDecryption gives the loader. If the
        // build's padding changed alone, the index would be read from the wrong place.
        Assert.Equal(SamplePackage.Sound, ReadEntry(stored, 32, "Assets/AB/Audio/click.wav"));
    }

    [Fact]
    public void AssetPackBundlesLeaveTheAppAndScriptBundlesMayNotGoThere()
    {
        SamplePackage.WriteSource(_folder, assetPack: """["assets_ab_audio"]""");
        var bundle = SamplePackage.Build(_folder).Bundles.Single(candidate => candidate.BundleName == "assets_ab_audio");
        Assert.True(File.Exists(_folder.Combine("out", "AssetPacks", "assetpack", bundle.FileName)));
        Assert.False(File.Exists(Path.Combine(BuildinFolder, bundle.FileName)));

        // Writing the source again swaps the asset pack list, so the next build meets a script
        // bundle there and must fail by naming it.
        SamplePackage.WriteSource(_folder, assetPack: """["assets_ab_luabytecode"]""");
        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));
        Assert.Contains("assets_ab_luabytecode", failure.Message);
    }

    [Fact]
    public void ALuaSyntaxErrorFailsWithFileAndLine()
    {
        SamplePackage.WriteSource(_folder);
        // The doubled equals sign is on the second line, so the message must carry the path below
        // src followed by :2:.
        _folder.Write("src/Lua/ui/broken.lua", "local a = 1\nlocal b = = 2\n");

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Contains("Lua/ui/broken.lua:2:", failure.Message);
    }

    [Fact]
    public void AMissingSourceFolderFailsWithItsName()
    {
        // WriteSource is left out on purpose, so src does not exist.
        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));
        Assert.Contains(_folder.Combine("src"), failure.Message);
    }

    /// <summary>
    /// A null failingName marks a scene that must be accepted; otherwise it is the setting the
    /// message has to name. The bundle key must fit in one byte, so 201 passes and 256 fails. An
    /// empty script key fails just like a missing one.
    /// </summary>
    [Theory]
    [InlineData("""{"settings":{"scriptKey":"k","bundleKey":"201"}}""", null)]
    [InlineData("""{"settings":{"scriptKey":"k","bundleKey":"256"}}""", "bundleKey")]
    [InlineData("""{"settings":{"scriptKey":"","bundleKey":"1"}}""", "scriptKey")]
    [InlineData("""{"settings":{"bundleKey":"1"}}""", "scriptKey")]
    [InlineData("""{"objects":[]}""", "settings")]
    public void KeysComeFromTheStartSceneSettings(string scene, string? failingName)
    {
        var path = _folder.Write("scene.json", scene);
        if (failingName is null)
        {
            Assert.Equal(new BuildKeys("k", 201), BuildKeys.FromStartScene(path));
            return;
        }
        Assert.Contains(failingName, Assert.Throws<BuildException>(() => BuildKeys.FromStartScene(path)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANameThatIsNotUTF8FailsWithItsPath(bool folder)
    {
        SamplePackage.WriteSource(_folder);
        // The bytes 0xFF and 0xFE never occur in valid UTF-8, so the name is built as bytes;
        // encoding a string could not produce it.
        var badName = Encoding.UTF8.GetBytes(_folder.Combine("src", "Audio") + "/bad").Concat(new byte[] { 0xFF, 0xFE }).ToArray();
        byte[] inner = [.. badName, .. "/click2.wav"u8];
        // The bad name belongs either to the file itself or to a folder around a well-named file,
        // and the build must notice both.
        Assert.Equal(0, folder ? NativeFiles.CreateFolder(badName) : NativeFiles.Create(badName));
        if (folder) Assert.Equal(0, NativeFiles.Create(inner));

        BuildException failure;
        try
        {
            failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));
        }
        finally
        {
            // Cleaned up through the same byte paths even when the assertion fails. The inner file
            // goes first because only an empty folder can be removed.
            if (folder) NativeFiles.Remove(inner);
            NativeFiles.Remove(badName);
        }

        Assert.Contains(_folder.Combine("src", "Audio", "bad"), failure.Message);
        Assert.Contains("not valid UTF-8", failure.Message);
    }

    /// <summary>
    /// Each row is a source and an output: the same folder, an output inside the source, and a
    /// source inside a folder that the build writes to.
    /// </summary>
    public static TheoryData<string, string> OverlappingFolders => new()
    {
        { "src", "src" },
        { "src", "src/out" },
        { "out/CDN/src", "out" },
    };

    [Theory]
    [MemberData(nameof(OverlappingFolders))]
    public void AnOutputFolderOverlappingTheSourceIsRefusedBeforeAnythingIsWritten(string source, string output)
    {
        SamplePackage.WriteSource(_folder);
        // WriteSource puts the files in src, so the third row moves them to out/CDN/src.
        // Directory.Move does not create missing parents, hence the CreateDirectory.
        if (source != "src")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_folder.Combine(source))!);
            Directory.Move(_folder.Combine("src"), _folder.Combine(source));
        }
        // Listed after the move, so any difference later comes from the build alone.
        var before = Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order().ToList();

        var failure = Assert.Throws<BuildException>(() =>
            new PackageBuilder(SamplePackage.Keys, TextWriter.Null).Build(_folder.Combine(source), _folder.Combine(output)));

        Assert.Contains("output folder", failure.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Order());
    }

    /// <summary>A link (made before the build) that makes the output reach into the source, and the folders built.</summary>
    public static TheoryData<string, string, string, string> LinkedFolders => new()
    {
        // link, its target, source, output
        { "srclink", "src", "src", "srclink" },
        { "srclink", "src", "src", "srclink/out" },
        { "lualink", "src/Lua", "src", "lualink" },
        { "a", "b", "src", "a/new/deeper" },
        { "srclink", "src", "srclink", "src/out" },
        { "up", "src/Lua", "src", "up/../out" },
        { "out/CDN", "../src", "src", "out" },
        { "out/Resources", "../src/Lua", "src", "out" },
    };

    /// <summary>
    /// The output path is compared by where it really leads. In one row up points to src/Lua, so
    /// up/../out is src/out once the link is followed, although folding the text gives out. In the
    /// last two rows out itself lies apart from the source, but a folder the build fills below it
    /// is a link into the source.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinkedFolders))]
    public void AnOutputFolderReachingTheSourceThroughALinkIsRefusedBeforeAnythingIsWritten(string link, string target, string source, string output)
    {
        SamplePackage.WriteSource(_folder);
        // Makes a chain of two links, a to b to src, and the output a/new/deeper adds folders that
        // do not exist yet.
        if (link == "a") Directory.CreateSymbolicLink(_folder.Combine("b"), "src");
        Directory.CreateDirectory(Path.GetDirectoryName(_folder.Combine(link))!);
        // A relative target counts from the folder that holds the link: ../src at out/CDN leads to
        // out/../src, which is src.
        Directory.CreateSymbolicLink(_folder.Combine(link), target);
        // A list of names would miss a source file overwritten through the link, so contents are
        // compared too.
        var before = Snapshot();

        var failure = Assert.Throws<BuildException>(() =>
            new PackageBuilder(SamplePackage.Keys, TextWriter.Null).Build(_folder.Combine(source), _folder.Combine(output)));

        Assert.Contains("output folder", failure.Message);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The file is the output path itself in the first row and its parent in the second; the
    /// message must name the file in both.
    /// </summary>
    [Theory]
    [InlineData("out")]
    [InlineData("out/inner")]
    public void AnOutputPathThroughAnExistingFileIsRefusedNamingTheFile(string output)
    {
        SamplePackage.WriteSource(_folder);
        var file = _folder.Write("out", "a file");

        var failure = Assert.Throws<BuildException>(() =>
            new PackageBuilder(SamplePackage.Keys, TextWriter.Null).Build(_folder.Combine("src"), _folder.Combine(output)));

        Assert.Contains($"{file} is a file", failure.Message);
        // The refused build must neither replace nor empty the file.
        Assert.Equal("a file", File.ReadAllText(file));
    }

    /// <summary>Every entry below the test folder: files with their content, links with their target (never followed).</summary>
    private List<string> Snapshot()
    {
        var entries = new List<string>();
        void Walk(string folder)
        {
            // Ordinal order makes two snapshots comparable entry by entry, whatever order the file
            // system returns.
            foreach (var path in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
            {
                // Links are tested first because Directory.Exists is also true for a link to a
                // folder; walking into it would list the source twice.
                if (new FileInfo(path).LinkTarget is { } target) entries.Add($"{path} -> {target}");
                else if (Directory.Exists(path))
                {
                    entries.Add(path);
                    Walk(path);
                }
                else entries.Add($"{path} = {Convert.ToHexString(File.ReadAllBytes(path))}");
            }
        }
        Walk(_folder.Path);
        return entries;
    }

    [Fact]
    public void TwoSourcesOfOneModuleFailNamingBothFiles()
    {
        SamplePackage.WriteSource(_folder);
        // The dotted file name and the path ui/main.lua both give the module ui.main, so one would
        // hide the other.
        _folder.Write("src/Lua/ui.main.lua", "return {}\n");

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Contains(_folder.Combine("src", "Lua", "ui.main.lua"), failure.Message);
        Assert.Contains(_folder.Combine("src", "Lua", "ui", "main.lua"), failure.Message);
    }

    /// <summary>
    /// The marks carry their own quotes because they are pasted into the JSON as they stand. A
    /// quoted number is worth a row since .NET's enum parsing accepts numeric strings, even ones
    /// with no named value.
    /// </summary>
    [Theory]
    [InlineData("\"99\"")]
    [InlineData("7")]
    [InlineData("\"Memory\"")]
    [InlineData("\"Sealed\"")]
    public void AnEncryptionMarkTheHostCannotLoadIsRefused(string mark)
    {
        SamplePackage.WriteSource(_folder, encryptionJson: $$"""{"assets_ab_audio":{{mark}}}""");

        var failure = Assert.Throws<BuildException>(() => SamplePackage.Build(_folder));

        Assert.Contains("assetbuild.json", failure.Message);
        // The marks are checked before the output folder is made.
        Assert.False(Directory.Exists(_folder.Combine("out")));
    }

    [Fact]
    public void ANewKeyPairSignsEachVersionAndManifestSoThatThePrintedPublicKeyVerifiesThem()
    {
        SamplePackage.WriteSource(_folder);
        var keyFile = _folder.Combine("publisher.pem");
        var printed = new StringWriter();
        // Writes the private key to the file, prints the line for the scene settings and returns
        // the public key.
        var publicKey = KeyPairCommand.Run(keyFile, printed);
        Assert.Contains($"\"packagePublicKey\": \"{publicKey}\"", printed.ToString());
        // GetUnixFileMode is not supported on Windows; elsewhere only the owner may read or write
        // the key.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        // An existing key file is never overwritten, as that would lose the private half of a
        // public key already in use. The build below still signs with the first key.
        Assert.Throws<BuildException>(() => KeyPairCommand.Run(keyFile, TextWriter.Null));

        var manifest = new PackageBuilder(SamplePackage.Keys with { PublisherKey = publicKey }, TextWriter.Null, keyFile)
            .Build(_folder.Combine("src"), _folder.Combine("out"));

        var version = manifest.PackageVersion;
        foreach (var folder in new[] { BuildinFolder, _folder.Combine("out", "CDN") })
        {
            var manifestBytes = File.ReadAllBytes(Path.Combine(folder, PackageManifest.ManifestFileName(manifest.PackageName, version)));
            var signature = File.ReadAllBytes(Path.Combine(folder, PackageManifest.SignatureFileName(manifest.PackageName, version)));
            // Refusal returns null when the signature holds. It covers the version and the exact
            // manifest bytes, so a changed version or a single added space must be refused.
            Assert.Null(publicKey.Refusal(version, manifestBytes, signature));
            Assert.NotNull(publicKey.Refusal(version + "x", manifestBytes, signature));
            Assert.NotNull(publicKey.Refusal(version, [.. manifestBytes, (byte)' '], signature));
        }
        var listed = JsonDocument.Parse(File.ReadAllText(_folder.Combine("out", "Resources", "BuildinFileManifest.json")))
            .RootElement.GetProperty("BuildinFiles").EnumerateArray().Select(name => name.GetString());
        // The signature file has to be in the builtin list like the other shipped files.
        Assert.Contains(PackageManifest.SignatureFileName(manifest.PackageName, version), listed);
    }

    [Fact]
    public void ThePrivateKeyNeverLandsInTheBuildOutput()
    {
        SamplePackage.WriteSource(_folder);
        var keyFile = _folder.Combine("publisher.pem");
        KeyPairCommand.Run(keyFile, TextWriter.Null);
        using var key = System.Security.Cryptography.ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(keyFile));
        // The key is searched for as the PEM file's bytes, as PKCS#8 and as the bare private
        // number D. Each form is also turned into Base64 and both cases of hex, which gives nine
        // strings.
        var secretForms = new[]
        {
            File.ReadAllBytes(keyFile),
            key.ExportPkcs8PrivateKey(),
            key.ExportParameters(includePrivateParameters: true).D!,
        };
        var texts = secretForms.SelectMany(form => new[] { Convert.ToBase64String(form), Convert.ToHexString(form), Convert.ToHexStringLower(form) }).ToList();

        new PackageBuilder(SamplePackage.Keys, TextWriter.Null, keyFile).Build(_folder.Combine("src"), _folder.Combine("out"));

        var files = Directory.GetFiles(_folder.Combine("out"), "*", SearchOption.AllDirectories);
        // Shows that the key was really used; a build that signed nothing would pass the search
        // below without proving anything.
        Assert.Contains(files, file => file.EndsWith(".sig"));
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // Latin-1 turns each byte into one character, so text can be searched for in binary
            // files without decoding errors.
            var text = Encoding.Latin1.GetString(bytes);
            foreach (var form in secretForms) Assert.True(bytes.AsSpan().IndexOf(form) < 0, $"{file} holds the private key");
            foreach (var form in texts) Assert.DoesNotContain(form, text);
        }
    }

    /// <summary>
    /// The key may not lie in the source or the output, nor be a link that leads there, as
    /// keylink.pem does. The plain publisher.pem is well placed but does not match the scene's key.
    /// </summary>
    [Theory]
    [InlineData("src/publisher.pem", null, "inside the source folder")]
    [InlineData("out/publisher.pem", null, "inside the output folder")]
    [InlineData("keylink.pem", "src/publisher.pem", "inside the source folder")]
    [InlineData("publisher.pem", null, "is not the pair of a key in the start scene's \"packagePublicKey\"")]
    [InlineData("missing.pem", null, "does not exist")]
    [InlineData("src/Lua/Main.lua", null, "inside the source folder")]
    public void ASigningKeyKeptWithThePackageOrNotTheScenesIsRefusedBeforeAnythingIsWritten(string keyPath, string? linkTarget, string message)
    {
        SamplePackage.WriteSource(_folder);
        var keyFile = _folder.Combine(keyPath);
        if (linkTarget is not null) File.CreateSymbolicLink(keyFile, _folder.Combine(linkTarget));
        var keyAt = _folder.Combine(linkTarget ?? keyPath);
        // A key is made only where no file exists yet, so a script that WriteSource put at that
        // path keeps its content. The row for missing.pem stays without a file.
        if (!File.Exists(keyAt) && keyPath != "missing.pem")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(keyAt)!);
            KeyPairCommand.Run(keyAt, TextWriter.Null);
        }
        // This fresh pair matches none of the key files. The rows with a bad place still expect
        // the message about the place, so that check has to come before the comparison of keys.
        using var sceneKey = AssetSystem.Build.PackageSigner.Create();
        var before = Snapshot();

        var failure = Assert.Throws<BuildException>(() =>
            new PackageBuilder(SamplePackage.Keys with { PublisherKey = sceneKey.PublicKey }, TextWriter.Null, keyFile)
                .Build(_folder.Combine("src"), _folder.Combine("out")));

        Assert.Contains(message, failure.Message);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Takes bytes whose bundle encryption is already undone. Entry offsets count from the start of
    /// the archive, so start is added back: with start 32, an entry at offset 100 begins at byte
    /// 132 of the stored file.
    /// </summary>
    private static byte[] ReadEntry(byte[] stored, int start, string location)
    {
        using var stream = new MemoryStream(stored);
        stream.Position = start;
        var entry = BundleArchive.ReadEntries(stream, "test")[location];
        return stored.AsSpan(start + (int)entry.Offset, (int)entry.Length).ToArray();
    }
}
