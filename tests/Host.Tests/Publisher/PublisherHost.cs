using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;
using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

/// <summary>
/// A headless engine for the facade, with the process-wide facade, bridge and registry as at process
/// start. On Android the simulated Java runtime holds fakes of the SDK, the attribution SDK, the policy,
/// extensions and update classes; on the desktop there is no Java. Main-thread log entries are kept as
/// "type: text", and every entry goes to a log file.
/// </summary>
public sealed class PublisherHost : IDisposable
{
    public const string PolicyClass = "com.quillon.policy.QnPolicySDK";
    public const string ExtensionsClass = "com.quillon.vantor.extension.Extensions";
    public const string UpdateClass = "com.quillon.service.update.QuillonUpdate";

    private readonly HeadlessEngine _engine;
    private readonly SimulatedAndroid? _android;
    private readonly List<string> _log = [];

    /// <param name="simulated">Whether the simulated Java runtime is installed (the platform may still be another).</param>
    public PublisherHost(RuntimePlatform platform = RuntimePlatform.Android, bool editor = false, bool simulated = true)
    {
        _engine = new HeadlessEngine(options => options with { Platform = platform, IsEditor = editor, LogFileName = "Player.log" }, "publisher-tests-");
        Host = _engine.Host;
        Application.logMessageReceived += (text, _, type) => _log.Add($"{type}: {text}");
        if (!simulated) return;
        _android = SimulatedAndroid.On(_engine);
        Java = _android.Java;
        Java.Define("com.quillon.vantor_game.GameSdk", null, () => Sdk);
        Java.Define("com.adjust.sdk.Adjust", Adjust);
        Java.Define(PolicyClass, Policy);
        Java.Define(ExtensionsClass, Extensions);
        Java.Define(UpdateClass, Update);
    }

    public HeadlessHost Host { get; }

    public SimulatedJavaRuntime? Java { get; }

    public FakeGameSdk Sdk { get; } = new();

    public FakeAdjust Adjust { get; } = new();

    public FakeActivityQuery<int> Policy { get; } = new("getUserAge", 16);

    public FakeActivityQuery<float> Extensions { get; } = new("getFirstECPM", 2.5f);

    public FakeUpdateService Update { get; } = new();

    public IReadOnlyList<string> Log => _log;

    /// <summary>Sends an engine message to the object "Vantor" from a Java thread, and steps the frame it arrives in.</summary>
    public void SendJavaMessage(string methodName, string text)
    {
        OnJavaThread(() => Java!.SendEngineMessage("Vantor", methodName, text));
        Host.Step(0.016f);
    }

    public void SendResult(string identifier, string value) => SendJavaMessage("OnResult", CallbackPayload.WrapValue(identifier, value));

    /// <summary>Runs Java code on a Java thread and waits for it, so the test goes on on its own thread.</summary>
    public static void OnJavaThread(Action work) => SimulatedJavaRuntime.RunOnJavaThread(work).GetAwaiter().GetResult();

    /// <summary>Waits for Java work that a fake started.</summary>
    public static void Wait(Task javaWork) => javaWork.GetAwaiter().GetResult();

    public string LogText() => _engine.LogText();

    public void Dispose()
    {
        _android?.Dispose();
        _engine.Dispose();
    }
}
