using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Window;

/// <summary>Window state that MonoGame does not expose, read from the SDL window it created.</summary>
internal static class NativeWindow
{
    private const uint MinimizedFlag = 0x40;

    public static bool IsMinimized(IntPtr sdlWindow) => (SDL_GetWindowFlags(sdlWindow) & MinimizedFlag) != 0;

    [DllImport("libSDL2-2.0.so.0")]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
