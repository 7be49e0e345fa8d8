namespace GameHost.Engine.Rendering;

/// <summary>Samples per pixel for anti-aliasing.</summary>
public enum MultisampleQuality
{
    Off = 1,
    Two = 2,
    Four = 4,
    Eight = 8,
}
