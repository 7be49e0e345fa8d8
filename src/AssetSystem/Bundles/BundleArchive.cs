using System.Text;

namespace GameHost.AssetSystem;

/// <summary>
/// The bundle file layout: "GVAB", a 16-bit format version, the entry count, then per entry its location
/// (16-bit byte length, UTF-8), data offset and data length (64-bit, from the start of the bundle data), then the data.
/// All numbers little-endian.
/// </summary>
public static class BundleArchive
{
    private static readonly byte[] Magic = "GVAB"u8.ToArray();

    private const ushort FormatVersion = 1;

    public static void Write(Stream output, IReadOnlyList<(string Location, byte[] Data)> entries)
    {
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(FormatVersion);
        writer.Write(entries.Count);
        long headerSize = Magic.Length + sizeof(ushort) + sizeof(int)
            + entries.Sum(entry => sizeof(ushort) + Encoding.UTF8.GetByteCount(entry.Location) + 2 * sizeof(long));
        var offset = headerSize;
        foreach (var (location, data) in entries)
        {
            var name = Encoding.UTF8.GetBytes(location);
            if (name.Length > ushort.MaxValue) throw new ArgumentException($"The asset location is too long: {location}");
            writer.Write((ushort)name.Length);
            writer.Write(name);
            writer.Write(offset);
            writer.Write((long)data.Length);
            offset += data.Length;
        }
        foreach (var (_, data) in entries) writer.Write(data);
    }

    /// <summary>Reads the table of entries of a bundle that starts at the stream's current position.</summary>
    public static Dictionary<string, BundleEntry> ReadEntries(Stream input, string bundleName)
    {
        using var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadUInt16() != FormatVersion)
                throw new InvalidDataException($"The bundle {bundleName} is not a bundle file of this format.");
            var count = reader.ReadInt32();
            if (count < 0) throw new InvalidDataException($"The bundle {bundleName} has a broken entry table.");
            var entries = new Dictionary<string, BundleEntry>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var location = Encoding.UTF8.GetString(reader.ReadBytes(reader.ReadUInt16()));
                var entry = new BundleEntry(reader.ReadInt64(), reader.ReadInt64());
                if (entry.Offset < 0 || entry.Length < 0) throw new InvalidDataException($"The bundle {bundleName} has a broken entry table.");
                entries[location] = entry;
            }
            return entries;
        }
        catch (EndOfStreamException exception)
        {
            throw new InvalidDataException($"The bundle {bundleName} ends inside its entry table.", exception);
        }
    }
}

/// <summary>Where one asset's data lies inside a bundle.</summary>
public readonly record struct BundleEntry(long Offset, long Length);
