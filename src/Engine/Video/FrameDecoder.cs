using System.Collections.Concurrent;
using System.Globalization;

namespace GameHost.Engine.Video;

/// <summary>
/// Decodes one clip with ffmpeg on a thread of its own into RGB565 frames at a constant frame rate. At most
/// <see cref="QueueCapacity"/> decoded frames wait; with the one shown and the one being read, no more than
/// <see cref="BufferLimit"/> frame buffers ever exist. The main thread takes frames and gives shown ones back.
/// </summary>
internal sealed class FrameDecoder : IDisposable
{
    public const int QueueCapacity = 4;
    public const int BufferLimit = QueueCapacity + 2;
    // Linux's default limit for an unprivileged pipe.
    private const int PipeBytesLimit = 1 << 20;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(5);

    private readonly ConcurrentQueue<byte[]> _ready = new();
    private readonly BlockingCollection<byte[]> _free = new();
    private readonly HashSet<byte[]> _own = new(ReferenceEqualityComparer.Instance);
    private readonly CancellationTokenSource _cancel = new();
    private readonly Lock _lock = new();
    private readonly string _ffmpegPath;
    private readonly string[] _arguments;
    private readonly int _frameBytes;
    private readonly Thread _thread;
    private DecoderProcess? _process;
    private volatile DecoderOutcome _outcome = DecoderOutcome.Running;
    // Set only by the decoder thread; published with the outcome when it ends.
    private string? _failure;
    private int _decoded;

    /// <param name="from">Seconds into the clip where decoding starts.</param>
    public FrameDecoder(string ffmpegPath, string file, int width, int height, double frameRate, double from)
    {
        _ffmpegPath = ffmpegPath;
        _frameBytes = width * height * 2;
        _arguments =
        [
            "-hide_banner", "-loglevel", "error", "-nostdin", "-ss", from.ToString("R", CultureInfo.InvariantCulture), "-i", file, "-map", "0:v:0", "-an",
            "-r", frameRate.ToString("R", CultureInfo.InvariantCulture), "-f", "rawvideo", "-pix_fmt", "rgb565le", "pipe:1",
        ];
        _thread = new Thread(Decode) { IsBackground = true, Name = "video decoder" };
        _thread.Start();
    }

    /// <summary>Frames read from the decoder so far.</summary>
    public int DecodedCount => Volatile.Read(ref _decoded);

    public int ReadyCount => _ready.Count;

    /// <summary>Frame buffers made so far; never above <see cref="BufferLimit"/>.</summary>
    public int BufferCount
    {
        get
        {
            lock (_lock) return _own.Count;
        }
    }

    /// <summary>Running until the decoder has read its last frame or failed; every frame it read is queued by then.</summary>
    public DecoderOutcome Outcome => _outcome;

    public bool TryTake(out byte[] frame) => _ready.TryDequeue(out frame!);

    /// <summary>Hands a frame buffer back for reuse; buffers of another decoder are dropped.</summary>
    public void GiveBack(byte[]? buffer)
    {
        if (buffer is null) return;
        lock (_lock)
            if (!_own.Contains(buffer)) return;
        _free.Add(buffer);
    }

    public void Dispose()
    {
        _cancel.Cancel();
        lock (_lock) _process?.Dispose();
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Decode()
    {
        try
        {
            var process = StartProcess();
            if (process is null) return;
            process.WidenOutputPipe(Math.Min(_frameBytes, PipeBytesLimit));
            while (NextBuffer() is { } buffer)
            {
                var read = process.Output.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                if (read < buffer.Length) break;
                _ready.Enqueue(buffer);
                Interlocked.Increment(ref _decoded);
            }
            if (!_cancel.IsCancellationRequested) CheckExit(process);
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            if (!_cancel.IsCancellationRequested) _failure = $"the decoder's output could not be read ({failure.Message})";
        }
        finally
        {
            lock (_lock)
            {
                _process?.Dispose();
                _process = null;
            }
            _outcome = _failure is null ? DecoderOutcome.Ended : DecoderOutcome.Failed(_failure);
        }
    }

    private DecoderProcess? StartProcess()
    {
        DecoderProcess process;
        try
        {
            process = DecoderProcess.Start(_ffmpegPath, _arguments);
        }
        catch (ExecutableMissingException missing)
        {
            _failure = $"{missing.Message} (install the Debian package ffmpeg or set the ffmpeg path)";
            return null;
        }
        lock (_lock)
        {
            if (_cancel.IsCancellationRequested)
            {
                process.Dispose();
                return null;
            }
            return _process = process;
        }
    }

    private byte[]? NextBuffer()
    {
        lock (_lock)
        {
            if (_own.Count < BufferLimit && _free.Count == 0)
            {
                var buffer = new byte[_frameBytes];
                _own.Add(buffer);
                return buffer;
            }
        }
        return _free.TryTake(out var free, Timeout.Infinite, _cancel.Token) ? free : null;
    }

    private void CheckExit(DecoderProcess process)
    {
        if (!process.WaitForExit(ExitTimeout)) _failure = "the decoder did not end after its last frame";
        else if (process.ExitCode != 0)
            _failure = DecodedCount == 0
                ? $"ffmpeg could not decode it ({process.LastErrorLine})"
                : $"the decoder ended before the clip did (exit code {process.ExitCode}: {process.LastErrorLine})";
        else if (DecodedCount == 0) _failure = "ffmpeg found no frame in it";
    }
}
