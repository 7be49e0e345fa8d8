using System.Reflection;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>The shell's build kind as the start scene gives it: checked before start-up, or replaced for the editor.</summary>
public static class ShellSceneSettings
{
    private static readonly FieldInfo s_gameMode = typeof(AppStart).GetField(nameof(AppStart.GameMode))!;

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

    /// <summary>The same scene with every shell's game mode set to <paramref name="mode"/>.</summary>
    public static StartScene WithGameMode(StartScene startScene, GameMode mode) =>
        startScene with { Scene = startScene.Scene with { Objects = [.. startScene.Scene.Objects.Select(definition => WithGameMode(definition, mode))] } };

    private static ObjectDefinition WithGameMode(ObjectDefinition definition, GameMode mode) => definition with
    {
        Components = [.. definition.Components.Select(component => IsShell(component) ? WithGameMode(component, mode) : component)],
        Children = [.. definition.Children.Select(child => WithGameMode(child, mode))],
    };

    private static ComponentDefinition WithGameMode(ComponentDefinition shell, GameMode mode) => shell with
    {
        Values = [.. shell.Values.Where(value => value.Member.Name != nameof(AppStart.GameMode)), new MemberValue(s_gameMode, mode, "(editor)", nameof(AppStart.GameMode))],
    };

    private static IEnumerable<ComponentDefinition> Shells(IEnumerable<ObjectDefinition> objects) =>
        objects.SelectMany(definition => definition.Components.Where(IsShell).Concat(Shells(definition.Children)));

    private static bool IsShell(ComponentDefinition component) => component.Type.IsAssignableTo(typeof(AppStart));
}
