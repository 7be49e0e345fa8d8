using GameHost.Engine;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>Error entries of the engine log reported to the SDK, and the action run at the end of the launch flow.</summary>
public sealed class ReportsAndLaunchFlowTests : IDisposable
{
    private readonly PublisherHost _host = new();

    public ReportsAndLaunchFlowTests() => _ = Vantor.Instance;

    private IEnumerable<object?> Reports => _host.Sdk.Calls.Where(call => call.Method == "reportException").Select(call => call.Arguments[0]);

    private static void Write(string text, string stack, LogType type) => PlayerLoop.Current.Log.Write(new LogEntry(text, stack, type));

    [Fact]
    public void ExceptionEntryIsReportedWithItsStackTrace()
    {
        Write("boom", "frame1", LogType.Exception);
        Write("empty", "", LogType.Error);

        Assert.Equal(["message:boom stack:frame1", "message:empty stack:"], Reports);
    }

    [Fact]
    public void RepeatOfTheLastReportIsNotSentAgain()
    {
        foreach (var text in new[] { "A", "A", "B", "A" }) Write(text, "s", LogType.Error);

        Assert.Equal(["message:A stack:s", "message:B stack:s", "message:A stack:s"], Reports);
    }

    [Theory]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Assert)]
    public void OtherEntriesAreNeverReported(LogType type)
    {
        Write("note", "s", type);

        Assert.Empty(Reports);
    }

    [Fact]
    public void SwitchedOffReportingKeepsTheLastReport()
    {
        Write("A", "s", LogType.Error);
        Vantor.Instance.SetAutoCollectException(false);
        Write("B", "s", LogType.Error);
        Vantor.Instance.SetAutoCollectException(true);
        Write("A", "s", LogType.Error);
        Write("C", "s", LogType.Error);

        Assert.Equal(["message:A stack:s", "message:C stack:s"], Reports);
    }

    [Fact]
    public void ErrorOnAWorkerThreadIsNotReported()
    {
        var worker = new Thread(() => Debug.LogError("from a worker"));
        worker.Start();
        worker.Join();

        Assert.Empty(Reports);
    }

    [Fact]
    public void FailingReportDoesNotReportAgainNorStopTheLog()
    {
        _host.Sdk.Failing.Add("reportException");
        Write("A", "s", LogType.Error);
        _host.Sdk.Failing.Clear();
        Write("B", "s", LogType.Error);

        Assert.Equal(["message:A stack:s", "message:B stack:s"], Reports);
        Assert.Contains("Log message handler failed: java.lang.IllegalStateException: reportException failed", _host.LogText());
    }

    [Fact]
    public void DisabledFacadeReportsNothing()
    {
        Vantor.Instance.enabled = false;
        Write("A", "s", LogType.Error);
        Vantor.Instance.enabled = true;
        Write("B", "s", LogType.Error);

        Assert.Equal(["message:B stack:s"], Reports);
    }

    [Fact]
    public void OnlyTheLastActionSetBeforeTheEndRunsOnce()
    {
        var ran = new List<string>();
        Vantor.Instance.SetOnLaunchCompleteAction(() => ran.Add("first"));
        Vantor.Instance.SetOnLaunchCompleteAction(() => ran.Add("second"));

        LaunchFlowComplete();
        LaunchFlowComplete();

        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void ActionSetAfterTheEndRunsAtOnce()
    {
        var ran = 0;
        LaunchFlowComplete();

        Vantor.Instance.SetOnLaunchCompleteAction(() => ran++);

        Assert.Equal(1, ran);
    }

    [Fact]
    public void NoActionClearsTheStoredOne()
    {
        var ran = 0;
        Vantor.Instance.SetOnLaunchCompleteAction(() => ran++);
        Vantor.Instance.SetOnLaunchCompleteAction(null!);

        LaunchFlowComplete();

        Assert.Equal(0, ran);
    }

    [Fact]
    public void FailingActionGoesToTheMessageDeliveryAndStaysStored()
    {
        var ran = 0;
        Vantor.Instance.SetOnLaunchCompleteAction(() => throw new InvalidOperationException($"launch action {++ran} failed"));

        LaunchFlowComplete();
        LaunchFlowComplete();

        Assert.Equal(2, ran);
        Assert.Contains("Exception: InvalidOperationException: launch action 1 failed", _host.Log);
    }

    public void Dispose() => _host.Dispose();

    private void LaunchFlowComplete() => _host.SendJavaMessage("OnLaunchFlowComplete", "done");
}
