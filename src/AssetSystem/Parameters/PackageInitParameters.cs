namespace GameHost.AssetSystem;

/// <summary>How a package is initialised; one kind per play mode.</summary>
public abstract class PackageInitParameters
{
    /// <summary>Opens bundles marked as encrypted; without it such bundles fail to load.</summary>
    public IBundleDecryption? BundleDecryption;
}

/// <summary>Editor simulation: assets come straight from the package's source folder.</summary>
public sealed class EditorSimulationParameters : PackageInitParameters
{
    /// <summary>The manifest of the simulated build (see <see cref="EditorSimulation.BuildSimulatedManifest"/>).</summary>
    public string ManifestPath = "";
}

/// <summary>Offline: every bundle is built into the app.</summary>
public sealed class OfflineParameters : PackageInitParameters;

/// <summary>Play modes that may fetch bundles from the resource server.</summary>
public abstract class DownloadingParameters : PackageInitParameters
{
    public IBuiltInFileQuery? BuiltInFileQuery;

    public IRemoteAddresses? RemoteAddresses;

    /// <summary>
    /// When set, a package version counts only when its signature file verifies over the version and the manifest:
    /// otherwise the manifest is refused before any bundle is fetched. Without it, versions are taken unchecked.
    /// </summary>
    public PublisherKey? PublisherKey;

    /// <summary>Bundles downloaded at the same time.</summary>
    public int MaxConcurrentDownloads = 4;

    /// <summary>Told on the main thread as the downloads go: each file's start, each file down, each failure, the end.</summary>
    public FileDownloadStarted? OnFileDownloadStart;

    public DownloadProgressChanged? OnDownloadProgress;

    public DownloadFailed? OnDownloadError;

    public DownloadFinished? OnDownloadFinished;

    /// <summary>Seconds one request may take before it counts as failed.</summary>
    public int DownloadTimeout = 60;
}

/// <summary>Host: bundles built into the app, delivered, cached in the data folder or downloaded from the resource server.</summary>
public sealed class HostParameters : DownloadingParameters
{
    public IDeliveredFileQuery? DeliveredFileQuery;
}

/// <summary>Web: bundles built in or downloaded; downloads are kept only for this run.</summary>
public sealed class WebParameters : DownloadingParameters;
