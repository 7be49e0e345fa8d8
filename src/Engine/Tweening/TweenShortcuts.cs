/*
 * Each shortcut builds a getter and a setter over one property of the object, passes them to
 * Tweens.To, which registers the tween, and marks the object as its target. KillTweens relies on
 * that mark to find an object's tweens again. Easing, delay and the rest can be chained on the
 * result.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tweening;

/// <summary>Ready-made tweens of engine objects: moving, scaling and turning a transform, fading a drawable's colour.</summary>
public static class TweenShortcuts
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Targeted(Tweens.To(() => transform.position, v => transform.position = v, position, duration), transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Targeted(Tweens.To(() => transform.localPosition, v => transform.localPosition = v, localPosition, duration), transform);

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Targeted(Tweens.To(() => transform.localScale, v => transform.localScale = v, scale, duration), transform);

    public static Tween ScaleTo(this Transform transform, float scale, float duration) => transform.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Turns to <paramref name="angle"/> degrees: the short way round by default, or through the whole given angle.</summary>
    public static Tween RotateTo(this Transform transform, float angle, float duration, RotationMode mode = RotationMode.Shortest)
    {
        // Read when the method is called, so the end angle is fixed here even if the tween is
        // delayed and the transform turns meanwhile.
        var start = transform.localAngle;
        // From 350 with angle 10, Shortest ends at 370 (20 forward), FullAngle at 10 (340 back),
        // and other modes add the angle, ending at 360.
        var end = mode switch
        {
            RotationMode.Shortest => start + ShortestTurn(start, angle),
            RotationMode.FullAngle => angle,
            _ => start + angle,
        };
        return Targeted(Tweens.To(() => transform.localAngle, v => transform.localAngle = v, end, duration), transform);
    }

    /// <summary>
    /// Each update copies the quad's current colour and replaces only alpha, so changes made to
    /// red, green or blue meanwhile survive.
    /// </summary>
    public static Tween FadeTo(this SolidQuad quad, float alpha, float duration) =>
        Targeted(Tweens.To(() => quad.color.a, a => quad.color = quad.color with { a = a }, alpha, duration), quad);

    public static Tween FadeTo(this TextLabel label, float alpha, float duration) =>
        Targeted(Tweens.To(() => label.color.a, a => label.color = label.color with { a = a }, alpha, duration), label);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a FadeTo running on the same
    /// quad.
    /// </summary>
    public static Tween ColorTo(this SolidQuad quad, Color color, float duration) =>
        Targeted(Tweens.To(() => quad.color, c => quad.color = c, color, duration), quad);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this Object target, bool complete = false) => Tweens.Kill(target, complete);

    private static float ShortestTurn(float from, float to)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction suffices:
        // 350 to 10 gives -340, then 20. A half turn keeps its direction.
        var turn = (to - from) % 360;
        return turn > 180 ? turn - 360 : turn < -180 ? turn + 360 : turn;
    }

    /// <summary>
    /// A later WithTarget replaces this mark, and KillTweens on the object then misses the tween
    /// unless its id matches.
    /// </summary>
    private static Tween Targeted(Tween tween, object target) => tween.WithTarget(target);
}
