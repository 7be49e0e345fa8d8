/*
 * Checks how launching the shell fits the UI to a screen and joins the cameras: root scale and
 * position, side bars, camera stack, scroll settings and the mapping of input positions. Most
 * tests call `Launch` with a screen size and then read `UiRoot.Instance`, `UiStage.Instance` or
 * `UiSettings`, which the launch has set up, so nothing is read before it. The design is 1080 x
 * 1920; a screen wider than that shape is fitted by height, others by width.
 */
using GameHost.Engine;
using GameHost.Engine.Rendering;
using GameHost.Host.Tests.Net;
using GameHost.Ui;

namespace GameHost.Host.Tests.App;

public sealed class ScreenSetupTests
{
    /// <summary>
    /// No modules are passed, so no package is built and no entry script exists; the screen set-up
    /// must be complete without either.
    /// </summary>
    private static ShellHost Launch(int width, int height, object? fields = null) =>
        new(null, fields ?? new { GameMode = "ReleaseWithNoHotUpdate" }, screen: (width, height));

    private static List<UiRect> Bars(UiRoot root) => root.children.OfType<UiRect>().Where(rect => rect.name == "SideBar").ToList();

    /// <summary>
    /// The scale is the screen's width over 1080, so 1440 gives 1.3333 and the root stays 1080
    /// units wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1440, 2560, 1.3333334f)]
    public void ANineBySixteenOrTallerScreenMatchesTheWidthWithoutBars(int width, int height, float scale)
    {
        using var shell = Launch(width, height);
        var root = UiRoot.Instance;

        Assert.Equal(scale, root.contentScaleFactor, 5);
        Assert.Equal(1080, root.width, 3);
        Assert.Equal(0, root.x);
        Assert.Empty(Bars(root));
    }

    [Fact]
    public void AWiderScreenGetsTheDesignCentredBetweenTwoBlackBars()
    {
        using var shell = Launch(1080, 1900);
        var root = UiRoot.Instance;

        var bars = Bars(root);
        Assert.Equal(2, bars.Count);
        // Positions are in the root's units, where the design spans 0 to 1080: one bar covers
        // -1000 to 0, the other starts at 1080 and runs outwards, so neither overlaps the design.
        Assert.Equal([-1000f, 1080f], bars.Select(bar => bar.x));
        Assert.All(bars, bar =>
        {
            Assert.Equal((1000f, root.height, 0f), (bar.width, bar.height, bar.lineWidth));
            Assert.Equal((Color.black, Color.black), (bar.fillColor, bar.lineColor));
            Assert.Equal(999999, bar.sortingOrder);
        });
        Assert.Equal(1080, root.width);
        // 1080 x 1900 is slightly wider than 9:16, so the height decides: 1900 / 1920 = 0.9896.
        // The design then takes 1068.75 of the 1080 pixels, and the bars fill the rest.
        Assert.Equal(1900f / 1920, root.contentScaleFactor, 5);
    }

    [Fact]
    public void ARootThatScales1440WideOnA1536PixelScreenEnds1080WideAt192()
    {
        using var shell = Launch(1536, 2048);
        var root = UiRoot.Instance;

        Assert.Equal(1080, root.width);
        // The scale is 2048 / 1920 = 1.0667, which makes the screen 1536 / 1.0667 = 1440 units
        // wide. Half of the spare 360 units is 180, or 180 x 1.0667 = 192 pixels, the unit of
        // `root.x`.
        Assert.Equal(192, root.x, 3);
        // The design area's left edge lands on pixel 192, the first bar ends there.
        Assert.Equal(192, root.LocalToStage(new Vector2(0, 0)).x, 3);
        Assert.Equal(2, Bars(root).Count);
    }

    [Fact]
    public void TheStageCameraIsAnOverlayOfTheBaseCameraKeptWithTheShell()
    {
        using var shell = Launch(1080, 1920);
        var stage = UiStage.Instance;
        var camera = stage.camera;

        Assert.Equal((0f, 60f), (camera.nearClipPlane, camera.farClipPlane));
        Assert.False(camera.allowMSAA || camera.allowHDR || camera.useOcclusionCulling);
        Assert.Equal(CameraRenderType.Overlay, camera.GetStackData().renderType);
        // The base camera draws its stack in list order, so the stage camera being its sole entry
        // means the UI is drawn over the scene.
        Assert.Equal([camera], shell.Shell.globalCamera!.GetStackData().cameraStack);
        Assert.Same(shell.Shell.transform, camera.transform.parent);
        Assert.Same(shell.Shell.transform, UiRoot.Instance.gameObject.transform.parent);
    }

    [Fact]
    public void RegisterCameraStacksACameraOnceAndInsertFrontPutsItBeforeTheOthers()
    {
        using var shell = Launch(1080, 1920);
        var stageCamera = UiStage.Instance.camera;
        var first = new GameObject("first").AddComponent<Camera>();
        var front = new GameObject("front").AddComponent<Camera>();
        // Switched on beforehand so that the check below shows registration turning it off.
        first.GetStackData().renderPostProcessing = true;

        first.RegisterCamera(false);
        first.RegisterCamera(false);
        front.RegisterCamera(true);
        front.RegisterCamera(false);

        // `first` went behind the stage camera and `front` ahead of it. The repeated calls changed
        // nothing: `first` isn't listed twice, and passing false for `front` didn't move it to the
        // end.
        Assert.Equal([front, stageCamera, first], shell.Shell.globalCamera!.GetStackData().cameraStack);
        var data = first.GetStackData();
        Assert.Equal(CameraRenderType.Overlay, data.renderType);
        Assert.False(data.renderPostProcessing);
        Assert.Equal(0, (int)data.volumeLayerMask);
    }

    [Fact]
    public void ScriptsStackACameraThroughTheCamerasOwnRegisterCamera()
    {
        using var shell = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), new { GameMode = "ReleaseWithNoHotUpdate" });
        shell.Step(0.02f, 0.02f);

        // `Type.GetType` looks in the calling assembly and the core library unless the name
        // carries an assembly, hence the part after the comma.
        shell.Run("""
            local cameraType = dotnet.System.Type.GetType('GameHost.Engine.Camera, GameHost.Engine')
            extra = dotnet.GameHost.Engine.GameObject('extra'):AddComponent(cameraType)
            extra:RegisterCamera(true)
            """);

        var stack = shell.Shell.globalCamera!.GetStackData().cameraStack;
        Assert.Equal(["extra", "Stage Camera"], stack.Select(camera => camera.gameObject.name));
    }

    [Fact]
    public void TheScrollFieldsReachTheToolkitAtLaunchOnly()
    {
        using var shell = Launch(1080, 1920, new
        {
            GameMode = "ReleaseWithNoHotUpdate",
            uiScroll_isSimulate = false,
            uiScroll_designHeight = 2000f,
            uiScroll_sensitivity = 150f,
            uiScroll_pageMaxTime = 0.8f,
        });

        Assert.Equal((false, 2000f, 150f, 0.8f), (UiSettings.simulateTouch, UiSettings.designHeight, UiSettings.sensitivity, UiSettings.pageTweenMaxTime));
        // The field changes after the launch has copied it; a frame later the toolkit still holds
        // 150, so changing the field at run time has no effect there.
        shell.Shell.uiScroll_sensitivity = 10;
        shell.Step(0.1f);
        Assert.Equal(150f, UiSettings.sensitivity);
    }

    [Fact]
    public void TheDefaultScrollFieldsAreTouchLikeScrollingAtTheDesignHeight()
    {
        using var shell = Launch(1080, 1920);

        // The scene sets none of the scroll fields here, so these values are the shell's own
        // defaults.
        Assert.Equal((true, 1920f, 100f, 0.5f), (UiSettings.simulateTouch, UiSettings.designHeight, UiSettings.sensitivity, UiSettings.pageTweenMaxTime));
        Assert.False(shell.Shell.IsAdjustAspectRatio);
    }

    /// <summary>
    /// The expected point is (point - viewport start) / viewport size x screen size, per axis. In
    /// the second row the viewport starts at pixel 540 and is 540 wide, so x = 540 becomes 0; in
    /// the fourth it starts at 960 and is 960 high, so y = 1440 becomes 480 / 960 x 1920 = 960. A
    /// full viewport changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 300, 400, 300, 400)]
    [InlineData(0.5f, 0, 0.5f, 1, 540, 960, 0, 960)]
    [InlineData(0.5f, 0, 0.5f, 1, 1080, 1920, 1080, 1920)]
    [InlineData(0, 0.5f, 1, 0.5f, 100, 1440, 100, 960)]
    public void CorrectInpuPositionMapsTheBaseViewportOntoTheStageCamerasScreen(float x, float y, float w, float h, float px, float py, float ex, float ey)
    {
        using var shell = Launch(1080, 1920);
        shell.Shell.globalCamera!.rect = new Rect(x, y, w, h);

        var corrected = shell.Shell.CorrectInpuPosition(new Vector2(px, py));

        Assert.Equal(ex, corrected.x, 3);
        Assert.Equal(ey, corrected.y, 3);
    }
}
