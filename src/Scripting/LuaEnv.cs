using System.Text;
using GameHost.Engine;
using GameHost.Engine.Reflection;
using GameHost.Scripting.Binding;
using GameHost.Scripting.Interop;
using GameHost.Scripting.Values;
using KeraLua;

namespace GameHost.Scripting;

/// <summary>
/// One Lua 5.4 environment with the standard libraries, custom module loaders, built-in modules
/// and the bound .NET types under the global root table "dotnet". Used from the thread that made it.
/// Every call into Lua is a protected call whose errors come back as <see cref="LuaScriptException"/>
/// carrying the Lua traceback. Every entry into the state counts as a call, so a close that a script
/// finalizer asks for waits until the host is out of Lua.
/// </summary>
public sealed class LuaEnv : IDisposable
{
    private const string SetupChunkName = "=setup";

    private readonly Lua _state;
    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private readonly List<ModuleLoader> _loaders = [];
    private readonly ScriptErrors _errors;
    private readonly IntPtr _memoryAccount;
    private int _callDepth;
    private long _memoryAfterStep = -1;
    private bool _closeRequested;
    private bool _closing;

    /// <param name="rules">Members the bound types offer; none are withheld by default.</param>
    /// <param name="memoryLimit">
    /// Bytes the environment's Lua memory may take (0: no limit). A script allocation past it fails
    /// with the script error "not enough memory"; so does a host call that would push a string past it.
    /// </param>
    public LuaEnv(BindingRules? rules = null, long memoryLimit = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(memoryLimit);
        // The scripts' first names under the root table need the walk over the program's assemblies, their first
        // calls the member compiler.
        AssemblyScan.WalkInBackground();
        InvokerCompiler.PrepareInBackground();
        _state = new Lua(openLibs: true);
        Handle = _state.Handle;
        if (memoryLimit > 0) _memoryAccount = MemoryLimit.Install(Handle, memoryLimit, LuaNative.MemoryInUse(Handle));
        Holds = new NativeHolds(this);
        try
        {
            Objects = new ObjectCache(this, Handle);
            Binder = new Binder(this, rules ?? BindingRules.None);
            _errors = new ScriptErrors(this, Handle);
            NativeClosures.Push(Handle, new ModuleSearcher(_loaders));
            RunSetup("local searcher = ... table.insert(package.searchers, 2, searcher)", 1);
            Binder.InstallRoot(Handle);
        }
        catch
        {
            CloseNow();
            throw;
        }
    }

    /// <summary>The main Lua state.</summary>
    internal IntPtr Handle { get; }

    internal NativeHolds Holds { get; }

    internal ObjectCache Objects { get; }

    internal Binder Binder { get; }

    /// <summary>A close was asked for inside a script call and waits for it to return.</summary>
    internal bool IsClosePending => _closeRequested;

    internal bool IsOwnerThread => Environment.CurrentManagedThreadId == _ownerThread;

    public bool IsClosed { get; private set; }

    /// <summary>Script functions and tables of this environment that native code still holds.</summary>
    public int NativeHoldCount => Holds.Count;

    /// <summary>Adds a loader that <c>require</c> asks, after the built-in modules and earlier loaders.</summary>
    public void AddLoader(ModuleLoader loader)
    {
        EnsureUsable();
        _loaders.Add(loader);
    }

    /// <summary>Registers a module whose <paramref name="opener"/> pushes its table and returns 1.</summary>
    public void AddBuiltinModule(string name, NativeFunction opener)
    {
        var top = BeginAccess();
        try
        {
            LuaStack.PushString(Handle, name);
            NativeFunctions.Push(_state, opener);
            RunSetup("local name, opener = ... package.preload[name] = opener", 2);
        }
        finally
        {
            EndAccess(top);
        }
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
            EndAccess(top);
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

    /// <summary>Whether the callable stands for a script function (and so may be called on the main thread only).</summary>
    public static bool IsScriptCallable(Delegate? callable) => callable is not null && ScriptCallables.FunctionOf(callable) is not null;

    /// <summary>The environment whose script function the callable stands for; none for other delegates.</summary>
    public static LuaEnv? EnvironmentOf(Delegate? callable) => callable is null ? null : ScriptCallables.FunctionOf(callable)?.Env;

    /// <summary>
    /// Raised on the environment's thread when a close is asked for, before the native holds are counted: holders
    /// whose script functions wait for answers that can no longer matter let go of them here.
    /// </summary>
    public static event Action<LuaEnv>? Closing;

    /// <summary>
    /// Per-frame housekeeping: releases handles whose owners were collected, then one incremental GC
    /// step, unless the Lua memory is as the last step left it and no handle waited: with nothing
    /// allocated there is nothing new to collect, and allocations drive Lua's own steps anyway.
    /// </summary>
    public void Tick()
    {
        EnsureUsable();
        if (!Holds.HasPending && LuaNative.MemoryInUse(Handle) == _memoryAfterStep) return;
        CollectGarbage(LuaGC.Step);
        _memoryAfterStep = LuaNative.MemoryInUse(Handle);
    }

    /// <summary>A full garbage-collection cycle.</summary>
    public void FullGc() => CollectGarbage(LuaGC.Collect);

    /// <summary>
    /// Closes the environment, first raising <see cref="Closing"/>. Fails, leaving it open and usable, while
    /// native code holds any script function or table of it. Asked for inside a script call, it takes effect
    /// once that call has returned. Does nothing once closed.
    /// </summary>
    public void Close()
    {
        if (IsClosed || _closing) return;
        EnsureOwnerThread();
        Closing?.Invoke(this);
        var live = Holds.CountLive();
        if (live > 0)
            throw new InvalidOperationException(
                $"cannot close the Lua environment: native code still holds {live} of its script functions or tables");
        if (_callDepth > 0) _closeRequested = true;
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

    /// <summary>
    /// Begins a call on the main state: pushes the traceback handler and the function; returns the old
    /// top for <see cref="EndAccess"/>, which must follow.
    /// </summary>
    internal int BeginCall(LuaHandle? function, int arguments)
    {
        var top = BeginAccess(arguments + 2);
        _errors.PushHandler(Handle);
        if (function is null) return top;
        try
        {
            function.Push(this, Handle);
        }
        catch
        {
            EndAccess(top);
            throw;
        }
        return top;
    }

    /// <summary>Calls the function above the handler at <paramref name="top"/> + 1 with the arguments above it.</summary>
    internal void InvokeProtected(int top, int arguments, int results)
    {
        ScriptThread.EnsureStackRoom();
        var outer = ScriptThread.EnterScript();
        int status;
        try
        {
            status = LuaNative.lua_pcallk(Handle, arguments, results, top + 1, IntPtr.Zero, IntPtr.Zero);
        }
        finally
        {
            ScriptThread.Leave(outer);
        }
        if (status != 0) ThrowTop();
    }

    /// <summary>
    /// Enters the state from the host, with room for <paramref name="slots"/> values; returns the top
    /// for <see cref="EndAccess"/>, which must follow. Until then a close waits.
    /// </summary>
    internal int BeginAccess(int slots = 4)
    {
        EnsureUsable();
        ScriptThread.MarkHost();
        if (LuaNative.lua_checkstack(Handle, slots + 4) == 0)
            throw new InvalidOperationException("the Lua stack cannot grow");
        _callDepth++;
        return LuaNative.lua_gettop(Handle);
    }

    /// <summary>Restores the stack; a close asked for meanwhile runs once the host is out of every call.</summary>
    internal void EndAccess(int top)
    {
        LuaNative.lua_settop(Handle, top);
        if (--_callDepth > 0) return;
        _errors.Release(Handle);
        if (_closeRequested) CompleteRequestedClose();
    }

    private void CollectGarbage(LuaGC what)
    {
        var top = BeginAccess();
        try
        {
            Holds.Drain();
            _state.GarbageCollector(what, 0);
        }
        finally
        {
            EndAccess(top);
        }
    }


    private void CompleteRequestedClose()
    {
        _closeRequested = false;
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
        _closing = true;
        NativeClosures.BeginClose();
        try
        {
            _state.Close();
        }
        finally
        {
            NativeClosures.EndClose(Handle);
            _closing = false;
            IsClosed = true;
            if (_memoryAccount != IntPtr.Zero) MemoryLimit.Free(_memoryAccount);
        }
    }

    /// <summary>Runs a setup chunk with the <paramref name="arguments"/> values on top of the stack as its arguments.</summary>
    private void RunSetup(string source, int arguments)
    {
        var top = LuaNative.lua_gettop(Handle) - arguments;
        try
        {
            _errors.PushHandler(Handle);
            if (!LuaStack.Load(Handle, Encoding.UTF8.GetBytes(source), SetupChunkName)) ThrowTop();
            LuaNative.lua_rotate(Handle, top + 1, 2);
            InvokeProtected(top, arguments, 0);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    private void ThrowTop() => throw _errors.Capture(Handle);

    private void EnsureUsable()
    {
        ObjectDisposedException.ThrowIf(IsClosed || _closing, this);
        EnsureOwnerThread();
    }

    private void EnsureOwnerThread()
    {
        if (!IsOwnerThread)
            throw new InvalidOperationException("the Lua environment is used from the thread that made it only");
    }
}
