/*
 * Wraps an int whose bits each mark one layer, and converts implicitly both ways so masks and
 * plain ints can be mixed.
 */
namespace GameHost.Engine;

/// <summary>A set of layers as bits: bit n stands for layer n.</summary>
public struct LayerMask(int value) : IEquatable<LayerMask>
{
    public int value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    /// <summary>
    /// The int is taken as the bits themselves, not as a layer number: 5 means layers 0 and 2.
    /// </summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>
    /// Expects a layer from 0 to 31; the test is against zero because bit 31 makes the result
    /// negative.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Equals(b);

    public static bool operator !=(LayerMask a, LayerMask b) => !a.Equals(b);
}
