using System.Buffers.Binary;
using System.Text;

namespace Corvan.Common.Network;

/// <summary>
/// Typed writes and reads. The order of the overloads matters: the script binding takes the first
/// one whose parameter accepts the script's value.
/// </summary>
public partial class NetBuffer
{
    private const int MaxFieldLength = ushort.MaxValue;

    /// <summary>The low 8 bits of the character.</summary>
    public void Write(char value) => InternalWriteByte((byte)value);

    public void Write(bool value) => InternalWriteByte(value ? (byte)1 : (byte)0);

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(WriteSpan(sizeof(float)), value);

    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(WriteSpan(sizeof(double)), value);

    public void Write(sbyte value) => InternalWriteByte((byte)value);

    public void Write(byte value) => InternalWriteByte(value);

    public void Write(short value) => BinaryPrimitives.WriteInt16LittleEndian(WriteSpan(sizeof(short)), value);

    public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(WriteSpan(sizeof(ushort)), value);

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(WriteSpan(sizeof(int)), value);

    public void Write(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(WriteSpan(sizeof(uint)), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(WriteSpan(sizeof(long)), value);

    public void Write(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(WriteSpan(sizeof(ulong)), value);

    /// <summary>A 16-bit byte count, then the UTF-8 bytes; none or empty writes count 0 alone.</summary>
    public void Write(string? value) => WriteField(string.IsNullOrEmpty(value) ? [] : Encoding.UTF8.GetBytes(value), "text");

    /// <summary>A 16-bit byte count, then the bytes; none writes count 0 alone.</summary>
    public void Write(byte[]? value) => WriteField(value ?? [], "byte array");

    /// <summary>One byte, zero-extended.</summary>
    public void Read(out char value) => value = (char)ReadSpan(1)[0];

    public void Read(out bool value) => value = ReadSpan(1)[0] != 0;

    public void Read(out float value) => value = BinaryPrimitives.ReadSingleLittleEndian(ReadSpan(sizeof(float)));

    public void Read(out double value) => value = BinaryPrimitives.ReadDoubleLittleEndian(ReadSpan(sizeof(double)));

    public void Read(out sbyte value) => value = (sbyte)ReadSpan(1)[0];

    public void Read(out byte value) => value = ReadSpan(1)[0];

    public void Read(out short value) => value = BinaryPrimitives.ReadInt16LittleEndian(ReadSpan(sizeof(short)));

    public void Read(out ushort value) => value = BinaryPrimitives.ReadUInt16LittleEndian(ReadSpan(sizeof(ushort)));

    public void Read(out int value) => value = BinaryPrimitives.ReadInt32LittleEndian(ReadSpan(sizeof(int)));

    public void Read(out uint value) => value = BinaryPrimitives.ReadUInt32LittleEndian(ReadSpan(sizeof(uint)));

    public void Read(out long value) => value = BinaryPrimitives.ReadInt64LittleEndian(ReadSpan(sizeof(long)));

    public void Read(out ulong value) => value = BinaryPrimitives.ReadUInt64LittleEndian(ReadSpan(sizeof(ulong)));

    /// <summary>Count 0 gives no text.</summary>
    public void Read(out string? value)
    {
        var count = ReadFieldCount();
        value = count == 0 ? null : Encoding.UTF8.GetString(ReadSpan(count));
    }

    /// <summary>Count 0 gives no array.</summary>
    public void Read(out byte[]? value)
    {
        var count = ReadFieldCount();
        value = count == 0 ? null : ReadSpan(count).ToArray();
    }

    /// <summary>Makes room for <paramref name="size"/> bytes and moves the write position past them.</summary>
    private Span<byte> WriteSpan(int size)
    {
        CheckWriteSize(size);
        var bytes = m_Buffer.AsSpan(m_Wpos, size);
        m_Wpos += size;
        return bytes;
    }

    /// <summary>The count has 16 bits, so a longer field has no representation and is refused before anything is written.</summary>
    private void WriteField(byte[] bytes, string kind)
    {
        if (bytes.Length > MaxFieldLength)
            throw new ArgumentException($"a {kind} of {bytes.Length} bytes does not fit a field of at most {MaxFieldLength} bytes");
        BinaryPrimitives.WriteUInt16LittleEndian(WriteSpan(sizeof(ushort)), (ushort)bytes.Length);
        InternalWrite(bytes);
    }

    private int ReadFieldCount() => BinaryPrimitives.ReadUInt16LittleEndian(ReadSpan(sizeof(ushort)));
}
