using GameHost.Android;

namespace GameHost;

/// <summary>Direct calls into the game's current Android activity.</summary>
public partial class SDKPlugin
{
    /// <summary>Calls the activity's void method <paramref name="methodName"/>(String) with <paramref name="param"/>.</summary>
    public void AndroidCall(string methodName, string param)
    {
        using var current = CurrentActivity.Open();
        current.Activity.Invoke(methodName, param);
    }

    /// <summary>Calls the activity's String method <paramref name="methodName"/>() and returns its text; <paramref name="param"/> is not passed on.</summary>
    public string? AndroidCall_R(string methodName, string param)
    {
        using var current = CurrentActivity.Open();
        return current.Activity.Invoke<string>(methodName);
    }
}
