namespace GameHost.Engine.Tweening;

/// <summary>
/// The tween system of the current engine loop: makes tweens of values through a getter and a setter, and
/// sequences; kills, completes and finds them by id or target. Tweens run on the engine's clock.
/// </summary>
public static class Tweens
{
    private const string RunnerObjectName = "[Tweens]";

    public static Easing DefaultEase { get; set; } = Easing.OutQuad;

    public static TweenAutoStart DefaultAutoStart { get; set; } = TweenAutoStart.All;

    public static TweenLogLevel LogLevel { get; set; } = TweenLogLevel.ErrorsOnly;

    /// <summary>The running tweens' count, those in sequences not counted.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    internal static TweenRunner Runner => LoopComponents.Get<TweenRunner>(RunnerObjectName);

    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new PropertyTween<float>(getter, setter, endValue, duration));

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new PropertyTween<Vector2>(getter, setter, endValue, duration));

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new PropertyTween<Vector3>(getter, setter, endValue, duration));

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new PropertyTween<Color>(getter, setter, endValue, duration));

    public static TweenSequence Sequence() => Register(new TweenSequence());

    /// <summary>Kills every tween whose id or target is <paramref name="idOrTarget"/>, completing it first when asked; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => Each(t => Equals(t.Id, idOrTarget) || Equals(t.Target, idOrTarget), t => t.Kill(complete));

    public static int KillAll(bool complete = false) => Each(_ => true, t => t.Kill(complete));

    public static int CompleteAll() => Each(_ => true, t => t.Complete());

    public static int PauseAll() => Each(_ => true, t => t.Pause());

    public static int PlayAll() => Each(_ => true, t => t.Play());

    /// <summary>Advances tweens whose timing is <see cref="TweenTiming.Manual"/> by <paramref name="delta"/> seconds.</summary>
    public static void ManualUpdate(float delta) => Runner.Step(TweenTiming.Manual, delta, delta);

    internal static T Register<T>(T tween) where T : Tween
    {
        tween.IsPlaying = DefaultAutoStart == TweenAutoStart.All
            || (DefaultAutoStart == TweenAutoStart.Sequences && tween is TweenSequence)
            || (DefaultAutoStart == TweenAutoStart.PropertyTweens && tween is PropertyTween);
        Runner.Add(tween);
        return tween;
    }

    private static int Each(Func<Tween, bool> match, Action<Tween> action)
    {
        var matching = Runner.All.Where(match).ToList();
        foreach (var tween in matching) action(tween);
        return matching.Count;
    }
}
