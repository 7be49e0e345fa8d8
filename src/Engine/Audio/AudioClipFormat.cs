/*
 * Detected from a clip's leading bytes; selects how ClipLength reads the headers.
 */
namespace GameHost.Engine.Audio;

public enum AudioClipFormat
{
    Wav,
    Ogg,
}
