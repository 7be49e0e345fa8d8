using GameHost.Engine;

namespace GameHost;

/// <summary>Hands work from any thread to the main thread; the shell drains it once per frame.</summary>
public static class MainThreadActionQueue
{
    // The queue of the loop this thread's work belongs to; none before a loop is made.
    private static PostedActions? s_ActionQueue => PlayerLoop.CurrentOrLatest?.Posted;

    public static void Add(Action? action) =>
        (s_ActionQueue ?? throw new InvalidOperationException("No engine loop is running to take main-thread actions")).Add(action);

    /// <summary>Runs up to <paramref name="maxTasks"/> queued actions; without a loop there are none.</summary>
    public static void Process(int maxTasks) =>
        s_ActionQueue?.Run(maxTasks, static failure => Debug.LogError("Task execution failed: " + failure.Message));
}
