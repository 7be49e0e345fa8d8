namespace GameHost.Engine;

/// <summary>A scene object: a name, a layer, an active flag, a place in the object tree and components.</summary>
public sealed class GameObject : Object
{
    private readonly List<Component> _components = [];

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        World = PlayerLoop.Current.World;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        World.Register(this);
    }

    public Transform transform { get; }

    public int layer { get; set; }

    public bool activeSelf { get; private set; } = true;

    public bool activeInHierarchy => activeSelf && (transform.Parent?.gameObject.activeInHierarchy ?? true);

    internal World World { get; }

    internal bool KeepOnLoad { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'");
        var component = ComponentFactory.Create(type);
        _components.Add(component);
        component.Attach(this);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
    {
        foreach (var component in _components)
            if (component is T match && !component.IsDestroyed) return match;
        return default;
    }

    public Component? GetComponent(Type type) => _components.Find(component => type.IsInstanceOfType(component) && !component.IsDestroyed);

    public T[] GetComponents<T>() => [.. _components.OfType<T>()];

    /// <summary>The first component of the type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        if (!includeInactive && !activeInHierarchy) return default;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in transform.Children)
            if (child.gameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return default;
    }

    /// <summary>The first active scene object with the given name, or none.</summary>
    public static GameObject? Find(string name) => PlayerLoop.Current.World.FindActive(name);

    /// <summary>Calls the method of that name, with the value as its one argument or with none, on every behaviour of this object.</summary>
    public void DeliverMessage(string methodName, object? value = null) => MessageDelivery.Deliver(this, methodName, value);

    internal void RemoveComponent(Component component) => _components.Remove(component);
}
