using System.Runtime.InteropServices;
using GameHost.Engine;

namespace GameHost.Desktop;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM ask the running engine loop to quit, as closing the window does, so the game hears
/// OnApplicationQuit and its preferences are saved. Before the loop runs, or once it has quit, a signal ends the
/// process as usual.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    public QuitSignals(Func<PlayerLoop?> runningLoop)
    {
        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }.Select(signal => PosixSignalRegistration.Create(signal, context =>
        {
            if (runningLoop() is not { HasQuit: false } loop) return;
            context.Cancel = true;
            loop.RequestQuit();
        }))];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
