namespace GameHost.Engine.Tweening;

/// <summary>A tween of one value from where it is at the start (or a given start) to an end value.</summary>
public abstract class PropertyTween : Tween
{
    public override TweenKind Kind => TweenKind.PropertyTween;

    /// <summary>Whether the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    internal abstract void SetStart(object value);
}

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class PropertyTween<T> : PropertyTween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T? _givenStart;
    private T _from;
    private T _to;

    internal PropertyTween(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        if (!TweenMath.Supports<T>()) throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened");
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        Duration = duration;
    }

    public T StartValue => _from;

    public T EndValue => _to;

    internal override void SetStart(object value) => _givenStart = (T)value;

    protected override void Startup()
    {
        _from = _givenStart ?? _getter();
        _to = IsRelative ? TweenMath.Add(_from, _end) : _end;
    }

    // Incremental loops carry on from where the last one ended: the straight line beyond 1.
    protected override void Apply(int loop, float progress) =>
        _setter(TweenMath.Lerp(_from, _to, LoopMode == LoopMode.Incremental ? loop + progress : progress));
}
