using GameHost.Engine.Scenes;

namespace TimeDefense;

/// <summary>The start scene's deployment settings that name the online-time sources, read at each request.</summary>
internal static class OnlineTimeSettings
{
    public const string HttpsAddressSetting = "OnlineTime_Address";
    public const string NtpServerSetting = "OnlineTime_Address2";

    public static string HttpsAddress => DeploymentSettings.Current[HttpsAddressSetting];

    public static string NtpServer => DeploymentSettings.Current[NtpServerSetting];
}
