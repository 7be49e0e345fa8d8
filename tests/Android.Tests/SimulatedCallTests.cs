/*
 * Checks the calls that go from C# into the simulated Java runtime: constructors, methods, fields,
 * errors and the lifetime of handles. The constructor registers a clock and a counter class, and
 * the tests reach them through JavaClass and JavaObject just by Java name. Results are compared
 * along with Java.OpenHandles, which shows whether a call left a handle behind.
 */
using GameHost.Android.Simulation;

namespace GameHost.Android.Tests;

[Collection(JavaRuntimeCollection.Name)]
public sealed class SimulatedCallTests : IDisposable
{
    private const string Counter = "com.example.Counter";
    private readonly SimulatedAndroid _android = new();

    public SimulatedCallTests()
    {
        _android.Java.Define("android.os.SystemClock", new FakeSystemClock());
        // FakeCounterStatics serves the static members, and the parameter types of the lambdas
        // give the constructor signatures. Create(Counter, 5) therefore picks the int one, while
        // Create(Counter, "text") matches neither.
        _android.Java.Define(Counter, new FakeCounterStatics(), () => new FakeCounter(), (int start) => new FakeCounter(start));
    }

    private SimulatedJavaRuntime Java => _android.Java;

    [Fact]
    public void StaticCallGivesTypedResultAndReleasesItsClass()
    {
        using (var clock = new JavaClass("android.os.SystemClock"))
        {
            Assert.Equal(123_456L, clock.InvokeStatic<long>("elapsedRealtime"));
            // A JavaClass holds a handle of its own until it is disposed.
            Assert.Equal(1, Java.OpenHandles);
        }

        Assert.Equal(0, Java.OpenHandles);
    }

    [Fact]
    public void ObjectsAreMadeAndCalledByArgumentTypes()
    {
        using var counter = JavaObject.Create(Counter, 5);

        Assert.Equal(Counter, counter.ClassName);
        // The calls share one running count: 5 + 2 = 7, then 7 + 3 = 10. The argument and result
        // types pick the method, int for the first call and long for the second.
        Assert.Equal(7, counter.Invoke<int>("add", 2));
        Assert.Equal(10L, counter.Invoke<long>("add", 3L));
        Assert.Equal("n=10", counter.Invoke<string>("describe", "n="));
        Assert.Equal(10, counter.Read<int>("count"));
        counter.Write("label", "renamed");
        Assert.Equal("renamed", counter.Read<string>("label"));
    }

    [Fact]
    public void StaticFieldsAreReadAndWritten()
    {
        using var counter = new JavaClass(Counter);

        counter.WriteStatic("limit", 20);

        Assert.Equal(20, counter.ReadStatic<int>("limit"));
        Assert.Equal("1.0", counter.InvokeStatic<string>("version"));
    }

    [Fact]
    public void ObjectResultIsANewHandleOfItsOwn()
    {
        using var counter = JavaObject.Create(Counter);

        using (var origin = counter.Invoke<JavaObject>("origin"))
        {
            Assert.Equal("com.example.Point", origin.ClassName);
            Assert.Equal(3, origin.Read<int>("x"));
            // The two handles are counter and origin; disposing origin must leave counter's open.
            Assert.Equal(2, Java.OpenHandles);
        }

        Assert.Equal(1, Java.OpenHandles);
    }

    public static TheoryData<string, Action<JavaObject>> JavaErrors => new()
    {
        { "java.lang.NoSuchMethodError: no non-static method with name='add' signature='(Ljava/lang/String;)I' in class Lcom/example/Counter;", c => c.Invoke<int>("add", "two") },
        { "java.lang.NoSuchMethodError: no non-static method with name='add' signature='(I)Z' in class Lcom/example/Counter;", c => c.Invoke<bool>("add", 2) },
        { "java.lang.NoSuchMethodError: no non-static method with name='missing' signature='()V' in class Lcom/example/Counter;", c => c.Invoke("missing") },
        { "java.lang.NoSuchFieldError: no field 'count' of the asked type in class Lcom/example/Counter;", c => c.Read<string>("count") },
        { "java.lang.IllegalStateException: counter broken", c => c.Invoke("fail") },
        { "java.lang.RuntimeException: fake bug", c => c.Invoke("crash") },
    };

    [Theory]
    [MemberData(nameof(JavaErrors))]
    public void FailuresComeBackAsJavaWouldRaiseThem(string expected, Action<JavaObject> call)
    {
        using var counter = JavaObject.Create(Counter);

        var failure = Assert.Throws<JavaException>(() => call(counter));

        Assert.Equal(expected, failure.Message);
    }

    [Fact]
    public void MissingClassAndConstructorFailAsInJava()
    {
        Assert.Equal("java.lang.ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("com.example.Missing")).JavaClassName);
        var noConstructor = Assert.Throws<JavaException>(() => JavaObject.Create(Counter, "text"));

        Assert.Equal("java.lang.NoSuchMethodError: no constructor with signature='(Ljava/lang/String;)V' in class Lcom/example/Counter;", noConstructor.Message);
        // A failed class or constructor lookup must not leave a handle open.
        Assert.Equal(0, Java.OpenHandles);
    }

    [Fact]
    public void ReleasedHandleCountsOnceAndCannotBeUsed()
    {
        var counter = JavaObject.Create(Counter);

        counter.Dispose();
        // A second Dispose does nothing; if it released again, the count would no longer be 0.
        counter.Dispose();

        Assert.Equal(0, Java.OpenHandles);
        Assert.Throws<ObjectDisposedException>(() => counter.Invoke<int>("add", 1));
    }

    [Fact]
    public void ValuesOtherThanJavaOnesAreRefused()
    {
        using var counter = JavaObject.Create(Counter);

        // C#'s decimal has no Java counterpart. It is refused both as an argument and as a result
        // type, with an ArgumentException instead of a JavaException because the caller is at
        // fault.
        Assert.Throws<ArgumentException>(() => counter.Invoke("add", 1m));
        Assert.Throws<ArgumentException>(() => counter.Invoke<decimal>("add", 1));
    }

    public void Dispose() => _android.Dispose();
}
