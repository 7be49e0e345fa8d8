namespace GameHost.Engine.Tweening;

/// <summary>Advances the engine loop's tweens in its frame, late and fixed steps; kept across scene loads.</summary>
public sealed class TweenRunner : LifecycleBehaviour
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    /// <summary>Tweens advanced by the runner (those in sequences are advanced by their sequence), killed ones left out.</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    internal IEnumerable<Tween> All => _tweens.Concat(_added).Where(t => t.IsActive);

    internal void Add(Tween tween) => _added.Add(tween);

    internal void Forget(Tween tween)
    {
        _added.Remove(tween);
        _tweens.Remove(tween);
    }

    internal void Step(TweenTiming timing, float scaledDelta, float unscaledDelta)
    {
        _tweens.AddRange(_added);
        _added.Clear();
        // Callbacks may kill or add tweens: those added now wait for the next step; the killed are dropped after it.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Timing == timing) tween.Advance(tween.IgnoreTimeScale ? unscaledDelta : scaledDelta);
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    protected override void Update() => Step(TweenTiming.Normal, Time.deltaTime, Time.unscaledDeltaTime);

    protected override void LateUpdate() => Step(TweenTiming.Late, Time.deltaTime, Time.unscaledDeltaTime);

    protected override void FixedUpdate() => Step(TweenTiming.Fixed, Time.fixedDeltaTime, Time.fixedDeltaTime);
}
