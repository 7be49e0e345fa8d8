using GameHost.Engine.Tweening;

namespace GameHost.Ui;

/// <summary>How a tween's progress is shaped.</summary>
public enum TweenEase
{
    Linear = 0,
    QuadOut = 1,
    CubicOut = 2,
    QuadInOut = 3,
}

/// <summary>
/// One running tween of up to four numbers from a start to an end value over a duration, after an
/// optional delay; its step callbacks run every frame it moves, its end callbacks once it is done.
/// </summary>
public sealed class UiTween
{
    // Frame times summed in single precision fall just short of the duration they add up to.
    private const float EndTolerance = 1e-5f;
    private readonly float[] _start;
    private readonly float[] _end;
    private readonly float[] _value;
    private UiTweenAction? _onStep;
    private UiTweenActionWithTween? _onStepWithTween;
    private UiTweenAction? _onEnd;
    private UiTweenActionWithTween? _onEndWithTween;
    private float _elapsed;

    internal UiTween(float[] start, float[] end, float duration, Action<UiTween>? apply = null)
    {
        _start = start;
        _end = end;
        _value = (float[])start.Clone();
        this.duration = MathF.Max(0, duration);
        Apply = apply;
    }

    public float duration { get; }

    /// <summary>Puts the current values on the target, before the step callbacks run.</summary>
    private Action<UiTween>? Apply { get; }

    public float delay { get; private set; }

    public TweenEase ease { get; private set; } = TweenEase.QuadOut;

    /// <summary>What the tween moves, so that it can be stopped through the target.</summary>
    public object? target { get; private set; }

    public bool isCompleted { get; private set; }

    public bool isKilled { get; private set; }

    /// <summary>The current value of the first number.</summary>
    public float value => _value[0];

    /// <summary>The current values of the first two numbers.</summary>
    public Vector2 vector => new(_value[0], _value.Length > 1 ? _value[1] : 0);

    /// <summary>Progress from 0 to 1 before easing.</summary>
    public float normalizedTime => duration <= 0 ? (isCompleted ? 1 : 0)
        : _elapsed - delay >= duration - EndTolerance ? 1 : Math.Clamp((_elapsed - delay) / duration, 0, 1);

    public UiTween SetDelay(float seconds)
    {
        delay = MathF.Max(0, seconds);
        return this;
    }

    public UiTween SetEase(TweenEase shape)
    {
        ease = shape;
        return this;
    }

    public UiTween SetTarget(object? owner)
    {
        target = owner;
        return this;
    }

    public UiTween OnStep(UiTweenAction callback)
    {
        _onStep = callback;
        return this;
    }

    public UiTween OnStepWithTween(UiTweenActionWithTween callback)
    {
        _onStepWithTween = callback;
        return this;
    }

    public UiTween OnEnd(UiTweenAction callback)
    {
        _onEnd = callback;
        return this;
    }

    public UiTween OnEndWithTween(UiTweenActionWithTween callback)
    {
        _onEndWithTween = callback;
        return this;
    }

    /// <summary>Stops the tween; with complete it first jumps to the end value and runs its end callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled || isCompleted) return;
        if (complete)
        {
            _elapsed = delay + duration;
            Advance(0);
            return;
        }
        isKilled = true;
    }

    /// <summary>Moves the tween on; false once it is over.</summary>
    internal bool Advance(float delta)
    {
        if (isKilled || isCompleted) return false;
        _elapsed += delta;
        if (_elapsed < delay) return true;
        var t = normalizedTime;
        if (duration <= 0) t = 1;
        var shaped = Shape(t);
        for (var i = 0; i < _value.Length; i++) _value[i] = _start[i] + (_end[i] - _start[i]) * shaped;
        Apply?.Invoke(this);
        _onStep?.Invoke();
        _onStepWithTween?.Invoke(this);
        if (t < 1) return true;
        isCompleted = true;
        _onEnd?.Invoke();
        _onEndWithTween?.Invoke(this);
        return false;
    }

    private float Shape(float t) => EaseFormulas.Evaluate(ease switch
    {
        TweenEase.Linear => Easing.Linear,
        TweenEase.CubicOut => Easing.OutCubic,
        TweenEase.QuadInOut => Easing.InOutQuad,
        _ => Easing.OutQuad,
    }, t);
}
