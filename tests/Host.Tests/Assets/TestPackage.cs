/*
 * Builds a small asset package in memory and writes it to disk for tests that need real bundle and
 * manifest files. Make encrypts each asset into a bundle of its own and returns the manifest with
 * the stored bytes keyed by file name. WriteTo then puts those bytes into a folder, and BundleFile
 * finds the file name that belongs to a bundle name.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.Host.Tests.Assets;

/// <summary>A package of three bundles, one per encryption the host opens, written into chosen folders.</summary>
public static class TestPackage
{
    public const string ModuleLocation = "Assets/AB/LuaByteCode/Main.bytes";
    public const string SoundLocation = "Assets/AB/Audio/click.bytes";
    public const string UiLocation = "Assets/AB/GUI/Main_fui.bytes";

    /// <summary>
    /// The cast keeps the low eight bits, so the pattern repeats every 256 bytes: index 9 gives
    /// 282, stored as 26. These arrays are shared between tests and must not be changed.
    /// </summary>
    public static readonly byte[] Module = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 3)).ToArray();
    public static readonly byte[] Sound = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();
    public static readonly byte[] Ui = "<component/>"u8.ToArray();

    public static (PackageManifest Manifest, Dictionary<string, byte[]> Files) Make(
        BundleEncryption moduleEncryption = BundleEncryption.Stream, BundleEncryption soundEncryption = BundleEncryption.FileOffset)
    {
        var manifest = new PackageManifest { PackageName = AssetTestHost.PackageName, PackageVersion = "v1" };
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, location, data, encryption) in new[]
        {
            ("assets_ab_luabytecode", ModuleLocation, Module, moduleEncryption),
            ("assets_ab_audio", SoundLocation, Sound, soundEncryption),
            ("assets_ab_gui", UiLocation, Ui, BundleEncryption.Plain),
        })
        {
            var (bundle, stored) = BundleBuilder.Build(name, [(location, data)], encryption, AssetTestHost.BundleKey);
            manifest.Bundles.Add(bundle);
            manifest.Assets.Add(new PackageAsset { Location = location, BundleName = name });
            files[bundle.FileName] = stored;
        }
        // Runs after the loop because the manifest files are made from the bundles and assets
        // gathered there.
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        return (manifest, files);
    }

    public static void WriteTo(string folder, Dictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (fileName, data) in files) File.WriteAllBytes(System.IO.Path.Combine(folder, fileName), data);
    }

    /// <summary>
    /// Single throws unless exactly one bundle has this name.
    /// </summary>
    public static string BundleFile(PackageManifest manifest, string bundleName) =>
        manifest.Bundles.Single(bundle => bundle.BundleName == bundleName).FileName;
}
