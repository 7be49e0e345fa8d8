namespace GameHost.Engine;

/// <summary>
/// What an input source reports for one frame: the pointer in screen pixels from the bottom-left
/// corner, the buttons held (bit 0 primary, 1 secondary, 2 middle), the wheel's turn since the last
/// frame in notches (positive away from the user), the keys held, and the text typed since the last frame
/// (backspace '\b', enter '\r', delete '\u007f').
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, int Buttons, float Wheel, ulong KeysHeld, string TypedText)
{
    public static ulong KeyBit(Key key) => 1UL << (int)key;
}
