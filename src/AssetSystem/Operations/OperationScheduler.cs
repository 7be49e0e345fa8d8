using System.Diagnostics;

namespace GameHost.AssetSystem;

/// <summary>Steps the running operations once per frame until the frame's time slice is spent.</summary>
internal sealed class OperationScheduler
{
    private readonly List<AssetOperation> _operations = [];
    private readonly Stopwatch _frameWatch = new();

    /// <summary>Milliseconds of work per frame.</summary>
    public long MaxTimeSlice { get; set; } = long.MaxValue;

    /// <summary>Whether this frame's slice is used up; long steps check it to hand the rest to the next frame.</summary>
    public bool IsBusy => _frameWatch.ElapsedMilliseconds >= MaxTimeSlice;

    public void StartOperation(AssetOperation operation)
    {
        _operations.Add(operation);
        operation.Start(this);
    }

    public void Update()
    {
        _frameWatch.Restart();
        for (var i = 0; i < _operations.Count && !IsBusy; i++) _operations[i].Step();
        _operations.RemoveAll(operation => operation.IsDone);
    }

    public void Clear() => _operations.Clear();
}
