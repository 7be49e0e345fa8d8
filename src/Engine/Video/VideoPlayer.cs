using System.Diagnostics;
using GameHost.Engine.Audio;

namespace GameHost.Engine.Video;

/// <summary>
/// Plays a video clip into a render texture. Decoding runs in an ffmpeg process read by a thread of its
/// own; once a frame, the player takes the frame due on the engine's unscaled clock and writes it into
/// the target texture. When the decoder falls behind, the clock holds at the next frame until it arrives.
/// The clip's sound track plays through the engine's audio in step with the picture: it holds while the
/// clock holds, and is put at the picture's time whenever the two part (a jump, a held frame). Both events
/// are raised on the main thread, from the frame step, never from inside <see cref="Play"/>.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>How far the sound may part from the picture, in seconds, before it is put back at the picture's time.</summary>
    public const double SoundDriftLimit = 0.04;

    private readonly Stopwatch _sinceLastFrame = new();
    private VideoClip? _clip;
    private FrameDecoder? _frames;
    private SoundTrackDecoder? _sound;
    private IAudioChannel? _soundChannel;
    private string? _pendingError;
    private bool _started;
    private bool _waitingForFrame;
    private bool _soundHeld;
    private bool _sizeWarned;
    private long _shownFrame = -1;
    private double _time;
    private double _startOffset;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public VideoOutput output { get; set; } = VideoOutput.Texture;

    /// <summary>Starts again from the beginning at the end (the end event is raised each time).</summary>
    public bool looping { get; set; }

    public RenderTexture? targetTexture { get; set; }

    /// <summary>The playback position in seconds. Setting it while playing decodes again from that point.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Max(0, value);
            if (isPlaying && _pendingError is null) StartDecoding();
        }
    }

    /// <summary>The clip's width in pixels; 0 without a clip, or for one that cannot be read.</summary>
    public int width => _clip?.Probe(FfmpegPath).Width ?? 0;

    public int height => _clip?.Probe(FfmpegPath).Height ?? 0;

    public bool isPlaying { get; private set; }

    public event VideoPlayerEvent? endReached;

    public event VideoPlayerErrorEvent? errorRaised;

    private string FfmpegPath => gameObject.World.Loop.Options.FfmpegPath;

    private double FrameRate => _clip?.Probe(FfmpegPath).FrameRate ?? 30;

    /// <summary>Starts playing from <see cref="time"/>; nothing while already playing. Failures come as the error event.</summary>
    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        if (_clip is null) _pendingError = "the video player has no clip";
        else if (_clip.Probe(FfmpegPath).Error is { } error) _pendingError = error;
        else StartDecoding();
    }

    /// <summary>Stops decoding and the sound; the time goes back to 0. The target texture keeps its last frame.</summary>
    public void Stop()
    {
        EndDecoding();
        // The sound track is decoded once a play, and kept through its jumps and loops.
        _sound?.Dispose();
        _sound = null;
        isPlaying = false;
        _pendingError = null;
        _time = 0;
    }

    internal void StepFrame(float unscaledDelta)
    {
        if (!isPlaying) return;
        if (_pendingError is { } pending)
        {
            Fail(pending);
            return;
        }
        var frames = _frames!;
        // Read once: a decoder that fails between two reads must not look like a clip that ended.
        var outcome = frames.Outcome;
        if (outcome.Error is { } error)
        {
            Fail(error);
            return;
        }
        // The clock starts with the first frame shown.
        if (!_started)
        {
            if (!TryStart(frames, outcome.Finished)) return;
        }
        else if (!_waitingForFrame)
        {
            _time += unscaledDelta;
        }
        ShowDueFrame(frames, outcome.Finished);
        if (!isPlaying) return;
        KeepSoundWithPicture();
        if (outcome.Finished && frames.ReadyCount == 0 && _time - _startOffset >= frames.DecodedCount / FrameRate) ReachEnd();
    }

    private bool TryStart(FrameDecoder frames, bool finished)
    {
        if (CheckStall(finished)) return false;
        if (frames.ReadyCount == 0 && !finished) return false;
        if (_sound is { Result.IsCompleted: false }) return false;
        _started = true;
        if (_sound?.Result.Result is { } sound) (_soundChannel ??= gameObject.World.Loop.Audio.CreateChannel()).Play(sound, 1, false);
        return true;
    }

    // The sound holds while the picture's clock holds, and goes where the picture is when the two part.
    private void KeepSoundWithPicture()
    {
        if (_soundChannel is not { } channel || _sound?.Result.Result is not { } sound) return;
        if (_waitingForFrame)
        {
            if (!_soundHeld) channel.Pause();
            _soundHeld = true;
            return;
        }
        if (_time < sound.length && Math.Abs(channel.Time - _time) > SoundDriftLimit) channel.Time = _time;
        if (_soundHeld) channel.Resume();
        _soundHeld = false;
    }

    // Every frame that is due is taken; only the latest of them is written into the texture.
    private void ShowDueFrame(FrameDecoder frames, bool finished)
    {
        var rate = FrameRate;
        var due = (long)Math.Floor((_time - _startOffset) * rate + 1e-9);
        byte[]? latest = null;
        while (_shownFrame < due && frames.TryTake(out var frame))
        {
            frames.GiveBack(latest);
            latest = frame;
            _shownFrame++;
            _sinceLastFrame.Restart();
        }
        if (latest is not null) frames.GiveBack(Show(latest));
        // The decoder is behind: the clock holds where the next frame is due until it arrives.
        _waitingForFrame = _shownFrame < due && !finished;
        if (_waitingForFrame)
        {
            _time = _startOffset + (_shownFrame + 1) / rate;
            CheckStall(finished);
        }
    }

    private byte[]? Show(byte[] frame)
    {
        if (output != VideoOutput.Texture || targetTexture is not { } target) return frame;
        if (target.format == PixelFormat.Rgb565 && target.width == width && target.height == height) return target.SwapPixels(frame);
        if (!_sizeWarned) Debug.LogWarning($"Video \"{_clip!.name}\" is {width} x {height} RGB565; its target texture is {target.width} x {target.height} {target.format}, so no frame is shown");
        _sizeWarned = true;
        return frame;
    }

    private bool CheckStall(bool finished)
    {
        var limit = gameObject.World.Loop.Options.VideoDecoderTimeout;
        if (finished || _sinceLastFrame.Elapsed < limit) return false;
        Fail($"the decoder sent no frame for {limit.TotalSeconds:0.###} s");
        return true;
    }

    private void ReachEnd()
    {
        if (looping)
        {
            _time = 0;
            StartDecoding();
        }
        else
        {
            Stop();
        }
        endReached?.Invoke(this);
    }

    private void Fail(string message)
    {
        var name = _clip?.name ?? "(none)";
        Stop();
        Debug.LogError($"Video \"{name}\" cannot play: {message}");
        errorRaised?.Invoke(this, message);
    }

    private void StartDecoding()
    {
        EndDecoding();
        var clip = _clip!;
        string file;
        try
        {
            file = ClipFiles.PathOf(clip);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            _pendingError = $"its bytes could not be handed to the decoder ({failure.Message})";
            return;
        }
        var probe = clip.Probe(FfmpegPath);
        _startOffset = _time;
        _frames = new FrameDecoder(FfmpegPath, file, probe.Width, probe.Height, probe.FrameRate, _time);
        if (probe.HasSound) _sound ??= new SoundTrackDecoder(FfmpegPath, file, clip.name);
        _sinceLastFrame.Restart();
    }

    private void EndDecoding()
    {
        _frames?.Dispose();
        _frames = null;
        _soundChannel?.Stop();
        _started = false;
        _waitingForFrame = false;
        _soundHeld = false;
        _shownFrame = -1;
        _sinceLastFrame.Reset();
    }

    private protected override void OnDestroyed()
    {
        Stop();
        _soundChannel?.Dispose();
        _soundChannel = null;
    }
}
