namespace GameHost.Ui;

/// <summary>The running tweens of one loop.</summary>
internal sealed class TweenList
{
    private readonly List<UiTween> _running = [];

    public UiTween Start(UiTween tween)
    {
        _running.Add(tween);
        return tween;
    }

    public void Kill(object target, bool complete)
    {
        foreach (var tween in _running.ToArray())
            if (Equals(tween.target, target)) tween.Kill(complete);
    }

    public bool IsTweening(object target) => _running.Exists(tween => Equals(tween.target, target) && !tween.isKilled && !tween.isCompleted);

    /// <summary>Advances every tween; a callback that fails is logged and ends its tween.</summary>
    public void Tick(float delta)
    {
        foreach (var tween in _running.ToArray())
        {
            if (EngineGuard.Run((tween, delta), static step => step.tween.Advance(step.delta))) continue;
            // One that ended is left as it is; one whose callback failed is killed.
            tween.Kill();
            _running.Remove(tween);
        }
    }
}
