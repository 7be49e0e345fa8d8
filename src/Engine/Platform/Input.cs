/*
 * Static front for the input state of whichever loop is current; it stores nothing itself, and
 * each member passes straight through to that state.
 */
namespace GameHost.Engine;

/// <summary>The input of the current loop: pointer, buttons, wheel, keys and typed text of this frame.</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on each access, so a change of current loop takes effect at once; do not
    /// cache it in a field.
    /// </summary>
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
}
