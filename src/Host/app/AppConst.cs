namespace GameHost;

/// <summary>The app's short name and platform folder; scripts may change both.</summary>
public static class AppConst
{
    public static string AppName = "GV";

    public static string OSDir = "Android";
}
