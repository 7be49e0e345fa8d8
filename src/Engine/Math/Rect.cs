/*
 * Holds a rectangle as a corner and a size in floats, with the far edges worked out on demand.
 * Matrix2D.ApplyBounds reads those edges to transform the four corners.
 */
namespace GameHost.Engine;

public struct Rect(float x, float y, float width, float height) : IEquatable<Rect>
{
    public float x = x;
    public float y = y;
    public float width = width;
    public float height = height;

    /// <summary>
    /// Computed on each read, so changing x moves this edge too, and a negative width puts it left
    /// of x.
    /// </summary>
    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Compares position and size exactly, with no tolerance for rounding.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => $"(x:{x}, y:{y}, width:{width}, height:{height})";
}
