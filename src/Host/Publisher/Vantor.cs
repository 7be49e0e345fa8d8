using GameHost;
using GameHost.Engine;

namespace Quillon.Vantor;

/// <summary>
/// The game code's single entry into the publisher's SDK, an engine component on its own object
/// "Vantor", made on first use and kept for the rest of the process. The SDK's Java side answers with
/// the messages "OnResult" and "OnLaunchFlowComplete" to that object, and with ad events through a proxy.
/// </summary>
public partial class Vantor : LifecycleBehaviour
{
    public const string NativeAdLayoutMrec = "vantor_native_ad_mrec";
    public const string NativeAdLayoutBanner = "vantor_native_ad_banner";
    private const string ObjectName = "Vantor";

    // The facade of the current engine loop.
    private static Vantor? instance { get => HostContext.Current.Facade; set => HostContext.Current.Facade = value; }

    private AdListener? adListener;

    /// <summary>The live facade; a new one on its own object when none was made or its object was destroyed.</summary>
    public static Vantor Instance
    {
        get
        {
            if (Stored is { } live) return live;
            instance = new GameObject(ObjectName).AddComponent<Vantor>();
            return instance;
        }
    }

    /// <summary>The live facade, if any, without making one (for Java threads).</summary>
    internal static Vantor? Stored => HostContext.CurrentOrNull?.Facade is { IsDestroyed: false } live ? live : null;

    // A second facade's object goes at the end of the frame; it still initialises the bridge again.
    protected override void Awake()
    {
        if (Stored is null) instance = this;
        else if (instance != this) Destroy(gameObject);
        KeepAcrossSceneLoads(gameObject);
        NativeInterface.Init();
    }

    protected override void OnEnable() => Application.logMessageReceived += HandleLog;

    protected override void OnDisable() => Application.logMessageReceived -= HandleLog;

    /// <summary>Stores the ad listener, replacing any earlier one; none clears it.</summary>
    public void SetAdListener(AdListener adListener) => Volatile.Write(ref this.adListener, adListener);

    private void OnResult(string result) => Actions._Result(result);

    /// <summary>An ad event from the proxy, on the Java thread that delivered it; a text that is not an event fails before any listener runs.</summary>
    internal void OnAdEvent(string msg)
    {
        if (Volatile.Read(ref adListener) is not { } listener) return;
        var payload = CallbackPayload.FromJson(msg);
        var ad = JsonRecord.Read<Ad>(payload.value!);
        Action<Ad>? operation = payload.identifier switch
        {
            "OnAdShown" => listener.OnAdShow,
            "OnAdClicked" => listener.OnAdClicked,
            "OnAdClosed" => listener.OnAdClosed,
            "OnAdRewarded" => listener.OnAdRewarded,
            "OnAdRevenue" => listener.OnAdRevenue,
            _ => null,
        };
        operation?.Invoke(ad);
    }

    private static string Register(FlattenAction action, string? category = null)
    {
        var id = Actions._AddAction(action);
        if (category is not null) Actions._AddOneshotActioId(category, id);
        return id;
    }
}
