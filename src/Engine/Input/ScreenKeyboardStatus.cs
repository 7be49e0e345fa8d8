namespace GameHost.Engine;

/// <summary>Where an opened on-screen keyboard stands.</summary>
public enum ScreenKeyboardStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}
