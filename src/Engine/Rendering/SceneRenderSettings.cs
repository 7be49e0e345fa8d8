namespace GameHost.Engine.Rendering;

/// <summary>Lighting and fog of the scene. The desktop renderer draws unlit 2D content, so these are kept for the scripts only.</summary>
public static class SceneRenderSettings
{
    public static Color ambientLight { get; set; } = new(0.2f, 0.2f, 0.2f);

    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public static float fogDensity { get; set; } = 0.01f;
}
