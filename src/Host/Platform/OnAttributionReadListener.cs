using GameHost.Android;
using Quillon.Vantor;

namespace GameHost;

/// <summary>
/// The attribution SDK's listener: reads the ten text fields of the attribution it is given, an absent or empty
/// one as "null", and hands them on as a JSON object text, on the SDK's thread.
/// </summary>
public sealed class OnAttributionReadListener(Action<string>? callback) : JavaInterfaceProxy("com.adjust.sdk.OnAttributionReadListener")
{
    private static readonly string[] FieldNames =
    [
        "trackerToken", "trackerName", "network", "campaign", "adgroup",
        "creative", "clickLabel", "costType", "costCurrency", "fbInstallReferrer",
    ];

    private readonly Action<string>? _callback = callback;

    /// <summary>An attribution that is none reads as one whose fields are all absent.</summary>
    public void onAttributionRead(JavaObject? attr)
    {
        var dic = new Dictionary<string, string>();
        foreach (var key in FieldNames) AddDataToDic(attr, dic, key);
        _callback?.Invoke(Json.Serialize(dic));
    }

    public static void AddDataToDic(JavaObject? attr, Dictionary<string, string> dic, string key)
    {
        var value = attr?.Read<string>(key);
        dic[key] = string.IsNullOrEmpty(value) ? "null" : value;
    }
}
