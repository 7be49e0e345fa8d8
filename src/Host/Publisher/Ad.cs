namespace Quillon.Vantor;

/// <summary>An ad as the SDK describes it in an ad event.</summary>
public class Ad
{
    public string? type;
    public string? networkName;
    public string? adUnitId;
    public double ecpm;

    /// <summary>The ad's type by member name in any letter case, or by number; fails for a missing or unknown type.</summary>
    public AdType Type => Enum.Parse<AdType>(type ?? throw new InvalidOperationException("The ad has no type"), ignoreCase: true);

    public string? NetworkName => networkName;

    public string? AdUnitId => adUnitId;

    public double Ecpm => ecpm;

    public double Revenue => ecpm;
}
