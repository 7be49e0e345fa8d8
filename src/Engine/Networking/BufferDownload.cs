using System.Text;

namespace GameHost.Engine.Networking;

/// <summary>Keeps a response body in memory, up to <see cref="maxBytes"/>.</summary>
public sealed class BufferDownload
{
    public const long DefaultMaxBytes = 64L << 20;

    /// <summary>The largest body kept; a larger one ends the request as a data processing error.</summary>
    public long maxBytes { get; set; } = DefaultMaxBytes;

    public byte[]? data { get; internal set; }

    /// <summary>The body as UTF-8 text.</summary>
    public string? text => data is null ? null : Encoding.UTF8.GetString(data);

    public bool isDone { get; internal set; }
}
