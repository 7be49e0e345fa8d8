using GameHost.Engine;
using GameHost.Engine.Rendering;
using GameHost.Scripting;

namespace GameHost;

/// <summary>Small shared operations for the shell and the scripts.</summary>
public static class CommonUtils
{
    /// <summary>
    /// Makes the camera an overlay without post-processing or volume layers, and stacks it on the shell's
    /// base camera: at the front with <paramref name="insertFront"/>, else at the back; a camera already
    /// in the stack stays where it is.
    /// </summary>
    [LuaCallNative]
    public static void RegisterCamera(this Camera camera, bool insertFront)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var data = camera.GetStackData();
        data.renderType = CameraRenderType.Overlay;
        data.renderPostProcessing = false;
        data.volumeLayerMask = 0;
        var baseCamera = AppStart.Instance?.globalCamera
            ?? throw new InvalidOperationException($"Camera {camera.name} cannot be stacked: the shell has no base camera");
        var stack = baseCamera.GetStackData().cameraStack;
        if (stack.Contains(camera)) return;
        if (insertFront) stack.Insert(0, camera);
        else stack.Add(camera);
    }

    /// <summary>Does nothing; kept for the scripts that call it.</summary>
    public static void AddUIPackage() { }
}
