namespace GameHost.AssetSystem;

/// <summary>How a package is initialised; one kind per play mode.</summary>
public abstract class InitializeParameters
{
    /// <summary>Opens bundles marked as encrypted; without it such bundles fail to load.</summary>
    public IDecryptionServices? DecryptionServices;
}

/// <summary>Editor simulation: assets come straight from the package's source folder.</summary>
public sealed class EditorSimulateModeParameters : InitializeParameters
{
    /// <summary>The manifest of the simulated build (see <see cref="EditorSimulateModeHelper.SimulateBuild"/>).</summary>
    public string SimulateManifestFilePath = "";
}

/// <summary>Offline: every bundle is built into the app.</summary>
public sealed class OfflinePlayModeParameters : InitializeParameters;

/// <summary>Play modes that may fetch bundles from the resource server.</summary>
public abstract class RemotePlayModeParameters : InitializeParameters
{
    public IBuildinQueryServices? BuildinQueryServices;

    public IRemoteServices? RemoteServices;

    /// <summary>Bundles downloaded at the same time.</summary>
    public int DownloadingMaxNumber = 4;

    /// <summary>Seconds one request may take before it counts as failed.</summary>
    public int DownloadTimeout = 60;
}

/// <summary>Host: bundles built into the app, delivered, cached in the data folder or downloaded from the resource server.</summary>
public sealed class HostPlayModeParameters : RemotePlayModeParameters
{
    public IDeliveryQueryServices? DeliveryQueryServices;
}

/// <summary>Web: bundles built in or downloaded; downloads are kept only for this run.</summary>
public sealed class WebPlayModeParameters : RemotePlayModeParameters;
