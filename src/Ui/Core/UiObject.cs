namespace GameHost.Ui;

/// <summary>
/// A thing on the UI stage: a rectangle of its parent's space (x, y of its top-left corner, width,
/// height) that scales and rotates about its pivot, with visibility, alpha, touch flag, sorting
/// order, a custom data text, and touch and click events that bubble up to its parents.
/// </summary>
public class UiObject
{
    private float _width;
    private float _height;
    private int _sortingOrder;

    public string name { get; set; } = "";

    public float x { get; set; }

    public float y { get; set; }

    public float width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    /// <summary>The point, as fractions of the size, that scaling and rotation keep in place.</summary>
    public float pivotX { get; set; }

    public float pivotY { get; set; }

    public float scaleX { get; set; } = 1;

    public float scaleY { get; set; } = 1;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation { get; set; }

    public bool visible { get; set; } = true;

    public float alpha { get; set; } = 1;

    /// <summary>Whether the pointer can hit this object (and, for a container, what is inside it).</summary>
    public bool touchable { get; set; } = true;

    /// <summary>Within its parent, higher orders draw later and are hit first; equal orders keep the order of adding.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            parent?.MarkOrderChanged();
        }
    }

    /// <summary>Free text the package or the program attaches to the object.</summary>
    public string? customData { get; set; }

    public UiContainer? parent { get; internal set; }

    /// <summary>The package item this object was built from, or none.</summary>
    public string? resourceUrl { get; internal set; }

    public event Action<UiEvent>? Clicked;

    public event Action<UiEvent>? TouchBegan;

    public event Action<UiEvent>? TouchMoved;

    public event Action<UiEvent>? TouchEnded;

    public Vector2 position
    {
        get => new(x, y);
        set => (x, y) = (value.x, value.y);
    }

    public Vector2 size => new(_width, _height);

    public void SetSize(float newWidth, float newHeight)
    {
        newWidth = MathF.Max(0, newWidth);
        newHeight = MathF.Max(0, newHeight);
        if (newWidth == _width && newHeight == _height) return;
        _width = newWidth;
        _height = newHeight;
        OnSizeChanged();
    }

    public void SetPivot(float fractionX, float fractionY) => (pivotX, pivotY) = (fractionX, fractionY);

    public void SetScale(float newScaleX, float newScaleY) => (scaleX, scaleY) = (newScaleX, newScaleY);

    /// <summary>From this object's space to its parent's.</summary>
    public Matrix2D localMatrix
    {
        get
        {
            if (rotation == 0 && scaleX == 1 && scaleY == 1) return Matrix2D.Translation(x, y);
            var px = pivotX * _width;
            var py = pivotY * _height;
            return Matrix2D.TranslateRotateScale(x + px, y + py, rotation, scaleX, scaleY) * Matrix2D.Translation(-px, -py);
        }
    }

    /// <summary>From this object's space to the stage's pixels.</summary>
    public Matrix2D stageMatrix => parent is { } up ? up.stageMatrix * up.ChildSpace * localMatrix : localMatrix;

    public Vector2 LocalToStage(Vector2 point) => stageMatrix.Apply(point);

    public Vector2 StageToLocal(Vector2 point) => stageMatrix.TryInvert(out var inverse) ? inverse.Apply(point) : new Vector2(float.NaN, float.NaN);

    /// <summary>Whether the object is on the stage: its topmost parent is the root.</summary>
    public bool onStage => this is UiRoot || (parent?.onStage ?? false);

    public void RemoveFromParent() => parent?.RemoveChild(this);

    /// <summary>The object hit at a point of this object's space, or none.</summary>
    public virtual UiObject? HitTest(Vector2 point) =>
        visible && touchable && point.x >= 0 && point.y >= 0 && point.x < _width && point.y < _height ? this : null;

    /// <summary>Draws the object and what it holds in the renderer's current space (its parent's).</summary>
    public void Draw(IRenderer renderer, float parentAlpha)
    {
        var shownAlpha = parentAlpha * alpha;
        if (!visible || shownAlpha <= 0) return;
        renderer.PushTransform(localMatrix);
        try
        {
            DrawContent(renderer, shownAlpha);
        }
        finally
        {
            renderer.PopTransform();
        }
    }

    /// <summary>Draws in the object's own space.</summary>
    protected virtual void DrawContent(IRenderer renderer, float shownAlpha) { }

    protected virtual void OnSizeChanged() { }

    /// <summary>One frame of the object's own work (caret blinking, layout), for objects on the stage.</summary>
    protected internal virtual void Tick(float delta) { }

    internal virtual void OnTouchBegin(UiEvent touch) { }

    internal virtual void OnTouchMove(UiEvent touch) { }

    internal virtual void OnTouchEnd(UiEvent touch) { }

    internal virtual void OnClick(UiEvent click) { }

    internal void RaiseTouchBegin(UiEvent touch)
    {
        OnTouchBegin(touch);
        TouchBegan?.Invoke(touch);
    }

    internal void RaiseTouchMove(UiEvent touch)
    {
        OnTouchMove(touch);
        TouchMoved?.Invoke(touch);
    }

    internal void RaiseTouchEnd(UiEvent touch)
    {
        OnTouchEnd(touch);
        TouchEnded?.Invoke(touch);
    }

    internal void RaiseClick(UiEvent click)
    {
        OnClick(click);
        Clicked?.Invoke(click);
    }

    /// <summary>Fires the click as a release over the object would, without the pointer.</summary>
    public void SimulateClick()
    {
        var click = new UiEvent(this, LocalToStage(new Vector2(_width / 2, _height / 2)));
        for (UiObject? at = this; at is not null && !click.isPropagationStopped; at = at.parent)
        {
            click.sender = at;
            at.RaiseClick(click);
        }
    }

    protected static Color Faded(Color color, float shownAlpha) => new(color.r, color.g, color.b, color.a * shownAlpha);

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}
