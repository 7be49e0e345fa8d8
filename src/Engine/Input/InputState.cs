namespace GameHost.Engine;

/// <summary>The input settings of one loop and what its input source reported for the current frame.</summary>
public sealed class InputState
{
    private InputFrame _current = new(default, 0, 0, 0, "");
    private InputFrame _previous = new(default, 0, 0, 0, "");

    public bool multipleTouchesAllowed { get; set; } = true;

    /// <summary>Whether the device has a touch screen; the desktop's mouse is not one.</summary>
    public bool touchSupported { get; set; }

    /// <summary>The pointer in screen pixels from the bottom-left corner.</summary>
    public Vector2 pointerPosition => _current.Pointer;

    /// <summary>The wheel's turn since the last frame, in notches.</summary>
    public Vector2 pointerDelta => _current.Pointer - _previous.Pointer;

    public float wheelDelta => _current.Wheel;

    /// <summary>The text typed since the last frame.</summary>
    public string typedText => _current.TypedText;

    public bool IsButtonHeld(int button) => Held(_current.Buttons, button);

    /// <summary>The button went down since the last frame, even if it is up again (a click between two frames).</summary>
    public bool WasButtonPressed(int button) =>
        Held(_current.ButtonsPressed, button) || (Held(_current.Buttons, button) && !Held(_previous.Buttons, button));

    /// <summary>The button went up since the last frame, even if it is down again.</summary>
    public bool WasButtonReleased(int button) =>
        Held(_current.ButtonsReleased, button) || (!Held(_current.Buttons, button) && Held(_previous.Buttons, button));

    public bool IsKeyHeld(Key key) => (_current.KeysHeld & InputFrame.KeyBit(key)) != 0;

    public bool WasKeyPressed(Key key) => IsKeyHeld(key) && (_previous.KeysHeld & InputFrame.KeyBit(key)) == 0;

    internal void BeginFrame(InputFrame frame)
    {
        _previous = _current;
        _current = frame with { TypedText = frame.TypedText ?? "" };
    }

    private static bool Held(int buttons, int button) => button is >= 0 and < 31 && (buttons & (1 << button)) != 0;
}
