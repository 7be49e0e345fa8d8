using GameHost.Android;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>The attribution SDK's listener queries and the static queries that take the current activity.</summary>
public sealed class AttributionAndActivityQueryTests : IDisposable
{
    private readonly PublisherHost _host = new();
    private readonly int _baseline;

    public AttributionAndActivityQueryTests()
    {
        _ = Vantor.Instance;
        _baseline = _host.Java!.OpenHandles;
    }

    [Fact]
    public void CampaignArrivesLaterOnTheJavaThreadFromTheAttributionsField()
    {
        var answers = new List<(string, string?)>();

        Vantor.Instance.GetCampaign(campaign => answers.Add((campaign, Thread.CurrentThread.Name)));
        Assert.Empty(answers);
        Assert.Equal(_baseline, _host.Java!.OpenHandles);
        PublisherHost.Wait(_host.Adjust.AnswerAttribution("spring_sale"));

        Assert.Equal([("spring_sale", "Java thread")], answers);
        Assert.Equal(_baseline, _host.Java.OpenHandles);
    }

    [Fact]
    public void AdvertisingIdArrivesLaterThroughTheListener()
    {
        var answers = new List<string>();

        Vantor.Instance.GetAdjustId(answers.Add);
        Assert.Empty(answers);
        PublisherHost.Wait(_host.Adjust.AnswerAdid("adid-7"));

        Assert.Equal(["adid-7"], answers);
    }

    [Fact]
    public void FailedListenerQueryAnswersThroughTheSynchronousOneBeforeReturning()
    {
        var answers = new List<(string, int)>();
        _host.Adjust.ListenerQueryFails = true;

        Vantor.Instance.GetAdjustId(adid => answers.Add((adid, Environment.CurrentManagedThreadId)));

        Assert.Equal([("sync-adid", Environment.CurrentManagedThreadId)], answers);
        Assert.Equal(_baseline, _host.Java!.OpenHandles);
    }

    public static TheoryData<string, Action<PublisherHost>, Action> FailingQueries => new()
    {
        { "java.lang.IllegalStateException: no adid", h => { h.Adjust.ListenerQueryFails = true; h.Adjust.SyncQueryFails = true; }, () => Vantor.Instance.GetAdjustId(_ => { }) },
        { "java.lang.IllegalStateException: not started", h => h.Adjust.AttributionFails = true, () => Vantor.Instance.GetCampaign(_ => { }) },
        { "java.lang.SecurityException: getUserAge refused", h => h.Policy.Fails = true, () => Vantor.Instance.GetUserAge() },
        { "java.lang.SecurityException: getFirstECPM refused", h => h.Extensions.Fails = true, () => Vantor.Instance.GetFirstEcpm() },
    };

    [Theory]
    [MemberData(nameof(FailingQueries))]
    public void JavaFailurePassesOnAfterEveryHandleIsReleased(string expected, Action<PublisherHost> fail, Action query)
    {
        fail(_host);

        Assert.Equal(expected, Assert.Throws<JavaException>(query).Message);
        Assert.Equal(_baseline, _host.Java!.OpenHandles);
    }

    [Fact]
    public void AgeAndFirstEcpmAskTheirClassWithTheCurrentActivity()
    {
        Assert.Equal(16, Vantor.Instance.GetUserAge());
        Assert.Equal(2.5f, Vantor.Instance.GetFirstEcpm());

        Assert.Same(_host.Java!.Activity, Assert.Single(_host.Policy.Activities));
        Assert.Same(_host.Java.Activity, Assert.Single(_host.Extensions.Activities));
        Assert.Equal(_baseline, _host.Java.OpenHandles);
    }

    public void Dispose() => _host.Dispose();
}
