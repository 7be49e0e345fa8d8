/*
 * Keeps position and size as given, without checking for a negative size. Equality compares the
 * four numbers, so two rectangles of the same size at different places differ, and the operators,
 * the object overload and the hash follow the same four values.
 */
namespace GameHost.Engine;

/// <summary>A rectangle of whole numbers: position and size.</summary>
public struct RectInt(int x, int y, int width, int height) : IEquatable<RectInt>
{
    public int x = x;
    public int y = y;
    public int width = width;
    public int height = height;

    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);

    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

    public readonly bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
