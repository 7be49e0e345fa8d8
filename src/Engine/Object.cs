namespace GameHost.Engine;

/// <summary>Base of every engine object. A destroyed object stays reachable but reports itself destroyed.</summary>
public abstract class Object
{
    public string name = "";

    public bool IsDestroyed { get; private set; }

    protected internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => $"{name} ({GetType().Name})";
}
