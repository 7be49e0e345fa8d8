using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace TimeDefense;

/// <summary>The status and Date header of an HTTPS answer: its instant when it parses, and whether there was one.</summary>
internal readonly record struct HttpDateAnswer(HttpStatusCode Status, DateTimeOffset? Date, bool HasDateHeader)
{
    /// <summary>A success, or a permanent or temporary move: its Date header is taken as the time.</summary>
    public bool GivesTime => (int)Status is >= 200 and <= 299 or 301 or 302;

    /// <summary>The status's usual name without blanks, such as "NotFound", or its number when it has none.</summary>
    public string StatusName => Status.ToString();
}

/// <summary>
/// One HTTPS GET whose answer's Date header gives the time: redirects are not followed, the server's certificate
/// is validated, and the whole request, body included, must finish within the time-out. The body is read and dropped.
/// </summary>
internal static class HttpDateExchange
{
    /// <summary>
    /// Starts the request; fails at once when <paramref name="server"/> is not an absolute https address.
    /// <paramref name="trustedRoots"/>, when given, are the only certificate authorities trusted (for tests).
    /// </summary>
    public static Task<HttpDateAnswer> RequestAsync(string server, int timeoutMs, X509Certificate2Collection? trustedRoots = null)
    {
        var address = Uri.TryCreate(server, UriKind.Absolute, out var parsed) && parsed.Scheme == Uri.UriSchemeHttps
            ? parsed
            : throw new ArgumentException($"The online-time address \"{server}\" is not an absolute https address");
        return ExchangeAsync(address, timeoutMs, trustedRoots);
    }

    private static async Task<HttpDateAnswer> ExchangeAsync(Uri address, int timeoutMs, X509Certificate2Collection? trustedRoots)
    {
        using var client = new HttpClient(Handler(trustedRoots)) { Timeout = Timeout.InfiniteTimeSpan };
        using var timeout = new CancellationTokenSource(timeoutMs);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            await body.CopyToAsync(Stream.Null, timeout.Token).ConfigureAwait(false);
            return new HttpDateAnswer(response.StatusCode, response.Headers.Date, response.Headers.NonValidated.Contains("Date"));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"The online-time request to {address} took longer than {timeoutMs} ms");
        }
        catch (HttpRequestException failure)
        {
            throw new HttpRequestException($"The online-time request to {address} failed: {failure.GetBaseException().Message}", failure);
        }
    }

    private static SocketsHttpHandler Handler(X509Certificate2Collection? trustedRoots)
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        if (trustedRoots is not null)
        {
            var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
            policy.CustomTrustStore.AddRange(trustedRoots);
            handler.SslOptions = new SslClientAuthenticationOptions { CertificateChainPolicy = policy };
        }
        return handler;
    }
}
