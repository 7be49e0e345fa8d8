namespace GameHost.Host.Tests.Assets;

/// <summary>Writes the built-in file list resource that the host reads.</summary>
public static class BuiltinFileList
{
    public static void Write(string contentPath, params string[] fileNames)
    {
        var folder = Directory.CreateDirectory(Path.Combine(contentPath, "Resources")).FullName;
        File.WriteAllText(Path.Combine(folder, "BuildinFileManifest.json"), System.Text.Json.JsonSerializer.Serialize(new { BuildinFiles = fileNames }));
    }
}
