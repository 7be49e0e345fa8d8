/*
 * Joins text only and never touches the disk, so a returned path need not exist.
 */
using GameHost.Engine;

namespace GameHost;

/// <summary>Paths inside the app's sandbox directory and its shipped content.</summary>
public static class PathUtils
{
    public static string SandBoxDataPath => Path.Combine(Application.dataFolder, AppConst.AppName, AppConst.OSDir);

    public static string RawDataPath => Application.builtInFilesFolder;

    public static string SandBoxBundlePath => SandBoxDataPath + "AB/";

    /// <summary>
    /// A rooted subPath replaces the sandbox directory, as Path.Combine does; null gives the
    /// directory itself.
    /// </summary>
    public static string GetSandBoxPath(string? subPath) => Path.Combine(SandBoxDataPath, subPath ?? "");

    public static string GetAssetBundlePath(string? subPath) => SandBoxBundlePath + (subPath ?? "");

    /// <summary>
    /// Android gets the folder without a scheme prefix; a null path leaves an address ending in a
    /// slash.
    /// </summary>
    public static string ConvertToStreamingURL(string? path) => Application.platform switch
    {
        RuntimePlatform.Android => RawDataPath + "/" + path,
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "file://" + RawDataPath + "/" + path,
        _ => "file:///" + RawDataPath + "/" + path,
    };
}
