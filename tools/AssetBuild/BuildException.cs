namespace GameHost.AssetBuild;

/// <summary>A build failure with a message for the person running the build.</summary>
public sealed class BuildException(string message) : Exception(message);
