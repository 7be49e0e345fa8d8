namespace GameHost.Engine;

public static class Input
{
    public static bool multipleTouchesAllowed
    {
        get => PlayerLoop.Current.Input.multipleTouchesAllowed;
        set => PlayerLoop.Current.Input.multipleTouchesAllowed = value;
    }

    /// <summary>The mouse or first touch in screen pixels from the bottom-left corner.</summary>
    public static Vector2 pointerPosition => PlayerLoop.Current.Input.pointerPosition;

    public static bool pointerPressed => PlayerLoop.Current.Input.pointerPressed;

    /// <summary>The pointer was pressed in this frame.</summary>
    public static bool pointerWentDown => PlayerLoop.Current.Input.pointerWentDown;
}
