using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Window;

/// <summary>Window and display state that MonoGame does not expose, through the SDL library it runs on.</summary>
internal static class NativeWindow
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint MinimizedFlag = 0x40;

    public static bool IsMinimized(IntPtr sdlWindow) => (SDL_GetWindowFlags(sdlWindow) & MinimizedFlag) != 0;

    /// <summary>Lets the display blank and lock as the system decides, or keeps it awake.</summary>
    public static void AllowScreenSaver(bool allow)
    {
        if (allow) SDL_EnableScreenSaver();
        else SDL_DisableScreenSaver();
    }

    [DllImport(Sdl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(Sdl)]
    private static extern void SDL_EnableScreenSaver();

    [DllImport(Sdl)]
    private static extern void SDL_DisableScreenSaver();
}
