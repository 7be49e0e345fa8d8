using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace GameHost.Bench.Video;

/// <summary>
/// The main thread's time for one engine frame while a 720 x 1280 video plays, in a frame where a new frame
/// is due (the player takes it from the queue and writes it into the texture), against a frame of the same
/// engine with no video. Before each measured frame the decoder is given time to have the frame ready.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 60, invocationCount: 1)]
public class VideoFrameStepBenchmark
{
    private BenchClip _clip = null!;
    private int _version;

    [GlobalSetup]
    public void SetUp()
    {
        _clip = new BenchClip();
        _clip.Player.looping = true;
        _clip.Player.Play();
    }

    [GlobalCleanup]
    public void TearDown() => _clip.Dispose();

    [IterationSetup(Target = nameof(FrameWithANewVideoFrame))]
    public void WaitForTheNextFrame()
    {
        // Half a frame's step so that the next step makes exactly one more frame due.
        Thread.Sleep(40);
        _version = _clip.Texture.PixelsVersion;
    }

    [IterationSetup(Target = nameof(FrameWithoutVideo))]
    public void PauseTheVideo() => _clip.Player.enabled = false;

    [Benchmark]
    public void FrameWithANewVideoFrame()
    {
        _clip.Player.enabled = true;
        _clip.Host.Step(1f / BenchClip.FrameRate);
    }

    [IterationCleanup(Target = nameof(FrameWithANewVideoFrame))]
    public void CheckAFrameWasShown()
    {
        if (_clip.Texture.PixelsVersion == _version && _clip.Player.isPlaying) Console.WriteLine("// no new frame was due in this iteration");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutVideo() => _clip.Host.Step(1f / BenchClip.FrameRate);
}
