using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Corvan.Common.Network;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Net;

/// <summary>
/// Packets echoed by the sample game server on loopback. One operation is one round: every packet
/// of it sent and its echo received and handed to <see cref="Handler"/>, one array per packet.
/// <see cref="Session"/> goes through the session (framing, send loop, receive ring, packet queue,
/// Update on the calling thread). The baseline, <see cref="RawSocketWholeRound"/>, does the same work
/// on a raw socket by the cheapest means: it frames the round into one array, sends it in one call
/// and cuts the echoed frames into packets as they arrive. <see cref="RawSocketBytesOnly"/> sends
/// frames prepared in the set-up and only counts the bytes that come back: the wire's floor.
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
    private byte[][] _payloads = [];
    private byte[] _preparedFrames = [];
    private byte[] _frames = [];
    private byte[] _echoes = [];
    private HandingSession _session = null!;

    protected EchoBenchmark(int packetSize, int packetsPerRound)
    {
        _packetSize = packetSize;
        _packetsPerRound = packetsPerRound;
    }

    /// <summary>What both sides hand each echoed packet to.</summary>
    public EchoedPackets Handler { get; set; } = new();

    /// <summary>The payloads of a round, in the order they are sent.</summary>
    public IReadOnlyList<byte[]> Payloads => _payloads;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("net-bench-");
        _engine = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _server = GameServer.GameServer.Start(new IPEndPoint(IPAddress.Loopback, 0));

        _payloads = [.. Enumerable.Range(0, _packetsPerRound).Select(NumberedPayload)];
        var roundLength = _payloads.Sum(payload => GameServer.FrameEncoder.WireLength(payload.Length));
        _frames = new byte[roundLength];
        _echoes = new byte[roundLength];
        _preparedFrames = new byte[roundLength];
        var at = 0;
        foreach (var payload in _payloads) at += GameServer.FrameEncoder.Write(_preparedFrames.AsSpan(at), payload);
        _raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _raw.Connect(_server.EndPoint);

        _session = new HandingSession(this);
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

    [Benchmark]
    public void RawSocketBytesOnly()
    {
        var echoes = ReceiveBytesAsync(_preparedFrames.Length);
        _raw.Send(_preparedFrames);
        echoes.Wait();
    }

    [Benchmark(Baseline = true)]
    public void RawSocketWholeRound()
    {
        Handler.Count = 0;
        var length = 0;
        foreach (var payload in _payloads) length += GameServer.FrameEncoder.Write(_frames.AsSpan(length), payload);
        var echoes = ReceivePacketsAsync(length);
        _raw.Send(_frames, 0, length, SocketFlags.None);
        echoes.Wait();
    }

    [Benchmark]
    public void Session()
    {
        Handler.Count = 0;
        foreach (var payload in _payloads) _session.PushSendLuaBuffer(payload);
        // A frame loop runs Update once a frame; here the thread yields between calls instead of
        // holding the packet queue's lock in a tight loop.
        var spin = new SpinWait();
        while (Handler.Count < _packetsPerRound)
        {
            _session.Update();
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private async Task ReceiveBytesAsync(int expected)
    {
        for (var received = 0; received < expected;) received += await _raw.ReceiveAsync(_echoes.AsMemory());
    }

    /// <summary>The round's echo is as long as what was sent, so it fits the array whole and no bytes move.</summary>
    private async Task ReceivePacketsAsync(int expected)
    {
        var cut = 0;
        for (var received = 0; received < expected;)
        {
            received += await _raw.ReceiveAsync(_echoes.AsMemory(received, expected - received));
            while (GameServer.FrameCutter.Cut(_echoes.AsSpan(cut, received - cut), out var packet) is var used && packet is not null)
            {
                cut += used;
                Handler.Take(packet);
            }
        }
    }

    /// <summary>An echo command whose bytes after the first carry the packet's number, so that packets differ.</summary>
    private byte[] NumberedPayload(int number)
    {
        var payload = new byte[_packetSize];
        payload[0] = (byte)GameServer.Command.Echo;
        for (var i = 1; i < payload.Length; i++) payload[i] = (byte)(number >> (8 * (i % 4)));
        return payload;
    }

    private sealed class HandingSession(EchoBenchmark benchmark) : Session
    {
        protected override void OnHandleLuaPacketBuffer(byte[] buffer) => benchmark.Handler.Take(buffer);
    }
}

/// <summary>Counts the echoed packets; a check that needs them keeps them too.</summary>
public class EchoedPackets
{
    public int Count;

    public virtual void Take(byte[] packet) => Count++;
}

/// <summary>Rounds of 1,000 packets of 100 bytes; the figure that matters is packets per second.</summary>
public class SmallPacketEchoBenchmark() : EchoBenchmark(100, 1000);

/// <summary>Rounds of 32 packets of 64 KB (two frames each); the figure that matters is megabytes per second.</summary>
public class LargePacketEchoBenchmark() : EchoBenchmark(65536, 32);
