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
}
