/*
 * Tests the reference-counted table of UI packages, keyed by asset path, together with the asset
 * handles each entry holds. A shell host serves in-memory descriptions and sounds, and the manager
 * loads packages from them. Adding a path loads it or raises its count; removing it lowers the
 * count and, on reaching zero, frees the package and its handles. Sounds are loaded on demand, so
 * several tests click a button to make a package open one more handle.
 */
using System.Text;
using GameHost.AssetSystem;
using GameHost.Engine.Audio;
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Net;
using GameHost.Ui;

namespace GameHost.Host.Tests.Assets;

public sealed class UiPackageMgrTests : IDisposable
{
    private const string MainPath = "Assets/AB/GUI/Main/Main";
    private const string OtherPath = "Assets/AB/GUI/Other/Other";
    private const string Description = """
    {
      "package": "Main",
      "items": [
        { "name": "click", "kind": "sound", "file": "click.wav" },
        { "name": "Screen", "kind": "component", "width": 100, "height": 100,
          "button": { "sound": "click" },
          "children": [ { "type": "text", "name": "title", "text": "hi" } ] }
      ]
    }
    """;

    private readonly ShellHost _shell;
    /// <summary>
    /// A table separate from UiPackageMgr.Instance, though packages it loads are still registered
    /// for ScreenPackage.ByName.
    /// </summary>
    private readonly UiPackageMgr _mgr = new();

    public UiPackageMgrTests()
    {
        // Keys are relative to Assets/AB. The copies of the description replace the quoted package
        // name, which occurs once, so that the three packages register under different names. The
        // folders Main and main differ in case alone, for the test of letter case.
        _shell = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), new { GameMode = "ReleaseWithNoHotUpdate" },
            assets: new Dictionary<string, byte[]>
            {
                ["GUI/Main/Main_ui.json"] = Encoding.UTF8.GetBytes(Description),
                ["GUI/Main/click.wav"] = Wav(),
                ["GUI/Other/click.wav"] = Wav(),
                ["GUI/main/click.wav"] = Wav(),
                ["GUI/main/main_ui.json"] = Encoding.UTF8.GetBytes(Description.Replace("\"Main\"", "\"LowerMain\"")),
                ["GUI/Other/Other_ui.json"] = Encoding.UTF8.GetBytes(Description.Replace("\"Main\"", "\"Other\"")),
            });
        _shell.Step(0.02f, 0.02f);
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// 1600 zero bytes are 800 samples of 16 bits, a tenth of a second of silence at 8000 Hz.
    /// </summary>
    private static byte[] Wav() => WavFile.FromPcm16(new byte[1600], 1, 8000);

    // A click of the button plays its sound, which loads the sound's asset.
    private static void LoadSound(ScreenPackage package)
    {
        var button = package.Create("Screen");
        Assert.NotNull(button);
        button.SimulateClick();
    }

    [Fact]
    public void TwoReferencesAndOneReleaseKeepThePackageAndTheSecondReleaseFreesEveryHandle()
    {
        var package = _mgr.AddPackageRef(MainPath);
        LoadSound(package);
        Assert.Same(package, _mgr.AddPackageRef(MainPath));
        // Kept in a local because Find returns null once the last reference is gone, while the
        // emptied entry is still to be examined.
        var reference = _mgr.Find(MainPath)!;
        // The two handles are the description and the clicked sound, not the two references: the
        // second add raised refCount and opened nothing.
        Assert.Equal(2, reference.HandleCount);

        _mgr.RemovePackageRef(MainPath);
        Assert.Equal(1, reference.refCount);
        // ByName looks up the name given inside the description, not the asset path.
        Assert.Same(package, ScreenPackage.ByName("Main"));
        Assert.False(package.isRemoved);

        _mgr.RemovePackageRef(MainPath);
        Assert.Null(_mgr.Find(MainPath));
        Assert.Equal(0, reference.HandleCount);
        Assert.Null(reference.package);
        Assert.True(package.isRemoved);
        // Removing the last reference also takes the package out of the lookup by name.
        Assert.Null(ScreenPackage.ByName("Main"));
    }

    [Fact]
    public void ASecondAddOfALoadedPathReturnsTheSamePackageAndLoadsNothing()
    {
        var package = _mgr.AddPackageRef(MainPath);
        var handles = _mgr.Find(MainPath)!.HandleCount;

        Assert.Same(package, _mgr.AddPackageRef(MainPath));
        Assert.Equal(handles, _mgr.Find(MainPath)!.HandleCount);
        Assert.Equal(2, _mgr.Find(MainPath)!.refCount);
    }

    [Fact]
    public void AnotherEngineLoopHasATableOfItsOwn()
    {
        var own = UiPackageMgr.Instance;
        own.AddPackageRef(MainPath);

        // While the inner engine is the current one, Instance resolves to that engine's table,
        // which has no entry for the path loaded outside it.
        using (new HeadlessEngine()) Assert.Null(UiPackageMgr.Instance.Find(MainPath));
        _shell.Step(0.02f);

        // With the inner engine gone and the shell stepped, Instance is the first table again, its
        // entry still there to be released.
        Assert.Same(own, UiPackageMgr.Instance);
        own.RemovePackageRef(MainPath);
    }

    [Fact]
    public void PathsThatDifferInLetterCaseAreTwoEntries()
    {
        const string lower = "Assets/AB/GUI/main/main";

        var upperPackage = _mgr.AddPackageRef(MainPath);
        var lowerPackage = _mgr.AddPackageRef(lower);

        Assert.NotSame(upperPackage, lowerPackage);
        Assert.Equal((1, 1), (_mgr.Find(MainPath)!.refCount, _mgr.Find(lower)!.refCount));
        _mgr.RemovePackageRef(lower);
        Assert.Null(_mgr.Find(lower));
        Assert.False(upperPackage.isRemoved);
        // A path that no asset has in that spelling finds no description at all.
        Assert.Throws<InvalidOperationException>(() => _mgr.AddPackageRef(MainPath.ToUpperInvariant()));
        Assert.Null(_mgr.Find(MainPath.ToUpperInvariant()));
    }

    /// <summary>
    /// Freeing happens when a decrement lands on exactly zero. Here the count goes from 0 to -1,
    /// passes that point and leaves the package loaded.
    /// </summary>
    [Fact]
    public void ACountThatAScriptSetTo0GoesNegativeAndThePackageStays()
    {
        var package = _mgr.AddPackageRef(MainPath);
        _mgr.Find(MainPath)!.refCount = 0;

        _mgr.RemovePackageRef(MainPath);

        Assert.Equal(-1, _mgr.Find(MainPath)!.refCount);
        Assert.False(package.isRemoved);
    }

    // A malformed description never gets into a package: the asset build refuses it (see the build tests).
    [Fact]
    public void APackageWhoseDescriptionIsMissingFailsAndIsNotAdded()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => _mgr.AddPackageRef("Assets/AB/GUI/None/None"));

        // The description's location is the package path with _ui.json added, and the message must
        // name it in full.
        Assert.Contains("Assets/AB/GUI/None/None_ui.json", failure.Message);
        Assert.Null(_mgr.Find("Assets/AB/GUI/None/None"));
    }

    /// <summary>
    /// The switch is a number, not a flag: 2 is as silent as 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void AButtonsClickSoundsOnlyWhileTheEffectSwitchHoldsExactly1(int effectSwitch, bool sounds)
    {
        _shell.Shell.SetSoundEnable(effectSwitch);
        var button = _mgr.AddPackageRef(MainPath).Create("Screen")!;
        UiRoot.Instance.AddChild(button);

        button.SimulateClick();

        Assert.Equal(sounds, _shell.Shell.IsSoundEnable);
        // Collects the clip names sounding on all channels of the silent backend. With the switch
        // at 1 this is the single entry click, the asset's name without its extension; otherwise
        // it is empty.
        var sounding = ((NullAudioBackend)_shell.Host.Loop.Audio).Channels.SelectMany(channel => channel.Sounding).Select(sound => sound.Clip.name);
        Assert.Equal(sounds ? ["click"] : [], sounding);
    }

    /// <summary>
    /// Removing a path that has no entry still makes the asset package unload what no handle holds.
    /// The clip loaded and released beforehand is dropped, so loading it again yields a different
    /// object.
    /// </summary>
    [Fact]
    public void ReleasingAnUnknownPathOnlyUnloadsWhatNothingUses()
    {
        var package = AssetManager.GetPackage(AppStart.DefaultPackageName);
        var unused = LoadAndRelease(package);

        _mgr.RemovePackageRef("Assets/AB/GUI/Never/Never");

        Assert.Null(_mgr.Find("Assets/AB/GUI/Never/Never"));
        Assert.NotSame(unused, LoadAndRelease(package));
    }

    // The sound's asset object, with its handle let go of at once: the package keeps it until it unloads unused assets.
    private static object LoadAndRelease(AssetPackage package)
    {
        // The handle is released on return, so the caller gets the object without keeping the
        // asset in use.
        using var handle = package.LoadAsset<Engine.Audio.AudioClip>("Assets/AB/GUI/Other/click.wav");
        return handle.Asset!;
    }

    [Fact]
    public void AnUnknownLocationGivesNoObjectAndNoHandle()
    {
        var reference = new UiPackageRef();

        // Name and extension are joined into the location. A failed lookup must leave no handle
        // behind, as the count of 0 below confirms.
        Assert.Null(reference.LoadUiAsset("Assets/AB/GUI/Main/nothing", ".png", typeof(Engine.Texture2D), out var destroy));
        Assert.Equal(ResourceDisposal.None, destroy);
        Assert.Equal(0, reference.HandleCount);
        Assert.NotNull(reference.LoadUiAsset("Assets/AB/GUI/Main/click", ".wav", typeof(Engine.Audio.AudioClip), out _));
        Assert.Equal(1, reference.HandleCount);
        // This entry belongs to no manager, so nothing else would release its handle.
        reference.ReleaseHandles();
    }
}
