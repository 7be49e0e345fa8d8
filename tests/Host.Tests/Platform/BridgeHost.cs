using GameHost.Android.Apple;
using GameHost.Android.Google;
using GameHost.Android.Simulation;
using GameHost.Android.Social;
using GameHost.Engine;
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Publisher;
using GameHost.Host.Tests.Time;
using Quillon.Vantor;
using TimeDefense;

namespace GameHost.Host.Tests.Platform;

/// <summary>
/// The shell, with its bridge, in a headless engine, launched with the trusted clock on stepped clocks and the
/// simulated Google and social plugins (or the desktop's, when told) and the Apple one (when asked for) in place, as at process start. On Android the
/// simulated Java runtime holds the publisher's SDK and the attribution SDK.
/// </summary>
internal sealed class BridgeHost : IDisposable
{
    /// <summary>A script result callable that keeps its answer in the global "got" (see <see cref="ScriptResult"/>).</summary>
    public const string RecordResult = "function(code, text) got = { code = code, text = text } end";

    private readonly List<IDisposable> _installed = [];
    private readonly SimulatedAndroid? _android;

    public BridgeHost(
        string main = "function Main() end", RuntimePlatform platform = RuntimePlatform.Android, bool apple = false,
        bool socialInitialized = false, IReadOnlyDictionary<string, string>? settings = null, bool google = true, bool social = true)
    {
        Social.Initialized = socialInitialized;
        Shell = new ShellHost(ShellHost.Modules(("Main", main)), ShellScripts.Offline, settings: settings, platform: platform, prepare: loop =>
        {
            loop.GetService<IDeviceClocks>(_ => Clocks);
            _installed.Add(GoogleAccountSignIn.Install(google ? Google : DesktopGoogleAccountService.Instance));
            _installed.Add(SocialSdk.Install(social ? Social : DesktopSocialSdk.Instance));
            if (apple) _installed.Add(AppleSignInPlatform.Install(Apple));
        });
        Shell.Step(0.1f);
        if (platform != RuntimePlatform.Android) return;
        _android = SimulatedAndroid.On(Shell.Engine);
        _android.Java.Define("com.quillon.vantor_game.GameSdk", null, () => Sdk);
        _android.Java.Define("com.adjust.sdk.Adjust", Adjust);
    }

    public ShellHost Shell { get; }

    public SDKPlugin Bridge => Shell.Shell.sdkPlugin!;

    public SteppedClocks Clocks { get; } = new();

    public SimulatedGoogleAccounts Google { get; } = new();

    public SimulatedSocialSdk Social { get; } = new();

    public SimulatedAppleSignIn Apple { get; } = new();

    public SimulatedJavaRuntime? Java => _android?.Java;

    public FakeGameSdk Sdk { get; } = new();

    public FakeAdjust Adjust { get; } = new();

    public IReadOnlyList<string> Log => Shell.Log;

    /// <summary>The main-thread log's information lines that begin with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> Lines(string prefix) =>
        Shell.Log.Where(line => line.StartsWith("Log: " + prefix, StringComparison.Ordinal)).Select(line => line["Log: ".Length..]);

    /// <summary>Runs a chunk in the scripts' environment, where "plugin" is the bridge.</summary>
    public void Run(string chunk) => Shell.Run("local plugin = dotnet.GameHost.AppStart.Instance.sdkPlugin\n" + chunk);

    public T? Global<T>(string name) => Shell.Global<T>(name);

    /// <summary>The result the script's callable recorded in its global "got" as { code = ..., text = ... }.</summary>
    public (int Code, string? Text) ScriptResult()
    {
        Run("code, text = got.code, got.text");
        return (Global<int>("code"), Global<string>("text"));
    }

    /// <summary>Steps one frame, in which the shell drains the main-thread queue.</summary>
    public void Frame() => Shell.Step(1 / 60f);

    /// <summary>Steps frames until the script global <paramref name="name"/> is set; the frames it took.</summary>
    public int FramesUntilSet(string name)
    {
        var deadline = DateTime.UtcNow + Net.Timing.Patience;
        var frames = 0;
        while (Global<object>(name) is null)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the script's {name} was never set");
            Frame();
            frames++;
        }
        return frames;
    }

    public void Dispose()
    {
        Shell.Engine.InLoop(() =>
        {
            if (AppStart.Instance?.sdkPlugin is { } bridge) bridge.Dispose();
            // Script callables waiting in the plugins would keep the scripts' environment from closing.
            Social.Forget();
            Google.Forget();
            Apple.Forget();
            (Adjust.PendingAttribution, Adjust.PendingAdid) = (null, null);
            MainThreadActionQueue.Process(int.MaxValue);
        });
        Shell.Dispose();
        _android?.Dispose();
        for (var i = _installed.Count - 1; i >= 0; i--) _installed[i].Dispose();
    }
}
