namespace GameHost.Ui;

/// <summary>
/// An object that holds others. Children draw in sorting order (equal orders in the order of adding)
/// and are hit in the reverse order. With a scroller the children move with the scroll position and
/// are clipped to the container's rectangle; <see cref="clipChildren"/> clips without scrolling.
/// </summary>
public class UiContainer : UiObject
{
    private readonly List<UiObject> _children = [];
    private UiObject[] _drawOrder = [];
    private bool _orderDirty;

    public int numChildren => _children.Count;

    public bool clipChildren { get; set; }

    /// <summary>The scroll pane of this container, or none when it does not scroll.</summary>
    public Scroller? scroller { get; private set; }

    /// <summary>Makes the container scroll on the given axes; its children become the scrolled content.</summary>
    public Scroller EnableScrolling(ScrollAxes axes)
    {
        scroller ??= new Scroller(this);
        scroller.axes = axes;
        return scroller;
    }

    public UiObject AddChild(UiObject child) => AddChildAt(child, _children.Count);

    public UiObject AddChildAt(UiObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (UiContainer? up = this; up is not null; up = up.parent)
            if (ReferenceEquals(up, child)) throw new InvalidOperationException($"{child} cannot hold itself");
        child.parent?.RemoveChild(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.parent = this;
        MarkOrderChanged();
        return child;
    }

    public void RemoveChild(UiObject child)
    {
        if (!_children.Remove(child)) return;
        child.parent = null;
        UiStage.CurrentOrNull?.Forget(child);
        MarkOrderChanged();
    }

    public void RemoveChildren()
    {
        foreach (var child in _children.ToArray()) RemoveChild(child);
    }

    public UiObject GetChildAt(int index) => _children[index];

    /// <summary>The first direct child with the name, or none.</summary>
    public UiObject? GetChild(string childName)
    {
        foreach (var child in _children)
            if (child.name == childName) return child;
        return null;
    }

    /// <summary>The first object with the name at any depth below this one, breadth first, or none.</summary>
    public UiObject? FindDescendant(string childName)
    {
        if (GetChild(childName) is { } own) return own;
        foreach (var child in _children)
            if (child is UiContainer inner && inner.FindDescendant(childName) is { } found) return found;
        return null;
    }

    public int GetChildIndex(UiObject child) => _children.IndexOf(child);

    public IReadOnlyList<UiObject> children => _children;

    /// <summary>The extent of the children, from this container's top-left corner: what a scroller scrolls over.</summary>
    public virtual Vector2 ContentSize()
    {
        float right = 0, bottom = 0;
        foreach (var child in _children)
        {
            if (!child.visible) continue;
            right = MathF.Max(right, child.x + child.width * child.scaleX);
            bottom = MathF.Max(bottom, child.y + child.height * child.scaleY);
        }
        return new Vector2(right, bottom);
    }

    /// <summary>From the children's space to this container's: the scroll position's shift.</summary>
    internal Matrix2D ChildSpace => scroller is { } pane ? Matrix2D.Translation(pane.contentOffset.x, pane.contentOffset.y) : Matrix2D.identity;

    internal void MarkOrderChanged() => _orderDirty = true;

    internal ReadOnlySpan<UiObject> DrawOrder
    {
        get
        {
            if (_orderDirty || _drawOrder.Length != _children.Count)
            {
                _drawOrder = [.. _children];
                // A stable sort: equal orders keep the order of adding.
                var keys = new long[_drawOrder.Length];
                for (var i = 0; i < keys.Length; i++) keys[i] = ((long)_drawOrder[i].sortingOrder << 32) | (uint)i;
                Array.Sort(keys, _drawOrder);
                _orderDirty = false;
            }
            return _drawOrder;
        }
    }

    public override UiObject? HitTest(Vector2 point)
    {
        if (!visible || !touchable) return null;
        var inside = point.x >= 0 && point.y >= 0 && point.x < width && point.y < height;
        if (!inside && (scroller is not null || clipChildren)) return null;
        var inner = scroller is { } pane ? new Vector2(point.x - pane.contentOffset.x, point.y - pane.contentOffset.y) : point;
        var order = DrawOrder;
        for (var i = order.Length - 1; i >= 0; i--)
        {
            var child = order[i];
            if (!child.visible || !child.localMatrix.TryInvert(out var toChild)) continue;
            if (child.HitTest(toChild.Apply(inner)) is { } hit) return hit;
        }
        return inside && HitsOwnArea ? this : null;
    }

    /// <summary>Whether a point inside the rectangle but on no child hits the container itself.</summary>
    protected virtual bool HitsOwnArea => true;

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        DrawBackground(renderer, shownAlpha);
        var clips = scroller is not null || clipChildren;
        if (clips) renderer.PushClip(new Rect(0, 0, width, height));
        var shifted = scroller is not null;
        if (shifted) renderer.PushTransform(ChildSpace);
        foreach (var child in DrawOrder) child.Draw(renderer, shownAlpha);
        if (shifted) renderer.PopTransform();
        if (clips) renderer.PopClip();
    }

    /// <summary>Draws below the children, in the container's space.</summary>
    protected virtual void DrawBackground(IRenderer renderer, float shownAlpha) { }

    protected internal override void Tick(float delta)
    {
        scroller?.Tick(delta);
        foreach (var child in DrawOrder) child.Tick(delta);
    }

    internal override void OnTouchBegin(UiEvent touch) => scroller?.OnTouchBegin(touch);

    internal override void OnTouchMove(UiEvent touch) => scroller?.OnTouchMove(touch);

    internal override void OnTouchEnd(UiEvent touch) => scroller?.OnTouchEnd(touch);
}
