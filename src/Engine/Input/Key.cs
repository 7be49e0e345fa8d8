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

/// <summary>The keys that edit text, and the character each one types into the frame's text.</summary>
public static class EditingKeys
{
    public static char? CharacterOf(Key key) => key switch
    {
        Key.Backspace => '\b',
        Key.Delete => '\u007f',
        Key.Enter => '\r',
        _ => null,
    };
}
