using System.Globalization;

namespace GameHost.AssetSystem.Build;

/// <summary>
/// The two keys that the host and the asset build take from the start scene's deployment settings: the script key
/// text "scriptKey" and the bundle key "bundleKey", a number from 0 to 255.
/// </summary>
public static class DeploymentKeys
{
    public const string ScriptKeySetting = "scriptKey";

    public const string BundleKeySetting = "bundleKey";

    public static string ScriptKey(IReadOnlyDictionary<string, string> settings, string origin)
    {
        var key = Setting(settings, ScriptKeySetting, origin);
        return key.Length > 0 ? key : throw new InvalidDataException($"The setting \"{ScriptKeySetting}\" in {origin} is empty.");
    }

    public static byte BundleKey(IReadOnlyDictionary<string, string> settings, string origin)
    {
        var text = Setting(settings, BundleKeySetting, origin);
        return byte.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var key)
            ? key
            : throw new InvalidDataException($"The setting \"{BundleKeySetting}\" in {origin} is not a number from 0 to 255: {text}");
    }

    private static string Setting(IReadOnlyDictionary<string, string> settings, string name, string origin) =>
        settings.TryGetValue(name, out var value) ? value : throw new InvalidDataException($"The setting \"{name}\" is missing from {origin}.");
}
