/*
 * Lets a test render engine frames offscreen and look at their pixels. The constructor joins a
 * PlayerLoop to a MonoGameRenderer that draws into a FrameSurface; the test then adds cameras and
 * drawables and calls Step, which returns a Pixels copy that outlives the harness. Construction,
 * Step and Dispose touch the graphics device, so they belong inside GraphicsThread.Run.
 */
using GameHost.Engine.MonoGame.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>An engine loop drawing with the MonoGame renderer into a frame surface of the graphics thread's window.</summary>
internal sealed class FrameHarness : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gamehost-render-" + Guid.NewGuid().ToString("N"));
    private readonly FrameSurface _surface;
    private readonly Canvas _canvas;
    private readonly GpuTextures _textures;

    public FrameHarness(GraphicsDevice device)
    {
        Device = device;
        _surface = new FrameSurface(device);
        var font = FontFile.Find();
        // Find can return null, and the canvas is then built without font data.
        _canvas = new Canvas(device, font is null ? null : File.ReadAllBytes(font));
        _textures = new GpuTextures(device);
        Renderer = new MonoGameRenderer(_surface, _canvas, _textures);
        Loop = new PlayerLoop(new EngineOptions
        {
            DataPath = _folder,
            ContentPath = _folder,
            ScreenWidth = _surface.Width,
            ScreenHeight = _surface.Height,
            Renderer = Renderer,
            LogToConsole = false,
            LogFileName = null,
        });
    }

    public GraphicsDevice Device { get; }

    public PlayerLoop Loop { get; }

    internal MonoGameRenderer Renderer { get; }

    internal GpuTextures Textures => _textures;

    /// <summary>Steps one frame and reads back what it drew.</summary>
    public Pixels Step()
    {
        Loop.Step(1f / 60f);
        // GetData needs room for the whole target: one element per pixel, row by row from the top.
        var data = new Xna.Color[_surface.Width * _surface.Height];
        _surface.Target.GetData(data);
        return new Pixels(data, _surface.Width);
    }

    public void Dispose()
    {
        // The loop goes first, because its renderer draws with the textures, canvas and surface
        // that are released after it.
        Loop.Dispose();
        _textures.Dispose();
        _canvas.Dispose();
        _surface.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// No loop is passed in to say where the object belongs, so tests create the harness before
    /// they call this.
    /// </summary>
    public static Camera AddCamera(string name, Color background, float depth = 0)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.depth = depth;
        return camera;
    }

    public static T AddDrawable<T>(string name, int layer = 0) where T : GameHost.Engine.Rendering.Drawable
    {
        var owner = new GameObject(name) { layer = layer };
        return owner.AddComponent<T>();
    }
}

/// <summary>A frame's pixels, from the top-left corner.</summary>
internal sealed class Pixels(Xna.Color[] data, int width)
{
    /// <summary>
    /// Rows follow one another, so with a width of 120 the pixel (5, 2) is element 245. An x past
    /// the width reads from the next row instead of failing.
    /// </summary>
    public Xna.Color At(int x, int y) => data[y * width + x];

    /// <summary>How many pixels of the area are nearly white.</summary>
    public int CountWhite(int left, int top, int areaWidth, int areaHeight)
    {
        var count = 0;
        for (var y = top; y < top + areaHeight; y++)
        {
            for (var x = left; x < left + areaWidth; x++)
            {
                var pixel = At(x, y);
                if (pixel.R > 200 && pixel.G > 200 && pixel.B > 200) count++;
            }
        }
        return count;
    }
}
