using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

/// <summary>
/// A session that keeps what it is handed. Like the script session, it posts each status report to
/// the main-thread queue; the report reads the status when it runs.
/// </summary>
internal sealed class RecordingSession : Session
{
    private int _disconnects;

    public List<byte[]> Packets { get; } = [];

    /// <summary>The status at the moment of each announcement, in order; any thread.</summary>
    public List<Status> Announced { get; } = [];

    /// <summary>The status each posted report read when the main thread ran it.</summary>
    public List<Status> Reports { get; } = [];

    /// <summary>Runs on each packet after it is kept, as a script handler would.</summary>
    public Action? OnPacket { get; set; }

    /// <summary>Runs at the start of each OnDisconnected, on the closing thread.</summary>
    public Action? BeforeDisconnected { get; set; }

    public ManualResetEventSlim Connected { get; } = new();

    public ManualResetEventSlim Disconnected { get; } = new();

    public int Disconnects => Volatile.Read(ref _disconnects);

    public override void OnConnected()
    {
        base.OnConnected();
        Connected.Set();
    }

    public override void OnDisconnected()
    {
        BeforeDisconnected?.Invoke();
        base.OnDisconnected();
        Interlocked.Increment(ref _disconnects);
        Disconnected.Set();
    }

    /// <summary>Runs frames (session update, then the queue drain) until the condition holds.</summary>
    public void PumpUntil(Func<bool> condition, string what) => Timing.WaitFor(() =>
    {
        Frame();
        return condition();
    }, what);

    public void Frame()
    {
        Update();
        MainThreadActionQueue.Process(100);
    }

    protected override void OnHandleLuaPacketBuffer(byte[] buffer)
    {
        Packets.Add(buffer);
        OnPacket?.Invoke();
    }

    protected override void OnStatusChange()
    {
        lock (Announced) Announced.Add(GetStatus());
        MainThreadActionQueue.Add(() => Reports.Add(GetStatus()));
    }

    public override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Connected.Dispose();
        Disconnected.Dispose();
    }
}
