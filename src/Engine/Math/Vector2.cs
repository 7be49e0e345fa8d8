/*
 * Holds a pair of floats with the arithmetic that points and offsets need; each operator returns a
 * new value and leaves its operands unchanged.
 */
namespace GameHost.Engine;

public struct Vector2(float x, float y) : IEquatable<Vector2>
{
    public float x = x;
    public float y = y;

    public static Vector2 zero => default;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    /// <summary>
    /// The factor must stand on the right, as only vector times number is defined.
    /// </summary>
    public static Vector2 operator *(Vector2 a, float k) => new(a.x * k, a.y * k);

    public static bool operator ==(Vector2 a, Vector2 b) => a.Equals(b);

    public static bool operator !=(Vector2 a, Vector2 b) => !a.Equals(b);

    /// <summary>
    /// Exact comparison: results reached by different float arithmetic may differ slightly and then
    /// count as unequal.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x}, {y})";
}
