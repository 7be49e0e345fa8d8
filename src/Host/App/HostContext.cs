using GameHost.Engine;
using Quillon.Vantor;
using TimeDefense;

namespace GameHost;

/// <summary>
/// The host's state in one engine loop, behind the static members that reach it: the shell, the script manager, the trusted clock,
/// the table of loaded UI packages, the names of the built-in files, the save files' cipher and failures, the publisher facade, its Java bridge and
/// waiting callbacks, the notifications component, and the social SDK initialisations begun. Reached from the
/// loop's threads.
/// </summary>
internal sealed class HostContext(PlayerLoop loop)
{
    private readonly Lock _gate = new();
    private TrustedClock? _clock;
    private SaveFileCipher? _saveFiles;

    /// <summary>The trusted clock, made on first use on the loop's device clocks: the system's, unless the loop was given an <see cref="IDeviceClocks"/> service first.</summary>
    public TrustedClock Clock
    {
        get
        {
            lock (_gate) return _clock ??= new TrustedClock(loop.GetService<IDeviceClocks>(static _ => DeviceClocks.Instance));
        }
    }

    public AppStart? Shell { get; set; }

    public LuaMgr Lua { get; } = new();

    public Vantor? Facade { get; set; }

    public Quillon.Notifications.Notifications? Notifications { get; set; }

    public PublisherBridgeState PublisherBridge { get; } = new();

    public SdkCallbackTables SdkCallbacks { get; } = new();

    public UiPackageMgr UiPackages { get; } = new();

    public BuiltinFileNames BuiltinFiles { get; } = new();

    /// <summary>The save files' cipher, made on first use from the loop's start-scene key.</summary>
    public SaveFileCipher SaveFiles
    {
        get
        {
            lock (_gate) return _saveFiles ??= new SaveFileCipher(loop.Settings);
        }
    }

    /// <summary>While saves keep failing on the disk, only the first failure is logged, and then the first save that works.</summary>
    public WriteFailureLog SaveFailures { get; } = new("Save data works again");

    public int FacebookInits { get; set; }

    /// <summary>The context of the loop this thread's work belongs to.</summary>
    public static HostContext Current => CurrentOrNull
        ?? throw new InvalidOperationException("No engine loop is running here; create a PlayerLoop or a HeadlessHost first");

    public static HostContext? CurrentOrNull => PlayerLoop.CurrentOrLatest?.GetService(Create);

    /// <summary>The context of the loop this thread's flow of control runs, never another's: none on threads that did not inherit a loop.</summary>
    public static HostContext? OfCurrentFlow => PlayerLoop.CurrentOrNull?.GetService(Create);

    private static HostContext Create(PlayerLoop loop) => new(loop);
}
