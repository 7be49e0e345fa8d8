namespace GameHost.Engine;

public static class Input
{
    public static bool multiTouchEnabled
    {
        get => PlayerLoop.Current.Input.multiTouchEnabled;
        set => PlayerLoop.Current.Input.multiTouchEnabled = value;
    }
}
