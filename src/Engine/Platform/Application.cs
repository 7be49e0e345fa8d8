namespace GameHost.Engine;

/// <summary>The application settings of the current loop.</summary>
public static class Application
{
    private static ApplicationState State => PlayerLoop.Current.App;

    public static int targetFrameRate
    {
        get => State.targetFrameRate;
        set => State.targetFrameRate = value;
    }

    public static bool runInBackground
    {
        get => State.runInBackground;
        set => State.runInBackground = value;
    }

    public static RuntimePlatform platform => State.platform;

    public static bool isEditor => State.isEditor;

    public static bool isFocused => State.isFocused;

    /// <summary>The language of the device's user interface.</summary>
    public static DeviceLanguage systemLanguage => DeviceLanguages.Of(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>A desktop reaches networks through its local network when any interface other than loopback is up.</summary>
    public static NetworkAvailability networkAvailability =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() ? NetworkAvailability.LocalNetwork : NetworkAvailability.None;

    public static string dataFolder => State.dataFolder;

    public static string builtInFilesFolder => State.builtInFilesFolder;

    /// <summary>Raised with each entry logged on the main thread.</summary>
    public static event LogCallback? logMessageReceived
    {
        add => PlayerLoop.Current.Log.MessageReceived += value;
        remove => PlayerLoop.Current.Log.MessageReceived -= value;
    }

    /// <summary>Asks the loop to quit at the end of the current frame.</summary>
    public static void Quit() => State.QuitRequested = true;
}
