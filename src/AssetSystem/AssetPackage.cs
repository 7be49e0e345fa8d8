using GameHost.Engine;

namespace GameHost.AssetSystem;

/// <summary>One asset package: initialised once for a play mode, then loads its assets by location.</summary>
public sealed class AssetPackage
{
    private readonly OperationScheduler _operations;
    private PackageInitOperation? _initialization;
    private AssetLoader? _loader;
    private string? _runFolder;

    internal AssetPackage(string packageName, OperationScheduler operations)
    {
        PackageName = packageName;
        _operations = operations;
    }

    public string PackageName { get; }

    /// <summary>None before <see cref="StartInit"/>, then the initialisation's status.</summary>
    public OperationStatus InitStatus => _initialization?.Status ?? OperationStatus.None;

    /// <summary>
    /// Starts the initialisation for the play mode the parameters stand for. Editor simulation outside the editor
    /// raises here; a second initialisation of the same package raises too.
    /// </summary>
    public PackageInitOperation StartInit(PackageInitParameters parameters)
    {
        if (_initialization is not null) throw new InvalidOperationException($"The package {PackageName} is already initialised.");
        if (parameters is EditorSimulationParameters) EditorSimulation.RequireEditor();
        PackageInitOperation operation = parameters switch
        {
            EditorSimulationParameters editor => new EditorSimulateInitialization(PackageName, editor),
            OfflineParameters offline => new OfflineInitialization(PackageName, offline),
            HostParameters host => new RemoteInitialization(PackageName, host, AssetPaths.CachePackageFolder(PackageName)),
            WebParameters web => new RemoteInitialization(PackageName, web, CreateRunFolder()),
            _ => throw new ArgumentException($"Unknown play mode parameters {parameters.GetType().Name}.", nameof(parameters)),
        };
        _initialization = operation;
        Debug.Log($"Play mode of the package {PackageName}: {Describe(parameters)}");
        operation.Completed += _ => _loader = operation.Content is { } content ? new AssetLoader(content) : null;
        _operations.StartOperation(operation);
        return operation;
    }

    private string Describe(PackageInitParameters parameters) => parameters switch
    {
        EditorSimulationParameters editor => $"editor simulation, from the sources in {EditorSimulation.SourceFolderOf(PackageName) ?? editor.ManifestPath}",
        OfflineParameters => $"offline, from the built-in files in {AssetPaths.BuiltInPackageFolder(PackageName)}",
        HostParameters host => $"host, from the built-in files in {AssetPaths.BuiltInPackageFolder(PackageName)}, the cache in " +
            $"{AssetPaths.CachePackageFolder(PackageName)} and the resource server at {host.RemoteAddresses?.GetRemoteMainURL("")}",
        _ => "web, from the built-in files and the resource server, keeping downloads for this run only",
    };

    /// <summary>The manifest's version; empty before an initialisation has read one.</summary>
    public string GetVersion() => _initialization?.Content?.Manifest.PackageVersion ?? "";

    /// <summary>Whether the package's manifest knows the location.</summary>
    /// <summary>The source file an asset is read from in editor simulation; null in the other play modes.</summary>
    public string? SourcePathOf(string location) =>
        _initialization?.Content?.Assets.GetValueOrDefault(location)?.SourcePath;

    public bool HasLocation(string location) => _loader?.IsValidLocation(location) == true;

    public AssetHandle LoadAsset<T>(string location) where T : class => LoadAsset(location, typeof(T));

    /// <summary>Loads at once; a failed load gives a handle with status failed and the reason in its last error.</summary>
    public AssetHandle LoadAsset(string location, Type type) =>
        _loader?.Load(location, type) ?? new AssetHandle($"The package {PackageName} is not initialised.");

    /// <summary>Unloads the assets no handle holds and closes the bundles they came from.</summary>
    public void FreeUnusedAssets() => _loader?.FreeUnused();

    /// <summary>Stops an initialisation still running (its downloads with it), then unloads everything.</summary>
    internal void Destroy()
    {
        _initialization?.Abort($"The package {PackageName} was destroyed.");
        _loader?.Dispose();
        _loader = null;
        if (_runFolder is not null && Directory.Exists(_runFolder)) Directory.Delete(_runFolder, recursive: true);
    }

    /// <summary>Web play keeps its downloads in a temporary folder that goes with the package.</summary>
    private string CreateRunFolder()
    {
        _runFolder = Directory.CreateTempSubdirectory(AssetSettings.RootFolderName + "-web-").FullName;
        return Path.Combine(_runFolder, PackageName);
    }
}
