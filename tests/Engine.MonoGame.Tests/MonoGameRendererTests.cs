/*
 * Draws small scenes with the real renderer and compares single pixels with the colours expected
 * there. Each test passes its work to the shared GraphicsThread, builds a FrameHarness, adds
 * cameras and drawables and steps a frame or two. The Pixels it returns are a copy, so the
 * assertions can run on the test's thread after the harness is gone. Pixel positions count from
 * the top-left corner of a frame of 120 x 200.
 */
using GameHost.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace GameHost.Engine.MonoGame.Tests;

[Collection(MonoGameCollection.Name)]
public sealed class MonoGameRendererTests(GraphicsThread graphics)
{
    private const int W = GraphicsThread.Width;
    private const int H = GraphicsThread.Height;
    /// <summary>
    /// Engine colours that equal Xna's Red, Lime and Blue: full green is Lime there, as Xna's Green
    /// is only half as bright.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    [Fact]
    public void CameraClearsOnlyItsViewportCountedFromTheBottomLeftAndDrawsFromItsTopLeft()
    {
        var pixels = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            // A mask of 0 draws no layer, so this camera only clears the frame to black, and its
            // lower depth puts it before the corner camera.
            FrameHarness.AddCamera("screen", Color.black, depth: -1).cullingMask = 0;
            // Counted from the bottom left, this is the lower right quarter: x from 60 to 120 and
            // y from 100 to 200 in frame pixels. The quad's own position counts from the top left
            // of that quarter, so it covers (60, 100) to (70, 110).
            FrameHarness.AddCamera("corner", Red).rect = new Rect(0.5f, 0, 0.5f, 0.5f);
            FrameHarness.AddDrawable<SolidQuad>("quad").rect = new Rect(0, 0, 10, 10);
            return frame.Step();
        });

        Assert.Equal(Xna.Color.Black, pixels.At(W / 4, H / 4));
        // (90, 50) is in the upper right quarter and would be red if the viewport were counted
        // from the top.
        Assert.Equal(Xna.Color.Black, pixels.At(W * 3 / 4, H / 4));
        Assert.Equal(Xna.Color.Red, pixels.At(W - 2, H - 2));
        Assert.Equal(Xna.Color.White, pixels.At(W / 2 + 5, H / 2 + 5));
        Assert.Equal(Xna.Color.Red, pixels.At(W / 2 + 12, H / 2 + 5));
    }

    [Fact]
    public void OverlayCameraDrawsOverTheBaseCameraWithoutClearingIt()
    {
        var pixels = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            var baseCamera = FrameHarness.AddCamera("base", Blue);
            baseCamera.cullingMask = 1 << 0;
            var overlay = FrameHarness.AddCamera("overlay", Red);
            overlay.cullingMask = 1 << 1;
            overlay.GetStackData().renderType = CameraRenderType.Overlay;
            baseCamera.GetStackData().cameraStack.Add(overlay);
            var under = FrameHarness.AddDrawable<SolidQuad>("under", layer: 0);
            under.rect = new Rect(0, 0, 40, 40);
            under.color = Green;
            FrameHarness.AddDrawable<SolidQuad>("over", layer: 1).rect = new Rect(20, 20, 40, 40);
            return frame.Step();
        });

        // Only the green quad reaches (10, 10); a clear by the overlay camera would have turned it
        // red.
        Assert.Equal(Xna.Color.Lime, pixels.At(10, 10));
        // Both quads cover (30, 30), and the overlay's white one has to win.
        Assert.Equal(Xna.Color.White, pixels.At(30, 30));
        Assert.Equal(Xna.Color.White, pixels.At(50, 50));
        Assert.Equal(Xna.Color.Blue, pixels.At(W - 5, H - 5));
    }

    [Fact]
    public void CameraDrawsIntoARenderTextureThatIsThenDrawnOnTheScreen()
    {
        var pixels = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            var texture = new RenderTexture(32, 32);
            // The lower depth renders this camera before the screen camera, which needs the
            // finished texture in the same frame.
            var offscreen = FrameHarness.AddCamera("offscreen", Blue, depth: -1);
            offscreen.targetTexture = texture;
            offscreen.cullingMask = 1 << 1;
            var quad = FrameHarness.AddDrawable<SolidQuad>("in texture", layer: 1);
            quad.rect = new Rect(0, 0, 16, 16);
            quad.color = Red;

            FrameHarness.AddCamera("screen", Color.black).cullingMask = 1 << 0;
            var shown = FrameHarness.AddDrawable<TexturedQuad>("shown");
            shown.texture = texture;
            // The 32 x 32 texture is drawn at twice its size over (10, 10) to (74, 74), so its red
            // 16 x 16 corner ends at (42, 42).
            shown.rect = new Rect(10, 10, 64, 64);
            shown.source = new Rect(0, 0, 32, 32);
            return frame.Step();
        });

        // Frame pixel (12, 12) shows texel (1, 1), and (40, 40) shows (15, 15), the last red one.
        // An image drawn upside down would be blue at the first point.
        Assert.Equal(Xna.Color.Red, pixels.At(12, 12));
        Assert.Equal(Xna.Color.Red, pixels.At(40, 40));
        Assert.Equal(Xna.Color.Blue, pixels.At(60, 60));
        Assert.Equal(Xna.Color.Blue, pixels.At(60, 15));
        Assert.Equal(Xna.Color.Black, pixels.At(80, 80));
    }

    [Fact]
    public void AnRgb565TextureDrawsTheImageLastWrittenFromMemory()
    {
        var (first, second) = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            var texture = new RenderTexture(4, 2, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
            FrameHarness.AddCamera("screen", Color.black);
            var shown = FrameHarness.AddDrawable<TexturedQuad>("video");
            shown.texture = texture;
            shown.rect = new Rect(0, 0, 40, 20);
            // Left half red, right half blue; then the other way round.
            texture.SwapPixels(Rgb565Image(0xF800, 0x001F));
            var firstFrame = frame.Step();
            // The first image has already been drawn from this texture, so a renderer that kept
            // its first upload would show the old colours in the second frame.
            texture.SwapPixels(Rgb565Image(0x001F, 0xF800));
            return (firstFrame, frame.Step());
        });

        // Four texels are stretched over 40 pixels, so x = 5 lies in the first and x = 35 in the
        // last.
        Assert.Equal((Xna.Color.Red, Xna.Color.Blue), (first.At(5, 10), first.At(35, 10)));
        Assert.Equal((Xna.Color.Blue, Xna.Color.Red), (second.At(5, 10), second.At(35, 10)));
    }

    /// <summary>
    /// Builds 4 x 2 pixels of two bytes each, 16 bytes in all; i % 4 is the column, so columns 0
    /// and 1 take the left colour. In Rgb565 the top five bits are red and the lowest five blue,
    /// which makes 0xF800 red and 0x001F blue.
    /// </summary>
    private static byte[] Rgb565Image(ushort left, ushort right) =>
        [.. Enumerable.Range(0, 8).SelectMany(i => BitConverter.GetBytes(i % 4 < 2 ? left : right))];

    [Fact]
    public void PngTextureDrawsTheChosenSourcePartTinted()
    {
        var pixels = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            var image = new Texture2D(0, 0);
            Assert.True(image.LoadImage(Png.HalfRedHalfWhite(device)));
            FrameHarness.AddCamera("screen", Color.black);
            var left = FrameHarness.AddDrawable<TexturedQuad>("left half");
            (left.texture, left.rect, left.source) = (image, new Rect(0, 0, 20, 20), new Rect(0, 0, 2, 4));
            var right = FrameHarness.AddDrawable<TexturedQuad>("right half tinted");
            (right.texture, right.rect, right.source, right.tint) = (image, new Rect(30, 0, 20, 20), new Rect(2, 0, 2, 4), Green);
            return frame.Step();
        });

        Assert.Equal(Xna.Color.Red, pixels.At(10, 10));
        // The tint multiplies the image's colour, so white becomes the tint itself.
        Assert.Equal(Xna.Color.Lime, pixels.At(40, 10));
        // x = 25 is in the gap between the quads, which end at 20 and start at 30, so neither may
        // spill over.
        Assert.Equal(Xna.Color.Black, pixels.At(25, 10));
    }

    [Fact]
    public void BrokenPngIsReportedOnceAndDrawsNothing()
    {
        var (pixels, errors) = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            var errors = new List<string>();
            // Attached before the image is loaded, so an error counts whether loading or drawing
            // reports it.
            frame.Loop.Log.MessageReceived += (text, _, type) =>
            {
                if (type == LogType.Error) errors.Add(text);
            };
            var broken = new Texture2D(0, 0) { name = "broken" };
            // Loading returns true even for this image; the failure shows only as a logged error.
            Assert.True(broken.LoadImage(Png.WithCorruptData(device)));
            FrameHarness.AddCamera("screen", Blue);
            var quad = FrameHarness.AddDrawable<TexturedQuad>("broken image");
            (quad.texture, quad.rect, quad.source) = (broken, new Rect(0, 0, 20, 20), new Rect(0, 0, 4, 4));
            // The quad is drawn in two frames, so an error reported per frame would be in the list
            // twice.
            frame.Step();
            return (frame.Step(), errors);
        });

        Assert.Equal(Xna.Color.Blue, pixels.At(10, 10));
        var error = Assert.Single(errors);
        Assert.StartsWith("Texture \"broken\" could not be decoded", error);
    }

    [Fact]
    public void TextIsDrawnWithinItsMeasuredSize()
    {
        var (pixels, shortSize, longSize) = graphics.Run(device =>
        {
            using var frame = new FrameHarness(device);
            FrameHarness.AddCamera("screen", Color.black);
            var label = FrameHarness.AddDrawable<TextLabel>("label");
            (label.text, label.position, label.fontSize) = ("Hello", new Vector2(0, 0), 32);
            return (frame.Step(), frame.Renderer.MeasureText("Hello", 32), frame.Renderer.MeasureText("HelloHello", 32));
        });

        Assert.InRange(shortSize.x, 40, W);
        // Twice the text should be about twice as wide; the tenth either way leaves room for
        // spacing and rounding.
        Assert.InRange(longSize.x, shortSize.x * 1.8f, shortSize.x * 2.2f);
        // The 8 extra rows allow for glyphs that reach a little below the measured height.
        Assert.True(pixels.CountWhite(0, 0, (int)shortSize.x, (int)shortSize.y + 8) > 50);
        // The cast cuts off the width's fraction and smoothed edges may spill, so the strip that
        // must stay empty starts two pixels further right.
        Assert.Equal(0, pixels.CountWhite((int)shortSize.x + 2, 0, W - (int)shortSize.x - 2, 48));
        Assert.Equal(0, pixels.CountWhite(0, 48, W, H - 48));
    }
}
