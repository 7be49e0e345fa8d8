using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>Names that become one path segment (package names, versions, file names) must not leave their folder.</summary>
public static class PlainName
{
    public static bool Is(string? name) =>
        name is { Length: > 0 } && name is not ("." or "..") && name.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    public static string Require(string name, string what) =>
        Is(name) ? name : throw new InvalidDataException($"The {what} \"{LogQuote.Escape(name)}\" is not a plain name.");
}
