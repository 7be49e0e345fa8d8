namespace GameHost.Android;

/// <summary>The answer to a runtime-permission request.</summary>
public enum PermissionOutcome
{
    Granted,
    Denied,

    /// <summary>Denied, and the user asked not to be asked again.</summary>
    DeniedPermanently,
}
