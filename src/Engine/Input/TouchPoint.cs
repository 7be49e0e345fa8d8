namespace GameHost.Engine;

/// <summary>A touch of this frame: its finger, where it is, how far it moved since the last frame, and its phase.</summary>
public readonly record struct TouchPoint(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
