namespace GameHost.Engine.MonoGame.Rendering;

using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

/// <summary>
/// The target each frame is drawn into before it is copied to the window, so the last frame
/// can be read back and saved whatever the window system does with the back buffer.
/// </summary>
internal sealed class FrameSurface : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;

    public FrameSurface(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Target = CreateTarget();
    }

    public RenderTarget2D Target { get; private set; }

    public int Width => Target.Width;

    public int Height => Target.Height;

    /// <summary>Makes the surface match the back buffer after the window changed size.</summary>
    public void MatchBackBuffer()
    {
        var parameters = _device.PresentationParameters;
        if (Target.Width == parameters.BackBufferWidth && Target.Height == parameters.BackBufferHeight) return;
        Target.Dispose();
        Target = CreateTarget();
    }

    /// <summary>Copies the frame to the back buffer.</summary>
    public void Present()
    {
        _device.SetRenderTarget(null);
        _device.Viewport = new Viewport(0, 0, Target.Width, Target.Height);
        _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(Target, Vector2.Zero, Color.White);
        _batch.End();
    }

    /// <summary>Writes the frame as a PNG file, creating its folder when needed.</summary>
    public void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        Target.SaveAsPng(file, Target.Width, Target.Height);
    }

    private RenderTarget2D CreateTarget()
    {
        var parameters = _device.PresentationParameters;
        return new RenderTarget2D(_device, parameters.BackBufferWidth, parameters.BackBufferHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    public void Dispose()
    {
        Target.Dispose();
        _batch.Dispose();
    }
}
