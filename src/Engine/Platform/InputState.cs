namespace GameHost.Engine;

/// <summary>The input settings and pointer state of one loop.</summary>
public sealed class InputState
{
    public bool multipleTouchesAllowed { get; set; } = true;

    /// <summary>The mouse or first touch in screen pixels from the bottom-left corner.</summary>
    public Vector2 pointerPosition { get; private set; }

    public bool pointerPressed { get; private set; }

    /// <summary>The pointer was pressed in this frame.</summary>
    public bool pointerWentDown { get; private set; }

    /// <summary>The backend's pointer state, taken once before each frame.</summary>
    public void UpdatePointer(Vector2 position, bool pressed)
    {
        pointerWentDown = pressed && !pointerPressed;
        pointerPressed = pressed;
        pointerPosition = position;
    }
}
