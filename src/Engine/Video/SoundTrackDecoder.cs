using GameHost.Engine.Audio;

namespace GameHost.Engine.Video;

/// <summary>Decodes a clip's whole sound track with ffmpeg, off the main thread, into a 16-bit stereo WAV clip.</summary>
internal sealed class SoundTrackDecoder : IDisposable
{
    private const int SampleRate = 44100;
    private const int Channels = 2;

    // Ten minutes of sound; a longer track is cut there.
    private const long SampleBytesLimit = 10L * 60 * SampleRate * Channels * 2;
    private readonly CancellationTokenSource _cancel = new();
    private readonly Lock _lock = new();
    private DecoderProcess? _process;

    public SoundTrackDecoder(string ffmpegPath, string file, string clipName) =>
        Result = Task.Run(() => Decode(ffmpegPath, file, clipName));

    /// <summary>The sound, or none when it cannot be decoded.</summary>
    public Task<AudioClip?> Result { get; }

    public void Dispose()
    {
        _cancel.Cancel();
        lock (_lock) _process?.Dispose();
    }

    /// <summary>Copies until the end of the stream or the limit; true when the limit cut it.</summary>
    private static bool CopyAtMost(Stream from, Stream to, long limit)
    {
        var buffer = new byte[1 << 16];
        int read;
        while ((read = from.Read(buffer)) > 0)
        {
            var room = (int)Math.Min(read, limit - to.Length);
            to.Write(buffer, 0, room);
            if (room < read) return true;
        }
        return false;
    }

    private AudioClip? Decode(string ffmpegPath, string file, string clipName)
    {
        try
        {
            DecoderProcess process;
            lock (_lock)
            {
                if (_cancel.IsCancellationRequested) return null;
                process = _process = DecoderProcess.Start(ffmpegPath,
                    ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", file, "-map", "0:a:0", "-vn", "-f", "s16le", "-ac", $"{Channels}", "-ar", $"{SampleRate}", "pipe:1"]);
            }
            using var pcm = new MemoryStream();
            var cut = CopyAtMost(process.Output, pcm, SampleBytesLimit);
            if (cut) Debug.LogWarning($"The sound track of video \"{clipName}\" is longer than ten minutes; it is cut there");
            else if (!process.WaitForExit(TimeSpan.FromSeconds(5)) || process.ExitCode != 0) return null;
            if (pcm.Length == 0) return null;
            return AudioClip.FromBytes(clipName, WavFile.FromPcm16(pcm.GetBuffer().AsSpan(0, (int)pcm.Length), Channels, SampleRate));
        }
        catch (Exception failure) when (failure is ExecutableMissingException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            lock (_lock)
            {
                _process?.Dispose();
                _process = null;
            }
        }
    }
}
