using System.Runtime.CompilerServices;

namespace GameHost.Engine.Rendering;

/// <summary>Draws one frame: each live base camera by depth, then the live overlay cameras of its stack in order.</summary>
internal sealed class FrameRenderer(IRenderer renderer)
{
    private readonly List<Camera> _bases = [];
    private readonly List<Camera> _overlays = [];
    private readonly ConditionalWeakTable<Camera, DrawOrder> _orders = new();

    public void Render(ScreenState screen, IReadOnlyList<Camera> cameras, IReadOnlyList<Drawable> drawables)
    {
        renderer.BeginFrame(screen.width, screen.height);
        CollectBases(cameras);
        foreach (var baseCamera in _bases)
        {
            Draw(baseCamera, baseCamera, drawables);
            // A snapshot: drawing may change the stack.
            _overlays.Clear();
            _overlays.AddRange(baseCamera.StackData.cameraStack);
            foreach (var overlay in _overlays)
                if (overlay.IsLive && overlay.StackData.renderType == CameraRenderType.Overlay)
                    Draw(overlay, baseCamera, drawables);
        }
        renderer.EndFrame();
    }

    private void CollectBases(IReadOnlyList<Camera> cameras)
    {
        _bases.Clear();
        // By index: an interface's enumerator would be a new object every frame.
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is { IsLive: true, StackData.renderType: CameraRenderType.Base } camera) _bases.Add(camera);
        SortStable(_bases, static (a, b) => a.depth > b.depth);
    }

    // Insertion sort is stable: cameras of equal depth keep the order they were added in. Camera lists are
    // short and nearly sorted from frame to frame, and sorting them in place allocates nothing.
    private static void SortStable<T>(List<T> items, Func<T, T, bool> after)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && after(items[j], item); j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    // An overlay camera draws into the viewport and target of the base camera it is stacked on.
    private void Draw(Camera camera, Camera frame, IReadOnlyList<Drawable> drawables)
    {
        renderer.BeginCamera(camera, frame.targetTexture, TopLeftViewport(frame), ClearColor(camera));
        var visible = Visible(camera, drawables);
        for (var i = 0; i < visible.Length; i++) DrawGuarded(visible[i], camera);
        renderer.EndCamera();
    }

    // Each camera keeps its own draw order, so an order that stays the same from frame to frame is sorted once.
    private DrawOrder.Sequence Visible(Camera camera, IReadOnlyList<Drawable> drawables)
    {
        var order = _orders.GetValue(camera, static _ => new DrawOrder());
        order.Begin(drawables.Count);
        var mask = (LayerMask)camera.cullingMask;
        for (var i = 0; i < drawables.Count; i++)
        {
            var drawable = drawables[i];
            if (drawable.IsLive && mask.Contains(drawable.gameObject.layer)) order.Add(drawable);
        }
        return order.End();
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
        camera.StackData.renderType == CameraRenderType.Base && camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : null;

    private static Rect TopLeftViewport(Camera camera)
    {
        var pixels = camera.pixelRect;
        var (_, height) = camera.TargetSize;
        return new Rect(pixels.x, height - pixels.y - pixels.height, pixels.width, pixels.height);
    }
}
