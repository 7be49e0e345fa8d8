/*
 * Checks the renderer's transform, clip and blend state by reading pixels, and counts GPU texture
 * copies as their textures go away. A test gives DrawingProbe a delegate, a harness step calls it
 * with the renderer, and the resulting pixels are compared once the harness is disposed. Device
 * work stays inside graphics.Run, so the delegates run there while the pixel assertions run
 * outside. The lifetime test instead keeps one harness over several steps, since the live count it
 * follows belongs to that harness.
 */
using GameHost.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>Draws through a delegate, so one test can use the renderer's stacks directly.</summary>
public sealed class DrawingProbe : Drawable
{
    /// <summary>
    /// Null draws nothing. The delegate also keeps alive whatever it captures, which the lifetime
    /// test depends on when it replaces or clears it.
    /// </summary>
    public Action<IRenderer>? draw { get; set; }

    public override void Draw(IRenderer renderer, Camera camera) => draw?.Invoke(renderer);
}

[Collection(MonoGameCollection.Name)]
public sealed class RenderStackTests(GraphicsThread graphics)
{
    private static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// Full green equals XNA's Lime (0, 255, 0); XNA's own Green is only half as bright, so the
    /// assertions name Lime.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0);

    /// <summary>
    /// Renders one frame with a fresh harness, a black camera and a single probe, so an untouched
    /// pixel reads as black and no state carries over between tests.
    /// </summary>
    private Pixels Draw(Action<IRenderer> draw) => graphics.Run(device =>
    {
        using var frame = new FrameHarness(device);
        FrameHarness.AddCamera("camera", Color.black);
        FrameHarness.AddDrawable<DrawingProbe>("probe").draw = draw;
        return frame.Step();
    });

    [Fact]
    public void PushedTransformsComposeAndPopRestoresTheOuterOne()
    {
        var pixels = Draw(renderer =>
        {
            renderer.PushTransform(Matrix2D.Translation(40, 40));
            renderer.PushTransform(Matrix2D.Scaling(2, 2));
            // The inner scale applies first and the outer translation second: 0 to 10 becomes 0 to
            // 20, then 40 to 60 on both axes. Hence (58, 58) is red and (62, 62) is not.
            renderer.FillRect(new Rect(0, 0, 10, 10), Red);
            renderer.PopTransform();
            // With the scale popped only the translation is left, so this covers x 40 to 50 and y
            // 70 to 80.
            renderer.FillRect(new Rect(0, 30, 10, 10), Green);
            renderer.PopTransform();
        });

        Assert.Equal(Xna.Color.Red, pixels.At(58, 58));
        Assert.Equal(Xna.Color.Black, pixels.At(62, 62));
        Assert.Equal(Xna.Color.Lime, pixels.At(45, 75));
    }

    [Fact]
    public void ARotatedQuadCoversTheTurnedArea()
    {
        var pixels = Draw(renderer =>
        {
            // The right-hand matrix applies first: corner (40, 10) turns to (-10, 40) and then
            // moves to (50, 60).
            renderer.PushTransform(Matrix2D.Translation(60, 20) * Matrix2D.Rotation(90));
            renderer.FillRect(new Rect(0, 0, 40, 10), Red);
            renderer.PopTransform();
        });

        // Turned a quarter clockwise, the 40 x 10 bar runs down from (60, 20), to the left of x = 60.
        Assert.Equal(Xna.Color.Red, pixels.At(55, 50));
        Assert.Equal(Xna.Color.Black, pixels.At(65, 50));
        // The bar ends at y = 60, so y = 65 is just past its end.
        Assert.Equal(Xna.Color.Black, pixels.At(55, 65));
    }

    [Fact]
    public void NestedClipsIntersectAndEndWithTheirPop()
    {
        var pixels = Draw(renderer =>
        {
            renderer.PushClip(new Rect(10, 10, 50, 50));
            renderer.PushClip(new Rect(30, 30, 100, 100));
            // The fill is larger than the overlap of the clips, which runs from 30 to 60 on both
            // axes, so the clips alone decide its edge.
            renderer.FillRect(new Rect(0, 0, 120, 120), Red);
            renderer.PopClip();
            renderer.PopClip();
            // Lies outside both rectangles and shows only if both pops took effect.
            renderer.FillRect(new Rect(0, 150, 10, 10), Green);
        });

        Assert.Equal(Xna.Color.Red, pixels.At(40, 40));
        // (20, 20) is inside the outer clip only and (70, 70) inside the inner clip only, so
        // either one turning red would mean that a clip was ignored.
        Assert.Equal(Xna.Color.Black, pixels.At(20, 20));
        Assert.Equal(Xna.Color.Black, pixels.At(70, 70));
        Assert.Equal(Xna.Color.Lime, pixels.At(5, 155));
    }

    [Fact]
    public void AMeshDrawsItsTrianglesInVertexColoursAndBadIndicesFailBeforeDrawing()
    {
        ArgumentOutOfRangeException? failure = null;
        var pixels = Draw(renderer =>
        {
            MeshVertex[] corners =
            [
                new(new Vector2(0, 0), default, Red), new(new Vector2(100, 0), default, Red), new(new Vector2(0, 100), default, Red),
            ];
            renderer.DrawMesh(null, corners, [0, 1, 2]);
            // Three vertices allow indices 0 to 2, so 3 is refused. The exception is caught inside
            // the delegate so that the frame can finish and its pixels be read.
            failure = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.DrawMesh(null, corners, [0, 1, 3]));
        });

        Assert.NotNull(failure);
        // The long side of the triangle is the line x + y = 100: (20, 20) is inside it and (80,
        // 80) beyond it.
        Assert.Equal(Xna.Color.Red, pixels.At(20, 20));
        Assert.Equal(Xna.Color.Black, pixels.At(80, 80));
    }

    [Fact]
    public void AdditiveBlendingAddsToWhatIsThere()
    {
        var pixels = Draw(renderer =>
        {
            renderer.FillRect(new Rect(0, 0, 20, 20), Red);
            renderer.blendMode = BlendMode.Additive;
            renderer.FillRect(new Rect(0, 0, 20, 20), Green);
        });

        // Red (255, 0, 0) plus green (0, 255, 0) gives yellow; ordinary blending would leave plain
        // green.
        Assert.Equal(Xna.Color.Yellow, pixels.At(10, 10));
    }
}

[Collection(MonoGameCollection.Name)]
public sealed class TextureLifetimeTests(GraphicsThread graphics)
{
    [Fact]
    public void ADestroyedAReleasedAndADroppedTextureEachGiveTheirGpuCopyBack()
    {
        var counts = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            FrameHarness.AddCamera("camera", Color.black);
            var probe = FrameHarness.AddDrawable<DrawingProbe>("probe");
            var destroyed = Image(device);
            var released = Image(device);
            var kept = Image(device);
            // Runs before the delegate below is assigned, because that assignment removes the last
            // closure holding this texture.
            var dropped = DrawOnce(frame, probe, device);
            probe.draw = renderer =>
            {
                foreach (var texture in new[] { destroyed, released, kept }) renderer.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(0, 0, 4, 4), Color.white);
            };
            frame.Step();
            // Four copies are live here: the dropped texture's and those of the three just drawn.
            var before = frame.Textures.LiveCount;

            // Keeps the later steps from drawing the textures again, which would blur what the
            // count says.
            probe.draw = null;
            Object.Destroy(destroyed);
            released.ReleaseGpuCopy();
            GC.Collect();
            // Collection only queues finalizers, so they must have run before the next steps for
            // the dropped texture to be accounted for.
            GC.WaitForPendingFinalizers();
            frame.Step();
            frame.Step();
            // Reading the count after two more frames leaves only the kept texture's copy. Using
            // kept here also holds it through the collection above.
            return (before, after: frame.Textures.LiveCount, collected: !dropped.TryGetTarget(out _), keptAlive: kept.gpuCopy is { IsReturned: false });
        });

        Assert.Equal(4, counts.before);
        Assert.True(counts.collected);
        Assert.Equal(1, counts.after);
        Assert.True(counts.keptAlive);
    }

    private static Texture2D Image(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        // Every call makes a separate texture from its own PNG, so each image drawn adds one to
        // the live count.
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(Png.HalfRedHalfWhite(device)));
        return texture;
    }

    // Kept out of line so that no local of the caller holds the texture.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> DrawOnce(FrameHarness frame, DrawingProbe probe, Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        var texture = Image(device);
        // The closure holds the texture strongly until the caller replaces probe.draw.
        probe.draw = renderer => renderer.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(0, 0, 4, 4), Color.white);
        frame.Step();
        return new WeakReference<Texture>(texture);
    }
}
