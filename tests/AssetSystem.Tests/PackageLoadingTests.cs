using GameHost.Engine;
using GameHost.Engine.Audio;

namespace GameHost.AssetSystem.Tests;

public class PackageLoadingTests : IDisposable
{
    private const string MainModule = "Assets/AB/LuaByteCode/Main.bytes";
    private const string Sound = "Assets/AB/Audio/click.wav";
    private const string UiDescription = "Assets/AB/GUI/Main/Main_fui.bytes";
    private const string Video = "Assets/AB/Video/intro.mp4";

    private readonly TempFolder _folder = new();
    private EngineScope? _engine;

    public void Dispose()
    {
        _engine?.Dispose();
        _folder.Dispose();
    }

    private AssetPackage InitOffline(IBundleDecryption? decryption = null, bool expectSuccess = true)
    {
        _engine = new EngineScope(_folder.Combine("out"), _folder.Combine("data"));
        var package = AssetManager.CreatePackage("DefaultPackage");
        var operation = package.StartInit(new OfflineParameters { BundleDecryption = decryption });
        _engine.StepUntilDone(operation);
        Assert.Equal(expectSuccess, operation.Status == OperationStatus.Succeed);
        AssetManager.SetDefaultPackage(package);
        return package;
    }

    [Fact]
    public void OfflineLoadsScriptBytesSoundsVideosAndUiFilesFromPlainAndOffsetBundles()
    {
        SamplePackage.WriteSource(_folder, encryptionJson: """{"assets_ab_audio":"FileOffset"}""");
        var manifest = SamplePackage.Build(_folder);
        var package = InitOffline(new OffsetDecryption());

        Assert.Equal(manifest.PackageVersion, package.GetVersion());
        using var module = AssetManager.LoadAsset<TextAsset>(MainModule);
        using var sound = AssetManager.LoadAsset<AudioClip>(Sound);
        using var ui = AssetManager.LoadAsset(UiDescription, typeof(Engine.Object));
        using var video = AssetManager.LoadAsset(Video, typeof(Engine.Object));

        Assert.Equal(0x1B ^ 'k', module.GetAsset<TextAsset>()!.bytes[0]);
        Assert.Equal(SamplePackage.Sound, sound.GetAsset<AudioClip>()!.Data);
        Assert.Equal(SamplePackage.UiDescription, ui.GetAsset<TextAsset>()!.text);
        Assert.Equal(SamplePackage.Video, video.GetAsset<GameHost.Engine.Video.VideoClip>()!.bytes);
    }

    [Fact]
    public void ReleasedAssetsStayUntilUnusedAssetsAreUnloadedAndHeldOnesStayAfter()
    {
        SamplePackage.WriteSource(_folder, encryptionJson: "{}");
        SamplePackage.Build(_folder);
        var package = InitOffline();

        var released = package.LoadAsset<TextAsset>(MainModule);
        var held = package.LoadAsset<TextAsset>(UiDescription);
        var releasedObject = released.Asset;
        released.Release();
        released.Release();
        Assert.False(released.IsValid);
        Assert.Null(released.Asset);
        using (var cached = package.LoadAsset<TextAsset>(MainModule)) Assert.Same(releasedObject, cached.Asset);

        package.FreeUnusedAssets();

        using var reloaded = package.LoadAsset<TextAsset>(MainModule);
        Assert.NotSame(releasedObject, reloaded.Asset);
        Assert.Equal(((TextAsset)releasedObject!).bytes, reloaded.GetAsset<TextAsset>()!.bytes);
        using var heldAgain = package.LoadAsset<TextAsset>(UiDescription);
        Assert.Same(held.Asset, heldAgain.Asset);
    }

    [Fact]
    public void UnknownLocationsAndUnfittingTypesGiveFailedHandles()
    {
        SamplePackage.WriteSource(_folder, encryptionJson: "{}");
        SamplePackage.Build(_folder);
        var package = InitOffline();

        Assert.True(package.HasLocation(Sound));
        Assert.False(package.HasLocation("Assets/AB/Audio/missing.wav"));
        var missing = package.LoadAsset<TextAsset>("Assets/AB/Audio/missing.wav");
        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.Contains("missing.wav", missing.LastError);
        var notAudio = package.LoadAsset<AudioClip>(UiDescription);
        Assert.Equal(OperationStatus.Failed, notAudio.Status);
        Assert.Null(notAudio.Asset);
    }

    [Fact]
    public void AnEncryptedBundleWithoutADecryptionServiceFailsToLoad()
    {
        SamplePackage.WriteSource(_folder, encryptionJson: """{"assets_ab_audio":"FileOffset"}""");
        SamplePackage.Build(_folder);
        var package = InitOffline();

        var sound = package.LoadAsset<AudioClip>(Sound);

        Assert.Equal(OperationStatus.Failed, sound.Status);
        Assert.Contains("no decryption service", sound.LastError);
    }

    [Fact]
    public void OfflineFailsNamingAMissingBuiltinBundle()
    {
        SamplePackage.WriteSource(_folder, encryptionJson: "{}");
        var manifest = SamplePackage.Build(_folder);
        var audio = manifest.Bundles.Single(bundle => bundle.BundleName == "assets_ab_audio").FileName;
        File.Delete(_folder.Combine("out", "StreamingAssets", "GVAssets", "DefaultPackage", audio));

        var package = InitOffline(expectSuccess: false);

        Assert.Equal(OperationStatus.Failed, package.InitStatus);
        Assert.Equal(OperationStatus.Succeed, package.LoadAsset<TextAsset>(MainModule).Status);
        Assert.Equal(OperationStatus.Failed, package.LoadAsset<AudioClip>(Sound).Status);
    }

    [Fact]
    public void EditorSimulationReadsTheSourceFolderInsideTheEditorOnly()
    {
        SamplePackage.WriteSource(_folder);
        EditorSimulation.SetSourceFolder("DefaultPackage", _folder.Combine("src"));

        _engine = new EngineScope(_folder.Combine("out"), _folder.Combine("data"), isEditor: false);
        Assert.Throws<InvalidOperationException>(() => EditorSimulation.BuildSimulatedManifest("DefaultPackage"));
        Assert.Throws<InvalidOperationException>(() =>
            AssetManager.CreatePackage("DefaultPackage").StartInit(new EditorSimulationParameters()));
        _engine.Dispose();

        _engine = new EngineScope(_folder.Combine("out"), _folder.Combine("data"), isEditor: true);
        var package = AssetManager.CreatePackage("DefaultPackage");
        var operation = package.StartInit(new EditorSimulationParameters
        {
            ManifestPath = EditorSimulation.BuildSimulatedManifest("DefaultPackage"),
        });
        _engine.StepUntilDone(operation);

        Assert.Equal(OperationStatus.Succeed, operation.Status);
        using var module = package.LoadAsset<TextAsset>("Assets/AB/LuaByteCode/ui.main.bytes");
        Assert.Equal(File.ReadAllText(_folder.Combine("src", "Lua", "ui", "main.lua")), module.GetAsset<TextAsset>()!.text);
    }

    [Fact]
    public void PackagesAreFoundByNameAndMadeOnce()
    {
        _engine = new EngineScope(_folder.Combine("out"), _folder.Combine("data"));

        var package = AssetManager.CreatePackage("Extra");

        Assert.Same(package, AssetManager.GetPackage("Extra"));
        Assert.Null(AssetManager.TryGetPackage("Other"));
        Assert.Throws<InvalidOperationException>(() => AssetManager.CreatePackage("Extra"));
        Assert.Throws<InvalidOperationException>(() => AssetManager.DefaultPackage);
    }
}
