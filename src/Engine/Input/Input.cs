namespace GameHost.Engine;

/// <summary>The input of the current loop: pointer, buttons, wheel, keys and typed text of this frame.</summary>
public static class Input
{
    private static InputState State => PlayerLoop.Current.Input;

    public static bool multipleTouchesAllowed
    {
        get => State.multipleTouchesAllowed;
        set => State.multipleTouchesAllowed = value;
    }

    public static bool touchSupported => State.touchSupported;

    public static Vector2 pointerPosition => State.pointerPosition;

    public static float wheelDelta => State.wheelDelta;

    public static string typedText => State.typedText;

    public static bool IsButtonHeld(int button) => State.IsButtonHeld(button);

    public static bool WasButtonPressed(int button) => State.WasButtonPressed(button);

    public static bool WasButtonReleased(int button) => State.WasButtonReleased(button);

    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);

    public static bool WasKeyPressed(Key key) => State.WasKeyPressed(key);

    /// <summary>The mouse stands for one finger: a touch while its left button is held, and in the frame it is let go.</summary>
    public static int touchCount => State.IsButtonHeld(0) || State.WasButtonReleased(0) ? 1 : 0;

    public static TouchPoint GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame");
        var phase = State.WasButtonPressed(0) ? TouchPhase.Began
            : State.WasButtonReleased(0) ? TouchPhase.Ended
            : State.pointerDelta == default ? TouchPhase.Stationary : TouchPhase.Moved;
        return new TouchPoint(0, State.pointerPosition, State.pointerDelta, phase);
    }

    /// <summary>"Horizontal" and "Vertical" from the arrow keys (-1, 0 or 1), "Mouse ScrollWheel" from the wheel; 0 for any other name.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => (State.IsKeyHeld(Key.Right) ? 1 : 0) - (State.IsKeyHeld(Key.Left) ? 1 : 0),
        "Vertical" => (State.IsKeyHeld(Key.Up) ? 1 : 0) - (State.IsKeyHeld(Key.Down) ? 1 : 0),
        "Mouse ScrollWheel" => State.wheelDelta,
        _ => 0,
    };

    /// <summary>Whether a joystick of that name has a ready-made mapping; a desktop build has none.</summary>
    public static bool IsJoystickPreconfigured(string joystickName) => false;

    public static LocationService location { get; } = new();
}
