namespace GameHost.Android.Tests;

[Collection(JavaRuntimeCollection.Name)]
public sealed class JniTests : IDisposable
{
    private const string Signature = "(Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;)V";
    private readonly SimulatedAndroid _android = new();
    private readonly Tracker _tracker = new();

    public JniTests() => _android.Java.Define("com.example.Tracker", null, () => _tracker);

    [Fact]
    public void CachedMethodIdCallsTheMethodWithTheTexts()
    {
        using var tracker = JavaObject.Create("com.example.Tracker");
        using var reference = tracker.TakeGlobalReference();
        var method = reference.FindMethod("trackEvent", Signature);

        for (var i = 0; i < 2; i++)
        {
            using var arguments = JniArguments.FromTexts("ADJUST", "level_up", "");
            Assert.Equal(3, _android.Java.LocalReferences);
            reference.CallVoid(method, arguments);
        }

        Assert.Equal(["ADJUST/level_up/", "ADJUST/level_up/"], _tracker.Events);
        Assert.Equal(0, _android.Java.LocalReferences);
        Assert.Equal(1, _android.Java.GlobalReferences);
    }

    [Fact]
    public void GlobalReferenceOutlivesItsHandleUntilReleased()
    {
        var tracker = JavaObject.Create("com.example.Tracker");
        var reference = tracker.TakeGlobalReference();
        tracker.Dispose();
        var method = reference.FindMethod("trackEvent", Signature);
        using (var arguments = JniArguments.FromTexts("a", "b", "c")) reference.CallVoid(method, arguments);

        reference.Dispose();
        reference.Dispose();

        Assert.Equal(["a/b/c"], _tracker.Events);
        Assert.Equal(0, _android.Java.GlobalReferences);
        Assert.Equal(0, _android.Java.OpenHandles);
        Assert.Throws<ObjectDisposedException>(() => reference.FindMethod("trackEvent", Signature));
    }

    [Theory]
    [InlineData("trackEvent", "(Ljava/lang/String;Ljava/lang/String;)V")]
    [InlineData("trackEvent", "(Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;)I")]
    [InlineData("track", Signature)]
    public void MethodIdNeedsTheExactNameAndSignature(string name, string signature)
    {
        using var tracker = JavaObject.Create("com.example.Tracker");
        using var reference = tracker.TakeGlobalReference();

        var failure = Assert.Throws<JavaException>(() => reference.FindMethod(name, signature));

        Assert.Equal($"java.lang.NoSuchMethodError: no non-static method with name='{name}' signature='{signature}' in class Lcom/example/Tracker;", failure.Message);
    }

    [Fact]
    public void JavaExceptionOfARawCallReachesTheCaller()
    {
        using var tracker = JavaObject.Create("com.example.Tracker");
        using var reference = tracker.TakeGlobalReference();
        var method = reference.FindMethod("trackEvent", Signature);
        using var arguments = JniArguments.FromTexts("FAIL", "b", "c");

        Assert.Equal("java.lang.IllegalArgumentException: bad end point", Assert.Throws<JavaException>(() => reference.CallVoid(method, arguments)).Message);
    }

    public void Dispose() => _android.Dispose();

    public sealed class Tracker
    {
        public readonly List<string> Events = [];

        public void trackEvent(string endPoint, string key, string parameters)
        {
            if (endPoint == "FAIL") throw new JavaException("java.lang.IllegalArgumentException", "bad end point");
            Events.Add($"{endPoint}/{key}/{parameters}");
        }
    }
}
