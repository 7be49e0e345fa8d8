using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>Result messages matched to their waiting callables, and the one-shot category cleanup.</summary>
public sealed class CallbackRegistryTests : IDisposable
{
    private readonly PublisherHost _host = new();
    private readonly List<string> _ran = [];

    public static TheoryData<string, string[], bool> ResultsForA => new()
    {
        // result text for A, callables run, whether B and the category are left waiting
        { "COMPLETE", ["A:COMPLETE"], false },
        { "REWARD", ["A:REWARD"], false },
        { "FAIL", ["A:FAIL"], true },
        { "complete", ["A:COMPLETE"], true },
        { "1", ["A:FAIL"], true },
    };

    [Theory]
    [MemberData(nameof(ResultsForA))]
    public void ResultRunsItsCallableAndCompletionDropsTheRestOfTheCategory(string result, string[] ran, bool othersWait)
    {
        var (a, b) = (VideoAd("A"), VideoAd("B"));

        Actions._Result(CallbackPayload.WrapValue(a, result));

        Assert.Equal(ran, _ran);
        Assert.False(Actions.actions.ContainsKey(a));
        Assert.Equal(othersWait, Actions.actions.ContainsKey(b));
        if (othersWait) Assert.Equal([a, b], Actions.oneshotActionIds["VIDEO"]);
        else Assert.False(Actions.oneshotActionIds.ContainsKey("VIDEO"));
    }

    [Fact]
    public void DroppedCallableNeverRunsAndTheCategoryStartsAfresh()
    {
        var (a, b) = (VideoAd("A"), VideoAd("B"));
        Actions._Result(CallbackPayload.WrapValue(a, "COMPLETE"));

        Actions._Result(CallbackPayload.WrapValue(b, "COMPLETE"));
        var c = VideoAd("C");

        Assert.Equal(["A:COMPLETE"], _ran);
        Assert.Equal([c], Actions.oneshotActionIds["VIDEO"]);
    }

    public static TheoryData<string, string, Type?> FailingResults => new()
    {
        // the callable's result text, the message, the failure
        { "A", """{"identifier":"A","value":"SKIPPED"}""", typeof(ArgumentException) },
        { "thrower", "COMPLETE", typeof(InvalidOperationException) },
        { "A", "not a payload", typeof(ArgumentException) },
        { "A", "[1,2]", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(FailingResults))]
    public void FailedHandlingLeavesTheCategoryAndEveryOtherCallable(string target, string message, Type? failure)
    {
        var (a, b) = (VideoAd("A"), VideoAd("B"));
        var thrower = Register("VIDEO", _ => throw new InvalidOperationException("script error"));
        var text = target == "thrower" ? CallbackPayload.WrapValue(thrower, message) : message.Replace("\"A\"", $"\"{a}\"");

        Assert.Throws(failure!, () => Actions._Result(text));

        Assert.Empty(_ran);
        Assert.True(Actions.actions.ContainsKey(b));
        Assert.Equal(3, Actions.oneshotActionIds["VIDEO"].Count);
    }

    [Fact]
    public void ResultForAnUnknownIdentifierRunsNothing()
    {
        var a = VideoAd("A");

        Actions._Result(CallbackPayload.WrapValue("never-registered", "COMPLETE"));
        Actions._Result(CallbackPayload.WrapValue("", "FAIL"));

        Assert.Empty(_ran);
        Assert.True(Actions.actions.ContainsKey(a));
    }

    [Fact]
    public void RealNameResultIsReadFromTheJsonInsideTheValue()
    {
        RealNameResult? received = null;
        var id = Actions._AddAction(FlattenAction.JsonFlatten<RealNameResult>(result => received = result));

        Actions._Result(CallbackPayload.WrapValue(id, """{"success":true}"""));

        Assert.True(received!.Success);
        Assert.False(received.IsAdultOrSkip);
    }

    [Fact]
    public void CategoriesWithoutCompletionKeepOneIdentifierPerRequest()
    {
        var first = Register("exit", text => _ran.Add("exit:" + text));
        var second = Register("exit", text => _ran.Add("exit:" + text));

        Actions._Result(CallbackPayload.WrapValue(first, "anything"));
        Actions._Result(CallbackPayload.WrapValue(second, "anything"));

        Assert.Equal(["exit:anything", "exit:anything"], _ran);
        Assert.Empty(Actions.actions);
        Assert.Equal([first, second], Actions.oneshotActionIds["exit"]);
    }

    [Fact]
    public void BadResultMessageFailsToTheMessageDeliveryOnceAndKeepsTheRegistry()
    {
        _ = Vantor.Instance;
        var b = VideoAd("B");

        _host.SendJavaMessage("OnResult", "not json");

        Assert.Single(_host.Log, line => line.StartsWith("Exception: ArgumentException: JSON parse error"));
        Assert.True(Actions.actions.ContainsKey(b));
        Assert.Empty(_ran);
    }

    public void Dispose() => _host.Dispose();

    private string VideoAd(string name) =>
        Register("VIDEO", FlattenAction.EnumFlatten<AdResult>(result => _ran.Add($"{name}:{result}")).successAction);

    private static string Register(string category, Action<string> action)
    {
        var id = Actions._AddAction(new FlattenAction(action));
        Actions._AddOneshotActioId(category, id);
        return id;
    }
}
