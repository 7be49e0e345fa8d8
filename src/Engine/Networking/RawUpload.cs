namespace GameHost.Engine.Networking;

/// <summary>A request body sent as it is, with its content type.</summary>
public sealed class RawUpload(byte[] data)
{
    public byte[] data { get; } = data ?? throw new ArgumentNullException(nameof(data));

    public string contentType { get; set; } = "application/octet-stream";
}
