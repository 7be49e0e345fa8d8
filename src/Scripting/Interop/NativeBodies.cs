using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// The bodies of the process's live native closures, by id. A closure keeps its body's id as an
/// integer upvalue, so a call finds its body with one read of the Lua stack and one array read.
/// An id names a slot and the serial number of the body put there; a slot is reused after its body
/// is removed, never its id, so the id of a removed body finds nothing.
/// </summary>
internal static class NativeBodies
{
    private const long SlotMask = 0xFFFF_FFFF;

    private static readonly object Gate = new();
    private static readonly Stack<int> FreeSlots = new();
    private static NativeBody?[] s_Bodies = new NativeBody?[64];
    private static int s_SlotsUsed;
    private static long s_LastSerial;

    /// <summary>Puts a body that no closure has yet in a slot; returns its id, never zero.</summary>
    public static long Add(NativeBody body)
    {
        lock (Gate)
        {
            if (body.Id != 0) throw new InvalidOperationException("a native body belongs to one closure");
            if (!FreeSlots.TryPop(out var slot))
            {
                slot = s_SlotsUsed++;
                if (slot == s_Bodies.Length)
                {
                    var larger = new NativeBody?[s_Bodies.Length * 2];
                    s_Bodies.CopyTo(larger, 0);
                    Volatile.Write(ref s_Bodies, larger);
                }
            }
            // Serials stay positive and below 2^31, so an id is a positive Lua integer.
            s_LastSerial = s_LastSerial % int.MaxValue + 1;
            body.Id = s_LastSerial << 32 | (uint)slot;
            Volatile.Write(ref s_Bodies[slot], body);
            return body.Id;
        }
    }

    /// <summary>The live body with <paramref name="id"/>; null for any other number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static NativeBody? Find(long id)
    {
        var table = Volatile.Read(ref s_Bodies);
        var slot = (ulong)(id & SlotMask);
        if (slot >= (ulong)table.Length) return null;
        var body = table[slot];
        return body is not null && body.Id == id ? body : null;
    }

    /// <summary>Removes the body with <paramref name="id"/>, if it is still there.</summary>
    public static void Remove(long id)
    {
        lock (Gate)
        {
            if (Find(id) is not { } body) return;
            var slot = (int)(id & SlotMask);
            s_Bodies[slot] = null;
            body.Id = 0;
            FreeSlots.Push(slot);
        }
    }
}
