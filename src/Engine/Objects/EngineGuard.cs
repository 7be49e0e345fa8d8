namespace GameHost.Engine;

/// <summary>Runs engine callbacks so that a failure is logged and the engine goes on.</summary>
internal static class EngineGuard
{
    public static void Run<T>(T target, Action<T> callback)
    {
        try
        {
            callback(target);
        }
        catch (Exception failure)
        {
            Debug.LogException(failure);
        }
    }

    public static void Run<T, TArg>(T target, TArg argument, Action<T, TArg> callback)
    {
        try
        {
            callback(target, argument);
        }
        catch (Exception failure)
        {
            Debug.LogException(failure);
        }
    }
}
