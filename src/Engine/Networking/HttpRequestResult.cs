namespace GameHost.Engine.Networking;

/// <summary>How a web request ended.</summary>
public enum HttpRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: the name did not resolve, the connection failed, or the time-out passed.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The answer arrived but could not be kept (larger than the request allows).</summary>
    DataProcessingError,
}
