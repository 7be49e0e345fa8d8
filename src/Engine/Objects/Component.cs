namespace GameHost.Engine;

/// <summary>A part of a scene object. The engine creates components through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform transform => gameObject.transform;

    internal bool Awoken { get; private set; }

    public T? GetComponent<T>() => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) => gameObject.GetComponentInChildren<T>(includeInactive);

    public void DeliverMessage(string methodName, object? value = null) => gameObject.DeliverMessage(methodName, value);

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    internal void RunAwake()
    {
        Awoken = true;
        EngineGuard.Run(this, static component => component.OnAwake());
    }

    internal void RunDestroy()
    {
        EngineGuard.Run(this, static component => component.OnDestroyed());
        MarkDestroyed();
    }

    /// <summary>Engine-side set-up once the component is attached to an active object.</summary>
    private protected virtual void OnAwake() { }

    /// <summary>Engine-side tear-down when the component is destroyed.</summary>
    private protected virtual void OnDestroyed() { }
}
