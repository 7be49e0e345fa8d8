namespace Corvan.Common.Network;

/// <summary>
/// The game-server frame format: a 2-byte little-endian payload length, then the payload. A frame
/// of <see cref="ChunkLength"/> bytes continues its packet in the next frame; a shorter one ends it.
/// </summary>
internal static class WireFrame
{
    public const int PrefixLength = 2;
    public const int ChunkLength = ushort.MaxValue;
}
