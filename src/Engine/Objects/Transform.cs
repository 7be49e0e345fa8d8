namespace GameHost.Engine;

/// <summary>The place of a scene object in the object tree. Every scene object has exactly one.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];

    internal Transform() { }

    public Transform? parent
    {
        get => Parent;
        set => SetParent(value);
    }

    internal Transform? Parent { get; private set; }

    public int childCount => _children.Count;

    public Transform root => Parent?.root ?? this;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct child with the given name, or none.</summary>
    public Transform? Find(string childName) => _children.Find(child => child.gameObject.name == childName);

    public bool IsChildOf(Transform other) => this == other || (Parent?.IsChildOf(other) ?? false);

    public void SetParent(Transform? newParent)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot make {gameObject.name} a child of its own descendant {newParent.gameObject.name}");
        Parent?._children.Remove(this);
        Parent = newParent;
        newParent?._children.Add(this);
        gameObject.World.OnParentChanged(gameObject);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal IReadOnlyList<Transform> Children => _children;
}
