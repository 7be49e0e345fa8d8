using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Host.Tests.Publisher;

namespace GameHost.Host.Tests.Platform;

/// <summary>The house video class of the simulated runtime: records its calls and the thread they came on.</summary>
public sealed class FakeVideoAd
{
    public const string CallbackInterface = "com.quillon.videoad.VideoAd$Callback";

    private readonly List<string> _steps = [];

    public List<JavaInterfaceProxy> Callbacks { get; } = [];

    public List<SimulatedActivity> Activities { get; } = [];

    public List<string> Threads { get; } = [];

    public IReadOnlyList<string> Steps
    {
        get
        {
            lock (_steps) return [.. _steps];
        }
    }

    public void setConfig(SimulatedActivity activity, string json) => Record(activity, "setConfig " + json);

    public void show(SimulatedActivity activity, [JavaType(CallbackInterface)] JavaInterfaceProxy callback)
    {
        Record(activity, "show");
        lock (_steps) Callbacks.Add(callback);
        Debug.Log("house video shown");
    }

    public void Click(int show) => PublisherHost.OnJavaThread(() => Callbacks[show].CallFromJava("onClick"));

    public void Close(int show) => PublisherHost.OnJavaThread(() => Callbacks[show].CallFromJava("onClose"));

    private void Record(SimulatedActivity activity, string step)
    {
        lock (_steps)
        {
            _steps.Add(step);
            Activities.Add(activity);
            Threads.Add(Environment.CurrentManagedThreadId == activity.UiThreadId ? "UI" : Thread.CurrentThread.Name ?? "other");
        }
    }
}

/// <summary>The house video ad: its UI-thread steps, the proxy's forwarding, and the close reaching the main thread.</summary>
public sealed class LocalVideoAdTests : IDisposable
{
    private readonly PublisherHost _host = new();
    private readonly FakeVideoAd _videoAd = new();

    public LocalVideoAdTests()
    {
        MainThreadActionQueue.Process(int.MaxValue);
        _host.Java!.Define("com.quillon.videoad.VideoAd", _videoAd);
    }

    private SimulatedJavaRuntime Java => _host.Java!;

    [Fact]
    public void ShowWritesVideoAd1AtOnceAndVideoAd2AndVideoAd3OnTheUIThreadAroundTheShow()
    {
        LocalVideoAd.Show(() => { });
        Assert.Equal(["Log: videoAd1"], _host.Log);
        Java.Activity.WaitForUiThread();

        Assert.Equal(["[Log] videoAd1", "[Log] videoAd2", "[Log] house video shown", "[Log] videoAd3"], FileLines(_host, "videoAd", "house video"));
        Assert.Equal(["Log: videoAd1"], _host.Log);
        Assert.Equal(["UI"], _videoAd.Threads);
        Assert.Same(Java.Activity, Assert.Single(_videoAd.Activities));
    }

    [Fact]
    public void AConfigurationSetBeforeAShowReachesTheClassFirstAndEveryHandleGoesWithItsStep()
    {
        LocalVideoAd.SetConfig("""{"url":"https://cdn.example.com/house.mp4"}""");
        LocalVideoAd.Show(() => { });
        Java.Activity.WaitForUiThread();

        Assert.Equal(["""setConfig {"url":"https://cdn.example.com/house.mp4"}""", "show"], _videoAd.Steps);
        Assert.Equal(["UI", "UI"], _videoAd.Threads);
        Assert.Equal(0, Java.OpenHandles);
    }

    [Fact]
    public void ACloseReportedTwiceRunsTheCloseActionOnceOnTheMainThread()
    {
        var closes = new List<int>();
        LocalVideoAd.Show(() => closes.Add(Environment.CurrentManagedThreadId));
        Java.Activity.WaitForUiThread();

        _videoAd.Close(0);
        _videoAd.Close(0);
        Assert.Empty(closes);
        MainThreadActionQueue.Process(int.MaxValue);

        Assert.Equal([Environment.CurrentManagedThreadId], closes);
        Assert.Equal(["[Log] 【VideoAd】onClose", "[Log] 【VideoAd】onClose"], FileLines(_host, "【VideoAd】"));
    }

    [Fact]
    public void AListenerHearsTheClickAndTheFirstCloseOnTheJavaThreadAndALaterClickIsOnlyLogged()
    {
        var listener = new RecordingListener();
        LocalVideoAd.Show(listener);
        Java.Activity.WaitForUiThread();

        _videoAd.Click(0);
        _videoAd.Close(0);
        _videoAd.Click(0);
        _videoAd.Close(0);

        Assert.Equal(["onClick on Java thread", "onClose on Java thread"], listener.Calls);
        Assert.Equal(4, FileLines(_host, "【VideoAd】").Count);
    }

    [Fact]
    public void TheCloseActionFormIgnoresTheClick()
    {
        var closed = 0;
        LocalVideoAd.Show(() => closed++);
        Java.Activity.WaitForUiThread();

        _videoAd.Click(0);
        MainThreadActionQueue.Process(int.MaxValue);

        Assert.Equal(0, closed);
        Assert.Equal(["[Log] 【VideoAd】onClick"], FileLines(_host, "【VideoAd】"));
    }

    [Fact]
    public void TwoShowsBeforeAnyCloseEachCloseTheirOwnAction()
    {
        var closed = new List<string>();
        LocalVideoAd.Show(() => closed.Add("first"));
        LocalVideoAd.Show(() => closed.Add("second"));
        Java.Activity.WaitForUiThread();

        _videoAd.Close(1);
        MainThreadActionQueue.Process(int.MaxValue);
        _videoAd.Close(0);
        MainThreadActionQueue.Process(int.MaxValue);

        Assert.NotSame(_videoAd.Callbacks[0], _videoAd.Callbacks[1]);
        Assert.Equal(["second", "first"], closed);
    }

    public void Dispose()
    {
        MainThreadActionQueue.Process(int.MaxValue);
        _host.Dispose();
    }

    private static List<string> FileLines(PublisherHost host, params string[] parts) =>
        [.. host.LogText().Split(Environment.NewLine).Where(line => parts.Any(line.Contains))];

    private sealed class RecordingListener : IOnLocalAdVideoListener
    {
        public List<string> Calls { get; } = [];

        public void onClick() => Calls.Add("onClick on " + Thread.CurrentThread.Name);

        public void onClose() => Calls.Add("onClose on " + Thread.CurrentThread.Name);
    }
}
