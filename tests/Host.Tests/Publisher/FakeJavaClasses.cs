using GameHost.Android;
using GameHost.Android.Simulation;

namespace GameHost.Host.Tests.Publisher;

/// <summary>The attribution SDK's static side: listener queries answered later on a Java thread, and the synchronous id query.</summary>
public sealed class FakeAdjust
{
    public const string AttributionListener = "com.adjust.sdk.OnAttributionReadListener";
    public const string AdidListener = "com.adjust.sdk.OnAdidReadListener";

    public bool ListenerQueryFails;
    public bool SyncQueryFails;
    public bool AttributionFails;
    public JavaInterfaceProxy? PendingAttribution;
    public JavaInterfaceProxy? PendingAdid;

    public void getAttribution([JavaType(AttributionListener)] JavaInterfaceProxy listener)
    {
        if (AttributionFails) throw new JavaException("java.lang.IllegalStateException", "not started");
        PendingAttribution = listener;
    }

    public void getAdid([JavaType(AdidListener)] JavaInterfaceProxy listener)
    {
        if (ListenerQueryFails) throw new JavaException("java.lang.NoSuchMethodError", "getAdid(OnAdidReadListener)");
        PendingAdid = listener;
    }

    public string getAdid() => SyncQueryFails ? throw new JavaException("java.lang.IllegalStateException", "no adid") : "sync-adid";

    public Task AnswerAttribution(string campaign) =>
        SimulatedJavaRuntime.RunOnJavaThread(() => PendingAttribution!.CallFromJava("onAttributionRead", new FakeAttribution { campaign = campaign }));

    public Task AnswerAdid(string adid) => SimulatedJavaRuntime.RunOnJavaThread(() => PendingAdid!.CallFromJava("onAdidRead", adid));
}

[JavaType("com.adjust.sdk.AdjustAttribution")]
public sealed class FakeAttribution
{
    public string? campaign;
}

/// <summary>A static query taking the current activity (the policy's age, the extensions' first eCPM).</summary>
public sealed class FakeActivityQuery<T>(string method, T answer)
{
    public bool Fails;
    public readonly List<SimulatedActivity> Activities = [];

    public string Method { get; } = method;

    public T getUserAge(SimulatedActivity activity) => Answer(activity);

    public T getFirstECPM(SimulatedActivity activity) => Answer(activity);

    private T Answer(SimulatedActivity activity)
    {
        Activities.Add(activity);
        return Fails ? throw new JavaException("java.lang.SecurityException", Method + " refused") : answer;
    }
}

/// <summary>The update service: records its calls in order.</summary>
public sealed class FakeUpdateService
{
    public readonly List<string> Calls = [];
    public bool InitFails;

    public void init(SimulatedActivity activity, string channel)
    {
        Calls.Add($"init({channel})");
        if (InitFails) throw new JavaException("java.lang.IllegalStateException", "no update service");
    }

    public void checkAndShow(SimulatedActivity activity) => Calls.Add("checkAndShow");
}
