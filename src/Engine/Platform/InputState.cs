namespace GameHost.Engine;

/// <summary>The input settings of one loop.</summary>
public sealed class InputState
{
    public bool multiTouchEnabled { get; set; } = true;
}
