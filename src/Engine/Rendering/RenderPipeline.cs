namespace GameHost.Engine.Rendering;

/// <summary>Settings of the frame renderer as a whole.</summary>
public static class RenderPipeline
{
    private static float s_RenderScale = 1;

    /// <summary>Scale of the cameras' targets against the screen, from 0.1 to 2.</summary>
    public static float renderScale
    {
        get => s_RenderScale;
        set => s_RenderScale = Math.Clamp(value, 0.1f, 2f);
    }

    public static MultisampleQuality multisampleQuality { get; set; } = MultisampleQuality.Off;
}
