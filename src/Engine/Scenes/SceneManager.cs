namespace GameHost.Engine.Scenes;

/// <summary>Scene loading for the current loop. Scene files live in the content folder's "Scenes" folder as NAME.json.</summary>
public static class SceneManager
{
    public static string activeSceneName => PlayerLoop.Current.ActiveSceneName;

    /// <summary>Reads the scene now (a bad or unknown scene fails here) and replaces the current one at the end of the frame.</summary>
    public static void LoadScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (sceneName.IndexOfAny(['/', '\\']) >= 0 || sceneName.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"'{sceneName}' is not a scene name", nameof(sceneName));
        var loop = PlayerLoop.Current;
        var file = Path.Combine(Path.GetFullPath(loop.Options.ContentPath), "Scenes", sceneName + ".json");
        if (!File.Exists(file)) throw new ArgumentException($"Scene '{sceneName}' is not in the build ({file} is missing)", nameof(sceneName));
        loop.RequestSceneLoad(SceneFile.ReadStartScene(file).Scene);
    }
}
