namespace GameHost.Engine.Tweening;

/// <summary>The standard easing curves; <see cref="Custom"/> uses a tween's own <see cref="EaseFunction"/>.</summary>
public enum Easing
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Custom,
}

/// <summary>An easing curve of its own: the eased progress at <paramref name="time"/> of <paramref name="duration"/>.</summary>
public delegate float EaseFunction(float time, float duration);
