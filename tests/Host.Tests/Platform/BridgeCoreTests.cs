/*
 * Tests the bridge between scripts and host from both sides: Lua chunks run by BridgeHost call it,
 * and direct calls on host.Bridge send it messages, ad events and time requests. The clock tests
 * move stepped clocks and read the status that GetTime leaves behind. The callback tests bind a
 * script table whose functions append to the Lua list "calls", which ScriptCalls fetches. SDK
 * messages reach the script within the call, ad events only in the next frame. What the bridge
 * holds of a table must be released by Dispose before the Lua environment can close.
 */
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Host.Tests.Net;
using GameHost.Host.Tests.Publisher;
using GameHost.Host.Tests.Time;
using GameHost.Scripting;
using Quillon.Vantor;
using TimeDefense;

namespace GameHost.Host.Tests.Platform;

/// <summary>The bridge as a whole: trusted time for the scripts, the script table and its callbacks, activity calls, pause and resume.</summary>
public sealed class BridgeCoreTests
{
    /// <summary>
    /// The prefix shows what arrived as self: "table:login|ok" when it was the bound table,
    /// "other:login|ok" for anything else.
    /// </summary>
    private const string BindTable = """
        calls = {}
        bridgeTable = {
            SDK_Callback = function(self, text) calls[#calls + 1] = (self == bridgeTable and "table" or "other") .. ":" .. text end,
            AD_Callback = function(self, name, ad) calls[#calls + 1] = (self == bridgeTable and "table" or "other") .. ":" .. name .. ":" .. ad.adUnitId end,
        }
        plugin:InitWithLua(bridgeTable)
        """;

    /// <summary>
    /// The moves are looked up by text because an attribute argument must be a constant, which a
    /// lambda is not. The restarted device is a boot clock that reads only 5 seconds.
    /// </summary>
    private static readonly Dictionary<string, Action<SteppedClocks>> ClockMoves = new()
    {
        ["untouched clocks"] = clocks => clocks.Pass(TimeSpan.FromSeconds(30)),
        ["a wall clock set forward by an hour"] = clocks => clocks.UtcNow += TimeSpan.FromHours(1),
        ["a wall clock set back by two minutes"] = clocks => clocks.UtcNow -= TimeSpan.FromMinutes(2),
        ["a restarted device"] = clocks => clocks.BootMilliseconds = 5_000,
    };

    [Theory]
    [InlineData("untouched clocks", SDKPlugin.OfflineNotCheat)]
    [InlineData("a wall clock set forward by an hour", SDKPlugin.OfflineCheat)]
    [InlineData("a wall clock set back by two minutes", SDKPlugin.OfflineCheat)]
    [InlineData("a restarted device", SDKPlugin.OfflineNotCheat)]
    public void ATimeRequestSetsTheStatusFromTheTrustedClocksVerdict(string move, string expected)
    {
        using var host = new BridgeHost();
        // The status still reads online after launch, so an offline value further down was set by
        // the time request.
        Assert.Equal(SDKPlugin.OnlineNotCheat, host.Bridge.timeSystemStatus);

        ClockMoves[move](host.Clocks);
        // Lua's "and" yields its right side only when the left is true, so status becomes the text
        // only for a positive time, and it is read after GetTime has updated it.
        host.Run("status = (plugin:GetTime() > 0) and plugin.timeSystemStatus");

        Assert.Equal(expected, host.Global<string>("status"));
    }

    [Fact]
    public void AnAcceptedOnlineTimeMakesTheStatusOnline()
    {
        using var responder = new UdpTimeResponder(request => UdpTimeResponder.ServerReply(request, 3_913_056_000, 0));
        using var host = new BridgeHost(settings: new Dictionary<string, string> { ["OnlineTime_Address2"] = responder.Server });
        // This flag is static. It is raised for a single GetTime and lowered before the loop, so
        // the polling calls run without it and later tests do not inherit it.
        TimeSystem.NeedRecheckNetTime = true;
        host.Bridge.GetTime();
        TimeSystem.NeedRecheckNetTime = false;
        Assert.Equal(SDKPlugin.OfflineNotCheat, host.Bridge.timeSystemStatus);

        var deadline = DateTime.UtcNow + Timing.Patience;
        // The reply comes over a real socket, so the number of frames is unknown. The status
        // changes only through GetTime, hence the repeated call. At the deadline the loop just
        // ends and the assertion after it reports the failure.
        while (host.Bridge.timeSystemStatus != SDKPlugin.OnlineNotCheat && DateTime.UtcNow < deadline)
        {
            host.Frame();
            host.Bridge.GetTime();
        }

        Assert.Equal(SDKPlugin.OnlineNotCheat, host.Bridge.timeSystemStatus);
    }

    [Fact]
    public void TimeIsUnixSecondsRoundedDownAndTheForbidSwitchSkipsTheCheckAndTheStatus()
    {
        using var host = new BridgeHost();
        // The 999 milliseconds make the rounding visible: rounding to the nearest second would
        // give 12:00:01, but 12:00:00 is expected.
        host.Clocks.UtcNow = new DateTime(2026, 6, 1, 12, 0, 0, 999, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), host.Bridge.GetTime());
        Assert.Equal(SDKPlugin.OfflineNotCheat, host.Bridge.timeSystemStatus);

        // While the check is forbidden, the hour's jump shows in the returned time, but the status
        // keeps its earlier value.
        host.Bridge.ForbidCheckTime();
        host.Clocks.UtcNow += TimeSpan.FromHours(1);
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 13, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), host.Bridge.GetTime());
        Assert.Equal(SDKPlugin.OfflineNotCheat, host.Bridge.timeSystemStatus);

        host.Bridge.OpenCheckTime();
        // The jump made while the check was off is not forgotten: the first request after
        // reopening reports it.
        host.Bridge.GetTime();
        Assert.Equal(SDKPlugin.OfflineCheat, host.Bridge.timeSystemStatus);
    }

    [Fact]
    public void AMessageIsLoggedThenHandedWithTheTableFirstToSDK_CallbackAndHostToSDKCallIsTheSame()
    {
        using var host = new BridgeHost();
        host.Run(BindTable);

        host.Bridge.SDKToHostCall("login|ok");
        host.Run("plugin:HostToSDKCall('中文')");

        Assert.Equal(["sdk 回到参数:login|ok", "sdk 回到参数:中文"], host.Lines("sdk "));
        Assert.Equal(["table:login|ok", "table:中文"], ScriptCalls(host));
    }

    [Fact]
    public void ATableWithoutTheFunctionsOnlyLogsMessagesAndDropsAdEvents()
    {
        using var host = new BridgeHost();
        host.Run("plugin:InitWithLua({})");

        host.Bridge.SDKToHostCall("hello");
        // The missing AD_Callback matters only when the posted event is delivered, so the frame is
        // needed before the log is checked.
        PublisherHost.OnJavaThread(() => host.Bridge.OnAdShow(new Ad { adUnitId = "u" }));
        host.Frame();

        Assert.Equal(["sdk 回到参数:hello"], host.Lines("sdk "));
        Assert.DoesNotContain(host.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void ATableWithoutAD_CallbackKeepsSDK_CallbackAndDropsAdEvents()
    {
        using var host = new BridgeHost();
        host.Run("calls = {} t = { SDK_Callback = function(self, text) calls[#calls + 1] = text end } plugin:InitWithLua(t)");

        host.Bridge.OnAdClosed(new Ad { adUnitId = "u" });
        host.Frame();
        // A message sent after the dropped event shows that the missing AD_Callback did not cost
        // the table its SDK_Callback.
        host.Bridge.SDKToHostCall("still here");

        Assert.Equal(["still here"], ScriptCalls(host));
    }

    [Fact]
    public void WithoutATableInitWithLuaChangesNothing()
    {
        using var host = new BridgeHost();
        host.Run(BindTable);

        // A nil table leaves the earlier binding in force instead of clearing it.
        host.Run("plugin:InitWithLua(nil)");
        host.Bridge.SDKToHostCall("kept");

        Assert.Equal(["table:kept"], ScriptCalls(host));
    }

    [Fact]
    public void DisposeBeforeBindingAndTwiceRaisesNothingAndLetsGoOfEveryHold()
    {
        using var host = new BridgeHost();
        var env = host.Shell.Lua.Env!;
        var holds = env.NativeHoldCount;
        host.Bridge.Dispose();
        host.Run(BindTable);
        // The three holds fit the table and its two functions. The restart test binds a table with
        // one function and sees 2.
        Assert.Equal(holds + 3, env.NativeHoldCount);

        host.Run("plugin:Dispose() plugin:Dispose()");
        host.Bridge.SDKToHostCall("after");

        Assert.Equal(holds, env.NativeHoldCount);
        Assert.Empty(ScriptCalls(host));
    }

    [Fact]
    public void AScriptRestartAfterDisposeBindsTheNewTableAndOneWithoutItFails()
    {
        // Main binds a fresh table at each start of the environment, so a successful restart needs
        // no further InitWithLua from the test.
        const string main = """
            function Main()
                starts = (starts or 0) + 1
                local plugin = dotnet.GameHost.AppStart.Instance.sdkPlugin
                plugin:InitWithLua({ SDK_Callback = function(self, text) last = text end })
            end
            """;
        using var host = new BridgeHost(main);

        // The refusal comes from the holds the bridge still has on the old table; after Dispose
        // the same restart succeeds.
        var refused = Assert.Throws<InvalidOperationException>(() => host.Shell.Shell.RestartLua());
        Assert.Contains("cannot close the Lua environment: native code still holds 2 ", refused.Message);

        host.Bridge.Dispose();
        host.Shell.Shell.RestartLua();
        host.Bridge.SDKToHostCall("new environment");

        Assert.Equal("new environment", host.Global<string>("last"));
    }

    [Fact]
    public void AFailingSDK_CallbackUnwindsToTheCaller()
    {
        using var host = new BridgeHost();
        host.Run("plugin:InitWithLua({ SDK_Callback = function() error('script refused') end })");

        // The script's error is not swallowed or merely logged: whoever sent the message gets it
        // as an exception.
        var failure = Assert.Throws<LuaScriptException>(() => host.Bridge.SDKToHostCall("x"));

        Assert.Contains("script refused", failure.Message);
    }

    [Fact]
    public void ActivityCallsOnTheDesktopFailToTheScriptAsTheJavaBridgeSays()
    {
        // On this platform BridgeHost sets up no simulated Java, so the calls meet the error for a
        // missing runtime.
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer);

        host.Run("""
            ok1, err1 = pcall(function() plugin:AndroidCall("vibrate", "200") end)
            ok2, err2 = pcall(function() return plugin:AndroidCall_R("getDeviceName", "") end)
            """);

        Assert.False(host.Global<bool>("ok1"));
        Assert.False(host.Global<bool>("ok2"));
        Assert.Contains($"There is no Java runtime on this platform: cannot open the Java class '{CurrentActivity.PlayerClassName}'", host.Global<string>("err1"));
        Assert.Contains("There is no Java runtime on this platform", host.Global<string>("err2"));
    }

    [Fact]
    public void ActivityCallsReachTheActivitysMethodsWithTheExactArgumentsAndReleaseBothHandles()
    {
        using var host = new BridgeHost();
        var activity = new FakeGameActivity();
        host.Java!.Define(CurrentActivity.PlayerClassName, new PlayerStatics(activity));

        host.Run("""
            plugin:AndroidCall("vibrate", "200 ms")
            name = plugin:AndroidCall_R("getDeviceName", "ignored")
            nothing = plugin:AndroidCall_R("getNothing", "x")
            ok, err = pcall(function() plugin:AndroidCall("missing", "x") end)
            """);

        // The null arguments show that AndroidCall_R drops the script's text: "ignored" and "x"
        // never reach these methods, which take no parameter.
        Assert.Equal([("vibrate", "200 ms"), ("getDeviceName", null), ("getNothing", null)], activity.Calls);
        Assert.Equal("Pixel 9", host.Global<string>("name"));
        Assert.Null(host.Global<string>("nothing"));
        Assert.False(host.Global<bool>("ok"));
        Assert.Contains("java.lang.NoSuchMethodError", host.Global<string>("err"));
        // The signature tells what AndroidCall looks for: a method that takes one String and
        // returns void.
        Assert.Contains("name='missing' signature='(Ljava/lang/String;)V'", host.Global<string>("err"));
        Assert.Equal(0, host.Java.OpenHandles);
    }

    [Fact]
    public void AResumeSendsTheActivationFromTheEngineAndAgainFromTheShellAndAPauseSendsNone()
    {
        using var host = new BridgeHost(socialInitialized: true);
        Assert.Equal(1, host.Social.Activations);

        host.Shell.Host.Pause(true);
        Assert.Equal(1, host.Social.Activations);

        host.Shell.Host.Pause(false);
        // Launch gave 1 activation and the pause none; the resume adds one from the engine and one
        // from the shell, 1 + 2 = 3.
        Assert.Equal(3, host.Social.Activations);
    }

    [Fact]
    public void TheDestroyStepStoresTheTrustedTimeAnchors()
    {
        using var host = new BridgeHost();
        // Time moves on first, so anchors left from launch would not match the values expected at
        // the end.
        host.Clocks.Pass(TimeSpan.FromMinutes(5));

        Engine.Object.Destroy(host.Bridge);
        host.Frame();

        Assert.Equal(host.Clocks.BootSeconds.ToString(), StoredPrefs.GetString(TimeSystem.LastTickTime_SaveKey, ""));
        Assert.Equal(host.Clocks.WallSeconds.ToString(), StoredPrefs.GetString(TimeSystem.LastLocalTime_SaveKey, ""));
    }

    private static List<string> ScriptCalls(BridgeHost host)
    {
        // The doubled backslash leaves \n for Lua to read as a line break. A recorded text with a
        // line break of its own would come back as two entries.
        host.Run("joined = table.concat(calls, '\\n')");
        var joined = host.Global<string>("joined")!;
        // Splitting an empty text gives one empty entry, so the case of no calls has to return an
        // empty list itself.
        return joined.Length == 0 ? [] : [.. joined.Split('\n')];
    }

    /// <summary>The engine's player class holding a game activity with methods of its own.</summary>
    private sealed class PlayerStatics(FakeGameActivity activity)
    {
        public FakeGameActivity activity = activity;
    }
}

/// <summary>The game's own activity: records each call of its methods with the argument it got.</summary>
[JavaType("android.app.Activity")]
public sealed class FakeGameActivity
{
    /// <summary>
    /// Argument is null for methods that take no parameter.
    /// </summary>
    public List<(string Method, string? Argument)> Calls { get; } = [];

    public void vibrate(string duration) => Calls.Add((nameof(vibrate), duration));

    public string getDeviceName()
    {
        Calls.Add((nameof(getDeviceName), null));
        return "Pixel 9";
    }

    /// <summary>
    /// The Java null returned here must reach the script as nil.
    /// </summary>
    public string? getNothing()
    {
        Calls.Add((nameof(getNothing), null));
        return null;
    }
}
