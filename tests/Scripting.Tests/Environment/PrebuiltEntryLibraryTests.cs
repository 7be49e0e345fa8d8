/*
 * Computes the SHA-256 of `native_entry.c` and compares it with the hash recorded beside the
 * library of each platform folder. After a change to the C source, the test fails until the
 * libraries are built again and their `source.sha256` files updated.
 */
using System.Reflection;
using System.Security.Cryptography;

namespace GameHost.Scripting.Tests.Environment;

/// <summary>The prebuilt C entry libraries in the source tree were built from the C source as it is now.</summary>
public sealed class PrebuiltEntryLibraryTests
{
    /// <summary>
    /// The path comes from assembly metadata set at build time, since the tests do not run in the
    /// source tree. `Single` throws if the key is missing or repeated.
    /// </summary>
    private static readonly string Folder = Path.GetFullPath(typeof(PrebuiltEntryLibraryTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "NativeEntryFolder").Value!);

    [Fact]
    public void EveryPrebuiltLibraryCarriesTheHashOfTheCurrentSource()
    {
        var source = Path.Combine(Folder, "native_entry.c");
        // Lowercase hash, two spaces and the file name: the line format that `sha256sum` writes.
        var expected = $"{Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(source)))}  native_entry.c";
        var platforms = Directory.GetDirectories(Path.Combine(Folder, "runtimes"));

        // Requires at least this platform, so the loop cannot pass by finding no folders.
        Assert.Contains(Path.Combine(Folder, "runtimes", "linux-x64"), platforms);
        foreach (var platform in platforms)
        {
            var native = Path.Combine(platform, "native");
            var library = Assert.Single(Directory.GetFiles(native, "*gamehost_native_entry.*"));
            var recorded = File.ReadAllText(Path.Combine(native, "source.sha256")).Trim();
            Assert.True(recorded == expected,
                $"{library} was built from another native_entry.c ({recorded}, the source is {expected}); run {Path.Combine(Folder, "build.sh")}");
        }
    }
}
