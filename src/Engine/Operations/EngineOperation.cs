namespace GameHost.Engine;

/// <summary>
/// Work that finishes over frames (a web request, say). Its state changes on the main thread only: at the start of
/// a frame step the engine polls it, and <see cref="completed"/> is raised there once it is done.
/// </summary>
public abstract class EngineOperation
{
    private Action<EngineOperation>? _completed;

    public bool isDone { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float progress { get; protected set; }

    /// <summary>Operations of higher priority are polled first.</summary>
    public int priority { get; set; }

    /// <summary>Raised on the main thread when the operation is done; added after that, raised at once.</summary>
    public event Action<EngineOperation>? completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Starts polling the operation in the current engine loop.</summary>
    protected void Track() => OperationRunner.Current.Add(this);

    /// <summary>Looks whether the work has finished; true ends the operation.</summary>
    protected internal abstract bool Poll();

    internal void Finish()
    {
        isDone = true;
        progress = 1;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
