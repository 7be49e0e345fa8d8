namespace GameHost.Engine;

/// <summary>
/// A 2D affine transform: x' = a x + c y + tx, y' = b x + d y + ty. Composing with * applies the right
/// operand first: (parent * child).Apply(p) = parent.Apply(child.Apply(p)).
/// </summary>
public readonly struct Matrix2D(float a, float b, float c, float d, float tx, float ty) : IEquatable<Matrix2D>
{
    public readonly float a = a, b = b, c = c, d = d, tx = tx, ty = ty;

    public static Matrix2D identity => new(1, 0, 0, 1, 0, 0);

    public static Matrix2D Translation(float x, float y) => new(1, 0, 0, 1, x, y);

    public static Matrix2D Scaling(float x, float y) => new(x, 0, 0, y, 0, 0);

    /// <summary>A rotation by the angle in degrees; with y pointing down it turns clockwise on screen.</summary>
    public static Matrix2D Rotation(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Matrix2D(cos, sin, -sin, cos, 0, 0);
    }

    /// <summary>Scale, then rotate (degrees), then move: the local transform of an object at a position.</summary>
    public static Matrix2D TranslateRotateScale(float x, float y, float degrees, float scaleX, float scaleY)
    {
        if (degrees == 0) return new Matrix2D(scaleX, 0, 0, scaleY, x, y);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Matrix2D(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y);
    }

    public bool isIdentity => a == 1 && b == 0 && c == 0 && d == 1 && tx == 0 && ty == 0;

    /// <summary>True when the transform only scales and moves, so axis-aligned rectangles stay axis-aligned.</summary>
    public bool isAxisAligned => b == 0 && c == 0;

    public static Matrix2D operator *(in Matrix2D m, in Matrix2D n) => new(
        m.a * n.a + m.c * n.b,
        m.b * n.a + m.d * n.b,
        m.a * n.c + m.c * n.d,
        m.b * n.c + m.d * n.d,
        m.a * n.tx + m.c * n.ty + m.tx,
        m.b * n.tx + m.d * n.ty + m.ty);

    public Vector2 Apply(Vector2 point) => new(a * point.x + c * point.y + tx, b * point.x + d * point.y + ty);

    public Vector2 Apply(float x, float y) => new(a * x + c * y + tx, b * x + d * y + ty);

    /// <summary>The inverse transform; a transform that collapses the plane (determinant 0) has none.</summary>
    public bool TryInvert(out Matrix2D inverse)
    {
        var determinant = a * d - b * c;
        if (determinant == 0 || !float.IsFinite(determinant))
        {
            inverse = identity;
            return false;
        }
        var k = 1f / determinant;
        inverse = new Matrix2D(d * k, -b * k, -c * k, a * k, (c * ty - d * tx) * k, (b * tx - a * ty) * k);
        return true;
    }

    /// <summary>The axis-aligned bounds of the rectangle once transformed.</summary>
    public Rect ApplyBounds(Rect rect)
    {
        var p0 = Apply(rect.x, rect.y);
        var p1 = Apply(rect.xMax, rect.y);
        var p2 = Apply(rect.x, rect.yMax);
        var p3 = Apply(rect.xMax, rect.yMax);
        var left = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        var top = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        var right = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        var bottom = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        return new Rect(left, top, right - left, bottom - top);
    }

    public bool Equals(Matrix2D other) => a == other.a && b == other.b && c == other.c && d == other.d && tx == other.tx && ty == other.ty;

    public override bool Equals(object? obj) => obj is Matrix2D other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(a, b, c, d, tx, ty);

    public override string ToString() => $"[{a}, {b}, {c}, {d}, {tx}, {ty}]";
}
