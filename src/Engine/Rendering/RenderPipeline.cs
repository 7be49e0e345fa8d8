namespace GameHost.Engine.Rendering;

/// <summary>Settings of the frame renderer as a whole, in the current engine loop.</summary>
public static class RenderPipeline
{
    private static float s_RenderScale { get => LoopKindsState.Current.RenderScale; set => LoopKindsState.Current.RenderScale = value; }

    /// <summary>Scale of the cameras' targets against the screen, from 0.1 to 2.</summary>
    public static float renderScale
    {
        get => s_RenderScale;
        set => s_RenderScale = Math.Clamp(value, 0.1f, 2f);
    }

    public static MultisampleQuality multisampleQuality
    {
        get => LoopKindsState.Current.MultisampleQuality;
        set => LoopKindsState.Current.MultisampleQuality = value;
    }
}
