namespace GameHost.Android;

/// <summary>Android runtime permissions, such as "android.permission.POST_NOTIFICATIONS".</summary>
public static class RuntimePermissions
{
    public static bool IsGranted(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        return JavaRuntime.Current.HasPermission(permission);
    }

    /// <summary>Shows the system's request; <paramref name="answered"/> gets the permission and the outcome later, on the main thread.</summary>
    public static void Request(string permission, Action<string, PermissionOutcome> answered)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        ArgumentNullException.ThrowIfNull(answered);
        JavaRuntime.Current.RequestPermission(permission, answered);
    }
}
