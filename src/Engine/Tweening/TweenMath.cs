/*
 * Does the arithmetic for property tweens on four value types, picking the branch by comparing T
 * with each type. PropertyTween checks Supports when it is built, uses Add once at startup for a
 * relative end, and calls Lerp for each state it shows.
 */
using System.Runtime.CompilerServices;

namespace GameHost.Engine.Tweening;

/// <summary>Straight-line blends and sums of the value types tweens animate, without boxing.</summary>
internal static class TweenMath
{
    /// <summary>
    /// Must list the same types that Lerp and Add handle; a new type needs a branch in all three.
    /// </summary>
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Color);

    /// <summary>
    /// Leaves t unclamped, because overshooting curves and incremental loops go past the ends: 0 to
    /// 10 at t = 1.5 gives 15.
    /// </summary>
    public static T Lerp<T>(T from, T to, float t) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var value = As<float, T>(from) + (As<float, T>(to) - As<float, T>(from)) * t;
            return Unsafe.As<float, T>(ref value);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 a = As<Vector2, T>(from), b = As<Vector2, T>(to);
            var value = new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 a = As<Vector3, T>(from), b = As<Vector3, T>(to);
            var value = new Vector3(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
            return Unsafe.As<Vector3, T>(ref value);
        }
        if (typeof(T) == typeof(Color))
        {
            Color a = As<Color, T>(from), b = As<Color, T>(to);
            var value = new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
            return Unsafe.As<Color, T>(ref value);
        }
        throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened");
    }

    public static T Add<T>(T a, T b) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var value = As<float, T>(a) + As<float, T>(b);
            return Unsafe.As<float, T>(ref value);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 x = As<Vector2, T>(a), y = As<Vector2, T>(b);
            var value = new Vector2(x.x + y.x, x.y + y.y);
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 x = As<Vector3, T>(a), y = As<Vector3, T>(b);
            var value = new Vector3(x.x + y.x, x.y + y.y, x.z + y.z);
            return Unsafe.As<Vector3, T>(ref value);
        }
        // Has no type test of its own and relies on Supports having ruled out everything but Color
        // by here.
        Color p = As<Color, T>(a), q = As<Color, T>(b);
        var color = new Color(p.r + q.r, p.g + q.g, p.b + q.b, p.a + q.a);
        return Unsafe.As<Color, T>(ref color);
    }

    /// <summary>
    /// Reinterprets the bits with no check, so TValue and T must be the same type; the typeof test
    /// around each call ensures it.
    /// </summary>
    private static TValue As<TValue, T>(T value) => Unsafe.As<T, TValue>(ref value);
}
