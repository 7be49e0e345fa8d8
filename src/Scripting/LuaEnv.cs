using System.Text;
using GameHost.Engine;
using GameHost.Scripting.Binding;
using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;
using KeraLua;

namespace GameHost.Scripting;

/// <summary>
/// One Lua 5.4 environment with the standard libraries, custom module loaders, built-in modules
/// and the bound .NET types under the global root table "dotnet". Used from the thread that made it.
/// Every call into Lua is a protected call whose errors come back as <see cref="LuaScriptException"/>
/// carrying the Lua traceback.
/// </summary>
public sealed class LuaEnv : IDisposable
{
    private const string SetupChunkName = "=setup";

    private readonly Lua state;
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private readonly List<ModuleLoader> loaders = [];
    private readonly int traceback;
    private int callDepth;
    private bool closeRequested;
    private bool closing;

    public LuaEnv(BindingRules? rules = null)
    {
        state = new Lua(openLibs: true);
        Handle = state.Handle;
        Holds = new NativeHolds(this);
        Errors = new DeferredErrors(Handle);
        Objects = new ObjectCache(this, Handle);
        Binder = new Binder(this, rules ?? BindingRules.None);
        traceback = ReferenceTraceback();
        NativeClosures.Push(Handle, new ModuleSearcher(loaders));
        Trampolines.Wrap(Handle);
        RunSetup("local searcher = ... table.insert(package.searchers, 2, searcher)", 1);
        Binder.InstallRoot(Handle);
    }

    /// <summary>The main Lua state.</summary>
    internal IntPtr Handle { get; }

    internal NativeHolds Holds { get; }

    internal DeferredErrors Errors { get; }

    internal ObjectCache Objects { get; }

    internal Binder Binder { get; }

    /// <summary>A close was asked for inside a script call and waits for it to return.</summary>
    internal bool IsClosePending => closeRequested;

    internal bool IsOwnerThread => Environment.CurrentManagedThreadId == ownerThread;

    public bool IsClosed { get; private set; }

    /// <summary>Script functions and tables of this environment that native code still holds.</summary>
    public int NativeHoldCount => Holds.Count;

    /// <summary>Adds a loader that <c>require</c> asks, after the built-in modules and earlier loaders.</summary>
    public void AddLoader(ModuleLoader loader)
    {
        EnsureUsable();
        loaders.Add(loader);
    }

    /// <summary>Registers a module whose <paramref name="opener"/> pushes its table and returns 1.</summary>
    public void AddBuiltinModule(string name, NativeFunction opener)
    {
        EnsureUsable();
        LuaStack.PushString(Handle, name);
        NativeFunctions.Push(state, opener);
        RunSetup("local name, opener = ... package.preload[name] = opener", 2);
    }

    /// <summary>Runs a text chunk in the global scope.</summary>
    public void DoString(string chunk, string chunkName)
    {
        var top = BeginCall(null, 0);
        try
        {
            if (!LuaStack.Load(Handle, Encoding.UTF8.GetBytes(chunk), chunkName)) ThrowTop();
            InvokeProtected(top, 0, 0);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <summary>
    /// Global <paramref name="name"/> as <typeparamref name="T"/>, read without metamethods. A callable
    /// type gives a delegate over the script function; nil gives null (an absent callable).
    /// </summary>
    public T? GetGlobal<T>(string name)
    {
        var top = BeginAccess();
        try
        {
            LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, LuaNative.GlobalsSlot);
            LuaStack.PushString(Handle, name);
            LuaNative.lua_rawget(Handle, -2);
            return ValueReader<T>.Read(this, Handle, -1);
        }
        finally
        {
            EndAccess(top);
        }
    }

    /// <summary>
    /// Lets go of the script function behind a callable of this environment at once, instead of when
    /// the callable is collected; the callable fails if it is called again. Other delegates are left alone.
    /// </summary>
    public void ReleaseCallable(Delegate? callable)
    {
        if (callable is not null && ScriptCallables.FunctionOf(callable) is { } function && function.Env == this) function.Dispose();
    }

    /// <summary>Per-frame housekeeping: releases handles whose owners were collected, then one incremental GC step.</summary>
    public void Tick()
    {
        EnsureUsable();
        Holds.Drain();
        CollectGarbage(LuaGC.Step);
    }

    /// <summary>A full garbage-collection cycle.</summary>
    public void FullGc()
    {
        EnsureUsable();
        Holds.Drain();
        CollectGarbage(LuaGC.Collect);
    }

    /// <summary>
    /// Closes the environment. Fails, leaving it open and usable, while native code holds any script
    /// function or table of it. Asked for inside a script call, it takes effect once that call has
    /// returned. Does nothing once closed.
    /// </summary>
    public void Close()
    {
        if (IsClosed || closing) return;
        EnsureOwnerThread();
        var live = Holds.CountLive();
        if (live > 0)
            throw new InvalidOperationException(
                $"cannot close the Lua environment: native code still holds {live} of its script functions or tables");
        if (callDepth > 0) closeRequested = true;
        else CloseNow();
    }

    public void Dispose() => Close();

    /// <summary>A registry reference to the value at <paramref name="index"/> of <paramref name="l"/> (any thread of this state).</summary>
    internal int Reference(IntPtr l, int index)
    {
        LuaNative.lua_pushvalue(l, index);
        if (l != Handle) LuaNative.lua_xmove(l, Handle, 1);
        return LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex);
    }

    /// <summary>Begins a call on the main state: pushes the traceback handler and the function; returns the old top.</summary>
    internal int BeginCall(LuaHandle? function, int arguments)
    {
        var top = BeginAccess(arguments + 2);
        LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, traceback);
        if (function is null) return top;
        try
        {
            function.Push(Handle);
        }
        catch
        {
            LuaNative.lua_settop(Handle, top);
            throw;
        }
        return top;
    }

    /// <summary>Calls the function above the handler at <paramref name="top"/> + 1 with the arguments above it.</summary>
    internal void InvokeProtected(int top, int arguments, int results)
    {
        callDepth++;
        int status;
        try
        {
            status = LuaNative.lua_pcallk(Handle, arguments, results, top + 1, IntPtr.Zero, IntPtr.Zero);
        }
        finally
        {
            callDepth--;
        }
        if (status != 0) ThrowTop();
    }

    /// <summary>Restores the stack after a call; a close asked for during script calls runs here.</summary>
    internal void EndCall(int top)
    {
        LuaNative.lua_settop(Handle, top);
        if (callDepth == 0 && closeRequested) CompleteRequestedClose();
    }

    internal int BeginAccess(int slots = 4)
    {
        EnsureUsable();
        if (LuaNative.lua_checkstack(Handle, slots + 4) == 0)
            throw new InvalidOperationException("the Lua stack cannot grow");
        return LuaNative.lua_gettop(Handle);
    }

    internal void EndAccess(int top) => LuaNative.lua_settop(Handle, top);

    private void CollectGarbage(LuaGC what)
    {
        callDepth++;
        try
        {
            state.GarbageCollector(what, 0);
        }
        finally
        {
            callDepth--;
        }
        if (callDepth == 0 && closeRequested) CompleteRequestedClose();
    }

    private void CompleteRequestedClose()
    {
        closeRequested = false;
        try
        {
            Close();
        }
        catch (InvalidOperationException exception)
        {
            Debug.LogError(exception.Message);
        }
    }

    private void CloseNow()
    {
        closing = true;
        try
        {
            state.Close();
        }
        finally
        {
            closing = false;
            IsClosed = true;
        }
    }

    private int ReferenceTraceback()
    {
        var l = Handle;
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.GlobalsSlot);
        LuaStack.PushString(l, "debug");
        LuaNative.lua_rawget(l, -2);
        LuaStack.PushString(l, "traceback");
        LuaNative.lua_rawget(l, -2);
        var reference = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        LuaNative.Pop(l, 2);
        return reference;
    }

    /// <summary>Runs a setup chunk with the <paramref name="arguments"/> values on top of the stack as its arguments.</summary>
    private void RunSetup(string source, int arguments)
    {
        var top = LuaNative.lua_gettop(Handle) - arguments;
        try
        {
            LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, traceback);
            if (!LuaStack.Load(Handle, Encoding.UTF8.GetBytes(source), SetupChunkName)) ThrowTop();
            LuaNative.lua_rotate(Handle, top + 1, 2);
            InvokeProtected(top, arguments, 0);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    private void ThrowTop() => throw new LuaScriptException(LuaStack.DescribeTop(Handle));

    private void EnsureUsable()
    {
        ObjectDisposedException.ThrowIf(IsClosed || closing, this);
        EnsureOwnerThread();
    }

    private void EnsureOwnerThread()
    {
        if (!IsOwnerThread)
            throw new InvalidOperationException("the Lua environment is used from the thread that made it only");
    }
}
