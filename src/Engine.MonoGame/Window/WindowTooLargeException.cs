namespace GameHost.Engine.MonoGame.Window;

/// <summary>A window size asked for that the OpenGL device cannot draw.</summary>
public sealed class WindowTooLargeException(WindowSize size, int largestSide)
    : Exception($"The window size {size} is larger than this OpenGL device can draw; the largest is {largestSide}x{largestSide}.")
{
    public int LargestSide { get; } = largestSide;
}
