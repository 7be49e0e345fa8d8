namespace GameHost.Engine;

/// <summary>Base of every engine object. A destroyed object stays reachable but reports itself destroyed.</summary>
public abstract class Object
{
    public string name = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroys a scene object or a component at the end of the current frame.</summary>
    public static void Destroy(Object? target)
    {
        if (target is null || target.IsDestroyed) return;
        PlayerLoop.Current.World.ScheduleDestroy(target);
    }

    /// <summary>Keeps the object (its root, for an object or component below one) across scene loads.</summary>
    public static void KeepAcrossSceneLoads(Object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target switch
        {
            GameObject gameObject => gameObject,
            Component component => component.gameObject,
            _ => throw new ArgumentException($"{target} is not a scene object or component", nameof(target)),
        };
        owner.transform.root.gameObject.KeepOnLoad = true;
    }

    protected internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnMarkedDestroyed();
    }

    /// <summary>Engine-side step run once, when the object becomes destroyed.</summary>
    private protected virtual void OnMarkedDestroyed() { }

    public override string ToString() => $"{name} ({GetType().Name})";
}
