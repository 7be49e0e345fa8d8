using GameHost;
using GameHost.Engine;
using GameHost.Scripting;

namespace Quillon.Vantor;

public partial class Vantor
{
    private Action? launchCompleteAction;
    private bool isLaunchComplete;
    private bool isAutoCollectException = true;
    private string lastErrorMessage = "";

    // An environment closes on its loop's main thread; one closed where no loop runs is none of a facade's.
    static Vantor() => LuaEnv.Closing += env =>
    {
        if (HostContext.OfCurrentFlow?.Facade is { IsDestroyed: false } live) live.DropLaunchCompleteActionOf(env);
    };

    /// <summary>
    /// Keeps the action for the end of the launch flow; once it has ended, in the editor, or where there is no
    /// Java side to end it, runs it at once.
    /// </summary>
    public void SetOnLaunchCompleteAction(Action onLaunchComplete)
    {
        if (!isLaunchComplete && !Application.isEditor && NativeInterface.CheckCallable())
        {
            launchCompleteAction = onLaunchComplete;
            return;
        }
        if (!isLaunchComplete && !Application.isEditor) Debug.Log("There is no launch flow on this platform: the launch-complete action runs at once");
        onLaunchComplete?.Invoke();
    }

    // A stored action of a closing script environment could only keep it open.
    private void DropLaunchCompleteActionOf(LuaEnv env)
    {
        if (LuaEnv.EnvironmentOf(launchCompleteAction) != env) return;
        env.ReleaseCallable(launchCompleteAction);
        launchCompleteAction = null;
        Debug.Log("Dropped the launch-complete action of the closing script environment");
    }

    public void SetAutoCollectException(bool enable) => isAutoCollectException = enable;

    private void OnLaunchFlowComplete(string msg)
    {
        isLaunchComplete = true;
        launchCompleteAction?.Invoke();
        launchCompleteAction = null;
    }

    // Error and exception entries of the main thread go to the SDK, unless the same text went last.
    private void HandleLog(string logString, string stackTrace, LogType type)
    {
        if (!isAutoCollectException || type is not (LogType.Error or LogType.Exception)) return;
        var report = "message:" + logString + " stack:" + stackTrace;
        if (report == lastErrorMessage) return;
        lastErrorMessage = report;
        NativeInterface.CallWith("reportException", report);
    }
}
