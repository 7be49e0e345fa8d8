/*
 * Describes a scene object and its subtree, which SceneBuilder creates parent first.
 */
namespace GameHost.Engine.Scenes;

public sealed record ObjectDefinition(
    string Name,
    int Layer,
    bool Active,
    IReadOnlyList<ComponentDefinition> Components,
    IReadOnlyList<ObjectDefinition> Children);
