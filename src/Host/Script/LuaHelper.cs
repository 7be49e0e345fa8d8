using System.Text;
using GameHost.Engine;
using GameHost.Engine.Notifications.Sample;
using GameHost.Scripting;

namespace GameHost;

/// <summary>Small native services for the scripts: files, text measures, identifiers, time, layers, screen, memory.</summary>
public static partial class LuaHelper
{
    private const uint BytesPerMegabyte = 1_048_576;

    /// <summary>True for an absent object or one the engine has destroyed; scripts call it as <c>obj:IsNull()</c> too.</summary>
    [LuaCallNative]
    public static bool IsNull(this Engine.Object? o) => ScriptObjects.IsNull(o);

    public static string GenUUID() => Guid.NewGuid().ToString("N").ToUpperInvariant();

    public static byte[] GetUTF8Bytes(string str) => Encoding.UTF8.GetBytes(str ?? throw new ArgumentNullException(nameof(str)));

    /// <summary>Sets the layer of <paramref name="go"/>, then of each child's subtree in order.</summary>
    public static void ChangeLayer(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.layer = layer;
        var transform = go.transform;
        for (var i = 0; i < transform.childCount; i++) ChangeLayer(transform.GetChild(i).gameObject, layer);
    }

    public static double DecimalToDouble(decimal d) => (double)d;

    /// <summary>The instant <paramref name="time"/> (Unix seconds) in the device's time zone.</summary>
    public static DateTime DateTimeWithTimestamp(long time) => DateTimeOffset.FromUnixTimeSeconds(time).LocalDateTime;

    public static void DeleteFile(string filePath)
    {
        if (File.Exists(filePath)) File.Delete(filePath);
    }

    public static bool IsFileExists(string filePath) => File.Exists(filePath);

    /// <summary>Every file directly in <paramref name="dirPath"/> matching <paramref name="searchPattern"/>, as <paramref name="dirPath"/> joined with its name.</summary>
    public static string[] GetFiles(string dirPath, string searchPattern) =>
        [.. Directory.GetFiles(dirPath, searchPattern, SearchOption.TopDirectoryOnly).Select(file => Path.Combine(dirPath, Path.GetFileName(file)))];

    /// <summary>Every file directly in the folder that holds <paramref name="path"/>; a failure is logged and gives nothing.</summary>
    public static string[]? GetFiles(string path)
    {
        try
        {
            var folder = path[..path.LastIndexOfAny(['/', Path.DirectorySeparatorChar])];
            return GetFiles(folder, "*.*");
        }
        catch (Exception failure)
        {
            Debug.Log(string.Format("---G{0}", failure));
            return null;
        }
    }

    public static int GetStringLength(string str) => (str ?? throw new ArgumentNullException(nameof(str))).Length;

    public static string Substring(string str, int startIndex, int length) =>
        (str ?? throw new ArgumentNullException(nameof(str))).Substring(startIndex, length);

    public static float ScreenWidth() => Screen.width;

    public static float ScreenHeight() => Screen.height;

    /// <summary>Keeps a zero-filled block of <paramref name="mb"/> MiB for the rest of the process (the size wraps at 32 bits).</summary>
    public static void AddMemoryUsage(uint mb) => _bytes.Add(new byte[unchecked(mb * BytesPerMegabyte)]);

    /// <summary>The state of the platform's permission request: 0 pending, 1 granted, 2 denied.</summary>
    public static int GetNotificationStatus(NotificationPlatform platform) =>
        (int)(platform.PermissionRequest ?? throw new InvalidOperationException("The notification platform holds no permission request")).Status;
}
