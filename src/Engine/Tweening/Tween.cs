namespace GameHost.Engine.Tweening;

/// <summary>
/// Something that changes over time, loop after loop: after its delay it advances on the engine's clock, eases its
/// progress, and reports start, updates, loop ends, completion and its kill. Controlled through
/// <see cref="TweenControl"/> and set up through <see cref="TweenSetup"/>.
/// </summary>
public abstract class Tween : TimelineEntry
{
    private float _position;
    private int _loopsDone;
    private int _currentLoop;

    public object? Id { get; internal set; }
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopMode LoopMode { get; internal set; }
    public Easing Ease { get; internal set; } = Tweens.DefaultEase;
    public EaseFunction? CustomEase { get; internal set; }
    public TweenTiming Timing { get; internal set; }
    public bool IgnoreTimeScale { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    public TweenNotify? OnStart { get; internal set; }
    public TweenNotify? OnUpdate { get; internal set; }
    public TweenNotify? OnStepComplete { get; internal set; }
    public TweenNotify? OnComplete { get; internal set; }
    public TweenNotify? OnKill { get; internal set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; internal set; }
    public bool IsComplete { get; private set; }
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played, over every loop, the delay not counted.</summary>
    public float Elapsed => _position;

    public int CompletedLoops => _loopsDone;

    /// <summary>Seconds of every loop together; infinite for a tween that loops for ever.</summary>
    public float TotalDuration => Duration <= 0 ? 0 : Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal float DelayLeft { get; set; }

    /// <summary>Advances by <paramref name="delta"/> seconds of its clock, the delay first.</summary>
    internal void Advance(float delta)
    {
        if (!IsActive || !IsPlaying || IsComplete) return;
        if (DelayLeft > 0)
        {
            DelayLeft -= delta;
            if (DelayLeft > 0) return;
            delta = -DelayLeft;
            DelayLeft = 0;
        }
        MoveTo(_position + delta);
    }

    /// <summary>Shows the state at <paramref name="position"/> seconds (clamped to the tween), raising what it passes.</summary>
    internal void MoveTo(float position)
    {
        if (!IsActive) return;
        position = Math.Clamp(position, 0, TotalDuration);
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            OnStart?.Invoke();
            if (!IsActive) return;
        }
        var finished = position >= TotalDuration;
        var loopCount = Loops < 0 ? 1 : Loops;
        var loop = finished ? loopCount - 1 : (int)(position / Duration);
        var local = finished ? Duration : position - loop * Duration;
        var passedLoops = finished ? loopCount : loop;
        // A loop boundary shows the end of the loop that ended there.
        if (local == 0 && loop > 0)
        {
            loop--;
            local = Duration;
        }
        _position = position;
        // Loops passed over in one step end as they would have: a sequence's last callbacks still fire.
        for (var ended = Math.Min(_currentLoop, loop); ended < loop && IsActive; ended++) Apply(ended, Progress(ended, Duration));
        _currentLoop = loop;
        if (!IsActive) return;
        Apply(loop, Progress(loop, local));
        OnUpdate?.Invoke();
        while (IsActive && _loopsDone < passedLoops)
        {
            _loopsDone++;
            OnStepComplete?.Invoke();
        }
        if (!IsActive || !finished || IsComplete) return;
        IsComplete = true;
        IsPlaying = false;
        OnComplete?.Invoke();
        if (AutoKill && Owner is null) MarkKilled();
    }

    /// <summary>Back to the start, before its delay, as if it had not played.</summary>
    internal void ResetToStart()
    {
        if (HasStarted) Apply(0, Progress(0, 0));
        _position = 0;
        _loopsDone = 0;
        _currentLoop = 0;
        IsComplete = false;
        DelayLeft = Delay;
        OnRewind();
    }

    internal void MarkKilled()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        OnKill?.Invoke();
    }

    private protected virtual void OnRewind() { }

    private protected virtual void OnKilled() { }

    /// <summary>Reads what the tween needs at its start (a property tween's start value).</summary>
    protected virtual void Startup() { }

    /// <summary>Shows loop <paramref name="loop"/> at the eased <paramref name="progress"/> (0 to 1, beyond for overshooting curves).</summary>
    protected abstract void Apply(int loop, float progress);

    private float Progress(int loop, float local)
    {
        if (LoopMode == LoopMode.Yoyo && loop % 2 == 1) local = Duration - local;
        if (CustomEase is { } custom) return custom(local, Duration);
        return EaseFormulas.Evaluate(Ease, Duration > 0 ? local / Duration : 1);
    }
}
