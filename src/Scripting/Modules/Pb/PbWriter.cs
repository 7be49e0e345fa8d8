using Google.Protobuf;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// Coded output streams by nesting level, reused across calls: a nested message or packed field is
/// written at the next level and then copied, length-prefixed, into its parent.
/// </summary>
internal sealed class PbWriter
{
    private readonly List<(MemoryStream Stream, CodedOutputStream Output)> levels = [];
    private byte[] scratch = new byte[256];

    public CodedOutputStream Begin(int level)
    {
        while (levels.Count <= level)
        {
            var stream = new MemoryStream();
            levels.Add((stream, new CodedOutputStream(stream, leaveOpen: true)));
        }
        levels[level].Stream.SetLength(0);
        return levels[level].Output;
    }

    /// <summary>The bytes written at <paramref name="level"/> since <see cref="Begin"/>; valid until that level begins again.</summary>
    public ByteString End(int level)
    {
        var (stream, output) = levels[level];
        output.Flush();
        return UnsafeByteOperations.UnsafeWrap(stream.GetBuffer().AsMemory(0, (int)stream.Length));
    }

    /// <summary>Wraps bytes from Lua memory; valid until the next call.</summary>
    public ByteString Wrap(ReadOnlySpan<byte> bytes)
    {
        if (scratch.Length < bytes.Length) scratch = new byte[Math.Max(bytes.Length, scratch.Length * 2)];
        bytes.CopyTo(scratch);
        return UnsafeByteOperations.UnsafeWrap(scratch.AsMemory(0, bytes.Length));
    }
}
