using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>
/// The asset-package manager of the running engine loop: packages by name, a default package and the per-frame
/// operation step. Each loop has a manager of its own.
/// </summary>
public static class AssetManager
{
    /// <summary>Whether the manager runs for the current engine loop.</summary>
    public static bool Initialized => PlayerLoop.CurrentOrNull is { } loop && SlotOf(loop).State is not null;

    /// <summary>Starts the manager for the running engine loop; afterwards the loop steps its operations once per frame.</summary>
    public static void Initialize()
    {
        var slot = SlotOf(PlayerLoop.Current);
        if (slot.State is not null) throw new InvalidOperationException("The asset manager is already initialised.");
        var operations = new OperationScheduler();
        slot.State = new ManagerState(operations, AssetManagerDriver.Attach(operations));
    }

    /// <summary>Unloads every package and stops the manager of the running loop.</summary>
    public static void Destroy()
    {
        if (PlayerLoop.CurrentOrNull is not { } loop || SlotOf(loop) is not { State: { } state } slot) return;
        foreach (var package in state.Packages.Values) package.Destroy();
        state.Operations.Clear();
        Engine.Object.Destroy(state.Driver);
        slot.State = null;
    }

    /// <summary>Milliseconds the operations may take per frame (at least 10).</summary>
    public static void SetFrameTimeSlice(long milliseconds) => State.Operations.MaxTimeSlice = Math.Max(10, milliseconds);

    public static AssetPackage CreatePackage(string packageName)
    {
        var state = State;
        if (packageName is null || !PlainName.Is(packageName))
            throw new ArgumentException($"A package needs a plain name: \"{packageName}\".", nameof(packageName));
        if (state.Packages.ContainsKey(packageName)) throw new InvalidOperationException($"The package {packageName} already exists.");
        var package = new AssetPackage(packageName, state.Operations);
        state.Packages.Add(packageName, package);
        return package;
    }

    /// <summary>The package of that name; raises when there is none.</summary>
    public static AssetPackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"There is no package {packageName}.");

    /// <summary>The package of that name, or none.</summary>
    public static AssetPackage? TryGetPackage(string packageName) => State.Packages.GetValueOrDefault(packageName);

    /// <summary>The package that loads without a package name.</summary>
    public static void SetDefaultPackage(AssetPackage package) => State.DefaultPackage = package;

    public static AssetPackage DefaultPackage =>
        State.DefaultPackage ?? throw new InvalidOperationException("The asset manager has no default package.");

    public static bool HasLocation(string location) => DefaultPackage.HasLocation(location);

    public static AssetHandle LoadAsset<T>(string location) where T : class => DefaultPackage.LoadAsset<T>(location);

    public static AssetHandle LoadAsset(string location, Type type) => DefaultPackage.LoadAsset(location, type);

    private static ManagerState State =>
        PlayerLoop.CurrentOrNull is { } loop && SlotOf(loop).State is { } state
            ? state
            : throw new InvalidOperationException("The asset manager is not initialised.");

    // The manager of one engine loop, kept with the loop's other services.
    private static ManagerSlot SlotOf(PlayerLoop loop) => loop.GetService(static _ => new ManagerSlot());

    private sealed class ManagerSlot
    {
        public ManagerState? State { get; set; }
    }

    private sealed class ManagerState(OperationScheduler operations, GameObject driver)
    {
        public OperationScheduler Operations { get; } = operations;

        public GameObject Driver { get; } = driver;

        public Dictionary<string, AssetPackage> Packages { get; } = new(StringComparer.Ordinal);

        public AssetPackage? DefaultPackage { get; set; }
    }
}
