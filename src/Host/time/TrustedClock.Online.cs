/*
 * Gets the time from an online source and records it as the clock's online time. SetOnlineTime
 * without arguments starts one exchange and returns before its answer is known;
 * OnMainThreadWhenDone later gives the result to an Accept method, which ends in
 * SetOnlineTime(long). A failure thrown while starting goes to RetryAfterStartFailure, while one
 * inside the running exchange is only logged.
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
    private const int NtpSendTimeoutMs = 3000;
    private const int NtpReceiveTimeoutMs = 3000;
    private const int HttpTimeoutMs = 3000;

    /// <summary>NTP times before 2017-04-01 01:46:40 UTC, in milliseconds since 1900, are not taken.</summary>
    private const ulong NtpFloorMs = 3_700_000_000_000;

    /// <summary>
    /// The span from 1900-01-01 to 1970-01-01: 70 years with 17 leap days make 25,567 days of
    /// 86,400,000 ms.
    /// </summary>
    private const ulong UnixEpochNtpMs = 2_208_988_800_000;

    private void SetOnlineTime()
    {
        // Counted before the exchange starts, so that a retry made during the start takes the
        // other source.
        var count = _checkCount++;
        if (count % 2 == 0) RequestTimestampFromNtp();
        else RequestTimestampFromHttp();
    }

    private void RequestTimestampFromNtp()
    {
        // Only a failure of the start lands here, such as a malformed server text; a resolution or
        // time-out failure stays in the task.
        try
        {
            RequestTimestampFromNtpThrowException(OnlineTimeSettings.NtpServer, NtpSendTimeoutMs, NtpReceiveTimeoutMs);
        }
        catch (Exception failure)
        {
            RetryAfterStartFailure("TCD:Ntp获取在线时间错误：" + failure.Message);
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
            RetryAfterStartFailure("TCD:Http获取在线时间错误：" + failure.Message);
        }
    }

    private void RetryAfterStartFailure(string line)
    {
        ShowDebug(line);
        // After the first start the count is 1, so a failed NTP start moves on to HTTPS; that
        // makes it 2, and another failure ends the recursion.
        if (_checkCount <= 1) SetOnlineTime();
    }

    private void RequestTimestampFromNtpThrowException(string server, int sendTimeout, int receiveTimeout) =>
        OnMainThreadWhenDone(NtpExchange.RequestAsync(server, sendTimeout, receiveTimeout, resolveHost), AcceptNtpTransmitTime);

    private void RequestTimestampFromHttpThrowException(string server, int timeOut) =>
        OnMainThreadWhenDone(HttpDateExchange.RequestAsync(server, timeOut, httpsTrustedRoots), AcceptHttpAnswer);

    private void AcceptNtpTransmitTime(ulong? ms1900)
    {
        if (ms1900 is not { } time)
        {
            ShowDebug("未获取到在线时间!");
            return;
        }
        // The floor lies above UnixEpochNtpMs, so the unsigned subtraction below cannot wrap
        // around.
        if (time < NtpFloorMs) return;
        SetOnlineTime((long)(time - UnixEpochNtpMs));
    }

    private void AcceptHttpAnswer(HttpDateAnswer answer)
    {
        if (!answer.GivesTime)
        {
            ShowDebug("未获取到在线时间：错误代码：" + answer.StatusName);
            return;
        }
        if (answer.Date is { } date) SetOnlineTime(date.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// Both callers pass milliseconds since 1970-01-01 UTC.
    /// </summary>
    private void SetOnlineTime(long ms)
    {
        _nowOlDateTime = TimeSystem.MinTime.AddMilliseconds(ms);
        _gotNetTime = true;
        SaveTime(TimeSystem.LastLocalTime_SaveKey, GetTimeTick(_nowOlDateTime));
        SaveTime(TimeSystem.LastTickTime_SaveKey, TickCount);
        ShowDebug("获取到在线时间:" + _nowOlDateTime.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Hands the exchange's outcome to the main thread: its result to <paramref name="accept"/>, a failure to the error log.</summary>
    private void OnMainThreadWhenDone<T>(Task<T> exchange, Action<T> accept) =>
        exchange.ContinueWith(
            done => (toMainThread ?? MainThreadActionQueue.Add)(() =>
            {
                // A failed task wraps its cause in an AggregateException, hence the inner message;
                // a cancelled task has no exception and gets the fixed text.
                if (done.IsCompletedSuccessfully) accept(done.Result);
                else Debug.LogError(done.Exception?.InnerException?.Message ?? "the online-time exchange was cancelled");
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
}
