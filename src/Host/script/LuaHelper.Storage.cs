using GameHost.Engine;

namespace GameHost;

/// <summary>Free storage space for the app.</summary>
public static partial class LuaHelper
{
    /// <summary>Free bytes for the app where its data folder lives, or -1 (logged).</summary>
    public static long GetAvailableSpace() => GetAvailableSpace_PC();

    public static bool HasEnoughSpace(long requiredBytes) => GetAvailableSpace() >= requiredBytes;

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
