using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace GameHost.Bench.Video;

/// <summary>
/// Frames of a 720 x 1280, 30 frames per second clip delivered into the player's texture, against ffmpeg alone
/// decoding the same clip to raw RGB565 frames into /dev/null and into a pipe this process drains. The player is
/// stepped with 1/30 s frames without sleeping, so it takes every frame as soon as the decoder has it. One
/// operation is the whole 90-frame clip.
/// </summary>
public class VideoDecodeBenchmark
{
    private BenchClip _clip = null!;

    [GlobalSetup]
    public void SetUp() => _clip = new BenchClip();

    [GlobalCleanup]
    public void TearDown() => _clip.Dispose();

    [Benchmark(Baseline = true)]
    public void FfmpegAlone() =>
        BenchClip.Run("ffmpeg", $"-hide_banner -loglevel error -nostdin -i {_clip.File} -map 0:v:0 -an -f rawvideo -pix_fmt rgb565le -y /dev/null");

    /// <summary>The same decode into a pipe that this process drains: what crossing to another process costs.</summary>
    [Benchmark]
    public long FfmpegIntoPipe()
    {
        using var process = Process.Start(new ProcessStartInfo("ffmpeg",
            $"-hide_banner -loglevel error -nostdin -i {_clip.File} -map 0:v:0 -an -f rawvideo -pix_fmt rgb565le pipe:1") { RedirectStandardOutput = true })!;
        var buffer = new byte[1 << 20];
        long total = 0;
        int read;
        while ((read = process.StandardOutput.BaseStream.Read(buffer)) > 0) total += read;
        process.WaitForExit();
        return total;
    }

    [Benchmark]
    public int PlayerIntoTexture()
    {
        var delivered = _clip.Texture.PixelsVersion;
        _clip.Player.Play();
        while (_clip.Player.isPlaying)
        {
            _clip.Host.Step(1f / BenchClip.FrameRate);
            // Let the decoder's threads have the core while no frame is ready, as a paced game loop would.
            Thread.Yield();
        }
        delivered = _clip.Texture.PixelsVersion - delivered;
        if (delivered != BenchClip.Frames) throw new InvalidOperationException($"{delivered} frames reached the texture, not {BenchClip.Frames}");
        return delivered;
    }
}
