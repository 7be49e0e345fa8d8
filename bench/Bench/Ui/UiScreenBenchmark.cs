using BenchmarkDotNet.Attributes;
using FontStashSharp;
using GameHost.Engine;
using GameHost.Engine.MonoGame.Rendering;
using GameHost.Engine.Rendering;
using GameHost.Ui;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture2D = GameHost.Engine.Texture2D;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using Xna = Microsoft.Xna.Framework;
using GameHost.TestSupport;

namespace GameHost.Bench.Ui;

/// <summary>
/// Drawing a screen of about 500 UI objects per frame through the engine's renderer, against the cheapest raw
/// drawing of the same pixels into the same target in the same run (goal: at most 1.5x, and under 1 ms); and
/// the screen's per-frame layout and hit testing. Run with SDL_VIDEODRIVER=offscreen where there is no display.
/// </summary>
[MemoryDiagnoser]
public class UiScreenBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private TempFolder _folder = null!;
    private Xna.Game _game = null!;
    private FrameSurface _surface = null!;
    private Canvas _canvas = null!;
    private GpuTextures _textures = null!;
    private MonoGameRenderer _renderer = null!;
    private PlayerLoop _loop = null!;
    private UiStage _stage = null!;
    private UiList _list = null!;
    private FontSystem _fonts = null!;
    private ScreenQuads _raw = null!;
    private readonly NullRenderer _nothing = new();
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = new TempFolder("ui-bench-");
        _game = new Xna.Game();
        var manager = new Xna.GraphicsDeviceManager(_game) { PreferredBackBufferWidth = Width, PreferredBackBufferHeight = Height };
        ((Xna.IGraphicsDeviceManager)manager).CreateDevice();
        var device = _game.GraphicsDevice;
        var fontBytes = File.ReadAllBytes(FontFile.Find() ?? throw new InvalidOperationException("The benchmark needs a TrueType font"));
        _surface = new FrameSurface(device);
        _canvas = new Canvas(device, fontBytes);
        _textures = new GpuTextures(device);
        _renderer = new MonoGameRenderer(_surface, _canvas, _textures);
        _loop = new PlayerLoop(new EngineOptions
        {
            DataPath = _folder.Path, ContentPath = _folder.Path, ScreenWidth = Width, ScreenHeight = Height,
            Renderer = _renderer, LogToConsole = false, LogFileName = null,
        });
        var texture = CoinTexture(device);
        _stage = UiStage.Instance;
        BenchScreen.RowPackage.Add();
        _list = BenchScreen.Build(_stage.root, texture);
        _loop.Step(1f / 60);
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
        _fonts.AddFont(fontBytes);
        _raw = new ScreenQuads(device, _textures, _fonts);
        DrawScreen(_raw);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _loop.Dispose();
        _raw.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _canvas.Dispose();
        _surface.Dispose();
        _game.Dispose();
        _folder.Dispose();
        Console.WriteLine("// Goal: ToolkitThroughRenderer at most 1.5x of RawQuads, and under 1 ms.");
    }

    /// <summary>
    /// The same pixels drawn raw: the screen's rectangles, images and glyphs worked out once into one vertex and
    /// index buffer, then one draw call per run of one texture and clip.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RawQuads() => _raw.Draw(_surface.Target);

    /// <summary>The stage's root drawn through the engine renderer: transforms, clipping, sorting orders, text layout.</summary>
    [Benchmark]
    public void ToolkitThroughRenderer() => DrawScreen(_renderer);

    /// <summary>Fills the target with one colour, so a drawing that leaves pixels out shows.</summary>
    public void ClearFrame(Xna.Color color)
    {
        _game.GraphicsDevice.SetRenderTarget(_surface.Target);
        _game.GraphicsDevice.Clear(color);
    }

    /// <summary>What the last drawing left in the target, row by row from the top.</summary>
    public Xna.Color[] FramePixels()
    {
        var pixels = new Xna.Color[_surface.Target.Width * _surface.Target.Height];
        _surface.Target.GetData(pixels);
        return pixels;
    }

    /// <summary>The same traversal into a renderer that draws nothing: the toolkit's own share of the frame.</summary>
    [Benchmark]
    public void ToolkitTraversalOnly()
    {
        _nothing.BeginCamera(_stage.camera, null, new Rect(0, 0, Width, Height), null);
        _stage.root.Draw(_nothing, 1);
        _nothing.EndCamera();
    }

    /// <summary>One frame's layout and hit testing: the list scrolled (rows refilled), the objects' frame work, ten hit tests.</summary>
    [Benchmark]
    public int LayoutAndHitTesting()
    {
        _frame++;
        _list.scroller!.ScrollTo(0, _frame * 7 % 4000, animated: false);
        _stage.root.Tick(1f / 60);
        var hits = 0;
        for (var i = 0; i < 10; i++)
            if (_stage.HitTest(new GameHost.Engine.Vector2(i * 53 % Width, i * 97 % Height)) is not null) hits++;
        return hits;
    }

    private void DrawScreen(IRenderer renderer)
    {
        renderer.BeginFrame(Width, Height);
        renderer.BeginCamera(_stage.camera, null, new Rect(0, 0, Width, Height), null);
        _stage.root.Draw(renderer, 1);
        renderer.EndCamera();
        renderer.EndFrame();
    }

    private static EngineTexture2D CoinTexture(GraphicsDevice device)
    {
        using var gpu = new Texture2D(device, 32, 32);
        gpu.SetData(Enumerable.Repeat(new Xna.Color(250, 200, 40), 32 * 32).ToArray());
        using var png = new MemoryStream();
        gpu.SaveAsPng(png, 32, 32);
        var texture = new EngineTexture2D(1, 1);
        texture.LoadImage(png.ToArray());
        return texture;
    }
}
