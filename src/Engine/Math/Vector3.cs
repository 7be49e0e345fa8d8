/*
 * Holds three floats compared by value, and converts implicitly to and from Vector2 so either can
 * be passed where the other is expected.
 */
namespace GameHost.Engine;

public struct Vector3(float x, float y, float z) : IEquatable<Vector3>
{
    public float x = x;
    public float y = y;
    public float z = z;

    public Vector3(float x, float y) : this(x, y, 0) { }

    public static Vector3 zero => default;

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    /// <summary>
    /// Drops z without a cast in the calling code: (1, 2, 3) becomes (1, 2), and converting back
    /// gives (1, 2, 0).
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static bool operator ==(Vector3 a, Vector3 b) => a.Equals(b);

    public static bool operator !=(Vector3 a, Vector3 b) => !a.Equals(b);

    public readonly bool Equals(Vector3 other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
