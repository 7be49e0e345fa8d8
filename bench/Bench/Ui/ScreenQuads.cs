/*
 * Records one drawn screen as flat vertex data and replays it with as few state changes as its
 * drawing order allows. The caller draws the screen through the IRenderer methods: BeginCamera
 * fixes the viewport, the transform and clip stacks follow the traversal, and rectangles, images
 * and glyphs become four vertices each, grouped into runs by StartQuad. EndFrame copies the result
 * into device buffers, and only then can Draw replay it. The lists only grow, so an instance holds
 * a single recording.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using GameHost.Engine;
using GameHost.Engine.MonoGame.Rendering;
using GameHost.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = GameHost.Engine.Texture;
using Texture2D = Microsoft.Xna.Framework.Graphics.Texture2D;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Bench.Ui;

/// <summary>
/// A screen worked out once into what it puts on the target: textured quads in viewport pixels (rectangles on
/// a white pixel, images, the font library's glyph quads), in drawing order, cut into runs of one texture and
/// one scissor rectangle. Recorded by drawing the screen into it once; drawing it is then the cheapest raw
/// drawing of the same pixels: one vertex and index buffer, one draw call per run.
/// </summary>
internal sealed class ScreenQuads : IRenderer, IFontStashRenderer2, IDisposable
{
    private readonly GpuTextures _textures;
    private readonly FontSystem _fonts;
    private readonly Texture2D _white;
    private readonly BasicEffect _effect;
    /// <summary>
    /// No culling, so a mirrored quad still draws; the scissor test is what makes each run's clip
    /// take effect.
    /// </summary>
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly List<Xna.Graphics.VertexPositionColorTexture> _vertices = [];
    private readonly List<Run> _runs = [];
    private readonly List<Matrix2D> _transforms = [];
    private readonly List<Xna.Rectangle> _clips = [];
    private Matrix2D _transform = Matrix2D.identity;
    /// <summary>
    /// Also the outermost clip, so it has to be set before the first quad is recorded.
    /// </summary>
    private Xna.Rectangle _viewport;
    private VertexBuffer? _vertexBuffer;
    private IndexBuffer? _indexBuffer;

    public ScreenQuads(GraphicsDevice device, GpuTextures textures, FontSystem fonts)
    {
        GraphicsDevice = device;
        _textures = textures;
        _fonts = fonts;
        // Vertex colour times white is the fill colour, so plain rectangles share the textured
        // path of images and glyphs.
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Xna.Color.White]);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>The colour the target is cleared to before the quads.</summary>
    public Xna.Color? ClearColor { get; private set; }

    public BlendMode blendMode { get; set; }

    /// <summary>Draws the recorded quads into the target.</summary>
    public void Draw(RenderTarget2D target)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(target);
        // Set after the target, because SetRenderTarget resets the viewport to the whole target.
        device.Viewport = new Viewport(_viewport);
        if (ClearColor is { } clear) device.Clear(clear);
        device.BlendState = BlendStates.For(BlendMode.Normal);
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _clipped;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetVertexBuffer(_vertexBuffer);
        device.Indices = _indexBuffer;
        foreach (var run in _runs)
        {
            device.ScissorRectangle = run.Clip;
            _effect.Texture = run.Texture;
            // Apply sends the effect's parameters to the device, so it has to follow the texture
            // change in each run.
            _effect.CurrentTechnique.Passes[0].Apply();
            // Six indices and two triangles per quad: a run of 3 quads from quad 10 starts at
            // index 60 and draws 6 triangles. The base vertex is 0 because the indices already
            // count from the start of the buffer.
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, run.FirstQuad * 6, run.Quads * 2);
        }
    }

    public void BeginFrame(int screenWidth, int screenHeight) { }

    public void BeginCamera(Camera camera, RenderTexture? target, Rect viewport, Color? clearColor)
    {
        _viewport = new Xna.Rectangle((int)MathF.Round(viewport.x), (int)MathF.Round(viewport.y), (int)MathF.Round(viewport.width), (int)MathF.Round(viewport.height));
        // Bottom is the height and top is 0, so y grows downwards and one unit is one pixel,
        // counted from the viewport's top left corner.
        _effect.Projection = Xna.Matrix.CreateOrthographicOffCenter(0, _viewport.Width, _viewport.Height, 0, 0, 1);
        ClearColor = clearColor is { } color ? ToXna(color) : null;
    }

    public void PushTransform(in Matrix2D transform)
    {
        // Saving the combined matrix lets PopTransform restore it exactly, without an inverse.
        // Each push needs its pop.
        _transforms.Add(_transform);
        _transform = _transform * transform;
    }

    public void PopTransform()
    {
        _transform = _transforms[^1];
        _transforms.RemoveAt(_transforms.Count - 1);
    }

    public void PushClip(Rect rect)
    {
        // A scissor rectangle is axis-aligned and in whole target pixels, so the transformed
        // bounds are rounded outwards and moved by the viewport's origin. With the viewport at 0,
        // an x range of 10.3 to 20.2 becomes 10 to 21.
        var bounds = _transform.ApplyBounds(rect);
        var left = (int)MathF.Floor(bounds.x) + _viewport.X;
        var top = (int)MathF.Floor(bounds.y) + _viewport.Y;
        var right = (int)MathF.Ceiling(bounds.xMax) + _viewport.X;
        var bottom = (int)MathF.Ceiling(bounds.yMax) + _viewport.Y;
        // Intersecting with the enclosing clip means a nested clip can only narrow it; clips that
        // do not overlap leave an empty rectangle.
        _clips.Add(Xna.Rectangle.Intersect(new Xna.Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)), CurrentClip));
    }

    public void PopClip() => _clips.RemoveAt(_clips.Count - 1);

    public void FillRect(Rect rect, Color color) => AddQuad(_white, rect, 0, 0, 1, 1, ToXna(color));

    public void DrawTexture(EngineTexture texture, Rect destination, Rect source, Color tint)
    {
        // An unresolved texture or an empty source adds nothing, not even a run.
        if (_textures.Resolve(texture) is not { } gpu || source.width == 0 || source.height == 0) return;
        // The source is in texture pixels and is divided by the size to get coordinates: 16 to 32
        // in a 32 wide texture gives 0.5 to 1.
        AddQuad(gpu, destination, source.x / gpu.Width, source.y / gpu.Height, source.xMax / gpu.Width, source.yMax / gpu.Height, ToXna(tint));
    }

    public void DrawMesh(EngineTexture? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices) =>
        throw new NotSupportedException("The benchmark screen holds no meshes");

    /// <summary>
    /// The font library lays out the text and hands each glyph back through DrawQuad, which applies
    /// the current transform. The font argument is not used; glyphs come from the font system given
    /// to the constructor.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, Font? font = null) =>
        _fonts.GetFont(fontSize).DrawText(this, text, new Xna.Vector2(position.x, position.y), ToXna(color));

    /// <summary>
    /// Measures with the same font system and size as DrawText, so layout agrees with the recorded
    /// glyphs. The current transform plays no part.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, Font? font = null)
    {
        var size = _fonts.GetFont(fontSize).MeasureString(text);
        return new Vector2(size.X, size.Y);
    }

    /// <summary>Receives the font library's glyph quads, in text space.</summary>
    public void DrawQuad(Texture2D texture, ref Xna.Graphics.VertexPositionColorTexture topLeft, ref Xna.Graphics.VertexPositionColorTexture topRight,
        ref Xna.Graphics.VertexPositionColorTexture bottomLeft, ref Xna.Graphics.VertexPositionColorTexture bottomRight)
    {
        // Has to come before the vertices are added, since it takes the quad's number from the
        // vertex count.
        StartQuad(texture);
        _vertices.Add(Transformed(topLeft));
        _vertices.Add(Transformed(topRight));
        _vertices.Add(Transformed(bottomLeft));
        _vertices.Add(Transformed(bottomRight));
    }

    public void EndCamera() { }

    /// <summary>Puts the recorded quads into buffers on the device.</summary>
    public void EndFrame()
    {
        var quads = _vertices.Count / 4;
        _vertexBuffer = new VertexBuffer(GraphicsDevice, typeof(Xna.Graphics.VertexPositionColorTexture), _vertices.Count, BufferUsage.WriteOnly);
        _vertexBuffer.SetData(_vertices.ToArray());
        var indices = new int[quads * 6];
        for (var quad = 0; quad < quads; quad++)
        {
            // Corners are stored top left, top right, bottom left, bottom right, and the two
            // triangles share the diagonal. Quad 2 has first = 8 and at = 12, giving 8, 9, 10 and
            // 9, 11, 10.
            int first = quad * 4, at = quad * 6;
            (indices[at], indices[at + 1], indices[at + 2]) = (first, first + 1, first + 2);
            (indices[at + 3], indices[at + 4], indices[at + 5]) = (first + 1, first + 3, first + 2);
        }
        _indexBuffer = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(indices);
    }

    /// <summary>
    /// Releases what this object created; the texture cache and font system belong to the caller.
    /// </summary>
    public void Dispose()
    {
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
        _effect.Dispose();
        _white.Dispose();
        _clipped.Dispose();
    }

    private Xna.Rectangle CurrentClip => _clips.Count > 0 ? _clips[^1] : _viewport;

    /// <summary>
    /// Corners are transformed here, while recording, so that replay needs no matrix per object.
    /// </summary>
    private void AddQuad(Texture2D texture, Rect area, float u0, float v0, float u1, float v1, Xna.Color color)
    {
        StartQuad(texture);
        _vertices.Add(Vertex(_transform.Apply(area.x, area.y), color, u0, v0));
        _vertices.Add(Vertex(_transform.Apply(area.xMax, area.y), color, u1, v0));
        _vertices.Add(Vertex(_transform.Apply(area.x, area.yMax), color, u0, v1));
        _vertices.Add(Vertex(_transform.Apply(area.xMax, area.yMax), color, u1, v1));
    }

    // A quad of another texture or clip starts a run.
    private void StartQuad(Texture2D texture)
    {
        var quad = _vertices.Count / 4;
        // Only the last run is compared, which keeps the drawing order: white, white, coin, white
        // under one clip gives three runs, not two.
        if (_runs.Count > 0 && _runs[^1] is var last && last.Texture == texture && last.Clip == CurrentClip)
            _runs[^1] = last with { Quads = last.Quads + 1 };
        else
            _runs.Add(new Run(texture, CurrentClip, quad, 1));
    }

    private Xna.Graphics.VertexPositionColorTexture Transformed(in Xna.Graphics.VertexPositionColorTexture vertex)
    {
        // Depth is set to 0, as for the other quads; colour and texture coordinates pass through.
        var point = _transform.Apply(vertex.Position.X, vertex.Position.Y);
        return new Xna.Graphics.VertexPositionColorTexture(new Xna.Vector3(point.x, point.y, 0), vertex.Color, vertex.TextureCoordinate);
    }

    private static Xna.Graphics.VertexPositionColorTexture Vertex(Vector2 point, Xna.Color color, float u, float v) =>
        new(new Xna.Vector3(point.x, point.y, 0), color, new Xna.Vector2(u, v));

    private static Xna.Color ToXna(Color color) => new(color.r, color.g, color.b, color.a);

    /// <summary>
    /// FirstQuad and Quads count quads, not vertices or indices.
    /// </summary>
    private sealed record Run(Texture2D Texture, Xna.Rectangle Clip, int FirstQuad, int Quads);
}
