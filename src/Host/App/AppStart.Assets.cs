using System.Collections;
using GameHost.AssetSystem;
using GameHost.Engine;

namespace GameHost;

public partial class AppStart
{
    /// <summary>The running shell, for the asset services; raises when there is none.</summary>
    internal static AppStart RunningInstance => Instance ?? throw new InvalidOperationException("AppStart is not running.");

    private static readonly StartSceneValue<PublisherKey?> s_PublisherKey =
        new(settings => PublisherKey.FromSettings(settings, "the start scene"));

    /// <summary>The running loop's start-scene setting "packagePublicKey"; none when the scene sets none.</summary>
    internal static PublisherKey? PublisherKeySetting => s_PublisherKey.Value;

    /// <summary>In host play without a publisher key, says once that what the resource server sends is taken unchecked.</summary>
    private void WarnOfUnauthenticatedDownloads()
    {
        if (PlayMode == 2 && PublisherKeySetting is null)
            Debug.LogWarning($"Downloaded packages are not authenticated: the start scene sets no \"{PublisherKey.Setting}\".");
    }

    /// <summary>A frame routine that creates the package when needed and initialises it for the play mode.</summary>
    public IEnumerator InitAssetPackage(string packageName)
    {
        var package = AssetManager.TryGetPackage(packageName) ?? AssetManager.CreatePackage(packageName);
        var operation = StartInitialization(package);
        if (operation is null) yield break;
        yield return operation;
        if (operation.Status != OperationStatus.Succeed) Debug.LogError(operation.Error);
    }

    private PackageInitOperation? StartInitialization(AssetPackage package) => PlayMode switch
    {
        0 => package.StartInit(new EditorSimulationParameters
        {
            ManifestPath = EditorSimulation.BuildSimulatedManifest(package.PackageName),
        }),
        1 => package.StartInit(new OfflineParameters { BundleDecryption = new GameDecryptionServices() }),
        2 => package.StartInit(new HostParameters
        {
            BundleDecryption = new GameDecryptionServices(),
            BuiltInFileQuery = new GameQueryServices(),
            DeliveredFileQuery = new DefaultDeliveryQueryServices(),
            RemoteAddresses = new RemoteServices(),
            PublisherKey = PublisherKeySetting,
        }),
        _ => null,
    };
}
