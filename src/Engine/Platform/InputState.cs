namespace GameHost.Engine;

/// <summary>The input settings of one loop.</summary>
public sealed class InputState
{
    public bool multipleTouchesAllowed { get; set; } = true;
}
