namespace GameHost.Engine.Video;

/// <summary>A video player event: the clip reached its end.</summary>
public delegate void VideoPlayerEvent(VideoPlayer source);

/// <summary>A video player's error, with the reason in words.</summary>
public delegate void VideoPlayerErrorEvent(VideoPlayer source, string message);

/// <summary>Where a video player puts its frames.</summary>
public enum VideoOutput
{
    /// <summary>Frames are decoded and timed but shown nowhere.</summary>
    None = 0,

    /// <summary>Each frame due is written into the target texture.</summary>
    Texture = 1,
}
