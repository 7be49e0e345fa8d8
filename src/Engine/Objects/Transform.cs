namespace GameHost.Engine;

/// <summary>
/// The place of a scene object in the object tree and in the plane: a local position, an angle in
/// degrees about the z axis and a scale, relative to the parent. Every scene object has exactly one.
/// </summary>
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

    public Vector3 localPosition { get; set; }

    /// <summary>The angle about the z axis, in degrees.</summary>
    public float localAngle { get; set; }

    public Vector3 localScale { get; set; } = new(1, 1, 1);

    /// <summary>This transform relative to its parent.</summary>
    public Matrix2D localMatrix => Matrix2D.TranslateRotateScale(localPosition.x, localPosition.y, localAngle, localScale.x, localScale.y);

    /// <summary>From this transform's space to the world's: the parents' matrices applied after this one.</summary>
    public Matrix2D localToWorldMatrix => Parent is { } up ? up.localToWorldMatrix * localMatrix : localMatrix;

    /// <summary>The position in the world.</summary>
    public Vector3 position
    {
        get
        {
            var world = localToWorldMatrix;
            return new Vector3(world.tx, world.ty, localPosition.z);
        }
        set
        {
            var point = new Vector2(value.x, value.y);
            if (Parent is { } up && up.localToWorldMatrix.TryInvert(out var toParent)) point = toParent.Apply(point);
            localPosition = new Vector3(point.x, point.y, value.z);
        }
    }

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
