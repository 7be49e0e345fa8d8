/*
 * Tests online time over NTP, from the request's bytes to the time the game sees. The clock tests
 * point an OnlineClockHost at a server name, start the first exchange with Init(true) and step
 * frames until its outcome has been handed over; only then does GetTime show the online time. The
 * other tests call NtpExchange directly, where a failure arrives as an exception instead of a log
 * line. Where Calls is cleared after the steps, it holds just the callbacks of what follows.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GameHost.Host.Tests.Net;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>Online time from a real UDP responder on the loopback.</summary>
public sealed class NtpTimeTests
{
    private const string NoTime = "未获取到在线时间：";

    /// <summary>
    /// NTP counts seconds from 1900, so 2_208_988_800 s are taken off to reach Unix time. The first
    /// row is exactly the earliest accepted moment, 1_491_011_200_000 ms. The fraction of the
    /// second row is 0.999 of 2^32, which makes it one millisecond too early, and null stands for
    /// the refusal. In the third row 2_147_483_648 is half of 2^32 and gives the 500 ms.
    /// </summary>
    public static TheoryData<uint, uint, long?> TransmitTimes => new()
    {
        { 3_700_000_000, 0, 3_700_000_000_000 - 2_208_988_800_000 },
        { 3_699_999_999, 4_290_672_329, null },
        { 3_913_056_000, 2_147_483_648, 1_704_067_200_500 },
        // After the 2036 wrap of the 32-bit seconds: 2039-03-03 03:14:56 UTC.
        { 100_000_000, 0, (4_294_967_296 + 100_000_000) * 1000 - 2_208_988_800_000 },
    };

    [Theory]
    [MemberData(nameof(TransmitTimes))]
    public void AReplyFrom2017_04_01_01_46_40OnInTheNearestEraIsTheOnlineTimeAndAnEarlierOneIsRefusedWithALine(
        uint seconds, uint fraction, long? unixMs)
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, seconds, fraction));
        using var host = new OnlineClockHost(ntpServer: responder.Server);

        host.Clock.Init(true);
        host.StepUntilHanded(1);
        host.Calls.Clear();
        var time = host.Clock.GetTime();

        Assert.Empty(host.Errors);
        if (unixMs is { } expected)
        {
            var online = DateTime.UnixEpoch.AddMilliseconds(expected);
            Assert.Equal(online, time);
            Assert.Equal(["Online"], host.Calls);
            // The clock writes the time in the current culture, so the expected text has to be
            // formatted the same way.
            Assert.Contains("获取到在线时间:" + online.ToString(CultureInfo.CurrentCulture), host.Lines);
        }
        else
        {
            // A refused reply leaves the device clock as the only source, hence OffLine.
            Assert.Equal(host.Clocks.UtcNow, time);
            Assert.Equal(["OffLine"], host.Calls);
            Assert.DoesNotContain(host.Lines, line => line.StartsWith("获取到在线时间", StringComparison.Ordinal));
            var refusal = Assert.Single(host.Lines, line => line.StartsWith(NoTime, StringComparison.Ordinal));
            Assert.Contains("outside", refusal);
        }
    }

    /// <summary>
    /// The first byte 0xDC is 11 011 100 in bits: leap 3, version 3, mode 4. Rows two and three
    /// show that a leap of 3 or a stratum of 0 is enough alone. The first three rows carry a time
    /// in the accepted range, so the range check can't be what refuses them.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> RefusedReplies => new()
    {
        { "leap 3, stratum 0", request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, firstByte: 0xDC, stratum: 0), "not synchronised" },
        { "leap 3, stratum 2", request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, firstByte: 0xDC), "not synchronised" },
        { "leap 0, stratum 0", request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, stratum: 0), "not synchronised" },
        { "transmit stamp 0", request => UdpTimeResponder.ServerReply(request, 0, 0), "transmit timestamp is zero" },
    };

    [Theory]
    [MemberData(nameof(RefusedReplies))]
    public void AReplyOfAnUnsynchronisedServerOrWithoutATransmitTimeIsRefusedWithALine(
        string kind, Func<byte[], byte[]> reply, string reason)
    {
        using var responder = new UdpTimeResponder(reply);
        using var host = new OnlineClockHost(ntpServer: responder.Server);

        host.Clock.Init(true);
        host.StepUntilHanded(1);
        host.Calls.Clear();

        Assert.Empty(host.Errors);
        var refusal = Assert.Single(host.Lines, line => line.StartsWith(NoTime, StringComparison.Ordinal));
        // The row's label goes into the message, so that a failure tells which reply was handled
        // wrongly.
        Assert.True(refusal.Contains(reason), $"{kind}: {refusal}");
        Assert.Equal(host.Clocks.UtcNow, host.Clock.GetTime());
        Assert.Equal(["OffLine"], host.Calls);
    }

    [Fact]
    public void TheRequestIsA48ByteClientRequestWithARandomTransmitStamp()
    {
        // The early time is refused, so the clock still lacks an online time and goes on asking.
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, UdpTimeResponder.Before2017Seconds, 0));
        using var host = new OnlineClockHost(ntpServer: responder.Server);

        host.Clock.Init(true);
        host.StepUntilHanded(1);
        // Kept now, because LastRequest gives the second request once that has arrived.
        var first = responder.LastRequest!;
        // The sources take turns, so it needs two calls of GetTime to come round to NTP again.
        host.Clock.NeedRecheckNetTime = true;
        host.Clock.GetTime(); // the second request, by HTTPS, has no address to start with
        host.Clock.GetTime();
        host.StepUntilHanded(2);

        Assert.Equal(2, responder.Requests);
        Assert.Equal(48, first.Length);
        // 0x1B is 00 011 011 in bits: leap 0, version 3, mode 3, which is a client's request.
        Assert.Equal(0x1B, first[0]);
        Assert.All(first[1..40], value => Assert.Equal(0, value));
        // Bytes 40 to 47 are the transmit stamp. It has to differ between requests, because a
        // reply is matched to its request by the originate stamp that repeats it.
        Assert.NotEqual(first[40..], responder.LastRequest![40..]);
    }

    [Fact]
    public void OnceAnOnlineTimeIsTakenEveryRequestMovesItOnByTheBootClockWhateverTheDeviceClockSays()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0));
        using var host = new OnlineClockHost(ntpServer: responder.Server);
        host.Clock.Init(true);
        host.StepUntilHanded(1);
        var online = DateTime.UnixEpoch.AddMilliseconds(1_704_067_200_000);

        // Both clocks move on by 10 s, then the device clock alone jumps two days. The results
        // must be 10 s and 15 s after the online time, with no trace of the jump.
        host.Clocks.Pass(TimeSpan.FromSeconds(10));
        host.Clocks.UtcNow = host.Clocks.UtcNow.AddDays(2);
        var first = host.Clock.GetTime();
        host.Clocks.Pass(TimeSpan.FromSeconds(5));
        var second = host.Clock.GetTime();

        Assert.Equal([online.AddSeconds(10), online.AddSeconds(15)], [first, second]);
        // Calls was not cleared in this test, so two entries also show that taking the reply made
        // no callback itself.
        Assert.Equal(["Online", "Online"], host.Calls);
        Assert.Equal(2, host.Lines.Count(line => line == "刷新时间记录点"));
        // The local anchor follows the time last given out, so it must match the second request
        // and not the moment of the reply.
        Assert.Equal(TrustedClock.GetTimeTick(second).ToString(), Engine.StoredPrefs.GetString(TimeSystem.LastLocalTime_SaveKey));
    }

    /// <summary>
    /// Each row breaks one thing: a length of 47 is one byte short, a reply built on a blank
    /// request can't repeat our random stamp, and 0x1B has client mode 3 where a server sends 4.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> ForgedDatagrams => new()
    {
        { "shorter than 48 bytes", request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, length: 47), "shorter than 48" },
        { "wrong originate", request => UdpTimeResponder.ServerReply(new byte[48], 3_913_056_000, 0), "originate" },
        { "client mode", request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, firstByte: 0x1B), "mode 3" },
    };

    [Theory]
    [MemberData(nameof(ForgedDatagrams))]
    public void ADatagramThatDoesNotAnswerOurRequestIsLoggedAndSkippedAndTheGenuineReplyAfterItIsTaken(
        string kind, Func<byte[], byte[]> forged, string reason)
    {
        // The forged datagram goes out ahead of the genuine reply, so an exchange that gave up at
        // the first bad datagram would get no time.
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0)) { SentFirst = forged };
        using var host = new OnlineClockHost(ntpServer: responder.Server);

        host.Clock.Init(true);
        host.StepUntilHanded(1);
        host.Calls.Clear();

        Assert.Empty(host.Errors);
        var skipped = Assert.Single(host.Lines, line => line.Contains("did not answer"));
        Assert.True(skipped.Contains(reason) && skipped.Contains("1 datagram"), $"{kind}: {skipped}");
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(1_704_067_200_000), host.Clock.GetTime());
        Assert.Equal(["Online"], host.Calls);
    }

    /// <summary>
    /// The same datagrams with no genuine reply after them: skipping must not extend the wait, and
    /// the message has to keep the reason, or the time-out would look like silence.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForgedDatagrams))]
    public async Task DatagramsThatDoNotAnswerOurRequestAloneEndInTheTimeOutWhichNamesThem(
        string kind, Func<byte[], byte[]> forged, string reason)
    {
        using var responder = new UdpTimeResponder(forged);

        var failure = await Assert.ThrowsAsync<TimeoutException>(() => NtpExchange.RequestAsync(responder.Server, 1000, 300));

        Assert.True(failure.Message.Contains("took longer than 300 ms") && failure.Message.Contains(reason), $"{kind}: {failure.Message}");
    }

    [Fact]
    public async Task ALongerReplyIsTaken()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0, length: 68));

        var answer = await NtpExchange.RequestAsync(responder.Server, 1000, 1000);

        // The reply has 68 bytes, so 48 is a minimum and not an exact length. The value is still
        // in milliseconds since 1900: 3_913_056_000 s times 1000.
        Assert.Equal(3_913_056_000_000UL, answer?.Reply.TransmitMs1900);
    }

    [Fact]
    public async Task AReplyFromAnotherPortNeverReachesTheExchangeWhichTimesOut()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0)) { ReplyFromAnotherPort = true };

        var failure = await Assert.ThrowsAsync<TimeoutException>(() => NtpExchange.RequestAsync(responder.Server, 1000, 300));

        // The request did arrive, so the time-out comes from the port of the reply and not from a
        // lost request.
        Assert.Equal(1, responder.Requests);
        Assert.Contains("took longer than 300 ms", failure.Message);
    }

    [Fact]
    public async Task NoReplyWithinTheTimeOutFailsTheExchange()
    {
        using var responder = new UdpTimeResponder(_ => null);

        await Assert.ThrowsAsync<TimeoutException>(() => NtpExchange.RequestAsync(responder.Server, 1000, 300));
        Assert.Equal(1, responder.Requests);
    }

    [Fact]
    public void AnUnresolvableServerNameIsLoggedAsAnError()
    {
        using var host = new OnlineClockHost(ntpServer: "no-such-time-server.invalid");

        host.Clock.Init(true);
        host.StepUntilHanded(1);

        // The top-level domain .invalid is reserved and never resolves. The failure has to appear
        // as an error that names the server, and not in the clock's own lines as well.
        var error = Assert.Single(host.Errors);
        Assert.Contains("no-such-time-server.invalid cannot be resolved", error);
        Assert.DoesNotContain(host.Lines, line => line.Contains("错误"));
    }

    [Fact]
    public void ANameWhoseFirstAddressIsIpv6IsReachedAtItsFirstIpv4Address()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0));
        var port = responder.Server.Split(':')[1];
        // The resolver puts the IPv6 address first while the test's server is reached over IPv4,
        // so taking the first address blindly would miss it.
        using var host = new OnlineClockHost(
            ntpServer: "time.example:" + port, resolveHost: (_, _) => Task.FromResult(new[] { IPAddress.IPv6Loopback, IPAddress.Loopback }));

        host.Clock.Init(true);
        host.StepUntilHanded(1);

        Assert.Empty(host.Errors);
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(1_704_067_200_000), host.Clock.GetTime());
    }

    [Fact]
    public void ANameWithIpv6AddressesOnlyFailsWithOneError()
    {
        // Both addresses are IPv6, so nothing is left to send to and the exchange fails with a
        // message naming the server.
        using var host = new OnlineClockHost(
            ntpServer: "time.example", resolveHost: (_, _) => Task.FromResult(new[] { IPAddress.IPv6Loopback, IPAddress.Parse("2001:db8::1") }));

        host.Clock.Init(true);
        host.StepUntilHanded(1);

        var error = Assert.Single(host.Errors);
        Assert.Contains("time.example resolves to no IPv4 address", error);
    }

    [Fact]
    public async Task ResolvingANameIsBoundedByTheExchangeTimeOut()
    {
        // The continuation runs elsewhere, so the test doesn't go on inside the cancellation
        // callback that sets the result.
        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // This resolver notes the cancellation but goes on waiting, so the exchange has to end by
        // its own limit and can't rely on the resolver to stop.
        ResolveHost neverAnswers = async (_, cancel) =>
        {
            await using var registration = cancel.Register(() => cancelled.TrySetResult());
            await Task.Delay(Timeout.Infinite, CancellationToken.None);
            return [];
        };

        var exchange = NtpExchange.RequestAsync("time.example", 300, 300, neverAnswers);
        // The second task keeps the test from hanging if the exchange never ends.
        var first = await Task.WhenAny(exchange, Task.Delay(Timing.Patience));

        Assert.Same(exchange, first);
        var failure = await Assert.ThrowsAsync<TimeoutException>(() => exchange);
        Assert.Contains("Resolving the NTP server time.example took longer than 300 ms", failure.Message);
        // The token must be cancelled too, so that a resolver that heeds it can stop its work.
        await cancelled.Task.WaitAsync(Timing.Patience);
    }

    [Fact]
    public void MovingTheOnlineTimeOnByTheBootClockNeverThrowsEvenFromAnEditedTickAnchor()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0));
        using var host = new OnlineClockHost(ntpServer: responder.Server);
        host.Clock.Init(true);
        host.StepUntilHanded(1);
        // The largest tick anchor the clock reads: a boot clock thousands of years behind it.
        Engine.StoredPrefs.SetString(TimeSystem.LastTickTime_SaveKey, TrustedClock.GetTimeTick(new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc)).ToString());
        host.Calls.Clear();

        // The elapsed time is now hugely negative. No particular time is expected, only that both
        // calls return and each reports Online.
        host.Clock.GetTime();
        host.Clock.OnAppQuit();

        Assert.Equal(["Online", "Online"], host.Calls);
    }

    /// <summary>
    /// Without a port the setting means 123, the standard NTP port.
    /// </summary>
    [Theory]
    [InlineData("time.example", "time.example", 123)]
    [InlineData("time.example:10123", "time.example", 10123)]
    [InlineData("127.0.0.1:5", "127.0.0.1", 5)]
    public void TheServerSettingNamesAHostAndOptionallyAPort(string setting, string host, int port) =>
        Assert.Equal((host, port), NtpExchange.ParseServer(setting));

    [Fact]
    public void FramesKeepAdvancingWhileAnExchangeWaitsForItsReply()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0)) { Held = true };
        using var host = new OnlineClockHost(ntpServer: responder.Server);
        host.Clock.Init(true);
        // The frames are counted only after the request has arrived, so all five steps fall within
        // the wait for the held reply.
        Timing.WaitFor(() => responder.Requests == 1, "the request");
        var before = host.FrameCount;

        host.Shell.Step(1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f);

        Assert.Equal(before + 5, host.FrameCount);
        Assert.DoesNotContain(host.Lines, line => line.StartsWith("获取到在线时间", StringComparison.Ordinal));
        // Only now can the reply come in, and further steps hand it over to the clock.
        responder.Release();
        host.StepUntilHanded(1);
        Assert.Contains(host.Lines, line => line.StartsWith("获取到在线时间", StringComparison.Ordinal));
    }
}
