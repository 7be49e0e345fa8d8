/*
 * Fakes that the notification tests define in the simulated Java runtime. The SDK object writes
 * each call as text into one list in call order, so a test compares method names, argument order
 * and values together, while its two flags choose the enabled answer and the settings failure.
 */
using GameHost.Android;
using GameHost.Android.Simulation;

namespace GameHost.Host.Tests.Notifications;

/// <summary>The publisher's notification class: records each call with its Java arguments.</summary>
public sealed class FakeNotificationSdk
{
    public readonly List<string> Calls = [];
    public bool Enabled = true;
    public bool SettingsFail;

    public int scheduleNotification(string body, string title, long after, bool cancelPrevious, string tag, bool foreground)
    {
        Calls.Add($"scheduleNotification({body}|{title}|{after}|{cancelPrevious}|{tag}|{foreground})");
        return 1;
    }

    public void setIsPaidUser() => Calls.Add("setIsPaidUser");

    public void cancel(string tag) => Calls.Add($"cancel({tag})");

    public void cancelAll() => Calls.Add("cancelAll");

    public bool areNotificationsEnabled()
    {
        Calls.Add("areNotificationsEnabled");
        return Enabled;
    }

    public void openAppNotificationSettings(SimulatedActivity activity)
    {
        Calls.Add("openAppNotificationSettings");
        // The call is recorded before the throw, so a test finds it in the failing case too.
        if (SettingsFail) throw new JavaException("android.content.ActivityNotFoundException", "no settings screen");
    }
}

/// <summary>android.os.Build$VERSION with the API level the test sets.</summary>
public sealed class FakeVersion(int sdkInt)
{
    public int SDK_INT = sdkInt;
}
