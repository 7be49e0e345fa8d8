/*
 * Runs Lua snippets against the publisher facade through an environment made from the prepared
 * bindings, with the publisher host playing the native side. A test lets the script hand over a
 * function or read a member, sends the native answer from C#, and reads the result back from Lua
 * globals. The host and the environment are shared state of one test, and the teardown has to let
 * go of script functions before the environment closes.
 */
using GameHost.Scripting;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>The facade as the scripts reach it through the prepared bindings.</summary>
public sealed class ScriptFacadeTests : IDisposable
{
    private readonly PublisherHost _host = new();
    private readonly LuaEnv _env = new(LuaConfigBindings.Create());

    [Fact]
    public void AdResultAnsweredOnALaterFrameReachesTheScriptOnce()
    {
        _env.DoString("""
            local V = dotnet.Quillon.Vantor
            results = {}
            V.Vantor.Instance:ShowAd(V.AdType.VIDEO, function(result) results[#results + 1] = result end)
            """, "test");
        // The request id is the second recorded argument of showAd; an answer finds its callback
        // by this id.
        var id = (string)_host.Sdk.ArgumentsOf("showAd")[1]!;

        _host.SendResult(id, "REWARD");
        // The same id is answered twice, yet the script's list must hold one entry, so the first
        // answer uses the callback up.
        _host.SendResult(id, "REWARD");

        _env.DoString("count = #results first = results[1]", "test");
        Assert.Equal(1, _env.GetGlobal<int>("count"));
        Assert.Equal((int)AdResult.REWARD, _env.GetGlobal<int>("first"));
    }

    [Fact]
    public void RealNameResultReachesTheScriptAsARecord()
    {
        _env.DoString("""
            dotnet.Quillon.Vantor.Vantor.Instance:ShowRealNameAuthDialog(function(r) adult = r.IsAdultOrSkip success = r.Success end)
            """, "test");

        _host.SendResult((string)_host.Sdk.ArgumentsOf("showRealNameAuthDialog")[0]!, """{"success":true,"isAdultOrSkip":true}""");

        Assert.True(_env.GetGlobal<bool>("success"));
        Assert.True(_env.GetGlobal<bool>("adult"));
    }

    [Fact]
    public void ScriptFunctionGetsTheAdvertisingIdOnTheMainThread()
    {
        _env.DoString("dotnet.Quillon.Vantor.Vantor.Instance:GetAdjustId(function(id) adid = id end)", "test");

        PublisherHost.Wait(_host.Adjust.AnswerAdid("adid-9"));
        // The answer alone only queues the callback. The global stays nil until Process runs the
        // queue on this thread.
        Assert.Null(_env.GetGlobal<string>("adid"));
        MainThreadActionQueue.Process(100);

        Assert.Equal("adid-9", _env.GetGlobal<string>("adid"));
    }

    [Fact]
    public void ScriptsReachTheLayoutConstantsTheSafeAreaAndJson()
    {
        // The second number, 80, is what the script reads back as safeArea.y.
        _host.Sdk.SafeArea = "0-80-1080-2200";

        _env.DoString("""
            local V = dotnet.Quillon.Vantor
            layout = V.Vantor.NativeAdLayoutBanner
            top = V.Vantor.Instance.safeArea.y
            text = V.Json.Serialize('中')
            """, "test");

        Assert.Equal("vantor_native_ad_banner", _env.GetGlobal<string>("layout"));
        Assert.Equal(80, _env.GetGlobal<float>("top"));
        // The character is U+4E2D, and the serializer writes it as an ASCII escape inside quotes.
        Assert.Equal("\"\\u4e2d\"", _env.GetGlobal<string>("text"));
    }

    public void Dispose()
    {
        try
        {
            // Queued actions and the pending answer can hold script functions. They are dropped
            // and finalized first, so that the Lua collection can free them before the environment
            // is disposed.
            Actions.actions.Clear();
            _host.Adjust.PendingAdid = null;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _env.FullGc();
            _env.Dispose();
        }
        finally
        {
            _host.Dispose();
        }
    }
}
