namespace GameHost.AssetSystem;

/// <summary>A video clip as its encoded file bytes, for the video player to decode.</summary>
public sealed class VideoClipAsset : Engine.Object
{
    public VideoClipAsset(string clipName, byte[] bytes)
    {
        name = clipName;
        this.bytes = bytes;
    }

    public byte[] bytes { get; }
}
