using GameHost.Android;
using Quillon.Vantor;

namespace GameHost;

/// <summary>
/// Ads through the publisher SDK, its ad events for the script table's "AD_Callback", and the attribution SDK's
/// device id and record. Every answer reaches the scripts on the main thread, through the main-thread queue.
/// </summary>
public partial class SDKPlugin
{
    private const string AttributionSdkClass = "com.adjust.sdk.Adjust";

    /// <summary>Shows an ad; for a video or interstitial <paramref name="callback"/> gets 0 when it rewarded, 1 otherwise.</summary>
    public void DoShowAd(AdType type, Action<int>? callback) =>
        Vantor.Instance.ShowAd(type, result =>
        {
            if (callback is null) return;
            var answer = result == AdResult.REWARD ? 0 : 1;
            MainThreadActionQueue.Add(() => callback(answer));
        }, callback);

    /// <summary>The attribution SDK's device id, as the publisher SDK delivers it.</summary>
    public void DoGetAdjustId(Action<string>? callback) =>
        Vantor.Instance.GetAdjustId(id =>
        {
            if (callback is not null) MainThreadActionQueue.Add(() => callback(id));
        });

    /// <summary>The attribution record as a JSON object of ten texts.</summary>
    public void GetAdjustKeyValue(Action<string>? callback)
    {
        using var attributionSdk = new JavaClass(AttributionSdkClass);
        attributionSdk.InvokeStatic("getAttribution", new OnAttributionReadListener(json =>
        {
            if (callback is not null) MainThreadActionQueue.Add(() => callback(json));
        }));
    }

    public void OnAdShow(Ad ad) => PostAdEvent(nameof(OnAdShow), ad);

    public void OnAdClicked(Ad ad) => PostAdEvent(nameof(OnAdClicked), ad);

    public void OnAdClosed(Ad ad) => PostAdEvent(nameof(OnAdClosed), ad);

    public void OnAdRewarded(Ad ad) => PostAdEvent(nameof(OnAdRewarded), ad);

    public void OnAdRevenue(Ad ad) => PostAdEvent(nameof(OnAdRevenue), ad);

    // "AD_Callback" is read when the action runs: one released in the meantime drops the event.
    private void PostAdEvent(string eventName, Ad ad) => MainThreadActionQueue.Add(() => AD_Callback?.Invoke(m_LuaPlugin!, eventName, ad));
}
