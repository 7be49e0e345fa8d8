using GameHost.Android.Google;

namespace GameHost.Host.Tests.Platform;

/// <summary>The game's scripts use the bridge as they would: from the entry chunk, through the shell's field.</summary>
public sealed class ScriptBridgeTests
{
    private const string Main = """
        function Main()
            local plugin = dotnet.GameHost.AppStart.Instance.sdkPlugin
            local bridge = {}
            function bridge.SDK_Callback(self, text) message = (self == bridge) and text end
            plugin:InitWithLua(bridge)
            plugin:GoogleLogin(function(code, text)
                google = code .. ":" .. text
                answeredAtFrame = dotnet.GameHost.Engine.Time.frameCount
            end)
            askedAtFrame = dotnet.GameHost.Engine.Time.frameCount
            now = plugin:GetTime()
            status = plugin.timeSystemStatus
        end
        """;

    [Fact]
    public void TheEntryChunkBindsItsTableSignsInWithGoogleOnALaterFrameAndReadsTheTimeInUnixSeconds()
    {
        using var host = new BridgeHost(Main);
        host.Bridge.SDKToHostCall("bound");

        host.Google.End(task => task.SetResult(new GoogleAccount("Ann", "g-1", "ann@example.com", "tok")));
        host.FramesUntilSet("google");

        Assert.Equal("bound", host.Global<string>("message"));
        Assert.Equal("0:Ann|g-1|ann@example.com|tok", host.Global<string>("google"));
        Assert.True(host.Global<int>("answeredAtFrame") > host.Global<int>("askedAtFrame"));
        Assert.Equal(host.Clocks.WallSeconds, host.Global<long>("now"));
        Assert.Equal(SDKPlugin.OfflineNotCheat, host.Global<string>("status"));
    }

    [Fact]
    public void AScriptFunctionTakesTheCloseActionFormOfTheHouseVideoAndItsCloseRunsOnALaterFrame()
    {
        using var host = new BridgeHost();
        var videoAd = new FakeVideoAd();
        host.Java!.Define("com.quillon.videoad.VideoAd", videoAd);

        host.Run("dotnet.GameHost.LocalVideoAd.Show(function() closed = true end)");
        host.Java.Activity.WaitForUiThread();
        videoAd.Close(0);
        Assert.Null(host.Global<object>("closed"));
        host.Frame();

        Assert.True(host.Global<bool>("closed"));
    }
}
