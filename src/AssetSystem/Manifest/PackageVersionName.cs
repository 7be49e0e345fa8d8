namespace GameHost.AssetSystem;

/// <summary>
/// A package version as the build writes it: a short run of ASCII letters, digits, '.', '_' and '-' that is also a
/// plain name, since it becomes part of the manifest's file name and address.
/// </summary>
public static class PackageVersionName
{
    public const int MaxLength = 64;

    public const string Rule = "1 to 64 ASCII letters, digits, '.', '_' or '-'";

    public static bool Is(string? version) =>
        version is { Length: > 0 and <= MaxLength } && PlainName.Is(version)
        && version.All(character => char.IsAsciiLetterOrDigit(character) || character is '.' or '_' or '-');
}
