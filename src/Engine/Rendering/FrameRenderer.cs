namespace GameHost.Engine.Rendering;

/// <summary>Draws one frame: each live base camera by depth, then the live overlay cameras of its stack in order.</summary>
internal sealed class FrameRenderer(IRenderer renderer)
{
    private readonly List<Camera> _bases = [];
    private readonly List<Drawable> _visible = [];

    public void Render(ScreenState screen, IReadOnlyList<Camera> cameras, IReadOnlyList<Drawable> drawables)
    {
        renderer.BeginFrame(screen.width, screen.height);
        CollectBases(cameras);
        foreach (var baseCamera in _bases)
        {
            Draw(baseCamera, baseCamera, drawables);
            foreach (var overlay in baseCamera.PipelineData.cameraStack.ToArray())
                if (overlay.IsLive && overlay.PipelineData.renderType == CameraRenderType.Overlay)
                    Draw(overlay, baseCamera, drawables);
        }
        renderer.EndFrame();
    }

    private void CollectBases(IReadOnlyList<Camera> cameras)
    {
        _bases.Clear();
        foreach (var camera in cameras)
            if (camera.IsLive && camera.PipelineData.renderType == CameraRenderType.Base) _bases.Add(camera);
        // Insertion sort is stable: cameras of equal depth keep the order they were added in.
        for (var i = 1; i < _bases.Count; i++)
        {
            var camera = _bases[i];
            var j = i - 1;
            for (; j >= 0 && _bases[j].depth > camera.depth; j--) _bases[j + 1] = _bases[j];
            _bases[j + 1] = camera;
        }
    }

    // An overlay camera draws into the viewport and target of the base camera it is stacked on.
    private void Draw(Camera camera, Camera frame, IReadOnlyList<Drawable> drawables)
    {
        renderer.BeginCamera(camera, frame.targetTexture, TopLeftViewport(frame), ClearColor(camera));
        _visible.Clear();
        foreach (var drawable in drawables)
            if (drawable.IsLive && (camera.cullingMask & (1 << drawable.gameObject.layer)) != 0) _visible.Add(drawable);
        foreach (var drawable in _visible.OrderBy(static drawable => drawable.sortingOrder)) DrawGuarded(drawable, camera);
        renderer.EndCamera();
    }

    private void DrawGuarded(Drawable drawable, Camera camera)
    {
        try
        {
            drawable.Draw(renderer, camera);
        }
        catch (Exception failure)
        {
            Debug.LogException(failure);
        }
    }

    private static Color? ClearColor(Camera camera) =>
        camera.PipelineData.renderType == CameraRenderType.Base && camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : null;

    private static Rect TopLeftViewport(Camera camera)
    {
        var pixels = camera.pixelRect;
        var (_, height) = camera.TargetSize;
        return new Rect(pixels.x, height - pixels.y - pixels.height, pixels.width, pixels.height);
    }
}
