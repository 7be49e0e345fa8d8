using System.Collections.Concurrent;

namespace GameHost.Engine;

/// <summary>
/// Work handed from any thread to a loop's main thread: first in, first out, without a bound. Adding never
/// blocks; running takes the actions in order on the main thread, and an action may add more while it runs.
/// </summary>
public sealed class PostedActions
{
    private readonly ConcurrentQueue<Action?> _queue = new();

    /// <summary>Any thread. A none action is queued as it is and counts as a failure when it is run.</summary>
    public void Add(Action? action) => _queue.Enqueue(action);

    /// <summary>Runs queued actions until <paramref name="maxActions"/> have run or none is left; one that fails is handed to <paramref name="failed"/> and still counts.</summary>
    public void Run(int maxActions, Action<Exception> failed)
    {
        for (var taken = 0; taken < maxActions && _queue.TryDequeue(out var action); taken++)
        {
            try
            {
                if (action is null) throw new ArgumentNullException(nameof(action), "the queued action is none");
                action();
            }
            catch (Exception failure)
            {
                failed(failure);
            }
        }
    }
}
