using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// The managed side of a C closure. <see cref="Call"/> returns the number of results it pushed,
/// or throws; the exception's text becomes the script's error, raised where the closure was called.
/// </summary>
internal abstract class NativeBody
{
    /// <summary>The id of this body in <see cref="NativeBodies"/> while its closure lives; zero otherwise.</summary>
    public long Id;

    public abstract int Call(IntPtr state);
}

/// <summary>
/// Pushes <see cref="NativeBody"/> objects as C closures. A closure has two upvalues: the userdata that
/// owns its body (its <c>__gc</c> removes the body) and the body's id, which each call looks up.
/// </summary>
internal static unsafe class NativeClosures
{
    private const string BodyMetatable = "gamehost.native.body";

    private const string UnreportableFailure = "native function failed, and its error could not be reported";

    // The closure's upvalues: 1 and 2.
    private const int OwnerIndex = LuaNative.RegistryIndex - 1;
    private const int IdIndex = LuaNative.RegistryIndex - 2;

    // Marks the userdata that own a body, so a closure whose upvalue a script replaced is told apart.
    private static readonly IntPtr OwnerTag = Marshal.AllocHGlobal(1);

    private struct Owner
    {
        public IntPtr Tag;
        public long Id;
    }

    // Lua finalizes nothing made while its state closes: bodies made then, by script finalizers, are
    // removed when that close ends. Each entry: the main thread of the closing state and a body's id.
    [ThreadStatic] private static List<(IntPtr State, long Id)>? s_MadeWhileClosing;
    [ThreadStatic] private static int s_ClosesRunning;

    /// <summary>Marks the start of a close of a state on this thread; <see cref="EndClose"/> must follow.</summary>
    public static void BeginClose()
    {
        s_ClosesRunning++;
        s_MadeWhileClosing ??= [];
    }

    /// <summary>Removes the bodies made for <paramref name="mainThread"/>'s state while it closed.</summary>
    public static void EndClose(IntPtr mainThread)
    {
        var made = s_MadeWhileClosing!;
        foreach (var (_, id) in made.Where(entry => entry.State == mainThread)) NativeBodies.Remove(id);
        made.RemoveAll(entry => entry.State == mainThread);
        if (--s_ClosesRunning == 0) s_MadeWhileClosing = null;
    }

    /// <summary>The managed entry that the C entry function calls.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, int> ManagedEntry => &Enter;

    /// <summary>Pushes a C closure that runs <paramref name="body"/>, a body no closure has yet.</summary>
    public static void Push(IntPtr l, NativeBody body)
    {
        var owner = (Owner*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(Owner), 0);
        owner->Tag = OwnerTag;
        owner->Id = 0;
        if (LuaStack.PushRegistryField(l, BodyMetatable) != LuaNative.TypeTable)
        {
            LuaNative.Pop(l);
            CreateBodyMetatable(l);
        }
        LuaNative.lua_setmetatable(l, -2);
        var id = NativeBodies.Add(body);
        owner->Id = id;
        s_MadeWhileClosing?.Add((MainThreadOf(l), id));
        LuaNative.lua_pushinteger(l, id);
        LuaNative.lua_pushcclosure(l, NativeEntry.Function, 2);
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
        // debug.setupvalue can put any value in the upvalues; only the id of a live body finds one.
        // Any value that is not a number reads as zero, which is no id.
        var body = NativeBodies.Find(LuaNative.lua_tointegerx(l, IdIndex, null));
        if (body == null) return Fail(l, MissingBodyMessage(l));
        var outer = ScriptThread.EnterHost(l);
        try
        {
            return body.Call(l);
        }
        catch (Exception exception)
        {
            return Fail(l, exception);
        }
        finally
        {
            ScriptThread.LeaveHost(outer);
        }
    }

    /// <summary>
    /// Leaves the error of <paramref name="exception"/> for the C entry function to raise: a script
    /// error of this environment that passed through the native call as its value, unchanged; any
    /// other failure as its text.
    /// </summary>
    private static int Fail(IntPtr l, Exception exception)
    {
        string message;
        try
        {
            if (exception is LuaScriptException { Origin: { } origin } error && origin.PushRaised(error, l)) return NativeEntry.Failed;
            message = ErrorText.Bounded(ErrorText.Of(exception));
        }
        catch
        {
            message = UnreportableFailure;
        }
        return Fail(l, message);
    }

    /// <summary>
    /// Leaves the error for the C entry function to raise, prefixed as <c>luaL_error</c> prefixes it:
    /// with the file and line of the calling Lua function. Pushed as host code, past any memory limit.
    /// Never throws: nothing may escape the managed entry.
    /// </summary>
    private static int Fail(IntPtr l, string message)
    {
        var outer = ScriptThread.EnterHost(l);
        try
        {
            if (LuaNative.lua_checkstack(l, 1) == 0) LuaNative.lua_settop(l, 0);
            try
            {
                LuaStack.PushMessage(l, CallerPosition(l) + message);
            }
            catch
            {
                LuaStack.PushMessage(l, UnreportableFailure);
            }
            return NativeEntry.Failed;
        }
        finally
        {
            ScriptThread.LeaveHost(outer);
        }
    }

    // The closure's own owner, finalized, means its body is gone: while the state closes, a script
    // finalizer may call a closure whose body was already removed; otherwise the owner's finalizer ran
    // early: a finalizer's call came after it in one collection, or a script reached it through the
    // debug library. Any other owner, or a live one, means a script replaced an upvalue.
    private static string MissingBodyMessage(IntPtr l)
    {
        var owner = OwnerAt(l, OwnerIndex);
        if (owner == null || owner->Id != 0) return "native function has no body (its upvalue was replaced)";
        return s_ClosesRunning > 0
            ? "native function called after its environment closed"
            : "native function called after its body was finalized";
    }

    private static string CallerPosition(IntPtr l)
    {
        LuaNative.DebugRecord record;
        var options = stackalloc byte[] { (byte)'S', (byte)'l', 0 };
        if (LuaNative.lua_getstack(l, 1, &record) == 0 || LuaNative.lua_getinfo(l, options, &record) == 0 || record.CurrentLine <= 0)
            return "";
        var source = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(record.ShortSource);
        return $"{System.Text.Encoding.UTF8.GetString(source)}:{record.CurrentLine}: ";
    }

    // Every full userdata of the bridge is at least an owner long, so its first word can be read.
    private static Owner* OwnerAt(IntPtr l, int index)
    {
        if (LuaNative.lua_type(l, index) != LuaNative.TypeUserData) return null;
        var owner = (Owner*)LuaNative.lua_touserdata(l, index);
        return owner->Tag == OwnerTag ? owner : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Free(IntPtr l)
    {
        var owner = OwnerAt(l, 1);
        if (owner == null || owner->Id == 0) return 0;
        var id = owner->Id;
        s_MadeWhileClosing?.RemoveAll(entry => entry.Id == id);
        NativeBodies.Remove(id);
        owner->Id = 0;
        return 0;
    }
}
