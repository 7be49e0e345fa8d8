/*
 * Sends ad events to the facade as the Java side would and checks what its ad listener receives.
 * Each test gets a new simulated host and registers a RecordingListener on Vantor.Instance; events
 * then travel from the Java thread through the facade to that listener, which notes the operation,
 * the ad and the thread. Assertions come after the sending call has returned.
 */
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>Ad events from the SDK's Java thread, dispatched to the ad listener on that thread.</summary>
public sealed class AdEventTests : IDisposable
{
    /// <summary>
    /// The ad's fields as JSON; the test below expects ecpm to come back as Revenue and the
    /// lower-case type as AdType.VIDEO.
    /// </summary>
    private const string VideoAd = """{"type":"video","networkName":"net","adUnitId":"unit-1","ecpm":12.5}""";
    private readonly PublisherHost _host = new();
    private readonly RecordingListener _listener = new();

    public AdEventTests() => Vantor.Instance.SetAdListener(_listener);

    /// <summary>
    /// The second value is the expected listener method, or null when the event must be ignored.
    /// Identifier and method differ for OnAdShown, which calls OnAdShow; the identifier OnAdShow
    /// itself is unknown, and matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("OnAdShown", "OnAdShow")]
    [InlineData("OnAdClicked", "OnAdClicked")]
    [InlineData("OnAdClosed", "OnAdClosed")]
    [InlineData("OnAdRewarded", "OnAdRewarded")]
    [InlineData("OnAdRevenue", "OnAdRevenue")]
    [InlineData("OnAdShow", null)]
    [InlineData("onadshown", null)]
    public void EventReachesItsListenerOperationOnTheJavaThread(string identifier, string? operation)
    {
        PublisherHost.Wait(_host.Sdk.SendAdEvent(identifier, VideoAd));

        if (operation is null)
        {
            Assert.Empty(_listener.Events);
            return;
        }
        var (name, ad, thread) = Assert.Single(_listener.Events);
        Assert.Equal(operation, name);
        Assert.Equal("Java thread", thread);
        Assert.Equal((AdType.VIDEO, "net", "unit-1", 12.5), (ad.Type, ad.NetworkName, ad.AdUnitId, ad.Revenue));
    }

    /// <summary>
    /// Breaks the message at each level: no JSON, no value, a value that holds an array instead of
    /// an object, and an ecpm that is not a number. The value is JSON text inside a JSON string,
    /// hence the escaped quotes.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"identifier":"OnAdShown"}""")]
    [InlineData("""{"identifier":"OnAdShown","value":"[1]"}""")]
    [InlineData("""{"identifier":"OnAdShown","value":"{\"ecpm\":\"high\"}"}""")]
    public void MalformedEventIsLoggedOnceAndReachesNoListener(string text)
    {
        // Calls the registered listener with raw text because SendAdEvent takes an identifier and
        // a value, which leaves no way to break the message around them.
        PublisherHost.OnJavaThread(() => _host.Sdk.AdEventListeners[^1].CallFromJava("onAdEvent", text));

        Assert.Empty(_listener.Events);
        Assert.Single(_host.LogText().Split('\n'), line => line.StartsWith("[Exception]"));
        Assert.Empty(_host.Log);
    }

    /// <summary>
    /// Unlike a bad ecpm, an unknown type does not stop delivery: the text is converted when Type
    /// is read, so the exception meets the reader of the property.
    /// </summary>
    [Fact]
    public void UnknownAdTypeFailsWhenTheListenerReadsIt()
    {
        PublisherHost.Wait(_host.Sdk.SendAdEvent("OnAdClicked", """{"type":"poster"}"""));

        var (_, ad, _) = Assert.Single(_listener.Events);
        Assert.Throws<ArgumentException>(() => ad.Type);
    }

    [Fact]
    public void ClearedListenerReceivesNothing()
    {
        Vantor.Instance.SetAdListener(null!);

        PublisherHost.Wait(_host.Sdk.SendAdEvent("OnAdShown", VideoAd));

        Assert.Empty(_listener.Events);
    }

    public void Dispose() => _host.Dispose();

    private sealed class RecordingListener : AdListener
    {
        public List<(string Operation, Ad Ad, string? Thread)> Events { get; } = [];

        public void OnAdShow(Ad ad) => Add(nameof(OnAdShow), ad);

        public void OnAdClicked(Ad ad) => Add(nameof(OnAdClicked), ad);

        public void OnAdClosed(Ad ad) => Add(nameof(OnAdClosed), ad);

        public void OnAdRewarded(Ad ad) => Add(nameof(OnAdRewarded), ad);

        public void OnAdRevenue(Ad ad) => Add(nameof(OnAdRevenue), ad);

        /// <summary>
        /// Runs on the thread that delivers the event, so the thread name noted here shows where
        /// the facade called the listener. The lock guards the list against calls from several
        /// threads.
        /// </summary>
        private void Add(string operation, Ad ad)
        {
            lock (Events) Events.Add((operation, ad, Thread.CurrentThread.Name));
        }
    }
}
