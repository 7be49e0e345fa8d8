using System.Collections.Concurrent;

namespace GameHost.Android.Simulation;

/// <summary>The game's activity in the simulated runtime, with a UI thread of its own that runs posted runnables in order.</summary>
[JavaType("android.app.Activity")]
public sealed class SimulatedActivity : IDisposable
{
    private readonly BlockingCollection<Action> _uiWork = [];
    private readonly Thread _uiThread;

    public SimulatedActivity()
    {
        _uiThread = new Thread(RunUiThread) { IsBackground = true, Name = "Android UI thread" };
        _uiThread.Start();
    }

    public int UiThreadId => _uiThread.ManagedThreadId;

    public void runOnUiThread([JavaType("java.lang.Runnable")] JavaInterfaceProxy runnable) => _uiWork.Add(() => runnable.CallFromJava("run"));

    /// <summary>Waits until everything posted so far has run on the UI thread.</summary>
    public void WaitForUiThread()
    {
        using var done = new ManualResetEventSlim();
        _uiWork.Add(done.Set);
        done.Wait();
    }

    public void Dispose() => _uiWork.CompleteAdding();

    private void RunUiThread()
    {
        foreach (var work in _uiWork.GetConsumingEnumerable()) work();
    }
}
