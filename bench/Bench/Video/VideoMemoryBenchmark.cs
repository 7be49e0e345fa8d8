using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace GameHost.Bench.Video;

/// <summary>
/// Managed memory the player holds while it plays a 720 x 1280 clip (sampled after a full collection every
/// 10 frames), against its goal: the bounded frame queue plus two frames. One operation plays the whole clip;
/// the figures are printed at the end.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class VideoMemoryBenchmark
{
    private const int QueueCapacity = 4;
    private BenchClip _clip = null!;
    private long _peak;

    [GlobalSetup]
    public void SetUp() => _clip = new BenchClip();

    [GlobalCleanup]
    public void TearDown()
    {
        var goal = (QueueCapacity + 2L) * BenchClip.FrameBytes;
        Console.WriteLine($"// Held while playing: at most {_peak:N0} bytes; goal {goal:N0} bytes (queue of {QueueCapacity} + 2 frames of {BenchClip.FrameBytes:N0}); ratio {(double)_peak / goal:F2}");
        _clip.Dispose();
    }

    [Benchmark]
    public long PlayAndSampleHeldMemory()
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        _clip.Player.Play();
        for (var frame = 0; _clip.Player.isPlaying; frame++)
        {
            _clip.Host.Step(1f / BenchClip.FrameRate);
            if (frame % 10 == 9) _peak = Math.Max(_peak, GC.GetTotalMemory(forceFullCollection: true) - before);
        }
        return _peak;
    }
}
