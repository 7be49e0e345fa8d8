namespace GameHost.Engine.Audio;

/// <summary>A sound from encoded WAV or OGG bytes; the audio backend decodes it.</summary>
public sealed class AudioClip : Object
{
    private AudioClip(string clipName, byte[] data, AudioClipFormat format)
    {
        name = clipName;
        Data = data;
        Format = format;
        length = (float)ClipLength.Of(data, format);
    }

    public byte[] Data { get; }

    public AudioClipFormat Format { get; }

    /// <summary>Seconds of sound, from the file's headers; 0 when they do not tell.</summary>
    public float length { get; }

    /// <summary>The clip of the bytes, or none when they are neither WAV nor OGG.</summary>
    public static AudioClip? FromBytes(string clipName, byte[] data) => Detect(data) is { } format ? new AudioClip(clipName, data, format) : null;

    private static AudioClipFormat? Detect(ReadOnlySpan<byte> data) =>
        data.StartsWith("RIFF"u8) && data.Length >= 12 && data[8..12].SequenceEqual("WAVE"u8) ? AudioClipFormat.Wav
        : data.StartsWith("OggS"u8) ? AudioClipFormat.Ogg
        : null;
}
