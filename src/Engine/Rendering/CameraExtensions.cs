/*
 * Gives callers outside the assembly the camera's own internal stacking data, not a copy, so edits
 * affect later drawing.
 */
namespace GameHost.Engine.Rendering;

public static class CameraExtensions
{
    public static CameraStackData GetStackData(this Camera camera) => camera.StackData;
}
