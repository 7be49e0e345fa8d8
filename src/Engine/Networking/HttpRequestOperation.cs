/*
 * The constructor builds the message from the request and starts Exchange on the thread pool,
 * which reads the body within the size limit and turns the failures it catches into an Outcome.
 * That side does not write to the request; it shares the cancellation source, the abort flag and
 * the byte counter with the main thread. Poll copies the counter to the request while the exchange
 * runs and, once it has completed, the whole Outcome.
 */
namespace GameHost.Engine.Networking;

/// <summary>A sent <see cref="HttpRequest"/>: the exchange runs on the thread pool; its result reaches the request on the main thread.</summary>
public sealed class HttpRequestOperation : EngineOperation
{
    private const int MaxRedirects = 32;
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = MaxRedirects })
    {
        // The client is shared, so each request's time limit comes from its own cancellation
        // source instead.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<Outcome> _exchange;
    private long _received;
    /// <summary>
    /// Set before the cancel, so that Exchange can tell an abort from a timeout; both reach it as
    /// the same exception.
    /// </summary>
    private volatile bool _aborted;

    internal HttpRequestOperation(HttpRequest request, HttpContent? content)
    {
        this.request = request;
        if (request.timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(request.timeout));
        var message = new HttpRequestMessage(new HttpMethod(request.method), request.url) { Content = content };
        // The message refuses content headers such as Content-Type, which then go to the body's
        // headers; without a body they are dropped.
        foreach (var (name, value) in request.RequestHeaders)
            if (!message.Headers.TryAddWithoutValidation(name, value)) content?.Headers.TryAddWithoutValidation(name, value);
        var limit = request.downloadHandler.maxBytes;
        _exchange = Task.Run(() => Exchange(message, limit, _cancel.Token));
        Track();
    }

    public HttpRequest request { get; }

    internal void Abort()
    {
        // Poll disposes the source when it finishes, and cancelling a disposed source would throw.
        if (isDone) return;
        _aborted = true;
        _cancel.Cancel();
    }

    protected internal override bool Poll()
    {
        progress = _exchange.IsCompleted ? 1 : 0;
        request.downloadedBytes = Interlocked.Read(ref _received);
        if (!_exchange.IsCompleted) return false;
        var outcome = _exchange.Result;
        request.responseCode = outcome.Status;
        foreach (var (name, value) in outcome.Headers) request.ResponseHeaders[name] = value;
        request.downloadHandler.data = outcome.Body;
        request.downloadHandler.isDone = true;
        request.error = outcome.Error;
        // The request's isDone turns true here, so the response fields above are filled first.
        request.result = outcome.Result;
        // With no body, after a failure or an oversized response, the count of bytes received so
        // far stands.
        request.downloadedBytes = outcome.Body?.LongLength ?? request.downloadedBytes;
        _cancel.Dispose();
        return true;
    }

    private async Task<Outcome> Exchange(HttpRequestMessage message, long limit, CancellationToken cancel)
    {
        try
        {
            // Returns once the headers are in, so an announced length over the limit is refused
            // before the body is read.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var headers = response.Headers.Concat(response.Content.Headers).Select(h => (h.Key, string.Join(", ", h.Value))).ToList();
            var status = (long)response.StatusCode;
            if (response.Content.Headers.ContentLength > limit) return TooLarge(status, headers, limit);
            var body = new MemoryStream();
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var buffer = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                // Also covers a response without a Content-Length, for which the check above is
                // false. With a limit of 100 and 90 bytes held, a read of 10 is kept and one of 11
                // is refused.
                if (body.Length + read > limit) return TooLarge(status, headers, limit);
                body.Write(buffer, 0, read);
                Interlocked.Add(ref _received, read);
            }
            return status >= 400
                ? new Outcome(status, headers, body.ToArray(), HttpRequestResult.ProtocolError, $"HTTP/1.1 {status} {response.ReasonPhrase}")
                : new Outcome(status, headers, body.ToArray(), HttpRequestResult.Success, null);
        }
        catch (OperationCanceledException)
        {
            return Failure(_aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException failure)
        {
            return Failure(failure.InnerException?.Message ?? failure.Message);
        }
        catch (Exception failure) when (failure is IOException or InvalidOperationException)
        {
            return Failure(failure.Message);
        }
        finally
        {
            message.Dispose();
        }
    }

    private static Outcome TooLarge(long status, List<(string, string)> headers, long limit) =>
        new(status, headers, null, HttpRequestResult.DataProcessingError, $"The response is larger than the {limit} bytes the request keeps");

    private static Outcome Failure(string error) => new(0, [], null, HttpRequestResult.ConnectionError, error);

    private sealed record Outcome(long Status, List<(string Name, string Value)> Headers, byte[]? Body, HttpRequestResult Result, string? Error);
}
