/*
 * Checks which cameras draw in a frame, in what order, and into which area. Base cameras draw by
 * depth, each followed by the overlay cameras in its stack, and a camera draws only drawables on
 * the layers in its culling mask. The engine runs with a RecordingRenderer, so one Host.Step
 * leaves the whole frame as text lines that are compared in full.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Rendering;

public sealed class CameraStackTests : IDisposable
{
    private readonly RecordingRenderer _renderer = new();
    private readonly HeadlessEngine _engine;

    /// <summary>
    /// The renderer field is initialized before this body runs, so the engine and the tests share
    /// one instance.
    /// </summary>
    public CameraStackTests() => _engine = TestEngine.Start(options => options with { Renderer = _renderer, ScreenWidth = 100, ScreenHeight = 200 });

    public void Dispose() => _engine.Dispose();

    private static Camera AddCamera(string name, int layer, CameraRenderType type)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        // The mask has one bit per layer, so layer 2 gives 0b100 and the camera sees that layer
        // alone.
        camera.cullingMask = 1 << layer;
        camera.GetStackData().renderType = type;
        return camera;
    }

    private static void AddQuad(string name, int layer, int order, float x)
    {
        var holder = new GameObject(name) { layer = layer };
        var quad = holder.AddComponent<SolidQuad>();
        quad.rect = new Rect(x, 0, 1, 1);
        quad.sortingOrder = order;
    }

    [Fact]
    public void TheBaseCameraDrawsFirstThenItsStackInOrderEachWithTheDrawablesOfItsLayers()
    {
        var baseCamera = AddCamera("base", 0, CameraRenderType.Base);
        // The camera's y runs upwards and the renderer's downwards, so this upper half becomes y =
        // (1 - 0.5 - 0.5) * 200 = 0 with a height of 100.
        baseCamera.rect = new Rect(0, 0.5f, 1, 0.5f);
        var ui = AddCamera("ui", 1, CameraRenderType.Overlay);
        var top = AddCamera("top", 2, CameraRenderType.Overlay);
        // Shares layer 1 with "ui" but is in no stack, so it must not draw and "ui-quad" is filled
        // only once.
        var unstacked = AddCamera("unstacked", 1, CameraRenderType.Overlay);
        var stack = baseCamera.GetStackData().cameraStack;
        stack.Add(top);
        // Inserting in front of "top" gives the order ui, top, which shows that the list decides
        // and not the order of adding.
        stack.Insert(0, ui);
        AddQuad("late", 0, 5, 1);
        AddQuad("early", 0, -1, 2);
        AddQuad("ui-quad", 1, 0, 3);
        new GameObject("label") { layer = 2 }.AddComponent<TextLabel>().text = "hello";
        Assert.NotNull(unstacked);

        _engine.Host.Step(0.01f);

        // The overlays use the base camera's area and clear nothing, so they draw over its
        // picture. The quad with order -1 comes before the one with order 5, though it was added
        // later.
        Assert.Equal(
            ["frame 100x200",
             "camera base screen (x:0, y:0, width:100, height:100) clear:RGBA(0, 0, 0, 1)", "fill (x:2, y:0, width:1, height:1)", "fill (x:1, y:0, width:1, height:1)", "end camera",
             "camera ui screen (x:0, y:0, width:100, height:100) clear:none", "fill (x:3, y:0, width:1, height:1)", "end camera",
             "camera top screen (x:0, y:0, width:100, height:100) clear:none", "text hello at (0, 0)", "end camera",
             "end frame"],
            _renderer.Calls);
    }

    [Fact]
    public void BaseCamerasDrawByDepthAndAnInactiveOrDisabledOneIsSkipped()
    {
        var second = AddCamera("second", 0, CameraRenderType.Base);
        // Created first but given the greater depth, so creation order alone would give the wrong
        // result.
        second.depth = 2;
        var first = AddCamera("first", 0, CameraRenderType.Base);
        first.depth = 1;
        // With a target texture, the viewport comes from the texture's 10 by 20 pixels and not
        // from the screen.
        first.targetTexture = new RenderTexture(10, 20);
        AddCamera("disabled", 0, CameraRenderType.Base).enabled = false;
        AddCamera("inactive", 0, CameraRenderType.Base).gameObject.SetActive(false);

        _engine.Host.Step(0.01f);

        Assert.Equal(
            ["frame 100x200",
             "camera first texture (x:0, y:0, width:10, height:20) clear:RGBA(0, 0, 0, 1)", "end camera",
             "camera second screen (x:0, y:0, width:100, height:200) clear:RGBA(0, 0, 0, 1)", "end camera",
             "end frame"],
            _renderer.Calls);
    }
}
