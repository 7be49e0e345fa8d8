using GameHost.Engine;
using GameHost.Host.Tests.Publisher;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Platform;

/// <summary>Requests whose answers never came do not keep the scripts from restarting.</summary>
public sealed class ScriptRestartTests
{
    private const string DroppedLine = "Log: Dropped the SDK callbacks still waiting in the closing script environment: ";

    public static TheoryData<string> UnansweredRequests => new()
    {
        "V.Vantor.Instance:ShowAd(V.AdType.VIDEO, f)",
        "V.Vantor.Instance:ShowAd(V.AdType.INTERSTITIAL, f)",
        "plugin:DoShowAd(0, f)",
        "V.Vantor.Instance:Exit(f)",
        "V.Vantor.Instance:CheckGameTime(f)",
        "V.Vantor.Instance:ShowSchoolAgeDialog(12, f)",
        "V.Vantor.Instance:ShowRealNameAuthDialog(f)",
    };

    [Theory]
    [MemberData(nameof(UnansweredRequests))]
    public void OnTheDesktopARestartAfterARequestNobodyAnswersDropsItsCallbackAndLogsIt(string request)
    {
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer);
        host.Run($"local V = dotnet.Quillon.Vantor local function f() end {request}");
        Assert.Single(Actions.actions.Keys);

        host.Run("plugin:Dispose()");
        host.Shell.Shell.RestartLua();

        Assert.Empty(Actions.actions);
        Assert.Equal(0, host.Shell.Lua.Env!.NativeHoldCount);
        Assert.Single(host.Log, line => line == DroppedLine + "1");
    }

    [Fact]
    public void WhileTheEnvironmentLivesItsWaitingCallbacksStayAndARestartLeavesThoseOfNativeCode()
    {
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer);
        host.Run("local V = dotnet.Quillon.Vantor V.Vantor.Instance:Exit(function() end) V.Vantor.Instance:CheckGameTime(function() end)");
        var native = 0;
        Vantor.Instance.ShowAd(AdType.VIDEO, _ => native++);
        Assert.Equal(3, Actions.actions.Count);

        host.Shell.Shell.RestartLua();

        Assert.Single(Actions.actions);
        Assert.Contains(DroppedLine + "2", host.Log);
    }

    [Fact]
    public void OnAndroidALateAnswerForADroppedCallbackIsLoggedAndIgnored()
    {
        using var host = new BridgeHost();
        host.Run("dotnet.Quillon.Vantor.Vantor.Instance:ShowAd(dotnet.Quillon.Vantor.AdType.VIDEO, function() ran = true end)");
        var dropped = ShowAdIdentifier(host, 0);
        host.Shell.Shell.RestartLua();
        host.Run("dotnet.Quillon.Vantor.Vantor.Instance:ShowAd(dotnet.Quillon.Vantor.AdType.VIDEO, function() ranAfter = true end)");

        PublisherHost.OnJavaThread(() => host.Java!.SendEngineMessage("Vantor", "OnResult", CallbackPayload.WrapValue(dropped, "COMPLETE")));
        host.Frame();

        Assert.Contains($"Log: The SDK answered the request {dropped}, whose callback was dropped when its script environment closed: the answer is ignored", host.Log);
        Assert.DoesNotContain(host.Log, line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Exception", StringComparison.Ordinal));
        Assert.Null(host.Global<object>("ran"));
        // The late COMPLETE ran no cleanup: the new request still waits in its category.
        Assert.Equal([ShowAdIdentifier(host, 1)], Actions.actions.Keys);
        Assert.Contains(ShowAdIdentifier(host, 1), Actions.oneshotActionIds["VIDEO"]);
    }

    [Fact]
    public void OnAndroidALaunchActionStillWaitingIsDroppedAtARestart()
    {
        using var host = new BridgeHost();
        host.Run("dotnet.Quillon.Vantor.Vantor.Instance:SetOnLaunchCompleteAction(function() ran = true end)");

        host.Shell.Shell.RestartLua();
        PublisherHost.OnJavaThread(() => host.Java!.SendEngineMessage("Vantor", "OnLaunchFlowComplete", ""));
        host.Frame();

        Assert.Contains("Log: Dropped the launch-complete action of the closing script environment", host.Log);
        Assert.Null(host.Global<object>("ran"));
    }

    private static string ShowAdIdentifier(BridgeHost host, int index) =>
        (string)host.Sdk.Calls.Where(call => call.Method == "showAd").ElementAt(index).Arguments[1]!;
}
