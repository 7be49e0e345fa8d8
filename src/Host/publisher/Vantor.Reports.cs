using GameHost.Engine;

namespace Quillon.Vantor;

public partial class Vantor
{
    private Action? launchCompleteAction;
    private bool isLaunchComplete;
    private bool isAutoCollectException = true;
    private string lastErrorMessage = "";

    /// <summary>Keeps the action for the end of the launch flow; once it has ended, or in the editor, runs it at once.</summary>
    public void SetOnLaunchCompleteAction(Action onLaunchComplete)
    {
        if (!isLaunchComplete && !Application.isEditor) launchCompleteAction = onLaunchComplete;
        else onLaunchComplete?.Invoke();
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
