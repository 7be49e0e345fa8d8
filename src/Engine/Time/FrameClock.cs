namespace GameHost.Engine;

/// <summary>The time values of one loop, advanced by each frame.</summary>
public sealed class FrameClock
{
    private const double StepTolerance = 1e-6;
    private float _timeScale = 1;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame (the fixed step length during fixed steps).</summary>
    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the first frame.</summary>
    public float time => (float)_time;

    public float unscaledTime => (float)_unscaledTime;

    public float fixedTime => (float)_fixedTime;

    public int frameCount { get; private set; }

    public float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive");
    }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative");
    }

    /// <summary>At most this much scaled time is caught up with fixed steps in one frame.</summary>
    public float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be positive");
    }

    // Sums in double precision so that long sessions and many small steps keep their accuracy.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private double _fixedBacklog;

    internal void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * _timeScale;
        _unscaledTime += unscaledDelta;
        _time += deltaTime;
        _fixedBacklog += MathF.Min(deltaTime, _maximumDeltaTime);
    }

    /// <summary>Takes one fixed step from the backlog when one is due.</summary>
    internal bool TakeFixedStep()
    {
        if (_fixedBacklog < _fixedDeltaTime - StepTolerance) return false;
        _fixedBacklog -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        return true;
    }
}
