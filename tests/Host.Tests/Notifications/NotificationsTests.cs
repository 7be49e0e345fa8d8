/*
 * Tests the notifications component on a simulated Android, where a fake SDK object answers under
 * the SDK's class name, and in the editor and desktop player, where no Java is set up. Each test
 * calls the component, steps the host one frame where an answer or a destruction is deferred, then
 * checks the fake's calls, the collected answers or the count of open Java handles. The component
 * outlives the test that made it, so its object is destroyed and a frame stepped before the engine
 * goes.
 */
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Host.Tests.Publisher;
using Quillon.Notifications;
using NotificationsComponent = Quillon.Notifications.Notifications;

namespace GameHost.Host.Tests.Notifications;

public sealed class NotificationsTests : IDisposable
{
    private const string SdkClass = "com.quillon.notification.Notifications";
    private const string Permission = "android.permission.POST_NOTIFICATIONS";

    private readonly SimulatedAndroid _android = new(options => options with { LogFileName = null }, "notifications-");
    private readonly HeadlessHost _host;
    private readonly SimulatedJavaRuntime _java;
    private readonly FakeNotificationSdk _sdk = new();
    private readonly List<bool> _answers = [];

    public NotificationsTests()
    {
        _host = _android.Host;
        _java = _android.Java;
        _java.Define(SdkClass, _sdk);
    }

    public void Dispose()
    {
        // The component is process-wide: the next test starts without one.
        Engine.Object.Destroy(GameObject.Find("Notifications"));
        // Destruction is carried out in a frame, so the step has to come while the host is still
        // alive.
        _host.Step(0.016f);
        _android.Dispose();
    }

    /// <summary>
    /// Call it before RequestAuthorization, which picks its path by this level: 32 asks the SDK
    /// whether notifications are enabled, 33 asks for the runtime permission.
    /// </summary>
    private void ApiLevel(int level) => _java.Define("android.os.Build$VERSION", new FakeVersion(level));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BelowApiLevel33TheAnswerIsWhetherNotificationsAreEnabledOneFrameLater(bool enabled)
    {
        ApiLevel(32);
        _sdk.Enabled = enabled;

        NotificationsComponent.Instance.RequestAuthorization(_answers.Add);

        Assert.Empty(_answers);
        Assert.Empty(_java.PendingPermissionRequests);
        _host.Step(0.016f);
        Assert.Equal([enabled], _answers);
        Assert.Equal(1, _java.OpenHandles); // the component's own class handle; the version class was released

    }

    [Theory]
    [InlineData(PermissionOutcome.Granted, true)]
    [InlineData(PermissionOutcome.Denied, false)]
    [InlineData(PermissionOutcome.DeniedPermanently, false)]
    public void FromApiLevel33TheRuntimePermissionAnswers(PermissionOutcome outcome, bool expected)
    {
        ApiLevel(33);
        NotificationsComponent.Instance.RequestAuthorization(_answers.Add);
        Assert.Equal([Permission], _java.PendingPermissionRequests);

        _java.AnswerPermission(Permission, outcome);
        // Answering the permission does not call back at once; the next step delivers the result.
        Assert.Empty(_answers);
        _host.Step(0.016f);

        Assert.Equal([expected], _answers);
        // The permission outcome alone decides: the fake's Enabled is still true in the denied
        // cases, yet the answer is false.
        Assert.DoesNotContain("areNotificationsEnabled", _sdk.Calls);
    }

    [Fact]
    public void SchedulingPassesJavaArgumentOrderWithEmptyTextsForAbsentTitleAndTag()
    {
        var notifications = NotificationsComponent.Instance;

        notifications.ScheduleLocalNotification("Your lot sold", 3600);
        notifications.ScheduleLocalNotification("Auction soon", 60, tag: "auction", title: "Gavel", cancelPrevious: false, canShowInForeground: true);
        notifications.Cancel("auction");
        notifications.CancelAll();
        notifications.SetIsPaidUser();

        // The Java order is body, title, delay, cancelPrevious, tag, foreground. The first call
        // gives only body and delay, so title and tag become empty texts, cancelPrevious is True
        // and foreground False.
        Assert.Equal(
            ["scheduleNotification(Your lot sold||3600|True||False)", "scheduleNotification(Auction soon|Gavel|60|False|auction|True)",
             "cancel(auction)", "cancelAll", "setIsPaidUser"],
            _sdk.Calls);
        Assert.True(notifications.IsNotificationEnabled());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingsCallReleasesTheActivityAndPlayerHandlesAlsoWhenItFails(bool fails)
    {
        var notifications = NotificationsComponent.Instance;
        // The baseline is taken after Instance, because the component keeps a class handle of its
        // own; the comparison then covers only what the settings call opens.
        var held = _java.OpenHandles;
        _sdk.SettingsFail = fails;

        if (fails) Assert.Throws<JavaException>(notifications.OpenNotificationSettings);
        else notifications.OpenNotificationSettings();

        Assert.Equal(held, _java.OpenHandles);
        Assert.Contains("openAppNotificationSettings", _sdk.Calls);
    }

    [Fact]
    public void SecondComponentDestroysItsOwnObjectAndInstanceKeepsTheFirst()
    {
        var first = NotificationsComponent.Instance;
        var second = new GameObject("Another").AddComponent<NotificationsComponent>();
        _host.Step(0.016f);

        // The newcomer takes its whole game object with it, not just the component.
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, NotificationsComponent.Instance);
        Assert.Equal("Notifications", first.gameObject.name);
    }

    [Fact]
    public void InstanceAfterItsObjectWasDestroyedMakesANewOne()
    {
        var first = NotificationsComponent.Instance;
        Engine.Object.Destroy(first.gameObject);
        _host.Step(0.016f);

        var next = NotificationsComponent.Instance;

        Assert.NotSame(first, next);
        Assert.Equal("Notifications", next.gameObject.name);
    }
}

public sealed class NotificationsWithoutJavaTests
{
    private readonly List<bool> _answers = [];

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void EditorAndDesktopPlayerGrantOneFrameLaterAndDoNothingElse(RuntimePlatform platform, bool editor)
    {
        using var engine = new HeadlessEngine(options => options with { Platform = platform, IsEditor = editor, LogFileName = null }, "notifications-desktop-");
        var host = engine.Host;
        var notifications = NotificationsComponent.Instance;

        notifications.RequestAuthorization(_answers.Add);
        // With no Java runtime behind them, this call and the next must simply return; an
        // exception would fail the test.
        notifications.ScheduleLocalNotification("body", 10);
        notifications.OpenNotificationSettings();
        Assert.Empty(_answers);
        host.Step(0.016f);

        Assert.Equal([true], _answers);
        Assert.True(notifications.IsNotificationEnabled());
        Engine.Object.Destroy(notifications.gameObject);
        host.Step(0.016f);
    }
}
