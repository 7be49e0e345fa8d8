namespace GameHost.Engine.Rendering;

public static class CameraExtensions
{
    public static UniversalAdditionalCameraData GetUniversalAdditionalCameraData(this Camera camera) => camera.PipelineData;
}
