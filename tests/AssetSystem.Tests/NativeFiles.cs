using System.Runtime.InteropServices;

namespace GameHost.AssetSystem.Tests;

/// <summary>Makes files and folders by raw byte names, which .NET's string paths cannot spell when they are not UTF-8.</summary>
internal static class NativeFiles
{
    [DllImport("libc", EntryPoint = "mkdir")]
    private static extern int MakeDirectory(byte[] path, uint mode);

    [DllImport("libc", EntryPoint = "creat")]
    private static extern int CreateFile(byte[] path, uint mode);

    [DllImport("libc", EntryPoint = "remove")]
    private static extern int RemoveEntry(byte[] path);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);

    /// <summary>Creates a folder; 0 on success.</summary>
    public static int CreateFolder(byte[] path) => MakeDirectory([.. path, 0], 0x1ED);

    /// <summary>Removes a file or an empty folder; 0 on success.</summary>
    public static int Remove(byte[] path) => RemoveEntry([.. path, 0]);

    /// <summary>Creates an empty file; 0 on success.</summary>
    public static int Create(byte[] path)
    {
        var descriptor = CreateFile([.. path, 0], 0x1A4);
        return descriptor < 0 ? descriptor : Close(descriptor);
    }
}
