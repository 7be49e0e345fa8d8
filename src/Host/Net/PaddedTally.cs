using System.Runtime.InteropServices;

namespace Corvan.Common.Network;

/// <summary>
/// A count of items and their weight, with a cache line of room on each side: a thread that writes
/// it for every item then never takes the line of the fields beside it from another thread.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 144)]
internal struct PaddedTally
{
    [FieldOffset(64)] public long Count;
    [FieldOffset(72)] public long Weight;
}
