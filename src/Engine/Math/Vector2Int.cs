/*
 * Holds a pair of whole numbers compared by value. It defines no arithmetic and no conversion to
 * the float vectors, so callers work on x and y themselves.
 */
namespace GameHost.Engine;

public struct Vector2Int(int x, int y) : IEquatable<Vector2Int>
{
    public int x = x;
    public int y = y;

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);

    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);

    public readonly bool Equals(Vector2Int other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x}, {y})";
}
