/*
 * Provides one shared instance; the private constructor prevents outside creation.
 */
namespace Quillon.Vantor;

/// <summary>The no-value marker.</summary>
public sealed class Unit
{
    public static readonly Unit Value = new();

    private Unit() { }
}
