namespace GameHost.Engine.Networking;

/// <summary>
/// An HTTP request of the engine: made with <see cref="Get"/> or <see cref="Post(string, FormBuilder)"/>, sent with
/// <see cref="SendRequest"/>, it runs off the main thread and its result fields change on the main thread when the
/// operation it returned is done, so the frame loop never waits for the network.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private HttpContent? _content;
    private HttpRequestOperation? _operation;

    public HttpRequest(string url, string method)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        this.url = url;
        this.method = method;
    }

    public string url { get; set; }

    public string method { get; set; }

    /// <summary>Seconds the whole request may take; 0 waits without a limit.</summary>
    public int timeout { get; set; }

    public BufferDownload downloadHandler { get; set; } = new();

    public RawUpload? uploadHandler { get; set; }

    public long responseCode { get; internal set; }

    public HttpRequestResult result { get; internal set; } = HttpRequestResult.InProgress;

    public string? error { get; internal set; }

    public bool isDone => result != HttpRequestResult.InProgress;

    public long downloadedBytes { get; internal set; }

    internal IReadOnlyDictionary<string, string> RequestHeaders => _headers;

    internal Dictionary<string, string> ResponseHeaders { get; } = new(StringComparer.OrdinalIgnoreCase);

    public static HttpRequest Get(string url) => new(url, "GET");

    public static HttpRequest Post(string url, FormBuilder form) =>
        new(url, "POST") { _content = (form ?? throw new ArgumentNullException(nameof(form))).ToContent() };

    /// <summary>A POST of <paramref name="body"/> as UTF-8 text of <paramref name="contentType"/>.</summary>
    public static HttpRequest Post(string url, string body, string contentType) =>
        new(url, "POST") { uploadHandler = new RawUpload(System.Text.Encoding.UTF8.GetBytes(body ?? "")) { contentType = contentType } };

    public static HttpRequest Put(string url, byte[] body) => new(url, "PUT") { uploadHandler = new RawUpload(body) };

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_operation is not null) throw new InvalidOperationException("The request has been sent; its headers cannot change");
        _headers[name] = value ?? "";
    }

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    public Dictionary<string, string> GetResponseHeaders() => new(ResponseHeaders, StringComparer.OrdinalIgnoreCase);

    /// <summary>Sends the request once; its operation finishes on the main thread.</summary>
    public HttpRequestOperation SendRequest()
    {
        if (_operation is not null) throw new InvalidOperationException("A request is sent only once");
        return _operation = new HttpRequestOperation(this, _content ?? UploadContent());
    }

    /// <summary>Stops a request in flight; it ends as a connection error.</summary>
    public void Abort() => _operation?.Abort();

    public void Dispose() => _operation?.Abort();

    private HttpContent? UploadContent()
    {
        if (uploadHandler is not { } upload) return null;
        var content = new ByteArrayContent(upload.data);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(upload.contentType);
        return content;
    }
}
