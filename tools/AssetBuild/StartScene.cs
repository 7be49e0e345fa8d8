namespace GameHost.AssetBuild;

/// <summary>Finds the desktop's start-scene file, whose deployment settings hold the keys.</summary>
public static class StartScene
{
    public const string RelativePath = "src/Desktop/StartScene.json";

    /// <summary>The start scene of the repository that holds the current folder.</summary>
    public static string DefaultPath()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, RelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new BuildException($"No {RelativePath} was found above {Environment.CurrentDirectory}; name the start scene with --scene.");
    }
}
