using System.Diagnostics;

namespace GameHost.Host.Tests.Script;

/// <summary>
/// A library for LD_PRELOAD that stands for a file system which loses the last byte of every write to a file whose
/// name ends in "_tmp", while telling the writer that every byte was written.
/// </summary>
public static class ShortTmpWrites
{
    private const string Source = """
        #define _GNU_SOURCE
        #include <dlfcn.h>
        #include <stdio.h>
        #include <string.h>
        #include <unistd.h>

        static int is_tmp(int fd)
        {
            char link[64], path[4096];
            snprintf(link, sizeof link, "/proc/self/fd/%d", fd);
            ssize_t length = readlink(link, path, sizeof path - 1);
            return length > 4 && memcmp(path + length - 4, "_tmp", 4) == 0;
        }

        ssize_t write(int fd, const void *buffer, size_t count)
        {
            static ssize_t (*real)(int, const void *, size_t);
            if (!real) real = (ssize_t (*)(int, const void *, size_t))dlsym(RTLD_NEXT, "write");
            if (count < 2 || !is_tmp(fd)) return real(fd, buffer, count);
            ssize_t written = real(fd, buffer, count - 1);
            return written < 0 ? written : (ssize_t)count;
        }

        ssize_t pwrite64(int fd, const void *buffer, size_t count, off_t offset)
        {
            static ssize_t (*real)(int, const void *, size_t, off_t);
            if (!real) real = (ssize_t (*)(int, const void *, size_t, off_t))dlsym(RTLD_NEXT, "pwrite64");
            if (count < 2 || !is_tmp(fd)) return real(fd, buffer, count, offset);
            ssize_t written = real(fd, buffer, count - 1, offset);
            return written < 0 ? written : (ssize_t)count;
        }

        ssize_t pwrite(int fd, const void *buffer, size_t count, off_t offset) { return pwrite64(fd, buffer, count, offset); }
        """;

    /// <summary>Compiles the library into <paramref name="folder"/> and gives its path.</summary>
    public static string Build(string folder)
    {
        var source = Path.Combine(folder, "short_tmp_writes.c");
        var library = Path.Combine(folder, "short_tmp_writes.so");
        File.WriteAllText(source, Source);
        var start = new ProcessStartInfo("gcc", ["-shared", "-fPIC", "-o", library, source, "-ldl"]) { RedirectStandardError = true, UseShellExecute = false };
        using var gcc = Process.Start(start)!;
        var errors = gcc.StandardError.ReadToEnd();
        gcc.WaitForExit();
        Assert.True(gcc.ExitCode == 0, $"gcc failed: {errors}");
        return library;
    }
}
