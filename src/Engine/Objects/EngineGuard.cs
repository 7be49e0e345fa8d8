namespace GameHost.Engine;

/// <summary>Runs engine and toolkit callbacks so that a failure is logged and the engine goes on.</summary>
public static class EngineGuard
{
    /// <summary>Runs the callback; false when it failed (the failure is logged).</summary>
    public static bool Run<T>(T target, Action<T> callback) =>
        Run((target, callback), static call =>
        {
            call.callback(call.target);
            return true;
        });

    /// <summary>Runs a step that answers whether it goes on; a step that fails is logged and answers false.</summary>
    public static bool Run<T>(T target, Func<T, bool> step)
    {
        try
        {
            return step(target);
        }
        catch (Exception failure)
        {
            Debug.LogException(failure);
            return false;
        }
    }
}
