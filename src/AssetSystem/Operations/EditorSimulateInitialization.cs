/*
 * Completes in a single step, turning the simulated manifest file into Content and listing no
 * available bundles, as source paths are allowed here.
 */
namespace GameHost.AssetSystem;

/// <summary>Editor simulation: the simulated manifest points every location at its source file.</summary>
internal sealed class EditorSimulateInitialization(string packageName, EditorSimulationParameters parameters)
    : PackageInitOperation(packageName)
{
    protected override void OnUpdate()
    {
        var path = parameters.ManifestPath;
        // Step catches this throw and fails the operation with its message, leaving Content null.
        if (!File.Exists(path)) throw new FileNotFoundException($"The simulated manifest {path} does not exist.");
        Content = new PackageContent(PackageManifest.FromJson(File.ReadAllText(path), path, allowSourcePaths: true), parameters.BundleDecryption);
        Succeed();
    }
}
