namespace GameHost.Ui;

/// <summary>A touch or click as it travels from the object under the pointer up through its parents.</summary>
public sealed class UiEvent
{
    internal UiEvent(UiObject target, Vector2 position)
    {
        this.target = target;
        sender = target;
        this.position = position;
    }

    /// <summary>The object the pointer hit.</summary>
    public UiObject target { get; }

    /// <summary>The object whose handlers run now.</summary>
    public UiObject sender { get; internal set; }

    /// <summary>The pointer in stage pixels from the top-left corner.</summary>
    public Vector2 position { get; internal set; }

    public bool isPropagationStopped { get; private set; }

    /// <summary>Parents further up do not receive the event.</summary>
    public void StopPropagation() => isPropagationStopped = true;
}
