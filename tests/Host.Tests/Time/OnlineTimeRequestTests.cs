/*
 * Pins which source a trusted clock asks for online time, with loopback NTP and HTTPS servers
 * behind the start scene's settings. An exchange's outcome comes back through the main-thread
 * queue, so the first test waits for a server to count the request and then steps frames. A
 * request that cannot start fails within the call itself, so the second test steps none.
 */
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.Time;

/// <summary>Which source each online-time request asks, and the one retry after a request that cannot start.</summary>
public sealed class OnlineTimeRequestTests
{
    [Fact]
    public void RequestsAlternateBetweenNtpAndHttpsStartingWithNtp()
    {
        // Neither source gives a time, so the clock stays in its local mode.
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, UdpTimeResponder.Before2017Seconds, 0));
        using var server = new HttpsTimeServer(_ => HttpsTimeServer.Response("200 OK"));
        using var host = new OnlineClockHost(ntpServer: responder.Server, httpsAddress: server.Address("/time"));
        host.Clock.NeedRecheckNetTime = true;
        var asked = new List<(int Ntp, int Https)>();

        for (var request = 0; request < 3; request++)
        {
            host.Clock.GetTime();
            Timing.WaitFor(() => responder.Requests + server.Paths.Count == request + 1, $"request {request}");
            asked.Add((responder.Requests, server.Paths.Count));
            // The outcome has to be drained before the next round, so that one exchange is over
            // when the next begins.
            host.StepUntilHanded(request + 1);
        }

        Assert.Equal([(1, 0), (1, 1), (2, 1)], asked);
    }

    [Fact]
    public void ARequestThatCannotStartIsLoggedAndRetriedOnceWithTheOtherSource()
    {
        using var host = new OnlineClockHost(httpsAddress: "http://127.0.0.1/time");

        host.Clock.Init(true);

        Assert.Equal(
            [
                "Ntp获取在线时间错误：The deployment setting 'OnlineTime_Address2' is missing from the start scene",
                "Http获取在线时间错误：The online-time address \"http://127.0.0.1/time\" is not an absolute https address",
            ],
            host.Lines.Where(line => line.Contains("获取在线时间错误")));

        host.Clock.NeedRecheckNetTime = true;
        host.Clock.GetTime();

        // Init logged one failure per source and this request adds a single one, 2 + 1 = 3: the
        // retry with the other source is not granted a second time.
        Assert.Equal(3, host.Lines.Count(line => line.Contains("获取在线时间错误")));
        Assert.Empty(host.Errors);
    }
}
