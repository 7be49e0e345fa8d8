using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>The app's short name and platform folder, which scripts may change, and the sign-in client id of the deployment.</summary>
public static class AppConst
{
    public const string GoogleWebClientIdSetting = "googleWebClientId";

    public static string AppName = "GV";

    public static string OSDir = "Android";

    /// <summary>The OAuth web client id of the game's Google sign-in project: the start scene's setting "googleWebClientId".</summary>
    public static string GoogleWebClientId => DeploymentSettings.Current[GoogleWebClientIdSetting];
}
