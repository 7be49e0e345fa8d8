namespace GameHost.Engine.Video;

/// <summary>
/// Where a decoder stands: still going, ended after its last frame, or failed with a reason. The decoder
/// thread publishes it once, as one value, so a reader never sees the end without the failure that caused it.
/// </summary>
internal sealed record DecoderOutcome(bool Finished, string? Error)
{
    public static readonly DecoderOutcome Running = new(false, null);

    public static readonly DecoderOutcome Ended = new(true, null);

    public static DecoderOutcome Failed(string error) => new(true, error);
}
