/*
 * Checks the pool behind temporary render textures. A texture that was given back is handed out
 * again only for a request that matches its full description, and the tests tell reuse from
 * creation by comparing references.
 */
namespace GameHost.Engine.Tests.Rendering;

public sealed class TemporaryTextureTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ATextureGivenBackServesALaterRequestOfTheSameDescriptionOnly()
    {
        var first = RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        // The first texture is still in use, so an equal request must get another one.
        Assert.NotSame(first, RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgb565, ColorSpace.Srgb));
        RenderTexture.GiveBackTemporary(first);
        // Giving back twice must count once; otherwise the last two requests below would both
        // receive this texture.
        RenderTexture.GiveBackTemporary(first);

        // These three requests each differ from the first in one argument only, so none may take
        // the waiting texture.
        Assert.NotSame(first, RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgb565, ColorSpace.Linear));
        Assert.NotSame(first, RenderTexture.TakeTemporary(64, 48, 16, PixelFormat.Rgb565, ColorSpace.Srgb));
        Assert.NotSame(first, RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgba32, ColorSpace.Srgb));
        Assert.Same(first, RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgb565, ColorSpace.Srgb));
        Assert.NotSame(first, RenderTexture.TakeTemporary(64, 48, 0, PixelFormat.Rgb565, ColorSpace.Srgb));
    }

    [Fact]
    public void ATextureNotTakenFromThePoolIsNotKeptByItAndAnEmptySizeGivesOnePixel()
    {
        var own = new RenderTexture(8, 8);
        // The pool did not hand this texture out, so it ignores it, and it accepts null without
        // throwing.
        RenderTexture.GiveBackTemporary(own);
        RenderTexture.GiveBackTemporary(null);

        Assert.NotSame(own, RenderTexture.TakeTemporary(8, 8));
        // A size of 0 by 0 is raised to 1 by 1 instead of failing.
        var empty = RenderTexture.TakeTemporary(0, 0, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        Assert.Equal((1, 1), (empty.width, empty.height));
    }
}
