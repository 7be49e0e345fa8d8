using GameHost.Engine;
using GameHost.Engine.Tweening;

namespace GameHost.Ui;

/// <summary>Tweens of the engine's tweening library on UI objects: move, scale, turn and fade, each with the object as target.</summary>
public static class UiObjectTweens
{
    public static Tween MoveTo(this UiObject target, float x, float y, float duration) =>
        Tweens.To(() => new Vector2(target.x, target.y), v => (target.x, target.y) = (v.x, v.y), new Vector2(x, y), duration).WithTarget(target);

    public static Tween ScaleTo(this UiObject target, float scale, float duration) =>
        Tweens.To(() => target.scaleX, v => target.SetScale(v, v), scale, duration).WithTarget(target);

    public static Tween RotateTo(this UiObject target, float degrees, float duration) =>
        Tweens.To(() => target.rotation, v => target.rotation = v, degrees, duration).WithTarget(target);

    public static Tween FadeTo(this UiObject target, float alpha, float duration) =>
        Tweens.To(() => target.alpha, v => target.alpha = v, alpha, duration).WithTarget(target);
}
