/*
 * Keeps actions in a concurrent queue until Process runs them on its caller's thread, in the order
 * they were queued and at most maxTasks per call.
 */
using System.Collections.Concurrent;
using GameHost.Engine;

namespace GameHost;

/// <summary>Hands work from any thread to the main thread; the shell drains it once per frame.</summary>
public static class MainThreadActionQueue
{
    private static readonly ConcurrentQueue<Action?> s_ActionQueue = new();

    public static void Add(Action? action) => s_ActionQueue.Enqueue(action);

    public static void Process(int maxTasks)
    {
        // The limit is tested before TryDequeue, so an action beyond it stays queued instead of
        // being taken and lost.
        for (var taken = 0; taken < maxTasks && s_ActionQueue.TryDequeue(out var action); taken++)
        {
            try
            {
                // Thrown into the catch below: a null action is logged, uses up one turn and does
                // not stop the rest.
                if (action is null) throw new ArgumentNullException(nameof(action), "the queued action is none");
                action();
            }
            catch (Exception exception)
            {
                Debug.LogError("Task execution failed: " + exception.Message);
            }
        }
    }
}
