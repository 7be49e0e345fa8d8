/*
 * Tests how ads and attribution data travel between the scripts and the Java SDKs. Each test
 * builds a BridgeHost, usually runs a Lua chunk in which "plugin" is the bridge, lets a fake SDK
 * answer from a Java thread, and steps a frame, in which the answer reaches the script on the main
 * thread. Scripts leave what they got in Lua globals, which the test reads back. An ad result
 * finds its callback by the identifier that showAd received, so an ad must be shown before a
 * result can be sent for it.
 */
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Host.Tests.Publisher;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Platform;

/// <summary>Ads through the publisher SDK, its ad events for "AD_Callback", and the attribution SDK's answers.</summary>
public sealed class AdsAndAttributionTests
{
    /// <summary>
    /// The order test sends this one record with five events; the "unit-1" in each joined entry
    /// shows that the JSON became an Ad the script can read.
    /// </summary>
    private const string AdJson = """{"type":"video","networkName":"net","adUnitId":"unit-1","ecpm":3.5}""";

    /// <summary>
    /// COMPLETE gives 1 for both types: an ad that ran to its end without a REWARD result does not
    /// count as rewarded.
    /// </summary>
    [Theory]
    [InlineData(AdType.VIDEO, "REWARD", 0)]
    [InlineData(AdType.VIDEO, "COMPLETE", 1)]
    [InlineData(AdType.VIDEO, "FAIL", 1)]
    [InlineData(AdType.INTERSTITIAL, "COMPLETE", 1)]
    [InlineData(AdType.INTERSTITIAL, "REWARD", 0)]
    public void AVideoOrInterstitialAnswers0ForARewardAnd1OtherwiseOnTheMainThread(AdType type, string result, int answer)
    {
        using var host = new BridgeHost();

        host.Run($"plugin:DoShowAd({(int)type}, function(a) answer = a end)");
        SendResult(host, ShowAdIdentifier(host, 0), result);

        Assert.Equal(answer, host.Global<int>("answer"));
    }

    [Theory]
    [InlineData(AdType.BANNER)]
    [InlineData(AdType.SPLASH)]
    [InlineData(AdType.NATIVE)]
    [InlineData(AdType.OTHER)]
    public void OtherAdTypesAreShownAndNeverAnswer(AdType type)
    {
        using var host = new BridgeHost();

        host.Run($"plugin:DoShowAd({(int)type}, function(a) answer = a end)");
        host.Frame();

        // The second argument is where a callback identifier would go. It is empty for these
        // types, so no result can be matched to the script's function.
        Assert.Equal([type.ToString(), ""], host.Sdk.ArgumentsOf("showAd"));
        Assert.Null(host.Global<object>("answer"));
    }

    [Fact]
    public void OfTwoOverlappingVideosOnlyTheFirstToEndWithARewardAnswers()
    {
        using var host = new BridgeHost();
        host.Run("answers = {} plugin:DoShowAd(0, function(a) answers[#answers + 1] = 'first:' .. a end) plugin:DoShowAd(0, function(a) answers[#answers + 1] = 'second:' .. a end)");

        // The later ad ends first and its reward answers "second:0". The FAIL that follows for the
        // first ad calls nothing, so the list holds a single entry.
        SendResult(host, ShowAdIdentifier(host, 1), "REWARD");
        SendResult(host, ShowAdIdentifier(host, 0), "FAIL");

        host.Run("joined = table.concat(answers, ',')");
        Assert.Equal("second:0", host.Global<string>("joined"));
    }

    [Fact]
    public void AdEventsFromTheJavaThreadReachAD_CallbackOnTheMainThreadInTheirOrder()
    {
        using var host = new BridgeHost();
        host.Run("""
            events = {}
            bridgeTable = { AD_Callback = function(self, name, ad) events[#events + 1] = (self == bridgeTable and 'table:' or '?:') .. name .. ':' .. ad.adUnitId end }
            plugin:InitWithLua(bridgeTable)
            dotnet.Quillon.Vantor.Vantor.Instance:SetAdListener(plugin)
            """);

        // OnAdShown reaches the script as OnAdShow; the other four keep their names. Each send is
        // waited for before the next, which fixes the order the script must see.
        foreach (var identifier in new[] { "OnAdShown", "OnAdClicked", "OnAdRewarded", "OnAdRevenue", "OnAdClosed" })
            PublisherHost.Wait(host.Sdk.SendAdEvent(identifier, AdJson));
        // Counting before the frame shows that the events only wait in a queue: a callback run
        // straight from the Java thread would make this more than 0.
        host.Run("before = #events");
        host.Frame();

        Assert.Equal(0, host.Global<int>("before"));
        host.Run("joined = table.concat(events, ',')");
        Assert.Equal("table:OnAdShow:unit-1,table:OnAdClicked:unit-1,table:OnAdRewarded:unit-1,table:OnAdRevenue:unit-1,table:OnAdClosed:unit-1", host.Global<string>("joined"));
    }

    [Fact]
    public void AnAdEventThatArrivesAfterTheTableWasReleasedIsDroppedSilently()
    {
        using var host = new BridgeHost();
        host.Run("plugin:InitWithLua({ AD_Callback = function() fired = true end })");

        PublisherHost.OnJavaThread(() => host.Bridge.OnAdRevenue(new Ad { adUnitId = "u" }));
        // The order matters: the event is posted while the table is bound, and the table is let go
        // before the frame that would deliver it.
        host.Bridge.Dispose();
        host.Frame();

        Assert.Null(host.Global<object>("fired"));
        Assert.DoesNotContain(host.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The empty id is a case of its own: the script must receive "" and not nil, which would look
    /// the same as no answer.
    /// </summary>
    [Theory]
    [InlineData("adid-42")]
    [InlineData("")]
    public void TheDeviceIdReachesTheScriptUnchangedOnTheMainThread(string id)
    {
        using var host = new BridgeHost();

        host.Run("plugin:DoGetAdjustId(function(id) got = id end)");
        PublisherHost.Wait(host.Adjust.AnswerAdid(id));
        Assert.Null(host.Global<object>("got"));
        host.Frame();

        Assert.Equal(id, host.Global<string>("got"));
    }

    /// <summary>
    /// A missing attribution, one with no field set, and one mixing empty, "null" and null fields
    /// give the same record.
    /// </summary>
    public static TheoryData<FullAttribution?, string> Attributions => new()
    {
        { null, AllNull },
        { new FullAttribution(), AllNull },
        { new FullAttribution { trackerToken = "", network = "null", campaign = null }, AllNull },
        {
            new FullAttribution
            {
                // The quotes in the network name check the escaping: they must come out as \"
                // inside the JSON text.
                trackerToken = "tt1", trackerName = "Organic", network = "Facebook \"Ads\"", campaign = "spring", adgroup = "g",
                creative = "c", clickLabel = "cl", costType = "cpi", costCurrency = "EUR", fbInstallReferrer = "ref",
            },
            """{"trackerToken":"tt1","trackerName":"Organic","network":"Facebook \"Ads\"","campaign":"spring","adgroup":"g","creative":"c","clickLabel":"cl","costType":"cpi","costCurrency":"EUR","fbInstallReferrer":"ref"}"""
        },
    };

    /// <summary>
    /// An absent member is written as the text "null" in quotes, not as a JSON null and not left
    /// out.
    /// </summary>
    private const string AllNull =
        """{"trackerToken":"null","trackerName":"null","network":"null","campaign":"null","adgroup":"null","creative":"null","clickLabel":"null","costType":"null","costCurrency":"null","fbInstallReferrer":"null"}""";

    [Theory]
    [MemberData(nameof(Attributions))]
    public void TheAttributionRecordIsTenTextMembersInOrderWithNullForAbsentOnes(FullAttribution? attribution, string json)
    {
        using var host = new BridgeHost();

        host.Run("plugin:GetAdjustKeyValue(function(text) got = text end)");
        // The query has released its class handle already while the answer is still pending, so
        // the release does not depend on the callback ever coming.
        Assert.Equal(0, host.Java!.OpenHandles);
        PublisherHost.OnJavaThread(() => host.Adjust.PendingAttribution!.CallFromJava("onAttributionRead", attribution));
        host.Frame();

        Assert.Equal(json, host.Global<string>("got"));
    }

    [Fact]
    public void AFailingAttributionQueryFailsToTheScriptAfterReleasingTheClass()
    {
        using var host = new BridgeHost();
        host.Adjust.AttributionFails = true;

        // pcall turns the Java exception into ok = false and a message in err, so the chunk ends
        // normally and the test can inspect both.
        host.Run("ok, err = pcall(function() plugin:GetAdjustKeyValue(function(text) got = text end) end)");

        Assert.False(host.Global<bool>("ok"));
        Assert.Contains("java.lang.IllegalStateException", host.Global<string>("err"));
        Assert.Equal(0, host.Java!.OpenHandles);
    }

    [Fact]
    public void WithoutCallbacksTheRequestsStillGoOutAndNothingIsPosted()
    {
        using var host = new BridgeHost();

        host.Bridge.DoShowAd(AdType.VIDEO, null);
        host.Bridge.GetAdjustKeyValue(null);
        // PendingAttribution is set although no callback was given, which shows that the query
        // went out; its answer must then pass without an error in the log.
        PublisherHost.OnJavaThread(() => host.Adjust.PendingAttribution!.CallFromJava("onAttributionRead", new FullAttribution()));
        host.Frame();

        Assert.Single(host.Sdk.Calls, call => call.Method == "showAd");
        Assert.DoesNotContain(host.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The index counts showAd calls only, from 0 in call order. ElementAt throws when that ad was
    /// not shown.
    /// </summary>
    private static string ShowAdIdentifier(BridgeHost host, int index) =>
        (string)host.Sdk.Calls.Where(call => call.Method == "showAd").ElementAt(index).Arguments[1]!;

    /// <summary>The publisher's Java side reports an ad result; the message arrives next frame and the answer is drained in it.</summary>
    private static void SendResult(BridgeHost host, string identifier, string result)
    {
        // The message goes to the method "OnResult" of the object "Vantor"; the identifier in the
        // payload picks the waiting callback.
        PublisherHost.OnJavaThread(() => host.Java!.SendEngineMessage("Vantor", "OnResult", CallbackPayload.WrapValue(identifier, result)));
        host.Frame();
    }
}

/// <summary>The attribution SDK's attribution object with its ten text fields.</summary>
[JavaType("com.adjust.sdk.AdjustAttribution")]
public sealed class FullAttribution
{
    public string? trackerToken;
    public string? trackerName;
    public string? network;
    public string? campaign;
    public string? adgroup;
    public string? creative;
    public string? clickLabel;
    public string? costType;
    public string? costCurrency;
    public string? fbInstallReferrer;
}
