using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Window;

/// <summary>
/// Quiets what the system libraries under the window and the sound print on their own: ALSA's messages while
/// OpenAL looks for a sound card, and the Wayland client's while SDL looks for a display. The program says in
/// its own words what it could not open (one warning when there is no sound device).
/// </summary>
internal static class LibraryLogs
{
    private static readonly AlsaErrorHandler AlsaHandler = (_, _, _, _, _) => { };
    private static readonly WaylandLogHandler WaylandHandler = (_, _) => { };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WaylandLogHandler(IntPtr format, IntPtr arguments);

    /// <summary>Sets both libraries' log handlers to ones that drop the message; a library that is not installed is skipped.</summary>
    public static void Quiet()
    {
        TrySet(() => snd_lib_error_set_handler(AlsaHandler));
        TrySet(() => wl_log_set_handler_client(WaylandHandler));
    }

    private static void TrySet(Action set)
    {
        try
        {
            set();
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the library there is nothing of it to quiet.
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(AlsaErrorHandler handler);

    [DllImport("libwayland-client.so.0")]
    private static extern void wl_log_set_handler_client(WaylandLogHandler handler);
}
