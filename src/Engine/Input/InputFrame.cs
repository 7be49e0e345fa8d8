namespace GameHost.Engine;

/// <summary>
/// What an input source reports for one frame: the pointer in screen pixels from the bottom-left
/// corner, the buttons held (bit 0 primary, 1 secondary, 2 middle), the wheel's turn since the last
/// frame in notches (positive away from the user), the keys held, the text typed since the last frame
/// (the editing keys as backspace '\b', enter '\r', delete '\u007f'), and the buttons that went down
/// and up since the last frame, so that a press and its release between two frames are both seen.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, int Buttons, float Wheel, ulong KeysHeld, string TypedText, int ButtonsPressed = 0, int ButtonsReleased = 0)
{
    public static ulong KeyBit(Key key) => 1UL << (int)key;
}
