using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace GameHost.Engine.Storage;

/// <summary>
/// Reads a whole file that must be a regular file (after links) of at most a given size. The file is opened without
/// waiting, so a FIFO fails at once instead of holding the caller, and is checked on the opened descriptor.
/// </summary>
public static class RegularFile
{
    private const int OpenReadOnlyNoWaitNoInherit = 0x800 | 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int InfoSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int FileInfo(int descriptor, string path, int flags, uint mask, byte[] info);

    /// <summary>The file's bytes; <see cref="IOException"/> says why it cannot be read.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        var descriptor = Open(path, OpenReadOnlyNoWaitNoInherit);
        if (descriptor < 0) throw new IOException($"{path} cannot be opened: {Marshal.GetLastPInvokeErrorMessage()}");
        using var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var (isRegular, size) = Describe(descriptor, path);
        if (!isRegular) throw new IOException($"{path} is not a regular file");
        if (size > maxBytes) throw TooLarge(path, maxBytes);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        // The file may grow after the check, so the bound holds while reading too.
        using var content = new MemoryStream((int)size);
        var buffer = new byte[64 * 1024];
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            if (content.Length + read > maxBytes) throw TooLarge(path, maxBytes);
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }

    private static (bool IsRegular, long Size) Describe(int descriptor, string path)
    {
        var info = new byte[InfoSize];
        if (FileInfo(descriptor, "", AtEmptyPath, WantTypeAndSize, info) != 0)
            throw new IOException($"{path} cannot be examined: {Marshal.GetLastPInvokeErrorMessage()}");
        var mode = BitConverter.ToUInt16(info, ModeOffset);
        return ((mode & TypeMask) == RegularType, BitConverter.ToInt64(info, SizeOffset));
    }

    private static IOException TooLarge(string path, int maxBytes) => new($"{path} is larger than {maxBytes} bytes, the most that is read");
}
