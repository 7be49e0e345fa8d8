namespace GameHost.Engine;

/// <summary>Polls the engine loop's pending operations each frame and finishes those that are done; kept across scene loads.</summary>
public sealed class OperationRunner : LifecycleBehaviour
{
    private const string HolderName = "[Operations]";
    private readonly List<EngineOperation> _pending = [];

    internal static OperationRunner Current => LoopComponents.Get<OperationRunner>(HolderName);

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
