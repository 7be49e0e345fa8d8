/*
 * Checks the conversion between viewport points, where 0 to 1 spans the camera's rectangle, and
 * screen pixels. The rectangle is itself a fraction of the screen, so a coordinate becomes (start
 * + point * size) * screen size, and the way back undoes this.
 */
namespace GameHost.Engine.Tests.Rendering;

public sealed class ViewportTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start(options => options with { ScreenWidth = 1080, ScreenHeight = 1920 });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Third row: x is 0.25 * 1080 = 270 and y is 0.5 * 1920 = 960. In the last row, points outside
    /// 0 to 1 are not clamped: (0.1 - 0.5 * 0.8) * 1080 = -324.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 540f, 960f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 1080f, 1920f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, 0f, 0f, 270f, 960f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.5f, 1f, 1f, 810f, 1920f)]
    [InlineData(0.1f, 0f, 0.8f, 1f, -0.5f, 2f, -324f, 3840f)]
    public void AViewportPointConvertsToScreenPixelsThroughTheCameraRectangle(
        float x, float y, float width, float height, float vx, float vy, float sx, float sy)
    {
        var camera = new GameObject("c").AddComponent<Camera>();
        camera.rect = new Rect(x, y, width, height);

        var screen = camera.ViewportToScreenPoint(new Vector3(vx, vy, 7));

        Assert.Equal(sx, screen.x, 3);
        Assert.Equal(sy, screen.y, 3);
        // The z value takes no part in the conversion and passes through unchanged.
        Assert.Equal(7, screen.z);
        var back = camera.ScreenToViewportPoint(screen);
        Assert.Equal(vx, back.x, 4);
        Assert.Equal(vy, back.y, 4);
    }

    [Fact]
    public void AResizedScreenChangesTheConversion()
    {
        var camera = new GameObject("c").AddComponent<Camera>();
        // The camera already exists at this point, so the conversion must read the current size
        // and not one kept from creation: 0.5 * 200 = 100 and 0.5 * 100 = 50.
        _engine.Loop.Display.Resize(200, 100);

        Assert.Equal(new Vector3(100, 50, 0), camera.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 0)));
        Assert.Equal(200, Screen.width);
        Assert.Equal(new Rect(0, 0, 200, 100), Screen.safeArea);
    }
}
