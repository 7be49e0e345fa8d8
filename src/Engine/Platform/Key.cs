namespace GameHost.Engine;

/// <summary>The keys the engine reports; letters, digits and symbols arrive as typed text instead.</summary>
public enum Key
{
    None = 0,
    Backspace,
    Delete,
    Enter,
    Escape,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Shift,
    Control,
    Alt,
}
