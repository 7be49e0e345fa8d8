using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// What the current thread is running: script code or host code, and how deeply native functions
/// are nested in script calls. A memory limit binds script code only; host code between Lua calls
/// never meets a failing allocation, so no Lua error can unwind a managed frame.
/// </summary>
internal static class ScriptThread
{
    public const string TooDeepMessage = "C stack overflow (native calls nested too deeply for this thread's stack)";

    // From this depth on, each entry checks that the thread's stack has room for another round.
    private const int StackCheckDepth = 4;

    [ThreadStatic] private static int nativeDepth;
    [ThreadStatic] private static bool inScript;

    /// <summary>Script code runs (the memory limit applies).</summary>
    public static bool InScript => inScript;

    /// <summary>Marks the start of script code; returns what ran before, for <see cref="Leave"/>.</summary>
    public static bool EnterScript()
    {
        var outer = inScript;
        inScript = true;
        return outer;
    }

    public static void Leave(bool outer) => inScript = outer;

    /// <summary>Marks the start of a native function; false, with nothing marked, when the stack is too deep for it.</summary>
    public static bool EnterNative(out bool outer)
    {
        outer = inScript;
        var depth = ++nativeDepth;
        if (depth >= StackCheckDepth && !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            nativeDepth--;
            return false;
        }
        inScript = false;
        return true;
    }

    public static void LeaveNative(bool outer)
    {
        nativeDepth--;
        inScript = outer;
    }
}
