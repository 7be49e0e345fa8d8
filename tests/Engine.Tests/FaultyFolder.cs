using System.Diagnostics;

namespace GameHost.Engine.Tests;

/// <summary>
/// A folder on a real file system that refuses writes. Where the machine lets the test mount (as root), a small tmpfs
/// of its own: filled up, or mounted read-only. Elsewhere the kernel's own refusals stand in: the named files are
/// links to /dev/full, which takes no byte, and the read-only folder is /sys, where no file can be made.
/// </summary>
public sealed class FaultyFolder : IDisposable
{
    private readonly TempFolder _mountPoint = new("faulty-folder-");
    private readonly bool _mounted;

    private FaultyFolder(string mountOptions)
    {
        _mounted = Run("mount", "-t", "tmpfs", "-o", mountOptions, "tmpfs", _mountPoint.Path);
        Path = _mountPoint.Path;
    }

    public string Path { get; private set; }

    /// <summary>Whether the folder is a tmpfs of its own, which can be filled or made read-only as a whole.</summary>
    public bool IsOwnDisk => _mounted;

    /// <summary>A folder in which the named files (and, on a tmpfs, every file) take no byte: the disk is full.</summary>
    public static FaultyFolder Full(params string[] fileNames)
    {
        var folder = new FaultyFolder("size=64k");
        folder.FillUp(fileNames);
        return folder;
    }

    /// <summary>From now on the named files (paths below the folder) and, on a tmpfs, every file take no byte.</summary>
    public void FillUp(params string[] fileNames)
    {
        if (_mounted) WriteFillerUntilFull();
        else foreach (var name in fileNames) File.CreateSymbolicLink(System.IO.Path.Combine(Path, name), "/dev/full");
    }

    /// <summary>A writable folder, on a tmpfs of <paramref name="size"/> ("64k", "2m") where the machine lets the test mount.</summary>
    public static FaultyFolder Small(string size) => new("size=" + size);

    /// <summary>
    /// Nothing can be written in the folder from now on, until <see cref="MakeWritable"/>: the tmpfs is mounted
    /// read-only again, or else the folder and those below it lose their write permission (which binds all but root).
    /// </summary>
    public void MakeReadOnly()
    {
        if (_mounted) Run("mount", "-o", "remount,ro", _mountPoint.Path);
        else SetWritable(false);
    }

    public void MakeWritable()
    {
        if (_mounted) Run("mount", "-o", "remount,rw", _mountPoint.Path);
        else SetWritable(true);
    }

    private void SetWritable(bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = writable ? (UnixFileMode)0x1ED : (UnixFileMode)0x16D;
        foreach (var folder in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
            File.SetUnixFileMode(folder, mode);
    }

    /// <summary>A folder in which nothing can be written.</summary>
    public static FaultyFolder ReadOnly()
    {
        var folder = new FaultyFolder("ro,size=64k");
        if (!folder._mounted) folder.Path = "/sys";
        return folder;
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", _mountPoint.Path);
        else SetWritable(true);
        _mountPoint.Dispose();
    }

    private void WriteFillerUntilFull()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static bool Run(string command, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
