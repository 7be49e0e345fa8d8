using GameHost.Android;
using GameHost.Engine;

namespace GameHost;

/// <summary>Free storage space for the app.</summary>
public static partial class LuaHelper
{
    /// <summary>Free bytes for the app where its data folder lives, or -1 (logged): on Android through the Java bridge.</summary>
    public static long GetAvailableSpace() =>
        Application.platform == RuntimePlatform.Android ? GetAvailableSpace_Android() : GetAvailableSpace_PC();

    public static bool HasEnoughSpace(long requiredBytes) => GetAvailableSpace() >= requiredBytes;

    private static long GetAvailableSpace_Android()
    {
        try
        {
            using var statFs = JavaObject.Create("android.os.StatFs", Application.dataFolder);
            return statFs.Invoke<long>("getBlockSizeLong") * statFs.Invoke<long>("getAvailableBlocksLong");
        }
        catch (Exception failure)
        {
            Debug.LogWarning("Android 获取磁盘空间失败：" + failure.Message);
            return -1;
        }
    }

    private static long GetAvailableSpace_PC()
    {
        try
        {
            return new DriveInfo(Application.dataFolder).AvailableFreeSpace;
        }
        catch (Exception failure)
        {
            Debug.LogWarning("获取磁盘空间失败：" + failure.Message);
            return -1;
        }
    }
}
