using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Whether the current thread runs script code or host code, for the memory limit, which binds
/// script code only: host code never meets a refused allocation, so no Lua error can unwind a
/// managed frame. Host code is marked only once some environment has a limit.
/// </summary>
internal static class ScriptThread
{
    public const string TooDeepMessage = "C stack overflow (native calls nested too deeply for this thread's stack)";

    /// <summary>Returned by <see cref="EnterHost"/> when nothing was marked.</summary>
    public const int NothingMarked = -1;

    private static bool anyLimit;

    [ThreadStatic] private static bool inScript;

    /// <summary>Script code runs: a limited allocator may refuse it.</summary>
    public static bool InScript => inScript;

    public static void LimitInstalled() => anyLimit = true;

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
        var outer = inScript;
        inScript = true;
        return outer;
    }

    public static void Leave(bool outer) => inScript = outer;

    /// <summary>Marks the start of host code from outside any script call; nothing to restore.</summary>
    public static void MarkHost() => inScript = false;

    /// <summary>Marks the start of a native function called by a script; returns what ran before, for <see cref="LeaveHost"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int EnterHost()
    {
        if (!anyLimit) return NothingMarked;
        var outer = inScript ? 1 : 0;
        inScript = false;
        return outer;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void LeaveHost(int outer)
    {
        if (outer != NothingMarked) inScript = outer != 0;
    }
}
