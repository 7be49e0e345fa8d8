using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Corvan.Common.Network;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Net;

/// <summary>
/// Packets echoed by the sample game server on loopback: through a <see cref="Session"/> (framing,
/// send loop, receive ring, packet queue, Update on the calling thread) against a raw socket that
/// sends the whole round's prepared frames in one call and only counts the bytes that come back,
/// the most the wire gives. One operation is one round: every packet of it sent and its echo received.
/// </summary>
[MemoryDiagnoser]
public abstract class EchoBenchmark
{
    private readonly int _packetSize;
    private readonly int _packetsPerRound;
    private TempFolder _root = null!;
    private HeadlessHost _engine = null!;
    private GameServer.GameServer _server = null!;
    private Socket _raw = null!;
    private byte[] _roundFrames = [];
    private byte[] _receiveBuffer = [];
    private CountingSession _session = null!;
    private byte[] _payload = [];

    protected EchoBenchmark(int packetSize, int packetsPerRound)
    {
        _packetSize = packetSize;
        _packetsPerRound = packetsPerRound;
    }

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("net-bench-");
        _engine = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _server = GameServer.GameServer.Start(new IPEndPoint(IPAddress.Loopback, 0));

        _payload = new byte[_packetSize];
        _payload[0] = (byte)GameServer.Command.Echo;
        var frame = GameServer.FrameEncoder.Encode(_payload);
        _roundFrames = [.. Enumerable.Repeat(frame, _packetsPerRound).SelectMany(bytes => bytes)];
        _receiveBuffer = new byte[1 << 20];
        _raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _raw.Connect(_server.EndPoint);

        _session = new CountingSession();
        _session.ConnectServer("127.0.0.1", _server.EndPoint.Port);
        if (!SpinWait.SpinUntil(_session.IsRunning, TimeSpan.FromSeconds(5))) throw new InvalidOperationException("the session did not connect");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _session.Dispose();
        _raw.Dispose();
        _server.DisposeAsync().AsTask().Wait();
        _engine.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawSocketWholeRound()
    {
        var echoes = ReceiveRawAsync(_roundFrames.Length);
        _raw.Send(_roundFrames);
        echoes.Wait();
    }

    private async Task ReceiveRawAsync(int expected)
    {
        for (var received = 0; received < expected;) received += await _raw.ReceiveAsync(_receiveBuffer.AsMemory());
    }

    [Benchmark]
    public void Session()
    {
        _session.Received = 0;
        for (var i = 0; i < _packetsPerRound; i++) _session.PushSendLuaBuffer(_payload);
        // A frame loop runs Update once a frame; here the thread yields between calls instead of
        // holding the packet queue's lock in a tight loop.
        var spin = new SpinWait();
        while (_session.Received < _packetsPerRound)
        {
            _session.Update();
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private sealed class CountingSession : Session
    {
        public int Received;

        protected override void OnHandleLuaPacketBuffer(byte[] buffer) => Received++;
    }
}

/// <summary>Rounds of 1,000 packets of 100 bytes; the figure that matters is packets per second.</summary>
public class SmallPacketEchoBenchmark() : EchoBenchmark(100, 1000);

/// <summary>Rounds of 32 packets of 64 KB (two frames each); the figure that matters is megabytes per second.</summary>
public class LargePacketEchoBenchmark() : EchoBenchmark(65536, 32);
