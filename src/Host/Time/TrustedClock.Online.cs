/*
 * Fetches an online time and makes it the clock's base. The parameterless SetOnlineTime picks a
 * source by the parity of _checkCount and starts its exchange; the outcome comes back through
 * OnMainThreadWhenDone to that source's accept method. Both accept methods end in AcceptPlausible,
 * which alone leads to the overload that stores the time and rewrites the saved anchors. A refused
 * answer or failed exchange leaves the clock's state as it was.
 */
using System.Globalization;
using GameHost;
using GameHost.Engine;

namespace TimeDefense;

/// <summary>
/// Online time: NTP and the HTTPS Date header by turns. Each exchange runs off the main thread and hands its
/// outcome to the main thread through <see cref="MainThreadActionQueue"/>, where it is accepted.
/// </summary>
internal sealed partial class TrustedClock
{
    /// <summary>
    /// Resolving the name and sending each get the full send limit, so with the receive limit an
    /// NTP attempt can last about 9 s.
    /// </summary>
    private const int NtpSendTimeoutMs = 3000;
    private const int NtpReceiveTimeoutMs = 3000;
    private const int HttpTimeoutMs = 3000;

    private const string NoOnlineTime = "未获取到在线时间：";

    /// <summary>
    /// Milliseconds from 1900 to 1970: an NTP time of 3,800,000,000,000 becomes Unix time
    /// 1,591,011,200,000.
    /// </summary>
    private const long UnixEpochNtpMs = 2_208_988_800_000;

    private void SetOnlineTime()
    {
        // Counting before the request starts makes a retry from inside it use the other source.
        var count = _checkCount++;
        if (count % 2 == 0) RequestTimestampFromNtp();
        else RequestTimestampFromHttp();
    }

    private void RequestTimestampFromNtp()
    {
        try
        {
            RequestTimestampFromNtpThrowException(OnlineTimeSettings.NtpServer, NtpSendTimeoutMs, NtpReceiveTimeoutMs);
        }
        catch (Exception failure)
        {
            RetryAfterStartFailure("Ntp获取在线时间错误：" + failure.Message);
        }
    }

    private void RequestTimestampFromHttp()
    {
        try
        {
            RequestTimestampFromHttpThrowException(OnlineTimeSettings.HttpsAddress, HttpTimeoutMs);
        }
        catch (Exception failure)
        {
            RetryAfterStartFailure("Http获取在线时间错误：" + failure.Message);
        }
    }

    /// <summary>
    /// Handles failures thrown while starting, such as a malformed server text; later ones reach
    /// the error log without a retry. From a count of 0, a failed NTP start sees 1 and tries HTTPS,
    /// whose own failure sees 2 and stops.
    /// </summary>
    private void RetryAfterStartFailure(string line)
    {
        ShowDebug(line);
        if (_checkCount <= 1) SetOnlineTime();
    }

    private void RequestTimestampFromNtpThrowException(string server, int sendTimeout, int receiveTimeout) =>
        OnMainThreadWhenDone(NtpExchange.RequestAsync(server, sendTimeout, receiveTimeout, resolveHost), AcceptNtpAnswer);

    private void RequestTimestampFromHttpThrowException(string server, int timeOut) =>
        OnMainThreadWhenDone(HttpDateExchange.RequestAsync(server, timeOut, httpsTrustedRoots), AcceptHttpAnswer);

    private void AcceptNtpAnswer(NtpAnswer? answer)
    {
        if (answer is not { } taken)
        {
            ShowDebug("未获取到在线时间!");
            return;
        }
        if (taken.Skipped is { } skipped) ShowDebug("NTP: " + skipped);
        var reply = taken.Reply;
        // Zero must be refused before the window check: NtpPacket.Read places it in the next era,
        // in 2036, which PlausibleTime accepts.
        if (reply.FromUnsynchronisedServer)
            ShowDebug(Invariant($"{NoOnlineTime}the NTP server is not synchronised (leap indicator {reply.LeapIndicator}, stratum {reply.Stratum})"));
        else if (reply.TransmitIsZero)
            ShowDebug(NoOnlineTime + "the NTP reply's transmit timestamp is zero");
        else
            AcceptPlausible((long)reply.TransmitMs1900 - UnixEpochNtpMs);
    }

    private void AcceptHttpAnswer(HttpDateAnswer answer)
    {
        if (!answer.GivesTime)
            ShowDebug("未获取到在线时间：错误代码：" + answer.StatusName);
        else if (answer.Date is { } date)
            AcceptPlausible(date.ToUnixTimeMilliseconds());
        else
            ShowDebug(NoOnlineTime + (answer.HasDateHeader ? "the answer's Date header is not an HTTP date" : "the answer has no Date header"));
    }

    /// <summary>Takes an online time inside the plausible window; refuses any other with a line.</summary>
    private void AcceptPlausible(long unixMs)
    {
        // The window's upper end is also the largest anchor GetSavedTime takes back.
        if (PlausibleTime.Contains(unixMs)) SetOnlineTime(unixMs);
        else ShowDebug($"{NoOnlineTime}the online time {PlausibleTime.Text(DateTimeOffset.UnixEpoch.AddMilliseconds(unixMs))} is outside {PlausibleTime.Range}");
    }

    private void SetOnlineTime(long ms)
    {
        _nowOlDateTime = TimeSystem.MinTime.AddMilliseconds(ms);
        _gotNetTime = true;
        // Both anchors are replaced together, so that the saved time and tick count belong to the
        // same moment.
        SaveTime(TimeSystem.LastLocalTime_SaveKey, GetTimeTick(_nowOlDateTime));
        SaveTime(TimeSystem.LastTickTime_SaveKey, TickCount);
        ShowDebug("获取到在线时间:" + _nowOlDateTime.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Hands the exchange's outcome to the main thread: its result to <paramref name="accept"/>, a failure to the error log.</summary>
    private void OnMainThreadWhenDone<T>(Task<T> exchange, Action<T> accept) =>
        exchange.ContinueWith(
            done => (toMainThread ?? MainThreadActionQueue.Add)(() =>
            {
                // Result is read on success only, as it would throw otherwise; a cancelled task
                // has no Exception, hence the fallback text.
                if (done.IsCompletedSuccessfully) accept(done.Result);
                else Debug.LogError(done.Exception?.InnerException?.Message ?? "the online-time exchange was cancelled");
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
}
