using GameHost.Android.Simulation;

namespace GameHost.Android.Tests;

/// <summary>android.os.SystemClock's boot clock.</summary>
public sealed class FakeSystemClock
{
    public long Now = 123_456;

    public long elapsedRealtime() => Now;
}

/// <summary>A Java class with overloads, fields, a throwing method and a listener it calls on its own thread.</summary>
[JavaType("com.example.Counter")]
public sealed class FakeCounter(int start)
{
    public int count = start;
    public string label = "counter";

    public FakeCounter() : this(0) { }

    public int add(int amount) => count += amount;

    public long add(long amount) => count += (int)amount;

    public string describe(string prefix) => prefix + count;

    public FakePoint origin() => new();

    public void fail() => throw new JavaException("java.lang.IllegalStateException", "counter broken");

    public void crash() => throw new InvalidOperationException("fake bug");

    /// <summary>The Java thread of the last <see cref="notifyLater"/>.</summary>
    public Task Delivered = Task.CompletedTask;

    public void notifyLater([JavaType("com.example.Counter$Listener")] JavaInterfaceProxy listener) =>
        Delivered = SimulatedJavaRuntime.RunOnJavaThread(() => listener.CallFromJava("onCount", count, new FakePoint()));
}

[JavaType("com.example.Point")]
public sealed class FakePoint
{
    public int x = 3;
}

/// <summary>The static side of com.example.Counter.</summary>
public sealed class FakeCounterStatics
{
    public int limit = 10;

    public string version() => "1.0";
}
