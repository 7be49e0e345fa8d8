using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>How the failures of a C closure reach the script.</summary>
internal enum NativeFailure
{
    /// <summary>Returned as the error marker and the text, for the Lua wrapper around the closure to raise.</summary>
    Wrapped,

    /// <summary>Raised by <see cref="DeferredErrors"/> before the script's next instruction (Lua calls the closure directly: a metamethod), or as the closure returns where no instruction called it.</summary>
    NextInstruction,

    /// <summary>Raised by <see cref="ReturnErrors"/> as the closure returns, with its caller's position (scripts call the closure directly).</summary>
    OnReturn,
}

/// <summary>
/// The managed side of a C closure. <see cref="Call"/> returns the number of results it pushed,
/// or throws; the entry point reports the exception's text as <see cref="Failure"/> says.
/// </summary>
internal abstract class NativeBody
{
    public abstract int Call(IntPtr state);

    public virtual NativeFailure Failure => NativeFailure.Wrapped;
}

/// <summary>Pushes <see cref="NativeBody"/> objects as C closures, each owning its body until Lua collects it.</summary>
internal static unsafe class NativeClosures
{
    private const string BodyMetatable = "gamehost.native.body";

    // A process-unique address; no other light userdata can equal it. Returned with a message it
    // reports an error; returned alone it stands for no results, which a trampoline returns as nothing.
    public static readonly IntPtr ErrorMarker = Marshal.AllocHGlobal(1);

    // Marks the userdata that hold a body, so a closure whose upvalue a script replaced is refused.
    private static readonly IntPtr BodyTag = Marshal.AllocHGlobal(1);

    private struct BodyBlock
    {
        public IntPtr Tag;
        public IntPtr Body;
        public NativeFailure Failure;
    }

    // Lua finalizes nothing made while its state closes: bodies made then, by script finalizers, are
    // freed when that close ends. Each entry: the main thread of the closing state and a body's handle.
    [ThreadStatic] private static List<(IntPtr State, GCHandle Body)>? madeWhileClosing;
    [ThreadStatic] private static int closesRunning;

    /// <summary>Marks the start of a close of a state on this thread; <see cref="EndClose"/> must follow.</summary>
    public static void BeginClose()
    {
        closesRunning++;
        madeWhileClosing ??= [];
    }

    /// <summary>Frees the bodies made for <paramref name="mainThread"/>'s state while it closed.</summary>
    public static void EndClose(IntPtr mainThread)
    {
        var made = madeWhileClosing!;
        foreach (var (_, body) in made.Where(entry => entry.State == mainThread)) body.Free();
        made.RemoveAll(entry => entry.State == mainThread);
        if (--closesRunning == 0) madeWhileClosing = null;
    }

    /// <summary>Pushes a C closure that runs <paramref name="body"/>; its errors come back as (marker, message).</summary>
    public static void Push(IntPtr l, NativeBody body)
    {
        var block = (BodyBlock*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(BodyBlock), 0);
        var handle = GCHandle.Alloc(body);
        block->Tag = BodyTag;
        block->Body = GCHandle.ToIntPtr(handle);
        block->Failure = body.Failure;
        madeWhileClosing?.Add((MainThreadOf(l), handle));
        if (LuaStack.PushRegistryField(l, BodyMetatable) != LuaNative.TypeTable)
        {
            LuaNative.Pop(l);
            CreateBodyMetatable(l);
        }
        LuaNative.lua_setmetatable(l, -2);
        LuaNative.lua_pushcclosure(l, &Enter, 1);
    }

    private static IntPtr MainThreadOf(IntPtr l)
    {
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.MainThreadSlot);
        var thread = LuaNative.lua_tothread(l, -1);
        LuaNative.Pop(l);
        return thread;
    }

    private static void CreateBodyMetatable(IntPtr l)
    {
        LuaNative.lua_createtable(l, 0, 1);
        LuaStack.PushString(l, "__gc");
        LuaNative.lua_pushcclosure(l, &Free, 0);
        LuaNative.lua_rawset(l, -3);
        LuaNative.lua_pushvalue(l, -1);
        LuaStack.PopIntoRegistryField(l, BodyMetatable);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Enter(IntPtr l)
    {
        // debug.setupvalue can put any value in the upvalue; only a live body block is trusted. Without
        // one, the error is deferred: that reaches the script whether or not a wrapper stands between.
        var block = BlockAt(l, LuaNative.UpValueIndex(1));
        if (block == null) return DeferredErrors.Raise(l, "native function has no body (its upvalue was replaced)");
        // While the state closes, a script finalizer may call a closure whose body was already freed.
        if (block->Body == IntPtr.Zero) return DeferredErrors.Raise(l, "native function called after its environment closed");
        var outer = ScriptThread.EnterHost();
        try
        {
            return Unsafe.As<NativeBody>(GCHandle.FromIntPtr(block->Body).Target!).Call(l);
        }
        catch (Exception exception)
        {
            var message = ErrorText.Of(exception);
            return block->Failure switch
            {
                NativeFailure.NextInstruction => DeferredErrors.Raise(l, message),
                NativeFailure.OnReturn => ReturnErrors.Raise(l, message),
                _ => PushError(l, message),
            };
        }
        finally
        {
            ScriptThread.LeaveHost(outer);
        }
    }

    // Every full userdata of the bridge is at least a block long, so its first word can be read.
    private static BodyBlock* BlockAt(IntPtr l, int index)
    {
        if (LuaNative.lua_type(l, index) != LuaNative.TypeUserData) return null;
        var block = (BodyBlock*)LuaNative.lua_touserdata(l, index);
        return block->Tag == BodyTag ? block : null;
    }

    /// <summary>Pushes the marker alone for a body with no results that a trampoline wraps; returns 1.</summary>
    public static int PushNoResults(IntPtr l)
    {
        LuaNative.lua_pushlightuserdata(l, ErrorMarker);
        return 1;
    }

    /// <summary>Pushes the error marker and <paramref name="message"/>; returns the result count, 2.</summary>
    public static int PushError(IntPtr l, string message)
    {
        LuaNative.lua_pushlightuserdata(l, ErrorMarker);
        LuaStack.PushMessage(l, message);
        return 2;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Free(IntPtr l)
    {
        var block = BlockAt(l, 1);
        if (block == null || block->Body == IntPtr.Zero) return 0;
        var handle = GCHandle.FromIntPtr(block->Body);
        madeWhileClosing?.RemoveAll(entry => entry.Body == handle);
        handle.Free();
        block->Body = IntPtr.Zero;
        return 0;
    }
}
