namespace GameHost.Ui;

/// <summary>Item URLs name a package item: "uipkg://" + package name + "/" + item name.</summary>
public static class ItemUrl
{
    public const string Scheme = "uipkg://";

    public static string Make(string packageName, string itemName) => Scheme + packageName + "/" + itemName;

    public static bool IsItemUrl(string text) => text.StartsWith(Scheme, StringComparison.Ordinal);

    /// <summary>The package and item names of a URL; false for any other text.</summary>
    public static bool TryParse(string text, out string packageName, out string itemName)
    {
        packageName = itemName = "";
        if (!IsItemUrl(text)) return false;
        var rest = text.AsSpan(Scheme.Length);
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1) return false;
        packageName = rest[..slash].ToString();
        itemName = rest[(slash + 1)..].ToString();
        return true;
    }
}
