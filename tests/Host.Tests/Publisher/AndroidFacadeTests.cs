/*
 * Checks which Java calls the Vantor facade makes, using a fake SDK that records method names and
 * arguments. The first use of Vantor.Instance creates the facade and initialises the Java object,
 * so tests take it after the host exists and then run one operation. Answers from Java go through
 * callables kept in the Actions registry under generated ids, and the tests check when an entry is
 * made. Handle and reference counts on the simulated Java runtime show whether the bridge gives
 * back what it takes.
 */
using GameHost.Android;
using GameHost.Engine;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>The facade on the simulated Android runtime: each operation's Java call with its exact arguments.</summary>
public sealed class AndroidFacadeTests : IDisposable
{
    private readonly PublisherHost _host = new();

    private FakeGameSdk Sdk => _host.Sdk;

    /// <summary>
    /// Reading Instance is enough to set up the bridge: init comes first, then the ad listener. One
    /// open handle and one global reference remain, and later tests use these numbers to detect
    /// leaks.
    /// </summary>
    [Fact]
    public void CreationInitialisesTheJavaObjectOnceAndKeepsItsHandles()
    {
        _ = Vantor.Instance;

        Assert.Equal(["init", "setOnAdEventListener"], Sdk.Methods);
        Assert.Equal(FakeGameSdk.ListenerInterface, Assert.Single(Sdk.AdEventListeners).InterfaceName);
        Assert.Equal(1, _host.Java!.OpenHandles);
        Assert.Equal(1, _host.Java.GlobalReferences);
    }

    /// <summary>
    /// Each row holds the Java method, the operation and the exact arguments. An empty text stands
    /// where no action id or ad type is given. BANNER and the undefined value 9 get an empty id
    /// although a callback is passed, and 9 is sent as its number. User properties travel as .NET
    /// text, so true becomes "True".
    /// </summary>
    public static TheoryData<string, Action<Vantor>, object?[]> Calls => new()
    {
        { "showAd", v => v.ShowAd(AdType.BANNER, _ => throw new InvalidOperationException("never called")), ["BANNER", ""] },
        { "showAd", v => v.ShowAd(AdType.VIDEO), ["VIDEO", ""] },
        { "showAd", v => v.ShowAd((AdType)9, _ => { }), ["9", ""] },
        { "hasAd", v => v.HasAd(AdType.INTERSTITIAL), ["INTERSTITIAL"] },
        { "getOnlineParam", v => v.GetOnlineParam("shop_open"), ["shop_open"] },
        { "showNativeAd", v => v.ShowNativeAd(Vantor.NativeAdLayoutMrec, new RectInt(10, 20, 300, 250)), ["vantor_native_ad_mrec", 10, 20, 300, 250] },
        { "showNativeAd2", v => v.ShowNativeAdCenterHorizontal(Vantor.NativeAdLayoutBanner, 320, 50, true, 8), ["vantor_native_ad_banner", 320, 50, true, 8] },
        { "showRateDialog", v => v.ShowRateDialog(true), [true] },
        { "setUserProperty", v => v.SetUserProperty(EventEndPoint.FIREBASE, "vip", true), ["FIREBASE", "vip", "True"] },
        { "setUserProperty", v => v.SetUserProperty(EventEndPoint.UMENG, "level", 42L), ["UMENG", "level", "42"] },
        { "showAdCard", v => v.ShowAdCard("home", "top"), ["""{"scene_id":"home","area_id":"top"}"""] },
        { "reportException", v => v.ReportException("boom"), ["boom"] },
        { "logCustom", v => v.LogCustom("hello"), ["hello"] },
        { "disableAd", v => v.DisableAd(AdType.SPLASH), ["SPLASH"] },
        { "disableAd", v => v.DisableAd(), [""] },
        { "hideBanner", v => v.HideBanner(), [] },
        { "skipSplashAdOnce", v => v.SkipSplashAdOnce(), [] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void OperationMakesItsJavaCall(string method, Action<Vantor> operation, object?[] arguments)
    {
        var vantor = Vantor.Instance;

        operation(vantor);

        Assert.Equal(arguments, Sdk.ArgumentsOf(method));
        // Holds for the rows that pass a callback too: their ad types must leave nothing in the
        // registry.
        Assert.Empty(Actions.actions);
    }

    public static TheoryData<Dictionary<string, object>?, string> TrackedParameters => new()
    {
        { null, "" },
        { new Dictionary<string, object>(), "" },
        { new Dictionary<string, object> { ["level"] = 3 }, """{"level":3}""" },
        { new Dictionary<string, object> { ["name"] = "中", ["ok"] = true, ["score"] = 1.5 }, """{"name":"\u4e2d","ok":true,"score":1.5}""" },
    };

    [Theory]
    [MemberData(nameof(TrackedParameters))]
    public void TrackEventGoesThroughTheCachedMethodIdWithItsJsonText(Dictionary<string, object>? parameters, string expected)
    {
        var vantor = Vantor.Instance;

        vantor.TrackEvent(EventEndPoint.ADJUST, "level_up", parameters);

        Assert.Equal(["ADJUST", "level_up", expected], Sdk.ArgumentsOf("trackEvent"));
        // The call has to release the local references it takes; otherwise they would pile up with
        // each tracked event.
        Assert.Equal(0, _host.Java!.LocalReferences);
    }

    /// <summary>
    /// An enum and a decimal are refused because neither is a primitive type to the runtime,
    /// although C# has a keyword for decimal. Assert.Throws demands the exact type, so null must
    /// give ArgumentNullException and the other two plain ArgumentException.
    /// </summary>
    [Fact]
    public void UserPropertyTakesOnlyPrimitivesAndTexts()
    {
        var vantor = Vantor.Instance;

        var enumeration = Assert.Throws<ArgumentException>(() => vantor.SetUserProperty(EventEndPoint.ZQ, "type", AdType.VIDEO));
        Assert.Throws<ArgumentException>(() => vantor.SetUserProperty(EventEndPoint.ZQ, "price", 1.5m));
        Assert.Throws<ArgumentNullException>(() => vantor.SetUserProperty(EventEndPoint.ZQ, "none", null!));

        Assert.Equal("only support primitive type", enumeration.Message);
        Assert.DoesNotContain("setUserProperty", Sdk.Methods);
    }

    /// <summary>
    /// Six requests store six callables, but five are also listed under a one-shot category: the ad
    /// type's name for ads, the operation's name for the others. The real-name dialog's callable is
    /// in the registry alone.
    /// </summary>
    [Fact]
    public void RequestsWithAnAnswerRegisterTheirCallableInTheirCategory()
    {
        var vantor = Vantor.Instance;

        vantor.ShowAd(AdType.VIDEO, _ => { });
        vantor.ShowAd(AdType.INTERSTITIAL, _ => { });
        vantor.Exit(() => { });
        Assert.True(vantor.CheckGameTime(() => { }));
        vantor.ShowSchoolAgeDialog(9, () => { });
        vantor.ShowRealNameAuthDialog(_ => { });

        Assert.Equal(["VIDEO", "INTERSTITIAL", "exit", "checkGameTime", "showSchoolAgeDialog"], Actions.oneshotActionIds.Keys);
        Assert.Equal(6, Actions.actions.Count);
        // Taking the ids of all one-shot categories away from the registry must leave exactly one,
        // the id that was sent to Java for the real-name dialog.
        Assert.Equal(Sdk.ArgumentsOf("showRealNameAuthDialog")[0], Assert.Single(Actions.actions.Keys.Except(Actions.oneshotActionIds.Values.SelectMany(ids => ids))));
        Assert.Equal(9, Sdk.ArgumentsOf("showSchoolAgeDialog")[0]);
        // Ids are random (version 4) UUIDs in lower case with hyphens.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", (string)Sdk.ArgumentsOf("exit")[0]!);
    }

    /// <summary>
    /// The text is x, y, width and height separated by hyphens. Parts after the fourth are ignored,
    /// and fewer than four give null here, meaning the display's own safe area. Numbers may have
    /// spaces, exponents and thousands separators: " 1.5-2e1-1,080-2200 " gives 1.5, 20, 1080 and
    /// 2200.
    /// </summary>
    public static TheoryData<string, Rect?> SafeAreaTexts => new()
    {
        { "0-80-1080-2200", new Rect(0, 80, 1080, 2200) },
        { " 1.5-2e1-1,080-2200 ", new Rect(1.5f, 20, 1080, 2200) },
        { "0-80-1080-2200-7", new Rect(0, 80, 1080, 2200) },
        { "0-80-1080", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(SafeAreaTexts))]
    public void SafeAreaComesFromTheSdkText(string text, Rect? expected)
    {
        // Differs from each rectangle in the table, so a fallback cannot be mistaken for a parsed
        // text.
        _host.Host.Loop.Display.safeArea = new Rect(0, 0, 1000, 2000);
        Sdk.SafeArea = text;

        Assert.Equal(expected ?? new Rect(0, 0, 1000, 2000), Vantor.Instance.safeArea);
    }

    /// <summary>
    /// Two hyphens in a row split into "0", "", "1080" and "2200". That is four parts, so there is
    /// no fallback, and the empty one fails to parse.
    /// </summary>
    [Fact]
    public void SafeAreaWithAnEmptyPartFails()
    {
        Sdk.SafeArea = "0--1080-2200";

        Assert.Throws<FormatException>(() => Vantor.Instance.safeArea);
    }

    /// <summary>
    /// The Java exception arrives with its class name and message. The next call must succeed on
    /// the same bridge, and the handle count must still be 1, so a failed call neither closes nor
    /// leaks a handle.
    /// </summary>
    [Fact]
    public void JavaFailureOfACallReachesTheCallerAndKeepsTheBridge()
    {
        var vantor = Vantor.Instance;
        Sdk.Failing.Add("getChannel");

        var failure = Assert.Throws<JavaException>(vantor.GetChannel);
        Sdk.Failing.Clear();

        Assert.Equal("java.lang.IllegalStateException: getChannel failed", failure.Message);
        Assert.Equal("google_play", vantor.GetChannel());
        Assert.Equal(1, _host.Java!.OpenHandles);
    }

    /// <summary>
    /// A second component is destroyed and the first stays the instance, yet creating it runs the
    /// Java initialisation again with a new listener. The global reference count must stay at 1,
    /// and tracking through the first facade must still work afterwards.
    /// </summary>
    [Fact]
    public void SecondFacadeLeavesInstanceAndInitialisesTheBridgeAgain()
    {
        var first = Vantor.Instance;

        var second = new GameObject("Scene Vantor").AddComponent<Vantor>();
        // Destruction is checked after a frame has run.
        _host.Host.Step(0.016f);

        Assert.Same(first, Vantor.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(["init", "setOnAdEventListener", "init", "setOnAdEventListener"], Sdk.Methods);
        Assert.NotSame(Sdk.AdEventListeners[0], Sdk.AdEventListeners[1]);
        Assert.Equal(1, _host.Java!.GlobalReferences);
        Vantor.Instance.TrackEvent(EventEndPoint.ZQ, "after");
        Assert.Equal(["ZQ", "after", ""], Sdk.ArgumentsOf("trackEvent"));
    }

    /// <summary>
    /// The quit is a request to the engine loop, so a frame is run before HasQuit is read.
    /// </summary>
    [Fact]
    public void QuitAppAsksTheEngineToQuit()
    {
        Vantor.Instance.QuitApp();
        _host.Host.Step(0.016f);

        Assert.True(_host.Host.Loop.HasQuit);
    }

    public void Dispose() => _host.Dispose();
}
