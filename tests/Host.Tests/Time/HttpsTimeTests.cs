/*
 * Tests online time taken from an HTTPS Date header, both through the whole clock and by direct
 * calls of HttpDateExchange. The clock asks its sources by turn, so HostAskingHttpsSecond first
 * uses up the NTP turn with a refused reply and leaves the recheck switch on. The next GetTime
 * then starts the HTTPS exchange, and StepUntilHanded(2) steps until its outcome, the second after
 * the NTP one, has been handed over. Only a request made after that can show the online time.
 */
using GameHost.Host.Tests.Net;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>Online time from the Date header of a real HTTPS server on the loopback, the second source by turn.</summary>
public sealed class HttpsTimeTests
{
    private const string Date = "Date: Mon, 01 Jan 2024 00:00:00 GMT";
    private static readonly DateTime s_date = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private const string NoTime = "未获取到在线时间：";

    /// <summary>
    /// Only the status and the Date count here, so 204 and the two moves give a time too. The last
    /// two rows are the edges that are still accepted: 2017-04-01 01:46:40 and the start of the
    /// year 9999.
    /// </summary>
    public static TheoryData<string, DateTime> TimeAnswers => new()
    {
        { HttpsTimeServer.Response("200 OK", Date), s_date },
        { HttpsTimeServer.Response("204 No Content", Date), s_date },
        { HttpsTimeServer.Response("301 Moved Permanently", Date, "Location: /elsewhere"), s_date },
        { HttpsTimeServer.Response("302 Found", Date, "Location: /elsewhere"), s_date },
        { HttpsTimeServer.Response("200 OK", "Date: Sat, 01 Apr 2017 01:46:40 GMT"), new DateTime(2017, 4, 1, 1, 46, 40, DateTimeKind.Utc) },
        { HttpsTimeServer.Response("200 OK", "Date: Fri, 01 Jan 9999 00:00:00 GMT"), new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(TimeAnswers))]
    public void ASuccessOrAMoveGivesItsDateAndNoRedirectIsFollowed(string response, DateTime online)
    {
        using var server = new HttpsTimeServer(_ => response);
        using var host = HostAskingHttpsSecond(server.Address("/time"));

        var time = TimeAfterTheHttpsAnswer(host);

        // A single path shows that the Location of a 301 or 302 was not asked for.
        Assert.Equal(["/time"], server.Paths);
        Assert.Equal([], host.Errors);
        Assert.Equal(online, time);
        Assert.Equal(["Online"], host.Calls);
        Assert.DoesNotContain(host.Lines, line => line.StartsWith("未获取到在线时间", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two rows have no date that can be read. The others are well-formed dates outside
    /// the accepted range, among them one some two hours before its start and one at the very end
    /// of the year 9999.
    /// </summary>
    public static TheoryData<string, string> AnswersWithoutTime => new()
    {
        { HttpsTimeServer.Response("200 OK"), "no Date header" },
        { HttpsTimeServer.Response("200 OK", "Date: yesterday"), "not an HTTP date" },
        { HttpsTimeServer.Response("200 OK", "Date: Fri, 31 Dec 9999 23:59:59 GMT"), "outside" },
        { HttpsTimeServer.Response("200 OK", "Date: Fri, 31 Mar 2017 23:59:59 GMT"), "outside" },
        { HttpsTimeServer.Response("200 OK", "Date: Mon, 01 Jan 1900 00:00:00 GMT"), "outside" },
        { HttpsTimeServer.Response("200 OK", "Date: Mon, 01 Jan 0001 00:00:00 GMT"), "outside" },
    };

    [Theory]
    [MemberData(nameof(AnswersWithoutTime))]
    public void ASuccessWithoutAPlausibleDateSetsNoTimeAndLogsWhyOnce(string response, string reason)
    {
        using var server = new HttpsTimeServer(_ => response);
        using var host = HostAskingHttpsSecond(server.Address("/time"));

        var time = TimeAfterTheHttpsAnswer(host);

        Assert.Equal([], host.Errors);
        // Without an online time the request falls back to the device clock and reports OffLine.
        Assert.Equal(host.Clocks.UtcNow, time);
        Assert.Equal(["OffLine"], host.Calls);
        var refusal = Assert.Single(host.Lines, line => line.StartsWith(NoTime, StringComparison.Ordinal));
        Assert.Contains(reason, refusal);
    }

    /// <summary>
    /// Each response carries a valid Date, so the status alone causes the refusal. 303 is refused
    /// although 301 and 302 are accepted, and 418 is logged as a number because HttpStatusCode has
    /// no name for it.
    /// </summary>
    [Theory]
    [InlineData("404 Not Found", "NotFound")]
    [InlineData("500 Internal Server Error", "InternalServerError")]
    [InlineData("303 See Other", "SeeOther")]
    [InlineData("418 I'm a teapot", "418")]
    public void AnotherStatusLogsItsNameAndSetsNoTime(string status, string name)
    {
        using var server = new HttpsTimeServer(_ => HttpsTimeServer.Response(status, Date));
        using var host = HostAskingHttpsSecond(server.Address("/time"));

        host.Clock.GetTime();
        host.StepUntilHanded(2);

        Assert.Contains("未获取到在线时间：错误代码：" + name, host.Lines);
        // With the switch off, the last request reads the time without starting another exchange.
        host.Clock.NeedRecheckNetTime = false;
        Assert.Equal(host.Clocks.UtcNow, host.Clock.GetTime());
    }

    [Fact]
    public async Task AServerThatDoesNotAnswerWithinTheTimeOutFailsTheRequest()
    {
        // A null response keeps the connection open, so the request ends by its 300 ms limit and
        // not by a closed connection.
        using var server = new HttpsTimeServer(_ => null);

        var failure = await Assert.ThrowsAsync<TimeoutException>(() => HttpDateExchange.RequestAsync(server.Address("/slow"), 300, TestCertificates.TrustedRoots));

        Assert.Contains("took longer than 300 ms", failure.Message);
    }

    [Fact]
    public void ACertificateFromAnAuthorityNotTrustedFailsTheRequestWithAnError()
    {
        using var server = new HttpsTimeServer(_ => HttpsTimeServer.Response("200 OK", Date));
        using var host = HostAskingHttpsSecond(server.Address("/time"), TestCertificates.UnrelatedRoots);

        host.Clock.GetTime();
        host.StepUntilHanded(2);

        // A refused certificate is reported as an error, unlike a refused status or date, which
        // gives a line of the clock's log.
        var error = Assert.Single(host.Errors);
        Assert.Contains("certificate", error);
        host.Clock.NeedRecheckNetTime = false;
        Assert.Equal(host.Clocks.UtcNow, host.Clock.GetTime());
    }

    [Fact]
    public async Task WithoutTestAuthoritiesTheSystemTrustDecidesAndRefusesTheTestCertificate()
    {
        using var server = new HttpsTimeServer(_ => HttpsTimeServer.Response("200 OK", Date));

        // No roots are passed, so the test authority counts for nothing and the handshake fails.
        await Assert.ThrowsAsync<HttpRequestException>(() => HttpDateExchange.RequestAsync(server.Address("/time"), 3000));
    }

    /// <summary>
    /// The returned task is discarded, so the test passes only if the exception is thrown by the
    /// call itself. An exception stored in the task would go unseen.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/time")]
    [InlineData("ftp://127.0.0.1/time")]
    [InlineData("/time")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpsIsRefusedBeforeAnyRequest(string address) =>
        Assert.Throws<ArgumentException>(() => { _ = HttpDateExchange.RequestAsync(address, 3000); });

    /// <summary>
    /// Asks the HTTPS address by a time request and waits for its outcome; gives the time of one more request, whose
    /// callbacks alone are left in the record.
    /// </summary>
    private static DateTime TimeAfterTheHttpsAnswer(OnlineClockHost host)
    {
        // This call only starts the exchange; its own result and callbacks come before the answer
        // and are dropped.
        host.Clock.GetTime();
        host.StepUntilHanded(2);
        host.Calls.Clear();
        host.Clock.NeedRecheckNetTime = false;
        return host.Clock.GetTime();
    }

    /// <summary>
    /// A host whose first request went to an NTP server that gave nothing, its log forgotten; the next one, by a time
    /// request while the recheck switch is on, asks <paramref name="address"/>. Tests switch it off again before a last request,
    /// so that no exchange outlives them.
    /// </summary>
    private static OnlineClockHost HostAskingHttpsSecond(string address, System.Security.Cryptography.X509Certificates.X509Certificate2Collection? roots = null)
    {
        // A reply from before 2017 is refused, so the clock has no online time yet and still has a
        // reason to ask the next source.
        var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, UdpTimeResponder.Before2017Seconds, 0));
        var host = new OnlineClockHost(ntpServer: responder.Server, httpsAddress: address, trustedRoots: roots);
        host.Clock.Init(true);
        host.StepUntilHanded(1);
        responder.Dispose();
        host.ForgetLog();
        host.Clock.NeedRecheckNetTime = true;
        return host;
    }
}
