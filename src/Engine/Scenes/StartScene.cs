namespace GameHost.Engine.Scenes;

/// <summary>The first scene of the build and the build's deployment settings, read from the start-scene file.</summary>
public sealed record StartScene(SceneDefinition Scene, DeploymentSettings Settings);
