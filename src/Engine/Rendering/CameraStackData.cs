namespace GameHost.Engine.Rendering;

/// <summary>A camera's stacking data: its render type, post-processing, volume layers and, for a base camera, the stack of overlay cameras drawn after it in order.</summary>
public sealed class CameraStackData
{
    public CameraRenderType renderType { get; set; } = CameraRenderType.Base;

    public bool renderPostProcessing { get; set; }

    public LayerMask volumeLayerMask { get; set; } = 1;

    public List<Camera> cameraStack { get; } = [];
}
