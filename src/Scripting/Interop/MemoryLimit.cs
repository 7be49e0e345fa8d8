using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// An allocator for a Lua state that refuses script code (finalizers included) an allocation past a
/// byte limit, which Lua then raises as "not enough memory" inside the script's protected call. Host code is never refused
/// by the allocator (a refusal there would unwind managed frames); instead a host push of a string
/// that does not fit throws <see cref="LuaScriptException"/> before it allocates.
/// </summary>
internal static unsafe class MemoryLimit
{
    public const string NotEnoughMemory = "not enough memory";

    private static readonly IntPtr Allocator = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr>)&Allocate;

    private struct Account
    {
        public long Used;
        public long Limit;
        public IntPtr State;
    }

    /// <summary>Puts the limited allocator behind <paramref name="l"/>; returns the account to free after the state closes.</summary>
    public static IntPtr Install(IntPtr l, long limit, long used)
    {
        var account = (Account*)NativeMemory.Alloc((nuint)sizeof(Account));
        account->Used = used;
        account->Limit = limit;
        account->State = l;
        ScriptThread.LimitInstalled();
        LuaNative.lua_setallocf(l, &Allocate, (IntPtr)account);
        return (IntPtr)account;
    }

    public static void Free(IntPtr account) => NativeMemory.Free((void*)account);

    /// <summary>Throws "not enough memory" when <paramref name="bytes"/> more would take a limited state past its limit.</summary>
    public static void EnsureRoom(IntPtr l, int bytes)
    {
        IntPtr userData;
        if (LuaNative.lua_getallocf(l, &userData) != Allocator) return;
        var account = (Account*)userData;
        if (account->Used + bytes > account->Limit) throw new LuaScriptException(NotEnoughMemory);
    }

    /// <summary>The memory account of <paramref name="l"/>'s state while it is limited and runs a finalizer; zero otherwise.</summary>
    public static IntPtr FinalizingAccount(IntPtr l)
    {
        IntPtr userData;
        if (LuaNative.lua_getallocf(l, &userData) != Allocator) return IntPtr.Zero;
        return LuaNative.IsRunningFinalizer(l) ? userData : IntPtr.Zero;
    }

    /// <summary>
    /// Script code is bound by the limit; so is a finalizer, which is script code even when host code
    /// started the collection, unless host code called by that finalizer allocates.
    /// </summary>
    private static bool IsBound(Account* account) =>
        ScriptThread.InScript
        || !ScriptThread.IsHostInFinalizerOf((IntPtr)account) && LuaNative.IsRunningFinalizer(account->State);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static IntPtr Allocate(IntPtr userData, IntPtr block, nuint oldSize, nuint newSize)
    {
        var account = (Account*)userData;
        // For a new block Lua passes the kind of object in oldSize.
        var old = block == IntPtr.Zero ? 0 : (long)oldSize;
        if (newSize == 0)
        {
            NativeMemory.Free((void*)block);
            account->Used -= old;
            return IntPtr.Zero;
        }
        var growth = (long)newSize - old;
        if (growth > 0 && account->Used + growth > account->Limit && IsBound(account)) return IntPtr.Zero;
        var moved = (IntPtr)NativeMemory.Realloc((void*)block, newSize);
        if (moved != IntPtr.Zero) account->Used += growth;
        return moved;
    }
}
