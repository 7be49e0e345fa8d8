using GameHost.Android;
using GameHost.Engine;

namespace GameHost;

/// <summary>Helper-library services that go through the Java bridge: the API level and runtime permissions.</summary>
public static partial class LuaHelper
{
    /// <summary>The device's Android API level; 0 (logged) where it cannot be read, as off Android.</summary>
    public static int GetAndroidApiLevel()
    {
        try
        {
            return AndroidBuild.ReadApiLevel();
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
