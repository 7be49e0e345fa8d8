namespace GameHost.Engine.Scenes;

/// <summary>The objects a scene is built from.</summary>
public sealed record SceneDefinition(string Name, IReadOnlyList<ObjectDefinition> Objects);
