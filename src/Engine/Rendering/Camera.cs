using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>
/// A camera. Its viewport rectangle is in fractions of the screen (or its target texture), from the
/// bottom-left corner; screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool allowMSAA { get; set; } = true;

    public bool allowHDR { get; set; } = true;

    public bool useOcclusionCulling { get; set; } = true;

    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color backgroundColor { get; set; } = Color.black;

    public int cullingMask { get; set; } = -1;

    public RenderTexture? targetTexture { get; set; }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The viewport in target pixels from the bottom-left corner.</summary>
    public Rect pixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return new Rect(rect.x * width, rect.y * height, rect.width * width, rect.height * height);
        }
    }

    internal CameraStackData StackData { get; } = new();

    internal (int Width, int Height) TargetSize => targetTexture is { } target
        ? (target.width, target.height)
        : (gameObject.World.Loop.Display.width, gameObject.World.Loop.Display.height);

    /// <summary>Converts a point in viewport fractions to screen pixels; z passes through.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pixels = pixelRect;
        return new Vector3(pixels.x + position.x * pixels.width, pixels.y + position.y * pixels.height, position.z);
    }

    /// <summary>Converts a point in screen pixels to viewport fractions; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pixels = pixelRect;
        return new Vector3((position.x - pixels.x) / pixels.width, (position.y - pixels.y) / pixels.height, position.z);
    }
}
