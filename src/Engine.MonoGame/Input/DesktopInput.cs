using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace GameHost.Engine.MonoGame.Input;

/// <summary>
/// The window's mouse and keyboard as the engine's input: the pointer flipped to count from the bottom-left
/// corner; from the window's events, the typed text with the editing keys as their characters and the buttons'
/// presses and releases between frames; buttons and keys count only while the window is active.
/// </summary>
internal sealed class DesktopInput : IInputSource, IDisposable
{
    private const float WheelStepsPerNotch = 120f;
    private static readonly (XnaKeys Xna, Key Engine)[] KeyMap =
    [
        (XnaKeys.Back, Key.Backspace), (XnaKeys.Delete, Key.Delete), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Tab, Key.Tab), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        (XnaKeys.Home, Key.Home), (XnaKeys.End, Key.End), (XnaKeys.PageUp, Key.PageUp), (XnaKeys.PageDown, Key.PageDown),
        (XnaKeys.LeftShift, Key.Shift), (XnaKeys.RightShift, Key.Shift), (XnaKeys.LeftControl, Key.Control),
        (XnaKeys.RightControl, Key.Control), (XnaKeys.LeftAlt, Key.Alt), (XnaKeys.RightAlt, Key.Alt),
    ];

    private readonly GameWindow _window;
    private readonly Func<bool> _isActive;
    private readonly WindowEvents _events = new();
    private int? _lastWheel;

    public DesktopInput(GameWindow window, Func<bool> isActive)
    {
        _window = window;
        _isActive = isActive;
    }

    public InputFrame Read()
    {
        var mouse = Mouse.GetState(_window);
        var keyboard = Keyboard.GetState();
        var height = _window.ClientBounds.Height;
        var active = _isActive();
        var buttons = active ? Buttons(mouse) : 0;
        var wheel = _lastWheel is { } last ? (mouse.ScrollWheelValue - last) / WheelStepsPerNotch : 0f;
        _lastWheel = mouse.ScrollWheelValue;
        ulong keys = 0;
        foreach (var (xna, engine) in KeyMap)
            if (active && keyboard.IsKeyDown(xna)) keys |= InputFrame.KeyBit(engine);
        var (pressed, released, typed) = _events.Take();
        if (!active) (pressed, released) = (0, 0);
        return new InputFrame(new Engine.Vector2(mouse.X, height - mouse.Y), buttons, wheel, keys, typed, pressed, released);
    }

    public void Dispose() => _events.Dispose();

    private static int Buttons(MouseState mouse) =>
        (mouse.LeftButton == ButtonState.Pressed ? 1 : 0)
        | (mouse.RightButton == ButtonState.Pressed ? 2 : 0)
        | (mouse.MiddleButton == ButtonState.Pressed ? 4 : 0);
}
