using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>
/// Points SDL at its offscreen video driver and OpenAL at its null output. They read the native
/// environment, which <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not change on Unix.
/// </summary>
internal static class OffscreenEnvironment
{
    private static readonly Lazy<bool> Applied = new(() =>
    {
        setenv("SDL_VIDEODRIVER", "offscreen", 1);
        setenv("ALSOFT_DRIVERS", "null", 1);
        return true;
    });

    public static void Apply() => _ = Applied.Value;

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);
}
