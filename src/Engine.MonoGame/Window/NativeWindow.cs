using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Window;

/// <summary>Window and display state that MonoGame does not expose, through the SDL library it runs on.</summary>
internal static class NativeWindow
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint MinimizedFlag = 0x40;
    private const int MaxTextureSize = 0x0D33;
    private const int MaxViewportSize = 0x0D3A;
    private const int MaxRenderbufferSize = 0x84E8;

    public static bool IsMinimized(IntPtr sdlWindow) => (SDL_GetWindowFlags(sdlWindow) & MinimizedFlag) != 0;

    /// <summary>Lets the display blank and lock as the system decides, or keeps it awake.</summary>
    public static void AllowScreenSaver(bool allow)
    {
        if (allow) SDL_EnableScreenSaver();
        else SDL_DisableScreenSaver();
    }

    /// <summary>
    /// The longest side, in pixels, that the current OpenGL context can draw a frame and read it back at: the
    /// smallest of its texture, render buffer and viewport limits; null when the context cannot be asked.
    /// </summary>
    public static int? LargestFrameSide()
    {
        var address = SDL_GL_GetProcAddress("glGetIntegerv");
        if (address == IntPtr.Zero) return null;
        var getIntegers = Marshal.GetDelegateForFunctionPointer<GetIntegers>(address);
        int Limit(int name)
        {
            var values = new int[2];
            getIntegers(name, values);
            return name == MaxViewportSize ? Math.Min(values[0], values[1]) : values[0];
        }
        var largest = Math.Min(Limit(MaxTextureSize), Math.Min(Limit(MaxRenderbufferSize), Limit(MaxViewportSize)));
        return largest > 0 ? largest : null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegers(int name, int[] values);

    [DllImport(Sdl)]
    private static extern IntPtr SDL_GL_GetProcAddress(string name);

    [DllImport(Sdl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(Sdl)]
    private static extern void SDL_EnableScreenSaver();

    [DllImport(Sdl)]
    private static extern void SDL_DisableScreenSaver();
}
