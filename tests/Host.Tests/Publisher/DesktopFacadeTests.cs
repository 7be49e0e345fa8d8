using GameHost.Android;
using GameHost.Engine;
using GameHost.Engine.Scenes;
using Quillon.Sdk.QuillonUpdate.Runtime;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>On the desktop there is no Java: any Java call would fail, so an operation that returns made none.</summary>
public sealed class DesktopFacadeTests : IDisposable
{
    private readonly PublisherHost _host = new(RuntimePlatform.LinuxPlayer, simulated: false);

    public static TheoryData<string, Func<Vantor, object>, object> NeutralAnswers => new()
    {
        { "IsGameTime", v => v.IsGameTime(), true },
        { "GetChannel", v => v.GetChannel(), "" },
        { "GetOnlineParam", v => v.GetOnlineParam("key"), "" },
        { "GetUniqueId", v => v.GetUniqueId(), "" },
        { "HasAd", v => v.HasAd(AdType.VIDEO), false },
        { "CheckGameTime", v => v.CheckGameTime(() => { }), false },
        { "CheckNetworkAvailable", v => v.CheckNetworkAvailable(), false },
        { "HasAdCard", v => v.HasAdCard(), false },
        { "GetBannerHeight", v => v.GetBannerHeight(), 0 },
        { "GetUserAge", v => v.GetUserAge(), 18 },
    };

    [Theory]
    [MemberData(nameof(NeutralAnswers))]
    public void QueriesGiveTheirNeutralAnswer(string operation, Func<Vantor, object> query, object expected)
    {
        Assert.Equal(expected, query(Vantor.Instance));
        Assert.False(NativeInterface.CheckCallable(), operation);
    }

    [Fact]
    public void OperationsWithoutResultDoNothingAndCallablesStayRegistered()
    {
        var vantor = Vantor.Instance;
        var ran = 0;

        vantor.Exit(() => ran++);
        vantor.ShowRealNameAuthDialog(_ => ran++);
        vantor.ShowAd(AdType.VIDEO, _ => ran++);
        vantor.ShowSchoolAgeDialog(12, () => ran++);
        vantor.ShowNativeAd(Vantor.NativeAdLayoutBanner, new RectInt(1, 2, 3, 4));
        vantor.TrackEvent(EventEndPoint.FIREBASE, "start", new Dictionary<string, object> { ["level"] = 3 });
        vantor.SetUserProperty(EventEndPoint.ADJUST, "vip", true);
        vantor.ShowAdCard("s", "a");
        vantor.ReportException("boom");
        vantor.DisableAd();

        Assert.Equal(0, ran);
        Assert.Equal(4, Actions.actions.Count);
        Assert.Equal(["exit", "VIDEO", "showSchoolAgeDialog"], Actions.oneshotActionIds.Keys);
    }

    [Fact]
    public void CheckGameTimeAnswersFalseAndKeepsItsCallableWaitingInItsCategory()
    {
        var ran = 0;

        var allowed = Vantor.Instance.CheckGameTime(() => ran++);

        Assert.False(allowed);
        Assert.Equal(0, ran);
        var id = Assert.Single(Actions.actions.Keys);
        Assert.Equal([id], Actions.oneshotActionIds["checkGameTime"]);
    }

    [Fact]
    public void CampaignAndAdvertisingIdAnswerEmptyBeforeTheyReturn()
    {
        var answers = new List<string>();

        Vantor.Instance.GetCampaign(answers.Add);
        Vantor.Instance.GetAdjustId(answers.Add);

        Assert.Equal(["", ""], answers);
    }

    [Fact]
    public void SafeAreaIsTheScreens()
    {
        _host.Host.Loop.Display.safeArea = new Rect(0, 40, 1080, 1800);

        Assert.Equal(new Rect(0, 40, 1080, 1800), Vantor.Instance.safeArea);
    }

    [Fact]
    public void FirstEcpmAndTheUpdateDialogTryJavaAndFail()
    {
        Assert.Throws<JavaUnavailableException>(() => Vantor.Instance.GetFirstEcpm());
        Assert.Throws<JavaUnavailableException>(QuillonUpdate.CheckAndShow);
    }

    [Fact]
    public void LaunchCompleteActionRunsOnceAtOnceWithOneLine()
    {
        var ran = 0;

        Vantor.Instance.SetOnLaunchCompleteAction(() => ran++);
        _host.Host.Step(0.016f);

        Assert.Equal(1, ran);
        Assert.Single(_host.Log, line => line == "Log: There is no launch flow on this platform: the launch-complete action runs at once");
    }

    [Fact]
    public void FacadeLivesOnItsOwnObjectAcrossSceneLoads()
    {
        var vantor = Vantor.Instance;

        _host.Host.Loop.RequestSceneLoad(new SceneDefinition("Next", []));
        _host.Host.Step(0.016f);

        Assert.Same(vantor, Vantor.Instance);
        Assert.False(vantor.IsDestroyed);
        Assert.Same(vantor.gameObject, GameObject.Find("Vantor"));
    }

    [Fact]
    public void DestroyedFacadeIsMadeAgainOnNextUse()
    {
        var first = Vantor.Instance;

        Engine.Object.Destroy(first.gameObject);
        _host.Host.Step(0.016f);

        Assert.NotSame(first, Vantor.Instance);
        Assert.False(Vantor.Instance.IsDestroyed);
    }

    public void Dispose() => _host.Dispose();
}

public sealed class EditorFacadeTests : IDisposable
{
    private readonly PublisherHost _host = new(RuntimePlatform.LinuxEditor, editor: true, simulated: false);

    [Fact]
    public void ExitRunsItsCallableAtOnceAndRegistersNothing()
    {
        var ran = 0;

        Vantor.Instance.Exit(() => ran++);

        Assert.Equal(1, ran);
        Assert.Empty(Actions.actions);
        Assert.Empty(Actions.oneshotActionIds);
    }

    [Fact]
    public void LaunchCompleteActionRunsAtOnce()
    {
        var ran = 0;

        Vantor.Instance.SetOnLaunchCompleteAction(() => ran++);

        Assert.Equal(1, ran);
    }

    public void Dispose() => _host.Dispose();
}
