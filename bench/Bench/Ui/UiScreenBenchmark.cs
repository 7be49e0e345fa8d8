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

namespace GameHost.Bench.Ui;

/// <summary>
/// Drawing a screen of about 500 UI objects per frame through the engine's renderer, against a raw
/// SpriteBatch drawing the same quads, images and strings into the same target in the same run; and the
/// screen's per-frame layout and hit testing. Run with SDL_VIDEODRIVER=offscreen where there is no display.
/// </summary>
[MemoryDiagnoser]
public class UiScreenBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly List<(Xna.Rectangle Area, Xna.Color Color)> _quads = [];
    private readonly List<(Xna.Rectangle Area, Texture2D Texture)> _images = [];
    private readonly List<(string Text, Xna.Vector2 Position, float Size)> _strings = [];
    private string _folder = "";
    private Xna.Game _game = null!;
    private FrameSurface _surface = null!;
    private Canvas _canvas = null!;
    private GpuTextures _textures = null!;
    private MonoGameRenderer _renderer = null!;
    private PlayerLoop _loop = null!;
    private UiStage _stage = null!;
    private UiList _list = null!;
    private SpriteBatch _batch = null!;
    private Texture2D _white = null!;
    private FontSystem _fonts = null!;
    private readonly NullRenderer _nothing = new();
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("ui-bench-").FullName;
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
            DataPath = _folder, ContentPath = _folder, ScreenWidth = Width, ScreenHeight = Height,
            Renderer = _renderer, LogToConsole = false, LogFileName = null,
        });
        var texture = CoinTexture(device);
        _stage = UiStage.Instance;
        BenchScreen.RowPackage.Add();
        _list = BenchScreen.Build(_stage.root, texture);
        _loop.Step(1f / 60);
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Xna.Color.White]);
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
        _fonts.AddFont(fontBytes);
        CollectRawDrawing(_stage.root, _textures.Resolve(texture)!);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _loop.Dispose();
        _fonts.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _textures.Dispose();
        _canvas.Dispose();
        _surface.Dispose();
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The same quads, images and strings through SpriteBatch and the font library, positions worked out beforehand.</summary>
    [Benchmark(Baseline = true)]
    public void RawSpriteBatch()
    {
        var device = _game.GraphicsDevice;
        device.SetRenderTarget(_surface.Target);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        foreach (var (area, color) in _quads) _batch.Draw(_white, area, color);
        foreach (var (area, texture) in _images) _batch.Draw(texture, area, Xna.Color.White);
        foreach (var (text, position, size) in _strings) _fonts.GetFont(size).DrawText(_batch, text, position, Xna.Color.White);
        _batch.End();
    }

    /// <summary>The stage's root drawn through the engine renderer: transforms, clipping, sorting orders, text layout.</summary>
    [Benchmark]
    public void ToolkitThroughRenderer()
    {
        _renderer.BeginFrame(Width, Height);
        _renderer.BeginCamera(_stage.camera, null, new Rect(0, 0, Width, Height), null);
        _stage.root.Draw(_renderer, 1);
        _renderer.EndCamera();
        _renderer.EndFrame();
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

    private void CollectRawDrawing(UiContainer container, Texture2D coin)
    {
        foreach (var child in container.children)
        {
            if (!child.visible) continue;
            var bounds = child.stageMatrix.ApplyBounds(new Rect(0, 0, child.width, child.height));
            var area = new Xna.Rectangle((int)bounds.x, (int)bounds.y, (int)bounds.width, (int)bounds.height);
            switch (child)
            {
                case UiRect rect:
                    var c = rect.fillColor;
                    _quads.Add((area, new Xna.Color(c.r, c.g, c.b, c.a)));
                    break;
                case UiImage { texture: not null }:
                    _images.Add((area, coin));
                    break;
                case UiText text:
                    _strings.Add((text.text, new Xna.Vector2(bounds.x, bounds.y), text.fontSize * bounds.height / MathF.Max(text.height, 1)));
                    break;
                case UiContainer inner:
                    CollectRawDrawing(inner, coin);
                    break;
            }
        }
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
