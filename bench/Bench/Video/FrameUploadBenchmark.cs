using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GameHost.Bench.Video;

/// <summary>
/// The main thread's other share of a video frame in the window: uploading one 720 x 1280 RGB565 frame into
/// the texture's render target, as the renderer does when a new frame was written; against the same frame
/// as 32-bit colour. Offscreen on Mesa when there is no display.
/// </summary>
public class FrameUploadBenchmark
{
    private readonly byte[] _rgb565 = new byte[BenchClip.Width * BenchClip.Height * 2];
    private readonly byte[] _rgba32 = new byte[BenchClip.Width * BenchClip.Height * 4];
    private Game _game = null!;
    private RenderTarget2D _target565 = null!;
    private RenderTarget2D _target32 = null!;

    [GlobalSetup]
    public void SetUp()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        _game = new Game();
        var manager = new GraphicsDeviceManager(_game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        var device = _game.GraphicsDevice;
        _target565 = new RenderTarget2D(device, BenchClip.Width, BenchClip.Height, false, SurfaceFormat.Bgr565, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _target32 = new RenderTarget2D(device, BenchClip.Width, BenchClip.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        Random.Shared.NextBytes(_rgb565);
        Random.Shared.NextBytes(_rgba32);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _target565.Dispose();
        _target32.Dispose();
        _game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void UploadRgba32() => _target32.SetData(_rgba32);

    [Benchmark]
    public void UploadRgb565() => _target565.SetData(_rgb565);
}
