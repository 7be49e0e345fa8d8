namespace GameHost.Ui;

[Flags]
public enum ScrollAxes
{
    None = 0,
    Vertical = 1,
    Horizontal = 2,
    Both = Vertical | Horizontal,
}

/// <summary>
/// The scroll pane of a container: the pointer drags the content, a fast release carries it on, content
/// dragged past an end springs back, a page pane settles on whole pages, the wheel scrolls by steps,
/// and <see cref="ScrollTo"/> moves it by code. Positions are the content's offset in the container's
/// units: 0 shows the start, minus the overflow the end.
/// </summary>
public sealed class Scroller
{
    private const float WheelStep = 120f;
    private const float RestBeforeRelease = 0.1f;
    private readonly UiContainer _owner;
    private Vector2 _offset;
    private Vector2 _pressLocal;
    private Vector2 _pressOffset;
    private Vector2 _lastOffset;
    private double _lastMoveTime;
    private bool _tracking;
    private Vector2 _tweenFrom;
    private Vector2 _tweenTo;
    private float _tweenTime;
    private float _tweenDuration;
    private bool _tweening;

    internal Scroller(UiContainer owner) => _owner = owner;

    public UiContainer owner => _owner;

    public ScrollAxes axes { get; set; } = ScrollAxes.Vertical;

    /// <summary>Content dragged past an end follows the pointer at half speed and springs back on release.</summary>
    public bool bounceBack { get; set; } = true;

    /// <summary>A release settles on a whole page (the pane's own size).</summary>
    public bool pageMode { get; set; }

    /// <summary>The factor the drag speed is taken with.</summary>
    public float velocityScale { get; set; } = 1;

    /// <summary>The share of the speed kept per 1/60 s of inertial scrolling.</summary>
    public float decelerationRate { get; set; } = 0.967f;

    /// <summary>The content's offset: 0 down to minus the overflow on each axis.</summary>
    public Vector2 contentOffset => _offset;

    /// <summary>How far the content has scrolled from its start, on each axis.</summary>
    public float scrollX => -_offset.x;

    public float scrollY => -_offset.y;

    /// <summary>The drag velocity in units per second.</summary>
    public Vector2 velocity { get; private set; }

    public bool isDragging { get; private set; }

    public bool isTweening => _tweening;

    /// <summary>How far the content reaches past the pane on each axis.</summary>
    public Vector2 overflow
    {
        get
        {
            var content = _owner.ContentSize();
            return new Vector2(MathF.Max(0, content.x - _owner.width), MathF.Max(0, content.y - _owner.height));
        }
    }

    public event Action<Scroller>? Scrolled;

    public event Action<Scroller>? ScrollEnded;

    /// <summary>Scrolls so that the content's point (x, y) is at the pane's top-left corner, within the content; animated with the default tween time.</summary>
    public void ScrollTo(float x, float y, bool animated)
    {
        var limit = overflow;
        var target = new Vector2(-Math.Clamp(x, 0, limit.x), -Math.Clamp(y, 0, limit.y));
        if (animated) TweenTo(target, UiSettings.defaultTweenTime);
        else
        {
            _tweening = false;
            SetOffset(target);
            ScrollEnded?.Invoke(this);
        }
    }

    /// <summary>Scrolls to a share (0 to 1) of the vertical overflow.</summary>
    public void SetPercentY(float share, bool animated) => ScrollTo(scrollX, Math.Clamp(share, 0, 1) * overflow.y, animated);

    public void ScrollToBottom(bool animated = false) => ScrollTo(scrollX, overflow.y, animated);

    /// <summary>Turns of the wheel (positive away from the user) scroll back towards the start.</summary>
    public void ScrollByWheel(float notches)
    {
        var from = _tweening ? _tweenTo : _offset;
        var step = notches * WheelStep;
        var target = axes.HasFlag(ScrollAxes.Vertical) ? new Vector2(from.x, from.y + step) : new Vector2(from.x + step, from.y);
        var limit = overflow;
        TweenTo(new Vector2(Math.Clamp(target.x, -limit.x, 0), Math.Clamp(target.y, -limit.y, 0)), UiSettings.defaultTweenTime);
    }

    internal void OnTouchBegin(UiEvent touch)
    {
        if (touch.isPropagationStopped) return;
        _tracking = true;
        isDragging = false;
        _tweening = false;
        _pressLocal = _owner.StageToLocal(touch.position);
        _pressOffset = _lastOffset = _offset;
        _lastMoveTime = UiStage.Instance.time;
        velocity = default;
    }

    internal void OnTouchMove(UiEvent touch)
    {
        if (!_tracking) return;
        var stage = UiStage.Instance;
        var local = _owner.StageToLocal(touch.position);
        var delta = new Vector2(axes.HasFlag(ScrollAxes.Horizontal) ? local.x - _pressLocal.x : 0, axes.HasFlag(ScrollAxes.Vertical) ? local.y - _pressLocal.y : 0);
        if (!isDragging)
        {
            var moved = _owner.LocalToStage(_pressLocal + delta) - _owner.LocalToStage(_pressLocal);
            if (MathF.Max(MathF.Abs(moved.x), MathF.Abs(moved.y)) < UiSettings.dragThreshold || !stage.ClaimDrag(this)) return;
            isDragging = true;
            stage.CancelClick();
        }
        SetOffset(new Vector2(Elastic(_pressOffset.x + delta.x, overflow.x), Elastic(_pressOffset.y + delta.y, overflow.y)));
        var elapsed = stage.time - _lastMoveTime;
        if (elapsed > 0)
        {
            var current = (_offset - _lastOffset) * (float)(1 / elapsed);
            velocity = velocity == default ? current : (velocity + current) * 0.5f;
            _lastOffset = _offset;
            _lastMoveTime = stage.time;
        }
        touch.StopPropagation();
    }

    internal void OnTouchEnd(UiEvent touch)
    {
        if (!_tracking) return;
        _tracking = false;
        var stage = UiStage.Instance;
        if (!isDragging)
        {
            SettleInside();
            return;
        }
        isDragging = false;
        if (stage.time - _lastMoveTime > RestBeforeRelease) velocity = default;
        var context = stage.ScrollEndContext(pageMode, velocityScale, decelerationRate);
        var limit = overflow;
        var x = ScrollEnd.Compute(_offset.x, limit.x, velocity.x, context);
        var y = ScrollEnd.Compute(_offset.y, limit.y, velocity.y, context);
        velocity = new Vector2(x.Velocity, y.Velocity);
        var target = new Vector2(axes.HasFlag(ScrollAxes.Horizontal) ? PageAligned(x.Position, _owner.width, limit.x) : _offset.x,
            axes.HasFlag(ScrollAxes.Vertical) ? PageAligned(y.Position, _owner.height, limit.y) : _offset.y);
        var duration = axes == ScrollAxes.Horizontal ? x.Duration : axes == ScrollAxes.Vertical ? y.Duration : MathF.Max(x.Duration, y.Duration);
        TweenTo(target, duration);
        touch.StopPropagation();
    }

    internal void Tick(float delta)
    {
        if (!_tweening) return;
        _tweenTime += delta;
        var t = _tweenDuration <= 0 ? 1 : MathF.Min(1, _tweenTime / _tweenDuration);
        var eased = 1 - MathF.Pow(1 - t, 3);
        SetOffset(_tweenFrom + (_tweenTo - _tweenFrom) * eased);
        if (t < 1) return;
        _tweening = false;
        ScrollEnded?.Invoke(this);
    }

    private void TweenTo(Vector2 target, float duration)
    {
        _tweenFrom = _offset;
        _tweenTo = target;
        _tweenTime = 0;
        _tweenDuration = duration;
        _tweening = true;
    }

    private void SettleInside()
    {
        var limit = overflow;
        var inside = new Vector2(Math.Clamp(_offset.x, -limit.x, 0), Math.Clamp(_offset.y, -limit.y, 0));
        if (inside != _offset) TweenTo(inside, UiSettings.defaultTweenTime);
    }

    private float PageAligned(float position, float page, float limit) =>
        pageMode && page > 0 ? Math.Clamp(MathF.Round(position / page) * page, -limit, 0) : position;

    private float Elastic(float position, float limit)
    {
        if (position > 0) return bounceBack ? position * 0.5f : 0;
        if (position < -limit) return bounceBack ? -limit + (position + limit) * 0.5f : -limit;
        return position;
    }

    private void SetOffset(Vector2 offset)
    {
        if (offset == _offset) return;
        _offset = offset;
        Scrolled?.Invoke(this);
    }
}
