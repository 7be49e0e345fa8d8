using System.Text.Json;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost.AssetBuild;

/// <summary>
/// The script key text and the bundle key byte, read from the start scene's deployment settings, with the
/// publisher's public key when the scene sets one.
/// </summary>
public sealed record BuildKeys(string ScriptKey, byte BundleKey, PublisherKey? PublisherKey = null)
{
    /// <summary>Reads the keys from the top-level "settings" object (name to text) of a start-scene file.</summary>
    public static BuildKeys FromStartScene(string sceneFile)
    {
        if (!File.Exists(sceneFile)) throw new BuildException($"The start scene {sceneFile} does not exist.");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(sceneFile));
            var settings = document.RootElement.TryGetProperty("settings", out var element)
                ? element.Deserialize<Dictionary<string, string>>()
                : null;
            if (settings is null) throw new BuildException($"The start scene {sceneFile} has no \"settings\" object.");
            var origin = "the start scene " + sceneFile;
            return new BuildKeys(DeploymentKeys.ScriptKey(settings, origin), DeploymentKeys.BundleKey(settings, origin),
                PublisherKey.FromSettings(settings, origin));
        }
        catch (JsonException exception)
        {
            throw new BuildException($"The start scene {sceneFile} is not valid: {exception.Message}");
        }
        catch (InvalidDataException exception)
        {
            throw new BuildException(exception.Message);
        }
    }
}
