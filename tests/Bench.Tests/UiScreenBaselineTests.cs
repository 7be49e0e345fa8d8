using GameHost.Bench.Ui;
using Microsoft.Xna.Framework;

namespace GameHost.Bench.Tests;

/// <summary>The UI benchmark's raw baseline draws the very pixels the toolkit draws for the screen.</summary>
public class UiScreenBaselineTests
{
    [Fact]
    public void TheRawBaselineDrawsTheToolkitsFramePixelForPixel()
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        var benchmark = new UiScreenBenchmark();
        benchmark.SetUp();
        try
        {
            benchmark.ClearFrame(Color.Magenta);
            benchmark.ToolkitThroughRenderer();
            var toolkit = benchmark.FramePixels();
            benchmark.ClearFrame(Color.Magenta);
            benchmark.RawQuads();
            var raw = benchmark.FramePixels();

            var differing = Enumerable.Range(0, toolkit.Length).Where(i => toolkit[i] != raw[i]).ToList();
            Assert.DoesNotContain(Color.Magenta, toolkit);
            Assert.True(differing.Count == 0,
                $"{differing.Count} of {toolkit.Length} pixels differ; the first at index {differing.FirstOrDefault()}: toolkit {toolkit[differing.FirstOrDefault()]}, raw {raw[differing.FirstOrDefault()]}");
        }
        finally
        {
            benchmark.TearDown();
        }
    }
}
