using System.Runtime.CompilerServices;

namespace GameHost.Engine;

/// <summary>Polls the engine loop's pending operations each frame and finishes those that are done; kept across scene loads.</summary>
public sealed class OperationRunner : LifecycleBehaviour
{
    private const string HolderName = "[Operations]";
    private static readonly ConditionalWeakTable<PlayerLoop, OperationRunner> Runners = new();
    private readonly List<EngineOperation> _pending = [];

    internal static OperationRunner Current
    {
        get
        {
            var loop = PlayerLoop.Current;
            if (Runners.TryGetValue(loop, out var runner) && !runner.IsDestroyed) return runner;
            var holder = new GameObject(HolderName);
            KeepAcrossSceneLoads(holder);
            runner = holder.AddComponent<OperationRunner>();
            Runners.AddOrUpdate(loop, runner);
            return runner;
        }
    }

    public int PendingCount => _pending.Count;

    internal void Add(EngineOperation operation)
    {
        _pending.Add(operation);
        _pending.Sort((a, b) => b.priority.CompareTo(a.priority));
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        // A completion handler may start new operations: they are polled from the next frame on.
        foreach (var operation in _pending.ToArray())
        {
            if (!operation.Poll()) continue;
            _pending.Remove(operation);
            operation.Finish();
        }
    }
}
