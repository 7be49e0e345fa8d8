using GameHost;
using GameHost.Android;
using GameHost.Engine;
using GameHost.Scripting;

namespace Quillon.Vantor;

/// <summary>
/// The bridge to the SDK's Java object: one instance of its class, made on first use; each facade
/// operation is one Java call. Outside Android nothing is callable and each operation gives its neutral answer.
/// </summary>
public static partial class NativeInterface
{
    private const string SdkClassName = "com.quillon.vantor_game.GameSdk";
    private const string AttributionClassName = "com.adjust.sdk.Adjust";
    private const string PolicyClassName = "com.quillon.policy.QnPolicySDK";
    private const string ExtensionsClassName = "com.quillon.vantor.extension.Extensions";
    private const string TrackEventSignature = "(Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;)V";

    // The bridge's state belongs to the engine loop: each of these reads and writes the current loop's.
    private static PublisherBridgeState State => HostContext.Current.PublisherBridge;
    private static JavaObject? sdk { get => State.Sdk; set => State.Sdk = value; }
    private static bool isTargetPlatform { get => State.IsTargetPlatform; set => State.IsTargetPlatform = value; }
    private static JniGlobalRef? rawObject { get => State.RawObject; set => State.RawObject = value; }
    private static JniMethodId? trackEventMethodId { get => State.TrackEventMethodId; set => State.TrackEventMethodId = value; }
    private static OnAdEventListener? listener { get => State.Listener; set => State.Listener = value; }
    private static bool initialized { get => State.Initialized; set => State.Initialized = value; }

    public static bool CheckCallable()
    {
        EnsureInitialized();
        return isTargetPlatform && sdk is not null;
    }

    /// <summary>Calls <c>init</c>; when callable, takes the global reference and <c>trackEvent</c>'s method id, and registers a new ad-event proxy.</summary>
    public static void Init()
    {
        Call("init");
        if (!CheckCallable()) return;
        var replaced = rawObject;
        rawObject = sdk!.TakeGlobalReference();
        replaced?.Dispose();
        trackEventMethodId = rawObject.FindMethod("trackEvent", TrackEventSignature);
        listener = new OnAdEventListener();
        sdk.Invoke("setOnAdEventListener", listener);
    }

    public static void Call(string functionName)
    {
        if (CheckCallable()) sdk!.Invoke(functionName);
    }

    public static void CallSdkWithIdentifier(string functionName, string identifier)
    {
        if (CheckCallable()) sdk!.Invoke(functionName, identifier);
    }

    internal static void CallWith(string functionName, params object?[] arguments)
    {
        if (CheckCallable()) sdk!.Invoke(functionName, arguments);
    }

    internal static T Query<T>(string functionName, T notCallable, params object?[] arguments) =>
        CheckCallable() ? sdk!.Invoke<T>(functionName, arguments) : notCallable;

    /// <summary>The one call through the cached method id and global reference, without any lookup by name.</summary>
    internal static void TrackEvent(string endPoint, string key, string parameters)
    {
        if (!CheckCallable()) return;
        using var arguments = JniArguments.FromTexts(endPoint, key, parameters);
        rawObject!.CallVoid(trackEventMethodId!, arguments);
    }

    internal static void GetCampaign(Action<string>? callback)
    {
        if (!CheckCallable())
        {
            callback?.Invoke("");
            return;
        }
        using var attribution = new JavaClass(AttributionClassName);
        attribution.InvokeStatic("getAttribution", new OnAttributionReadListener(OnMainThreadIfScript(callback), "campaign"));
    }

    /// <summary>When the listener query fails, the synchronous query answers at once, on this thread.</summary>
    internal static void GetAdjustId(Action<string>? callback)
    {
        if (!CheckCallable())
        {
            callback?.Invoke("");
            return;
        }
        using var attribution = new JavaClass(AttributionClassName);
        try
        {
            attribution.InvokeStatic("getAdid", new OnAdidReadListener(OnMainThreadIfScript(callback)));
        }
        catch (Exception)
        {
            var adid = attribution.InvokeStatic<string>("getAdid");
            callback?.Invoke(adid);
        }
    }

    internal static int GetUserAge() => CheckCallable() ? CallWithActivity<int>(PolicyClassName, "getUserAge") : 18;

    /// <summary>Makes its Java call without the callable test.</summary>
    internal static float GetFirstEcpm()
    {
        EnsureInitialized();
        return CallWithActivity<float>(ExtensionsClassName, "getFirstECPM");
    }

    // Releases the class, then the activity, then the player class, also when the call fails.
    private static T CallWithActivity<T>(string className, string methodName)
    {
        using var current = CurrentActivity.Open();
        using var javaClass = new JavaClass(className);
        return javaClass.InvokeStatic<T>(methodName, current.Activity);
    }

    // A script function runs on the main thread only; native callables take the answer where it arrives.
    private static Action<string>? OnMainThreadIfScript(Action<string>? callback) =>
        LuaEnv.IsScriptCallable(callback) ? text => MainThreadActionQueue.Add(() => callback!(text)) : callback;

    // The Java object exists on Android only: elsewhere there is no Java to make it in.
    private static void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        isTargetPlatform = Application.platform == RuntimePlatform.Android;
        if (isTargetPlatform) sdk = JavaObject.Create(SdkClassName);
        _ = Vantor.Instance;
    }
}
