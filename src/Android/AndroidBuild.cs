namespace GameHost.Android;

/// <summary>What the device's Android build is.</summary>
public static class AndroidBuild
{
    /// <summary>The API level: the static field "SDK_INT" of "android.os.Build$VERSION", its class handle released also on failure.</summary>
    public static int ReadApiLevel()
    {
        using var version = new JavaClass("android.os.Build$VERSION");
        return version.ReadStatic<int>("SDK_INT");
    }
}
