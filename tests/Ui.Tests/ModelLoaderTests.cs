/*
 * Checks that a UiModelLoader hosts a rig from a package, draws it and swaps it when its url
 * changes. The constructor puts the rig files in the engine's in-memory store, loads the package,
 * then creates the Stage component whose "model" child is the loader under test. Tests step the
 * engine and read the meshes noted in _drawn, or the messages in Errors.
 */
using GameHost.Engine.Skeletal;

namespace GameHost.Ui.Tests;

public sealed class ModelLoaderTests : IDisposable
{
    private const string Description = """
    {
      "package": "Rig",
      "items": [
        { "name": "torso", "kind": "image", "file": "torso.png" },
        { "name": "hero", "kind": "rig", "file": "hero.rig.json" },
        { "name": "broken", "kind": "rig", "file": "broken.rig.json" },
        { "name": "Stage", "kind": "component", "width": 1080, "height": 1920,
          "children": [ { "type": "modelloader", "name": "model", "x": 100, "y": 200, "width": 200, "height": 300, "url": "uipkg://Rig/hero" } ] }
      ]
    }
    """;

    // A torso image centred on the root bone, which the clip "slide" moves 40 px right over 1 s.
    private const string Hero = """
    {
      "bones": [ { "name": "root" } ],
      "slots": [ { "name": "body", "bone": "root", "attachment": "torso" } ],
      "attachments": [ { "slot": "body", "name": "torso", "image": "torso", "width": 20, "height": 40 } ],
      "animations": [ { "name": "slide", "duration": 1, "translations": [ { "bone": "root", "keys": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 40, "y": 0 } ] } ] } ]
    }
    """;

    /// <summary>
    /// Keeps adding calls from frame to frame, so a test clears Calls before it checks what a later
    /// frame draws.
    /// </summary>
    private readonly TextRecorder _drawn = new();
    private readonly UiTestEngine _ui;
    private readonly UiModelLoader _loader;

    public ModelLoaderTests()
    {
        _ui = new UiTestEngine(renderer: _drawn);
        _ui.Files["Rig/torso.png"] = new Texture2D(20, 40) { name = "torso" };
        _ui.Files["Rig/hero.rig.json"] = Hero;
        // Only the references to the bone change; the bone itself is still named "root", so slot
        // "body" points at a bone that the rig lacks.
        _ui.Files["Rig/broken.rig.json"] = Hero.Replace("\"bone\": \"root\"", "\"bone\": \"hip\"");
        _ui.LoadPackage("Rig/Rig", Description);
        var stage = (UiContainer)ScreenPackage.Create("Rig", "Stage")!;
        _ui.Root.AddChild(stage);
        _loader = (UiModelLoader)stage.GetChild("model")!;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Read from the loader at each use, so a test that changes the url must keep the old view in a
    /// local first.
    /// </summary>
    private RigView View => (RigView)_loader.animation!;

    [Fact]
    public void TheRigDrawsInsideTheLoaderAtItsCentreAndAnimatesOnTheEngineClock()
    {
        View.playback!.SetAnimation(0, "slide", loop: true);
        _ui.Step(0.5f);

        // The loader's centre (200, 350) on the stage, the root moved 20 px, the torso's top-left corner 10 px left and 20 px up.
        Assert.Contains($"mesh torso at {new Vector2(210, 330)}", _drawn.Calls);
        _drawn.Calls.Clear();
        _ui.Step(0.25f);
        // At 0.75 s the root has moved 30 px, so the corner is at 200 + 30 - 10 = 220.
        Assert.Contains($"mesh torso at {new Vector2(220, 330)}", _drawn.Calls);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void AnotherUrlReplacesTheViewAndAMalformedRigOrAnItemThatIsNoRigHostsNothing()
    {
        var first = View;

        _loader.url = "uipkg://Rig/broken";
        // The old view is checked as destroyed only after a frame has run.
        _ui.Step();
        Assert.True(first.IsDestroyed);
        Assert.Null(_loader.animation);
        Assert.Contains(_ui.Errors, error => error.Contains("broken.rig.json: slots[0] (\"body\") names the bone \"hip\""));

        _loader.url = "uipkg://Rig/torso";
        Assert.Null(_loader.animation);
        Assert.Contains(_ui.Errors, error => error.Contains("uipkg://Rig/torso is not a rig item"));

        _loader.url = "uipkg://Rig/hero";
        _ui.Step();
        Assert.Contains(_drawn.Calls, call => call.StartsWith("mesh torso"));
    }

    [Fact]
    public void ADestroyedComponentIsNotDrawn()
    {
        Engine.Object.Destroy(View.gameObject);
        _ui.Step();
        // Drops what the frame after Destroy drew, so only the following frame is judged.
        _drawn.Calls.Clear();

        _ui.Step();

        Assert.DoesNotContain(_drawn.Calls, call => call.StartsWith("mesh"));
    }
}
