namespace GameHost.Engine.Video;

/// <summary>
/// A video as its encoded file bytes. Its size, frame rate and sound track are read the first time they are
/// asked for: from an MP4 or QuickTime file's boxes, else with the decoder's probe on the current loop's decoder path.
/// </summary>
public sealed class VideoClip : Object
{
    private readonly Lock _probeLock = new();
    private VideoProbe? _probe;

    public VideoClip(string clipName, byte[] bytes)
    {
        name = clipName;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }

    /// <summary>Width in pixels; 0 when the clip cannot be read.</summary>
    public int width => Probe().Width;

    /// <summary>Height in pixels; 0 when the clip cannot be read.</summary>
    public int height => Probe().Height;

    public double frameRate => Probe().FrameRate;

    public bool hasSound => Probe().HasSound;

    internal VideoProbe Probe() => Probe(PlayerLoop.Current.Options.FfmpegPath);

    internal VideoProbe Probe(string ffmpegPath)
    {
        lock (_probeLock) return _probe ??= Mp4Header.Read(bytes) ?? VideoProbe.Run(this, ffmpegPath);
    }
}
