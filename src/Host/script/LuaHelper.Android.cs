using GameHost.Android;
using GameHost.Engine;

namespace GameHost;

/// <summary>Helper-library services that go through the Java bridge: the API level and runtime permissions.</summary>
public static partial class LuaHelper
{
    private const string VersionClass = "android.os.Build$VERSION";

    /// <summary>The device's Android API level; 0 (logged) where it cannot be read, as off Android.</summary>
    public static int GetAndroidApiLevel()
    {
        try
        {
            using var version = new JavaClass(VersionClass);
            return version.ReadStatic<int>("SDK_INT");
        }
        catch (Exception failure)
        {
            Debug.Log("--------GetAndroidApiLevel error: " + failure.Message);
            return 0;
        }
    }

    public static bool HasPermission(string permission) => RuntimePermissions.IsGranted(permission);

    /// <summary>Asks the user for <paramref name="permission"/>; the answer is not reported here.</summary>
    public static void RequestPermission(string permission) => RuntimePermissions.Request(permission, static (_, _) => { });
}
