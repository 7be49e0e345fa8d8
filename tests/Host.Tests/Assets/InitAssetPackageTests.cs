/*
 * Checks how the package initialisation routine ends in modes that need no resource server: not
 * started, failed, stopped by an exception, or succeeded from built-in files. Each test creates a
 * host in a temp folder, places its content, calls RunInitAssetPackage and then reads InitStatus
 * and the log. Content has to be in the built-in folder before that call. The test framework
 * creates a new instance for each test, so folder and host are not shared.
 */
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost.Host.Tests.Assets;

public class InitAssetPackageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stays null if a test fails before it creates its host, which Dispose allows for.
    /// </summary>
    private AssetTestHost? _host;

    public void Dispose()
    {
        // The host goes first, since files it still holds open could keep the folder from being
        // deleted.
        _host?.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void PlayMode3CreatesThePackageStartsNothingAndLogsNothing()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.Release);
        _host.Shell.PlayMode = 3;
        // Counted after the host is created, so that lines logged during its start do not matter.
        var logged = _host.Log.Count;

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.None, _host.Package.InitStatus);
        Assert.Equal(logged, _host.Log.Count);
    }

    [Fact]
    public void AFailedInitialisationLogsTheManagersErrorTextAsAnError()
    {
        // The built-in folder is left without a package, so the version file is the first thing
        // missed, and the error must name it.
        _host = new AssetTestHost(_folder.Path, GameMode.ReleaseWithNoHotUpdate);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Failed, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Error: ") && line.Contains("PackageManifest_TestPackage.version"));
    }

    [Fact]
    public void EditorSimulationOutsideTheEditorEndsTheRoutineWithTheManagersFailure()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.Editor);
        // A source folder is set, so the failure comes from running outside the editor and not
        // from a missing folder.
        EditorSimulation.SetSourceFolder(AssetTestHost.PackageName, _folder.Path);

        _host.RunInitAssetPackage();

        // The exception ends the routine before the package starts to initialise, so the status is
        // None and not Failed.
        Assert.Equal(OperationStatus.None, _host.Package.InitStatus);
        Assert.Contains(_host.Log, line => line.StartsWith("Exception: ") && line.Contains("only inside the editor"));
    }

    [Fact]
    public void OfflineOpensOffsetAndXorStreamedBundlesThroughTheGamesDecryptionService()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.ReleaseWithNoHotUpdate);
        // Manifest and bundles both go into the built-in folder, as this mode is given no server
        // address.
        TestPackage.WriteTo(_host.BuildinFolder, TestPackage.Make().Files);

        _host.RunInitAssetPackage();

        Assert.Equal(OperationStatus.Succeed, _host.Package.InitStatus);
        using var module = _host.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation);
        using var sound = _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        using var ui = _host.Package.LoadAsset<TextAsset>(TestPackage.UiLocation);
        Assert.Equal(TestPackage.Module, module.GetAsset<TextAsset>()!.bytes);
        Assert.Equal(TestPackage.Sound, sound.GetAsset<byte[]>());
        Assert.Equal(TestPackage.Ui, ui.GetAsset<TextAsset>()!.bytes);
    }

    [Fact]
    public void AMemoryMarkedBundleFailsToLoadWithTheNotImplementedFailure()
    {
        _host = new AssetTestHost(_folder.Path, GameMode.ReleaseWithNoHotUpdate);
        var (manifest, files) = TestPackage.Make(soundEncryption: BundleEncryption.Plain);
        // The bundle is built unencrypted and only its manifest entry is changed afterwards, so
        // the mark alone causes the failure.
        manifest.Bundles.Single(bundle => bundle.BundleName == "assets_ab_audio").Encryption = BundleEncryption.Memory;
        foreach (var (fileName, data) in BundleBuilder.ManifestFiles(manifest)) files[fileName] = data;
        TestPackage.WriteTo(_host.BuildinFolder, files);

        _host.RunInitAssetPackage();

        var sound = _host.Package.LoadAsset<byte[]>(TestPackage.SoundLocation);
        Assert.Equal(OperationStatus.Failed, sound.Status);
        // The text is taken from a new exception because the runtime may translate it.
        Assert.Contains(new NotImplementedException().Message, sound.LastError);
        // A bundle that cannot be decrypted must not affect the others.
        Assert.Equal(OperationStatus.Succeed, _host.Package.LoadAsset<TextAsset>(TestPackage.ModuleLocation).Status);
    }
}
