using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Corvan.Common.Network;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Net;

/// <summary>
/// A loopback peer that floods a <see cref="Session"/> with small packets as fast as its socket
/// takes them, while each operation runs one frame's <see cref="Session.Update"/> with a handler
/// that only counts, after a 16 ms pause (the rest of a 60 Hz frame) in which packets pile up.
/// The Max column is the longest single Update; the cleanup prints the most managed memory seen
/// after a frame and the packets taken per second.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 300)]
[MinColumn, MaxColumn, MemoryDiagnoser]
public class FloodBenchmark
{
    private const int PayloadSize = 16;

    private readonly CancellationTokenSource _stopping = new();
    private TempFolder _root = null!;
    private HeadlessHost _engine = null!;
    private Socket _listener = null!;
    private Socket _peer = null!;
    private Thread _flooder = null!;
    private CountingSession _session = null!;
    private readonly Stopwatch _running = new();
    private long _mostMemory;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("flood-bench-");
        _engine = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen();
        _session = new CountingSession();
        _session.ConnectServer("127.0.0.1", ((IPEndPoint)_listener.LocalEndPoint!).Port);
        _peer = _listener.Accept();
        if (!SpinWait.SpinUntil(_session.IsRunning, TimeSpan.FromSeconds(5))) throw new InvalidOperationException("the session did not connect");

        var frame = GameServer.FrameEncoder.Encode(new byte[PayloadSize]);
        var burst = Enumerable.Repeat(frame, 65536 / frame.Length).SelectMany(bytes => bytes).ToArray();
        _flooder = new Thread(() =>
        {
            try
            {
                while (!_stopping.IsCancellationRequested) _peer.Send(burst);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true };
        _flooder.Start();
        _running.Start();
    }

    [IterationSetup]
    public void RestOfFrame() => Thread.Sleep(16);

    [Benchmark]
    public void UpdateUnderFlood()
    {
        _session.Update();
        _mostMemory = Math.Max(_mostMemory, GC.GetTotalMemory(false));
    }

    [GlobalCleanup]
    public void TearDown()
    {
        var seconds = _running.Elapsed.TotalSeconds;
        Console.WriteLine($"// Flood: {_session.Received} packets taken in {seconds:F1} s ({_session.Received / seconds:N0} per second); " +
            $"most managed memory after a frame {_mostMemory / (1024 * 1024)} MB");
        _stopping.Cancel();
        _session.Dispose();
        _peer.Dispose();
        _listener.Dispose();
        _flooder.Join();
        _engine.Dispose();
        _root.Dispose();
    }

    private sealed class CountingSession : Session
    {
        public long Received;

        protected override void OnHandleLuaPacketBuffer(byte[] buffer) => Received++;
    }
}
