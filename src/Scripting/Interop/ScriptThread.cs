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

    private const int ScriptBit = 1;
    private const int DepthUnit = 2;

    // The native depth times DepthUnit, plus ScriptBit while script code runs.
    [ThreadStatic] private static int state;

    /// <summary>Script code runs (the memory limit applies).</summary>
    public static bool InScript => (state & ScriptBit) != 0;

    /// <summary>Marks the start of script code; returns what ran before, for <see cref="Leave"/>.</summary>
    public static int EnterScript()
    {
        var outer = state;
        state = outer | ScriptBit;
        return outer;
    }

    /// <summary>Marks the start of a native function; false, with nothing marked, when the stack is too deep for it.</summary>
    public static bool EnterNative(out int outer)
    {
        outer = state;
        if (outer >= StackCheckDepth * DepthUnit && !RuntimeHelpers.TryEnsureSufficientExecutionStack()) return false;
        state = (outer & ~ScriptBit) + DepthUnit;
        return true;
    }

    /// <summary>Restores what ran before <see cref="EnterScript"/> or <see cref="EnterNative"/>.</summary>
    public static void Leave(int outer) => state = outer;
}
