using System.Globalization;
using GameHost.Engine;

namespace Quillon.Vantor;

public partial class Vantor
{
    /// <summary>In the editor runs <paramref name="onExit"/> at once; otherwise the SDK confirms the exit.</summary>
    public void Exit(Action onExit)
    {
        if (Application.isEditor)
        {
            onExit?.Invoke();
            return;
        }
        NativeInterface.CallSdkWithIdentifier("exit", Register(FlattenAction.UnitFlatten(onExit), "exit"));
    }

    public void ShowRealNameAuthDialog(Action<RealNameResult> callback) =>
        NativeInterface.CallSdkWithIdentifier("showRealNameAuthDialog", Register(FlattenAction.JsonFlatten(callback)));

    public bool IsGameTime() => NativeInterface.Query("isGameTime", true);

    public string GetChannel() => NativeInterface.Query("getChannel", "");

    public string GetOnlineParam(string key) => NativeInterface.Query("getOnlineParam", "", key);

    public bool HasAd(AdType type) => NativeInterface.Query("hasAd", false, type.ToString());

    /// <summary>Only video and interstitial ads answer their callback; for other types, or without a callback, the identifier is empty.</summary>
    public void ShowAd(AdType type, Action<AdResult>? callback = null) => ShowAd(type, callback, callback);

    /// <summary>As <see cref="ShowAd(AdType, Action{AdResult})"/>, for a callback that stands for <paramref name="callable"/>.</summary>
    internal void ShowAd(AdType type, Action<AdResult>? callback, Delegate? callable)
    {
        var id = type is AdType.VIDEO or AdType.INTERSTITIAL && callback is not null
            ? Register(FlattenAction.EnumFlatten(callback).Wrapping(callable), type.ToString())
            : "";
        NativeInterface.CallWith("showAd", type.ToString(), id);
    }

    public void HideBanner() => NativeInterface.Call("hideBanner");

    public void ShowNativeAd(string layoutName, RectInt rect) =>
        NativeInterface.CallWith("showNativeAd", layoutName, rect.x, rect.y, rect.width, rect.height);

    public void ShowNativeAdCenterHorizontal(string layoutName, int width, int height, bool alignBottom, int marginVertical) =>
        NativeInterface.CallWith("showNativeAd2", layoutName, width, height, alignBottom, marginVertical);

    public void HideNativeAd() => NativeInterface.Call("hideNativeAd");

    public void ShowRateDialog(bool isPublicRelease) => NativeInterface.CallWith("showRateDialog", isPublicRelease);

    /// <summary>The value must be a primitive or a text; it goes as its text form (booleans as True and False).</summary>
    public void SetUserProperty(EventEndPoint endPoint, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!value.GetType().IsPrimitive && value is not string) throw new ArgumentException("only support primitive type");
        NativeInterface.CallWith("setUserProperty", endPoint.ToString(), key, value.ToString());
    }

    /// <summary>The parameters go as a JSON object text, or "" when there are none.</summary>
    public void TrackEvent(EventEndPoint endPoint, string key, Dictionary<string, object>? parameters = null)
    {
        var text = parameters is null || parameters.Count == 0 ? "" : Json.Serialize(parameters);
        NativeInterface.TrackEvent(endPoint.ToString(), key, text);
    }

    public int GetBannerHeight() => NativeInterface.Query("getBannerHeight", 0);

    public void ShowAdDebugger() => NativeInterface.Call("showAdDebugger");

    public void ShowPrivatePolicy() => NativeInterface.Call("showPrivatePolicy");

    public void ShowTerms() => NativeInterface.Call("showTerms");

    public bool CheckGameTime(Action onExit) =>
        NativeInterface.Query("checkGameTime", false, Register(FlattenAction.UnitFlatten(onExit), "checkGameTime"));

    public void ShowSchoolAgeDialog(int age, Action onDismiss) =>
        NativeInterface.CallWith("showSchoolAgeDialog", age, Register(FlattenAction.UnitFlatten(onDismiss), "showSchoolAgeDialog"));

    public bool CheckNetworkAvailable() => NativeInterface.Query("checkNetworkAvailable", false);

    public bool HasAdCard() => NativeInterface.Query("hasAdCard", false);

    public void ShowAdCard(string sceneId, string areaId)
    {
        var parameters = Json.Serialize(new Dictionary<string, object> { ["scene_id"] = sceneId, ["area_id"] = areaId });
        NativeInterface.CallWith("showAdCard", parameters);
    }

    public void ShowFeedback() => NativeInterface.Call("showFeedback");

    public void ShowFeedbackTips() => NativeInterface.Call("showFeedbackTips");

    public void Rate() => NativeInterface.Call("rate");

    public void QuitApp() => Application.Quit();

    /// <summary>The attribution campaign, later; "" at once when the bridge is not callable.</summary>
    public void GetCampaign(Action<string> callback) => NativeInterface.GetCampaign(callback);

    /// <summary>The advertising id, later or (when the listener query fails) at once; "" at once when the bridge is not callable.</summary>
    public void GetAdjustId(Action<string> callback) => NativeInterface.GetAdjustId(callback);

    /// <summary>On Android the SDK's "x-y-width-height" text; with fewer than four parts, and elsewhere, the screen's safe area.</summary>
    public Rect safeArea
    {
        get
        {
            if (Application.isEditor || Application.platform != RuntimePlatform.Android) return Screen.safeArea;
            var parts = NativeInterface.Query("getSafeArea", "").Split('-');
            if (parts.Length < 4) return Screen.safeArea;
            return new Rect(SafeAreaPart(parts[0]), SafeAreaPart(parts[1]), SafeAreaPart(parts[2]), SafeAreaPart(parts[3]));
        }
    }

    public void ReportException(string message) => NativeInterface.CallWith("reportException", message);

    public void LogCustom(string message) => NativeInterface.CallWith("logCustom", message);

    public string GetUniqueId() => NativeInterface.Query("getUniqueId", "");

    public int GetUserAge() => NativeInterface.GetUserAge();

    /// <summary>The type's name, or "" for no type.</summary>
    public void DisableAd(AdType? type = null) => NativeInterface.CallWith("disableAd", type?.ToString() ?? "");

    public void SkipSplashAdOnce() => NativeInterface.Call("skipSplashAdOnce");

    public float GetFirstEcpm() => NativeInterface.GetFirstEcpm();

    private static float SafeAreaPart(string part) => float.Parse(part, NumberStyles.Any, CultureInfo.InvariantCulture);
}
