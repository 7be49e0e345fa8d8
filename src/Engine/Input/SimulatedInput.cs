namespace GameHost.Engine;

/// <summary>An input source driven by code, for tests and replays: set the state, then step a frame.</summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _pointer;
    private int _buttons;
    private int _pressed;
    private int _released;
    private float _wheel;
    private ulong _keys;

    /// <summary>Moves the pointer to screen pixels from the bottom-left corner.</summary>
    public void MovePointer(float x, float y) => _pointer = new Vector2(x, y);

    /// <summary>Puts the button down; one already down stays down, with no new press.</summary>
    public void PressButton(int button = 0)
    {
        if ((_buttons & (1 << button)) == 0) _pressed |= 1 << button;
        _buttons |= 1 << button;
    }

    /// <summary>Lets the button go; one already up makes no new release.</summary>
    public void ReleaseButton(int button = 0)
    {
        if ((_buttons & (1 << button)) != 0) _released |= 1 << button;
        _buttons &= ~(1 << button);
    }

    /// <summary>Turns the wheel by notches before the next frame.</summary>
    public void TurnWheel(float notches) => _wheel += notches;

    public void HoldKey(Key key) => _keys |= InputFrame.KeyBit(key);

    public void ReleaseKey(Key key) => _keys &= ~InputFrame.KeyBit(key);

    public void Type(string text) => _typed.Append(text);

    public InputFrame Read()
    {
        var frame = new InputFrame(_pointer, _buttons, _wheel, _keys, _typed.ToString(), _pressed, _released);
        _wheel = 0;
        _pressed = 0;
        _released = 0;
        _typed.Clear();
        return frame;
    }
}
