using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>The shell's build kind as the start scene gives it: checked before start-up.</summary>
public static class ShellSceneSettings
{
    /// <summary>
    /// Refuses a <see cref="AppStart.GameMode"/> that is none of its names when the shell has no
    /// <see cref="AppStart.PlayMode"/> to keep: the play mode would silently be the field's default.
    /// </summary>
    public static void CheckGameMode(StartScene startScene, string origin)
    {
        foreach (var shell in Shells(startScene.Scene.Objects))
        {
            var gameMode = shell.Values.FirstOrDefault(value => value.Member.Name == nameof(AppStart.GameMode));
            if (gameMode?.Value is not GameMode mode || Enum.IsDefined(mode)) continue;
            if (shell.Values.Any(value => value.Member.Name == nameof(AppStart.PlayMode))) continue;
            throw new InvalidDataException($"The setting \"{nameof(AppStart.GameMode)}\" in {origin} ({gameMode.Field}) is {(int)mode}, " +
                $"none of {string.Join(", ", Enum.GetNames<GameMode>())}; another value needs a \"{nameof(AppStart.PlayMode)}\" beside it.");
        }
    }

    private static IEnumerable<ComponentDefinition> Shells(IEnumerable<ObjectDefinition> objects) =>
        objects.SelectMany(definition => definition.Components.Where(IsShell).Concat(Shells(definition.Children)));

    private static bool IsShell(ComponentDefinition component) => component.Type.IsAssignableTo(typeof(AppStart));
}
