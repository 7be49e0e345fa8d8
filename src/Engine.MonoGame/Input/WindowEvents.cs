using System.Runtime.InteropServices;

namespace GameHost.Engine.MonoGame.Input;

/// <summary>
/// Watches the SDL events under the window for what a once-a-frame look at the mouse and keyboard misses: each
/// button going down and up (a quick click falls between two frames), and the typed text with each press of an
/// editing key as its character, in the order they came. Events arrive on the thread that pumps them;
/// <see cref="Take"/> may run on another.
/// </summary>
internal sealed class WindowEvents : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint KeyDownEvent = 0x300;
    private const uint TextInputEvent = 0x303;
    private const uint ButtonDownEvent = 0x401;
    private const uint ButtonUpEvent = 0x402;
    private const int KeySymbolOffset = 20;
    private const int ButtonOffset = 16;
    private const int TextOffset = 12;
    private const int BackspaceSymbol = 8;
    private const int ReturnSymbol = 13;
    private const int DeleteSymbol = 127;
    private const int KeypadEnterSymbol = 0x40000058;

    private readonly EventFilter _filter;
    private readonly Lock _gate = new();
    private readonly System.Text.StringBuilder _typed = new();
    private int _pressed;
    private int _released;

    public WindowEvents()
    {
        _filter = OnEvent;
        SDL_AddEventWatch(_filter, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    /// <summary>The buttons that went down and up (bit 0 left, 1 right, 2 middle) and the text typed since the last take.</summary>
    public (int Pressed, int Released, string Typed) Take()
    {
        lock (_gate)
        {
            var taken = (_pressed, _released, _typed.ToString());
            _pressed = 0;
            _released = 0;
            _typed.Clear();
            return taken;
        }
    }

    public void Dispose() => SDL_DelEventWatch(_filter, IntPtr.Zero);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        lock (_gate)
        {
            switch (type)
            {
                case ButtonDownEvent: _pressed |= ButtonBit(Marshal.ReadByte(sdlEvent, ButtonOffset)); break;
                case ButtonUpEvent: _released |= ButtonBit(Marshal.ReadByte(sdlEvent, ButtonOffset)); break;
                case TextInputEvent: _typed.Append(Marshal.PtrToStringUTF8(sdlEvent + TextOffset)); break;
                case KeyDownEvent when EditingKey(Marshal.ReadInt32(sdlEvent, KeySymbolOffset)) is { } key:
                    _typed.Append(EditingKeys.CharacterOf(key)!.Value);
                    break;
            }
        }
        return 1;
    }

    // SDL numbers the buttons left 1, middle 2, right 3.
    private static int ButtonBit(byte button) => button switch
    {
        1 => 1,
        3 => 2,
        2 => 4,
        _ => 0,
    };

    private static Key? EditingKey(int symbol) => symbol switch
    {
        BackspaceSymbol => Key.Backspace,
        ReturnSymbol or KeypadEnterSymbol => Key.Enter,
        DeleteSymbol => Key.Delete,
        _ => null,
    };

    [DllImport(Sdl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Sdl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);
}
