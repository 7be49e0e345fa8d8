using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Whether the current thread runs script code or host code, for the memory limit, which binds
/// script code only: host code never meets a refused allocation, so no Lua error can unwind a
/// managed frame. Host code is marked only once some environment has a limit.
/// A script finalizer is script code, also when host code started the collection that runs it; host
/// code called by a finalizer marks which limited state's finalizer it runs in.
/// </summary>
internal static class ScriptThread
{
    public const string TooDeepMessage = "C stack overflow (native calls nested too deeply for this thread's stack)";

    private static bool s_AnyLimit;

    [ThreadStatic] private static bool s_InScript;

    // The memory account of the limited state whose finalizer the host code on this thread runs in.
    [ThreadStatic] private static IntPtr s_FinalizerHost;

    /// <summary>What a native call found on entry, restored when it returns.</summary>
    public readonly struct HostEntry(bool outerInScript, IntPtr outerFinalizerHost)
    {
        public readonly bool Marked = true;
        public readonly bool OuterInScript = outerInScript;
        public readonly IntPtr OuterFinalizerHost = outerFinalizerHost;
    }

    /// <summary>Script code runs: a limited allocator may refuse it.</summary>
    public static bool InScript => s_InScript;

    /// <summary>
    /// Called as host code installs a limit. Native calls entered before any limit existed left
    /// the mark as it was, so this thread may still be marked as running script code: mark it host.
    /// </summary>
    public static void LimitInstalled()
    {
        s_AnyLimit = true;
        s_InScript = false;
    }

    /// <summary>Whether the running code is host code inside the finalizer of the state with <paramref name="account"/>.</summary>
    public static bool IsHostInFinalizerOf(IntPtr account) => s_FinalizerHost == account;

    /// <summary>
    /// Bounds script → native → script recursion by the thread's own stack: throws unless it has room
    /// for another round.
    /// </summary>
    public static void EnsureStackRoom()
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack()) throw new LuaScriptException(TooDeepMessage);
    }

    /// <summary>Marks the start of script code; returns what ran before, for <see cref="Leave"/>.</summary>
    public static bool EnterScript()
    {
        var outer = s_InScript;
        s_InScript = true;
        return outer;
    }

    public static void Leave(bool outer) => s_InScript = outer;

    /// <summary>Marks the start of host code from outside any script call; nothing to restore.</summary>
    public static void MarkHost() => s_InScript = false;

    /// <summary>Marks the start of a native function called on <paramref name="l"/>; returns what ran before, for <see cref="LeaveHost"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static HostEntry EnterHost(IntPtr l) => s_AnyLimit ? MarkNativeCall(l) : default;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LeaveHost(in HostEntry entry)
    {
        if (!entry.Marked) return;
        s_InScript = entry.OuterInScript;
        s_FinalizerHost = entry.OuterFinalizerHost;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HostEntry MarkNativeCall(IntPtr l)
    {
        var entry = new HostEntry(s_InScript, s_FinalizerHost);
        s_InScript = false;
        if (MemoryLimit.FinalizingAccount(l) is var account && account != IntPtr.Zero) s_FinalizerHost = account;
        return entry;
    }
}
