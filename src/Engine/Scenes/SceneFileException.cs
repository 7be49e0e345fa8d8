namespace GameHost.Engine.Scenes;

/// <summary>A scene file that cannot be used; the message names the file and the field.</summary>
public sealed class SceneFileException(string file, string field, string problem, Exception? inner = null)
    : Exception($"{file}: {field}: {problem}", inner)
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
