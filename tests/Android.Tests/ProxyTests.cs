/*
 * Exercises the calls that travel from Java back into C#: interface proxies, runnables, engine
 * messages and permission answers. Xunit makes a new instance per test, so each one gets its own
 * simulated Android, where com.example.Counter is a FakeCounter started at 4. A test sets off the
 * call, waits for its delivery or forces it, and then checks what the C# end recorded.
 * CountListener records proxy calls and MessageReceiver records engine messages.
 */
using GameHost.Android.Simulation;
using GameHost.Engine;

namespace GameHost.Android.Tests;

/// <summary>
/// JavaObject.Create takes no runtime argument and so depends on the one installed process-wide;
/// classes in one xunit collection do not run in parallel, which keeps them from replacing each
/// other's runtime.
/// </summary>
[Collection(JavaRuntimeCollection.Name)]
public sealed class ProxyTests : IDisposable
{
    private const string Counter = "com.example.Counter";
    private readonly SimulatedAndroid _android = new();

    public ProxyTests() => _android.Java.Define(Counter, null, () => new FakeCounter(4));

    [Fact]
    public async Task JavaCallsTheProxyByNameOnItsOwnThreadWithObjectsOpenForTheCallOnly()
    {
        var listener = new CountListener();
        using var counter = JavaObject.Create(Counter);

        counter.Invoke("notifyLater", listener);
        // The callback arrives on another thread, so the listener's fields may still be unset
        // until this task completes.
        await Fake(counter).Delivered;

        Assert.Equal(4, listener.Count);
        Assert.Equal(3, listener.PointX);
        Assert.Equal("Java thread", listener.ThreadName);
        // The point was readable inside onCount but is released once the call returns, so a
        // listener must read what it needs during the call.
        Assert.True(listener.Point!.IsReleased);
        // The one handle left is counter itself, which stays open until the test ends.
        Assert.Equal(1, _android.Java.OpenHandles);
    }

    [Fact]
    public void ProxyOfAnotherInterfaceIsNotAccepted()
    {
        using var counter = JavaObject.Create(Counter);

        // The proxy's interface becomes part of the looked-up signature: a JavaRunnable asks for
        // notifyLater(Runnable), which the counter does not have.
        var failure = Assert.Throws<JavaException>(() => counter.Invoke("notifyLater", new JavaRunnable(() => { })));

        Assert.Contains("signature='(Ljava/lang/Runnable;)V'", failure.Message);
    }

    [Fact]
    public void ProxyWithoutTheMethodFailsAsInJava()
    {
        var failure = Assert.Throws<JavaException>(() => new CountListener().CallFromJava("onReset"));

        Assert.Equal("java.lang.NoSuchMethodError", failure.JavaClassName);
    }

    [Fact]
    public async Task FailureInsideTheProxyIsLoggedOnceAndJavaGetsNoResult()
    {
        var listener = new CountListener { Broken = true };

        // The exception thrown by onCount must not leave CallFromJava; Java sees null and the log
        // gets one line.
        await SimulatedJavaRuntime.RunOnJavaThread(() => Assert.Null(listener.CallFromJava("onCount", 1, new FakePoint())));

        Assert.Single(_android.LogText().Split('\n'), line => line.Contains("listener broken"));
    }

    [Fact]
    public void RunnablePostedToTheActivityRunsOnItsUiThread()
    {
        var ranOn = 0;
        using (var current = CurrentActivity.Open())
        {
            current.RunOnUiThread(() => ranOn = Environment.CurrentManagedThreadId);
            Assert.Equal(2, _android.Java.OpenHandles);
        }
        // The action may still be waiting when current is disposed, so ranOn and the handle count
        // are settled only after this wait.
        _android.Java.Activity.WaitForUiThread();

        Assert.Equal(_android.Java.Activity.UiThreadId, ranOn);
        Assert.Equal(0, _android.Java.OpenHandles);
    }

    [Fact]
    public async Task JavaAnswersThroughTheEngineMessageOnTheNextFrame()
    {
        var receiver = new GameObject("Receiver").AddComponent<MessageReceiver>();

        await SimulatedJavaRuntime.RunOnJavaThread(() => _android.Java.SendEngineMessage("Receiver", "OnResult", "done"));
        // The message is only queued by the Java thread; the receiver gets it when the host steps
        // a frame.
        Assert.Empty(receiver.Texts);
        _android.Host.Step(0.016f);

        Assert.Equal(["done"], receiver.Texts);
    }

    [Fact]
    public void PermissionRequestIsAnsweredWithItsOutcome()
    {
        var answers = new List<(string, PermissionOutcome)>();
        const string permission = "android.permission.POST_NOTIFICATIONS";

        RuntimePermissions.Request(permission, (asked, outcome) => answers.Add((asked, outcome)));
        Assert.Equal([permission], _android.Java.PendingPermissionRequests);
        Assert.False(RuntimePermissions.IsGranted(permission));
        _android.Java.AnswerPermission(permission, PermissionOutcome.Granted);

        // No frame step or wait comes before this check, so the callback must have run by the time
        // AnswerPermission returns.
        Assert.Equal([(permission, PermissionOutcome.Granted)], answers);
        Assert.True(RuntimePermissions.IsGranted(permission));
        Assert.Empty(_android.Java.PendingPermissionRequests);
    }

    public void Dispose() => _android.Dispose();

    private static FakeCounter Fake(JavaObject counter) => (FakeCounter)counter.Value;

    private sealed class CountListener() : JavaInterfaceProxy("com.example.Counter$Listener")
    {
        public bool Broken;
        public int Count;
        public int PointX;
        public string? ThreadName;
        public JavaObject? Point;

        /// <summary>
        /// Java finds this method by its name, so the name must keep Java's spelling. With Broken
        /// set it throws before recording anything.
        /// </summary>
        public void onCount(int count, JavaObject point)
        {
            if (Broken) throw new InvalidOperationException("listener broken");
            Count = count;
            Point = point;
            PointX = point.Read<int>("x");
            ThreadName = Thread.CurrentThread.Name;
        }
    }

    private sealed class MessageReceiver : LifecycleBehaviour
    {
        public readonly List<string> Texts = [];

        /// <summary>
        /// Found by name from SendEngineMessage, so a rename breaks delivery without a compile
        /// error.
        /// </summary>
        private void OnResult(string text) => Texts.Add(text);
    }
}
