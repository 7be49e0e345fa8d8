/*
 * Passes the engine's frame and lifecycle steps on to optional listeners: in each step the shell's
 * C# delegates run before the matching Lua callback. Update also ticks the Lua environment and
 * ends by processing the main-thread action queue.
 */
using GameHost.Engine;
using TimeDefense;

namespace GameHost;

/// <summary>Fans every frame and lifecycle event out to the shell's callables and the script callbacks.</summary>
public partial class AppStart
{
    private const int ActionsPerFrame = 100;

    /// <summary>
    /// Unscaled seconds since the last one-second callback, so a changed time scale does not alter
    /// its pace.
    /// </summary>
    private float time;

    protected override void Update()
    {
        var lua = LuaMgr.Instance;
        time += Time.unscaledDeltaTime;
        if (time >= 1f)
        {
            OnOneSecondUpdate?.Invoke();
            // Restarts from zero, dropping the excess: a frame that brings it to 3.2 raises the
            // callbacks once, not three times.
            time = 0f;
            lua.luaOneSecondUpdate?.Invoke();
        }
        OnUpdate?.Invoke();
        lua.Env?.Tick();
        lua.luaUpdate?.Invoke(Time.deltaTime, Time.unscaledDeltaTime);
        MainThreadActionQueue.Process(ActionsPerFrame);
    }

    protected override void LateUpdate()
    {
        OnLateUpdate?.Invoke();
        LuaMgr.Instance.luaLateUpdate?.Invoke();
    }

    protected override void FixedUpdate()
    {
        OnFixedUpdate?.Invoke();
        LuaMgr.Instance.luaFixedUpdate?.Invoke(Time.fixedDeltaTime);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        OnFocus?.Invoke(hasFocus);
        LuaMgr.Instance.luaOnApplicationFocus?.Invoke(hasFocus);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // Raised on pausing and on resuming alike; only the two calls below learn which.
        OnPause?.Invoke();
        LuaMgr.Instance.luaOnApplicationPause?.Invoke(pauseStatus);
        sdkPlugin?.OnAppPause(pauseStatus);
    }

    protected override void OnApplicationQuit()
    {
        OnQuit?.Invoke();
        LuaMgr.Instance.luaOnApplicationQuit?.Invoke();
        TimeSystem.OnAppQuit();
    }
}
