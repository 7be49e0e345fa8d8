using System.Reflection;

namespace GameHost.Host.Tests.Assets;

/// <summary>Puts the process-wide built-in file list back to its state at process start, so a test can read it afresh.</summary>
public static class BuiltinFileList
{
    private const BindingFlags PrivateStatic = BindingFlags.NonPublic | BindingFlags.Static;

    public static void Reset()
    {
        typeof(StreamingAssetsHelper).GetField("_isInit", PrivateStatic)!.SetValue(null, false);
        ((HashSet<string>)typeof(StreamingAssetsHelper).GetField("_cacheData", PrivateStatic)!.GetValue(null)!).Clear();
    }

    public static void Write(string contentPath, params string[] fileNames)
    {
        var folder = Directory.CreateDirectory(Path.Combine(contentPath, "Resources")).FullName;
        File.WriteAllText(Path.Combine(folder, "BuildinFileManifest.json"), System.Text.Json.JsonSerializer.Serialize(new { BuildinFiles = fileNames }));
    }
}
