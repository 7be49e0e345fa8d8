/*
 * Checks that an archive written by BundleArchive.Write is read back by ReadEntries, and that one
 * cut short is refused.
 */
namespace GameHost.AssetSystem.Tests;

public class BundleArchiveTests
{
    [Fact]
    public void EntriesWrittenAreReadBackAtTheirOffsets()
    {
        using var stream = new MemoryStream();
        // Puts the archive at position 5 instead of 0, so the test fails if offsets count from the
        // start of the stream.
        stream.Write(new byte[5]);
        // Includes a name outside ASCII and an entry without content.
        BundleArchive.Write(stream, [("Assets/AB/a.bytes", [1, 2, 3]), ("Assets/AB/ü.bytes", []), ("Assets/AB/c.bytes", [9])]);

        stream.Position = 5;
        var entries = BundleArchive.ReadEntries(stream, "test");

        Assert.Equal(3, entries.Count);
        var bytes = stream.ToArray().AsSpan(5);
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes.Slice((int)entries["Assets/AB/a.bytes"].Offset, 3).ToArray());
        Assert.Equal(0, entries["Assets/AB/ü.bytes"].Length);
        Assert.Equal(9, bytes[(int)entries["Assets/AB/c.bytes"].Offset]);
    }

    /// <summary>
    /// Only the first 3 or 12 bytes are kept; both must raise InvalidDataException itself, not an
    /// end-of-stream error.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void ATruncatedOrForeignFileIsRefused(int keep)
    {
        using var full = new MemoryStream();
        BundleArchive.Write(full, [("Assets/AB/a.bytes", [1, 2, 3])]);
        using var cut = new MemoryStream(full.ToArray()[..keep]);

        Assert.Throws<InvalidDataException>(() => BundleArchive.ReadEntries(cut, "cut"));
    }
}
