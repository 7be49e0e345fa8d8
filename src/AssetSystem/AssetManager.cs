using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>The asset-package manager: packages by name, a default package and the per-frame operation step.</summary>
public static class AssetManager
{
    private static readonly Dictionary<string, ResourcePackage> s_Packages = new(StringComparer.Ordinal);
    private static ResourcePackage? s_DefaultPackage;
    private static PlayerLoop? s_Loop;

    /// <summary>Whether the manager runs for the current engine loop.</summary>
    public static bool Initialized => s_Loop is not null && s_Loop == PlayerLoop.CurrentOrNull;

    /// <summary>
    /// Starts the manager for the running engine loop; afterwards the loop steps its operations once per frame.
    /// A manager left from an earlier loop is destroyed first; a second start in the same loop raises.
    /// </summary>
    public static void Initialize()
    {
        var loop = PlayerLoop.Current;
        if (s_Loop == loop) throw new InvalidOperationException("The asset manager is already initialised.");
        if (s_Loop is not null) Destroy();
        s_Loop = loop;
        AssetManagerDriver.Attach();
    }

    /// <summary>Unloads every package and stops the manager.</summary>
    public static void Destroy()
    {
        foreach (var package in s_Packages.Values) package.Destroy();
        s_Packages.Clear();
        s_DefaultPackage = null;
        OperationSystem.Clear();
        OperationSystem.MaxTimeSlice = long.MaxValue;
        if (s_Loop == PlayerLoop.CurrentOrNull) AssetManagerDriver.Detach();
        s_Loop = null;
    }

    /// <summary>Milliseconds the operations may take per frame (at least 10).</summary>
    public static void SetOperationSystemMaxTimeSlice(long milliseconds) => OperationSystem.MaxTimeSlice = Math.Max(10, milliseconds);

    /// <summary>Steps the running operations; the engine calls it once per frame.</summary>
    public static void Update() => OperationSystem.Update();

    public static ResourcePackage CreatePackage(string packageName)
    {
        RequireInitialized();
        if (string.IsNullOrEmpty(packageName)) throw new ArgumentException("A package needs a name.", nameof(packageName));
        if (s_Packages.ContainsKey(packageName)) throw new InvalidOperationException($"The package {packageName} already exists.");
        var package = new ResourcePackage(packageName);
        s_Packages.Add(packageName, package);
        return package;
    }

    /// <summary>The package of that name; raises when there is none.</summary>
    public static ResourcePackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"There is no package {packageName}.");

    /// <summary>The package of that name, or none.</summary>
    public static ResourcePackage? TryGetPackage(string packageName)
    {
        RequireInitialized();
        return s_Packages.GetValueOrDefault(packageName);
    }

    public static bool ContainsPackage(string packageName) => s_Packages.ContainsKey(packageName);

    /// <summary>The package that loads without a package name.</summary>
    public static void SetDefaultPackage(ResourcePackage package) => s_DefaultPackage = package;

    public static ResourcePackage DefaultPackage =>
        s_DefaultPackage ?? throw new InvalidOperationException("The asset manager has no default package.");

    public static bool CheckLocationValid(string location) => DefaultPackage.CheckLocationValid(location);

    public static AssetHandle LoadAssetSync<T>(string location) where T : class => DefaultPackage.LoadAssetSync<T>(location);

    public static AssetHandle LoadAssetSync(string location, Type type) => DefaultPackage.LoadAssetSync(location, type);

    private static void RequireInitialized()
    {
        if (s_Loop is null) throw new InvalidOperationException("The asset manager is not initialised.");
    }
}
