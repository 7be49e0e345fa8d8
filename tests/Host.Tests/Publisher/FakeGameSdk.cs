using System.Runtime.CompilerServices;
using GameHost.Android;
using GameHost.Android.Simulation;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>The publisher's Java SDK object: records every call with its Java arguments and answers as configured.</summary>
[JavaType("com.quillon.vantor_game.GameSdk")]
public sealed class FakeGameSdk
{
    public const string ListenerInterface = "com.quillon.vantor_game.GameSdk$OnAdEventListener";

    private readonly List<(string Method, object?[] Arguments)> _calls = [];

    /// <summary>Methods that throw a Java exception when called.</summary>
    public HashSet<string> Failing { get; } = [];

    public string Channel = "google_play";
    public string SafeArea = "";
    public bool GameTime = true;
    public int BannerHeight = 150;

    public List<JavaInterfaceProxy> AdEventListeners { get; } = [];

    public IReadOnlyList<(string Method, object?[] Arguments)> Calls
    {
        get
        {
            lock (_calls) return [.. _calls];
        }
    }

    public IEnumerable<string> Methods => Calls.Select(call => call.Method);

    /// <summary>The arguments of the only call of the method.</summary>
    public object?[] ArgumentsOf(string method) => Assert.Single(Calls, call => call.Method == method).Arguments;

    /// <summary>Sends an ad event to the last registered listener from a Java thread of its own.</summary>
    public Task SendAdEvent(string identifier, string value) =>
        SimulatedJavaRuntime.RunOnJavaThread(() => AdEventListeners[^1].CallFromJava("onAdEvent", CallbackPayload.WrapValue(identifier, value)));

    public void init() => Record();

    public void setOnAdEventListener([JavaType(ListenerInterface)] JavaInterfaceProxy listener)
    {
        Record([listener]);
        AdEventListeners.Add(listener);
    }

    public void exit(string id) => Record([id]);

    public void showRealNameAuthDialog(string id) => Record([id]);

    public bool isGameTime() => Answer(GameTime);

    public string getChannel() => Answer(Channel);

    public string getOnlineParam(string key) => Answer("value of " + key, [key]);

    public bool hasAd(string type) => Answer(true, [type]);

    public void showAd(string type, string id) => Record([type, id]);

    public void hideBanner() => Record();

    public void showNativeAd(string layoutName, int x, int y, int width, int height) => Record([layoutName, x, y, width, height]);

    public void showNativeAd2(string layoutName, int width, int height, bool alignBottom, int marginVertical) =>
        Record([layoutName, width, height, alignBottom, marginVertical]);

    public void hideNativeAd() => Record();

    public void showRateDialog(bool isPublicRelease) => Record([isPublicRelease]);

    public void setUserProperty(string endPoint, string key, string value) => Record([endPoint, key, value]);

    public void trackEvent(string endPoint, string key, string parameters) => Record([endPoint, key, parameters]);

    public int getBannerHeight() => Answer(BannerHeight);

    public void showAdDebugger() => Record();

    public void showPrivatePolicy() => Record();

    public void showTerms() => Record();

    public bool checkGameTime(string id) => Answer(true, [id]);

    public void showSchoolAgeDialog(int age, string id) => Record([age, id]);

    public bool checkNetworkAvailable() => Answer(true);

    public bool hasAdCard() => Answer(true);

    public void showAdCard(string parameters) => Record([parameters]);

    public void showFeedback() => Record();

    public void showFeedbackTips() => Record();

    public void rate() => Record();

    public string getSafeArea() => Answer(SafeArea);

    public void reportException(string msg) => Record([msg]);

    public void logCustom(string msg) => Record([msg]);

    public string getUniqueId() => Answer("unique-1");

    public void disableAd(string type) => Record([type]);

    public void skipSplashAdOnce() => Record();

    private void Record(object?[]? arguments = null, [CallerMemberName] string method = "") => Answer<object?>(null, arguments, method);

    private T Answer<T>(T answer, object?[]? arguments = null, [CallerMemberName] string method = "")
    {
        lock (_calls) _calls.Add((method, arguments ?? []));
        if (Failing.Contains(method)) throw new JavaException("java.lang.IllegalStateException", method + " failed");
        return answer;
    }
}
