using System.Security.Cryptography.X509Certificates;
using GameHost.Engine;
using GameHost.Host.Tests.App;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>
/// The shell in a headless engine, whose frames drain the main-thread queue, with a trusted clock on stepped
/// clocks whose online-time sources are the start scene's settings. Counts the outcomes handed to the main thread.
/// </summary>
internal sealed class OnlineClockHost : IDisposable
{
    private int _handed;
    private int _logFrom;

    public OnlineClockHost(
        string? ntpServer = null, string? httpsAddress = null, X509Certificate2Collection? trustedRoots = null, ResolveHost? resolveHost = null)
    {
        var settings = new Dictionary<string, string>();
        if (ntpServer is not null) settings["OnlineTime_Address2"] = ntpServer;
        if (httpsAddress is not null) settings["OnlineTime_Address"] = httpsAddress;
        Shell = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline, settings: settings);
        Shell.Step(0.1f);
        // The platform bridge's launch check stored anchors of the device's clocks; these checks start without any.
        StoredPrefs.DeleteKey(TimeSystem.LastTickTime_SaveKey);
        StoredPrefs.DeleteKey(TimeSystem.LastLocalTime_SaveKey);
        Clock = new TrustedClock(Clocks, trustedRoots ?? TestCertificates.TrustedRoots, action => MainThreadActionQueue.Add(() =>
        {
            _handed++;
            action();
        }), resolveHost)
        {
            EnableLog = true,
        };
        Clock.Regist(() => Calls.Add("Online"), () => Calls.Add("OffLine"), () => Calls.Add("Cheat"));
    }

    public ShellHost Shell { get; }

    public SteppedClocks Clocks { get; } = new();

    public TrustedClock Clock { get; }

    public List<string> Calls { get; } = [];

    public IEnumerable<string> Lines => ClockLog.Lines(Log);

    public IEnumerable<string> Errors => Log.Where(line => line.StartsWith("Error: ", StringComparison.Ordinal));

    private IEnumerable<string> Log => Shell.Log.Skip(_logFrom);

    /// <summary>Leaves the entries logged so far out of <see cref="Lines"/> and <see cref="Errors"/>.</summary>
    public void ForgetLog() => _logFrom = Shell.Log.Count;

    public int FrameCount => Engine.Time.frameCount;

    /// <summary>Steps frames of 1/60 s until <paramref name="outcomes"/> exchange outcomes have reached the main thread.</summary>
    public void StepUntilHanded(int outcomes)
    {
        var deadline = DateTime.UtcNow + Net.Timing.Patience;
        var spin = new SpinWait();
        while (_handed < outcomes)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{_handed} of {outcomes} online-time outcomes reached the main thread");
            Shell.Step(1 / 60f);
            spin.SpinOnce();
        }
    }

    public void Dispose() => Shell.Dispose();
}
