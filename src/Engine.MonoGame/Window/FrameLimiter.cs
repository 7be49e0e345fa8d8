using System.Diagnostics;

namespace GameHost.Engine.MonoGame.Window;

/// <summary>Holds frames to a target rate by waiting out the rest of each frame's time slot.</summary>
internal sealed class FrameLimiter
{
    private const double SpinMargin = 0.002;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrameDue;

    /// <summary>Waits until the next frame is due; a rate of zero or less means no cap.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            _nextFrameDue = now;
            return;
        }

        var period = 1.0 / framesPerSecond;
        _nextFrameDue += period;
        if (_nextFrameDue < now) _nextFrameDue = now;
        var remaining = _nextFrameDue - now;
        if (remaining > SpinMargin) Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinMargin));
        while (_clock.Elapsed.TotalSeconds < _nextFrameDue) Thread.SpinWait(64);
    }
}
