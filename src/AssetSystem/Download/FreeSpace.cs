using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>Free space for downloads where the cache lives.</summary>
internal static class FreeSpace
{
    /// <summary>Bytes free to this process on the drive that holds <paramref name="folder"/>; none (logged) when the system does not say.</summary>
    public static long? Of(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"The free space of {folder} is not known ({failure.Message}); downloading without checking it");
            return null;
        }
    }
}
