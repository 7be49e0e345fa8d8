using System.Collections;

namespace GameHost.AssetSystem;

/// <summary>
/// Work that the manager steps once per frame within its time slice. A frame routine waits for it by yielding it:
/// as an enumerator it keeps going while the operation runs.
/// </summary>
public abstract class AssetOperation : IEnumerator
{
    public OperationStatus Status { get; private set; } = OperationStatus.None;

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    public float Progress { get; protected set; }

    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    public event Action<AssetOperation>? Completed;

    private OperationScheduler? _system;

    /// <summary>Whether the frame's time slice is spent; a long step hands the rest of its work to the next frame.</summary>
    protected bool IsBusy => _system?.IsBusy == true;

    internal void Start(OperationScheduler system)
    {
        _system = system;
        Status = OperationStatus.Processing;
        Step();
    }

    /// <summary>Runs one step; a failure raised inside it ends the operation as failed.</summary>
    internal void Step()
    {
        if (IsDone) return;
        try
        {
            OnUpdate();
        }
        catch (Exception exception)
        {
            Fail(exception.Message);
        }
    }

    /// <summary>One step of the work; must return quickly and end with <see cref="Succeed"/> or <see cref="Fail"/> some frame.</summary>
    protected abstract void OnUpdate();

    /// <summary>Ends a running operation as failed, for its owner going away; its completion releases what it holds.</summary>
    internal void Abort(string reason) => Fail(reason);

    protected void Succeed() => Finish(OperationStatus.Succeed, "");

    protected void Fail(string error) => Finish(OperationStatus.Failed, error);

    private void Finish(OperationStatus status, string error)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        Status = status;
        Completed?.Invoke(this);
    }

    bool IEnumerator.MoveNext() => !IsDone;

    object? IEnumerator.Current => null;

    void IEnumerator.Reset() { }
}
