using System.Globalization;
using System.Text.Json;

namespace GameHost.AssetBuild;

/// <summary>The script key text and the bundle key byte, read from the start scene's deployment settings.</summary>
public sealed record BuildKeys(string ScriptKey, byte BundleKey)
{
    public const string ScriptKeySetting = "scriptKey";

    public const string BundleKeySetting = "bundleKey";

    /// <summary>Reads the keys from the top-level "settings" object (name to text) of a start-scene file.</summary>
    public static BuildKeys FromStartScene(string sceneFile)
    {
        if (!File.Exists(sceneFile)) throw new BuildException($"The start scene {sceneFile} does not exist.");
        Dictionary<string, string>? settings;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(sceneFile));
            settings = document.RootElement.TryGetProperty("settings", out var element)
                ? element.Deserialize<Dictionary<string, string>>()
                : null;
        }
        catch (JsonException exception)
        {
            throw new BuildException($"The start scene {sceneFile} is not valid: {exception.Message}");
        }
        if (settings is null) throw new BuildException($"The start scene {sceneFile} has no \"settings\" object.");
        var scriptKey = Setting(settings, ScriptKeySetting, sceneFile);
        if (scriptKey.Length == 0) throw new BuildException($"The setting \"{ScriptKeySetting}\" in {sceneFile} is empty.");
        var bundleKeyText = Setting(settings, BundleKeySetting, sceneFile);
        if (!byte.TryParse(bundleKeyText, NumberStyles.None, CultureInfo.InvariantCulture, out var bundleKey))
            throw new BuildException($"The setting \"{BundleKeySetting}\" in {sceneFile} is not a number from 0 to 255: {bundleKeyText}");
        return new BuildKeys(scriptKey, bundleKey);
    }

    private static string Setting(Dictionary<string, string> settings, string name, string sceneFile) =>
        settings.TryGetValue(name, out var value) ? value : throw new BuildException($"The start scene {sceneFile} lacks the setting \"{name}\".");
}
