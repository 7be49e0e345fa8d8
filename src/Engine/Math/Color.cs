/*
 * Stores a colour as four floats exactly as given; nothing here clamps a channel to the 0 to 1
 * range. The operators and the object overload of Equals all go through the typed Equals, so
 * equality has one definition, and the hash is built from the same four channels.
 */
namespace GameHost.Engine;

/// <summary>A colour with channels from 0 to 1.</summary>
public struct Color(float r, float g, float b, float a) : IEquatable<Color>
{
    public float r = r;
    public float g = g;
    public float b = b;
    public float a = a;

    /// <summary>
    /// Gives alpha 1, so a colour made from three channels is opaque.
    /// </summary>
    public Color(float r, float g, float b) : this(r, g, b, 1) { }

    public static Color black => new(0, 0, 0, 1);

    public static Color white => new(1, 1, 1, 1);

    public static Color clear => new(0, 0, 0, 0);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Compares exactly, without a tolerance: channels that print as the same hex digits can still
    /// be unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
