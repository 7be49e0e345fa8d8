using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using GameHost.Engine;
using GameHost.Scripting;
using LocalNotifications = Quillon.Notifications.Notifications;
using Quillon.Sdk.QuillonUpdate.Runtime;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Platform;

/// <summary>
/// The documentation's table of what each bridge and facade operation does on the desktop, checked by calling each
/// operation on the desktop (no Java runtime, the desktop's sign-in and social stand-ins) and describing what it did.
/// </summary>
public sealed partial class DesktopOperationsTableTests
{
    private const string TablePage = "docs/on-the-desktop.md";

    /// <summary>Every listed operation, called as a script would, with probes for its callbacks.</summary>
    private static readonly Dictionary<string, Func<Probe, object?>> Calls = new()
    {
        ["Vantor.Exit(onExit)"] = p => Do(() => Vantor.Instance.Exit(p.Answer())),
        ["Vantor.ShowRealNameAuthDialog(callback)"] = p => Do(() => Vantor.Instance.ShowRealNameAuthDialog(p.Answer<RealNameResult>())),
        ["Vantor.IsGameTime()"] = _ => Vantor.Instance.IsGameTime(),
        ["Vantor.GetChannel()"] = _ => Vantor.Instance.GetChannel(),
        ["Vantor.GetOnlineParam(key)"] = _ => Vantor.Instance.GetOnlineParam("key"),
        ["Vantor.HasAd(type)"] = _ => Vantor.Instance.HasAd(AdType.VIDEO),
        ["Vantor.ShowAd(VIDEO, callback)"] = p => Do(() => Vantor.Instance.ShowAd(AdType.VIDEO, p.Answer<AdResult>())),
        ["Vantor.ShowAd(BANNER, callback)"] = p => Do(() => Vantor.Instance.ShowAd(AdType.BANNER, p.Answer<AdResult>())),
        ["Vantor.HideBanner()"] = _ => Do(Vantor.Instance.HideBanner),
        ["Vantor.ShowNativeAd(layoutName, rect)"] = _ => Do(() => Vantor.Instance.ShowNativeAd(Vantor.NativeAdLayoutMrec, new RectInt(0, 0, 300, 250))),
        ["Vantor.ShowNativeAdCenterHorizontal(layoutName, width, height, alignBottom, marginVertical)"] =
            _ => Do(() => Vantor.Instance.ShowNativeAdCenterHorizontal(Vantor.NativeAdLayoutBanner, 320, 50, true, 10)),
        ["Vantor.HideNativeAd()"] = _ => Do(Vantor.Instance.HideNativeAd),
        ["Vantor.ShowRateDialog(isPublicRelease)"] = _ => Do(() => Vantor.Instance.ShowRateDialog(true)),
        ["Vantor.SetAdListener(adListener)"] = _ => Do(() => Vantor.Instance.SetAdListener(AppStart.Instance!.sdkPlugin!)),
        ["Vantor.SetUserProperty(endPoint, key, value)"] = _ => Do(() => Vantor.Instance.SetUserProperty(EventEndPoint.ADJUST, "vip", true)),
        ["Vantor.TrackEvent(endPoint, key, parameters)"] =
            _ => Do(() => Vantor.Instance.TrackEvent(EventEndPoint.FIREBASE, "level", new Dictionary<string, object> { ["level"] = 3 })),
        ["Vantor.GetBannerHeight()"] = _ => Vantor.Instance.GetBannerHeight(),
        ["Vantor.ShowAdDebugger()"] = _ => Do(Vantor.Instance.ShowAdDebugger),
        ["Vantor.ShowPrivatePolicy()"] = _ => Do(Vantor.Instance.ShowPrivatePolicy),
        ["Vantor.ShowTerms()"] = _ => Do(Vantor.Instance.ShowTerms),
        ["Vantor.CheckGameTime(onExit)"] = p => Vantor.Instance.CheckGameTime(p.Answer()),
        ["Vantor.ShowSchoolAgeDialog(age, onDismiss)"] = p => Do(() => Vantor.Instance.ShowSchoolAgeDialog(12, p.Answer())),
        ["Vantor.CheckNetworkAvailable()"] = _ => Vantor.Instance.CheckNetworkAvailable(),
        ["Vantor.HasAdCard()"] = _ => Vantor.Instance.HasAdCard(),
        ["Vantor.ShowAdCard(sceneId, areaId)"] = _ => Do(() => Vantor.Instance.ShowAdCard("shop", "top")),
        ["Vantor.ShowFeedback()"] = _ => Do(Vantor.Instance.ShowFeedback),
        ["Vantor.ShowFeedbackTips()"] = _ => Do(Vantor.Instance.ShowFeedbackTips),
        ["Vantor.Rate()"] = _ => Do(Vantor.Instance.Rate),
        ["Vantor.QuitApp()"] = _ => Do(Vantor.Instance.QuitApp),
        ["Vantor.GetCampaign(callback)"] = p => Do(() => Vantor.Instance.GetCampaign(p.Answer<string>())),
        ["Vantor.GetAdjustId(callback)"] = p => Do(() => Vantor.Instance.GetAdjustId(p.Answer<string>())),
        ["Vantor.safeArea"] = _ => Vantor.Instance.safeArea,
        ["Vantor.SetAutoCollectException(enable)"] = _ => Do(() => Vantor.Instance.SetAutoCollectException(false)),
        ["Vantor.ReportException(message)"] = _ => Do(() => Vantor.Instance.ReportException("boom")),
        ["Vantor.LogCustom(message)"] = _ => Do(() => Vantor.Instance.LogCustom("note")),
        ["Vantor.GetUniqueId()"] = _ => Vantor.Instance.GetUniqueId(),
        ["Vantor.GetUserAge()"] = _ => Vantor.Instance.GetUserAge(),
        ["Vantor.DisableAd(type)"] = _ => Do(() => Vantor.Instance.DisableAd(AdType.SPLASH)),
        ["Vantor.SkipSplashAdOnce()"] = _ => Do(Vantor.Instance.SkipSplashAdOnce),
        ["Vantor.GetFirstEcpm()"] = _ => Vantor.Instance.GetFirstEcpm(),
        ["Vantor.SetOnLaunchCompleteAction(onLaunchComplete)"] = p => Do(() => Vantor.Instance.SetOnLaunchCompleteAction(p.Answer())),
        ["QuillonUpdate.CheckAndShow()"] = _ => Do(QuillonUpdate.CheckAndShow),
        ["SDKPlugin.InitWithLua(luaPlugin)"] = _ => Do(() => Bridge.InitWithLua(ScriptTable())),
        ["SDKPlugin.Dispose()"] = _ => Do(Bridge.Dispose),
        ["SDKPlugin.GetTime()"] = _ => Bridge.GetTime(),
        ["SDKPlugin.ForbidCheckTime()"] = _ => Do(Bridge.ForbidCheckTime),
        ["SDKPlugin.OpenCheckTime()"] = _ => Do(Bridge.OpenCheckTime),
        ["SDKPlugin.HostToSDKCall(param)"] = _ => Do(() => Bridge.HostToSDKCall("hello")),
        ["SDKPlugin.SDKToHostCall(param)"] = _ => Do(() => Bridge.SDKToHostCall("hello")),
        ["SDKPlugin.AndroidCall(methodName, param)"] = _ => Do(() => Bridge.AndroidCall("vibrate", "100")),
        ["SDKPlugin.AndroidCall_R(methodName, param)"] = _ => Bridge.AndroidCall_R("getDeviceName", ""),
        ["SDKPlugin.OnAppPause(pauseStatus)"] = _ => Do(() => Bridge.OnAppPause(false)),
        ["SDKPlugin.GoogleLogin(callback)"] = p => Do(() => Bridge.GoogleLogin(p.Answer<int, string>())),
        ["SDKPlugin.GoogleLogout()"] = _ => Do(Bridge.GoogleLogout),
        ["SDKPlugin.FacebookInit(callback)"] = p => Do(() => Bridge.FacebookInit(p.Answer())),
        ["SDKPlugin.CheckFacebookInit(callback)"] = p => Bridge.CheckFacebookInit(p.Answer()),
        ["SDKPlugin.FacebookLogin(callback)"] = p => Do(() => Bridge.FacebookLogin(p.Answer<int, string>())),
        ["SDKPlugin.FacebookShare(url, title, msg, callback)"] =
            p => Do(() => Bridge.FacebookShare("https://game.example.com/", "title", "message", p.Answer<int, string>())),
        ["SDKPlugin.FacebookEvent(logEvent)"] = _ => Do(() => Bridge.FacebookEvent("level_up")),
        ["SDKPlugin.AppleLogin(callback)"] = p => Do(() => Bridge.AppleLogin(p.Answer<int, string>())),
        ["SDKPlugin.GetAdjustKeyValue(callback)"] = p => Do(() => Bridge.GetAdjustKeyValue(p.Answer<string>())),
        ["SDKPlugin.DoShowAd(VIDEO, callback)"] = p => Do(() => Bridge.DoShowAd(AdType.VIDEO, p.Answer<int>())),
        ["SDKPlugin.DoGetAdjustId(callback)"] = p => Do(() => Bridge.DoGetAdjustId(p.Answer<string>())),
        ["SDKPlugin.OnAdShow(ad)"] = _ => Do(() => Bridge.OnAdShow(new Ad())),
        ["SDKPlugin.OnAdClicked(ad)"] = _ => Do(() => Bridge.OnAdClicked(new Ad())),
        ["SDKPlugin.OnAdClosed(ad)"] = _ => Do(() => Bridge.OnAdClosed(new Ad())),
        ["SDKPlugin.OnAdRewarded(ad)"] = _ => Do(() => Bridge.OnAdRewarded(new Ad())),
        ["SDKPlugin.OnAdRevenue(ad)"] = _ => Do(() => Bridge.OnAdRevenue(new Ad())),
        ["LocalVideoAd.SetConfig(json)"] = _ => Do(() => LocalVideoAd.SetConfig("{}")),
        ["LocalVideoAd.Show(closeAction)"] = p => Do(() => LocalVideoAd.Show(p.Answer())),
        ["LocalVideoAd.Show(listener)"] = _ => Do(() => LocalVideoAd.Show(new LocalVideoAd.OnInnerListener(() => { }))),
        ["Notifications.RequestAuthorization(callback)"] = p => Do(() => LocalNotifications.Instance.RequestAuthorization(p.Answer<bool>())),
        ["Notifications.ScheduleLocalNotification(content, expectShowAfterSeconds, tag, title, cancelPrevious, canShowInForeground)"] =
            _ => Do(() => LocalNotifications.Instance.ScheduleLocalNotification("Come back", 3600, "daily", "Auction")),
        ["Notifications.SetIsPaidUser()"] = _ => Do(LocalNotifications.Instance.SetIsPaidUser),
        ["Notifications.Cancel(tag)"] = _ => Do(() => LocalNotifications.Instance.Cancel("daily")),
        ["Notifications.CancelAll()"] = _ => Do(LocalNotifications.Instance.CancelAll),
        ["Notifications.IsNotificationEnabled()"] = _ => LocalNotifications.Instance.IsNotificationEnabled(),
        ["Notifications.OpenNotificationSettings()"] = _ => Do(LocalNotifications.Instance.OpenNotificationSettings),
    };

    private static readonly object Nothing = new();

    private static SDKPlugin Bridge => AppStart.Instance!.sdkPlugin!;

    public static TheoryData<string, string, string> Rows()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var (operation, outcome, answer) in TableRows()) rows.Add(operation, outcome, answer);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachListedOperationDoesOnTheDesktopWhatTheTableSays(string operation, string outcome, string answer)
    {
        Assert.True(Calls.TryGetValue(operation, out var call), $"the table lists {operation}, which this test does not call");
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer, google: false, social: false);
        var probe = new Probe();
        var waiting = Actions.actions.Count;

        var observed = Observe(host, probe, call, waitForAnswer: answer.Contains("calls back", StringComparison.Ordinal), waiting);
        // The notifications component is process-wide: the next case starts without one.
        if (GameObject.Find("Notifications") is { } notifications && !host.Shell.Host.Loop.HasQuit)
        {
            Engine.Object.Destroy(notifications);
            host.Frame();
        }

        Assert.Equal($"{outcome} | {answer}", observed);
    }

    [Fact]
    public void TheTableListsEveryOperationOfTheFacadeTheBridgeTheUpdateDialogTheHouseVideoAndNotifications()
    {
        var listed = TableRows().Select(row => row.Operation).ToList();
        var members = new[] { typeof(Vantor), typeof(SDKPlugin), typeof(QuillonUpdate), typeof(LocalVideoAd), typeof(LocalNotifications) }
            .SelectMany(type => type
                .GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(member => member is MethodInfo { IsSpecialName: false } or PropertyInfo && member.Name != "Instance")
                .Select(member => $"{type.Name}.{member.Name}"))
            .Distinct();

        var unlisted = members.Where(member => !listed.Any(row => row == member || row.StartsWith(member + "(", StringComparison.Ordinal))).ToList();
        var uncalled = listed.Where(row => !Calls.ContainsKey(row)).ToList();

        Assert.True(unlisted.Count == 0, "not in the table: " + string.Join(", ", unlisted));
        Assert.True(uncalled.Count == 0, "not called by this test: " + string.Join(", ", uncalled));
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }

    private static IEnumerable<(string Operation, string Outcome, string Answer)> TableRows() =>
        File.ReadLines(Path.Combine(RepositoryRoot(), TablePage))
            .Select(line => TableRow().Match(line))
            .Where(match => match.Success)
            .Select(match => (match.Groups[1].Value, match.Groups[2].Value, match.Groups[3].Value.Trim()));

    /// <summary>Calls the operation and describes what it did as "outcome | answer", in the table's words.</summary>
    private static string Observe(BridgeHost host, Probe probe, Func<Probe, object?> call, bool waitForAnswer, int waiting)
    {
        object? result;
        try
        {
            result = call(probe);
        }
        catch (Exception failure)
        {
            return "raises | " + failure.GetType().Name;
        }
        var loop = host.Shell.Host.Loop;
        var deadline = DateTime.UtcNow + Net.Timing.Patience;
        for (var frame = 0; !loop.HasQuit && (frame < 2 || waitForAnswer && probe.Answers.Count == 0 && DateTime.UtcNow < deadline); frame++)
            host.Frame();
        var answers = probe.Answers.Select(values => $"calls back ({string.Join(", ", values.Select(Text))})");
        var effects = loop.HasQuit ? ["quits"] : Array.Empty<string>();
        var answer = string.Join("; ", (result == Nothing ? Array.Empty<string>() : [Text(result)]).Concat(answers).Concat(effects));
        var outcome = probe.Answers.Any(IsFailure) ? "answers a failure"
            : Actions.actions.Count > waiting ? "waits"
            : result != Nothing || probe.Answers.Count > 0 ? "answers"
            : probe.Given ? "never answers"
            : "returns";
        return $"{outcome} | {answer}";
    }

    // The bridge's results are a code and a text; any code but 0 is a failure.
    private static bool IsFailure(object?[] values) => values is [int code, string] && code != 0;

    private static string Text(object? value) => value switch
    {
        null => "nil",
        bool flag => flag ? "true" : "false",
        string text => $"\"{text}\"",
        Rect rect => string.Create(CultureInfo.InvariantCulture, $"({rect.x}, {rect.y}, {rect.width}, {rect.height})"),
        long seconds when seconds == new DateTimeOffset(TimeDefense.TimeSystem.GetTime()).ToUnixTimeSeconds() => "the trusted time",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static object Do(Action action)
    {
        action();
        return Nothing;
    }

    private static LuaTable ScriptTable()
    {
        LuaMgr.Instance.Env!.DoString("bridgeTable = {}", "test");
        return LuaMgr.Instance.Env.GetGlobal<LuaTable>("bridgeTable")!;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "GameHost.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("no GameHost.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^\| `([^`]+)` \| ([a-z ]+) \| (.*)\|$")]
    private static partial Regex TableRow();

    /// <summary>Callbacks that record what they are called with.</summary>
    private sealed class Probe
    {
        public List<object?[]> Answers { get; } = [];

        /// <summary>The operation was given a callback.</summary>
        public bool Given { get; private set; }

        public Action Answer() => Record<Action>(() => Answers.Add([]));

        public Action<T> Answer<T>() => Record<Action<T>>(value => Answers.Add([value]));

        public Action<T1, T2> Answer<T1, T2>() => Record<Action<T1, T2>>((first, second) => Answers.Add([first, second]));

        private T Record<T>(T callback)
        {
            Given = true;
            return callback;
        }
    }
}
