namespace GameHost.Engine;

public static class Input
{
    public static bool multipleTouchesAllowed
    {
        get => PlayerLoop.Current.Input.multipleTouchesAllowed;
        set => PlayerLoop.Current.Input.multipleTouchesAllowed = value;
    }
}
