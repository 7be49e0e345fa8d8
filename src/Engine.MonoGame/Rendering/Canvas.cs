/*
 * Collects geometry on the CPU and submits it to the graphics device in as few draw calls as it
 * can. Begin selects the target and resets the transform, clip and blend state; the drawing
 * methods then call Prepare, append to the shared vertex and index arrays, and leave submission to
 * Flush. Text takes the same path, because the font library calls back into DrawQuad for its
 * glyphs. End submits what is left, and drawing outside a Begin and End pair throws.
 */
namespace GameHost.Engine.MonoGame.Rendering;

using FontStashSharp;
using FontStashSharp.Interfaces;
using GameHost.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineFont = GameHost.Engine.Font;
using EngineMatrix = GameHost.Engine.Matrix2D;

/// <summary>
/// Draws quads, triangles and text into one viewport of a target, in pixels from the viewport's
/// top-left corner mapped through a transform stack, clipped by a stack of scissor rectangles. Vertices
/// are transformed here and batched until the texture, blend mode or clip changes. Colours and
/// textures carry straight (not premultiplied) alpha.
/// </summary>
internal sealed class Canvas : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Indices are stored as short, so this must stay low enough for the highest one, 8191 here, to
    /// fit.
    /// </summary>
    private const int MaxVertices = 8192;
    /// <summary>
    /// Quads use six indices per four vertices, so a batch of quads fills the vertices first: 2048
    /// quads take 8192 vertices but only 12288 of the 24576 indices.
    /// </summary>
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly FontSystem? _defaultFonts;
    /// <summary>
    /// Keys are held weakly, so this cache does not keep an engine font alive; _ownedFonts holds
    /// the font systems themselves so that Dispose can reach them.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineFont, FontSystem> _fonts = new();
    private readonly List<FontSystem> _ownedFonts = [];
    /// <summary>
    /// Culling is off so that triangles of either winding draw, including those mirrored by a
    /// transform. The scissor test must be on for clips to take effect.
    /// </summary>
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    /// <summary>
    /// Holds the outer transforms to return to; the one in force is in _transform.
    /// </summary>
    private readonly List<EngineMatrix> _transforms = [];
    private readonly List<Rectangle> _clips = [];
    private EngineMatrix _transform = EngineMatrix.identity;
    private Rectangle _viewport;
    private Texture2D? _batchTexture;
    private BlendMode _blendMode;
    private int _vertexCount;
    private int _indexCount;
    private bool _drawing;

    public Canvas(GraphicsDevice device, byte[]? fontBytes)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        if (fontBytes is not null) _defaultFonts = NewFontSystem(fontBytes);
    }

    public GraphicsDevice GraphicsDevice => _device;

    public BlendMode BlendMode
    {
        get => _blendMode;
        set
        {
            if (_blendMode == value) return;
            // Batched vertices take the blend mode in force when they are flushed, so they must go
            // out before the field changes.
            Flush();
            _blendMode = value;
        }
    }

    /// <summary>Starts drawing into the viewport of the target, first filling it with the clear colour when one is given.</summary>
    public void Begin(RenderTarget2D target, Rectangle viewport, Color? clearColor)
    {
        // Flushes any unfinished batch while the old target, viewport and clips still apply; the
        // lines below replace all three.
        End();
        _device.SetRenderTarget(target);
        _viewport = Rectangle.Intersect(viewport, target.Bounds);
        // Setting a render target resets the device viewport to the whole target, so this has to
        // come after it.
        _device.Viewport = new Viewport(_viewport);
        // Bottom is the height and top is 0, so y grows downwards and (0, 0) is the viewport's
        // top-left corner.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, _viewport.Width, _viewport.Height, 0, 0, 1);
        _transforms.Clear();
        _clips.Clear();
        _transform = EngineMatrix.identity;
        _blendMode = BlendMode.Normal;
        // Must be set before the clear below, since Prepare throws while it is false.
        _drawing = true;
        if (clearColor is { } color)
        {
            // The device's own clear ignores the viewport, so the viewport is overwritten with an opaque quad.
            _blendMode = BlendMode.Opaque;
            FillQuad(new Engine.Rect(0, 0, _viewport.Width, _viewport.Height), color);
            // Going through the property flushes the clear quad while the mode is still Opaque;
            // writing the field would draw it with normal blending.
            BlendMode = BlendMode.Normal;
        }
    }

    public void PushTransform(in EngineMatrix transform)
    {
        // No flush is needed here or in PopTransform, because vertices are transformed as they are
        // added and batched ones no longer depend on the matrix.
        _transforms.Add(_transform);
        _transform = _transform * transform;
    }

    public void PopTransform()
    {
        if (_transforms.Count == 0) throw new InvalidOperationException("PopTransform without a matching PushTransform");
        _transform = _transforms[^1];
        _transforms.RemoveAt(_transforms.Count - 1);
    }

    public void PushClip(Engine.Rect rect)
    {
        var bounds = _transform.ApplyBounds(rect);
        // Scissor rectangles are in target pixels, hence the viewport offset. Edges round outwards
        // so partly covered pixels stay in: 10.2 to 20.4 becomes 10 to 21.
        var left = (int)MathF.Floor(bounds.x) + _viewport.X;
        var top = (int)MathF.Floor(bounds.y) + _viewport.Y;
        var right = (int)MathF.Ceiling(bounds.xMax) + _viewport.X;
        var bottom = (int)MathF.Ceiling(bounds.yMax) + _viewport.Y;
        var clip = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        // Flush reads CurrentClip, so earlier geometry must go out before the new clip is added.
        Flush();
        // Intersecting with the enclosing clip means a nested clip can only narrow the area,
        // possibly to nothing.
        _clips.Add(Rectangle.Intersect(clip, CurrentClip));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        // Draws what was batched under the inner clip before that clip is removed.
        Flush();
        _clips.RemoveAt(_clips.Count - 1);
    }

    public void FillQuad(Engine.Rect area, Color color) => AddQuad(_white, area, 0, 0, 1, 1, color);

    public void DrawTexture(Texture2D texture, Engine.Rect area, Engine.Rect source, Color tint)
    {
        if (source.width == 0 || source.height == 0) return;
        // Source pixels become texture coordinates from 0 to 1: x 16 in a texture 64 wide gives
        // 0.25.
        AddQuad(texture, area, source.x / texture.Width, source.y / texture.Height,
            source.xMax / texture.Width, source.yMax / texture.Height, tint);
    }

    /// <summary>Adds triangles; indices that point outside the vertices fail before anything is drawn.</summary>
    public void DrawMesh(Texture2D? texture, ReadOnlySpan<MeshVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh needs three indices per triangle", nameof(indices));
        foreach (var index in indices)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), index, "A mesh index points outside its vertices");
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices", nameof(vertices));
        Prepare(texture ?? _white, vertices.Length, indices.Length);
        // Read only after Prepare, which may flush and set the count back to 0.
        var first = _vertexCount;
        foreach (var vertex in vertices)
        {
            var point = _transform.Apply(vertex.Position);
            _vertices[_vertexCount++] = new VertexPositionColorTexture(new Vector3(point.x, point.y, 0), ToXna(vertex.Color),
                new Vector2(vertex.TextureCoordinate.x, vertex.TextureCoordinate.y));
        }
        // Mesh indices count from the mesh's own first vertex, so they are shifted to its place in
        // the batch: index 2 with first at 100 becomes 102.
        foreach (var index in indices) _indices[_indexCount++] = (short)(first + index);
    }

    public void DrawText(string text, Engine.Vector2 position, float size, Color color, EngineFont? font)
    {
        // Without a font, or with a size of zero or less, nothing is drawn. Otherwise the library
        // lays out the text and hands each glyph to DrawQuad.
        if (FontsFor(font) is { } fonts && size > 0) fonts.GetFont(size).DrawText(this, text, new Vector2(position.x, position.y), color);
    }

    /// <summary>The size of the text in pixels; zero without a font.</summary>
    public Vector2 MeasureText(string text, float size, EngineFont? font) =>
        FontsFor(font) is { } fonts && size > 0 ? fonts.GetFont(size).MeasureString(text) : Vector2.Zero;

    /// <summary>Receives the glyph quads of the font library, in text space.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Prepare(texture, 4, 6);
        var first = _vertexCount;
        _vertices[_vertexCount++] = Transformed(topLeft);
        _vertices[_vertexCount++] = Transformed(topRight);
        _vertices[_vertexCount++] = Transformed(bottomLeft);
        _vertices[_vertexCount++] = Transformed(bottomRight);
        AddQuadIndices(first);
    }

    public void End()
    {
        // Makes repeated calls harmless, which Begin and the renderer rely on.
        if (!_drawing) return;
        Flush();
        _drawing = false;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
        _clipped.Dispose();
        _defaultFonts?.Dispose();
        foreach (var fonts in _ownedFonts) fonts.Dispose();
    }

    private Rectangle CurrentClip => _clips.Count > 0 ? _clips[^1] : _viewport;

    /// <summary>
    /// Creates the font system on a font's first use and reuses it afterwards; a null font selects
    /// the default, which is itself null when no font bytes were given.
    /// </summary>
    private FontSystem? FontsFor(EngineFont? font)
    {
        if (font is null) return _defaultFonts;
        if (_fonts.TryGetValue(font, out var fonts)) return fonts;
        fonts = NewFontSystem(font.TrueTypeBytes);
        _ownedFonts.Add(fonts);
        _fonts.AddOrUpdate(font, fonts);
        return fonts;
    }

    private static FontSystem NewFontSystem(byte[] bytes)
    {
        // Glyphs must carry straight alpha like the other textures, because the normal blend state
        // multiplies by alpha itself.
        var fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
        fonts.AddFont(bytes);
        return fonts;
    }

    private void AddQuad(Texture2D texture, Engine.Rect area, float u0, float v0, float u1, float v1, Color color)
    {
        Prepare(texture, 4, 6);
        var first = _vertexCount;
        var m = _transform;
        AddVertex(m.Apply(area.x, area.y), color, u0, v0);
        AddVertex(m.Apply(area.xMax, area.y), color, u1, v0);
        AddVertex(m.Apply(area.x, area.yMax), color, u0, v1);
        AddVertex(m.Apply(area.xMax, area.yMax), color, u1, v1);
        AddQuadIndices(first);
    }

    private void AddVertex(Engine.Vector2 point, Color color, float u, float v) =>
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new Vector3(point.x, point.y, 0), color, new Vector2(u, v));

    /// <summary>
    /// Expects corners in the order top left, top right, bottom left, bottom right. With first at 4
    /// the triangles are 4, 5, 6 and 5, 7, 6, sharing a diagonal.
    /// </summary>
    private void AddQuadIndices(int first)
    {
        _indices[_indexCount++] = (short)first;
        _indices[_indexCount++] = (short)(first + 1);
        _indices[_indexCount++] = (short)(first + 2);
        _indices[_indexCount++] = (short)(first + 1);
        _indices[_indexCount++] = (short)(first + 3);
        _indices[_indexCount++] = (short)(first + 2);
    }

    private VertexPositionColorTexture Transformed(in VertexPositionColorTexture vertex)
    {
        var point = _transform.Apply(vertex.Position.X, vertex.Position.Y);
        return new VertexPositionColorTexture(new Vector3(point.x, point.y, 0), vertex.Color, vertex.TextureCoordinate);
    }

    /// <summary>
    /// Makes room before the caller appends, so it must be called with the full counts. With 8190
    /// vertices batched, a quad would reach 8194 and forces a flush.
    /// </summary>
    private void Prepare(Texture2D texture, int vertices, int indices)
    {
        if (!_drawing) throw new InvalidOperationException("Drawing needs a camera; BeginCamera has not run");
        if (_batchTexture != texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
        _batchTexture = texture;
    }

    private void Flush()
    {
        // Vertices without indices draw nothing, so they are dropped.
        if (_indexCount == 0 || _batchTexture is null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        var clip = CurrentClip;
        // An empty clip hides the whole batch; it is discarded without a draw call, and the counts
        // are still reset below.
        if (clip.Width > 0 && clip.Height > 0)
        {
            // Device state is set on every flush because other users of the device, such as the
            // sprite batch in FrameSurface, change it between batches.
            _device.BlendState = BlendStates.For(_blendMode);
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _clipped;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.ScissorRectangle = clip;
            _effect.Texture = _batchTexture;
            // Apply sends the effect's parameters to the device, so the texture has to be assigned
            // first.
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        _vertexCount = _indexCount = 0;
    }

    private static Color ToXna(Engine.Color color) => new(color.r, color.g, color.b, color.a);
}
