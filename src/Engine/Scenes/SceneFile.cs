using System.Reflection;
using System.Text.Json;
using GameHost.Engine.Storage;

namespace GameHost.Engine.Scenes;

/// <summary>
/// Reads scene files: {"settings": {"name": "text", ...}, "objects": [{"name": ..., "layer": 0,
/// "active": true, "components": [{"type": "Full.Type.Name", "fields": {...}}], "children": [...]}]}.
/// Only a regular file of at most <see cref="MaxBytes"/> is read. Everything is checked while reading, so a bad file fails here with the file and the field named.
/// </summary>
public static class SceneFile
{
    /// <summary>The largest scene file that is read: 16 MiB.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Reads a start scene; its component types are looked up in <paramref name="components"/> first, then in every loaded assembly.</summary>
    public static StartScene ReadStartScene(string path, Assembly? components = null)
    {
        using var document = Parse(path);
        return new SceneFileParser(path, components).ReadStartScene(document.RootElement, Path.GetFileNameWithoutExtension(path));
    }

    private static JsonDocument Parse(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxBytes);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(path, "(file)", $"cannot be read: {failure.Message}", failure);
        }
        try
        {
            return JsonDocument.Parse(bytes);
        }
        catch (JsonException failure)
        {
            throw new SceneFileException(path, $"(line {failure.LineNumber + 1})", $"not valid JSON: {failure.Message}", failure);
        }
    }
}
