using GameHost.Bench.Net;

namespace GameHost.Bench.Tests;

/// <summary>The echo benchmark's raw baseline hands over the very packets the session hands over.</summary>
public class EchoBaselineTests
{
    public static TheoryData<string> Benchmarks() => [nameof(SmallPacketEchoBenchmark), nameof(LargePacketEchoBenchmark)];

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public void TheRawRoundHandsOverEveryEchoedPacketInOrderAsTheSessionDoes(string name)
    {
        EchoBenchmark benchmark = name == nameof(SmallPacketEchoBenchmark) ? new SmallPacketEchoBenchmark() : new LargePacketEchoBenchmark();
        benchmark.SetUp();
        try
        {
            var raw = new KeptPackets();
            benchmark.Handler = raw;
            benchmark.RawSocketWholeRound();
            var session = new KeptPackets();
            benchmark.Handler = session;
            benchmark.Session();

            Assert.Equal(benchmark.Payloads.Count, new HashSet<string>(benchmark.Payloads.Select(Convert.ToHexString)).Count);
            Assert.Equal(benchmark.Payloads, session.Packets);
            Assert.Equal(session.Packets, raw.Packets);
            Assert.Equal(raw.Packets.Count, raw.Count);
        }
        finally
        {
            benchmark.TearDown();
        }
    }

    private sealed class KeptPackets : EchoedPackets
    {
        public List<byte[]> Packets { get; } = [];

        public override void Take(byte[] packet)
        {
            base.Take(packet);
            Packets.Add(packet);
        }
    }
}
