namespace GameHost.Android.Tests;

[Collection(JavaRuntimeCollection.Name)]
public class DesktopRuntimeTests
{
    public static TheoryData<string, Action> JavaUses => new()
    {
        { "open the Java class 'android.os.SystemClock'", () => new JavaClass("android.os.SystemClock") },
        { "make a Java object of class 'com.example.Counter'", () => JavaObject.Create("com.example.Counter") },
        { "open the Java class 'org.gamehost.player.GamePlayer'", () => CurrentActivity.Open() },
        { "check the permission 'android.permission.CAMERA'", () => RuntimePermissions.IsGranted("android.permission.CAMERA") },
        { "request the permission 'android.permission.CAMERA'", () => RuntimePermissions.Request("android.permission.CAMERA", (_, _) => { }) },
    };

    [Theory]
    [MemberData(nameof(JavaUses))]
    public void EveryWayIntoJavaFailsClearlyOnTheDesktop(string what, Action use)
    {
        Assert.Same(DesktopJavaRuntime.Instance, JavaRuntime.Current);

        var failure = Assert.Throws<JavaUnavailableException>(use);

        Assert.Equal("There is no Java runtime on this platform: cannot " + what, failure.Message);
    }

    [Fact]
    public void ARuntimeInstalledInOneEngineLoopIsNotCurrentInAnother()
    {
        using var android = new SimulatedAndroid();
        Assert.Same(android.Java, JavaRuntime.Current);

        using (new HeadlessEngine()) Assert.Same(DesktopJavaRuntime.Instance, JavaRuntime.Current);
        android.Host.Step(0.016f);

        Assert.Same(android.Java, JavaRuntime.Current);
    }
}
